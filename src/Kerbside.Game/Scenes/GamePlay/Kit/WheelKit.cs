using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Scenes.GamePlay.Kit;

/// <summary>
/// A bus wheel's rim, spokes and hub cap, put on its tyre so they turn and steer with it; the spokes
/// are what shows the wheel turning, since a round rim looks the same at every angle.
/// </summary>
internal static class WheelKit
{
    public static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Rim = new(0.7f, 0.71f, 0.74f);
    private static readonly Color Spoke = new(0.32f, 0.33f, 0.36f);
    private static readonly Color Hub = new(0.86f, 0.86f, 0.88f);

    /// <summary>
    /// Dresses <paramref name="tyre"/>, a cylinder whose own Y axis is the axle. With
    /// <paramref name="fine"/> false only the rim is drawn.
    /// </summary>
    public static void Dress(GameObject tyre, float radius, float width, bool fine)
    {
        Shapes.Piece(tyre, PrimitiveKind.Cylinder, new Vector3(1.25f * radius, width + 0.02f, 1.25f * radius), Vector3.Zero, Rim);
        if (!fine)
        {
            return;
        }

        var across = 1.15f * radius;
        Shapes.Piece(tyre, PrimitiveKind.Box, new Vector3(across, width + 0.03f, 0.09f), Vector3.Zero, Spoke);
        Shapes.Piece(tyre, PrimitiveKind.Box, new Vector3(0.09f, width + 0.03f, across), Vector3.Zero, Spoke);
        Shapes.Piece(tyre, PrimitiveKind.Box, new Vector3(0.3f * radius, width + 0.06f, 0.3f * radius), Vector3.Zero, Hub);
    }

    /// <summary>A still wheel for a bus that does not drive (the garage's): its object at <paramref name="centre"/>, the dressed tyre under it.</summary>
    public static GameObject Still(GameObject parent, Vector3 centre, float radius, float width, bool fine)
    {
        var wheel = parent.CreateChild("wheel");
        wheel.Transform.LocalPosition = centre;
        var tyre = wheel.CreateChild("tyre");
        tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Shapes.Piece(tyre, PrimitiveKind.Cylinder, new Vector3(2f * radius, width, 2f * radius), Vector3.Zero, Tyre);
        Dress(tyre, radius, width, fine);
        return wheel;
    }
}
