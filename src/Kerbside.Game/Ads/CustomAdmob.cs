using Kerbside.Engine;
using Kerbside.Engine.Ads;

namespace Kerbside.Game.Ads;

/// <summary>
/// The ad service's adapter for the mobile ads SDK. Each kind of ad (banner, interstitial, rewarded
/// video) has a high, medium and low unit, chosen by the device's memory and by earlier failures.
/// Failed full-screen loads retry after 30 s, at most 10 times in a row; the end of a full-screen ad
/// is reported one frame after the focus comes back. Everything runs on the frame loop: the SDK
/// raises its events there, retries are scheduled every frame.
/// </summary>
public sealed partial class CustomAdmob : Component, IAdNetworkAdapter
{
    /// <summary>Interstitials: below this only the low unit is used. Banners: above it only the low unit.</summary>
    public const int InterstitialMemoryMB = 2048;

    /// <summary>Rewarded videos: below this only the low unit is used.</summary>
    public const int RewardedMemoryMB = 4096;

    /// <summary>Game seconds from a failed full-screen load to its retry.</summary>
    public const float RetrySeconds = 30f;

    /// <summary>The name the caller's callbacks get for this network.</summary>
    public const string NetworkName = "Admob";

    private string consent = "0";
    private string ccpaConsent = "0";
    private string designedForFamilies = "false";
    private int maxRetryCount = 10;
    private int currentRetryRewardedVideo;
    private int currentRetryInterstitial;
    private bool debug;
    private bool initialized;

    /// <summary>Consecutive failed interstitial loads over all units.</summary>
    internal int InterstitialRetries => currentRetryInterstitial;

    /// <summary>Consecutive failed rewarded loads over all units.</summary>
    internal int RewardedRetries => currentRetryRewardedVideo;

    /// <summary>Service start-up, once: unit ids, request configuration, consent, then the SDK's own start.</summary>
    public void InitializeAds(UserConsent consent, UserConsent ccpaConsent, IReadOnlyList<PlatformSettings> platformSettings)
    {
        if (initialized)
        {
            return;
        }

        debug = AdService.Instance.DebugMode;
        if (debug)
        {
            Log.Write("Admob Start Initialization");
        }

        bannerIdhigh = AdUnitIds.BannerHigh;
        bannerIdMed = AdUnitIds.BannerMedium;
        bannerIdLow = AdUnitIds.BannerLow;
        rewardedVideoIdHigh = AdUnitIds.RewardedHigh;
        rewardedVideoIdMed = AdUnitIds.RewardedMedium;
        rewardedVideoIdLow = AdUnitIds.RewardedLow;
        interstitialId = AdUnitIds.InterstitialHigh;
        interstitialIdMed = AdUnitIds.InterstitialMedium;
        interstitialIdLow = AdUnitIds.InterstitialLow;

        var settings = PlatformSettings.ForCurrentPlatform(platformSettings);
        var forChildren = settings.DirectedForChildren;
        designedForFamilies = forChildren ? "true" : "false";
        MobileAds.SetRequestConfiguration(forChildren
            ? new RequestConfiguration
            {
                TagForChildDirectedTreatment = TagForChildDirectedTreatment.True,
                TagForUnderAgeOfConsent = TagForUnderAgeOfConsent.True,
                MaxAdContentRating = MaxAdContentRating.G,
            }
            : new RequestConfiguration());
        MobileAds.SetiOSAppPauseOnBackground(true);
        if (debug)
        {
            Log.Write("Admob Interstitial ID: " + interstitialId);
            Log.Write("Admob Directed for children: " + forChildren);
        }

        SetConsent(consent, ccpaConsent);
        MobileAds.Initialize(InitComplete);
        initialized = true;
    }

    /// <summary>Sets the consent values sent with every later request.</summary>
    public void UpdateConsent(UserConsent consent, UserConsent ccpaConsent)
    {
        SetConsent(consent, ccpaConsent);
        var line = "Admob Update consent to " + consent + " and CCPA " + ccpaConsent;
        Log.Write(line);
        DebugScreen(line);
    }

