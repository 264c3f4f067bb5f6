using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Kerbside.Engine.Ads;

/// <summary>
/// The simulated mobile ads SDK of one run: ad units fill from <see cref="Fill"/>, answers come after
/// their delay in real time, and full-screen ads cover the game until the player closes them.
/// <para>
/// Threads: the SDK reports on a thread of its own, and every event, callback and handler reaches the
/// game on the frame loop only, in <see cref="EarlyFrame"/>: first the answers due by this frame's
/// real time are handed to the SDK thread, which posts them; then everything posted (also through
/// <see cref="Post"/>, from any thread) runs, oldest first. Whatever a handler asks (a new load, a show)
/// is answered in a later frame, never in the same drain.
/// </para>
/// Reached as <c>app.GetSystem&lt;MobileAdsSdk&gt;()</c> or <see cref="Current"/>.
/// </summary>
public sealed class MobileAdsSdk : AppSystem
{
    private const int KeptLoads = 2000;
    private readonly PriorityQueue<Func<Action>, (double Due, long Seq)> pending = new();
    private readonly ConcurrentQueue<Action> inbox = new();
    private readonly List<Func<Action>> batch = [];
    private readonly List<BannerView> banners = [];
    private readonly List<AdLoadRecord> loads = [];
    private SdkWorker? worker;
    private long nextSeq;
    private long nextResponse;
    private int nextTitle;
    private float countdown;
    private AdOverlay overlay = AdOverlay.Empty;
    private bool rewardGranted;
    private volatile bool disposed;

    /// <summary>The SDK of the current application (made on first use).</summary>
    public static MobileAdsSdk Current => App.Current.GetSystem<MobileAdsSdk>();

    /// <summary>The name of the one ad network adapter start-up reports: the app's ads name (<see cref="AppIdentity.Name"/>) and ".HouseAds".</summary>
    public string HouseAdsAdapterName => App.Identity.Name + ".HouseAds";

    /// <summary>The domain of the SDK's errors: the app's ads name in lower case and ".ads".</summary>
    public string ErrorDomain => App.Identity.Name.ToLowerInvariant() + ".ads";

    /// <summary>How each ad unit answers loads. Scripts and policies apply to loads asked from then on.</summary>
    public FillPlan Fill { get; } = new();

    /// <summary>Real seconds a rewarded video plays before its reward is earned and it can be closed; 5 unless set.</summary>
    public float RewardedVideoSeconds { get; set; } = 5f;

    /// <summary>
    /// Real seconds a shown banner keeps its ad before the network sends the next one (a new answer from
    /// <see cref="Fill"/>; a failed refresh raises the failed event and keeps the old ad). 0, the default, never refreshes.
    /// </summary>
    public float BannerRefreshSeconds { get; set; }

    /// <summary>Real seconds from <see cref="MobileAds.Initialize"/> to its completion callback; 0.2 unless set.</summary>
    public float InitializationDelaySeconds { get; set; } = 0.2f;

    /// <summary>The value each app-open impression reports in its paid event.</summary>
    public AdValue PaidValue { get; set; } = new("USD", 1250);

    /// <summary>The reward a rewarded video grants when watched to the end.</summary>
    public Reward Reward { get; set; } = new("coins", 1);

    /// <summary>The title an ad shows while <see cref="HouseAds"/> is empty.</summary>
    public const string PlainTitle = "Advertisement";

    /// <summary>
    /// The house ads the game passes in: the titles the ads show, taken in turn, one per filled load.
    /// Empty by default, when every ad shows <see cref="PlainTitle"/>.
    /// </summary>
    public IReadOnlyList<string> HouseAds { get; set; } = [];

    /// <summary>The request configuration last set through <see cref="MobileAds.SetRequestConfiguration"/>.</summary>
    public RequestConfiguration RequestConfiguration { get; internal set; } = new();

    /// <summary>Whether the game asked the SDK to pause the app in the background on iOS (no effect on desktop).</summary>
    public bool PausesAppInBackgroundOnIos { get; internal set; }

    /// <summary>True once an initialisation's completion callback has run.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Every load asked so far (the newest 2000), oldest first.</summary>
    public IReadOnlyList<AdLoadRecord> Loads => loads;

    /// <summary>Banner views not yet destroyed, oldest first (visible or not).</summary>
    public IReadOnlyList<BannerView> Banners => banners;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAd? ShowingAd { get; private set; }

    /// <summary>Answers not yet due plus events not yet delivered; 0 once the SDK is idle.</summary>
    public int PendingCount => pending.Count + inbox.Count;

    /// <summary>The managed id of the SDK's own thread, or 0 before it first ran.</summary>
    public int WorkerThreadId => worker?.ThreadId ?? 0;

    /// <summary>
    /// What the window draws over the game now: visible banners and the full-screen ad. Frame loop only.
    /// The same object comes back while nothing on screen changed.
    /// </summary>
    public AdOverlay Overlay
    {
        get
        {
            // Asked every frame by the window: build only when something on screen changed.
            if (!OverlayIsCurrent(overlay))
            {
                overlay = BuildOverlay();
            }

            return overlay;
        }
    }

