using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Ads;
using Kerbside.Game.Flow;

namespace Kerbside.Game.Scenes;

/// <summary>What the start scene builder made.</summary>
/// <param name="Ads">The app-lifetime components, or null when an earlier start of the scene made them already.</param>
public sealed record StartSceneObjects(LoadingSecne Loader, GameObject Splash, UiButton TapToContinue, AppLifetimeHandle? Ads);

/// <summary>
/// The scene the game opens with: the splash, the loader that goes on to the main menu, and the ad
/// components that live for the whole run.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    public static StartSceneObjects Build(Scene scene)
    {
        // They live for the whole run: a second visit of this scene must not make a second set.
        var ads = SideBannerAds.Instance is null ? AppLifetimeComponents.Create(scene) : null;
        scene.RenderSettings.SkyColor = new Color(0.06f, 0.08f, 0.13f);
        scene.CreateObject("Main Camera").AddComponent<Camera>();

        var canvas = UiFactory.Canvas(scene, "Canvas");
        var splash = SplashPicture(canvas);
        var tap = MenuStyle.Button(canvas, "TapToContinue", "Tap to continue", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(360, 76), MenuStyle.Accent, GameActions.MenuConfirm, GameActions.MenuContinue);
        tap.GameObject.SetActive(false);
        var loader = canvas.AddComponent<LoadingSecne>(l => (l.Splsh, l.tapToContinueBtn) = (splash, tap.GameObject));
        tap.OnTap.Add(loader.TabToContinue);
        return new StartSceneObjects(loader, splash, tap, ads);
    }

    private static GameObject SplashPicture(GameObject canvas)
    {
        var splash = MenuStyle.FullScreen(canvas, "Splash");
        splash.AddComponent<UiPanel>(p => p.Color = new Color(0.07f, 0.1f, 0.17f));
        MenuStyle.Box(splash, "Road", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(1280, 120), new Color(0.18f, 0.19f, 0.22f), 0f);
        for (var i = 0; i < 8; i++)
        {
            MenuStyle.Box(splash, "Lane " + i, new Vector2(0f, 1f), new Vector2(60 + (i * 165), -206), new Vector2(90, 8), new Color(0.95f, 0.9f, 0.7f), 2f);
        }

        SplashBus(splash);
        MenuStyle.Heading(splash, "Title", "KERBSIDE", MenuStyle.Centre, new Vector2(0, -230), new Vector2(900, 120), 110f, MenuStyle.Accent);
        MenuStyle.Caption(splash, "Subtitle", "City bus driver", MenuStyle.Centre, new Vector2(0, -140), new Vector2(900, 50), 38f, MenuStyle.Dim);
        return splash;
    }

    private static void SplashBus(GameObject splash)
    {
        var bus = UiFactory.Rect(splash, "Bus", new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(560, 170));
        MenuStyle.Box(bus, "Body", MenuStyle.Centre, Vector2.Zero, new Vector2(560, 150), new Color(0.93f, 0.68f, 0.1f), 22f);
        MenuStyle.Box(bus, "Stripe", MenuStyle.Centre, new Vector2(0, 30), new Vector2(560, 18), new Color(0.75f, 0.2f, 0.16f), 0f);
        for (var i = 0; i < 5; i++)
        {
            MenuStyle.Box(bus, "Window " + i, new Vector2(0f, 0.5f), new Vector2(40 + (i * 92), -28), new Vector2(76, 56), new Color(0.55f, 0.78f, 0.92f), 8f);
        }

        MenuStyle.Box(bus, "Door", new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(50, 110), new Color(0.3f, 0.42f, 0.5f), 6f);
        foreach (var x in new[] { 110f, 450f })
        {
            MenuStyle.Box(bus, "Wheel", new Vector2(0f, 1f), new Vector2(x, 0), new Vector2(74, 74), MenuStyle.Dark, 37f);
            MenuStyle.Box(bus, "Hub", new Vector2(0f, 1f), new Vector2(x + 22, -22), new Vector2(30, 30), new Color(0.6f, 0.6f, 0.62f), 15f);
        }
    }
}
