using System.Numerics;

namespace Kerbside.Engine;

/// <summary>The nearest solid collider a ray met (<see cref="PhysicsWorld.RayCast"/>).</summary>
public readonly struct RayHit
{
    public RayHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>World point where the ray met the surface.</summary>
    public Vector3 Point { get; }

    /// <summary>World surface normal at <see cref="Point"/>, facing the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    /// <summary>The object carrying the hit collider.</summary>
    public GameObject Other => Collider.GameObject;

    /// <summary>The body the hit collider belongs to; null for a static collider.</summary>
    public Rigidbody? Body => Collider.AttachedRigidbody;
}
