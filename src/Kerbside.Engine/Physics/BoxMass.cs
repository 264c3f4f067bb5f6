using System.Numerics;

namespace Kerbside.Engine;

/// <summary>Volume and inertia of a solid box, for every collider shaped like one.</summary>
internal static class BoxMass
{
    public static float Volume(Vector3 size) => size.X * size.Y * size.Z;

    /// <summary>Inertia per unit mass about the box's centre.</summary>
    public static Vector3 UnitInertia(Vector3 size)
    {
        var sq = size * size;
        return new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y) / 12f;
    }
}
