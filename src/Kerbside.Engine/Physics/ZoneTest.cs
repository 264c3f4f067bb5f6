using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbside.Engine;

/// <summary>Exact overlap and bounds of a zone volume against the solid shapes in the world.</summary>
internal static class ZoneTest
{
    public static bool Overlaps<T>(in T support, in ZonePose pose, RigidBodyShape other)
        where T : ISupportMappable
    {
        var body = other.RigidBody;
        return NarrowPhase.Overlap(support, other, pose.Orientation, body.Orientation, pose.Position, body.Position);
    }

    public static JBoundingBox Bounds<T>(in T support, in ZonePose pose)
        where T : ISupportMappable
    {
        ShapeHelper.CalculateBoundingBox(support, pose.Orientation, pose.Position, out var box);
        return box;
    }
}
