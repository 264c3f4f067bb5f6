namespace Kerbside.Engine;

/// <summary>
/// Keyboard keys and gamepad buttons the game binds; a pad button is a key like any other, so bindings,
/// edges and recordings treat both alike. The triggers read as pressed past the host's threshold.
/// </summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Up, Down, Left, Right,
    Space, Escape, Enter, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    PadA, PadB, PadX, PadY, PadLeftShoulder, PadRightShoulder, PadLeftTrigger, PadRightTrigger,
    PadStart, PadBack, PadUp, PadDown, PadLeft, PadRight,
}
