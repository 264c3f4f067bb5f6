/*
 * Looks for overlaps between ad banners and the controls of each listed screen. A screen's name
 * picks an opener from Screens, which starts a headless menu or level run, brings the screen up,
 * clears full-screen ads and waits for the expected banners. The run comes back wrapped in a
 * Shown, which the test disposes. The test then reads the banners and the UI draw list, maps both
 * into each window and reports every pair that meets.
 */
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Tests.Menus;
using Kerbside.Game.Tests.Scenes;

namespace Kerbside.Game.Tests.Ads;

/// <summary>
/// Banners keep their corners; the screens' controls keep out of them. Every screen and panel that shows
/// a banner is opened with every ad unit filling, then every running element the UI draws but a panel
/// (buttons, toggles, bars, sticks, pictures, non-empty texts) is checked against every banner on screen,
/// in the window at 16:9 and at 4:3. One behind a panel's see-through shade counts (it still shows); one
/// wholly behind an opaque panel does not.
/// </summary>
public sealed class AdClearanceTests
{
    /// <summary>
    /// Each ad request is filled after 0.1 s, so banners appear a little after their screen does;
    /// WaitFor steps through that delay.
    /// </summary>
    private static readonly AdFill Fills = AdFill.Ad(0.1f);

    /// <summary>The top-right banner of the ad service (320x50).</summary>
    private const string Banner = "banner";

    /// <summary>The side banner's bottom-left medium rectangle (300x250).</summary>
    private const string Box = "box";

    /// <summary>
    /// Values are functions, so a run starts only in the test that asks for it. The kinds named
    /// after the opener must be on screen before anything is compared. Where one opener serves two
    /// screens, the data decides: buying with 3000 cash asks for confirmation and with 0 reports
    /// too little, and completing level 2 instead of level 1 gives the rating screen.
    /// </summary>
    private static readonly Dictionary<string, Func<Shown>> Screens = new()
    {
        ["start scene"] = () => StartScene(),
        ["main menu"] = () => Menu(run => { }, Banner),
        ["settings"] = () => Menu(run => Open(run, run.Menu.Buttons.Settings), Banner, Box),
        ["exit"] = () => Menu(run => Open(run, run.Menu.Buttons.Exit), Banner, Box),
        ["garage"] = () => Menu(run => run.OpenGarage(), Banner),
        ["garage are you sure"] = () => Menu(run => Buy(run), Banner, Box, cash: 3000),
        ["garage not enough cash"] = () => Menu(run => Buy(run), Banner, Box, cash: 0),
        ["level selection"] = () => Menu(run => run.OpenLevels(), Banner),
        ["loading view"] = () => Menu(run => ToLoadingView(run, ready: false), Banner, Box),
        ["loading view ready"] = () => Menu(run => ToLoadingView(run, ready: true), Banner, Box),
        ["menu loading panel"] = () => Menu(run => { run.Menu.LoadingPanel.Panel.SetActive(true); run.Host.Step(); }, Banner),
        ["objective"] = () => Play(run => run.Host.StepUntil(() => run.Scene.Panels.ObjectiveOk.GameObject.ActiveInHierarchy, 1200), Banner),
        ["on foot"] = () => Play(Drive.ReadObjective, Banner),
        ["driving"] = () => Play(Drive.HandOver, Banner),
        ["driving, wheel"] = () => Play(run => { Drive.HandOver(run); run.Host.Tap(run.Scene.Driving.WheelMode.GameObject); }, Banner),
        ["pause on foot"] = () => Play(run => { Drive.ReadObjective(run); Pause(run); }, Banner, Box),
        ["pause driving"] = () => Play(run => { Drive.HandOver(run); Pause(run); }, Banner, Box),
        ["pause settings"] = () => Play(run => { Drive.ReadObjective(run); Pause(run); run.Host.Tap(run.Scene.Panels.PauseExtras.Settings.GameObject); run.Host.Step(); }, Banner, Box),
        ["quit to desktop"] = () => Play(run => { Drive.ReadObjective(run); Pause(run); run.Host.Tap(run.Scene.Panels.PauseExtras.Quit.GameObject); run.Host.Step(); }, Banner, Box),
        ["pause driving, wheel"] = () => Play(run => { Drive.HandOver(run); run.Host.Tap(run.Scene.Driving.WheelMode.GameObject); run.Host.Step(); Pause(run); }, Banner, Box),
        ["complete"] = () => Play(run => { Drive.HandOver(run); run.Scene.Hub.GameComplete(); }, Banner, Box),
        ["rate us"] = () => Play(run => { Drive.HandOver(run); run.Scene.Hub.GameComplete(); }, Banner, Box, level: 2),
        ["failed"] = () => Play(run => { Drive.HandOver(run); run.Scene.Hub.GameFail(); CloseAd(run.Host); }, Banner, Box),
        ["loading panel"] = () => Play(run => { Drive.HandOver(run); run.Scene.Hub.GameComplete(); run.Host.Tap(run.Scene.Panels.Next.GameObject); }, Banner, Box),
    };

