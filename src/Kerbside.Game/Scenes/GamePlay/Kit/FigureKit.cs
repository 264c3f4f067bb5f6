using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Kerbside.Game.Animation;

namespace Kerbside.Game.Scenes.GamePlay.Kit;

/// <summary>An articulated figure: its root (at the feet), its animator, the pose that swings its limbs and how it looks.</summary>
public sealed record FigureHandle(GameObject Root, Animator Animator, FigurePose Pose, FigureLook Look);

/// <summary>What a figure wears on its head.</summary>
public enum Headwear
{
    ShortHair,
    LongHair,
    Bald,
    Cap,
    Beanie,
    Hat,
}

/// <summary>
/// One figure's looks: <see cref="Height"/> and <see cref="Build"/> scale a 1.95 m, 0.48 m wide figure
/// (lengths and widths), the colours of its clothes, skin and hair, its hair or hat (in <see cref="Hat"/>'s colour),
/// a skirt and a backpack.
/// </summary>
public sealed record FigureLook(float Height, float Build, Color Top, Color Legs, Color Skin, Color Hair, Headwear Headwear, Color Hat, bool Skirt, bool Backpack)
{
    /// <summary>Hip to sole, metres.</summary>
    public float LegLength => 0.86f * Height;
}

/// <summary>People: passengers and the driver, built from boxes with legs and arms that swing from hips and shoulders.</summary>
public static class FigureKit
{
    /// <summary>Degrees each leg swings either side of hanging while walking.</summary>
    public const float WalkLegSwing = 30f;

    /// <summary>
    /// The looks <paramref name="seed"/> gives: the same seed always gives the same figure, so a replay or
    /// a test sees the same passengers, and neighbouring seeds differ in every part.
    /// </summary>
    public static FigureLook Look(int seed)
    {
        float Unit(int salt) => (Mix(seed, salt) & 0xFFFF) / 65535f;
        ReadOnlySpan<Headwear> headwears = [Headwear.ShortHair, Headwear.ShortHair, Headwear.LongHair, Headwear.LongHair, Headwear.Bald, Headwear.Cap, Headwear.Beanie, Headwear.Hat];
        var headwear = headwears[(int)(Mix(seed, 6) % (uint)headwears.Length)];
        return new FigureLook(
            Height: 0.88f + (Unit(0) * 0.2f),
            Build: 0.86f + (Unit(1) * 0.34f),
            Top: Palette.Pick(Palette.Clothes, (int)Mix(seed, 2)),
            Legs: Palette.Pick(Palette.Trousers, (int)Mix(seed, 5)),
            Skin: Palette.Pick(Palette.Skin, (int)Mix(seed, 3)),
            Hair: Palette.Pick(Palette.Hair, (int)Mix(seed, 4)),
            Headwear: headwear,
            Hat: Palette.Pick(Palette.Clothes, (int)Mix(seed, 7)),
            Skirt: Mix(seed, 8) % 4u == 0u,
            Backpack: Mix(seed, 9) % 4u == 0u);
    }

    /// <summary>A figure whose looks <paramref name="seed"/> picks, its top in <paramref name="uniform"/> when given, walking at a passenger's pace.</summary>
    public static FigureHandle Figure(GameObject parent, string name, int seed, Color? uniform = null, string walkParameter = "walk", string? speedParameter = null)
    {
        var look = Look(seed);
        return Figure(parent, name, uniform is { } top ? look with { Top = top, Skirt = false, Backpack = false } : look, BusKit.PassengerSpeed, walkParameter, speedParameter);
    }

