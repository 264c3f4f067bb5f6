namespace Kerbside.Engine.Ads;

/// <summary>
/// A banner for one ad unit, with a size and an anchor. It shows by itself once an ad has loaded,
/// unless hidden; <see cref="Show"/> and <see cref="Hide"/> switch it, <see cref="Destroy"/> ends it.
/// Made and used on the frame loop; its events are raised there too (see <see cref="MobileAdsSdk"/>).
/// </summary>
public sealed class BannerView
{
    private readonly MobileAdsSdk sdk;
    private long generation;
    private AdRequest? lastRequest;
    private double refreshDue = double.PositiveInfinity;

    /// <summary>Makes a view of the current application's SDK. It shows nothing until an ad loads.</summary>
    public BannerView(string adUnitId, AdSize adSize, AdPosition position)
    {
        sdk = MobileAdsSdk.Current;
        AdUnitId = adUnitId ?? string.Empty;
        Size = adSize ?? AdSize.Banner;
        Position = position;
        sdk.AddBanner(this);
    }

    /// <summary>An ad arrived for the view's latest load. Raised on the frame loop, at the start of a frame.</summary>
    public event Action? OnBannerAdLoaded;

    /// <summary>The view's latest load failed, with the SDK's error. Raised on the frame loop, at the start of a frame.</summary>
    public event Action<LoadAdError>? OnBannerAdLoadFailed;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>Where the view sits on the 1280x720 canvas.</summary>
    public AdRect Rect => AdRect.Anchored(Position, Size.CanvasWidth, Size.CanvasHeight);

    /// <summary>A load was asked and has not been answered yet.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>An ad has arrived for this view.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary><see cref="Hide"/> was called after the last <see cref="Show"/>.</summary>
    public bool IsHidden { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>On screen: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => IsLoaded && !IsHidden && !IsDestroyed;

    /// <summary>The house ad shown, once loaded.</summary>
    public string? Title { get; private set; }

    /// <summary>Loads an ad into the view; the answer arrives as one of the two events. A newer load replaces an unanswered one.</summary>
    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed)
        {
            sdk.App.Log.Write($"Ads SDK: LoadAd on a destroyed banner view of '{AdUnitId}'; ignored.");
            return;
        }

        lastRequest = request?.Copy();
        StartLoad(request);
    }

    /// <summary>Shows the view: at once when loaded, else as soon as its ad arrives.</summary>
    public void Show()
    {
        if (!IsDestroyed)
        {
            IsHidden = false;
        }
    }

    /// <summary>Hides the view; it keeps its ad, and a later <see cref="Show"/> shows it again.</summary>
    public void Hide()
    {
        if (!IsDestroyed)
        {
            IsHidden = true;
        }
    }

    /// <summary>Removes the view for good; answers still on their way are dropped.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        IsLoading = false;
        sdk.RemoveBanner(this);
    }

    public float GetWidthInPixels() => Size.CanvasWidth;

    public float GetHeightInPixels() => Size.CanvasHeight;

    /// <summary>Reloads a shown view whose refresh is due, as the network rotates banner ads; a failed refresh keeps the old ad.</summary>
    internal void RefreshIfDue(double realTime)
    {
        if (IsVisible && !IsLoading && realTime + 1e-9 >= refreshDue)
        {
            StartLoad(lastRequest);
        }
    }

    private void StartLoad(AdRequest? request)
    {
        var mine = ++generation;
        IsLoading = true;
        refreshDue = double.PositiveInfinity;
        sdk.BeginLoad(AdFormat.Banner, AdUnitId, request, outcome => Answer(mine, outcome));
    }

    private void Answer(long load, LoadOutcome outcome)
    {
        if (IsDestroyed || load != generation)
        {
            return;
        }

        IsLoading = false;
        if (outcome.Error is null)
        {
            IsLoaded = true;
            Title = outcome.Title;
        }

        if (IsLoaded && sdk.BannerRefreshSeconds > 0f)
        {
            refreshDue = sdk.App.Time.RealTime + sdk.BannerRefreshSeconds;
        }

        if (outcome.Error is null)
        {
            OnBannerAdLoaded?.Invoke();
        }
        else
        {
            OnBannerAdLoadFailed?.Invoke(outcome.Error);
        }
    }
}
