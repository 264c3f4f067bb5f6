using Kerbside.Engine;
using Kerbside.Engine.Ads;

namespace Kerbside.Game.Ads;

/// <summary>
/// The bottom-left medium-rectangle banner, filled from three ad units in turn: the high unit, the
/// medium unit once the high one failed, and the low unit for every request after the medium one failed.
/// One lives for the whole run (start scene, survives loads), so the waterfall never goes back up.
/// The SDK raises the view's events on the frame loop, so every field is touched there only.
/// </summary>
public sealed class SideBannerAds : Component
{
    private static readonly InstanceSlot<SideBannerAds> Slot = new();

    /// <summary>Ad unit id of the high unit (scene value).</summary>
    public string bannerIdHighNGs = AdUnitIds.SideBannerHigh;

    /// <summary>Ad unit id of the medium unit (scene value).</summary>
    public string bannerIdMediumNGs = AdUnitIds.SideBannerMedium;

    /// <summary>Ad unit id of the low unit (scene value).</summary>
    public string bannerIdAllNGs = AdUnitIds.SideBannerLow;

    /// <summary>The one immediate retry after a high-unit failure has been made (scene value).</summary>
    public bool failoneTimeNGs;

    private BannerView? bannerAdView;
    private bool debug;
    private BannerType bannerType;
    private bool forceReload;
    private BannerPosition position;
    private bool highFailNGs;
    private bool medFailNGs;

