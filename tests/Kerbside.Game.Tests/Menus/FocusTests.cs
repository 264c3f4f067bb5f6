/*
 * Drives the menu and gameplay scenes by key, pad, tap and mouse in a headless host, and checks
 * which control UiSystem has in focus and whether the focus ring shows. The Screens table maps a
 * name to a function that starts a run, opens a screen and returns a Screen with the expected
 * first control and Tab order; one theory walks them all. The other tests start a run and go key
 * by key. While the ring is hidden, the first Tab or arrow that moves the focus only shows it, so
 * moves count from the second key on.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Core;
using Kerbside.Game.Scenes;
using Kerbside.Game.Scenes.GamePlay;
using Kerbside.Game.Tests.Scenes;

namespace Kerbside.Game.Tests.Menus;

/// <summary>
/// The menus and panels without a mouse, over the real scenes: where the focus starts on each screen, the
/// order Tab walks, the keys that move and press it, and the mouse hiding its ring.
/// </summary>
public sealed class FocusTests
{
    /// <summary>Each screen opened as a player gets there, its main action and its controls in Tab order from the top left.</summary>
    private static readonly Dictionary<string, Func<Screen>> Screens = new()
    {
        ["main menu"] = () => Menu(_ => { }, m => (m.Buttons.Play, [m.Buttons.Play, m.Buttons.Settings, m.Buttons.Exit, m.Buttons.RateUs, m.Buttons.MoreGames, m.Buttons.Privacy, .. m.Buttons.CrossPromotion])),
        // Two columns of rows: Tab walks them row by row, so the table asks only that it reaches each control once.
        ["settings"] = () => Menu(run => run.Tap(run.Menu.Buttons.Settings), m => (m.Settings.Sound, [.. m.Settings.Panel.GetComponentsInChildren<UiSelectable>().Where(c => c.Focusable)]), anyOrder: true),
        ["exit"] = () => Menu(run => run.Tap(run.Menu.Buttons.Exit), m => (m.Exit.No, [m.Exit.Yes, m.Exit.No])),
        ["garage, a bus owned"] = () => Menu(run => run.OpenGarage(), m => (m.Garage.Select, [m.Garage.BackToMenu, m.Garage.CashVideo, m.Garage.Previous, m.Garage.Select, m.Garage.Next])),
        ["garage, a bus for sale"] = () => Menu(ToSecondBus, m => (m.Garage.Buy, [m.Garage.BackToMenu, m.Garage.CashVideo, m.Garage.Previous, m.Garage.Buy, m.Garage.WatchVideoVehicle, m.Garage.Next])),
        ["garage, are you sure"] = () => Menu(run => Buy(run), m => (m.Garage.Yes, [m.Garage.Yes, m.Garage.No]), cash: 3000),
        ["garage, not enough cash"] = () => Menu(run => Buy(run), m => (m.Garage.NotEnoughCashBack, [m.Garage.NotEnoughCashBack])),
        ["level selection"] = () => Menu(run => run.OpenLevels(), m => (m.Levels.Levels[0], [m.Levels.Back, m.Levels.Levels[0], .. m.Levels.Locks.Skip(1).Take(6), .. m.Levels.Controller.Watch.Take(7), m.Levels.PagePrevious, m.Levels.PageNext])),
        ["level selection, level 3 open"] = () => Menu(run => run.OpenLevels(), m => (m.Levels.Levels[0], [m.Levels.Back, .. m.Levels.Levels.Take(3), .. m.Levels.Locks.Skip(3).Take(4), .. m.Levels.Controller.Watch.Take(7), m.Levels.PagePrevious, m.Levels.PageNext]), opened: 3),
        ["loading view"] = () => Menu(ToLoadingView, m => (m.LoadingView.TapToContinue, [m.LoadingView.TapToContinue])),
        ["objective"] = () => Play(run => { run.Host.StepUntil(() => run.Scene.Panels.ObjectiveOk.GameObject.ActiveInHierarchy, 1200); run.Host.Step(); }, p => (p.ObjectiveOk, [p.ObjectiveOk])),
        ["pause"] = () => Play(run => { Drive.ReadObjective(run); run.Host.Tap(run.Scene.Hud.Pause.GameObject); run.Host.Step(2); }, p => (p.Resume, [p.Resume, p.PauseRestart, p.PauseHome, p.PauseExtras.Settings, p.PauseExtras.Quit])),
        ["pause, settings"] = () => Play(run => { Pause(run); run.Host.Tap(run.Scene.Panels.PauseExtras.Settings.GameObject); run.Host.Step(2); }, p => (p.PauseExtras.Page.Rows[0].Minus!, [.. p.PauseExtras.SettingsPanel.GetComponentsInChildren<UiSelectable>().Where(c => c.Focusable)]), anyOrder: true),
        ["pause, quit question"] = () => Play(run => { Pause(run); run.Host.Tap(run.Scene.Panels.PauseExtras.Quit.GameObject); run.Host.Step(2); }, p => (p.PauseExtras.QuitYes, [p.PauseExtras.QuitYes, p.PauseExtras.QuitNo])),
        ["complete"] = () => Play(run => { Drive.HandOver(run); run.Scene.Hub.GameComplete(); run.Host.Step(2); }, p => (p.Next, [p.TwoX, p.Next, p.CompleteRestart, p.CompleteHome])),
        ["failed"] = () => Play(run => { Drive.HandOver(run); run.Scene.Hub.GameFail(); run.Host.Step(2); }, p => (p.FailRestart, [p.FailRestart, p.FailHome])),
        ["rate us"] = () => Play(run => { Drive.HandOver(run); run.Scene.Hub.GameComplete(); run.Host.Step(2); }, p => (p.RateNow, [p.RateNow, p.Later]), level: 2),
    };

    /// <summary>
    /// The theory takes names, not functions: a string reads well as a test case, and the screen is
    /// then built inside the test that disposes of it.
    /// </summary>
    public static TheoryData<string> ScreenNames() => [.. Screens.Keys];

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void Each_screen_starts_on_its_main_action_and_Tab_walks_its_controls_in_reading_order(string screen)
    {
        using var s = Screens[screen]();
        var ui = s.Host.App.GetSystem<UiSystem>();
        // The focus is already in place before a key is touched; only its ring is still hidden.
        Assert.Same(s.Main, ui.Focused);
        Assert.False(ui.FocusRingShown);

        // The first Tab shows the ring where the focus is; each one after moves it on, round to the first.
        Press(s.Host, Key.Tab);
        Assert.True(ui.FocusRingShown);
        Assert.Same(s.Main, ui.Focused);
        var walked = new List<UiSelectable>();
        var start = s.Order.IndexOf(s.Main);
        // One Tab for each control, so a full round must end on the main action again.
        for (var i = 0; i < s.Order.Count; i++)
        {
            Press(s.Host, Key.Tab);
            walked.Add(ui.Focused!);
        }

        if (s.AnyOrder)
        {
            // Both lists have the same length, so once sorted, a control visited twice shows up as
            // another one missing.
            Assert.Equal(Names(s.Order).Order(StringComparer.Ordinal), Names(walked).Order(StringComparer.Ordinal));
        }
        else
        {
            // The expected order turned to begin just after the main action. In the garage with an
            // owned bus, Select is fourth of five, so the walk is Next, BackToMenu, CashVideo,
            // Previous, Select.
            Assert.Equal(Names([.. s.Order.Skip(start + 1), .. s.Order.Take(start + 1)]), Names(walked));
        }
    }

    [Fact]
    public void Arrows_move_the_focus_and_Enter_presses_the_focused_button_not_the_screens_Enter_button()
    {
        using var run = InMenu();
        var ui = run.Host.App.GetSystem<UiSystem>();
        var b = run.Menu.Buttons;
        // This first Down only shows the ring on Play; the next one moves.
        run.PressKey(Key.Down);
        Assert.Same(b.Play, ui.Focused);
        run.PressKey(Key.Down);
        Assert.Same(b.Settings, ui.Focused);
        run.PressKey(Key.Up);
        run.PressKey(Key.Down);
        run.PressKey(Key.Down);
        Assert.Same(b.Exit, ui.Focused);
        // Arrows do not follow the Tab order: Tab has RateUs between Exit and MoreGames, while
        // Down goes straight from one to the other.
        run.PressKey(Key.Down);
        Assert.Same(b.MoreGames, ui.Focused);
        run.PressKey(Key.Right);
        Assert.Same(b.Privacy, ui.Focused);
        run.PressKey(Key.Up);
        Assert.Same(b.Exit, ui.Focused);
        run.PressKey(Key.Up);
        Assert.Same(b.Settings, ui.Focused);

        // Enter also belongs to Play, so the garage staying shut shows that the key went to the
        // focused button alone.
        run.PressKey(Key.Enter);
        Assert.True(run.Menu.Settings.Panel.ActiveSelf);
        Assert.False(run.Menu.Garage.Panel.ActiveSelf);
        Assert.Same(run.Menu.Settings.Sound, ui.Focused);
        run.PressKey(Key.Enter);
        Assert.False(run.Menu.Settings.Sound.IsOn);
        // The fallback is 1, so a 0 can come only from a value that was really stored.
        Assert.Equal(0, run.Store.GetInt(ProgressKeys.Sound, 1));

        // Straight back to the menu: the focus is on the button that opened the page.
        run.PressKey(Key.Escape);
        Assert.False(run.Menu.Settings.Panel.ActiveSelf);
        Assert.Same(b.Settings, ui.Focused);
    }

    [Fact]
    public void A_gamepad_alone_moves_presses_and_backs_out()
    {
        using var run = InMenu();
        var ui = run.Host.App.GetSystem<UiSystem>();
        var g = run.Menu.Garage;
        // A press needs no ring: PadA works the focused Play at once, and after it PadRight moves
        // on its first press.
        run.PressKey(Key.PadA);
        run.Host.Step();
        Assert.True(g.Panel.ActiveSelf);
        Assert.Same(g.Select, ui.Focused);

        // The D-pad reaches the arrows, which A presses; the focus stays on them for the next bus.
        run.PressKey(Key.PadRight);
        Assert.Same(g.Next, ui.Focused);
        run.PressKey(Key.PadA);
        // A change of bus is given 2.1 s here, as in the other garage tests, before Pointer is
        // read.
        run.StepSeconds(2.1);
        Assert.Equal(1, g.Controller.Pointer);
        Assert.Same(g.Next, ui.Focused);
        // The left shoulder steps backwards through the Tab order, where WatchVideoVehicle comes
        // just before Next.
        run.PressKey(Key.PadLeftShoulder);
        Assert.Same(g.WatchVideoVehicle, ui.Focused);
        run.PressKey(Key.PadB);
        run.Host.Step();
        Assert.False(g.Panel.ActiveSelf);
        Assert.Same(run.Menu.Buttons.Play, ui.Focused);
    }

    [Theory]
    [InlineData(Key.Enter, Key.Down, Key.Escape)]
    [InlineData(Key.PadA, Key.PadDown, Key.PadStart)]
    public void The_keyboard_or_the_pad_alone_goes_from_the_main_menu_through_the_garage_and_level_selection_into_level_1_and_home(Key press, Key down, Key pause)
    {
        var built = new BuiltScenes();
        using var host = new HeadlessHost(s => GameScenes.Register(s, built));
        // With no ad filled and the network out of reach, the presses meet the game's own screens
        // and no advert between them.
        host.App.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(AdFill.NoFill());
        host.App.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        host.Load(StartScene.Name);
        // The scene's name is not enough, as its panel may come up later. StepUntil gives up after
        // 900 steps, and the assert turns that into a failure.
        Assert.True(host.StepUntil(() => host.App.ActiveScene!.Name == GameScenes.MainMenu && built.MainMenu!.MainMenuPanel.ActiveInHierarchy, 900));
        var ui = host.App.GetSystem<UiSystem>();
        var menu = built.MainMenu!;

        // Each press lands on the screen's main action: Play, Select, level 1, Tap to continue, then the objective's OK.
        Press(host, press);
        Assert.True(menu.Garage.Panel.ActiveSelf);
        Press(host, press);
        Assert.True(menu.Levels.Panel.ActiveSelf);
        Press(host, press);
        Assert.True(host.StepUntil(() => menu.LoadingView.TapToContinue.GameObject.ActiveInHierarchy, 900));
        // One more step before the press gives the focus time to reach the button that has just
        // appeared.
        host.Step();
        Press(host, press);
        // The component is not found until the gameplay scene is up, so the pattern covers the
        // loading time as well as the wait for the panel.
        Assert.True(host.StepUntil(() => host.App.FindComponent<GamePlayBuild>() is { } b && b.Handle.Panels.ObjectiveOk.GameObject.ActiveInHierarchy, 1200));
        var play = host.App.FindComponent<GamePlayBuild>()!.Handle;
        Assert.Equal(1, play.LevelNo);
        host.Step();
        Press(host, press);
        Assert.False(play.Panels.ObjectivePanel.ActiveSelf);

        // The pad's pause is its Start button, which the pad's own bindings bring; till then it taps the on-screen
        // one, and that tap hides the ring, so the first move only shows it again.
        if (pause == Key.None)
        {
            host.Tap(play.Hud.Pause.GameObject);
            host.Step(2);
            Press(host, down);
        }
        else
        {
            Press(host, pause);
            host.Step();
        }

        Assert.True(play.Panels.Pause.ActiveSelf);
        Assert.Same(play.Panels.Resume, ui.Focused);
        // The ring is still on from the presses before, so both moves count: Resume to
        // PauseRestart, then to PauseHome.
        Press(host, down);
        Press(host, down);
        Assert.Same(play.Panels.PauseHome, ui.Focused);
        Press(host, press);
        Assert.True(host.StepUntil(() => host.App.ActiveScene!.Name == GameScenes.MainMenu && built.MainMenu!.MainMenuPanel.ActiveInHierarchy, 900));
        host.Step();
        // Read from built again, because menu was taken from the first load of the scene.
        Assert.Same(built.MainMenu!.Buttons.Play, ui.Focused);
    }

    [Fact]
    public void Left_and_Right_stay_the_garages_previous_and_next_while_Up_and_Down_move_the_focus()
    {
        using var run = InMenu();
        var ui = run.Host.App.GetSystem<UiSystem>();
        run.OpenGarage();
        var g = run.Menu.Garage;
        // Up brings the ring out first, so that the Right after it is tested with focus navigation
        // already active and still changes the bus.
        run.PressKey(Key.Up);
        run.PressKey(Key.Right);
        run.StepSeconds(2.1);
        Assert.Equal(1, g.Controller.Pointer);

        // The bus for sale has no Select: the focus goes to its Buy.
        Assert.Same(g.Buy, ui.Focused);
        run.PressKey(Key.Up);
        Assert.Same(g.CashVideo, ui.Focused);

        // A card over the arrows has no previous or next: there Left and Right move between its answers.
        run.Store.SetInt(ProgressKeys.TotalCash, 3000);
        // The 3000 in the store makes Buy ask for a yes or no; with no cash the same tap brings
        // the not-enough-cash card.
        run.Tap(g.Buy);
        Assert.Same(g.Yes, ui.Focused);

        // The tap hid the ring: the first key shows it, the next one moves.
        run.PressKey(Key.Right);
        run.PressKey(Key.Right);
        Assert.Same(g.No, ui.Focused);
        // Right on the card must not reach the garage beneath it, so the bus shown stays the same.
        Assert.Equal(1, g.Controller.Pointer);
        run.PressKey(Key.Left);
        Assert.Same(g.Yes, ui.Focused);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_ring_and_puts_the_focus_back_on_the_main_action()
    {
        using var run = InMenu();
        var ui = run.Host.App.GetSystem<UiSystem>();
        // Two Downs, one to show the ring and one to leave Play, so that the return to Play below
        // is a real change.
        run.PressKey(Key.Down);
        run.PressKey(Key.Down);
        Assert.True(ui.FocusRingShown);
        Assert.Same(run.Menu.Buttons.Settings, ui.Focused);

        run.Host.DragTo(new Vector2(700, 300));
        run.Host.Step();
        Assert.False(ui.FocusRingShown);
        Assert.Same(run.Menu.Buttons.Play, ui.Focused);

        // The resting mouse leaves it be; the next key shows it again, where it is.
        run.Host.Step(3);
        run.PressKey(Key.Down);
        Assert.True(ui.FocusRingShown);
        Assert.Same(run.Menu.Buttons.Play, ui.Focused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_through_the_focus_is_a_tap_down_on_the_key_and_up_on_its_release(bool covered)
    {
        using var run = InMenu();
        var ui = run.Host.App.GetSystem<UiSystem>();
        var settings = run.Menu.Buttons.Settings;
        // One list for all three events, so each comparison checks their order as well as which of
        // them fired.
        var heard = new List<string>();
        settings.OnTouchDown.Add(() => heard.Add("down"));
        settings.OnRelease.Add(() => heard.Add("release"));
        settings.OnTap.Add(() => heard.Add("tap"));
        run.PressKey(Key.Down);
        run.PressKey(Key.Down);

        // Pressed and released by hand, not with PressKey, so that the state can be checked while
        // the key is still held.
        run.Host.KeyDown(Key.Enter);
        run.Host.Step();
        Assert.Equal(["down"], heard);
        Assert.True(settings.IsPressed);

        // Enter is also Play's own key: the focus took it.
        Assert.False(run.Menu.Buttons.Play.IsPressed);
        Assert.False(run.Menu.Settings.Panel.ActiveSelf);

        // A panel coming up over the held button takes the tap away, as from a held key or touch.
        if (covered)
        {
            // Switched on directly, so the held Enter stays the only input in play.
            run.Menu.Exit.Panel.SetActive(true);
        }

        run.Host.KeyUp(Key.Enter);
        run.Host.Step();
        // The release is heard either way, so a button never stays pressed; the tap needs the
        // button uncovered when the key comes up.
        Assert.Equal(covered ? ["down", "release"] : ["down", "release", "tap"], heard);
        Assert.Equal(!covered, run.Menu.Settings.Panel.ActiveSelf);
    }

    [Fact]
    public void While_driving_the_arrows_steer_and_move_no_focus_and_the_pause_panel_takes_them()
    {
        using var run = GamePlayRun.Start(frames: 2);
        var ui = run.App.GetSystem<UiSystem>();
        Drive.HandOver(run);
        run.Host.KeyDown(Key.Down);
        run.Host.Step();
        // No control has the focus while driving, so Down is free to work as the reverse pedal.
        Assert.Null(ui.Focused);
        Assert.True(run.Scene.Driving.Reverse.IsPressed);
        // Let go before the pause, so that the last assert does not meet a pedal still held from
        // here.
        run.Host.KeyUp(Key.Down);
        run.Host.Step();

        run.Host.KeyDown(Key.Escape);
        run.Host.Step(2);
        run.Host.KeyUp(Key.Escape);
        run.Host.Step(2);
        var p = run.Scene.Panels;
        Assert.True(p.Pause.ActiveSelf);
        Assert.Same(p.Resume, ui.Focused);
        // The first Down shows the ring on Resume and the second moves to PauseRestart.
        foreach (var key in (Key[])[Key.Down, Key.Down])
        {
            run.Host.KeyDown(key);
            run.Host.Step();
            run.Host.KeyUp(key);
            run.Host.Step();
        }

        Assert.Same(p.PauseRestart, ui.Focused);
        Assert.False(run.Scene.Driving.Reverse.IsPressed);
    }

    // The menu's panel comes up a frame after the scene; a key in that frame finds no focus yet.
    private static MenuRun InMenu()
    {
        var run = MenuRun.InMenu(adsFill: false);
        run.Host.Step(2);
        return run;
    }

    /// <summary>
    /// Both steps matter: a focused button goes down with the key but taps only on its release,
    /// which needs a frame of its own.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.KeyDown(key);
        host.Step();
        host.KeyUp(key);
        host.Step();
    }

    /// <summary>
    /// Controls may share an object name, so the centre of the rectangle tells them apart, and a
    /// failed comparison prints something readable.
    /// </summary>
    private static string[] Names(IEnumerable<UiSelectable> controls) => [.. controls.Select(c => c.GameObject.Name + "@" + c.Rect.Centre)];

    private static Screen Menu(Action<MenuRun> open, Func<Kerbside.Game.Scenes.MainMenuObjects, (UiSelectable, List<UiSelectable>)> expect, int cash = 0, int opened = 1, bool anyOrder = false)
    {
        // Progress is stored as the run starts, before a screen is opened. A level page has seven
        // places: opened 1 gives one level and six locks, opened 3 gives three and four.
        var run = MenuRun.InMenu(adsFill: false, store: s =>
        {
            s.SetInt(ProgressKeys.TotalCash, cash);
            s.SetInt(ProgressKeys.LevelCompleted, opened);
        });
        open(run);
        run.Host.Step(2);
        // Called only after opening and stepping, because some of the expected lists are gathered
        // from the panel as it then stands.
        var (main, order) = expect(run.Menu);
        return new Screen(run, run.Host, main, order) { AnyOrder = anyOrder };
    }

    private static Screen Play(Action<GamePlayRun> open, Func<Kerbside.Game.Scenes.GamePlay.PanelsHandle, (UiSelectable, List<UiSelectable>)> expect, int level = 1, bool anyOrder = false)
    {
        // Rated is 0 for all these screens. Completing level 2 then brings the rate question,
        // while level 1 goes to the complete panel.
        var run = GamePlayRun.Start(level, store: s => s.SetInt(ProgressKeys.Rated, 0));
        // Unlike Menu, no frames are added after this call, so each open function has to step the
        // host until its panel and focus are there.
        open(run);
        var (main, order) = expect(run.Scene.Panels);
        return new Screen(run, run.Host, main, order) { AnyOrder = anyOrder };
    }

    private static void Pause(GamePlayRun run)
    {
        // The objective comes up at the start of the level and has to be answered before the pause
        // button is used.
        Drive.ReadObjective(run);
        run.Host.Tap(run.Scene.Hud.Pause.GameObject);
        run.Host.Step(2);
    }

    /// <summary>
    /// The second bus is not owned in a run set up by Menu, so the garage ends up offering Buy in
    /// place of Select.
    /// </summary>
    private static void ToSecondBus(MenuRun run)
    {
        run.OpenGarage();
        run.Tap(run.Menu.Garage.Next);
        run.StepSeconds(2.1);
    }

    /// <summary>
    /// Which card follows depends on the cash given to Menu: 3000 asks for a yes or no, 0 reports
    /// too little cash.
    /// </summary>
    private static void Buy(MenuRun run)
    {
        ToSecondBus(run);
        run.Tap(run.Menu.Garage.Buy);
    }

    private static void ToLoadingView(MenuRun run)
    {
        run.OpenLevels();
        run.Tap(run.Menu.Levels.Levels[0]);
        // Stops with the button showing but unpressed, since pressing it would leave the menu for
        // the level.
        run.StepUntil(() => run.Menu.LoadingView.TapToContinue.GameObject.ActiveSelf, 15);
    }

    /// <summary>
    /// Run is held only to be disposed of: the menu and gameplay runs are different types, and the
    /// test needs no more than their host. Main must be in Order, as the walk is counted from its
    /// place there.
    /// </summary>
    private sealed record Screen(IDisposable Run, HeadlessHost Host, UiSelectable Main, List<UiSelectable> Order) : IDisposable
    {
        /// <summary>
        /// Set for the settings pages, whose two columns are checked for being reached and not for
        /// their order.
        /// </summary>
        public bool AnyOrder { get; init; }

        public void Dispose() => Run.Dispose();
    }
}
