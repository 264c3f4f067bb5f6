/*
 * Follows the two ways into gameplay: the loading view, opened by choosing a level, and the
 * loading controller's panel, opened here by hand. Both begin a background load that is held at a
 * progress of 0.9 until the player taps. Time is stepped by hand, since the order of banner,
 * interstitial and load is part of what is checked. The last test uses both ways in one run, to
 * show that a held load left by one does not block the other.
 */
using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;
using Kerbside.Game.Flow;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Tests.Menus;

public sealed class LoadingPanelTests
{
    /// <summary>
    /// Returns a run with the loading view already open. The caller owns it and must dispose of it.
    /// </summary>
    private static MenuRun ChooseLevelOne()
    {
        var run = MenuRun.InMenu();
        run.OpenLevels();
        run.Tap(run.Menu.Levels.Levels[0]);
        Assert.True(run.Menu.LoadingView.Panel.ActiveSelf);
        return run;
    }

    [Fact]
    public void The_loading_view_asks_for_the_banner_then_an_interstitial_at_two_and_a_half_seconds_then_loads_with_the_hold()
    {
        using var run = ChooseLevelOne();
        var view = run.Menu.LoadingView;
        run.Host.Step();
        Assert.NotNull(SideBannerAds.Instance!.CurrentView);

        // Steps to 2.45 s and then to 2.55 s, so the ad panel is pinned to within a tenth of a
        // second of its time.
        run.StepSeconds(2.5 - 0.05);
        Assert.False(AdShowInterstitial.instance!.adShowPanel!.ActiveSelf);
        run.StepSeconds(0.1);
        Assert.True(AdShowInterstitial.instance!.adShowPanel!.ActiveSelf);
        // Reaches 3.65 s, just short of 1.2 s after the ad panel's time. The load must not exist
        // yet, and a few frames later it must.
        run.StepSeconds(1.2 - 0.1);
        Assert.Null(view.Loader.Load);
        run.Host.Step(3);
        Assert.NotNull(view.Loader.Load);
        // The held load may finish its work but must not switch the scene by itself.
        Assert.False(view.Loader.Load.AllowSceneActivation);
    }

    [Fact]
    public void A_progress_of_exactly_point_nine_is_ready_and_the_tap_lets_gameplay_take_over_with_the_banner_hidden()
    {
        using var run = ChooseLevelOne();
        var view = run.Menu.LoadingView;
        run.StepUntil(() => view.TapToContinue.GameObject.ActiveSelf, 8);
        Assert.Equal(0.9f, view.Loader.Load!.Progress);
        Assert.False(view.Caption.ActiveSelf);
        Assert.False(view.Bar.ActiveSelf);
        // An interstitial may be covering the view, and it would keep the tap from reaching the
        // button.
        run.CloseAnyAd();
        // Taken before the tap, because the scene change may replace the current view while this
        // one is still to be checked.
        var banner = SideBannerAds.Instance!.CurrentView!;

        run.Tap(view.TapToContinue);
        Assert.Equal(GameScenes.GamePlay, run.SceneName);
        Assert.True(banner.IsHidden);
        Assert.NotNull(run.Host.App.Find(MenuRun.Gameplay));
    }

    [Fact]
    public void The_loading_controller_bar_is_half_full_at_point_four_five_and_full_at_point_nine()
    {
        using var run = MenuRun.InMenu();
        // Stretches the load to a second so that stepping can catch it halfway.
        run.Host.App.Scenes.BackgroundLoadSeconds = 1f;
        var panel = run.Menu.LoadingPanel;
        panel.Panel.SetActive(true);
        run.Host.Step();
        Assert.Same(panel.Controller, LoadingController.instance);

        panel.Controller.LoadLevel(GameScenes.GamePlay);
        Assert.True(panel.Picture.ActiveSelf);
        // The small allowance keeps float rounding from pushing the stop one frame past 0.45.
        run.StepUntil(() => panel.Controller.Operation!.Progress >= 0.45f - 1e-4f, 2);
        Assert.Equal(0.45f, panel.Controller.Operation!.Progress, 0.01f);
        run.Host.Step();
        // The bar shows progress / 0.9, so 0.45 becomes 0.5. The tolerance scales with it: 0.01 of
        // progress is about 0.011 of the bar.
        Assert.Equal(0.5f, panel.Bar.Value, 0.012f);

        run.StepSeconds(1);
        Assert.Equal(0.9f, panel.Controller.Operation.Progress);
        Assert.Equal(1f, panel.Bar.Value);
        // A full bar does not change the scene; that waits for the tap.
        Assert.Equal(GameScenes.MainMenu, run.SceneName);
    }

    [Fact]
    public void After_the_loading_controller_tap_and_a_way_home_the_next_loading_view_still_offers_its_tap()
    {
        using var run = MenuRun.InMenu();
        var panel = run.Menu.LoadingPanel;
        panel.Panel.SetActive(true);
        run.Host.Step();
        panel.Controller.LoadLevel(GameScenes.GamePlay);
        run.StepSeconds(1);

        // The tap loads directly and leaves its held load behind; the direct load ends it.
        run.Tap(panel.TapToContinue);
        Assert.Equal(GameScenes.GamePlay, run.SceneName);
        Assert.True(panel.Controller.Operation!.Superseded);
        // Returns to the menu in the same run, so what the first load left behind is carried into
        // the second visit.
        run.Host.App.Scenes.LoadScene(GameScenes.MainMenu);
        run.Host.Step(3);

        run.OpenLevels();
        run.Tap(run.Menu.Levels.Levels[0]);
        var view = run.Menu.LoadingView;
        run.StepUntil(() => view.TapToContinue.GameObject.ActiveSelf, 8);
        // The new load gets as far as the held point, which it must do before the tap is offered.
        Assert.Equal(0.9f, view.Loader.Load!.Progress);
    }
}
