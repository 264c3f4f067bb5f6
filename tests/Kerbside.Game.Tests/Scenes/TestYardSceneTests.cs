/*
 * Drives the test yard as a player would, by tapping named buttons and holding keys, and reads the
 * result from scene objects, the clock and the ad overlay. Start gives most tests a host with the
 * yard loaded, and two tests build their own to look at the scene list or at the ways into the
 * yard. Steps between an input and its check give the frame loop time to act on it. The ad
 * components outlive scene loads, so some tests check that they survive and are not doubled.
 */
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Engine.Animation;
using Kerbside.Game.Ads;
using Kerbside.Game.Animation;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Tests.Scenes;

public class TestYardSceneTests
{
    /// <summary>
    /// Returns a host one frame into the yard, which the caller must dispose. The ad fill and
    /// reachability are set before the load, so the scene's first frame already runs under them.
    /// </summary>
    private static HeadlessHost Start()
    {
        var host = new HeadlessHost(s => GameScenes.Register(s, development: true));
        host.App.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(AdFill.Ad(0.1f));
        host.App.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        Assert.True(host.Load(TestYardScene.Name));
        host.Step();
        return host;
    }

    [Fact]
    public void The_scene_list_has_the_start_scene_first_then_main_menu_game_play_and_the_yard()
    {
        using var host = new HeadlessHost(s => GameScenes.Register(s, development: true));
        // Reads the names by index, so the order is checked as well as the contents.
        Assert.Equal([StartScene.Name, "MainMenu", "GamePlay", TestYardScene.Name, PlaceholderScene.Name], Enumerable.Range(0, host.App.Scenes.Count).Select(host.App.Scenes.NameAt));
    }

    /// <summary>
    /// The yard is loaded directly here, so the ad components must be present without a visit to
    /// the start scene, and must still be there after the main menu has loaded.
    /// </summary>
    [Fact]
    public void The_start_scene_holds_the_run_long_ad_components_and_they_outlive_a_load()
    {
        using var host = Start();
        Assert.NotNull(SideBannerAds.Instance);
        Assert.NotNull(AppOpenAds.instance);
        Assert.NotNull(AdShowInterstitial.instance);

        host.App.Scenes.LoadScene("MainMenu");
        host.Step(2);
        Assert.NotNull(SideBannerAds.Instance);
        Assert.NotNull(AdShowInterstitial.instance);
    }

    /// <summary>
    /// Three ways in: through the start scene, by a direct start that sets up the components
    /// beforehand, and with neither, where the yard has to provide them.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_yard_keeps_one_set_of_run_long_ad_components_however_it_is_reached(bool afterTheStartScene, bool directStart)
    {
        using var host = new HeadlessHost(s => GameScenes.Register(s, development: true));
        host.App.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(AdFill.Ad(0.1f));
        host.App.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        if (afterTheStartScene)
        {
            Assert.True(host.Load(StartScene.Name));
            host.StepSeconds(1);
        }
        else if (directStart)
        {
            Assert.NotNull(AppLifetimeComponents.BeforeDirectStart(host.App, TestYardScene.Name));
        }

        host.Step();
        // Null if nothing set up the components before the yard. In that case there is no earlier
        // instance to keep, and the checks at the end are skipped.
        var banner = SideBannerAds.Instance;
        // Set here as a mark: if the yard's load replaced or restarted the run's own flags, the
        // value could not be relied on to stay false.
        StaticVariable.splashinter = false;
        host.App.Scenes.LoadScene(TestYardScene.Name);
        host.Step(3);

        // Compared as one tuple, so a failure shows the three counts together.
        Assert.Equal((1, 1, 1), (Count<SideBannerAds>(host), Count<AdShowInterstitial>(host), Count<AppOpenAds>(host)));

        // The start scene's own flags and service start-up go with it; a direct start keeps them.
        Assert.InRange(Count<StaticVariable>(host), 0, 1);
        Assert.InRange(Count<InitializePlaymakerAds>(host), 0, 1);
        Assert.NotNull(SideBannerAds.Instance);
        if (banner is not null)
        {
            // The run's own: its waterfall goes on, and the flags the run has set stay as they are.
            Assert.Same(banner, SideBannerAds.Instance);
            Assert.False(StaticVariable.splashinter);
        }
    }

