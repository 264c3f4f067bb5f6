using System.Numerics;

namespace Kerbside.Engine;

/// <summary>Where a collider sits in its body's frame: centre, turn and the absolute scale of its sizes.</summary>
internal readonly struct ColliderPlacement
{
    public ColliderPlacement(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public Vector3 Scale { get; }

    /// <summary>The collider's placement relative to a frame at <paramref name="framePosition"/> turned by <paramref name="frameRotation"/> (no scale).</summary>
    public static ColliderPlacement Of(Collider c, Vector3 framePosition, Quaternion frameRotation)
    {
        var t = c.Transform;
        var inverse = Quaternion.Inverse(frameRotation);
        var centre = t.TransformPoint(c.LocalCentre);
        var scale = Vector3.Abs(t.LossyScale);
        return new ColliderPlacement(
            Vector3.Transform(centre - framePosition, inverse),
            Quaternion.Normalize(inverse * t.Rotation),
            scale);
    }

    /// <summary>The collider's placement in world space.</summary>
    public static ColliderPlacement World(Collider c)
    {
        var t = c.Transform;
        return new ColliderPlacement(t.TransformPoint(c.LocalCentre), t.Rotation, Vector3.Abs(t.LossyScale));
    }
}
