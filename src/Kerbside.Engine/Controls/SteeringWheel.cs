using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// The on-screen steering wheel. Press on the round widget and drag around its centre to turn it;
/// the angle stops at ±<see cref="MaxAngle"/>. Let go and it springs back to the centre at
/// <see cref="ReturnSpeed"/>. Without a pointer on it, the Left/Right keys (and A/D, or the actions when set)
/// turn it, and the left stick holds it at the stick's share of the lock, while a touch at its centre would
/// reach it (a panel over it blocks its keys too).
/// Angles are degrees clockwise on screen, so a positive angle steers right.
/// </summary>
public sealed class SteeringWheel : UiSelectable, ISteeringSource
{
    private float maxAngle = 180f;
    private float angle;
    private bool dragging;
    private Vector2 lastArm;

    /// <summary>The largest turn either way in degrees (the bus data's wheel lock); must be positive.</summary>
    public float MaxAngle
    {
        get => maxAngle;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Write($"SteeringWheel on '{Name}': largest angle {value} is not a positive number; kept {maxAngle}.");
                return;
            }

            maxAngle = value;
            angle = Math.Clamp(angle, -maxAngle, maxAngle);
        }
    }

    /// <summary>Degrees per real second the wheel turns back to the centre once let go.</summary>
    public float ReturnSpeed { get; set; } = 400f;

    /// <summary>Degrees per real second a held key turns the wheel.</summary>
    public float KeyTurnSpeed { get; set; } = 300f;

    /// <summary>Whether the keys turn the wheel when no pointer holds it.</summary>
    public bool KeysEnabled { get; set; } = true;

    /// <summary>Keys that turn the wheel left.</summary>
    public List<Key> LeftKeys { get; } = [Key.Left, Key.A];

    /// <summary>Keys that turn the wheel right.</summary>
    public List<Key> RightKeys { get; } = [Key.Right, Key.D];

    /// <summary>The actions that turn the wheel left and right in place of the keys; null keeps the keys.</summary>
    public (InputAction Left, InputAction Right)? Actions { get; set; }

    /// <summary>Current turn in degrees, clockwise on screen (the renderer rotates the wheel by it), within ±<see cref="MaxAngle"/>.</summary>
    public float Angle => angle;

    /// <summary>The steering: <see cref="Angle"/> / <see cref="MaxAngle"/>, −1 full left to 1 full right.</summary>
    public float Value => angle / maxAngle;

    /// <summary>True while a pointer holds the wheel.</summary>
    public bool IsDragging => dragging;

    /// <summary>Half the smaller side of the rect: the wheel is hit as a disc.</summary>
    public float Radius => MathF.Min(Rect.Width, Rect.Height) * 0.5f;

    public override bool HitTest(Vector2 point) => Vector2.Distance(point, Rect.Centre) <= Radius;

    /// <summary>Every frame: key turning, or the spring back to the centre when nothing holds the wheel.</summary>
    protected internal override void Update()
    {
        if (dragging)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var stick = KeysEnabled ? App.Input.GetAxis(InputAxis.LeftStickX) : 0f;
        if (stick != 0f && ReachableAtCentre)
        {
            angle = stick * maxAngle;
            return;
        }

        var turn = KeysEnabled && ReachableAtCentre ? KeyDirection() : 0f;
        if (turn != 0f)
        {
            angle = Math.Clamp(angle + (turn * KeyTurnSpeed * dt), -maxAngle, maxAngle);
            return;
        }

        var step = ReturnSpeed * dt;
        angle = MathF.Abs(angle) <= step ? 0f : angle - (MathF.Sign(angle) * step);
    }

    protected internal override void OnPointerDown(Vector2 point)
    {
        dragging = true;
        lastArm = point - Rect.Centre;
    }

    protected internal override void OnPointerDrag(Vector2 point)
    {
        var arm = point - Rect.Centre;
        // Too near the centre the direction is noise; wait for the pointer to move out.
        if (arm.LengthSquared() < 1f || lastArm.LengthSquared() < 1f)
        {
            lastArm = arm;
            return;
        }

        // Canvas Y points down, so a positive cross product is a clockwise turn on screen.
        var cross = (lastArm.X * arm.Y) - (lastArm.Y * arm.X);
        var dot = Vector2.Dot(lastArm, arm);
        var delta = MathF.Atan2(cross, dot) * (180f / MathF.PI);
        angle = Math.Clamp(angle + delta, -maxAngle, maxAngle);
        lastArm = arm;
    }

    protected internal override void OnPointerUp(Vector2 point, bool over) => dragging = false;

    protected internal override void OnDisable()
    {
        base.OnDisable();
        dragging = false;
        angle = 0f;
    }

    private float KeyDirection()
    {
        var keys = App.Input;
        if (Actions is { } a)
        {
            return (keys.GetAction(a.Right) ? 1f : 0f) - (keys.GetAction(a.Left) ? 1f : 0f);
        }

        var left = false;
        var right = false;
        foreach (var k in LeftKeys)
        {
            left |= keys.GetKey(k);
        }

        foreach (var k in RightKeys)
        {
            right |= keys.GetKey(k);
        }

        return (right ? 1f : 0f) - (left ? 1f : 0f);
    }
}
