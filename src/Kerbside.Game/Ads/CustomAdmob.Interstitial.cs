using System.Collections;
using Kerbside.Engine;
using Kerbside.Engine.Ads;

namespace Kerbside.Game.Ads;

/// <summary>The adapter's interstitials: three units, the splash set or the regular set by <see cref="StaticVariable.splashinter"/>.</summary>
public sealed partial class CustomAdmob
{
    private InterstitialAd? interstitialH;
    private InterstitialAd? interstitialM;
    private InterstitialAd? interstitialL;
    private string interstitialId = AdUnitIds.InterstitialHigh;
    private string interstitialIdMed = AdUnitIds.InterstitialMedium;
    private string interstitialIdLow = AdUnitIds.InterstitialLow;
    private bool triggerInterstitialCallback;
    private bool interstitialFailedToLoad;
    private bool interstitialFailedToLoadMed;
    private bool interstitialFailedToLoadLow;
    private bool highFail;
    private bool medFail;
    private Action? onInterstitialClosed;
    private Action<string>? onInterstitialClosedWithNetwork;

    /// <summary>The current interstitial of the high, medium and low unit (null where none was made).</summary>
    internal (InterstitialAd? High, InterstitialAd? Medium, InterstitialAd? Low) Interstitials => (interstitialH, interstitialM, interstitialL);

    /// <summary>
    /// Whether an interstitial can be shown: the first unit (high, medium, low) that has an ad and no
    /// failure mark decides, even while it is still loading and a later unit is ready.
    /// </summary>
    public bool IsInterstitialAvailable()
    {
        if (interstitialH is not null && !highFail)
        {
            return interstitialH.IsLoaded();
        }

        if (interstitialM is not null && !medFail)
        {
            return interstitialM.IsLoaded();
        }

        return interstitialL is not null && interstitialL.IsLoaded();
    }

    /// <summary>Shows an interstitial; <paramref name="interstitialClosed"/> runs one frame after the focus comes back.</summary>
    public void ShowInterstitial(Action? interstitialClosed) => ShowInterstitialAd(() => onInterstitialClosed = interstitialClosed);

    /// <summary>As <see cref="ShowInterstitial(Action?)"/>; the callback gets "Admob".</summary>
    public void ShowInterstitial(Action<string>? interstitialClosed) => ShowInterstitialAd(() => onInterstitialClosedWithNetwork = interstitialClosed);

    /// <summary>Loads the high unit (delayed call and retry).</summary>
    private void LoadInterstitial()
    {
        highFail = false;
        interstitialId = StaticVariable.splashinter ? AdUnitIds.SplashInterstitialHigh : AdUnitIds.InterstitialHigh;
        interstitialH = LoadInterstitialUnit(interstitialH, interstitialId, InterstitialLoadedHigh, InterstitialFailedHigh);
    }

    /// <summary>Loads the medium unit (delayed call and retry).</summary>
    private void LoadInterstitialMedium()
    {
        medFail = false;
        interstitialIdMed = StaticVariable.splashinter ? AdUnitIds.SplashInterstitialMedium : AdUnitIds.InterstitialMedium;
        interstitialM = LoadInterstitialUnit(interstitialM, interstitialIdMed, InterstitialLoadedMed, InterstitialFailedMed);
    }

    /// <summary>Loads the low unit (delayed call and retry); it has no failure mark.</summary>
    private void LoadInterstitialLow()
    {
        interstitialIdLow = StaticVariable.splashinter ? AdUnitIds.SplashInterstitialLow : AdUnitIds.InterstitialLow;
        interstitialL = LoadInterstitialUnit(interstitialL, interstitialIdLow, InterstitialLoadedLow, InterstitialFailedLow);
    }

    /// <summary>
    /// The re-arm at the cap: every unit, as at start-up, so a medium or low fill serves while the high
    /// unit keeps failing. A ready ad is left alone.
    /// </summary>
    private void RearmInterstitials()
    {
        LoadInterstitial();
        if (interstitialM is null || !interstitialM.IsLoaded())
        {
            LoadInterstitialMedium();
        }

        if (interstitialL is null || !interstitialL.IsLoaded())
        {
            LoadInterstitialLow();
        }
    }

