using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Route;

/// <summary>
/// The driving camera: trails its target from behind and above, easing its heading along the shorter
/// arc and its height on their own, so it lags behind turns and climbs and then settles.
/// </summary>
public sealed class SmoothFollow1 : Component, ITargetView
{
    /// <summary>The point followed.</summary>
    public Transform? target;

    /// <summary>Horizontal distance behind the target.</summary>
    public float distance = 15f;

    /// <summary>Height above the target.</summary>
    public float height = 5f;

    /// <summary>Height easing rate per second.</summary>
    public float heightDamping = 3f;

    /// <summary>Heading easing rate per second.</summary>
    public float rotationDamping = 3f;

    /// <summary>Asks for the next entry of <see cref="cameraSwitchView"/> on the next frame.</summary>
    public bool cameraSwitch;

    /// <summary>Alternative targets cycled by <see cref="CamBtn"/> (scene value).</summary>
    public Transform[] cameraSwitchView = [];

    private int Switch;

    Transform? ITargetView.ViewTarget => target;

    /// <summary>The camera-switch control.</summary>
    public void CamBtn() => cameraSwitch = true;

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }

        if (cameraSwitch)
        {
            cameraSwitch = false;
            if (cameraSwitchView.Length == 0)
            {
                Log.Write("SmoothFollow1: no alternative views to switch to.");
            }
            else
            {
                Switch++;
                if (Switch > cameraSwitchView.Length - 1)
                {
                    Switch = 0;
                }

                target = cameraSwitchView[Switch];
            }
        }

        if (target is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var wantedHeading = target.EulerAnglesDegrees.Y;
        var wantedHeight = target.Position.Y + height;
        var heading = LerpAngle(Transform.EulerAnglesDegrees.Y, wantedHeading, Math.Clamp(rotationDamping * dt, 0f, 1f));
        var cameraHeight = float.Lerp(Transform.Position.Y, wantedHeight, Math.Clamp(heightDamping * dt, 0f, 1f));

        var radians = heading * MathF.PI / 180f;
        var at = target.Position;
        Transform.Position = new Vector3(at.X - (MathF.Sin(radians) * distance), cameraHeight, at.Z - (MathF.Cos(radians) * distance));
        Transform.LookAt(at, Vector3.UnitY);
    }

    /// <summary>Moves from one angle toward another by a fraction of the shorter arc between them (degrees).</summary>
    internal static float LerpAngle(float from, float to, float fraction)
    {
        var delta = (to - from) % 360f;
        if (delta < 0f)
        {
            delta += 360f;
        }

        if (delta > 180f)
        {
            delta -= 360f;
        }

        return from + (delta * fraction);
    }
}
