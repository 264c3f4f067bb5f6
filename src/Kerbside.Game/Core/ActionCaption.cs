using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// Keeps a caption's key in brackets ("HORN (H)") the action's first keyboard key as the bindings change,
/// so a rebound key shows where the old one did; with no keyboard key the brackets go.
/// </summary>
public sealed class ActionCaption : Component
{
    private int shownVersion = -1;

    /// <summary>The caption (scene value).</summary>
    public UiLabel Label { get; set; } = null!;

    /// <summary>The caption's words before the key (scene value).</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>The action whose key is shown (scene value).</summary>
    public InputAction Action { get; set; } = null!;

    protected override void OnEnable() => Update();

    protected override void Update()
    {
        var bindings = App.Input.Bindings;
        if (shownVersion == bindings.Version)
        {
            return;
        }

        shownVersion = bindings.Version;
        var key = KeyNames.FirstKeyboardKey(bindings.KeysOf(Action));
        Label.Text = key == Key.None ? Text : $"{Text} ({KeyNames.Short(key)})";
    }
}
