using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// Every action of the game with its default keys and pad buttons, by what it does and where. The scene
/// builders give their controls these actions, which read their keys from the app's bindings (these
/// defaults until the player rebinds them), so a new action is added in one place and a clash within a
/// context shows in <see cref="Table"/>.
/// </summary>
public static class GameActions
{
    private const InputContext Play = InputContext.Driving | InputContext.OnFoot;
    private const InputContext Screens = InputContext.Panels | InputContext.Menus;
    private const InputContext Everywhere = Play | Screens;

    // Driving: each key presses its on-screen control; the triggers past their threshold are keys too.
    public static readonly InputAction Race = new("Race", InputContext.Driving, Key.Up, Key.W, Key.PadRightTrigger);
    public static readonly InputAction Brake = new("Brake", InputContext.Driving, Key.Space, Key.PadB);
    public static readonly InputAction Reverse = new("Reverse", InputContext.Driving, Key.Down, Key.S, Key.PadLeftTrigger);
    public static readonly InputAction SteerLeft = new("Steer left", InputContext.Driving, Key.Left, Key.A, Key.PadLeft);
    public static readonly InputAction SteerRight = new("Steer right", InputContext.Driving, Key.Right, Key.D, Key.PadRight);
    public static readonly InputAction WheelMode = new("Wheel mode", InputContext.Driving, Key.Q);
    public static readonly InputAction ButtonMode = new("Button mode", InputContext.Driving, Key.E);
    public static readonly InputAction SteeringMode = new("Steering mode", InputContext.Driving, Key.PadBack);
    public static readonly InputAction Camera = new("Camera", InputContext.Driving, Key.C, Key.PadX);
    public static readonly InputAction Horn = new("Horn", InputContext.Driving, Key.H, Key.PadA);
    public static readonly InputAction Radio = new("Radio", InputContext.Driving, Key.R, Key.PadY);
    public static readonly InputAction FastForward = new("Fast forward", InputContext.Driving, Key.F, Key.PadRightShoulder);
    public static readonly InputAction BackOnTheRoad = new("Back on the road", InputContext.Driving, Key.B);

    // On foot: the joystick's and the orbit camera's own held keys (the sticks add to them).
    public static readonly InputAction WalkForward = new("Walk forward", InputContext.OnFoot, Key.W);
    public static readonly InputAction WalkBack = new("Walk back", InputContext.OnFoot, Key.S);
    public static readonly InputAction WalkLeft = new("Walk left", InputContext.OnFoot, Key.A);
    public static readonly InputAction WalkRight = new("Walk right", InputContext.OnFoot, Key.D);
    public static readonly InputAction TurnCameraUp = new("Camera up", InputContext.OnFoot, Key.Up);
    public static readonly InputAction TurnCameraDown = new("Camera down", InputContext.OnFoot, Key.Down);
    public static readonly InputAction TurnCameraLeft = new("Camera left", InputContext.OnFoot, Key.Left);
    public static readonly InputAction TurnCameraRight = new("Camera right", InputContext.OnFoot, Key.Right);

    // Both ways of playing.
    public static readonly InputAction Pause = new("Pause", Play, Key.Escape, Key.P, Key.PadStart);
    public static readonly InputAction RouteMap = new("Route map", Play, Key.N, Key.PadLeftShoulder);

    // The gameplay panels: only the one on top takes a key.
    public static readonly InputAction PanelConfirm = new("Confirm", InputContext.Panels, Key.Enter, Key.PadA);
    public static readonly InputAction PanelBack = new("Resume or later", InputContext.Panels, Key.Escape, Key.PadB);
    public static readonly InputAction ObjectiveOk = new("Objective OK", InputContext.Panels, Key.Space);
    public static readonly InputAction Restart = new("Restart", InputContext.Panels, Key.R);
    public static readonly InputAction Home = new("Home", InputContext.Panels, Key.M);
    public static readonly InputAction DoubleReward = new("Double reward", InputContext.Panels, Key.V);

