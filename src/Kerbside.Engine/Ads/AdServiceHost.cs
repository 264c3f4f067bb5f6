namespace Kerbside.Engine.Ads;

/// <summary>The ad service's component on its own persistent object: it carries the service's delayed calls.</summary>
internal sealed class AdServiceHost : Component
{
    public AdService? Service { get; set; }

    /// <summary>Delayed call: the ad-click window of one interstitial or rewarded-video request ends.</summary>
    public void ClearOtherAdClick() => Service?.EndAdClickWindow();
}