    /// <summary>The run's side banner; set when the component is created, replacing any earlier one.</summary>
    public static SideBannerAds? Instance
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }

    /// <summary>The current banner view, or null (none yet, or dropped after a failure).</summary>
    internal BannerView? CurrentView => bannerAdView;

    /// <summary>Developer switch for the extra log lines; nothing in the game turns it on.</summary>
    internal bool DebugLines
    {
        get => debug;
        set => debug = value;
    }

    /// <summary>Developer switch: every request loads a fresh view; nothing in the game turns it on.</summary>
    internal bool ForceReload
    {
        get => forceReload;
        set => forceReload = value;
    }

    private enum Unit
    {
        High,
        Medium,
        Low,
    }

    /// <summary>Asks for the bottom-left medium rectangle. A hidden, loaded banner shows again at once; otherwise it shows when its ad arrives.</summary>
    public void ShowBannerMRECT() => ShowBanner(BannerPosition.BottomLeft, BannerType.Banner);

    /// <summary>Hides the banner if there is one. It stays current, so the next request shows it without a new load.</summary>
    public void HideBannerMRECT() => bannerAdView?.Hide();

    protected override void Awake()
    {
        Instance = this;
        GameObject.DontDestroyOnLoad();
    }

    private void ShowBanner(BannerPosition position, BannerType bannerType)
    {
        var unit = !highFailNGs ? Unit.High : !medFailNGs ? Unit.Medium : Unit.Low;
        var reusable = bannerAdView is not null && this.position == position && this.bannerType == bannerType && !forceReload;
        if (reusable)
        {
            // Also taken while the view is still loading: it shows once its ad arrives, no second load.
            Reuse(unit);
            return;
        }

        switch (unit)
        {
            case Unit.High:
                LoadBannerHigh(position, bannerType);
                break;
            case Unit.Medium:
                LoadBannerMedium(position, bannerType);
                break;
            default:
                LoadBannerAll(position, bannerType);
                break;
        }
    }

    private void Reuse(Unit unit)
    {
        if (debug)
        {
            Log.Write("Admob Show banner");
            DebugScreen("Admob Show Banner");
        }

        Log.Write(unit switch
        {
            Unit.High => "Admob Show high mrec" + bannerIdHighNGs,
            Unit.Medium => "Admob Show med mrec" + bannerIdMediumNGs,
            _ => "Admob Show low mrec" + bannerIdAllNGs,
        });
        bannerAdView!.Show();
    }

    private void LoadBannerHigh(BannerPosition position, BannerType bannerType)
    {
        highFailNGs = false;
        Load(position, bannerType, bannerIdHighNGs, BannerLoadSuccesHigh, BannerLoadFailedHighNGs);
    }

    private void LoadBannerMedium(BannerPosition position, BannerType bannerType)
    {
        medFailNGs = false;
        Load(position, bannerType, bannerIdMediumNGs, BannerLoadSuccesMed, BannerLoadFailedMediumNGs);
    }

    private void LoadBannerAll(BannerPosition position, BannerType bannerType) =>
        Load(position, bannerType, bannerIdAllNGs, BannerLoadSuccesLow, BannerLoadFailedLowNGs);

    private void Load(BannerPosition position, BannerType bannerType, string adUnitId, Action loaded, Action<LoadAdError> failed)
    {
        if (debug)
        {
            Log.Write("Admob  Start Loading Banner");
            DebugScreen("Admob Start Loading Banner");
        }

        DropView(loaded, failed);
        this.position = position;
        this.bannerType = bannerType;
        if (position == BannerPosition.BottomLeft)
        {
            bannerAdView = bannerType switch
            {
                BannerType.SmartBanner => new BannerView(adUnitId, AdSize.SmartBanner, AdPosition.Top),
                BannerType.Adaptive => new BannerView(
                    adUnitId,
                    AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth),
                    AdPosition.Top),
                _ => new BannerView(adUnitId, AdSize.MediumRectangle, AdPosition.BottomLeft),
            };
        }

        // The game only asks for the bottom-left corner; elsewhere there is no view to load.
        if (bannerAdView is null)
        {
            return;
        }

        bannerAdView.OnBannerAdLoaded += loaded;
        bannerAdView.OnBannerAdLoadFailed += failed;
        bannerAdView.LoadAd(new AdRequest());
    }

    private void BannerLoadSuccesHigh() => Loaded();

    private void BannerLoadSuccesMed() => Loaded();

    private void BannerLoadSuccesLow() => Loaded();

    private void Loaded()
    {
        if (debug)
        {
            Log.Write("Admob Banner Loaded");
            DebugScreen("Admob Banner Loaded");
        }
    }

    private void BannerLoadFailedHighNGs(LoadAdError error)
    {
        highFailNGs = true;
        var wasHidden = bannerAdView?.IsHidden == true;
        Failed("Admob Banner High fail -> Load error string: ", error, BannerLoadSuccesHigh, BannerLoadFailedHighNGs);
        if (!failoneTimeNGs)
        {
            // One immediate retry, which now lands on the medium unit. The retry is ours, not a caller's
            // request: a banner hidden meanwhile (level start hides it) stays hidden in the new view.
            ShowBannerMRECT();
            if (wasHidden)
            {
                bannerAdView?.Hide();
            }

            failoneTimeNGs = true;
        }
    }

    private void BannerLoadFailedMediumNGs(LoadAdError error)
    {
        medFailNGs = true;
        Failed("Admob Banner Med Fail -> Load error string: ", error, BannerLoadSuccesMed, BannerLoadFailedMediumNGs);
    }

    private void BannerLoadFailedLowNGs(LoadAdError error) =>
        Failed("Admob Banner Low fail -> Load error string: ", error, BannerLoadSuccesLow, BannerLoadFailedLowNGs);

    private void Failed(string prefix, LoadAdError error, Action loaded, Action<LoadAdError> failed)
    {
        var text = error.ToString();
        var info = error.GetResponseInfo()?.ToString() ?? "null";
        Log.Write(prefix + text);
        Log.Write("Admob Banner -> Response info: " + info);
        if (debug)
        {
            DebugScreen("Admob Banner Failed To Load ");
            DebugScreen("Admob Banner -> Load error string: " + text);
            DebugScreen("Admob Banner -> Response info: " + info);
        }

        DropView(loaded, failed);
    }

    private void DropView(Action loaded, Action<LoadAdError> failed)
    {
        if (bannerAdView is null)
        {
            return;
        }

        bannerAdView.OnBannerAdLoaded -= loaded;
        bannerAdView.OnBannerAdLoadFailed -= failed;
        bannerAdView.Destroy();
        bannerAdView = null;
    }

    private void DebugScreen(string line) => App.GetSystem<UiSystem>().DebugLog.Write(line);
}
