/*
 * Fixes how device memory steers the ad units: which ones load at start-up and when, which banner
 * unit is tried first, and which loaded ad a show picks. A test sets the memory on an AdsRun,
 * steps until the ads it needs are loaded, then shows one and reads the unit, the load counts or
 * the log. The three formats switch at different limits, so they have to be checked separately.
 */
using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Tests.Ads;

public sealed class CustomAdmobMemoryTests
{
    /// <summary>
    /// An entry such as low@3 is a unit and the seconds from initialization to its load. The rows
    /// straddle the limits: interstitials gain units from 2048 MB on, banners start at the low unit
    /// above 2048 MB, and rewarded videos gain units at 4096 MB. So 2048 itself has the fuller
    /// interstitial set but still the high banner.
    /// </summary>
    [Theory]
    [InlineData(1536, "low@0", "low@3", AdUnitIds.BannerHigh)]
    [InlineData(2047, "low@0", "low@3", AdUnitIds.BannerHigh)]
    [InlineData(2048, "low@1 high@3 medium@5", "low@3", AdUnitIds.BannerHigh)]
    [InlineData(2049, "low@1 high@3 medium@5", "low@3", AdUnitIds.BannerLow)]
    [InlineData(3072, "low@1 high@3 medium@5", "low@3", AdUnitIds.BannerLow)]
    [InlineData(4095, "low@1 high@3 medium@5", "low@3", AdUnitIds.BannerLow)]
    [InlineData(4096, "low@1 high@3 medium@5", "low@6 medium@8 high@9", AdUnitIds.BannerLow)]
    public void Memory_decides_which_units_load_and_when(int memoryMB, string interstitials, string rewarded, string banner)
    {
        using var run = new AdsRun(memoryMB);
        var initialized = run.StepUntilInitialized();
        // The latest start-up load is due at 9 s, so 12 s shows the full timetable.
        run.StepSeconds(12);

        Assert.Equal(interstitials, run.Timetable(AdFormat.Interstitial, initialized));
        Assert.Equal(rewarded, run.Timetable(AdFormat.Rewarded, initialized));

        AdService.Instance.ShowBanner(AdBannerPosition.TopRight, AdBannerType.Banner);
        Assert.Equal([banner], run.UnitsLoaded(AdFormat.Banner));
    }

    [Theory]
    [InlineData(1536, AdUnitIds.SplashInterstitialLow)]
    [InlineData(3072, AdUnitIds.SplashInterstitialHigh)]
    public void The_interstitial_shown_comes_from_the_unit_memory_allows_and_is_replaced_at_once(int memoryMB, string shown)
    {
        using var run = new AdsRun(memoryMB);
        run.StepUntilInitialized();
        run.StepSeconds(6);
        var loads = run.LoadsOf(shown);

        AdService.Instance.ShowInterstitial();

        Assert.Equal(shown, run.Sdk.ShowingAd?.AdUnitId);
        // The count rises without a step, so the replacement is requested inside the show call.
        Assert.Equal(loads + 1, run.LoadsOf(shown));
    }

    [Fact]
    public void Below_the_limit_a_second_show_while_the_fresh_low_ad_still_loads_does_nothing()
    {
        using var run = new AdsRun(memoryMB: 1536);
        run.StepUntil(() => AdService.Instance.IsInterstitialAvailable());
        var closed = new List<string>();

        // Two placements in a row: the second comes while the shown ad's replacement is still loading.
        AdService.Instance.ShowInterstitial(() => closed.Add("first"));
        var shown = run.Sdk.ShowingAd;
        AdService.Instance.ShowInterstitial(() => closed.Add("second"));
        run.StepSeconds(0.5);

        Assert.Same(shown, run.Sdk.ShowingAd);
        // One load from start-up and one replacing the first show; the ignored second show asked
        // for none.
        Assert.Equal(2, run.LoadsOf(AdUnitIds.SplashInterstitialLow));
        Assert.True(AdService.Instance.IsInterstitialAvailable());

        Assert.True(run.Sdk.Close());
        run.Host.Step(3);
        // The second callback is dropped, not queued for the close.
        Assert.Equal(["first"], closed);

        // Once loaded, the fresh ad is the one the next show takes.
        var fresh = run.Adapter.Interstitials.Low;
        AdService.Instance.ShowInterstitial();
        Assert.Same(fresh, run.Sdk.ShowingAd);
        Assert.Equal(3, run.LoadsOf(AdUnitIds.SplashInterstitialLow));
    }

    [Theory]
    [InlineData(3072, AdUnitIds.RewardedLow, "Low reward showing")]
    [InlineData(4096, AdUnitIds.RewardedHigh, "High reward showing")]
    public void The_rewarded_video_shown_comes_from_the_unit_memory_allows(int memoryMB, string shown, string line)
    {
        using var run = new AdsRun(memoryMB);
        run.StepUntilInitialized();
        // At 4096 MB the high unit loads at 9 s; a shorter wait would find it missing.
        run.StepSeconds(10);

        AdService.Instance.ShowRewardedVideo((bool _, string _) => { });

        Assert.Equal(shown, run.Sdk.ShowingAd?.AdUnitId);
        Assert.Equal(line, run.Lines[^1]);
    }

    [Fact]
    public void With_the_high_unit_marked_failed_the_medium_rewarded_video_answers_the_query_and_shows()
    {
        using var run = new AdsRun(memoryMB: 4096);
        run.Sdk.Fill.Script(AdUnitIds.RewardedHigh, AdFill.NoFill());
        run.StepUntilInitialized();
        // By 10 s the high load of 9 s has failed and its retry is still about 29 s away, so the
        // mark holds.
        run.StepSeconds(10);

        Assert.True(AdService.Instance.IsRewardedVideoAvailable());
        AdService.Instance.ShowRewardedVideo((bool _, string _) => { });

        Assert.Equal(AdUnitIds.RewardedMedium, run.Sdk.ShowingAd?.AdUnitId);
        Assert.Equal("Med reward showing", run.Lines[^1]);
    }
}
