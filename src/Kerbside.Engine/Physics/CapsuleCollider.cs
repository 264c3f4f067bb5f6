using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbside.Engine;

/// <summary>
/// A capsule standing along the object's local Y axis: <see cref="Height"/> from cap to cap, including
/// the two half-balls of <see cref="Radius"/>. The Y scale stretches the height, the larger of X and Z the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Radius in local units; must be positive.</summary>
    public float Radius
    {
        get => radius;
        set => SetSize(ref radius, value, nameof(Radius));
    }

    /// <summary>Full height in local units, caps included; a height below twice the radius makes a ball.</summary>
    public float Height
    {
        get => height;
        set => SetSize(ref height, value, nameof(Height));
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (r, half) = Scaled(scale);
        return new CapsuleShape(r, 2f * half);
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, half) = Scaled(scale);
        return MathF.PI * r * r * (2f * half + 4f / 3f * r);
    }

    internal override Vector3 UnitInertia(Vector3 scale)
    {
        // Close enough for a body's feel: a solid cylinder of the capsule's full height.
        var (r, half) = Scaled(scale);
        var length = 2f * (half + r);
        var side = (3f * r * r + length * length) / 12f;
        return new Vector3(side, 0.5f * r * r, side);
    }

    internal override bool ZoneOverlaps(in ZonePose pose, RigidBodyShape other)
    {
        var (r, half) = Scaled(pose.Scale);
        return ZoneTest.Overlaps(SupportPrimitives.CreateCapsule(r, half), pose, other);
    }

    internal override JBoundingBox ZoneBounds(in ZonePose pose)
    {
        var (r, half) = Scaled(pose.Scale);
        return ZoneTest.Bounds(SupportPrimitives.CreateCapsule(r, half), pose);
    }

    private (float Radius, float HalfLength) Scaled(Vector3 scale)
    {
        var r = Positive(radius * MathF.Max(scale.X, scale.Z));
        var h = Positive(height * scale.Y);
        return (r, MathF.Max(0f, 0.5f * h - r));
    }
}
