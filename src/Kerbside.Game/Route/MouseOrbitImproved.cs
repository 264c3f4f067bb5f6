using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Route;

/// <summary>
/// The on-foot camera: circles the walking driver, turned by the touch axes "Horizontal" and
/// "Vertical". Its yaw is never wrapped, so the driver can follow it through whole turns.
/// </summary>
public sealed class MouseOrbitImproved : Component, ITargetView
{
    /// <summary>The axes move the angles by this much per unit (their held keys give so much per 1/60 s of frame).</summary>
    internal const float StepFactor = 0.02f;

    private static readonly InstanceSlot<MouseOrbitImproved> Slot = new();

    /// <summary>The point orbited: the walking driver (scene value).</summary>
    public Transform? target;

    /// <summary>The on-screen touch controls that give the two axes (scene value).</summary>
    public TouchAxes? touchAxes;

    public float distance = 5f;

    public float xSpeed = 120f;

    public float ySpeed = 120f;

    public float yMinLimit = -20f;

    public float yMaxLimit = 80f;

    /// <summary>Current yaw in degrees, unwrapped.</summary>
    public float x;

    /// <summary>Current pitch in degrees.</summary>
    public float y;

    /// <summary>The orbit camera, set on its first frame.</summary>
    public static MouseOrbitImproved? instance
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }

    Transform? ITargetView.ViewTarget => target;

    public float GetX() => x;

    public float GetY() => y;

    protected override void Start()
    {
        instance = this;
        var angles = Transform.EulerAnglesDegrees;
        x = angles.Y;

        // Pitch read signed, so a camera looking slightly up starts there instead of at the top limit.
        y = angles.X > 180f ? angles.X - 360f : angles.X;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Constraints |= RigidbodyConstraints.FreezeRotation;
        }
    }

    protected override void LateUpdate()
    {
        if (target is null)
        {
            return;
        }

        // The player's sensitivity and invert; 100 % multiplies by exactly 1, so recorded runs keep their bits.
        var settings = App.Settings;
        var sensitivity = settings.CameraSensitivity / 100f;
        var horizontal = (touchAxes.Alive()?.GetAxis(TouchAxes.Horizontal) ?? 0f) * sensitivity;
        var vertical = (touchAxes.Alive()?.GetAxis(TouchAxes.Vertical) ?? 0f) * (settings.CameraInvert ? -sensitivity : sensitivity);
        x += horizontal * xSpeed * distance * StepFactor;
        y -= vertical * ySpeed * StepFactor;
        if (y < -360f)
        {
            y += 360f;
        }

        if (y > 360f)
        {
            y -= 360f;
        }

        y = Math.Clamp(y, yMinLimit, yMaxLimit);
        var rotation = EulerAngles.ToQuaternion(new Vector3(y, x, 0f));
        Transform.Rotation = rotation;
        Transform.Position = target.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);
    }
}
