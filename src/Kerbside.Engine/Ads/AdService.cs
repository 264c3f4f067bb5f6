namespace Kerbside.Engine.Ads;

/// <summary>
/// The ad service (the ad mediation package): one per run, reached through <see cref="Instance"/>.
/// It hands every banner, interstitial and rewarded-video request to its ad network adapter, the
/// component the game registers with <see cref="UseAdapter{T}"/>. Everything here runs on the frame loop.
/// <para>
/// Ad clicks: each interstitial request and each rewarded-video request sets <see cref="OtherAdClick"/>
/// (the game binds <see cref="OtherAdClickChanged"/> to its own flag) for a window of game time: 10 s after an
/// interstitial request, 30 s after a rewarded one. The flag clears when the latest window of all requests
/// ends: a later request may extend it, never shorten it. At time scale 0 the clear waits.
/// </para>
/// </summary>
public sealed class AdService : AppSystem
{
    /// <summary>Game seconds from an interstitial request to the clear of <see cref="OtherAdClick"/>.</summary>
    public const float InterstitialAdClickSeconds = 10f;

    /// <summary>Game seconds from a rewarded-video request to the clear of <see cref="OtherAdClick"/>.</summary>
    public const float RewardedAdClickSeconds = 30f;

    /// <summary>The name of the service's persistent scene object.</summary>
    public const string ObjectName = "Ad Service";

    private AdServiceHost? host;
    private IAdNetworkAdapter? adapter;
    private bool disposed;
    private int openAdClickWindows;

    /// <summary>The ad service of the current application, made on first use.</summary>
    public static AdService Instance => App.Current.GetSystem<AdService>();

    /// <summary>Whether the current application has an ad service that still runs (false before first use and after the run ends).</summary>
    public static bool Exists => App.CurrentOrNull?.FindSystem<AdService>() is { disposed: false };

    /// <summary>The platform the game runs on, as the service's settings name it.</summary>
    public static AdPlatform CurrentPlatform => AdPlatform.Desktop;

    /// <summary>The service's debug setting; adapters copy it at start-up to switch on their extra log lines.</summary>
    public bool DebugMode { get; set; }

    /// <summary>The player's consent to personalised ads; unset until the game asks.</summary>
    public UserConsent UserConsent { get; private set; }

    /// <summary>The player's CCPA consent; unset until the game asks.</summary>
    public UserConsent CcpaConsent { get; private set; }

    /// <summary>One settings entry per platform; child-directed is off on every platform unless the game sets it before <see cref="Initialize"/>.</summary>
    public IReadOnlyList<PlatformSettings> PlatformSettings { get; set; } =
        [new(AdPlatform.Android), new(AdPlatform.iOS), new(AdPlatform.Desktop)];

    /// <summary>The registered adapter, or null.</summary>
    public IAdNetworkAdapter? Adapter => adapter is Component { IsDestroyed: true } ? null : adapter;

    /// <summary>True once <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True from an interstitial or rewarded-video request until the latest open window ends.</summary>
    public bool OtherAdClick { get; private set; }

    /// <summary>Called with the new value each time <see cref="OtherAdClick"/> is set or cleared; the game binds its own flag here.</summary>
    public Action<bool>? OtherAdClickChanged { get; set; }

    /// <summary>What the adapter last reported to the service's display-result callback: a banner shows.</summary>
    public bool IsBannerOnScreen { get; private set; }

    /// <summary>
    /// Registers the ad network adapter: adds a <typeparamref name="T"/> to the service's persistent object
    /// (<paramref name="configure"/> runs before its creation moment). Register before <see cref="Initialize"/>;
    /// one registered later starts at once. One adapter per run; a second call is logged and returns the
    /// first when it is of that kind, else null.
    /// </summary>
    public T? UseAdapter<T>(Action<T>? configure = null)
        where T : Component, IAdNetworkAdapter, new()
    {
        if (Adapter is { } existing)
        {
            App.Log.Write($"Ad service: an adapter ({existing.GetType().Name}) is already registered; {typeof(T).Name} is not added.");
            return existing as T;
        }

        var made = EnsureHost().GameObject.AddComponent(configure);
        adapter = made;
        if (IsInitialized)
        {
            // Registered late: it starts at once, as it would have at Initialize.
            made.InitializeAds(UserConsent, CcpaConsent, PlatformSettings);
        }

        return made;
    }

    /// <summary>Starts the service: the adapter's start-up, with the consent values and the platform settings. Only the first call acts.</summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        EnsureHost();
        if (Adapter is not { } a)
        {
            App.Log.Write("Ad service: no ad network adapter is registered; no ads will show.");
            return;
        }

