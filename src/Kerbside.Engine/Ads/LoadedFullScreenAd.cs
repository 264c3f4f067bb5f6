namespace Kerbside.Engine.Ads;

/// <summary>
/// What interstitials and rewarded videos share: load, then show once, with the same five events.
/// Events are raised on the frame loop, at the start of a frame.
/// </summary>
public abstract class LoadedFullScreenAd : FullScreenAd
{
    private protected LoadedFullScreenAd(string adUnitId)
        : base(MobileAdsSdk.Current, adUnitId)
    {
    }

    /// <summary>An ad arrived for the latest load.</summary>
    public event Action? OnAdLoaded;

    /// <summary>The latest load failed, with the SDK's error.</summary>
    public event Action<LoadAdError>? OnAdFailedToLoad;

    /// <summary>The ad is on screen (the frame after <see cref="FullScreenAd.Show"/>).</summary>
    public event Action? OnAdOpening;

    /// <summary>The player closed the ad, at its end or early.</summary>
    public event Action? OnAdClosed;

    /// <summary>Show was refused: not loaded, already shown, or another ad on screen.</summary>
    public event Action<AdError>? OnAdFailedToShow;

    private protected abstract AdFormat Format { get; }

    /// <summary>Loads an ad; the answer is <see cref="OnAdLoaded"/> or <see cref="OnAdFailedToLoad"/>.</summary>
    public void LoadAd(AdRequest request) => StartLoad(Format, request, error =>
    {
        if (error is null)
        {
            OnAdLoaded?.Invoke();
        }
        else
        {
            OnAdFailedToLoad?.Invoke(error);
        }
    });

    /// <summary>Whether an ad has loaded and not been shown yet.</summary>
    public bool IsLoaded() => CanShowAd();

    internal override void RaiseShown(AdValue paid)
    {
        if (!IsDestroyed)
        {
            OnAdOpening?.Invoke();
        }
    }

    internal override void RaiseShowFailed(AdError error)
    {
        if (!IsDestroyed)
        {
            OnAdFailedToShow?.Invoke(error);
        }
    }

    internal override void RaiseClosed()
    {
        if (!IsDestroyed)
        {
            OnAdClosed?.Invoke();
        }
    }
}
