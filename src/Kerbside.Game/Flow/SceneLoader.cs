using System.Collections;
using System.Globalization;
using Kerbside.Engine;
using Kerbside.Game.Ads;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Flow;

/// <summary>
/// The menu's loading view on the way to a level: side banner, 2.5 s, an interstitial, 1.2 s, then a
/// held load of "GamePlay"; once it is ready the tap button replaces the caption and the bar, and the
/// tap lets the level take over and hides the banner.
/// </summary>
public sealed class SceneLoader : Component
{
    /// <summary>Scaled seconds from the panel's first frame to the interstitial.</summary>
    public const float InterstitialWait = 2.5f;

    /// <summary>Scaled seconds from the interstitial to the load.</summary>
    public const float LoadWait = 1.2f;

    /// <summary>The tap-to-continue button, inactive in the scene data (scene value).</summary>
    public GameObject? tapToContinueBtn;

    /// <summary>The "loading" caption (scene value).</summary>
    public GameObject? loadingText;

    /// <summary>The progress bar's object; the loader only hides it (scene value).</summary>
    public GameObject? progressBar;

    private AsyncLoad? async;

    /// <summary>The held load of "GamePlay", once started.</summary>
    internal AsyncLoad? Load => async;

    /// <summary>Bound to the tap button: lets "GamePlay" take over and hides the side banner.</summary>
    public void TabToContinue()
    {
        if (async is not null)
        {
            async.AllowSceneActivation = true;
        }

        SideBannerAds.Instance?.HideBannerMRECT();
    }

    protected override void Start()
    {
        SideBannerAds.Instance?.ShowBannerMRECT();
        StartCoroutine(LoadSequence());
    }

    private IEnumerator LoadSequence()
    {
        yield return new WaitForSeconds(InterstitialWait);
        AdShowInterstitial.instance?.Show_Interstitial(false);
        yield return new WaitForSeconds(LoadWait);
        async = App.Scenes.LoadSceneAsync(GameScenes.GamePlay);
        async.AllowSceneActivation = false;
        Log.Write(async.Progress.ToString(CultureInfo.InvariantCulture));
        while (!async.IsDone)
        {
            if (async.Progress >= 0.9f)
            {
                tapToContinueBtn.Alive()?.SetActive(true);
                loadingText.Alive()?.SetActive(false);
                progressBar.Alive()?.SetActive(false);
            }

            yield return null;
        }
    }
}
