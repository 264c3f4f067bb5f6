using System.Collections;
using System.Globalization;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;
using Kerbside.Game.Scenes;

namespace Kerbside.Game;

public sealed partial class GameManager
{
    /// <summary>The level is complete: stop the game, pay, open the next level and show the panel. Once per scene.</summary>
    public void GameComplete()
    {
        if (!TryEnd(LevelOutcome.Completed, MissioncompletePanel))
        {
            return;
        }

        Log.Write($"GameManager: level {levelNo.ToString(CultureInfo.InvariantCulture)} complete");
        BusAudioSource?.SetActive(false);
        gp.Enabled = false;
        MissioncompletePanel.SetActive(true);
        PlayEffect(complete_clip);
        rainSound.SetActive(false);
        var completed = StoredProgress.ReadLevelCompleted(App);
        if (levelNo == completed && completed < ProgressKeys.LevelCount)
        {
            App.Store.SetInt(ProgressKeys.LevelCompleted, completed + 1);
        }

        if (App.Store.GetInt(ProgressKeys.Rated, 0) == 0 && levelNo % 2 == 0)
        {
            RateUsPanel.SetActive(true);
        }

        SideBannerAds.Instance!.ShowBannerMRECT();
        ShowParent(gameTimeText);
        AddCash(CompleteReward);
        gameTimeText.Text = TimeText.Format(gameTime);
        totalCashText.Text = "1000";
        totalCashText2.Text = "1000";

        // In this frame's store transaction with "LevelCompleted" and the cash.
        var record = LevelRecords.Offer(App, levelNo, ParSeconds, LevelRecords.Milliseconds(runSeconds), LevelRecords.DateOf(Calendar.GetLocalNow()));
        recordView?.Show(record, ParSeconds);
        if (record.Beaten)
        {
            Log.Write($"GameManager: level {levelNo.ToString(CultureInfo.InvariantCulture)} record {TimeText.Tenths(record.Milliseconds)}, {record.Stars.ToString(CultureInfo.InvariantCulture)} stars");
        }
    }

    /// <summary>The bus hit a deadly obstacle: stop the game, pay the consolation and show the panel. Once per scene.</summary>
    public void GameFail()
    {
        if (!TryEnd(LevelOutcome.Failed, MissionFailPanel))
        {
            return;
        }

        gp.Enabled = false;
        BusAudioSource?.SetActive(false);
        MissionFailPanel.SetActive(true);
        ShowParent(gameTimeText1);
        ShowParent(gameTimeText2);
        AddCash(FailReward);
        gameTimeText1.Text = TimeText.Format(gameTime);
        gameTimeText2.Text = TimeText.Format(gameTime);
        totalCashText1.Text = App.Store.GetInt(ProgressKeys.TotalCash, 0).ToString(CultureInfo.InvariantCulture);
        AdShowInterstitial.instance!.Show_Interstitial(true);
    }

    /// <summary>The doubling video of the level-complete panel.</summary>
    public void WatchVideo()
    {
        RewardedVideoOffer.Show(App, CompleteMethod);
    }

    /// <summary>The rewarded video closed; a watched video pays its bonus, once per level.</summary>
    public void CompleteMethod(bool completed, string advertiser)
    {
        Log.Write("Closed rewarded from: " + advertiser + " -> Completed " + (completed ? "True" : "False"));
        if (!completed)
        {
            return;
        }

        // Several taps before the first video closes ask for several videos; the bonus is paid for one.
        if (videoRewardPaid)
        {
            return;
        }

        videoRewardPaid = true;
        AddCash(CompleteReward);
        totalCashText2.Text = "2000";
        rewardComtxt.Text = "1000";
        twoxBtn.SetActive(false);
    }

    private bool TryEnd(LevelOutcome ending, GameObject panel)
    {
        // Several collision reports can come in one physics step: only the first ending counts.
        if (outcome != LevelOutcome.Playing)
        {
            return false;
        }

        outcome = ending;
        Time.TimeScale = 0f;
        Time.Hold(panel);
        runSeconds = Time.Time - levelStartTime;
        gameTime = (float)runSeconds;
        return true;
    }

    private static void ShowParent(UiLabel label) => label.Transform.Parent?.GameObject.SetActive(true);

    private void AddCash(int amount) => StoredProgress.AddCash(App, amount);

    /// <summary>Waits in real time, then leaves for the main menu.</summary>
    private IEnumerator LoadingWait()
    {
        yield return new WaitForSecondsRealtime(4f);

        // The game stays stopped behind the loading panel until the load itself.
        Time.TimeScale = 1f;
        App.Scenes.LoadScene(GameScenes.MainMenu);
        SideBannerAds.Instance!.HideBannerMRECT();
    }

    /// <summary>Waits in real time around an interstitial, then loads the next level.</summary>
    private IEnumerator LoadingWaitComplete()
    {
        yield return new WaitForSecondsRealtime(2f);
        AdShowInterstitial.instance!.Show_Interstitial(false);

        // A phone stops the game while the interstitial covers it; here the frames go on, so the
        // seconds under the ad do not count and the next level loads only once the player is back.
        yield return RealSecondsInFront(2f);
        Time.TimeScale = 1f;
        App.Scenes.LoadScene(GameScenes.GamePlay);
        SideBannerAds.Instance!.HideBannerMRECT();
    }

    /// <summary>Waits <paramref name="seconds"/> of real time counted only while the game has the focus.</summary>
    private IEnumerator RealSecondsInFront(float seconds)
    {
        var left = seconds;
        while (left > 1e-4f)
        {
            yield return null;
            if (App.HasFocus)
            {
                left -= Time.UnscaledDeltaTime;
            }
        }
    }
}
