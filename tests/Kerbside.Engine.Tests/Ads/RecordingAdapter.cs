/*
 * Lets a test see which ad calls were made, in what order and with which arguments, by appending a
 * line to Calls for nearly every method. The banner and named reward callbacks are stored, not
 * invoked, so a test has to invoke them itself to play the network's answer.
 */
using Kerbside.Engine.Ads;

namespace Kerbside.Engine.Tests.Ads;

/// <summary>An ad network adapter that writes each call it gets and answers queries from its settable flags.</summary>
internal sealed class RecordingAdapter : Component, IAdNetworkAdapter
{
    public List<string> Calls { get; } = [];

    public bool InterstitialReady { get; set; }

    public bool RewardedReady { get; set; }

    /// <summary>
    /// Holds the caller's own list, not a copy, and stays null until InitializeAds runs.
    /// </summary>
    public IReadOnlyList<PlatformSettings>? Settings { get; private set; }

    public Action<bool, AdBannerPosition, AdBannerType>? DisplayResult { get; private set; }

    /// <summary>
    /// Filled only by the overload with the named result; the plain Action&lt;bool&gt; overload
    /// drops its callback.
    /// </summary>
    public Action<bool, string>? RewardCallback { get; private set; }

    public void InitializeAds(UserConsent consent, UserConsent ccpaConsent, IReadOnlyList<PlatformSettings> platformSettings)
    {
        Settings = platformSettings;
        Calls.Add($"InitializeAds {consent} {ccpaConsent}");
    }

    public bool IsInterstitialAvailable()
    {
        Calls.Add("IsInterstitialAvailable");
        return InterstitialReady;
    }

    /// <summary>
    /// Records only whether a callback was passed. It is never invoked, so no interstitial reports
    /// itself closed.
    /// </summary>
    public void ShowInterstitial(Action? interstitialClosed) => Calls.Add($"ShowInterstitial {(interstitialClosed is null ? "no callback" : "callback")}");

    public void ShowInterstitial(Action<string>? interstitialClosed) => Calls.Add("ShowInterstitial named");

    public bool IsRewardVideoAvailable()
    {
        Calls.Add("IsRewardVideoAvailable");
        return RewardedReady;
    }

    public void ShowRewardVideo(Action<bool>? completeMethod) => Calls.Add("ShowRewardVideo");

    public void ShowRewardVideo(Action<bool, string>? completeMethod)
    {
        RewardCallback = completeMethod;
        Calls.Add("ShowRewardVideo named");
    }

    /// <summary>
    /// Leaves no line in Calls, so expected call lists must not contain this query.
    /// </summary>
    public bool IsBannerAvailable() => true;

    public void ShowBanner(AdBannerPosition position, AdBannerType bannerType, Action<bool, AdBannerPosition, AdBannerType>? displayResult)
    {
        DisplayResult = displayResult;
        Calls.Add($"ShowBanner {position} {bannerType}");
    }

    public void HideBanner() => Calls.Add("HideBanner");

    public void UpdateConsent(UserConsent consent, UserConsent ccpaConsent) => Calls.Add($"UpdateConsent {consent} {ccpaConsent}");
}
