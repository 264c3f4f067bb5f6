/*
 * Tests what follows a failed interstitial or rewarded load: a retry of the same unit 30 s later,
 * a retry count held per format, and a cap of ten. A failure raises the count and a successful
 * load resets it. At the cap retries stop, and regaining focus with nothing of that format
 * available reloads the units the memory allows once. The tests script the fills before
 * initialization, since the start-up loads use them, and then step through simulated time.
 */
using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Tests.Ads;

public sealed class CustomAdmobRetryTests
{
    [Fact]
    public void A_failed_high_interstitial_is_skipped_then_reloaded_30_s_later_and_offered_again_once_loaded()
    {
        using var run = new AdsRun();
        run.Sdk.Fill.Script(AdUnitIds.SplashInterstitialHigh, AdFill.NoFill(), AdFill.Ad(0.5f));
        var initialized = run.StepUntilInitialized();
        run.StepSeconds(6);
        Assert.Contains(run.Lines, l => l.StartsWith("Load error string: ", StringComparison.Ordinal) && l.Contains("No fill"));

        // Marked: the medium unit answers for availability and is the one shown.
        Assert.True(AdService.Instance.IsInterstitialAvailable());
        // The high failure at 3 s raised the count to 1, and the medium load at 5 s set it back to
        // 0.
        Assert.Equal(0, run.Adapter.InterstitialRetries);

        run.StepUntil(() => run.LoadsOf(AdUnitIds.SplashInterstitialHigh) == 2, 30);
        // The retry's 30 s are added to the failed load at 3 s, hence high@33.
        Assert.Equal("low@1 high@3 medium@5 high@33", run.Timetable(AdFormat.Interstitial, initialized));

        // Reloading clears the mark: the high unit decides again, and is not ready while it loads.
        Assert.False(AdService.Instance.IsInterstitialAvailable());
        run.StepSeconds(0.6);
        AdService.Instance.ShowInterstitial();
        Assert.Equal(AdUnitIds.SplashInterstitialHigh, run.Sdk.ShowingAd?.AdUnitId);
    }

    /// <summary>
    /// The cap counts failures of a format, not of a unit. At 1536 MB one start-up load plus ten
    /// retries make 11 loads; at 3072 MB three start-up loads plus the same ten retries make 13,
    /// which is why the low unit ends with one more than the others.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, 1536, "low low low low low low low low low low low", "low")]
    [InlineData(AdFormat.Rewarded, 1536, "low low low low low low low low low low low", "low")]
    [InlineData(AdFormat.Interstitial, 3072, "low high medium low high medium low high medium low high medium low", "high medium low")]
    public void Ten_failures_in_a_row_stop_the_retries_until_the_focus_returns_with_nothing_available(
        AdFormat format, int memoryMB, string untilTheCap, string atFocus)
    {
        using var run = new AdsRun(memoryMB);
        run.Host.FrameTime = 0.1f;
        run.Sdk.Fill.Default = FillPolicy.Always(AdFill.NoFill());
        run.StepUntilInitialized();

        // Eleven loads about 30.1 s apart end shortly after 300 s, so the rest of the 600 s proves
        // that no retry follows.
        run.StepSeconds(600);
        Assert.Equal(untilTheCap, run.Units(format));
        // Loads are grouped by unit because a retry's 30 s run from that unit's own failure; loads
        // of different units lie closer together.
        foreach (var unit in run.Sdk.Loads.Where(l => l.Format == format).GroupBy(l => l.AdUnitId))
        {
            var loads = unit.Select(l => l.RealTime).ToList();
            for (var i = 1; i < loads.Count; i++)
            {
                // 30 s from the failure, which came 0.1 s after its load.
                Assert.InRange(loads[i] - loads[i - 1], 30.1 - 1e-6, 30.1 + run.Host.FrameTime + 1e-3);
            }
        }

        run.LoseAndRegainFocus();
        run.Host.Step();
        Assert.Equal(untilTheCap + " " + atFocus, run.Units(format));

        // Still at the cap: the new failures are not retried either.
        run.StepSeconds(120);
        Assert.Equal(untilTheCap + " " + atFocus, run.Units(format));
    }

