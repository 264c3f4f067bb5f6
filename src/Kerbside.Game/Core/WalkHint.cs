/*
 * Rewrites the hint label only when the input bindings' version differs from the one last shown,
 * so frames in between build no strings.
 */
using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>The on-foot hint names the walking and camera keys the player has bound ("ARROWS" while the camera has them).</summary>
public sealed class WalkHint : Component
{
    private static readonly InputAction[] Walk = [GameActions.WalkForward, GameActions.WalkLeft, GameActions.WalkBack, GameActions.WalkRight];
    /// <summary>
    /// The order up, left, down, right must match the literal compared in Update, or "ARROWS" never
    /// shows.
    /// </summary>
    private static readonly InputAction[] Turn = [GameActions.TurnCameraUp, GameActions.TurnCameraLeft, GameActions.TurnCameraDown, GameActions.TurnCameraRight];
    private int shownVersion = -1;

    /// <summary>The hint's label (scene value).</summary>
    public UiLabel Label { get; set; } = null!;

    /// <summary>
    /// Brings the text up to date on enabling, without waiting for the next frame's Update.
    /// </summary>
    protected override void OnEnable() => Update();

    protected override void Update()
    {
        var bindings = App.Input.Bindings;
        if (shownVersion == bindings.Version)
        {
            return;
        }

        shownVersion = bindings.Version;
        // "is var keys" matches whatever the string is and only names it; the equality decides, so
        // one rebound key lists all four names.
        var turn = Keys(bindings, Turn) is var keys && keys == "Up Left Down Right" ? "ARROWS" : keys;
        Label.Text = $"WALK TO THE BUS DOOR: {Keys(bindings, Walk)}   TURN: {turn} OR DRAG";
    }

    private static string Keys(InputBindings bindings, InputAction[] actions) =>
        string.Join(' ', actions.Select(a => KeyNames.Short(KeyNames.FirstKeyboardKey(bindings.KeysOf(a)))));
}