    /// <summary>The game's own 16:9 window, and a 4:3 one: the canvas keeps its shape, letterboxed.</summary>
    private static readonly (int Width, int Height)[] Windows = [(1280, 720), (1024, 768)];

    /// <summary>
    /// Hands out only the names, since strings let the test runner list each screen as its own
    /// case, which functions would not.
    /// </summary>
    public static TheoryData<string> ScreenNames() => [.. Screens.Keys];

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void No_control_or_text_meets_a_banner_in_a_16_9_or_a_4_3_window(string screen)
    {
        using var shown = Screens[screen]();
        var sdk = shown.App.GetSystem<MobileAdsSdk>();
        var banners = sdk.Overlay.Banners;
        // A full-screen ad takes the player's input and covers the screen, so every opener must
        // have got rid of it by now.
        Assert.Null(sdk.Overlay.FullScreen);
        foreach (var expected in shown.Expected)
        {
            // Without this check a screen whose banner never came would pass, having nothing to
            // meet. Banners beyond the expected ones are not refused, and they are compared below
            // as well.
            Assert.True(banners.Any(b => Kind(b) == expected), $"{screen}: no {expected} on screen ({string.Join(", ", banners.Select(b => b.Rect))})");
        }

        var controls = new List<(string Name, ScreenRect Rect)>();
        var list = shown.App.GetSystem<UiSystem>().GetDrawList();
        // Goes by index because HiddenBehind needs the element's place in the drawing order.
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            // Panels are backgrounds and shades; everything else is a control, a read-out or a picture that tells something.
            if (e is not (UiPanel or UiLabel { Text.Length: 0 }) && !HiddenBehind(list, i))
            {
                controls.Add(($"{Path(e.GameObject)} ({e.GetType().Name})", e.Rect));
            }
        }

        var met = new List<string>();
        foreach (var (width, height) in Windows)
        {
            // Both are drawn on the canvas and fitted into the window the same way: what counts is where they land.
            var window = CanvasMapping.ForWindow(width, height);
            foreach (var b in banners)
            {
                var ad = window.CanvasToWindow(new CanvasRect(b.Rect.X, b.Rect.Y, b.Rect.Width, b.Rect.Height));
                foreach (var (name, rect) in controls)
                {
                    var r = window.CanvasToWindow(new CanvasRect(rect.X, rect.Y, rect.Width, rect.Height));
                    // The comparisons are strict, so sharing an edge is allowed: a control
                    // starting at x 420 does not meet an ad that spans 100 to 420.
                    if (r.X < ad.X + ad.Width && ad.X < r.X + r.Width && r.Y < ad.Y + ad.Height && ad.Y < r.Y + r.Height)
                    {
                        // Collected rather than asserted at once, so one failure lists every clash
                        // in both windows.
                        met.Add($"{width}x{height}: {name} at {Text(r)} meets the {Kind(b)} at {Text(ad)}");
                    }
                }
            }
        }

