using System.Collections;
using Kerbside.Engine;
using Kerbside.Engine.Ads;

namespace Kerbside.Game.Ads;

/// <summary>
/// Places the ad service's interstitial: a short notice for 0.8 s of real time (it also ends while the
/// game is stopped), then the interstitial, then on request the side banner. Survives scene loads, so a
/// placement started just before a load finishes in the next scene.
/// </summary>
public sealed class AdShowInterstitial : Component
{
    /// <summary>Real seconds the notice shows before the interstitial.</summary>
    public const float NoticeSeconds = 0.8f;

    private static readonly InstanceSlot<AdShowInterstitial> Slot = new();

    /// <summary>The ad-showing notice (scene value, inactive in the scene data).</summary>
    public GameObject? adShowPanel;

    /// <summary>The first component that had its first frame.</summary>
    public static AdShowInterstitial? instance
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }

    /// <summary>
    /// Places an interstitial if one is ready; with <paramref name="mrec"/> the side banner is asked for
    /// afterwards, or at once when no interstitial is ready. Returns at once.
    /// </summary>
    public void Show_Interstitial(bool mrec)
    {
        if (AdService.Instance.IsInterstitialAvailable())
        {
            StartCoroutine(AdShowing(mrec));
            return;
        }

        if (mrec && SideBannerAds.Instance is { } banner)
        {
            banner.ShowBannerMRECT();
        }
    }

    protected override void Start()
    {
        if (instance is null)
        {
            instance = this;
        }

        GameObject.DontDestroyOnLoad();
    }

    private IEnumerator AdShowing(bool mrec)
    {
        adShowPanel.Alive()?.SetActive(true);
        yield return new WaitForSecondsRealtime(NoticeSeconds);
        adShowPanel.Alive()?.SetActive(false);
        if (AdService.Exists)
        {
            AdService.Instance.ShowInterstitial();
        }

        if (mrec && SideBannerAds.Instance is { } banner)
        {
            banner.ShowBannerMRECT();
        }
    }
}
