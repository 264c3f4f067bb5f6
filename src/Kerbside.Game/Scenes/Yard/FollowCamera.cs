using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Scenes.Yard;

/// <summary>The yard's camera: trails its target from behind, turned further by the touch axes.</summary>
public sealed class FollowCamera : Component
{
    private float orbitYaw;
    private Vector3 focus;
    private bool placed;

    public Transform? Target { get; set; }

    public TouchAxes? Axes { get; set; }

    public float Distance { get; set; } = 14f;

    public float Height { get; set; } = 6f;

    /// <summary>Follows the target's heading (a bus) rather than the orbit alone (a walker).</summary>
    public bool FollowHeading { get; set; } = true;

    protected override void LateUpdate()
    {
        if (Target == null)
        {
            return;
        }

        if (Axes is not null)
        {
            orbitYaw += Axes.GetAxis(TouchAxes.Horizontal) * 3f;
        }

        var heading = FollowHeading ? Target.EulerAnglesDegrees.Y : 0f;
        var yaw = (heading + orbitYaw) * MathF.PI / 180f;
        var back = new Vector3(-MathF.Sin(yaw), 0f, -MathF.Cos(yaw));
        // Ease toward the target: the body moves in 50 Hz physics steps, the camera should not.
        var wanted = Target.Position + new Vector3(0f, 1.5f, 0f);
        var ease = placed ? 1f - MathF.Exp(-12f * Time.UnscaledDeltaTime) : 1f;
        focus = Vector3.Lerp(focus, wanted, ease);
        var eye = focus + (back * Distance) + new Vector3(0f, Height, 0f);
        Transform.Position = placed ? Vector3.Lerp(Transform.Position, eye, ease) : eye;
        placed = true;
        Transform.LookAt(focus);
    }
}
