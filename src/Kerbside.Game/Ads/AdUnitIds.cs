namespace Kerbside.Game.Ads;

/// <summary>
/// The game's ad unit ids, all in one place. These are local placeholders for the simulated ad network;
/// a real ad account would put its own ids here.
/// </summary>
public static class AdUnitIds
{
    /// <summary>Side banner (bottom-left medium rectangle), tried first.</summary>
    public const string SideBannerHigh = "local-side-mrec-high";

    /// <summary>Side banner, tried once the high unit has failed.</summary>
    public const string SideBannerMedium = "local-side-mrec-medium";

    /// <summary>Side banner, used for every request once the medium unit has failed.</summary>
    public const string SideBannerLow = "local-side-mrec-low";

    /// <summary>The game's own app-open unit.</summary>
    public const string AppOpen = "local-app-open";

    /// <summary>The ad network's test unit for app-open ads, used while the placement is in test mode.</summary>
    public const string AppOpenTest = "local-test-app-open";

    /// <summary>The ad service's top banner, high unit.</summary>
    public const string BannerHigh = "local-banner-high";

    /// <summary>The ad service's top banner, medium unit.</summary>
    public const string BannerMedium = "local-banner-medium";

    /// <summary>The ad service's top banner, low unit.</summary>
    public const string BannerLow = "local-banner-low";

    /// <summary>Rewarded video, high unit.</summary>
    public const string RewardedHigh = "local-rewarded-high";

    /// <summary>Rewarded video, medium unit.</summary>
    public const string RewardedMedium = "local-rewarded-medium";

    /// <summary>Rewarded video, low unit.</summary>
    public const string RewardedLow = "local-rewarded-low";

    /// <summary>Interstitial, high unit, after the splash.</summary>
    public const string InterstitialHigh = "local-interstitial-high";

    /// <summary>Interstitial, medium unit, after the splash.</summary>
    public const string InterstitialMedium = "local-interstitial-medium";

    /// <summary>Interstitial, low unit, after the splash.</summary>
    public const string InterstitialLow = "local-interstitial-low";

    /// <summary>Interstitial, high unit, while the splash set is in use.</summary>
    public const string SplashInterstitialHigh = "local-splash-interstitial-high";

    /// <summary>Interstitial, medium unit, while the splash set is in use.</summary>
    public const string SplashInterstitialMedium = "local-splash-interstitial-medium";

    /// <summary>Interstitial, low unit, while the splash set is in use.</summary>
    public const string SplashInterstitialLow = "local-splash-interstitial-low";
}
