/*
 * Checks when and with what values the callbacks of full-screen ads run, and which units are
 * loaded once such an ad is shown or closed. A test steps until an ad is available, shows it
 * through AdService, and in most cases closes it through the simulated SDK and steps on from
 * there. Completion hangs on the game regaining focus, not on the close itself, so frames must be
 * stepped after closing before a result can be expected.
 */
using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Tests.Ads;

public sealed class CustomAdmobCallbackTests
{
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    public void The_rewarded_completion_comes_one_frame_after_the_focus_returns_and_is_true_only_with_the_reward(
        bool watchToTheEnd, bool withNetworkName, bool completed)
    {
        using var run = new AdsRun();
        run.StepUntil(() => AdService.Instance.IsRewardedVideoAvailable(), 6);
        var calls = new List<(bool Completed, string? Network, int Frame)>();
        if (withNetworkName)
        {
            AdService.Instance.ShowRewardedVideo((bool done, string network) => calls.Add((done, network, run.Host.Time.FrameCount)));
        }
        else
        {
            AdService.Instance.ShowRewardedVideo((bool done) => calls.Add((done, null, run.Host.Time.FrameCount)));
        }

        run.Host.Step();
        Assert.Equal(FullScreenAdKind.RewardedVideo, run.Sdk.ShowingAd?.Kind);
        if (watchToTheEnd)
        {
            // The extra 0.1 s carries the run past the end of the video, so the reward is earned
            // before the close.
            run.StepSeconds(run.Sdk.RewardedVideoSeconds + 0.1);
            Assert.True(run.Sdk.Close());
        }
        else
        {
            run.StepSeconds(1);
            Assert.True(run.Sdk.CloseEarly());
        }

        var closedAt = run.Host.Time.FrameCount;
        // Focus returns in this frame and the completion waits for the one after. If the close
        // came in frame 100, nothing is heard at 101 and the callback records 102.
        run.Host.Step();
        Assert.Empty(calls);

        // Stepping three frames where one would do also shows that the callback runs once.
        run.Host.Step(3);
        Assert.Equal([(completed, withNetworkName ? "Admob" : null, closedAt + 2)], calls);
    }

    [Fact]
    public void A_rewarded_video_that_fails_to_show_reports_not_completed_at_the_next_return_of_focus()
    {
        using var run = new AdsRun();
        // The ad loads normally and counts as available; the failure comes when it is shown.
        run.Sdk.Fill.Script(AdUnitIds.RewardedLow, AdFill.Ad().FailingToShow("Ad expired"));
        run.StepUntil(() => AdService.Instance.IsRewardedVideoAvailable(), 6);
        var calls = new List<(bool, string)>();

        AdService.Instance.ShowRewardedVideo((bool done, string network) => calls.Add((done, network)));
        run.StepSeconds(1);
        Assert.Null(run.Sdk.ShowingAd);
        // The failed show alone does not run the callback; it stays pending until focus is lost
        // and regained below.
        Assert.Empty(calls);

        run.LoseAndRegainFocus();
        run.Host.Step(2);
        Assert.Equal([(false, "Admob")], calls);
    }

    [Theory]
    [InlineData(4096, "high medium low")]
    [InlineData(3072, "low")]
    public void A_closed_rewarded_video_reloads_the_units_the_memory_allows(int memoryMB, string reloaded)
    {
        using var run = new AdsRun(memoryMB);
        run.StepUntil(() => AdService.Instance.IsRewardedVideoAvailable(), 7);
        // The loads so far come as one string in order, so whatever the close adds appears at its
        // end.
        var before = run.Units(AdFormat.Rewarded);

        AdService.Instance.ShowRewardedVideo((bool _) => { });
        run.Host.Step();
        run.Sdk.CloseEarly();
        run.Host.Step();

        Assert.Equal(before + " " + reloaded, run.Units(AdFormat.Rewarded));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_interstitial_closing_comes_one_frame_after_the_focus_returns(bool withNetworkName)
    {
        using var run = new AdsRun(memoryMB: 1536);
        run.StepUntil(() => AdService.Instance.IsInterstitialAvailable());
        var calls = new List<(string? Network, int Frame)>();
        if (withNetworkName)
        {
            AdService.Instance.ShowInterstitial((string network) => calls.Add((network, run.Host.Time.FrameCount)));
        }
        else
        {
            AdService.Instance.ShowInterstitial(() => calls.Add((null, run.Host.Time.FrameCount)));
        }

        run.StepSeconds(2);
        Assert.True(run.Sdk.Close());
        var closedAt = run.Host.Time.FrameCount;
        run.Host.Step(4);

        // The timing matches the rewarded video: close in frame N, focus in N + 1, callback in N +
        // 2.
        Assert.Equal([(withNetworkName ? "Admob" : null, closedAt + 2)], calls);
    }

    [Fact]
    public void Interstitials_load_from_the_splash_set_until_the_flag_clears_and_the_shown_ad_is_replaced_from_the_set_of_that_moment()
    {
        using var run = new AdsRun(memoryMB: 1536);
        run.StepUntil(() => AdService.Instance.IsInterstitialAvailable());
        Assert.Equal([AdUnitIds.SplashInterstitialLow], run.UnitsLoaded(AdFormat.Interstitial));
        Assert.Contains("inter ad loading from id: " + AdUnitIds.SplashInterstitialLow, run.Lines);

        // The available ad was already loaded from the splash set, so clearing the flag before the
        // show affects just its replacement.
        StaticVariable.splashinter = false;
        AdService.Instance.ShowInterstitial();

        Assert.Equal(AdUnitIds.SplashInterstitialLow, run.Sdk.ShowingAd?.AdUnitId);
        // No frame is stepped after the show, so the replacement load starts inside
        // ShowInterstitial.
        Assert.Equal([AdUnitIds.SplashInterstitialLow, AdUnitIds.InterstitialLow], run.UnitsLoaded(AdFormat.Interstitial));
        Assert.Equal("inter ad loading from id: " + AdUnitIds.InterstitialLow, run.Lines[^1]);
    }
}
