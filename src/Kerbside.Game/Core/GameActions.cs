using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// Every key of the game, by what it does and where. The scene builders take their controls' keys from
/// here, so a new key is added in one place and a clash within a context shows in <see cref="Table"/>.
/// </summary>
public static class GameActions
{
    private const InputContext Play = InputContext.Driving | InputContext.OnFoot;

    // Driving: each key presses its on-screen control.
    public static readonly InputAction Race = new("Race", InputContext.Driving, Key.Up, Key.W);
    public static readonly InputAction Brake = new("Brake", InputContext.Driving, Key.Space);
    public static readonly InputAction Reverse = new("Reverse", InputContext.Driving, Key.Down, Key.S);
    public static readonly InputAction SteerLeft = new("Steer left", InputContext.Driving, Key.Left, Key.A);
    public static readonly InputAction SteerRight = new("Steer right", InputContext.Driving, Key.Right, Key.D);
    public static readonly InputAction WheelMode = new("Wheel mode", InputContext.Driving, Key.Q);
    public static readonly InputAction ButtonMode = new("Button mode", InputContext.Driving, Key.E);
    public static readonly InputAction Camera = new("Camera", InputContext.Driving, Key.C);
    public static readonly InputAction Horn = new("Horn", InputContext.Driving, Key.H);
    public static readonly InputAction Radio = new("Radio", InputContext.Driving, Key.R);
    public static readonly InputAction FastForward = new("Fast forward", InputContext.Driving, Key.F);
    public static readonly InputAction BackOnTheRoad = new("Back on the road", InputContext.Driving, Key.B);

    // On foot: the joystick's and the orbit camera's own held keys.
    public static readonly InputAction Walk = new("Walk", InputContext.OnFoot, Key.W, Key.A, Key.S, Key.D);
    public static readonly InputAction TurnCamera = new("Turn camera", InputContext.OnFoot, Key.Up, Key.Down, Key.Left, Key.Right);

    // Both ways of playing.
    public static readonly InputAction Pause = new("Pause", Play, Key.Escape, Key.P);
    public static readonly InputAction RouteMap = new("Route map", Play, Key.N);

    // The gameplay panels: only the one on top takes a key.
    public static readonly InputAction PanelConfirm = new("Confirm", InputContext.Panels, Key.Enter);
    public static readonly InputAction PanelBack = new("Resume or later", InputContext.Panels, Key.Escape);
    public static readonly InputAction ObjectiveOk = new("Objective OK", InputContext.Panels, Key.Space);
    public static readonly InputAction Restart = new("Restart", InputContext.Panels, Key.R);
    public static readonly InputAction Home = new("Home", InputContext.Panels, Key.M);
    public static readonly InputAction DoubleReward = new("Double reward", InputContext.Panels, Key.V);

    // The start and menu scenes.
    public static readonly InputAction MenuConfirm = new("Play or select", InputContext.Menus, Key.Enter);
    public static readonly InputAction MenuContinue = new("Continue", InputContext.Menus, Key.Space);
    public static readonly InputAction MenuBack = new("Back or no", InputContext.Menus, Key.Escape);
    public static readonly InputAction MenuPrevious = new("Previous", InputContext.Menus, Key.Left);
    public static readonly InputAction MenuNext = new("Next", InputContext.Menus, Key.Right);

    // Everywhere: the window saves a picture of itself.
    public static readonly InputAction Screenshot = new("Screenshot", InputContext.Driving | InputContext.OnFoot | InputContext.Panels | InputContext.Menus, Key.F12);

    public static readonly ActionTable Table = new(
    [
        Race, Brake, Reverse, SteerLeft, SteerRight, WheelMode, ButtonMode, Camera, Horn, Radio, FastForward, BackOnTheRoad,
        Walk, TurnCamera, Pause, RouteMap,
        PanelConfirm, PanelBack, ObjectiveOk, Restart, Home, DoubleReward,
        MenuConfirm, MenuContinue, MenuBack, MenuPrevious, MenuNext,
        Screenshot,
    ]);

    /// <summary>The keys of these actions, in order, for a control that answers to all of them.</summary>
    public static Key[] KeysOf(params InputAction[] actions) => [.. actions.SelectMany(a => a.Keys)];
}
