using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Scenes;

/// <summary>The ad components that live for the whole run, as <see cref="RunLongObjects.Create"/> made them.</summary>
public sealed record RunLongAds(
    StaticVariable Flags,
    InitializePlaymakerAds Service,
    SideBannerAds Banner,
    AdShowInterstitial Interstitial,
    GameObject AdShowPanel,
    AppOpenAds AppOpen);

/// <summary>
/// Makes the run-long ad components as the start scene does: the ad service start-up, the side banner,
/// the interstitial placement with its full-screen notice, and the app-open placement. Each keeps
/// itself across scene loads. Tests and direct starts into a later scene call this too.
/// </summary>
public static class RunLongObjects
{
    public static RunLongAds Create(Scene scene)
    {
        var flags = scene.CreateObject("StaticVariable").AddComponent<StaticVariable>();
        flags.GameObject.DontDestroyOnLoad();
        var service = scene.CreateObject("Ads").AddComponent<InitializePlaymakerAds>();
        service.GameObject.DontDestroyOnLoad();
        var banner = scene.CreateObject("SideBanner").AddComponent<SideBannerAds>();
        var appOpen = scene.CreateObject("AppOpen").AddComponent<AppOpenAds>();

        var placement = UiFactory.Canvas(scene, "Interstitial");
        placement.DontDestroyOnLoad();
        var notice = UiFactory.Rect(placement, "AdShowPanel", Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        notice.GetComponent<UiRect>()!.Pivot = Vector2.Zero;

        // Full screen and blocking: nothing behind the notice can be pressed while it shows.
        notice.AddComponent<UiPanel>(p => (p.Color, p.BlocksPointer) = (new Color(0.02f, 0.03f, 0.06f, 0.88f), true));
        var card = UiFactory.Rect(notice, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 140));
        card.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (new Color(0.1f, 0.12f, 0.18f), 18f));
        UiFactory.Label(card, "Text", "Ad is loading…", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 120), 34f);
        notice.SetActive(false);
        var interstitial = placement.AddComponent<AdShowInterstitial>(c => c.adShowPanel = notice);
        return new RunLongAds(flags, service, banner, interstitial, notice, appOpen);
    }
}
