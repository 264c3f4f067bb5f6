using System.Collections;
using System.Globalization;
using Kerbside.Engine;
using Kerbside.Game.Ads;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Flow;

/// <summary>
/// The start scene's loader. It shows the splash and reads the network once: online, after 10 s and a
/// further 1.2 s it loads the main menu with the hold set and offers a tap to continue, which places an
/// interstitial; offline, after 3 s it opens scene list position 1 without a tap or an ad.
/// </summary>
public sealed class LoadingSecne : Component
{
    /// <summary>Seconds before the online path starts loading.</summary>
    public const float OnlineDelay = 10f;

    /// <summary>Seconds before the offline path opens the next scene.</summary>
    public const float OfflineDelay = 3f;

    /// <summary>Scaled seconds the load sequence waits before it starts the load.</summary>
    public const float LoadWait = 1.2f;

    /// <summary>The splash picture (scene value).</summary>
    public GameObject? Splsh;

    /// <summary>The tap-to-continue button, inactive in the scene data (scene value).</summary>
    public GameObject? tapToContinueBtn;

    /// <summary>The scene the load sequence loads.</summary>
    public string sceneName = string.Empty;

    private AsyncLoad? async;

    /// <summary>The held load of the load sequence, once started.</summary>
    internal AsyncLoad? Load => async;

    /// <summary>Delayed-call target of the online path.</summary>
    public void Loading()
    {
        sceneName = GameScenes.MainMenu;
        StartCoroutine(LoadSequence());
    }

    /// <summary>Delayed-call target of the offline path: the next scene takes over once loaded, with no hold.</summary>
    public void LoadingNet() => App.Scenes.LoadSceneAsync(1);

    /// <summary>Loads <paramref name="name"/> with the hold and offers the tap once it is ready.</summary>
    public void LoadScene(string name)
    {
        sceneName = name;
        StartCoroutine(LoadSequence());
    }

    public void TapActive() => tapToContinueBtn.Alive()?.SetActive(true);

    /// <summary>Bound to the tap button: lets the loaded scene take over and places an interstitial.</summary>
    public void TabToContinue()
    {
        if (async is not null)
        {
            async.AllowSceneActivation = true;
        }

        AdShowInterstitial.instance?.Show_Interstitial(false);
    }

    protected override void OnEnable()
    {
        Splsh.Alive()?.SetActive(true);

        // Read once: a later change of the network does not switch paths.
        var online = App.Device.Reachability != NetworkReachability.NotReachable;
        if (online)
        {
            Invoke(nameof(Loading), OnlineDelay);
        }
        else
        {
            Invoke(nameof(LoadingNet), OfflineDelay);
        }
    }

    private IEnumerator LoadSequence()
    {
        yield return new WaitForSeconds(LoadWait);
        async = App.Scenes.LoadSceneAsync(sceneName);
        async.AllowSceneActivation = false;
        Log.Write(async.Progress.ToString(CultureInfo.InvariantCulture));
        while (!async.IsDone)
        {
            if (async.Progress >= 0.9f)
            {
                TapActive();
            }

            yield return null;
        }
    }
}