    // The start and menu scenes.
    public static readonly InputAction MenuConfirm = new("Play or select", InputContext.Menus, Key.Enter, Key.PadA);
    public static readonly InputAction MenuContinue = new("Continue", InputContext.Menus, Key.Space);
    public static readonly InputAction MenuBack = new("Back or no", InputContext.Menus, Key.Escape, Key.PadB);

    // The focus on menus and panels. Left and Right are a screen's previous and next where it has them
    // (the garage's buses, the level pages) and move the focus elsewhere; the pad's D-pad always moves it.
    public static readonly InputAction MenuPrevious = new("Previous", Screens, Key.Left);
    public static readonly InputAction MenuNext = new("Next", Screens, Key.Right);
    public static readonly InputAction FocusUp = new("Focus up", Screens, Key.Up, Key.PadUp);
    public static readonly InputAction FocusDown = new("Focus down", Screens, Key.Down, Key.PadDown);
    public static readonly InputAction FocusLeft = new("Focus left", Screens, Key.PadLeft);
    public static readonly InputAction FocusRight = new("Focus right", Screens, Key.PadRight);
    public static readonly InputAction FocusNext = new("Focus next (Shift: back)", Screens, Key.Tab, Key.PadRightShoulder);
    public static readonly InputAction FocusPrevious = new("Focus previous", Screens, Key.PadLeftShoulder);

    // Everywhere: the window's own switches (Alt+Enter is fullscreen too, whatever the bindings).
    public static readonly InputAction Fullscreen = new("Fullscreen", Everywhere, Key.F11);
    public static readonly InputAction Screenshot = new("Screenshot", Everywhere, Key.F12);

    public static readonly ActionTable Table = new(
    [
        Race, Brake, Reverse, SteerLeft, SteerRight, WheelMode, ButtonMode, SteeringMode, Camera, Horn, Radio, FastForward, BackOnTheRoad,
        WalkForward, WalkBack, WalkLeft, WalkRight, TurnCameraUp, TurnCameraDown, TurnCameraLeft, TurnCameraRight,
        Pause, RouteMap,
        PanelConfirm, PanelBack, ObjectiveOk, Restart, Home, DoubleReward,
        MenuConfirm, MenuContinue, MenuBack, MenuPrevious, MenuNext,
        FocusUp, FocusDown, FocusLeft, FocusRight, FocusNext, FocusPrevious,
        Fullscreen, Screenshot,
    ]);

    /// <summary>
    /// Takes the settings file's "controls" (action name to key names) into the app's bindings, with the game's
    /// table in use first so every name is known; a bad entry gets one line in the app's log and is skipped.
    /// </summary>
    public static void LoadControls(App app, IReadOnlyDictionary<string, IReadOnlyList<string>> controls) =>
        BindingsOf(app).Load(controls, app.Log);

    /// <summary>
    /// The settings file's check of its "controls": the entries the game's table can take (one line to
    /// <paramref name="badField"/> for each it cannot), given back as every action's keys.
    /// </summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<string>> CheckControls(IReadOnlyDictionary<string, IReadOnlyList<string>> raw, Action<string> badField)
    {
        var bindings = new InputBindings();
        bindings.Use(Table);
        bindings.Load(raw, badField);
        return bindings.Export();
    }

    /// <summary>
    /// The player's bindings from their settings into the app, and every change of them back into the settings
    /// (which the host saves), so the controls page's changes outlive the run.
    /// </summary>
    public static void KeepControls(App app, PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var bindings = BindingsOf(app);
        bindings.Load(settings.Controls, app.Log);
        bindings.Changed += () => settings.Controls = bindings.Export();
    }

    /// <summary>The app's bindings with the game's table in use (the defaults until changed).</summary>
    public static InputBindings BindingsOf(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.Input.Bindings.Use(Table);
        return app.Input.Bindings;
    }
}
