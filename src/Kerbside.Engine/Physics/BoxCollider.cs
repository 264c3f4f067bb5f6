/*
 * Describes a box to the physics code in two ways: as a Jitter shape with volume and inertia for
 * solid use, and as a support primitive for zone tests. Both start from the same scaled size, so
 * the solid and zone forms of one box agree.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbside.Engine;

/// <summary>A box volume, <see cref="Size"/> across, centred on <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in local units (before the transform's scale); each must be positive.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // Written as a negated test so that NaN, which fails every comparison, is rejected
            // too; the sum turns infinite if an edge is.
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0) || !float.IsFinite(value.X + value.Y + value.Z))
            {
                Reject(nameof(Size), value);
                return;
            }

            size = value;
            MarkChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new BoxShape(Scaled(scale));

    internal override float Volume(Vector3 scale) => BoxMass.Volume(Scaled(scale));

    internal override Vector3 UnitInertia(Vector3 scale) => BoxMass.UnitInertia(Scaled(scale));

    internal override bool ZoneOverlaps(in ZonePose pose, RigidBodyShape other) =>
        ZoneTest.Overlaps(SupportPrimitives.CreateBox(Half(pose.Scale)), pose, other);

    internal override JBoundingBox ZoneBounds(in ZonePose pose) =>
        ZoneTest.Bounds(SupportPrimitives.CreateBox(Half(pose.Scale)), pose);

    /// <summary>
    /// The zone primitive takes half edges, whereas BoxShape takes full ones.
    /// </summary>
    private JVector Half(Vector3 scale) => Scaled(scale) * 0.5f;

    /// <summary>
    /// Mirrored or zero scales stay usable: size 2 at scale -3 gives 6, at scale 0 gives 0.0001.
    /// </summary>
    private Vector3 Scaled(Vector3 scale) =>
        new(Positive(size.X * scale.X), Positive(size.Y * scale.Y), Positive(size.Z * scale.Z));
}
