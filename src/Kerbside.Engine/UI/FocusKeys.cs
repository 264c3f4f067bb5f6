namespace Kerbside.Engine;

/// <summary>
/// The actions that move and press the focus inside a <see cref="FocusScope"/>, read through the app's
/// bindings, so a rebinding moves them too. An action of <see cref="Next"/> pressed with Shift held goes back, as Shift+Tab does.
/// </summary>
public sealed class FocusKeys
{
    public List<InputAction> Up { get; } = [];

    public List<InputAction> Down { get; } = [];

    public List<InputAction> Left { get; } = [];

    public List<InputAction> Right { get; } = [];

    /// <summary>On through every focusable control in reading order (Tab).</summary>
    public List<InputAction> Next { get; } = [];

    /// <summary>Back through them.</summary>
    public List<InputAction> Previous { get; } = [];

    /// <summary>The actions that press the focused control (Enter, the pad's A).</summary>
    public List<InputAction> Press { get; } = [];
}