    internal int WorkerBatches => worker?.Batches ?? 0;

    private bool CanCloseShowing => ShowingAd is not null && (ShowingAd.Kind != FullScreenAdKind.RewardedVideo || rewardGranted);

    private bool OverlayIsCurrent(AdOverlay shown) => BannersAreCurrent(shown.Banners) && FullScreenIsCurrent(shown.FullScreen);

    private bool BannersAreCurrent(IReadOnlyList<BannerOverlay> shown)
    {
        var at = 0;
        foreach (var b in banners)
        {
            if (!b.IsVisible)
            {
                continue;
            }

            if (at >= shown.Count || !Shows(shown[at], b))
            {
                return false;
            }

            at++;
        }

        return at == shown.Count;
    }

    private bool FullScreenIsCurrent(FullScreenAdOverlay? full)
    {
        var ad = ShowingAd;
        return ad is null
            ? full is null
            : full is not null && full.Kind == ad.Kind && full.AdUnitId == ad.AdUnitId && full.Title == (ad.Title ?? string.Empty)
                && full.CountdownSeconds == countdown && full.CanClose == CanCloseShowing;
    }

    private static bool Shows(BannerOverlay shown, BannerView b) =>
        shown.AdUnitId == b.AdUnitId && shown.Size == b.Size && shown.Position == b.Position && shown.Rect == b.Rect
        && shown.Title == (b.Title ?? string.Empty);

    private AdOverlay BuildOverlay()
    {
        // A rewarded video's countdown changes every frame: the banners beside it are kept as they were.
        IReadOnlyList<BannerOverlay> visible = overlay.Banners;
        if (!BannersAreCurrent(visible))
        {
            List<BannerOverlay>? made = null;
            foreach (var b in banners)
            {
                if (b.IsVisible)
                {
                    (made ??= []).Add(new BannerOverlay(b.AdUnitId, b.Size, b.Position, b.Rect, b.Title ?? string.Empty));
                }
            }

            visible = made ?? (IReadOnlyList<BannerOverlay>)[];
        }

        var ad = ShowingAd;
        var full = FullScreenIsCurrent(overlay.FullScreen)
            ? overlay.FullScreen
            : ad is null ? null : new FullScreenAdOverlay(ad.Kind, ad.AdUnitId, ad.Title ?? string.Empty, countdown, CanCloseShowing);
        return visible.Count == 0 && full is null ? AdOverlay.Empty : new AdOverlay(visible, full);
    }

    /// <summary>
    /// The player's close button: ends the full-screen ad and gives the focus back. Refused (false) when
    /// nothing shows or a rewarded video is still counting down. The closed or dismissed event follows
    /// on the next frame. Called by the window's overlay between frames (and by tests).
    /// </summary>
    public bool Close() => CanCloseShowing && Finish();

    /// <summary>
    /// The player leaves the full-screen ad before its end (the back button): a rewarded video still
    /// counting down earns nothing. False when nothing shows.
    /// </summary>
    public bool CloseEarly() => ShowingAd is not null && Finish();

    /// <summary>
    /// Runs <paramref name="raise"/> on the frame loop at the next drain, after everything posted before it.
    /// Safe from any thread; ignored once the application is disposed.
    /// </summary>
    public void Post(Action raise)
    {
        ArgumentNullException.ThrowIfNull(raise);
        if (!disposed)
        {
            inbox.Enqueue(raise);
        }
    }

    /// <summary>Each frame, before any component moment: counts the rewarded video down, refreshes due banners, delivers due answers and posted events.</summary>
    protected internal override void EarlyFrame()
    {
        CountDown(App.Time.UnscaledDeltaTime);
        if (BannerRefreshSeconds > 0f)
        {
            for (var i = 0; i < banners.Count; i++)
            {
                banners[i].RefreshIfDue(App.Time.RealTime);
            }
        }

        var now = App.Time.RealTime + 1e-9;
        batch.Clear();
        while (pending.TryPeek(out _, out var key) && key.Due <= now)
        {
            batch.Add(pending.Dequeue());
        }

        if (batch.Count > 0)
        {
            worker ??= new SdkWorker();
            if (!worker.RunAndWait(batch, inbox.Enqueue))
            {
                App.Log.Write("Ads SDK: its thread is late; the rest of this frame's ad events come later.");
            }
        }

        Drain();
    }

    /// <summary>When the application ends: stops the SDK's thread.</summary>
    protected internal override void OnDispose()
    {
        disposed = true;
        worker?.Dispose();
    }

    /// <summary>Runs <paramref name="work"/> on the SDK thread <paramref name="delaySeconds"/> real seconds from this frame; what it returns runs on the frame loop.</summary>
    internal void Schedule(float delaySeconds, Func<Action> work)
    {
        var delay = float.IsFinite(delaySeconds) && delaySeconds > 0f ? delaySeconds : 0f;
        pending.Enqueue(work, (App.Time.RealTime + delay, nextSeq++));
    }

    /// <summary>Raises <paramref name="raise"/> as an SDK event on the next frame.</summary>
    internal void Report(Action raise) => Schedule(0f, () => raise);