        a.InitializeAds(UserConsent, CcpaConsent, PlatformSettings);
    }

    /// <summary>Records the player's consent and passes it to the adapter.</summary>
    public void UpdateConsent(UserConsent consent, UserConsent ccpaConsent)
    {
        UserConsent = consent;
        CcpaConsent = ccpaConsent;
        if (IsInitialized)
        {
            Adapter?.UpdateConsent(consent, ccpaConsent);
        }
    }

    /// <summary>Whether the adapter can show banners.</summary>
    public bool IsBannerAvailable() => Ready(nameof(IsBannerAvailable)) is { } a && a.IsBannerAvailable();

    /// <summary>
    /// Asks for a banner at <paramref name="position"/>; fire and forget. <paramref name="displayResult"/>
    /// (may be null) hears whether it shows, each time the adapter reports.
    /// </summary>
    public void ShowBanner(AdBannerPosition position, AdBannerType bannerType, Action<bool, AdBannerPosition, AdBannerType>? displayResult = null)
    {
        if (Ready(nameof(ShowBanner)) is not { } a)
        {
            return;
        }

        a.ShowBanner(position, bannerType, (shown, p, t) =>
        {
            IsBannerOnScreen = shown;
            displayResult?.Invoke(shown, p, t);
        });
    }

    /// <summary>Hides the banner, if any.</summary>
    public void HideBanner() => Ready(nameof(HideBanner))?.HideBanner();

    /// <summary>Whether an interstitial can be shown now.</summary>
    public bool IsInterstitialAvailable() => Ready(nameof(IsInterstitialAvailable)) is { } a && a.IsInterstitialAvailable();

    /// <summary>Shows an interstitial if one is ready; sets <see cref="OtherAdClick"/> for at least 10 s of game time either way.</summary>
    public void ShowInterstitial(Action? interstitialClosed = null)
    {
        MarkAdClick(InterstitialAdClickSeconds);
        Ready(nameof(ShowInterstitial))?.ShowInterstitial(interstitialClosed);
    }

    /// <summary>As <see cref="ShowInterstitial(Action?)"/>; the callback gets the ad network's name.</summary>
    public void ShowInterstitial(Action<string> interstitialClosed)
    {
        MarkAdClick(InterstitialAdClickSeconds);
        Ready(nameof(ShowInterstitial))?.ShowInterstitial(interstitialClosed);
    }

    /// <summary>Whether a rewarded video can be shown now.</summary>
    public bool IsRewardedVideoAvailable() => Ready(nameof(IsRewardedVideoAvailable)) is { } a && a.IsRewardVideoAvailable();

    /// <summary>
    /// Shows a rewarded video if one is ready; sets <see cref="OtherAdClick"/> for at least 30 s of game time either way.
    /// <paramref name="completeMethod"/> gets whether it was watched to the end and the ad network's name.
    /// </summary>
    public void ShowRewardedVideo(Action<bool, string> completeMethod)
    {
        MarkAdClick(RewardedAdClickSeconds);
        Ready(nameof(ShowRewardedVideo))?.ShowRewardVideo(completeMethod);
    }

    /// <summary>As <see cref="ShowRewardedVideo(Action{bool, string})"/>, without the network's name.</summary>
    public void ShowRewardedVideo(Action<bool> completeMethod)
    {
        MarkAdClick(RewardedAdClickSeconds);
        Ready(nameof(ShowRewardedVideo))?.ShowRewardVideo(completeMethod);
    }

    internal void SetOtherAdClick(bool value)
    {
        OtherAdClick = value;
        OtherAdClickChanged?.Invoke(value);
    }

    /// <summary>The delayed call of one request's window: the flag clears only when no later window is still open.</summary>
    internal void EndAdClickWindow()
    {
        if (openAdClickWindows > 0 && --openAdClickWindows > 0)
        {
            return;
        }

        SetOtherAdClick(false);
    }

    /// <summary>When the application ends.</summary>
    protected internal override void OnDispose() => disposed = true;

    private void MarkAdClick(float seconds)
    {
        // Every window ends by its own delayed call; the last one to come ends the latest window.
        var carrier = EnsureHost();
        openAdClickWindows++;
        SetOtherAdClick(true);
        carrier.Invoke(nameof(AdServiceHost.ClearOtherAdClick), seconds);
    }

    private IAdNetworkAdapter? Ready(string operation)
    {
        if (!IsInitialized)
        {
            App.Log.Write($"Ad service: {operation} before Initialize; ignored.");
            return null;
        }

        return Adapter;
    }

    private AdServiceHost EnsureHost()
    {
        if (host is not null && !host.IsDestroyed)
        {
            return host;
        }

        // The delayed calls of a lost host never come: only the new host's windows count.
        openAdClickWindows = 0;
        var go = App.PersistentScene.CreateObject(ObjectName);
        host = go.AddComponent<AdServiceHost>(h => h.Service = this);
        return host;
    }
}