    private InterstitialAd LoadInterstitialUnit(InterstitialAd? current, string id, Action loaded, Action<LoadAdError> failed)
    {
        if (debug)
        {
            Log.Write("Admob Start Loading Interstitial");
        }

        if (current is not null)
        {
            current.OnAdLoaded -= loaded;
            current.OnAdFailedToLoad -= failed;
            current.Destroy();
        }

        var ad = new InterstitialAd(id);
        ad.OnAdLoaded += loaded;
        ad.OnAdFailedToLoad += failed;
        ad.LoadAd(NewRequest());
        Log.Write("inter ad loading from id: " + id);
        return ad;
    }

    private void ShowInterstitialAd(Action storeCallback)
    {
        if (SystemMemoryMB < InterstitialMemoryMB)
        {
            // Loaded only, as on the other path: a low ad still loading (the replacement of the one just
            // shown) would fail to show, lose its load to a third one and report a closing that never was.
            if (interstitialL is not null && interstitialL.IsLoaded())
            {
                ShowAndReload(storeCallback, interstitialL, LoadInterstitialLow);
            }

            return;
        }

        if (interstitialH is not null && interstitialH.IsLoaded() && !highFail)
        {
            ShowAndReload(storeCallback, interstitialH, LoadInterstitial);
        }
        else if (interstitialM is not null && interstitialM.IsLoaded() && !medFail)
        {
            ShowAndReload(storeCallback, interstitialM, LoadInterstitialMedium);
        }
        else if (interstitialL is not null && interstitialL.IsLoaded())
        {
            ShowAndReload(storeCallback, interstitialL, LoadInterstitialLow);
        }
    }

    private void ShowAndReload(Action storeCallback, InterstitialAd ad, Action reload)
    {
        storeCallback();
        triggerInterstitialCallback = true;
        ad.Show();

        // The fresh ad replaces the one on screen and drops its handlers: the end is seen by the focus coming back.
        reload();
    }

    private void InterstitialLoadedHigh() => InterstitialLoaded();

    private void InterstitialLoadedMed() => InterstitialLoaded();

    private void InterstitialLoadedLow() => InterstitialLoaded();

    private void InterstitialLoaded()
    {
        currentRetryInterstitial = 0;
        if (debug)
        {
            Log.Write("Admob Interstitial Loaded");
        }
    }

    private void InterstitialFailedHigh(LoadAdError error)
    {
        highFail = true;
        Log.Write("Load error string: " + error);
        InterstitialFailed(error, () => interstitialFailedToLoad = true);
    }

    private void InterstitialFailedMed(LoadAdError error)
    {
        medFail = true;
        Log.Write("Load error string Med: " + error);
        Log.Write("Response info Med: " + ResponseText(error));
        InterstitialFailed(error, () => interstitialFailedToLoadMed = true);
    }

    private void InterstitialFailedLow(LoadAdError error)
    {
        Log.Write("Load error string Low: " + error);
        Log.Write("Response info Low: " + ResponseText(error));
        InterstitialFailed(error, () => interstitialFailedToLoadLow = true);
    }

    private void InterstitialFailed(LoadAdError error, Action markRetryDue)
    {
        if (debug)
        {
            DebugScreen("Admob Interstitial Failed To Load ");
            DebugScreen("Admob Interstitial -> Load error string: " + error);
            DebugScreen("Admob Interstitial -> Response info: " + ResponseText(error));
        }

        if (currentRetryInterstitial < maxRetryCount)
        {
            currentRetryInterstitial++;
            if (debug)
            {
                Log.Write("Admob RETRY " + currentRetryInterstitial);
            }

            markRetryDue();
        }
    }

    private IEnumerator CloseInterstitialNextFrame()
    {
        yield return null;
        var closed = onInterstitialClosed;
        var closedWithNetwork = onInterstitialClosedWithNetwork;
        onInterstitialClosed = null;
        onInterstitialClosedWithNetwork = null;
        closed?.Invoke();
        closedWithNetwork?.Invoke(NetworkName);
    }
}
