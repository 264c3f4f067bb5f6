/*
 * Runs one banner through the ads SDK on a bare HeadlessHost, checking that its scripted 0.5 s
 * answer has not arrived at 0.45 s but has by 0.55 s.
 */
using Kerbside.Engine.Ads;

namespace Kerbside.Engine.Tests.Ads;

public sealed class AdsSmokeTests
{
    [Fact]
    public void Banner_loads_after_its_delay()
    {
        using var host = new HeadlessHost();
        var sdk = host.App.GetSystem<MobileAdsSdk>();
        sdk.Fill.Script("u", AdFill.Ad(0.5f));
        var view = new BannerView("u", AdSize.MediumRectangle, AdPosition.BottomLeft);
        var loaded = 0;
        view.OnBannerAdLoaded += () => loaded++;
        view.LoadAd(new AdRequest());
        host.StepSeconds(0.45);
        Assert.Equal(0, loaded);
        host.StepSeconds(0.1);
        Assert.Equal(1, loaded);
        // Bottom left on a 1280 by 720 canvas: y = 720 - 250 = 470.
        Assert.Equal(new AdRect(0, 470, 300, 250), Assert.Single(sdk.Overlay.Banners).Rect);
    }
}
