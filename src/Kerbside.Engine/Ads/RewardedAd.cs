namespace Kerbside.Engine.Ads;

/// <summary>
/// A full-screen rewarded video for one ad unit. It earns its reward (<see cref="OnUserEarnedReward"/>)
/// only when watched to the end: <see cref="MobileAdsSdk.RewardedVideoSeconds"/> of real time, after which
/// it can be closed; closing early earns nothing.
/// </summary>
public sealed class RewardedAd : LoadedFullScreenAd
{
    /// <summary>Makes a rewarded ad of the current application's SDK; it loads nothing yet.</summary>
    public RewardedAd(string adUnitId)
        : base(adUnitId)
    {
    }

    /// <summary>The video was watched to the end; comes before <see cref="LoadedFullScreenAd.OnAdClosed"/>.</summary>
    public event Action<Reward>? OnUserEarnedReward;

    public override FullScreenAdKind Kind => FullScreenAdKind.RewardedVideo;

    private protected override AdFormat Format => AdFormat.Rewarded;

    internal override void RaiseReward(Reward reward)
    {
        if (!IsDestroyed)
        {
            OnUserEarnedReward?.Invoke(reward);
        }
    }
}
