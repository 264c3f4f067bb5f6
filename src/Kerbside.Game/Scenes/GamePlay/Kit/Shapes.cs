using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Scenes.GamePlay.Kit;

/// <summary>Short-hands for the kit's drawn shapes: one child object per shape.</summary>
internal static class Shapes
{
    public static MeshRenderer Box(GameObject parent, string name, Vector3 size, Vector3 centre, Color color, bool isStatic = false) =>
        Shape(parent, name, PrimitiveKind.Box, size, centre, color, isStatic);

    /// <summary>
    /// A shape named <paramref name="name"/> centred at <paramref name="centre"/> in the parent's space. Static
    /// scenery goes on the parent itself, one renderer per shape, so a frame walks far fewer objects;
    /// a moving shape gets its own child, which the caller may move.
    /// </summary>
    public static MeshRenderer Shape(GameObject parent, string name, PrimitiveKind kind, Vector3 size, Vector3 centre, Color color, bool isStatic = false)
    {
        var go = isStatic ? parent : parent.CreateChild(name);
        return go.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Offset, r.Color, r.IsStatic) = (kind, size, centre, color, isStatic));
    }

    /// <summary>A shape drawn on <paramref name="on"/> itself, moving with it: parts of a bus or a figure that never move on their own.</summary>
    public static MeshRenderer Piece(GameObject on, PrimitiveKind kind, Vector3 size, Vector3 centre, Color color, bool glow = false) =>
        on.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Offset, r.Color, r.Glow) = (kind, size, centre, color, glow));

    /// <summary>A lit-by-itself shape: lamps, lights and glowing marks.</summary>
    public static MeshRenderer Glow(GameObject parent, string name, PrimitiveKind kind, Vector3 size, Vector3 centre, Color color)
    {
        var go = parent.CreateChild(name);
        return go.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Offset, r.Color, r.Glow) = (kind, size, centre, color, true));
    }

    /// <summary>A box turned about Y, for pieces laid along a heading.</summary>
    public static MeshRenderer Turned(GameObject parent, string name, Vector3 position, float yawDegrees, Vector3 size, Color color, bool isStatic)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Yaw(yawDegrees);
        return go.AddComponent<MeshRenderer>(r => (r.Size, r.Color, r.IsStatic) = (size, color, isStatic));
    }

    /// <summary>
    /// A mark painted flat at <paramref name="centre"/>: a static plane <paramref name="size"/> (across, along)
    /// turned <paramref name="yawDegrees"/> about Y. Two triangles where a thin box draws twelve.
    /// </summary>
    public static MeshRenderer Paint(GameObject parent, string name, Vector3 centre, float yawDegrees, Vector2 size, Color color)
    {
        var go = parent;
        if (yawDegrees != 0f)
        {
            go = parent.CreateChild(name);
            go.Transform.LocalPosition = centre;
            go.Transform.LocalRotation = Yaw(yawDegrees);
            centre = Vector3.Zero;
        }

        return go.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Offset, r.Color, r.IsStatic) = (PrimitiveKind.Plane, new Vector3(size.X, 1f, size.Y), centre, color, true));
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));

    /// <summary>The heading of a flat direction, in degrees (+Z is 0, +X is 90).</summary>
    public static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    /// <summary>False on the low render quality: the kits leave out their finest detail (lettering, rows, strands) for a slow machine.</summary>
    public static bool Fine(GameObject go) => go.App.Settings.Quality != RenderQuality.Low;

    /// <summary>A well-mixed 32-bit hash of two numbers, for looks chosen by a seed or a place: the same input always gives the same choice.</summary>
    public static uint Hash(int a, int b)
    {
        var x = unchecked((uint)a * 0x9E3779B1u) ^ unchecked((uint)b * 0x85EBCA77u);
        x ^= x >> 16;
        x = unchecked(x * 0x7FEB352Du);
        x ^= x >> 15;
        x = unchecked(x * 0x846CA68Bu);
        x ^= x >> 16;
        return x;
    }

    /// <summary>A hash of where a thing stands on the ground, to the decimetre, so each place keeps its own look.</summary>
    public static uint HashOf(Vector3 position, int salt) =>
        Hash((int)MathF.Round(position.X * 10f), unchecked((int)Hash((int)MathF.Round(position.Z * 10f), salt)));

    /// <summary>A solid, unmoving box for the physics world.</summary>
    public static BoxCollider Solid(GameObject go, Vector3 size, Vector3 centre) =>
        go.AddComponent<BoxCollider>(c => (c.Size, c.Center) = (size, centre));

    /// <summary>A zone that reports the bodies passing through it.</summary>
    public static BoxCollider Zone(GameObject go, Vector3 size, Vector3 centre) =>
        go.AddComponent<BoxCollider>(c => (c.Size, c.Center, c.IsTrigger) = (size, centre, true));
}
