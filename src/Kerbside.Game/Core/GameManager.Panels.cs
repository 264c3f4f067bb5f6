using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Game.Ads;
using Kerbside.Game.Scenes;

namespace Kerbside.Game;

public sealed partial class GameManager
{
    /// <summary>The one dispatcher of the gameplay panels' buttons; an unknown name does nothing.</summary>
    public void BUttonAction(string name)
    {
        switch (name)
        {
            case "pause":
                PlayClick();
                Pause();
                break;
            case "resume":
                PlayClick();
                Resume();
                break;
            case "next" or "restart" or "home":
                // The first leaving press wins; a second would start a second load.
                if (leaving)
                {
                    return;
                }

                leaving = true;
                PlayClick();
                Leave(name);
                break;
            case "rateNow":
                PlayClick();
                App.Store.SetInt(ProgressKeys.Rated, 1);
                RateUsPanel.SetActive(false);
                OpenStorePage();
                break;
            case "later":
                PlayClick();
                RateUsPanel.SetActive(false);
                break;
        }
    }

    /// <summary>The button click, while sound is on.</summary>
    public void PlayClick() => PlayEffect(clickClip);

    /// <summary>Steps the radio: music2, off, music1, and round again.</summary>
    public void RadioButton()
    {
        var p = indexMusic;
        indexMusic = p + 1;
        if (p == 0)
        {
            musicOff.SetActive(false);
            gp.Enabled = true;
            gp.Clip = music2;
            gp.Play();
        }

        if (indexMusic == 2)
        {
            gp.Enabled = false;
            musicOff.SetActive(true);
        }

        if (indexMusic == 3)
        {
            musicOff.SetActive(false);
            gp.Enabled = true;
            gp.Clip = music1;
            gp.Play();
            indexMusic = 0;
        }
    }

    /// <summary>The horn loops while its button is held.</summary>
    public void HornPlayEnter(bool enter)
    {
        if (enter)
        {
            thisSource.Clip = hornClip;
            thisSource.Loop = true;
            thisSource.Play();
        }
        else
        {
            thisSource.Clip = null;
            thisSource.Loop = false;
            thisSource.Stop();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && !StaticVariable.otherADClick)
        {
            AppOpenAds.instance!.ShowOpenAppAdIfAvailable();
        }
    }

    private void Pause()
    {
        // Kept so that resume gives back what the player had: sound off stays off, and disabling the radio
        // stops its voice, so one that was playing is started again.
        soundBeforePause ??= new SoundState(BusAudioSource?.ActiveSelf ?? false, gp.IsPlaying);
        BusAudioSource?.SetActive(false);
        gp.Enabled = false;
        Time.TimeScale = 0f;
        Time.Hold(PausePanel);
        PausePanel.SetActive(true);
        AdShowInterstitial.instance!.Show_Interstitial(true);
    }

    private void Resume()
    {
        var before = soundBeforePause ?? new SoundState(StoredProgress.SoundOn(App), false);
        soundBeforePause = null;
        Time.TimeScale = 1f;
        Time.Release(PausePanel);
        BusAudioSource?.SetActive(before.BusSound);
        PausePanel.SetActive(false);

        // Enabled whatever its state; one switched off stays silent, its off indicator still shown.
        gp.Enabled = true;
        if (before.RadioPlaying)
        {
            gp.Play();
        }

        SideBannerAds.Instance!.HideBannerMRECT();
    }

    private void Leave(string name)
    {
        switch (name)
        {
            case "next":
                levelNo = NextLevel();
                App.Store.SetInt(ProgressKeys.LevelNo, levelNo);
                loadingPnl.SetActive(true);
                StartCoroutine(LoadingWaitComplete());
                break;
            case "restart":
                Time.TimeScale = 1f;
                App.Scenes.LoadScene(GameScenes.GamePlay);
                SideBannerAds.Instance!.HideBannerMRECT();
                break;
            default:
                // "home" keeps the game stopped through its wait; the loading panel holds it.
                Time.Hold(loadingPnl);
                loadingPnl.SetActive(true);
                StartCoroutine(LoadingWait());
                break;
        }
    }

    private int NextLevel()
    {
        var next = levelNo < ProgressKeys.LevelCount ? levelNo + 1 : 1;
        if (App.Store.GetInt(ProgressKeys.RewardedLevel, 0) == 1)
        {
            next = StoredProgress.ReadLevelCompleted(App);
            App.Store.SetInt(ProgressKeys.RewardedLevel, 0);
        }

        return next;
    }

    private void OpenStorePage()
    {
        if (!storePageUrl.StartsWith("https://", StringComparison.Ordinal))
        {
            Log.Write("GameManager: no https store page is configured; \"rateNow\" opens nothing.");
            return;
        }

        App.Device.OpenURL(storePageUrl);
    }

    /// <summary>An effect on the effects source, only while sound is on.</summary>
    private void PlayEffect(AudioClip? clip)
    {
        if (clip is not null && StoredProgress.SoundOn(App) && thisSources.Length > 1)
        {
            thisSources[1].PlayOneShot(clip);
        }
    }
}
