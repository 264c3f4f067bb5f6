using System.Collections;
using Kerbside.Engine;
using Kerbside.Engine.Ads;

namespace Kerbside.Game.Ads;

/// <summary>The adapter's rewarded videos: three units; the reward counts only when the SDK's reward event came.</summary>
public sealed partial class CustomAdmob
{
    private RewardedAd? rewardedVideoHigh;
    private RewardedAd? rewardedVideoMed;
    private RewardedAd? rewardedVideoLow;
    private string rewardedVideoIdHigh = AdUnitIds.RewardedHigh;
    private string rewardedVideoIdMed = AdUnitIds.RewardedMedium;
    private string rewardedVideoIdLow = AdUnitIds.RewardedLow;
    private bool triggerCompleteMethod;
    private bool triggerRewardedVideoCallback;
    private bool rewardedVideoFailedToLoad;
    private bool rewardedVideoFailedToLoadMed;
    private bool rewardedVideoFailedToLoadLow;
    private bool highFailreward;
    private bool medFailreward;
    private RewardedAd? rewardedOnScreen;
    private Action? heldRewardedLoad;
    private Action<bool>? onRewardedComplete;
    private Action<bool, string>? onRewardedCompleteWithNetwork;

    /// <summary>The current rewarded ad of the high, medium and low unit (null where none was made).</summary>
    internal (RewardedAd? High, RewardedAd? Medium, RewardedAd? Low) RewardedVideos => (rewardedVideoHigh, rewardedVideoMed, rewardedVideoLow);

    /// <summary>Whether a rewarded video can be shown; decided like <see cref="IsInterstitialAvailable"/>.</summary>
    public bool IsRewardVideoAvailable()
    {
        if (rewardedVideoHigh is not null && !highFailreward)
        {
            return rewardedVideoHigh.IsLoaded();
        }

        if (rewardedVideoMed is not null && !medFailreward)
        {
            return rewardedVideoMed.IsLoaded();
        }

        return rewardedVideoLow is not null && rewardedVideoLow.IsLoaded();
    }

    /// <summary>Shows a rewarded video; one frame after the focus comes back the callback hears whether the reward was earned.</summary>
    public void ShowRewardVideo(Action<bool>? completeMethod) => ShowRewardedAd(() => onRewardedComplete = completeMethod);

    /// <summary>As <see cref="ShowRewardVideo(Action{bool}?)"/>; the callback also gets "Admob".</summary>
    public void ShowRewardVideo(Action<bool, string>? completeMethod) => ShowRewardedAd(() => onRewardedCompleteWithNetwork = completeMethod);

    /// <summary>Loads the high unit (delayed call and retry).</summary>
    private void LoadRewardedVideo()
    {
        if (HoldWhileOnScreen(rewardedVideoHigh, LoadRewardedVideo))
        {
            return;
        }

        highFailreward = false;
        rewardedVideoHigh = LoadRewardedUnit(rewardedVideoHigh, rewardedVideoIdHigh, RewardedFailedHigh);
    }

    /// <summary>Loads the medium unit (delayed call and retry).</summary>
    private void LoadRewardedVideoMed()
    {
        if (HoldWhileOnScreen(rewardedVideoMed, LoadRewardedVideoMed))
        {
            return;
        }

        medFailreward = false;
        rewardedVideoMed = LoadRewardedUnit(rewardedVideoMed, rewardedVideoIdMed, RewardedFailedMed);
    }

    /// <summary>Loads the low unit (delayed call and retry); it has no failure mark.</summary>
    private void LoadRewardedVideoLow()
    {
        if (HoldWhileOnScreen(rewardedVideoLow, LoadRewardedVideoLow))
        {
            return;
        }

        rewardedVideoLow = LoadRewardedUnit(rewardedVideoLow, rewardedVideoIdLow, RewardedFailedLow);
    }

    // A load replaces the unit's ad object and drops the handlers of the video still playing from it,
    // so its reward and its close would be lost. The start-up's delayed loads and the retries can come
    // due while it plays: they wait. The close reloads every unit anyway; a failed show makes the load.
    private bool HoldWhileOnScreen(RewardedAd? current, Action load)
    {
        if (current is null || current != rewardedOnScreen)
        {
            return false;
        }

        heldRewardedLoad = load;
        if (debug)
        {
            Log.Write("Admob rewarded load held until the video on screen closes");
        }

        return true;
    }

