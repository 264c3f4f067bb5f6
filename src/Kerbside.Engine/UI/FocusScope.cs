namespace Kerbside.Engine;

/// <summary>
/// A screen or panel that holds the keyboard and pad focus: while it is the top-most running scope, the
/// focus moves between the focusable controls under it that a touch at their centre would reach (so a
/// panel on top keeps it from those below). Each time the scope comes up the focus starts on its
/// <see cref="Main"/> action (straight back from a page it opened, on the control that opened it). It sits on the panel's own object; scopes stack in drawing order.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The keys that move and press the focus here.</summary>
    public FocusKeys Keys { get; set; } = new();

    /// <summary>
    /// The control the focus starts on (asked each time it starts, so it may change with the screen); when it
    /// is null or cannot take the focus, the first focusable control in reading order does.
    /// </summary>
    public Func<UiSelectable?>? Main { get; set; }

    /// <summary>Bumped each time the scope comes up, so the focus starts afresh on a panel shown again.</summary>
    internal int Openings { get; private set; }

    protected internal override void OnEnable()
    {
        Openings++;
        App.GetSystem<UiSystem>().Register(this);
    }

    protected internal override void OnDisable() => App.FindSystem<UiSystem>()?.Unregister(this);
}
