using System.Numerics;

namespace Kerbside.Engine;

/// <summary>The chassis as the vehicle step sees it: a pose, velocities, forces and a downward ray.</summary>
internal interface IVehicleBody
{
    /// <summary>World position of the bus root (the wheel mounts are relative to it).</summary>
    Vector3 RootPosition { get; }

    /// <summary>World rotation of the bus root.</summary>
    Quaternion RootRotation { get; }

    /// <summary>World position of the chassis's centre of mass.</summary>
    Vector3 CentreOfMass { get; }

    /// <summary>Velocity of the centre of mass (m/s).</summary>
    Vector3 Velocity { get; }

    /// <summary>Angular velocity (rad/s, world axes).</summary>
    Vector3 AngularVelocity { get; }

    /// <summary>A world force (N) at a world point, acting over the coming world step.</summary>
    void AddForce(Vector3 force, Vector3 worldPoint);

    /// <summary>The nearest solid surface along a ray, ignoring the bus itself.</summary>
    bool CastDown(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 point, out Vector3 normal, out float distance);
}
