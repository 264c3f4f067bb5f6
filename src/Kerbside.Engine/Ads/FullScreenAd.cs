namespace Kerbside.Engine.Ads;

/// <summary>
/// What interstitial, rewarded and app-open ads share: one ad unit, loaded once, shown once. Showing
/// covers the game and takes the application's focus until the player closes it (see
/// <see cref="MobileAdsSdk.Close"/>). Used on the frame loop; events are raised there.
/// </summary>
public abstract class FullScreenAd
{
    private protected FullScreenAd(MobileAdsSdk sdk, string adUnitId)
    {
        Sdk = sdk;
        AdUnitId = adUnitId ?? string.Empty;
    }

    public string AdUnitId { get; }

    public abstract FullScreenAdKind Kind { get; }

    /// <summary>The house ad it shows, once loaded.</summary>
    public string? Title { get; private set; }

    /// <summary>A load was asked and has not been answered yet.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>True once shown (or failed to show): an ad is shown once.</summary>
    public bool IsUsed { get; private set; }

    public bool IsDestroyed { get; private set; }

    internal AdFill? LoadedFill { get; private set; }

    private protected MobileAdsSdk Sdk { get; }

    private protected bool Loaded { get; private set; }

    private long Generation { get; set; }

    /// <summary>Whether <see cref="Show"/> would show it now: loaded, not shown yet, not destroyed.</summary>
    public bool CanShowAd() => Loaded && !IsUsed && !IsDestroyed;

    /// <summary>
    /// Shows the ad over the game: the focus is lost and the opening (or presented) event follows on the next
    /// frame. An ad not ready, or another ad on screen, gives the failed-to-show event instead.
    /// </summary>
    public void Show() => Sdk.ShowFullScreen(this);

    /// <summary>Ends the ad object: no more events. One already on screen stays there until the player closes it.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        IsLoading = false;
    }

    internal void MarkUsed() => IsUsed = true;

    internal abstract void RaiseShown(AdValue paid);

    internal abstract void RaiseShowFailed(AdError error);

    internal abstract void RaiseClosed();

    internal virtual void RaiseReward(Reward reward)
    {
    }

    /// <summary>Asks the SDK for an ad; <paramref name="onAnswer"/> runs for the newest load only, unless destroyed.</summary>
    private protected void StartLoad(AdFormat format, AdRequest? request, Action<LoadAdError?> onAnswer)
    {
        if (IsDestroyed)
        {
            Sdk.App.Log.Write($"Ads SDK: LoadAd on a destroyed {Kind} ad of '{AdUnitId}'; ignored.");
            return;
        }

        var mine = ++Generation;
        IsLoading = true;
        Loaded = false;
        IsUsed = false;
        Sdk.BeginLoad(format, AdUnitId, request, outcome =>
        {
            if (IsDestroyed || mine != Generation)
            {
                return;
            }

            IsLoading = false;
            if (outcome.Error is null)
            {
                Loaded = true;
                LoadedFill = outcome.Fill;
                Title = outcome.Title;
            }

            onAnswer(outcome.Error);
        });
    }
}
