namespace Kerbside.Engine;

/// <summary>
/// The keys that move and press the focus inside a <see cref="FocusScope"/>; a pad's buttons are keys too.
/// A key of <see cref="Next"/> held with Shift goes back, as Shift+Tab does.
/// </summary>
public sealed class FocusKeys
{
    public List<Key> Up { get; } = [];

    public List<Key> Down { get; } = [];

    public List<Key> Left { get; } = [];

    public List<Key> Right { get; } = [];

    /// <summary>On through every focusable control in reading order (Tab).</summary>
    public List<Key> Next { get; } = [];

    /// <summary>Back through them.</summary>
    public List<Key> Previous { get; } = [];

    /// <summary>The keys that press the focused control (Enter, the pad's A).</summary>
    public List<Key> Press { get; } = [];
}
