using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Tests.Ads;

public sealed class CustomAdmobMemoryTests
{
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
        Assert.Equal(loads + 1, run.LoadsOf(shown));
    }

    [Theory]
    [InlineData(3072, AdUnitIds.RewardedLow, "Low reward showing")]
    [InlineData(4096, AdUnitIds.RewardedHigh, "High reward showing")]
    public void The_rewarded_video_shown_comes_from_the_unit_memory_allows(int memoryMB, string shown, string line)
    {
        using var run = new AdsRun(memoryMB);
        run.StepUntilInitialized();
        run.StepSeconds(10);

        AdService.Instance.ShowRewardedVideo((bool _, string _) => { });

        Assert.Equal(shown, run.Sdk.ShowingAd?.AdUnitId);
        Assert.Equal(line, run.Lines[^1]);
    }
}
