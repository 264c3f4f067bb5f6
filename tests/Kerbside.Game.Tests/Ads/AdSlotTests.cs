/*
 * Checks which copy holds the static slot when a second component of the same kind appears. The
 * side banner gives its slot to the latest copy, while the interstitial placement keeps the first.
 * Neither destroys the copy that is left without the slot.
 */
using Kerbside.Game.Ads;

namespace Kerbside.Game.Tests.Ads;

public sealed class AdSlotTests
{
    [Fact]
    public void A_later_side_banner_takes_the_slot_at_once()
    {
        using var run = new AdsRun();
        run.Host.Step();

        var later = run.Host.App.ActiveScene!.CreateObject("SideBanner again").AddComponent<SideBannerAds>();

        // No step has run since the copy was added, so the slot must change hands during
        // AddComponent.
        Assert.Same(later, SideBannerAds.Instance);
        Assert.False(run.Banner.IsDestroyed);
    }

    [Fact]
    public void The_interstitial_slot_fills_on_the_first_frame_and_keeps_the_first_copy()
    {
        using var run = new AdsRun();
        Assert.Null(AdShowInterstitial.instance);
        run.Host.Step();
        Assert.Same(run.Interstitial, AdShowInterstitial.instance);

        var later = run.Host.App.ActiveScene!.CreateObject("Interstitial again").AddComponent<AdShowInterstitial>();
        run.Host.Step();
        run.Host.Load(AdsRun.OtherScene);
        run.Host.Step();

        Assert.Same(run.Interstitial, AdShowInterstitial.instance);
        // The copy without the slot also outlives the load of another scene.
        Assert.False(later.IsDestroyed);
        Assert.False(run.Panel.IsDestroyed);
    }
}
