using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// One wheel as the controller last stepped it. Written every physics step; the renderer and the
/// wheel objects read it every frame.
/// </summary>
public sealed class WheelState
{
    internal WheelState(WheelMount mount, float restLength)
    {
        Mount = mount;
        SuspensionLength = restLength;
    }

    /// <summary>Where the wheel sits and what it does.</summary>
    public WheelMount Mount { get; }

    public string Name => Mount.Name;

    /// <summary>Steering angle in degrees; positive turns the wheel's front toward +X (right).</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Roll angle in degrees, 0 to 360; grows while the bus rolls forward.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Roll speed in degrees per second; 0 while the wheel is locked or the bus halted.</summary>
    public float SpinSpeed { get; internal set; }

    /// <summary>How far the suspension is pushed in (m), 0 (hanging free) to its rest length.</summary>
    public float Compression { get; internal set; }

    /// <summary><see cref="Compression"/> over the rest length, 0 to 1.</summary>
    public float CompressionRatio { get; internal set; }

    /// <summary>Distance from the mount down to the wheel's centre (m).</summary>
    public float SuspensionLength { get; internal set; }

    /// <summary>Wheel centre in world space.</summary>
    public Vector3 WorldPosition { get; internal set; }

    /// <summary>True while the tyre touches something solid.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Where the tyre touches, in world space (valid while grounded).</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Surface normal under the tyre (valid while grounded).</summary>
    public Vector3 ContactNormal { get; internal set; }

    /// <summary>Weight the tyre carries (N) this step.</summary>
    public float Load { get; internal set; }

    /// <summary>True while the handbrake holds this wheel.</summary>
    public bool IsLocked { get; internal set; }
}
