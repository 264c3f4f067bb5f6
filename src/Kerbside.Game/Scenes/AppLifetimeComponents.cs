using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Scenes;

/// <summary>The components that live for the whole run, as one start-up made them.</summary>
public sealed record AppLifetimeHandle(
    StaticVariable Flags,
    InitializePlaymakerAds AdService,
    SideBannerAds SideBanner,
    AdShowInterstitial Interstitial,
    AppOpenAds AppOpen);

/// <summary>
/// Makes the ad components that outlive every scene. The start scene makes them in its builder; a run
/// that opens a later scene directly (tests, a direct start into "GamePlay") makes them first, the same way.
/// </summary>
public static class AppLifetimeComponents
{
    /// <summary>Makes them in <paramref name="scene"/>; each one keeps itself across scene loads.</summary>
    public static AppLifetimeHandle Create(Scene scene)
    {
        var flags = scene.CreateObject("StaticVariable").AddComponent<StaticVariable>();
        var ads = scene.CreateObject("Ads").AddComponent<InitializePlaymakerAds>();
        var banner = scene.CreateObject("SideBanner").AddComponent<SideBannerAds>();
        var appOpen = scene.CreateObject("AppOpen").AddComponent<AppOpenAds>();
        var placement = UiFactory.Canvas(scene, "Interstitial");
        var notice = UiFactory.Rect(placement, "AdShowPanel", Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));

        // Full screen and blocking: nothing behind the notice takes a press or a key while it shows.
        notice.AddComponent<UiPanel>(p => (p.Color, p.BlocksPointer) = (new Color(0.02f, 0.03f, 0.06f, 0.86f), true));
        var card = UiFactory.Rect(notice, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 140));
        card.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (new Color(0.1f, 0.12f, 0.18f), 18f));
        UiFactory.Label(card, "Text", "Ad is loading…", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 120), 34f);
        notice.SetActive(false);
        var interstitial = placement.AddComponent<AdShowInterstitial>(c => c.adShowPanel = notice);
        return new AppLifetimeHandle(flags, ads, banner, interstitial, appOpen);
    }

    /// <summary>
    /// Before a run opens <paramref name="sceneName"/> directly: unless it is the start scene (which makes
    /// them itself), no scene of that name exists, or they exist already, makes the app-lifetime components in
    /// the app's persistent scene.
    /// </summary>
    public static AppLifetimeHandle? BeforeDirectStart(App app, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(app);
        var known = Enumerable.Range(1, Math.Max(0, app.Scenes.Count - 1)).Any(i => app.Scenes.NameAt(i) == sceneName);
        if (!known || SideBannerAds.Instance is not null)
        {
            return null;
        }

        return Create(app.PersistentScene);
    }
}
