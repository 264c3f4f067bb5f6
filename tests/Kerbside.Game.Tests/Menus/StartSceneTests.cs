/*
 * Drives the start scene through MenuRun and checks when and how it gives way to the main menu.
 * With a network the scene waits, offers a tap and places an interstitial as it leaves; without
 * one it opens the menu by itself. The ad objects live in the persistent scene and are reached
 * through static instances, so the last test loads the start scene a second time to check that no
 * second set is made.
 */
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Tests.Menus;

public sealed class StartSceneTests
{
    [Fact]
    public void Online_the_tap_shows_no_earlier_than_eleven_point_two_seconds_and_places_an_interstitial_as_the_menu_takes_over()
    {
        using var run = new MenuRun(NetworkReachability.ReachableViaLocalAreaNetwork);
        var tap = run.Start.TapToContinue.GameObject;
        Assert.True(run.Start.Splash.ActiveSelf);

        // The 0.02 s margin is just over one frame at 60 frames a second, so this looks at about
        // 11.18 s, with no load begun.
        run.StepSeconds(11.2 - 0.02);
        Assert.False(tap.ActiveSelf);
        Assert.Null(run.Start.Loader.Load);
        Assert.Equal(StartScene.Name, run.SceneName);

        run.StepUntil(() => tap.ActiveSelf, 2);
        Assert.True(run.Host.Time.RealTime >= 11.2);
        Assert.True(AdService.Instance.IsInterstitialAvailable());

        run.Tap(run.Start.TapToContinue);
        Assert.Equal(GameScenes.MainMenu, run.SceneName);

        // The placement survives the load: its notice and then the interstitial show over the menu.
        Assert.True(AdShowInterstitial.instance!.adShowPanel!.ActiveSelf);
        // The extra 0.05 s, about three frames, carries the run past the end of the notice.
        run.StepSeconds(AdShowInterstitial.NoticeSeconds + 0.05);
        Assert.Equal(FullScreenAdKind.Interstitial, run.Sdk.ShowingAd?.Kind);
    }

    [Fact]
    public void Offline_the_menu_opens_three_seconds_in_without_a_tap_or_an_ad_even_if_the_network_comes_back()
    {
        using var run = new MenuRun(NetworkReachability.NotReachable);
        run.StepSeconds(1);
        // The network returns at one second, while the start scene is still up, so the offline
        // course must already be settled.
        run.Host.App.Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        run.StepSeconds(3 - 1 - 0.02);
        Assert.Equal(StartScene.Name, run.SceneName);

        // The clock stood at about 2.98 s; 0.04 s takes it past three, and the rest covers the
        // background load and two spare frames.
        run.StepSeconds(0.04 + run.Host.App.Scenes.BackgroundLoadSeconds + (2 * run.Host.FrameTime));
        Assert.Equal(GameScenes.MainMenu, run.SceneName);
        Assert.Null(run.Start.Loader.Load);
        // The button may have gone with its scene, so a null from Alive() passes as not shown.
        Assert.False(run.Start.TapToContinue.GameObject.Alive() is { ActiveSelf: true });
        Assert.False(AdShowInterstitial.instance!.adShowPanel!.ActiveSelf);
        Assert.Null(run.Sdk.ShowingAd);
    }

    [Fact]
    public void The_run_long_ad_objects_are_made_once_and_outlive_the_start_scene()
    {
        using var run = MenuRun.InMenu();
        var ads = run.Start.Ads!;
        Assert.Same(ads.SideBanner, SideBannerAds.Instance);
        Assert.Same(ads.Interstitial, AdShowInterstitial.instance);
        Assert.Same(ads.AppOpen, AppOpenAds.instance);
        Assert.True(AdService.Instance.IsInitialized);

        // Nothing in these scenes is named "Audio": that name belongs to each bus's own sound object.
        Assert.Null(run.Host.App.Find("Audio"));
        Assert.Single(run.Host.App.PersistentScene.RootObjects, o => o.GetComponent<AdShowInterstitial>() is not null);

        // Coming back to the start scene makes no second set.
        run.Host.App.Scenes.LoadScene(0);
        run.Host.Step(2);
        // MenuRun replaces Start on each build of the scene, so this reads the second build's
        // result, while the local ads still holds the first set.
        Assert.Null(run.Start.Ads);
        Assert.Same(ads.SideBanner, SideBannerAds.Instance);
        Assert.Single(run.Host.App.PersistentScene.RootObjects, o => o.GetComponent<AdShowInterstitial>() is not null);
    }
}
