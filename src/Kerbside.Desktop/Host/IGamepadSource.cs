using Kerbside.Engine;

namespace Kerbside.Desktop.Host;

/// <summary>One gamepad as the host reads it each frame; raylib's in the window, a fake in tests.</summary>
internal interface IGamepadSource
{
    /// <summary>True while a pad is plugged in.</summary>
    bool IsAvailable { get; }

    /// <summary>True while the button is held: one of the pad keys, <see cref="Key.PadA"/> to <see cref="Key.PadRight"/>, triggers aside.</summary>
    bool IsDown(Key button);

    /// <summary>The axis as the pad reports it: sticks −1 to 1 (y down), triggers 0 (rest) to 1.</summary>
    float Axis(GamepadAxisKind axis);
}

/// <summary>The pad's analog inputs.</summary>
internal enum GamepadAxisKind
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