        Assert.True(met.Count == 0, $"{screen}:\n" + string.Join("\n", met));
    }

    // An opaque panel drawn later over the whole of it hides it: a screen left up behind the loading view.
    private static bool HiddenBehind(IReadOnlyList<UiElement> list, int index)
    {
        var r = list[index].Rect;
        for (var i = index + 1; i < list.Count; i++)
        {
            // One panel alone must contain the whole rectangle, with equal edges counting as
            // covered; two panels that hide it only together do not count. The "is var p" part
            // always matches and merely names the rectangle.
            if (list[i] is UiPanel { Color.A: >= 1f } panel && panel.Rect is var p
                && p.X <= r.X && p.Y <= r.Y && p.X + p.Width >= r.X + r.Width && p.Y + p.Height >= r.Y + r.Height)
            {
                return true;
            }
        }

        return false;
    }

    private static string Text(CanvasRect r) => $"{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}";

    /// <summary>
    /// Any size other than the medium rectangle counts as the top banner.
    /// </summary>
    private static string Kind(BannerOverlay b) => b.Size == AdSize.MediumRectangle ? Box : Banner;

    private static string Path(GameObject go)
    {
        var names = new List<string>();
        // Climbs from the object to its root, so the names come out leaf first and are reversed
        // afterwards.
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }

        names.Reverse();
        return string.Join("/", names);
    }

    private static Shown StartScene()
    {
        var run = new MenuRun(NetworkReachability.ReachableViaLocalAreaNetwork);
        run.StepUntil(() => run.Start.TapToContinue.GameObject.ActiveSelf, 15);
        // Expects no banner, so there is nothing to wait for; any that is showing is still
        // checked.
        return new Shown(run, run.Host.App, []);
    }

    private static Shown Menu(Action<MenuRun> open, string first, string? second = null, int cash = 0)
    {
        var run = MenuRun.InMenu(store: s => s.SetInt(ProgressKeys.TotalCash, cash));
        // Closed before opening because controls under a full-screen ad do not answer taps, and
        // again afterwards because opening a screen may bring up another.
        run.CloseAnyAd();
        open(run);
        run.CloseAnyAd();
        string[] expected = second is null ? [first] : [first, second];
        WaitFor(run.Host, expected);
        return new Shown(run, run.Host.App, expected);
    }

    private static Shown Play(Action<GamePlayRun> open, string first, string? second = null, int level = 1)
    {
        // Rated is stored as 0 so that the rating screen can still come up after level 2.
        var run = GamePlayRun.Start(level, ads: Fills, store: s => s.SetInt(ProgressKeys.Rated, 0));
        open(run);
        // Full-screen ads are not closed here; an opener that may cause one calls CloseAd itself.
        run.Host.Step();
        string[] expected = second is null ? [first] : [first, second];
        WaitFor(run.Host, expected);
        return new Shown(run, run.App, expected);
    }

    private static void Open(MenuRun run, UiSelectable button) => run.Tap(button);

    /// <summary>
    /// Ends on the confirmation or on the "not enough cash" panel, depending on the cash that Menu
    /// stored before the run began.
    /// </summary>
    private static void Buy(MenuRun run)
    {
        run.OpenGarage();
        run.Tap(run.Menu.Garage.Next);
        run.StepSeconds(2.1);
        run.Tap(run.Menu.Garage.Buy);
    }

    private static void ToLoadingView(MenuRun run, bool ready)
    {
        run.OpenLevels();
        run.Tap(run.Menu.Levels.Levels[0]);
        run.CloseAnyAd();
        var tap = run.Menu.LoadingView.TapToContinue.GameObject;
        // Only the ready case waits for the tap-to-continue object; the other returns as soon as
        // the level is picked and any ad closed.
        if (ready)
        {
            run.StepUntil(() => tap.ActiveSelf, 15);
        }
    }

    private static void Pause(GamePlayRun run)
    {
        run.Host.Tap(run.Scene.Hud.Pause.GameObject);
        run.Host.Step();
        CloseAd(run.Host);
    }

    private static void CloseAd(HeadlessHost host)
    {
        // An interstitial shows up some frames after the event that asked for it, so checking
        // straight away could miss it and leave it over the screen.
        host.StepSeconds(1);
        var sdk = host.App.GetSystem<MobileAdsSdk>();
        if (sdk.ShowingAd is not null)
        {
            sdk.CloseEarly();
            // A few frames let the close take effect before the caller goes on.
            host.Step(3);
        }
    }

    private static void WaitFor(HeadlessHost host, string[] kinds)
    {
        var sdk = host.App.GetSystem<MobileAdsSdk>();
        // Gives up after 600 frames without failing; the test's own check then names the kind that
        // is missing.
        host.StepUntil(() => kinds.All(k => sdk.Overlay.Banners.Any(b => Kind(b) == k)), 600);
    }

    /// <summary>
    /// Holds the run as a plain IDisposable so that menu and level runs can share one type;
    /// disposing this ends the run.
    /// </summary>
    private sealed record Shown(IDisposable Run, App App, string[] Expected) : IDisposable
    {
        public void Dispose() => Run.Dispose();
    }
}
