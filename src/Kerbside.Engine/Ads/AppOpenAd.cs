namespace Kerbside.Engine.Ads;

/// <summary>
/// A full-screen app-open ad, loaded through <see cref="Load"/>. When shown its events come on the next
/// frame in this order: presented, impression recorded, paid; dismissed follows the player's close.
/// Events and the load callback are raised on the frame loop, at the start of a frame.
/// </summary>
public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(MobileAdsSdk sdk, string adUnitId, ScreenOrientation orientation)
        : base(sdk, adUnitId)
    {
        Orientation = orientation;
    }

    /// <summary>The player closed the ad.</summary>
    public event Action? OnAdDidDismissFullScreenContent;

    /// <summary>Show was refused, with the SDK's error.</summary>
    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;

    /// <summary>The ad is on screen.</summary>
    public event Action? OnAdDidPresentFullScreenContent;

    /// <summary>The impression was counted, right after presented.</summary>
    public event Action? OnAdDidRecordImpression;

    /// <summary>The impression earned <see cref="MobileAdsSdk.PaidValue"/>, right after the impression.</summary>
    public event Action<AdValue>? OnPaidEvent;

    public override FullScreenAdKind Kind => FullScreenAdKind.AppOpen;

    /// <summary>The orientation it was loaded for.</summary>
    public ScreenOrientation Orientation { get; }

    /// <summary>
    /// Loads an app-open ad of the current application's SDK. <paramref name="callback"/> gets the ad and
    /// null, or null and the load error, on the frame loop once the network answers.
    /// </summary>
    public static void Load(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, LoadAdError?> callback)
    {
        var ad = new AppOpenAd(MobileAdsSdk.Current, adUnitId, orientation);
        ad.StartLoad(AdFormat.AppOpen, request, error =>
        {
            if (error is null)
            {
                callback?.Invoke(ad, null);
            }
            else
            {
                callback?.Invoke(null, error);
            }
        });
    }

    internal override void RaiseShown(AdValue paid)
    {
        if (IsDestroyed)
        {
            return;
        }

        OnAdDidPresentFullScreenContent?.Invoke();
        OnAdDidRecordImpression?.Invoke();
        OnPaidEvent?.Invoke(paid);
    }

    internal override void RaiseShowFailed(AdError error)
    {
        if (!IsDestroyed)
        {
            OnAdFailedToPresentFullScreenContent?.Invoke(error);
        }
    }

    internal override void RaiseClosed()
    {
        if (!IsDestroyed)
        {
            OnAdDidDismissFullScreenContent?.Invoke();
        }
    }
}
