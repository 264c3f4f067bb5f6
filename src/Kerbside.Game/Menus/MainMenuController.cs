using System.Collections;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Menus;

/// <summary>
/// The menu scene's hub: its panels, the menu music and the effects, the sound and music settings, the
/// outbound links, and the main menu's buttons routed by the first active panel. The garage and the
/// level selection borrow its click, shutter, panels and garage animation through <see cref="instance"/>.
/// </summary>
public sealed class MainMenuController : Component
{
    /// <summary>Real seconds between the top-banner requests.</summary>
    public const float BannerInterval = 2f;

    private static readonly InstanceSlot<MainMenuController> Slot = new();

    /// <summary>Scene values: the panels.</summary>
    public GameObject? MainMenuPanel;
    public GameObject? LevelSelectionPanel;
    public GameObject? VehicleSelectionPanel;
    public GameObject? ExitPanel;
    public GameObject? SettingPanel;
    public GameObject? Splash;

    /// <summary>The loading view; showing it hands over to the loader on it (scene value).</summary>
    public GameObject? loadingImg;

    /// <summary>The garage's animation: bool "Reverse Anim", trigger "start" (scene value).</summary>
    public Animator? garrageAnim;

    /// <summary>Button click; may be absent (scene value).</summary>
    public AudioClip? clickSound;

    /// <summary>Garage shutter (scene value).</summary>
    public AudioClip? shutterClip;

    public UiToggle? SoundToggle;
    public UiToggle? MusicToggle;

    private AudioSource[] thisSources = [];
    private int bannercounter;

    /// <summary>The current controller; filled on its first frame when empty.</summary>
    public static MainMenuController? instance
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }

    /// <summary>Top-banner requests made by this controller.</summary>
    internal int BannerCounter => bannercounter;

    /// <summary>Source 0 (music) and source 1 (effects), once collected.</summary>
    internal IReadOnlyList<AudioSource> Sources => thisSources;

    /// <summary>The main menu's dispatcher: acts by the first active panel of main menu, exit, level selection, settings.</summary>
    public void BtnAction(string btnName)
    {
        if (Shown(MainMenuPanel))
        {
            MainMenuButton(btnName);
        }
        else if (Shown(ExitPanel))
        {
            ExitButton(btnName);
        }
        else if (Shown(LevelSelectionPanel))
        {
            LevelSelectionButton(btnName);
        }
        else if (Shown(SettingPanel))
        {
            SettingsButton(btnName);
        }
    }

    public void SoundToggler() => Store().SetInt("Sound", SoundToggle is { IsOn: true } ? 1 : 0);

    public void MusicToggler()
    {
        var music = thisSources.Length > 0 ? thisSources[0] : null;
        if (MusicToggle is { IsOn: true })
        {
            Store().SetInt("Music", 1);
            music?.Play();
        }
        else
        {
            Store().SetInt("Music", 0);
            music?.Stop();
        }
    }

    public void PlayClickSound()
    {
        if (Store().GetInt("Sound", 1) == 1 && clickSound is not null && thisSources.Length > 1)
        {
            thisSources[1].PlayOneShot(clickSound);
        }
    }

    public void ShutterSound()
    {
        if (Store().GetInt("Sound", 1) == 1 && thisSources.Length > 1)
        {
            thisSources[1].PlayOneShot(shutterClip);
        }
    }

    public void RateUs() => App.Device.OpenURL(GameLinks.StorePage);

    public void MoreApp() => App.Device.OpenURL(GameLinks.MoreGames);

    /// <summary>Cross-promotion: opens the address the button carries.</summary>
    public void CPGame(string url) => App.Device.OpenURL(url);

    protected override void Start()
    {
        // Gameplay may have left the game paused or fast-forwarded.
        Time.TimeScale = 1f;
        StaticVariable.splashinter = false;
        instance ??= this;
        Store().SetInt("RewardedLevel", 0);
        StartCoroutine(SplashWait());
        thisSources = [.. GameObject.Components.OfType<AudioSource>()];
        if (Store().GetInt("Music", 1) == 1 && thisSources.Length > 0)
        {
            thisSources[0].Play();
        }

        StartCoroutine(BannerSequence());
        CheckToggle();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && !StaticVariable.otherADClick)
        {
            AppOpenAds.instance?.ShowOpenAppAdIfAvailable();
        }
    }

    private static bool Shown(GameObject? panel) => panel.Alive() is { ActiveInHierarchy: true };

    private static void Set(GameObject? panel, bool active) => panel.Alive()?.SetActive(active);

    private IPersistentStore Store() => App.Store;

    private void MainMenuButton(string btnName)
    {
        switch (btnName)
        {
            case "play":
                PlayClickSound();
                Set(MainMenuPanel, false);
                Set(VehicleSelectionPanel, true);
                if (garrageAnim.Alive() is { } anim)
                {
                    anim.Enabled = true;
                    anim.SetBool("Reverse Anim", false);
                }

                break;
            case "setting":
                PlayClickSound();
                Set(MainMenuPanel, false);
                Set(SettingPanel, true);
                AdShowInterstitial.instance?.Show_Interstitial(true);
                break;
            case "exit":
                PlayClickSound();
                Set(MainMenuPanel, false);
                Set(ExitPanel, true);
                AdShowInterstitial.instance?.Show_Interstitial(true);
                break;
            case "privacy":
                PlayClickSound();
                App.Device.OpenURL(GameLinks.PrivacyPolicy);
                break;
        }
    }

    private void ExitButton(string btnName)
    {
        switch (btnName)
        {
            case "yes":
                PlayClickSound();
                App.Device.Quit();
                break;
            case "no":
                PlayClickSound();
                Set(ExitPanel, false);
                Set(MainMenuPanel, true);
                SideBannerAds.Instance?.HideBannerMRECT();
                break;
        }
    }

    private void LevelSelectionButton(string btnName)
    {
        switch (btnName)
        {
            case "select":
                PlayClickSound();
                Set(loadingImg, true);
                break;
            case "back":
                PlayClickSound();
                Set(LevelSelectionPanel, false);
                Set(VehicleSelectionPanel, true);
                break;
        }
    }

    private void SettingsButton(string btnName)
    {
        if (btnName == "back")
        {
            PlayClickSound();
            Set(SettingPanel, false);
            Set(MainMenuPanel, true);
            SideBannerAds.Instance?.HideBannerMRECT();
        }
    }

    private void CheckToggle()
    {
        if (SoundToggle.Alive() is { } sound)
        {
            sound.IsOn = Store().GetInt("Sound", 1) != 0;
        }

        if (MusicToggle.Alive() is { } music)
        {
            music.IsOn = Store().GetInt("Music", 1) != 0;
        }
    }

    private IEnumerator SplashWait()
    {
        yield return new WaitForSeconds(0.001f);
        Set(Splash, false);
        Set(MainMenuPanel, true);
    }

    private IEnumerator BannerSequence()
    {
        for (var pass = 0; pass < 3; pass++)
        {
            Log.Write("loop bahr");
            if (bannercounter <= 2)
            {
                Log.Write("loop ander");
                if (AdService.Exists)
                {
                    AdService.Instance.ShowBanner(AdBannerPosition.TopRight, AdBannerType.Banner);
                }

                bannercounter++;
            }

            yield return new WaitForSecondsRealtime(BannerInterval);
        }
    }
}