    [Fact]
    public void At_the_cap_the_focus_reloads_every_interstitial_unit_so_a_medium_fill_serves_while_the_high_unit_keeps_failing()
    {
        using var run = new AdsRun(memoryMB: 3072);
        run.Host.FrameTime = 0.1f;
        run.Sdk.Fill.Default = FillPolicy.Always(AdFill.NoFill());
        run.StepUntilInitialized();
        run.StepSeconds(600);
        Assert.Equal(10, run.Adapter.InterstitialRetries);

        // The network recovers for every unit but the high one.
        run.Sdk.Fill.Default = FillPolicy.Always(AdFill.Ad());
        run.Sdk.Fill.SetPolicy(AdUnitIds.SplashInterstitialHigh, FillPolicy.Always(AdFill.NoFill()));
        run.LoseAndRegainFocus();
        run.StepSeconds(1);

        Assert.True(AdService.Instance.IsInterstitialAvailable());
        AdService.Instance.ShowInterstitial();
        // The high unit has failed again and is passed over, so its lack of fill does not block
        // the show.
        Assert.Equal(AdUnitIds.SplashInterstitialMedium, run.Sdk.ShowingAd?.AdUnitId);
    }

    /// <summary>
    /// The retry time is the load's own second plus 30, such as high@9 to high@39; the other units
    /// appear once because their ads are ready.
    /// </summary>
    [Theory]
    [InlineData(3072, AdUnitIds.RewardedLow, "low@3 low@33")]
    [InlineData(4096, AdUnitIds.RewardedHigh, "low@6 medium@8 high@9 high@39")]
    [InlineData(4096, AdUnitIds.RewardedMedium, "low@6 medium@8 high@9 medium@38")]
    [InlineData(4096, AdUnitIds.RewardedLow, "low@6 medium@8 high@9 low@36")]
    public void A_failed_rewarded_load_is_retried_30_s_later_on_the_unit_that_failed_leaving_a_ready_one_alone(
        int memoryMB, string failing, string timetable)
    {
        using var run = new AdsRun(memoryMB);
        run.Sdk.Fill.Script(failing, AdFill.NoFill());
        var initialized = run.StepUntilInitialized();
        run.StepSeconds(40);
        Assert.Equal(timetable, run.Timetable(AdFormat.Rewarded, initialized));

        // What the availability query offers is what shows.
        Assert.True(AdService.Instance.IsRewardedVideoAvailable());
        AdService.Instance.ShowRewardedVideo((bool _) => { });
        run.Host.Step();
        Assert.Equal(FullScreenAdKind.RewardedVideo, run.Sdk.ShowingAd?.Kind);
    }

    [Fact]
    public void A_load_that_succeeds_resets_the_count_so_later_failures_are_retried_again()
    {
        using var run = new AdsRun(memoryMB: 1536);
        run.Host.FrameTime = 0.1f;
        var failures = Enumerable.Repeat(AdFill.NoFill(), 10).ToArray();
        // The second script continues the first: loads 1 to 10 fail, load 11 is the tenth and last
        // retry and fills, and load 12, the replacement after the show, fails.
        run.Sdk.Fill.Script(AdUnitIds.SplashInterstitialLow, failures).Script(AdUnitIds.SplashInterstitialLow, AdFill.Ad(), AdFill.NoFill());
        run.StepUntilInitialized();
        run.StepSeconds(30 * 10 + 5);
        Assert.Equal(0, run.Adapter.InterstitialRetries);

        // The loaded ad is shown and replaced; that replacement fails and is retried.
        AdService.Instance.ShowInterstitial();
        run.StepSeconds(1);
        // From 0 the new failure counts as 1; without the reset the count would already be at the
        // cap and no retry would follow.
        Assert.Equal(1, run.Adapter.InterstitialRetries);
        var before = run.LoadsOf(AdUnitIds.SplashInterstitialLow);
        run.StepSeconds(30);
        Assert.Equal(before + 1, run.LoadsOf(AdUnitIds.SplashInterstitialLow));
    }

    [Fact]
    public void Focus_with_an_interstitial_available_starts_no_load_even_at_the_cap()
    {
        using var run = new AdsRun(memoryMB: 4096);
        run.Host.FrameTime = 0.1f;
        run.Sdk.Fill.Default = FillPolicy.Always(AdFill.NoFill());
        run.Sdk.Fill.SetPolicy(AdUnitIds.SplashInterstitialLow, FillPolicy.Always(AdFill.Ad()));
        run.StepUntilInitialized();
        run.StepSeconds(600);
        var loads = run.Sdk.Loads.Count;

        // High and medium failed until the cap; the low unit's ad stays ready.
        Assert.Equal(10, run.Adapter.InterstitialRetries);
        Assert.True(AdService.Instance.IsInterstitialAvailable());
        run.LoseAndRegainFocus();
        run.Host.Step();

        // The rewarded units are at their cap with nothing available: only they reload.
        Assert.Equal(["Rewarded", "Rewarded", "Rewarded"], run.Sdk.Loads.Skip(loads).Select(l => l.Format.ToString()));
    }
}
