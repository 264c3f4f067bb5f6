using Kerbside.Engine;
using Kerbside.Engine.Ads;

namespace Kerbside.Game.Ads;

/// <summary>
/// Loads an app-open ad once, a second after its first frame, and shows it when the game comes back to
/// the foreground. A failed load is not retried; after each shown ad a fresh one is loaded. Only the
/// first copy is kept, and it survives scene loads. The SDK calls back on the frame loop.
/// </summary>
public sealed class AppOpenAds : Component
{
    private static readonly InstanceSlot<AppOpenAds> Slot = new();

    /// <summary>Test mode: the first frame swaps in the ad network's test unit (scene value).</summary>
    public bool isTest = true;

    /// <summary>Passed with every load (scene value).</summary>
    public ScreenOrientation Orientation = ScreenOrientation.Portrait;

    /// <summary>Ad unit id of the app-open placement (scene value).</summary>
    public string admobOpenAppAdsId = AdUnitIds.AppOpen;

    private AppOpenAd? admobOpenAppAd;
    private bool isShowingAd;

    /// <summary>The one surviving component; filled on creation by the first copy.</summary>
    public static AppOpenAds? instance
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }

    /// <summary>The loaded ad waiting to be shown, or null.</summary>
    internal AppOpenAd? LoadedAd => admobOpenAppAd;

    /// <summary>True from the show call until the ad is dismissed or fails to present.</summary>
    internal bool IsShowingAd => isShowingAd;

    /// <summary>Shows the loaded app-open ad, if there is one and none is on screen.</summary>
    public void ShowOpenAppAdIfAvailable()
    {
        if (admobOpenAppAd is null || isShowingAd)
        {
            return;
        }

        admobOpenAppAd.OnAdDidDismissFullScreenContent += HandleAdDidDismissFullScreenContent;
        admobOpenAppAd.OnAdFailedToPresentFullScreenContent += HandleAdFailedToPresentFullScreenContent;
        admobOpenAppAd.OnAdDidPresentFullScreenContent += HandleAdDidPresentFullScreenContent;
        admobOpenAppAd.OnAdDidRecordImpression += HandleAdDidRecordImpression;
        admobOpenAppAd.OnPaidEvent += HandlePaidEvent;

        // Under way from the call: the presented event comes a frame later, and a second resume in
        // between would subscribe the handlers again and show the same ad twice.
        isShowingAd = true;
        admobOpenAppAd.Show();
    }

    /// <summary>Delayed call: asks the SDK for an app-open ad.</summary>
    public void LoadOpenAppAd() => AppOpenAd.Load(admobOpenAppAdsId, Orientation, new AdRequest(), OnLoaded);

    protected override void Awake()
    {
        if (instance is null)
        {
            instance = this;
            GameObject.DontDestroyOnLoad();
        }
        else if (instance != this)
        {
            Destroy(GameObject);
        }
    }

    protected override void Start()
    {
        if (isTest)
        {
            admobOpenAppAdsId = AdUnitIds.AppOpenTest;
        }

        Invoke(nameof(LoadOpenAppAd), 1f);
    }

    private void OnLoaded(AppOpenAd? ad, LoadAdError? error)
    {
        if (error is not null || ad is null)
        {
            // No retry: the run goes on without app-open ads.
            Log.Write(string.Format("Failed to load the ad. (reason: {0})", error?.GetMessage()));
            return;
        }

        admobOpenAppAd = ad;
    }

    private void HandleAdDidDismissFullScreenContent()
    {
        Log.Write("Closed app open ad");
        admobOpenAppAd = null;
        isShowingAd = false;
        LoadOpenAppAd();
    }

    private void HandleAdFailedToPresentFullScreenContent(AdError error)
    {
        Log.Write(string.Format("Failed to present the ad (reason: {0})", error.GetMessage()));
        admobOpenAppAd = null;
        isShowingAd = false;
        LoadOpenAppAd();
    }

    private void HandleAdDidPresentFullScreenContent()
    {
        Log.Write("Displayed app open ad");
        isShowingAd = true;
    }

    private void HandleAdDidRecordImpression() => Log.Write("Recorded ad impression");

    // The line has no closing parenthesis; log readers match it as it is.
    private void HandlePaidEvent(AdValue adValue) =>
        Log.Write(string.Format("Received paid event. (currency: {0}, value: {1}", adValue.CurrencyCode, adValue.Value));
}