    private RewardedAd LoadRewardedUnit(RewardedAd? current, string id, Action<LoadAdError> failed)
    {
        if (debug)
        {
            Log.Write("Admob Start Loading Rewarded Video");
        }

        if (current is not null)
        {
            current.OnAdLoaded -= RewardedLoaded;
            current.OnUserEarnedReward -= RewardedEarned;
            current.OnAdOpening -= RewardedOpening;
            current.OnAdClosed -= RewardedClosed;
            current.OnAdFailedToShow -= RewardedFailedToShow;
            current.OnAdFailedToLoad -= failed;
        }

        var ad = new RewardedAd(id);
        ad.OnAdLoaded += RewardedLoaded;
        ad.OnUserEarnedReward += RewardedEarned;
        ad.OnAdOpening += RewardedOpening;
        ad.OnAdClosed += RewardedClosed;
        ad.OnAdFailedToShow += RewardedFailedToShow;
        ad.OnAdFailedToLoad += failed;
        ad.LoadAd(NewRequest());
        return ad;
    }

    private void ShowRewardedAd(Action storeCallback)
    {
        var available = IsRewardVideoAvailable();
        if (!available)
        {
            return;
        }

        if (SystemMemoryMB < RewardedMemoryMB)
        {
            if (rewardedVideoLow is not null)
            {
                ShowRewarded("Low reward showing", storeCallback, rewardedVideoLow);
            }
        }
        else if (rewardedVideoHigh is not null && !highFailreward)
        {
            ShowRewarded("High reward showing", storeCallback, rewardedVideoHigh);
        }
        else if (rewardedVideoMed is not null && !medFailreward)
        {
            ShowRewarded("Med reward showing", storeCallback, rewardedVideoMed);
        }
        else if (rewardedVideoLow is not null)
        {
            ShowRewarded("Low reward showing", storeCallback, rewardedVideoLow);
        }
    }

    private void ShowRewarded(string line, Action storeCallback, RewardedAd ad)
    {
        Log.Write(line);
        storeCallback();
        triggerCompleteMethod = true;
        triggerRewardedVideoCallback = true;
        rewardedOnScreen = ad;
        ad.Show();
    }

    private void RewardedLoaded()
    {
        currentRetryRewardedVideo = 0;
        if (debug)
        {
            Log.Write("Admob Rewarded Video Loaded");
        }
    }

    private void RewardedEarned(Reward reward)
    {
        if (debug)
        {
            Log.Write("Admob RewardedVideoWatched");
        }

        triggerCompleteMethod = false;
    }

    private void RewardedOpening()
    {
        if (debug)
        {
            Log.Write("Admob OnAdOpening ");
            DebugScreen("Admob OnAdOpening");
        }
    }

    private void RewardedFailedToShow(AdError error)
    {
        if (debug)
        {
            Log.Write("Admob OnAdFailedToShow " + error.GetMessage());
        }

        rewardedOnScreen = null;
        var held = heldRewardedLoad;
        heldRewardedLoad = null;
        held?.Invoke();
    }

    private void RewardedClosed()
    {
        if (debug)
        {
            Log.Write("Admob OnAdClosed");
        }

        rewardedOnScreen = null;
        heldRewardedLoad = null;
        ReloadRewardedVideos();
    }

    /// <summary>Loads every rewarded unit the memory allows: all three, or the low one alone below the limit.</summary>
    private void ReloadRewardedVideos()
    {
        if (SystemMemoryMB >= RewardedMemoryMB)
        {
            LoadRewardedVideo();
            LoadRewardedVideoMed();
        }

        LoadRewardedVideoLow();
    }

    private void RewardedFailedHigh(LoadAdError error)
    {
        highFailreward = true;
        RewardedFailed("Load error High reward string: ", error, () => rewardedVideoFailedToLoad = true);
    }

    private void RewardedFailedMed(LoadAdError error)
    {
        medFailreward = true;
        RewardedFailed("Load error Med reward string: ", error, () => rewardedVideoFailedToLoadMed = true);
    }

    private void RewardedFailedLow(LoadAdError error) =>
        RewardedFailed("Load error Low reward string: ", error, () => rewardedVideoFailedToLoadLow = true);

    private void RewardedFailed(string prefix, LoadAdError error, Action markRetryDue)
    {
        var info = ResponseText(error);
        Log.Write(prefix + error);
        Log.Write("Response info: " + info);
        if (debug)
        {
            DebugScreen("Admob Rewarded Video Failed ");
            Log.Write("Admob Rewarded Video -> Load error string: " + error);
            Log.Write("Admob Rewarded Video -> Response info: " + info);
        }

        if (currentRetryRewardedVideo < maxRetryCount)
        {
            currentRetryRewardedVideo++;
            if (debug)
            {
                Log.Write("Admob RETRY " + currentRetryRewardedVideo);
            }

            markRetryDue();
        }
    }

    private IEnumerator CompleteRewardedVideoNextFrame()
    {
        yield return null;
        var completed = !triggerCompleteMethod;
        var complete = onRewardedComplete;
        var completeWithNetwork = onRewardedCompleteWithNetwork;
        onRewardedComplete = null;
        onRewardedCompleteWithNetwork = null;
        complete?.Invoke(completed);
        completeWithNetwork?.Invoke(completed, NetworkName);
    }
}
