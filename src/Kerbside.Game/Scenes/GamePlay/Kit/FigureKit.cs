using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Animation;

namespace Kerbside.Game.Scenes.GamePlay.Kit;

/// <summary>An articulated figure: its root (at the feet), its animator and the pose that swings its limbs.</summary>
public sealed record FigureHandle(GameObject Root, Animator Animator, FigurePose Pose);

/// <summary>People: passengers and the driver, built from boxes with legs and arms that swing from hips and shoulders.</summary>
public static class FigureKit
{
    /// <summary>
    /// A figure in colours chosen by <paramref name="seed"/>. Its animator has the passengers' parameters
    /// ("walk", "sit", "iswalk", "isidle", "isstand"); the pose reads "walk" and "sit" unless told otherwise.
    /// </summary>
    public static FigureHandle Figure(GameObject parent, string name, int seed, Color? uniform = null, string walkParameter = "walk", string? speedParameter = null)
    {
        var root = parent.CreateChild(name);
        var top = uniform ?? Palette.Pick(Palette.Clothes, seed);
        var legs = Palette.Pick(Palette.Trousers, seed / 3);
        var skin = Palette.Pick(Palette.Skin, seed / 7);
        var hair = Palette.Shade(Palette.Pick(Palette.Trousers, seed / 5), 0.6f);
        Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.48f, 0.66f, 0.28f), new Vector3(0, 1.24f, 0), top);
        Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.46f, 0.16f, 0.26f), new Vector3(0, 0.88f, 0), legs);
        Shapes.Piece(root, PrimitiveKind.Sphere, new Vector3(0.3f, 0.34f, 0.3f), new Vector3(0, 1.78f, 0), skin);
        Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.31f, 0.12f, 0.31f), new Vector3(0, 1.92f, -0.02f), hair);

        Transform Limb(string limbName, float x, float y, float length, float thickness, Color colour, Color end)
        {
            var limb = root.CreateChild(limbName);
            limb.Transform.LocalPosition = new Vector3(x, y, 0);
            Shapes.Piece(limb, PrimitiveKind.Box, new Vector3(thickness, length * 0.85f, thickness), new Vector3(0, -length * 0.425f, 0), colour);
            Shapes.Piece(limb, PrimitiveKind.Box, new Vector3(thickness * 1.05f, length * 0.15f, thickness * 1.4f), new Vector3(0, -length * 0.925f, thickness * 0.2f), end);
            return limb.Transform;
        }

        var shoe = new Color(0.1f, 0.08f, 0.07f);
        var legL = Limb("left leg", -0.12f, 0.86f, 0.86f, 0.18f, legs, shoe);
        var legR = Limb("right leg", 0.12f, 0.86f, 0.86f, 0.18f, legs, shoe);
        var armL = Limb("left arm", -0.31f, 1.54f, 0.66f, 0.13f, top, skin);
        var armR = Limb("right arm", 0.31f, 1.54f, 0.66f, 0.13f, top, skin);
        var animator = root.AddComponent<Animator>(a =>
        {
            foreach (var p in (ReadOnlySpan<string>)["walk", "sit", "iswalk", "isidle", "isstand"])
            {
                a.DefineBool(p);
            }
        });
        var pose = root.AddComponent<FigurePose>(p =>
        {
            (p.LeftLeg, p.RightLeg, p.LeftArm, p.RightArm) = (legL, legR, armL, armR);
            (p.WalkParameter, p.SpeedParameter, p.CyclesPerSecond) = (walkParameter, speedParameter, 1.5f);
        });
        ShadowKit.Figure(root);
        return new FigureHandle(root, animator, pose);
    }
}