    [Fact]
    public void The_mode_button_puts_the_driver_in_the_bus_and_the_race_key_drives_it_forward()
    {
        using var host = Start();
        var bus = host.App.FindWithTag("Player")!;
        // Find gives null for the controls before the button and finds them after it, while the
        // driver goes the other way.
        Assert.Null(host.App.Find("DriveControls"));

        host.Tap(host.App.Find("ModeButton")!);
        host.Step(2);
        Assert.NotNull(host.App.Find("DriveControls"));
        Assert.Null(host.App.Find("Driver"));

        // Read after the mode switch, so only movement under the race key counts. The yard's
        // forward is +Z.
        var startZ = bus.Transform.Position.Z;
        host.KeyDown(Key.W);
        host.StepSeconds(3);
        host.KeyUp(Key.W);
        Assert.True(bus.Transform.Position.Z > startZ + 3f, $"the bus only reached z = {bus.Transform.Position.Z}");
    }

    [Fact]
    public void The_banner_button_shows_the_bottom_left_medium_rectangle()
    {
        using var host = Start();
        host.StepSeconds(1);
        host.Tap(host.App.Find("Banner")!);
        host.StepSeconds(2);

        var banner = Assert.Single(host.App.GetSystem<MobileAdsSdk>().Overlay.Banners);
        // Left edge at 0 and top at 470, so the 250 high rectangle ends at 720.
        Assert.Equal(new AdRect(0, 470, 300, 250), banner.Rect);
    }

    [Fact]
    public void The_ads_show_the_games_own_house_ads()
    {
        using var host = Start();
        host.StepSeconds(1);
        host.Tap(host.App.Find("Banner")!);
        host.StepSeconds(2);

        var banner = Assert.Single(host.App.GetSystem<MobileAdsSdk>().Overlay.Banners);
        Assert.Contains(banner.Title, HouseAds.Titles);
    }

    [Fact]
    public void The_doors_button_opens_the_bus_door()
    {
        using var host = Start();
        host.Tap(host.App.Find("ModeButton")!);
        // The doors button is looked up only after these frames, once driving mode has had time to
        // appear.
        host.Step(2);
        host.Tap(host.App.Find("Doors")!);
        host.StepSeconds(2);

        Assert.True(host.App.Find("FrontDoor")!.GetComponent<DoorMotion>()!.IsOpen);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_fast_forward_holds_double_time()
    {
        using var host = Start();
        // Down and up, with frames between, make one full press. The first press pauses and a
        // second one resumes, so the release must not undo the pause.
        host.KeyDown(Key.Escape);
        host.Step(2);
        host.KeyUp(Key.Escape);
        host.Step(2);
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.NotNull(host.App.Find("PausePanel"));

        host.KeyDown(Key.Escape);
        host.Step(2);
        host.KeyUp(Key.Escape);
        host.Step(2);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Null(host.App.Find("PausePanel"));

        host.Tap(host.App.Find("ModeButton")!);
        host.Step(2);
        host.KeyDown(Key.F);
        host.Step(2);
        // Double time lasts only while the key is held; letting go brings back 1.
        Assert.Equal(2f, host.Time.TimeScale);
        host.KeyUp(Key.F);
        host.Step(2);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void Fast_forward_behind_the_pause_panel_leaves_the_game_stopped_until_resume()
    {
        using var host = Start();
        host.Tap(host.App.Find("ModeButton")!);
        host.Step(2);
        host.KeyDown(Key.Escape);
        host.Step(2);
        host.KeyUp(Key.Escape);
        host.Step(2);

        // Outside a pause, releasing this key sets the scale to 1. Behind the panel neither the
        // press nor the release may start the clock.
        host.KeyDown(Key.F);
        host.Step(2);
        host.KeyUp(Key.F);
        host.Step(2);
        // The clock is compared as well as the scale, since it is the time itself that must stand
        // still over the ten frames.
        var stoppedAt = host.Time.Time;
        host.Step(10);
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Equal(stoppedAt, host.Time.Time);

        host.Tap(host.App.Find("Resume")!);
        host.Step(2);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.False(host.Time.IsHeld);
    }

    /// <summary>
    /// Counts the loaded objects that carry a T, so a second object with the same component shows
    /// up as 2.
    /// </summary>
    private static int Count<T>(HeadlessHost host)
        where T : Component => host.App.LoadedObjects().Count(go => go.GetComponent<T>() is not null);
}
