namespace Kerbside.Engine.Ads;

/// <summary>
/// A full-screen rewarded video for one ad unit. It earns its reward (<see cref="OnUserEarnedReward"/>)
/// only when watched to the end: <see cref="MobileAdsSdk.RewardedVideoSeconds"/> of real time, after which
/// it can be closed; closing early earns nothing. Events are raised on the frame loop, at the start of a frame.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    /// <summary>Makes a rewarded ad of the current application's SDK; it loads nothing yet.</summary>
    public RewardedAd(string adUnitId)
        : base(MobileAdsSdk.Current, adUnitId)
    {
    }

    /// <summary>An ad arrived for the latest load.</summary>
    public event Action? OnAdLoaded;

    /// <summary>The latest load failed, with the SDK's error.</summary>
    public event Action<LoadAdError>? OnAdFailedToLoad;

    /// <summary>The video is on screen (the frame after <see cref="FullScreenAd.Show"/>).</summary>
    public event Action? OnAdOpening;

    /// <summary>The video was watched to the end; comes before <see cref="OnAdClosed"/>.</summary>
    public event Action<Reward>? OnUserEarnedReward;

    /// <summary>The player closed the video, at its end or early.</summary>
    public event Action? OnAdClosed;

    /// <summary>Show was refused: not loaded, already shown, or another ad on screen.</summary>
    public event Action<AdError>? OnAdFailedToShow;

    public override FullScreenAdKind Kind => FullScreenAdKind.RewardedVideo;

    /// <summary>Loads an ad; the answer is <see cref="OnAdLoaded"/> or <see cref="OnAdFailedToLoad"/>.</summary>
    public void LoadAd(AdRequest request) => StartLoad(AdFormat.Rewarded, request, error =>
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

    internal override void RaiseReward(Reward reward)
    {
        if (!IsDestroyed)
        {
            OnUserEarnedReward?.Invoke(reward);
        }
    }
}