    /// <summary>
    /// A figure that looks as <paramref name="look"/> says (<see cref="Look"/> picks one from a seed). Its animator has the passengers' parameters ("walk", "sit", "iswalk", "isidle", "isstand");
    /// the pose reads "walk" and "sit" unless told otherwise. The stride is as long as the legs make it, and
    /// the cadence makes it cover <paramref name="walkSpeed"/> metres a second at full walk, so the feet
    /// keep pace with the ground.
    /// </summary>
    public static FigureHandle Figure(GameObject parent, string name, FigureLook look, float walkSpeed, string walkParameter = "walk", string? speedParameter = null, float legSwing = WalkLegSwing)
    {
        ArgumentNullException.ThrowIfNull(look);
        var root = parent.CreateChild(name);
        var (h, b) = (look.Height, look.Build);
        var hip = look.LegLength;
        var shoulder = hip + (0.68f * h);
        Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.48f * b, 0.66f * h, 0.27f * MathF.Sqrt(b)), new Vector3(0, hip + (0.38f * h), 0), look.Top);
        Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.38f * b, 0.12f * h, 0.22f), new Vector3(0, shoulder + 0.02f, 0), look.Top);
        if (look.Skirt)
        {
            Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.5f * b, 0.34f * h, 0.32f * MathF.Sqrt(b)), new Vector3(0, hip - (0.1f * h), 0), Palette.Shade(look.Top, 0.7f));
        }
        else
        {
            Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.46f * b, 0.16f * h, 0.26f * MathF.Sqrt(b)), new Vector3(0, hip + 0.02f, 0), look.Legs);
        }

        if (look.Backpack)
        {
            Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.34f * b, 0.42f * h, 0.16f), new Vector3(0, hip + (0.42f * h), -(0.135f * MathF.Sqrt(b)) - 0.07f), look.Hat);
        }

        var head = shoulder + 0.26f;
        Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.12f, 0.12f, 0.12f), new Vector3(0, shoulder + 0.08f, 0), look.Skin);
        Shapes.Piece(root, PrimitiveKind.Sphere, new Vector3(0.28f, 0.32f, 0.29f), new Vector3(0, head, 0), look.Skin);
        Headpiece(root, look, head);

        Transform Limb(string limbName, float x, float y, float length, float thickness, Color colour, Color end, float endLength)
        {
            var limb = root.CreateChild(limbName);
            limb.Transform.LocalPosition = new Vector3(x, y, 0);
            Shapes.Piece(limb, PrimitiveKind.Box, new Vector3(thickness, length * (1f - endLength), thickness), new Vector3(0, -length * (1f - endLength) / 2f, 0), colour);
            Shapes.Piece(limb, PrimitiveKind.Box, new Vector3(thickness * 1.05f, length * endLength, thickness * 1.4f), new Vector3(0, -length * (1f - (endLength / 2f)), thickness * 0.2f), end);
            return limb.Transform;
        }

        var shoe = new Color(0.1f, 0.08f, 0.07f);
        var legColour = look.Skirt ? Palette.Shade(look.Legs, 0.8f) : look.Legs;
        var legL = Limb("left leg", -0.12f * b, hip, hip, 0.18f * MathF.Sqrt(b), legColour, shoe, 0.15f);
        var legR = Limb("right leg", 0.12f * b, hip, hip, 0.18f * MathF.Sqrt(b), legColour, shoe, 0.15f);
        var armL = Limb("left arm", -0.31f * b, shoulder, 0.66f * h, 0.13f, look.Top, look.Skin, 0.18f);
        var armR = Limb("right arm", 0.31f * b, shoulder, 0.66f * h, 0.13f, look.Top, look.Skin, 0.18f);
        var animator = root.AddComponent<Animator>(a =>
        {
            foreach (var p in (ReadOnlySpan<string>)["walk", "sit", "iswalk", "isidle", "isstand"])
            {
                a.DefineBool(p);
            }
        });
        var cadence = Cadence(look, walkSpeed, legSwing);
        var pose = root.AddComponent<FigurePose>(p =>
        {
            (p.LeftLeg, p.RightLeg, p.LeftArm, p.RightArm) = (legL, legR, armL, armR);
            (p.WalkParameter, p.SpeedParameter, p.CyclesPerSecond) = (walkParameter, speedParameter, cadence);
            (p.LegSwingDegrees, p.ArmSwingDegrees) = (legSwing, legSwing * 0.85f);
        });
        ShadowKit.Figure(root);
        return new FigureHandle(root, animator, pose, look);
    }

    /// <summary>
    /// Walk cycles a second that carry a figure <paramref name="walkSpeed"/> metres a second: a cycle is two
    /// steps, and a step as long as the foot's swing from back to front.
    /// </summary>
    public static float Cadence(FigureLook look, float walkSpeed, float legSwingDegrees)
    {
        var step = 2f * look.LegLength * MathF.Sin(legSwingDegrees * (MathF.PI / 180f));
        return walkSpeed / (2f * step);
    }

    private static void Headpiece(GameObject root, FigureLook look, float head)
    {
        var top = head + 0.16f;
        if ((look.Headwear is Headwear.Cap or Headwear.Beanie or Headwear.Hat or Headwear.Bald) && Shapes.Fine(root))
        {
            // Hair showing at the back under the brim, or the fringe a bald head keeps.
            Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.27f, 0.16f, 0.08f), new Vector3(0, head + 0.02f, -0.12f), look.Hair);
        }

        switch (look.Headwear)
        {
            case Headwear.ShortHair:
                Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.3f, 0.1f, 0.31f), new Vector3(0, top - 0.03f, -0.02f), look.Hair);
                Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.28f, 0.14f, 0.08f), new Vector3(0, head + 0.04f, -0.12f), look.Hair);
                break;
            case Headwear.LongHair:
                Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.31f, 0.1f, 0.32f), new Vector3(0, top - 0.03f, -0.01f), look.Hair);
                Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.31f, 0.42f, 0.1f), new Vector3(0, head - 0.06f, -0.12f), look.Hair);
                break;
            case Headwear.Cap:
                Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.31f, 0.11f, 0.31f), new Vector3(0, top - 0.02f, 0), look.Hat);
                Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.26f, 0.03f, 0.16f), new Vector3(0, top - 0.07f, 0.21f), Palette.Shade(look.Hat, 0.75f));
                break;
            case Headwear.Beanie:
                Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.32f, 0.17f, 0.32f), new Vector3(0, top, -0.01f), look.Hat);
                Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.33f, 0.05f, 0.33f), new Vector3(0, top - 0.08f, -0.01f), Palette.Shade(look.Hat, 0.7f));
                break;
            case Headwear.Hat:
                Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.5f, 0.03f, 0.5f), new Vector3(0, top - 0.04f, 0), Palette.Shade(look.Hat, 0.6f));
                Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.28f, 0.18f, 0.28f), new Vector3(0, top + 0.06f, 0), Palette.Shade(look.Hat, 0.6f));
                Shapes.Piece(root, PrimitiveKind.Box, new Vector3(0.29f, 0.04f, 0.29f), new Vector3(0, top, 0), look.Hat);
                break;
            case Headwear.Bald:
            default:
                break;
        }
    }

    private static uint Mix(int seed, int salt) => Shapes.Hash(seed, salt);
}
