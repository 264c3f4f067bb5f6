namespace Kerbside.Engine.Ads;

/// <summary>
/// An ad network adapter of the ad service: the service hands it every banner, interstitial and
/// rewarded-video request. Implemented by a component the game registers with
/// <see cref="AdService.UseAdapter{T}"/>; every member is called on the frame loop, from the service.
/// </summary>
public interface IAdNetworkAdapter
{
    /// <summary>Start-up, from <see cref="AdService.Initialize"/>, once, with the consent values and the service's platform settings.</summary>
    void InitializeAds(UserConsent consent, UserConsent ccpaConsent, IReadOnlyList<PlatformSettings> platformSettings);

    /// <summary>Whether an interstitial can be shown now.</summary>
    bool IsInterstitialAvailable();

    /// <summary>Shows an interstitial; the callback (may be null) is the caller's, for its closing.</summary>
    void ShowInterstitial(Action? interstitialClosed);

    /// <summary>Shows an interstitial; the callback (may be null) gets the ad network's name when it closes.</summary>
    void ShowInterstitial(Action<string>? interstitialClosed);

    /// <summary>Whether a rewarded video can be shown now.</summary>
    bool IsRewardVideoAvailable();

    /// <summary>Shows a rewarded video; the callback gets whether it was watched to the end.</summary>
    void ShowRewardVideo(Action<bool>? completeMethod);

    /// <summary>Shows a rewarded video; the callback gets whether it was watched to the end and the ad network's name.</summary>
    void ShowRewardVideo(Action<bool, string>? completeMethod);

    /// <summary>Whether the adapter can show banners.</summary>
    bool IsBannerAvailable();

    /// <summary>Requests the adapter's banner; <paramref name="displayResult"/> is the service's and gets whether a banner shows.</summary>
    void ShowBanner(AdBannerPosition position, AdBannerType bannerType, Action<bool, AdBannerPosition, AdBannerType>? displayResult);

    /// <summary>Hides or drops the adapter's banner.</summary>
    void HideBanner();

    /// <summary>The player's consent changed.</summary>
    void UpdateConsent(UserConsent consent, UserConsent ccpaConsent);
}
