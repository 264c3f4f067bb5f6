/*
 * Turns one local radius and a scale into a ball's solid shape, volume, inertia and zone tests,
 * all sized through Scaled so that they agree.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbside.Engine;

/// <summary>A ball of <see cref="Radius"/>, centred on <see cref="Collider.Center"/>; the largest scale axis applies.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in local units; must be positive.</summary>
    public float Radius
    {
        get => radius;
        set => SetSize(ref radius, value, nameof(Radius));
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(Scaled(scale));

    internal override float Volume(Vector3 scale)
    {
        var r = Scaled(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal override Vector3 UnitInertia(Vector3 scale)
    {
        var r = Scaled(scale);
        // A solid sphere has inertia 2/5 r² per unit of mass, equal about each axis through its
        // centre.
        return new Vector3(0.4f * r * r);
    }

    internal override bool ZoneOverlaps(in ZonePose pose, RigidBodyShape other) =>
        ZoneTest.Overlaps(SupportPrimitives.CreateSphere(Scaled(pose.Scale)), pose, other);

    internal override JBoundingBox ZoneBounds(in ZonePose pose) =>
        ZoneTest.Bounds(SupportPrimitives.CreateSphere(Scaled(pose.Scale)), pose);

    /// <summary>
    /// A ball cannot stretch into an ellipsoid, so one axis sets its size: radius 0.5 at scale (1,
    /// 3, 2) gives 1.5.
    /// </summary>
    private float Scaled(Vector3 scale) => Positive(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
