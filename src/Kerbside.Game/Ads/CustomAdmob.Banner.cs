/*
 * Keeps at most one banner view alive and moves to another ad unit only when the caller asks
 * again. ShowBanner picks a unit, then either shows the current view again or has LoadBanner build
 * and load a new one. The unit's load events come back through the loaded and failed handlers to
 * the callback stored by the latest ShowBanner. A failure drops the view and starts no retry, so
 * the next unit is tried on the next ShowBanner. HideBanner decides whether that next call can
 * reuse the view.
 */
using Kerbside.Engine;
using Kerbside.Engine.Ads;

namespace Kerbside.Game.Ads;

/// <summary>
/// The adapter's banner (the ad service's top-right banner): one view, reused while position and type stay
/// the same; high, medium then low unit on devices up to 2048 MB, the low unit only above that.
/// </summary>
public sealed partial class CustomAdmob
{
    /// <summary>
    /// Null before the first load, after a failed load, after HideBanner drops the view and for
    /// placements LoadBanner builds nothing for; ShowBanner then goes through LoadBanner.
    /// </summary>
    private BannerView? banner;
    private BannerPosition position;
    private BannerType bannerType;
    private string bannerIdhigh = AdUnitIds.BannerHigh;
    private string bannerIdMed = AdUnitIds.BannerMedium;
    private string bannerIdLow = AdUnitIds.BannerLow;
    /// <summary>
    /// Blocks reuse of the view in ShowBanner. HideBanner sets it when it drops the view and clears
    /// it when it merely hides a loaded high-unit one.
    /// </summary>
    private bool forceReload;
    /// <summary>
    /// Set when a high-unit load fails and not cleared afterwards, so later requests begin at the
    /// medium unit; medFailbanner moves them on to the low unit in the same way.
    /// </summary>
    private bool highFailbanner;
    private bool medFailbanner;
    private BannerUnit bannerUnit;
    /// <summary>
    /// Replaced by every ShowBanner and kept after it runs, so one callback can hear true for the
    /// load and later false for the hide.
    /// </summary>
    private Action<bool, AdBannerPosition, AdBannerType>? displayResult;

    private enum BannerUnit
    {
        High,
        Medium,
        Low,
    }

    /// <summary>The adapter's banner view, or null.</summary>
    internal BannerView? Banner => banner;

    /// <summary>The adapter always offers banners.</summary>
    public bool IsBannerAvailable() => true;

    /// <summary>Requests the banner; <paramref name="displayResult"/> hears whether it loaded.</summary>
    public void ShowBanner(AdBannerPosition position, AdBannerType bannerType, Action<bool, AdBannerPosition, AdBannerType>? displayResult)
    {
        this.displayResult = displayResult;
        // The casts carry the number over, not the name, so both enums must agree value by value.
        var requestedPosition = (BannerPosition)position;
        var requestedType = (BannerType)bannerType;
        // With 3072 MB the low unit is taken at once; with 2048 MB or less it is high, then medium
        // after a high failure, then low after both have failed.
        var unit = SystemMemoryMB > InterstitialMemoryMB ? BannerUnit.Low
            : !highFailbanner ? BannerUnit.High
            : !medFailbanner ? BannerUnit.Medium
            : BannerUnit.Low;
        if (banner is not null && this.position == requestedPosition && this.bannerType == requestedType && !forceReload)
        {
            if (debug)
            {
                Log.Write("Admob Show banner");
                DebugScreen("Admob Show Banner");
            }

            Log.Write(unit switch
            {
                BannerUnit.High => "Admob Show high banner" + bannerIdhigh,
                BannerUnit.Medium => "Admob Show Med banner" + bannerIdMed,
                _ => "Admob Show Low banner" + bannerIdLow,
            });
            banner.Show();
            return;
        }

        switch (unit)
        {
            case BannerUnit.High:
                LoadBanner(requestedPosition, requestedType, unit, bannerIdhigh, BannerLoadedHigh, BannerFailedHigh);
                break;
            case BannerUnit.Medium:
                LoadBanner(requestedPosition, requestedType, unit, bannerIdMed, BannerLoadedMed, BannerFailedMed);
                break;
            default:
                LoadBanner(requestedPosition, requestedType, unit, bannerIdLow, BannerLoadedLow, BannerFailedLow);
                break;
        }
    }

    /// <summary>
    /// Hides a loaded high-unit banner so it can show again at once; any other banner is dropped and the
    /// next request loads afresh.
    /// </summary>
    public void HideBanner()
    {
        if (debug)
        {
            Log.Write("Admob Hide banner");
        }

        if (banner is not null && bannerUnit == BannerUnit.High && banner.IsLoaded)
        {
            banner.Hide();
            forceReload = false;
            return;
        }

        // Runs even when there is no view, with the position and type of the last LoadBanner call.
        displayResult?.Invoke(false, (AdBannerPosition)position, (AdBannerType)bannerType);
        if (banner is not null)
        {
            banner.OnBannerAdLoaded -= BannerLoadedHigh;
            banner.OnBannerAdLoadFailed -= BannerFailedHigh;
            banner.Destroy();
            banner = null;
        }

        forceReload = true;
    }

