/*
 * Treats a body's colliders as one solid of even density. PhysicsWorld first asks for the centre,
 * using placements it has already worked out, and stores it on the body; the inertia is then
 * summed about that stored centre. Each collider gets mass in proportion to its scaled volume.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Kerbside.Engine;

/// <summary>Centre of mass and inertia of a body from its colliders, the mass spread by volume.</summary>
internal static class MassProperties
{
    /// <summary>The centre of the colliders' volume in the body's frame (origin when it has none).</summary>
    public static Vector3 Centre(IReadOnlyList<Collider> colliders, IReadOnlyList<ColliderPlacement> placements)
    {
        var total = 0f;
        var sum = Vector3.Zero;
        for (var i = 0; i < colliders.Count; i++)
        {
            // Volume-weighted mean: volumes 1 at x = 0 and 3 at x = 4 give 12 / 4 = 3. Both lists
            // must run in the same order, since they are paired by index.
            var v = colliders[i].Volume(placements[i].Scale);
            total += v;
            sum += placements[i].Position * v;
        }

        return total > 0 ? sum / total : Vector3.Zero;
    }

    /// <summary>Inertia about the body's centre of mass, in its frame.</summary>
    public static JSymmetricMatrix Inertia(Rigidbody rb, float mass)
    {
        var colliders = rb.Colliders;
        if (colliders.Count == 0)
        {
            // With no colliders there is no volume to share the mass over, so a small round
            // inertia, equal about each axis, stands in.
            return Diagonal(mass * 0.1f);
        }

        var t = rb.Transform;
        var framePosition = t.Position;
        var frameRotation = t.Rotation;
        // May be a custom centre rather than the computed one; PhysicsWorld.Rebuild stores it
        // before calling ApplyMass.
        var com = rb.CentreOfMassLocal;
        var total = 0f;
        for (var i = 0; i < colliders.Count; i++)
        {
            // Uses the same absolute scale as ColliderPlacement.Of, so the shares below add up to
            // the mass.
            total += colliders[i].Volume(Vector3.Abs(colliders[i].Transform.LossyScale));
        }

        double m11 = 0, m12 = 0, m13 = 0, m22 = 0, m23 = 0, m33 = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var p = ColliderPlacement.Of(c, framePosition, frameRotation);
            var share = total > 0 ? mass * c.Volume(p.Scale) / total : mass / colliders.Count;
            var unit = c.UnitInertia(p.Scale) * share;
            var r = Matrix4x4.CreateFromQuaternion(p.Rotation);
            // The matrix rows are the collider's own axes seen in the body's frame, because
            // System.Numerics multiplies row vectors.
            Span<Vector3> axes = [new(r.M11, r.M12, r.M13), new(r.M21, r.M22, r.M23), new(r.M31, r.M32, r.M33)];
            Span<float> moments = [unit.X, unit.Y, unit.Z];
            for (var k = 0; k < 3; k++)
            {
                var a = axes[k];
                var u = moments[k];
                // Turns the diagonal inertia into the body's frame by adding moment × axis × axisᵀ
                // for each axis; only the upper half is kept, as the result is symmetric.
                m11 += u * a.X * a.X;
                m12 += u * a.X * a.Y;
                m13 += u * a.X * a.Z;
                m22 += u * a.Y * a.Y;
                m23 += u * a.Y * a.Z;
                m33 += u * a.Z * a.Z;
            }

            // Parallel axis: share × (|d|² I − d dᵀ).
            var d = p.Position - com;
            var dd = d.LengthSquared();
            // A share of 2 at d = (3, 0, 0) adds nothing to M11 and 18 to both M22 and M33.
            m11 += share * (dd - d.X * d.X);
            m22 += share * (dd - d.Y * d.Y);
            m33 += share * (dd - d.Z * d.Z);
            m12 -= share * d.X * d.Y;
            m13 -= share * d.X * d.Z;
            m23 -= share * d.Y * d.Z;
        }

        // A floor keeps thin or degenerate shapes invertible.
        var floor = mass * 1e-4;
        return new JSymmetricMatrix
        {
            M11 = (float)Math.Max(m11, floor),
            M12 = (float)m12,
            M13 = (float)m13,
            M22 = (float)Math.Max(m22, floor),
            M23 = (float)m23,
            M33 = (float)Math.Max(m33, floor),
        };
    }

    private static JSymmetricMatrix Diagonal(float v) => new() { M11 = v, M22 = v, M33 = v };
}
