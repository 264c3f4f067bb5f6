using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Desktop.Host;

/// <summary>
/// Hands a gamepad to the engine between frames: its buttons as pad keys, the triggers as keys past a
/// threshold (so they press and release the pedals as the on-screen buttons do), the sticks as axes with
/// a dead zone taken off. A pad pulled out lets everything go and presses <see cref="Lost"/> once, as Esc would.
/// </summary>
internal sealed class GamepadInput
{
    /// <summary>Stick travel under this reads as the stick at rest.</summary>
    public const float DeadZone = 0.15f;

    /// <summary>A trigger presses past this and lets go under <see cref="TriggerRelease"/>, so a trigger held near the line does not chatter.</summary>
    public const float TriggerPress = 0.5f;

    public const float TriggerRelease = 0.4f;

    private static readonly Key[] Buttons =
    [
        Key.PadA, Key.PadB, Key.PadX, Key.PadY, Key.PadLeftShoulder, Key.PadRightShoulder,
        Key.PadStart, Key.PadBack, Key.PadUp, Key.PadDown, Key.PadLeft, Key.PadRight,
    ];

    private readonly IGamepadSource source;
    private bool wasAvailable;
    private bool leftTrigger;
    private bool rightTrigger;

    public GamepadInput(IGamepadSource source, InputAction lost)
    {
        this.source = source;
        Lost = lost;
    }

    /// <summary>The action a pad pulled out presses (the pause).</summary>
    public InputAction Lost { get; }

    public void Poll(InputState input)
    {
        var available = source.IsAvailable;
        if (wasAvailable && !available)
        {
            input.PressAction(Lost);
        }

        wasAvailable = available;
        foreach (var button in Buttons)
        {
            input.SetKey(button, available && source.IsDown(button));
        }

        leftTrigger = available && Trigger(source.Axis(GamepadAxisKind.LeftTrigger), leftTrigger);
        rightTrigger = available && Trigger(source.Axis(GamepadAxisKind.RightTrigger), rightTrigger);
        input.SetKey(Key.PadLeftTrigger, leftTrigger);
        input.SetKey(Key.PadRightTrigger, rightTrigger);

        // The engine's y is up; a pad's is down.
        var left = available ? Stick(source.Axis(GamepadAxisKind.LeftX), -source.Axis(GamepadAxisKind.LeftY)) : Vector2.Zero;
        var right = available ? Stick(source.Axis(GamepadAxisKind.RightX), -source.Axis(GamepadAxisKind.RightY)) : Vector2.Zero;
        input.SetAxis(InputAxis.LeftStickX, left.X);
        input.SetAxis(InputAxis.LeftStickY, left.Y);
        input.SetAxis(InputAxis.RightStickX, right.X);
        input.SetAxis(InputAxis.RightStickY, right.Y);
    }

    /// <summary>The stick with the dead zone taken off and the rest stretched back to 0–1, so a gentle push is still gentle.</summary>
    internal static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(float.IsFinite(x) ? x : 0f, float.IsFinite(y) ? y : 0f);
        var length = v.Length();
        if (length <= DeadZone)
        {
            return Vector2.Zero;
        }

        var scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return v * (scaled / length);
    }

    private static bool Trigger(float value, bool was) => was ? value >= TriggerRelease : value > TriggerPress;
}