    /// <summary>Starts one load: records it, takes its answer from the plan and delivers it after its delay.</summary>
    internal void BeginLoad(AdFormat format, string adUnitId, AdRequest? request, Action<LoadOutcome> onAnswer)
    {
        var sent = request?.Copy() ?? new AdRequest();
        if (request is null)
        {
            App.Log.Write($"Ads SDK: a {format} load for '{adUnitId}' came without an ad request; an empty one is used.");
        }

        if (loads.Count == KeptLoads)
        {
            loads.RemoveRange(0, KeptLoads / 10);
        }

        loads.Add(new AdLoadRecord(format, adUnitId, sent, App.Time.RealTime));
        AdFill fill;
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            App.Log.Write($"Ads SDK: a {format} load has no ad unit id; it fails.");
            fill = AdFill.Error("Invalid ad unit id", 0.05f, AdFill.InvalidRequestCode);
        }
        else
        {
            fill = Fill.Next(adUnitId);
        }

        var title = fill.Title ?? NextTitle();
        var response = ++nextResponse;
        var (adapter, domain) = (HouseAdsAdapterName, ErrorDomain);
        Schedule(fill.DelaySeconds, () =>
        {
            // On the SDK thread: only immutable values are read here.
            var error = fill.Filled
                ? null
                : new LoadAdError(fill.ErrorCode, fill.ErrorMessage, fill.HasResponseInfo ? new ResponseInfo($"sim-{response:D6}", adapter) : null, domain);
            var outcome = new LoadOutcome(fill, error, title);
            return () => onAnswer(outcome);
        });
    }

    /// <summary>Starts the SDK: the completion callback comes after <see cref="InitializationDelaySeconds"/>.</summary>
    internal void Initialize(Action<InitializationStatus>? onComplete)
    {
        var adapter = HouseAdsAdapterName;
        Schedule(InitializationDelaySeconds, () =>
        {
            var status = new InitializationStatus(new Dictionary<string, AdapterStatus>
            {
                [adapter] = new(AdapterState.Ready, "Serving the game's own house ads.", 0),
            });
            return () =>
            {
                IsInitialized = true;
                onComplete?.Invoke(status);
            };
        });
    }

    internal void AddBanner(BannerView view) => banners.Add(view);

    internal void RemoveBanner(BannerView view) => banners.Remove(view);

    /// <summary>Shows a full-screen ad, or reports why not on the next frame.</summary>
    internal void ShowFullScreen(FullScreenAd ad)
    {
        if (ad.IsDestroyed)
        {
            App.Log.Write($"Ads SDK: Show on a destroyed {ad.Kind} ad of '{ad.AdUnitId}'; ignored.");
            return;
        }

        AdError? error = null;
        if (ShowingAd is not null)
        {
            error = new AdError(19, "Another full-screen ad is already showing.", ErrorDomain);
        }
        else if (!ad.CanShowAd())
        {
            error = new AdError(4, "The ad is not ready to be shown.", ErrorDomain);
        }
        else if (ad.LoadedFill?.ShowErrorMessage is { } message)
        {
            ad.MarkUsed();
            error = new AdError(0, message, ErrorDomain);
        }

        if (error is not null)
        {
            Report(() => ad.RaiseShowFailed(error));
            return;
        }

        ad.MarkUsed();
        ShowingAd = ad;
        rewardGranted = false;
        countdown = ad.Kind == FullScreenAdKind.RewardedVideo ? Math.Max(0f, RewardedVideoSeconds) : 0f;
        App.SetFocus(false);
        var paid = PaidValue;
        Report(() => ad.RaiseShown(paid));
    }

    private bool Finish()
    {
        var ad = ShowingAd!;
        ShowingAd = null;
        countdown = 0f;
        App.SetFocus(true);
        Report(ad.RaiseClosed);
        return true;
    }

    private void CountDown(float realDelta)
    {
        if (ShowingAd is not { Kind: FullScreenAdKind.RewardedVideo } ad || rewardGranted)
        {
            return;
        }

        countdown -= realDelta;
        if (countdown > 1e-6f)
        {
            return;
        }

        countdown = 0f;
        rewardGranted = true;
        GrantReward(ad);
    }

    // Apart from the per-frame check: a lambda there would allocate its captures on every frame.
    private void GrantReward(FullScreenAd ad)
    {
        var reward = Reward;
        Report(() => ad.RaiseReward(reward));
    }

    private string NextTitle()
    {
        var list = HouseAds;
        if (list is null || list.Count == 0)
        {
            return PlainTitle;
        }

        return list[nextTitle++ % list.Count];
    }

    private void Drain()
    {
        // Only what was posted before the drain began: a busy poster cannot hold the frame.
        var count = inbox.Count;
        for (var i = 0; i < count && inbox.TryDequeue(out var raise); i++)
        {
            try
            {
                raise();
            }
            catch (Exception ex)
            {
                App.Log.Write($"Ads SDK: an ad event handler failed: {ex.GetType().Name}: {ex.Message}");
                if (App.Options.RethrowErrors)
                {
                    ExceptionDispatchInfo.Capture(ex).Throw();
                }
            }
        }
    }
}
