using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbside.Engine;

/// <summary>
/// Flat ground: a wide, thick slab whose top face lies on the object's local XZ plane (through
/// <see cref="Collider.Center"/>). Static unless placed under a <see cref="Rigidbody"/>.
/// </summary>
public sealed class GroundPlane : Collider
{
    private float extent = 2000f;
    private float thickness = 10f;

    /// <summary>Half the side length of the square slab, in local units.</summary>
    public float Extent
    {
        get => extent;
        set => SetSize(ref extent, value, nameof(Extent));
    }

    /// <summary>Depth of the slab below its top face; thick so that fast bodies cannot tunnel through.</summary>
    public float Thickness
    {
        get => thickness;
        set => SetSize(ref thickness, value, nameof(Thickness));
    }

    internal override Vector3 LocalCentre => Center - new Vector3(0f, 0.5f * thickness, 0f);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new BoxShape(Scaled(scale));

    internal override float Volume(Vector3 scale) => BoxMass.Volume(Scaled(scale));

    internal override Vector3 UnitInertia(Vector3 scale) => BoxMass.UnitInertia(Scaled(scale));

    internal override bool ZoneOverlaps(in ZonePose pose, RigidBodyShape other) =>
        ZoneTest.Overlaps(SupportPrimitives.CreateBox(Scaled(pose.Scale) * 0.5f), pose, other);

    internal override JBoundingBox ZoneBounds(in ZonePose pose) =>
        ZoneTest.Bounds(SupportPrimitives.CreateBox(Scaled(pose.Scale) * 0.5f), pose);

    private Vector3 Scaled(Vector3 scale) =>
        new(Positive(2f * extent * scale.X), Positive(thickness * scale.Y), Positive(2f * extent * scale.Z));
}
