using System.Numerics;

namespace Kerbside.Engine;

/// <summary>What a solid contact reports to both objects.</summary>
public sealed class Collision
{
    public Collision(GameObject other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The scene object carrying the other body.</summary>
    public GameObject Other { get; }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public Vector3 RelativeVelocity { get; }
}
