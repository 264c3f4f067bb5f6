/*
 * Checks the interstitial placement, where Show_Interstitial puts up a notice panel and, 0.8 s
 * later, hides it and shows the ad. With mrec true it also asks for the side banner. ReadyRun
 * supplies a run whose interstitial has already loaded, while the test for the empty case builds
 * AdsRun directly. Results are read from the panel, the SDK's current ad, its recorded loads and
 * the log.
 */
using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Tests.Ads;

public sealed class AdShowInterstitialTests
{
    private static AdsRun ReadyRun()
    {
        var run = new AdsRun(memoryMB: 1536);
        // Fails the test if no interstitial is ready within the default 5 s, so callers can show
        // one straight away.
        run.StepUntil(() => AdService.Instance.IsInterstitialAvailable());
        return run;
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_ready_interstitial_shows_after_the_notice_and_the_banner_follows_only_with_mrec(bool mrec, int bannerLoads)
    {
        using var run = ReadyRun();
        Assert.Same(run.Interstitial, AdShowInterstitial.instance);

        AdShowInterstitial.instance!.Show_Interstitial(mrec);
        Assert.True(run.Panel.ActiveSelf);
        // The two steps add up to 0.85 s and so bracket the 0.8 s notice: still up at 0.75, gone
        // after 0.1 more.
        run.StepSeconds(0.75);
        Assert.True(run.Panel.ActiveSelf);
        Assert.Null(run.Sdk.ShowingAd);

        run.StepSeconds(0.1);
        Assert.False(run.Panel.ActiveSelf);
        Assert.Equal(FullScreenAdKind.Interstitial, run.Sdk.ShowingAd?.Kind);

        // The banner is asked for at once, while the interstitial is still on screen.
        Assert.Equal(bannerLoads, run.LoadsOf(AdUnitIds.SideBannerHigh));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void With_no_interstitial_ready_only_the_banner_is_asked_for_and_only_with_mrec(bool mrec, int bannerLoads)
    {
        using var run = new AdsRun();
        // One frame is too short for an interstitial to be ready, since fills take 0.1 s in this
        // run.
        run.Host.Step();
        Assert.False(AdService.Instance.IsInterstitialAvailable());

        run.Interstitial.Show_Interstitial(mrec);
        Assert.False(run.Panel.ActiveSelf);
        Assert.Equal(bannerLoads, run.LoadsOf(AdUnitIds.SideBannerHigh));
        run.StepSeconds(1);

        Assert.Null(run.Sdk.ShowingAd);
        Assert.False(StaticVariable.otherADClick);
    }

    [Fact]
    public void The_notice_ends_after_real_time_while_the_game_is_stopped()
    {
        using var run = ReadyRun();
        // Stops game time while StepSeconds still advances real time. The unchanged game clock
        // checked below proves that the notice did not end by game time.
        run.Host.Time.TimeScale = 0f;
        var gameTime = run.Host.Time.Time;

        run.Interstitial.Show_Interstitial(true);
        run.StepSeconds(0.85);

        Assert.Equal(gameTime, run.Host.Time.Time);
        Assert.False(run.Panel.ActiveSelf);
        Assert.Equal(FullScreenAdKind.Interstitial, run.Sdk.ShowingAd?.Kind);
        Assert.Equal(1, run.LoadsOf(AdUnitIds.SideBannerHigh));
    }

    [Fact]
    public void Two_calls_run_two_placements_and_a_placement_finishes_across_a_scene_load()
    {
        using var run = ReadyRun();
        run.Interstitial.Show_Interstitial(true);
        // Timeline from the first call: the second call comes at 0.4 s, the first placement ends
        // at 0.8 s, and the second ends at 1.2 s. The checks fall at 0.9 s and 1.3 s, so each sees
        // exactly one more placement finished.
        run.StepSeconds(0.4);
        run.Interstitial.Show_Interstitial(true);

        run.Host.App.Scenes.LoadScene(AdsRun.OtherScene);
        run.StepSeconds(0.5);
        Assert.Equal(AdsRun.OtherScene, run.Host.App.ActiveScene!.Name);
        Assert.Equal(FullScreenAdKind.Interstitial, run.Sdk.ShowingAd?.Kind);
        Assert.Equal(1, run.LoadsOf(AdUnitIds.SideBannerHigh));
        // The first request only loads the banner. This line appears once a later request finds
        // the view already there, so its absence shows that the second placement is still waiting.
        Assert.DoesNotContain(run.Lines, l => l.StartsWith("Admob Show high mrec", StringComparison.Ordinal));

        // The second placement ends 0.8 s after its own call and asks for the banner again: the view is reused.
        run.StepSeconds(0.4);
        Assert.False(run.Panel.ActiveSelf);
        Assert.Equal(1, run.LoadsOf(AdUnitIds.SideBannerHigh));
        Assert.Single(run.Lines, l => l == "Admob Show high mrec" + AdUnitIds.SideBannerHigh);
    }
}
