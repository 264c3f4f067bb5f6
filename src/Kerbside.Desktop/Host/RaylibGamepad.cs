/*
 * Answers the engine's button and axis queries by asking raylib on each call, keeping no state of
 * its own. Buttons pass through a table of keys, sticks go through unchanged, and triggers are
 * rescaled from −1..1 to 0..1, so a half-pressed trigger at 0 reads 0.5.
 */
using Kerbside.Engine;
using Raylib_cs;

namespace Kerbside.Desktop.Host;

/// <summary>The first gamepad raylib knows, in its standard layout (A is the bottom face button).</summary>
internal sealed class RaylibGamepad : IGamepadSource
{
    /// <summary>
    /// Slot index that each query passes to raylib; a pad in another slot is not read.
    /// </summary>
    private const int Pad = 0;

    public bool IsAvailable => Raylib.IsGamepadAvailable(Pad);

    /// <summary>
    /// A key with no entry in the table reads as not down, without asking raylib.
    /// </summary>
    public bool IsDown(Key button) => Button(button) is { } b && Raylib.IsGamepadButtonDown(Pad, b);

    // Raylib's triggers rest at −1 and reach 1 pressed.
    public float Axis(GamepadAxisKind axis) => axis switch
    {
        GamepadAxisKind.LeftX => Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX),
        GamepadAxisKind.LeftY => Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY),
        GamepadAxisKind.RightX => Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX),
        GamepadAxisKind.RightY => Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY),
        GamepadAxisKind.LeftTrigger => (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f,
        _ => (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1f) * 0.5f,
    };

    /// <summary>
    /// Raylib names face buttons by position, so X is left and Y is up. Its LeftTrigger1 and
    /// RightTrigger1 are the shoulders; the analogue triggers are read in Axis.
    /// </summary>
    private static GamepadButton? Button(Key key) => key switch
    {
        Key.PadA => GamepadButton.RightFaceDown,
        Key.PadB => GamepadButton.RightFaceRight,
        Key.PadX => GamepadButton.RightFaceLeft,
        Key.PadY => GamepadButton.RightFaceUp,
        Key.PadLeftShoulder => GamepadButton.LeftTrigger1,
        Key.PadRightShoulder => GamepadButton.RightTrigger1,
        Key.PadStart => GamepadButton.MiddleRight,
        Key.PadBack => GamepadButton.MiddleLeft,
        Key.PadUp => GamepadButton.LeftFaceUp,
        Key.PadDown => GamepadButton.LeftFaceDown,
        Key.PadLeft => GamepadButton.LeftFaceLeft,
        Key.PadRight => GamepadButton.LeftFaceRight,
        _ => null,
    };
}