    private void LoadBanner(BannerPosition position, BannerType bannerType, BannerUnit unit, string id, Action loaded, Action<LoadAdError> failed)
    {
        if (debug)
        {
            Log.Write("Admob  Start Loading Banner");
            DebugScreen("Admob Start Loading Banner");
        }

        DropBanner(loaded, failed);
        // Stored before the view is built, because ShowBanner compares them for reuse and the
        // callbacks report them.
        this.position = position;
        this.bannerType = bannerType;
        bannerUnit = unit;
        var adaptive = AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth);
        // A top-right request keeps its corner only for the fixed-size banner; the smart and
        // adaptive sizes span the width, so they go to the top.
        banner = (position, bannerType) switch
        {
            (BannerPosition.TOP, BannerType.Banner) => new BannerView(id, AdSize.Banner, AdPosition.Top),
            (BannerPosition.TOP, BannerType.SmartBanner) => new BannerView(id, AdSize.SmartBanner, AdPosition.Top),
            (BannerPosition.TOP, BannerType.Adaptive) => new BannerView(id, adaptive, AdPosition.Top),
            (BannerPosition.BOTTOM, BannerType.Banner) => new BannerView(id, AdSize.Banner, AdPosition.Bottom),
            (BannerPosition.BOTTOM, BannerType.SmartBanner) => new BannerView(id, AdSize.SmartBanner, AdPosition.Bottom),
            (BannerPosition.BOTTOM, BannerType.Adaptive) => new BannerView(id, adaptive, AdPosition.Bottom),
            (BannerPosition.TopRight, BannerType.Banner) => new BannerView(id, AdSize.Banner, AdPosition.TopRight),
            (BannerPosition.TopRight, BannerType.SmartBanner) => new BannerView(id, AdSize.SmartBanner, AdPosition.Top),
            (BannerPosition.TopRight, BannerType.Adaptive) => new BannerView(id, adaptive, AdPosition.Top),

            // The side banner owns the bottom-left corner; this banner makes no view there.
            _ => null,
        };
        if (banner is null)
        {
            // No load starts here, so the callback is not run for such a placement.
            return;
        }

        // Handlers go on before LoadAd so that no result can be missed.
        banner.OnBannerAdLoaded += loaded;
        banner.OnBannerAdLoadFailed += failed;
        banner.LoadAd(NewRequest());
    }

    /// <summary>
    /// Removing a handler works by matching target and method, which is why named methods are
    /// passed here and not fresh lambdas; a handler that was not attached is ignored.
    /// </summary>
    private void DropBanner(Action loaded, Action<LoadAdError> failed)
    {
        if (banner is null)
        {
            return;
        }

        banner.OnBannerAdLoaded -= loaded;
        banner.OnBannerAdLoadFailed -= failed;
        banner.Destroy();
        banner = null;
    }

    private void BannerLoadedHigh() => BannerLoaded();

    private void BannerLoadedMed() => BannerLoaded();

    private void BannerLoadedLow() => BannerLoaded();

    private void BannerLoaded()
    {
        if (debug)
        {
            Log.Write("Admob Banner Loaded");
            DebugScreen("Admob Banner Loaded");
        }

        displayResult?.Invoke(true, (AdBannerPosition)position, (AdBannerType)bannerType);
    }

    private void BannerFailedHigh(LoadAdError error)
    {
        // Marked before the callback runs, so a callback that calls ShowBanner straight away
        // already gets the next unit.
        highFailbanner = true;
        BannerFailed("Admob Banner Fail High -> Response info: ", error, BannerLoadedHigh, BannerFailedHigh);
    }

    private void BannerFailedMed(LoadAdError error)
    {
        medFailbanner = true;
        BannerFailed("Admob Banner Fail Med -> Response info: ", error, BannerLoadedMed, BannerFailedMed);
    }

    /// <summary>
    /// Sets no mark, as there is no unit after the low one; the next request tries it again.
    /// </summary>
    private void BannerFailedLow(LoadAdError error) =>
        BannerFailed("Admob Banner Fail Low -> Response info: ", error, BannerLoadedLow, BannerFailedLow);

    private void BannerFailed(string responsePrefix, LoadAdError error, Action loaded, Action<LoadAdError> failed)
    {
        var info = ResponseText(error);
        Log.Write("Admob Banner -> Load error string: " + error);
        Log.Write(responsePrefix + info);
        if (debug)
        {
            DebugScreen("Admob Banner Failed To Load ");
            DebugScreen("Admob Banner -> Load error string: " + error);
            DebugScreen("Admob Banner -> Response info: " + info);
        }

        // Dropped before the callback, so a ShowBanner made from inside it finds no view and loads
        // afresh, and that new view is not destroyed here.
        DropBanner(loaded, failed);
        displayResult?.Invoke(false, (AdBannerPosition)position, (AdBannerType)bannerType);
    }
}
