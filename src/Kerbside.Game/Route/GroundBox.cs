using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Route;

/// <summary>A box seen from above: a rectangle on the ground (X, Z) turned about Y, for clearance tests.</summary>
/// <param name="Centre">Centre on the ground (X, Z).</param>
/// <param name="Across">Unit axis of the box's width.</param>
/// <param name="Along">Unit axis of the box's length.</param>
/// <param name="Half">Half the width and half the length.</param>
public readonly record struct GroundBox(Vector2 Centre, Vector2 Across, Vector2 Along, Vector2 Half)
{
    /// <summary>A box collider's volume seen from above (scale included).</summary>
    public static GroundBox Of(BoxCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var t = collider.Transform;
        var centre = t.TransformPoint(collider.Center);
        var size = collider.Size * t.LossyScale;
        return new GroundBox(Flat(centre), FlatAxis(t.Right, Vector2.UnitX), FlatAxis(t.Forward, Vector2.UnitY), new Vector2(MathF.Abs(size.X), MathF.Abs(size.Z)) / 2f);
    }

    /// <summary>A box <paramref name="width"/> wide and <paramref name="length"/> long centred at <paramref name="centre"/>, its length along <paramref name="forward"/>.</summary>
    public static GroundBox Facing(Vector3 centre, Vector3 forward, float width, float length)
    {
        var along = FlatAxis(forward, Vector2.UnitY);
        return new GroundBox(Flat(centre), new Vector2(along.Y, -along.X), along, new Vector2(width, length) / 2f);
    }

    /// <summary>How far the box reaches from its centre along a unit direction on the ground.</summary>
    public float ReachAlong(Vector2 direction) =>
        (Half.X * MathF.Abs(Vector2.Dot(Across, direction))) + (Half.Y * MathF.Abs(Vector2.Dot(Along, direction)));

    /// <summary>True when the two rectangles share any area (touching edges do not count).</summary>
    public bool Overlaps(in GroundBox other)
    {
        var gap = other.Centre - Centre;
        return MeetOn(Across, gap, other) && MeetOn(Along, gap, other)
            && MeetOn(other.Across, gap, other) && MeetOn(other.Along, gap, other);
    }

    // Whether the two boxes' shadows on this axis overlap; any axis where they do not separates them.
    private bool MeetOn(Vector2 axis, Vector2 gap, in GroundBox other) =>
        MathF.Abs(Vector2.Dot(gap, axis)) < ReachAlong(axis) + other.ReachAlong(axis);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector2 FlatAxis(Vector3 v, Vector2 fallback)
    {
        var flat = Flat(v);
        return flat.LengthSquared() < 1e-8f ? fallback : Vector2.Normalize(flat);
    }
}