    public override string ToString() => $"{Name} ({nameof(CustomAdmob)})";

    protected override void Update()
    {
        // Failed loads mark a retry of their own unit as due; the retry itself waits 30 s. Below the
        // memory limits only the low unit ever loads, so only it is retried there. Retrying another unit
        // than the one that failed would drop a ready ad and leave the failed unit out for the run.
        if (interstitialFailedToLoad)
        {
            interstitialFailedToLoad = false;
            Invoke(nameof(LoadInterstitial), RetrySeconds);
        }

        if (interstitialFailedToLoadMed)
        {
            interstitialFailedToLoadMed = false;
            Invoke(nameof(LoadInterstitialMedium), RetrySeconds);
        }

        if (interstitialFailedToLoadLow)
        {
            interstitialFailedToLoadLow = false;
            Invoke(nameof(LoadInterstitialLow), RetrySeconds);
        }

        if (rewardedVideoFailedToLoad)
        {
            rewardedVideoFailedToLoad = false;
            Invoke(nameof(LoadRewardedVideo), RetrySeconds);
        }

        if (rewardedVideoFailedToLoadMed)
        {
            rewardedVideoFailedToLoadMed = false;
            Invoke(nameof(LoadRewardedVideoMed), RetrySeconds);
        }

        if (rewardedVideoFailedToLoadLow)
        {
            rewardedVideoFailedToLoadLow = false;
            Invoke(nameof(LoadRewardedVideoLow), RetrySeconds);
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            return;
        }

        // Retries stopped at the cap: coming back to the game is the one thing that starts them again,
        // on the units this device's memory allows.
        if (!IsInterstitialAvailable() && currentRetryInterstitial == maxRetryCount)
        {
            if (SystemMemoryMB < InterstitialMemoryMB)
            {
                LoadInterstitialLow();
            }
            else
            {
                RearmInterstitials();
            }
        }

        if (!IsRewardVideoAvailable() && currentRetryRewardedVideo == maxRetryCount)
        {
            ReloadRewardedVideos();
        }

        if (triggerRewardedVideoCallback)
        {
            triggerRewardedVideoCallback = false;
            StartCoroutine(CompleteRewardedVideoNextFrame());
        }

        if (triggerInterstitialCallback)
        {
            triggerInterstitialCallback = false;
            StartCoroutine(CloseInterstitialNextFrame());
        }
    }

    private int SystemMemoryMB => App.Device.SystemMemoryMB;

    private void SetConsent(UserConsent consent, UserConsent ccpaConsent)
    {
        this.consent = (int)consent < 2 ? "0" : "1";
        this.ccpaConsent = (int)ccpaConsent < 2 ? "0" : "1";
    }

    private void InitComplete(InitializationStatus status)
    {
        if (debug)
        {
            Log.Write(this + " Init Complete: ");
            foreach (var (name, adapter) in status.GetAdapterStatusMap())
            {
                DebugScreen(name + " " + adapter.InitializationState + " " + adapter.Description);
            }
        }

        if (SystemMemoryMB < InterstitialMemoryMB)
        {
            LoadInterstitialLow();
        }
        else
        {
            Invoke(nameof(LoadInterstitialLow), 1f);
            Invoke(nameof(LoadInterstitial), 3f);
            Invoke(nameof(LoadInterstitialMedium), 5f);
        }

        if (SystemMemoryMB < RewardedMemoryMB)
        {
            Invoke(nameof(LoadRewardedVideoLow), 3f);
        }
        else
        {
            Invoke(nameof(LoadRewardedVideoLow), 6f);
            Invoke(nameof(LoadRewardedVideoMed), 8f);
            Invoke(nameof(LoadRewardedVideo), 9f);
        }
    }

    private AdRequest NewRequest() => new AdRequest()
        .AddExtra("npa", consent)
        .AddExtra("is_designed_for_families", designedForFamilies)
        .AddExtra("rdp", ccpaConsent);

    private static string ResponseText(LoadAdError error) => error.GetResponseInfo()?.ToString() ?? "null";

    private void DebugScreen(string line) => App.GetSystem<UiSystem>().DebugLog.Write(line);
}
