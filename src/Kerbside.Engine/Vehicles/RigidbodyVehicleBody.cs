/*
 * Adapts a rigid body and its physics world to the interface the vehicle step works through. The
 * pose and velocity properties read the rigid body on each access, forces go straight to it, and
 * the ray is cast in the world with the bus's own body passed as the one to ignore.
 */
using System.Numerics;

namespace Kerbside.Engine;

/// <summary>The vehicle step's view of a <see cref="Rigidbody"/> in its <see cref="PhysicsWorld"/>.</summary>
internal sealed class RigidbodyVehicleBody : IVehicleBody
{
    public RigidbodyVehicleBody(Rigidbody rigidbody, PhysicsWorld world)
    {
        Rigidbody = rigidbody;
        World = world;
    }

    public Rigidbody Rigidbody { get; }

    public PhysicsWorld World { get; }

    public Vector3 RootPosition => Rigidbody.Position;

    public Quaternion RootRotation => Rigidbody.Rotation;

    public Vector3 CentreOfMass => Rigidbody.WorldCenterOfMass;

    public Vector3 Velocity => Rigidbody.Velocity;

    public Vector3 AngularVelocity => Rigidbody.AngularVelocity;

    public void AddForce(Vector3 force, Vector3 worldPoint) => Rigidbody.AddForce(force, worldPoint);

    public bool CastDown(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 point, out Vector3 normal, out float distance)
    {
        if (World.RayCast(origin, direction, maxDistance, out var hit, Rigidbody))
        {
            point = hit.Point;
            // Flips a normal that points along the ray, so the suspension load pushed along it
            // lifts the chassis off the surface.
            normal = Vector3.Dot(hit.Normal, direction) > 0f ? -hit.Normal : hit.Normal;
            distance = hit.Distance;
            return true;
        }

        point = default;
        normal = default;
        distance = 0f;
        return false;
    }
}
