using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbside.Engine;

/// <summary>A Jitter shape placed in its body's frame that remembers which collider made it.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
