/*
 * Builds two separate loading panels for the menu canvas, each a full-screen modal with a progress
 * bar and a tap button wired to its own controller. LoadingView is driven by a SceneLoader and
 * LoadingPanel by a LoadingController; they share no state. Neither method hides its panel, so the
 * caller must do that after building.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Flow;

namespace Kerbside.Game.Scenes;

/// <summary>The loading view that takes the player from the level selection to the level.</summary>
public sealed record LoadingViewObjects(GameObject Panel, SceneLoader Loader, UiButton TapToContinue, GameObject Caption, GameObject Bar);

/// <summary>The panel of the <see cref="LoadingController"/>: picture, bar and a tap button.</summary>
public sealed record LoadingPanelObjects(GameObject Panel, LoadingController Controller, GameObject Picture, UiProgressBar Bar, UiButton TapToContinue);

/// <summary>Builds the menu's two loading panels; both cover the screen and block what is behind them.</summary>
public static class MainMenuLoading
{
    /// <summary>
    /// Caption, bar and button are all handed to the loader, which decides which of them shows.
    /// </summary>
    public static LoadingViewObjects LoadingView(GameObject canvas)
    {
        var panel = MenuStyle.Modal(canvas, "loadingImg", new Color(0.06f, 0.08f, 0.13f));
        MenuStyle.Heading(panel, "Title", "KERBSIDE", MenuStyle.Centre, new Vector2(0, -160), new Vector2(900, 110), 96f, MenuStyle.Accent);
        MenuStyle.Caption(panel, "Hint", "Drive carefully: stop inside each marked bay and wait for the bar.", MenuStyle.Centre, new Vector2(0, -60), new Vector2(1100, 40), 26f, MenuStyle.Dim);
        var caption = MenuStyle.Caption(panel, "loadingText", "Loading…", MenuStyle.Centre, new Vector2(0, 60), new Vector2(600, 50), 38f).GameObject;
        // Narrow enough to clear the side banner (300 wide, bottom left) that shows with this view.
        var bar = UiFactory.Rect(panel, "ProgressBar", MenuStyle.Centre, new Vector2(0, 120), new Vector2(640, 22));
        bar.AddComponent<UiProgressBar>(b => (b.FillColor, b.BackgroundColor) = (MenuStyle.Accent, new Color(1f, 1f, 1f, 0.12f)));
        // The button spans 70 to 150 below the centre, over the bar at 109 to 131 and the lower
        // part of the caption. It therefore starts hidden and is meant to take their place.
        var tap = MenuStyle.Button(panel, "TapToContinue", "Tap to continue", MenuStyle.Centre, new Vector2(0, 110), new Vector2(360, 80), MenuStyle.Accent, GameActions.MenuConfirm, GameActions.MenuContinue);
        tap.GameObject.SetActive(false);
        // The button is named as the focus target even though it is still hidden at this point.
        MenuFocus.Menu(panel, () => tap);
        var loader = panel.AddComponent<SceneLoader>(l => (l.tapToContinueBtn, l.loadingText, l.progressBar) = (tap.GameObject, caption, bar));
        tap.OnTap.Add(loader.TabToContinue);
        return new LoadingViewObjects(panel, loader, tap, caption, bar);
    }

    /// <summary>
    /// Unlike in the other view, the tap button is active from the start and it is the picture that
    /// begins hidden.
    /// </summary>
    public static LoadingPanelObjects LoadingPanel(GameObject canvas)
    {
        var panel = MenuStyle.Modal(canvas, "LoadingPanel", new Color(0.06f, 0.08f, 0.13f));
        var picture = MenuStyle.Box(panel, "LoadingImage", MenuStyle.Centre, new Vector2(0, -80), new Vector2(640, 200), MenuStyle.Card, 24f);
        MenuStyle.Caption(picture, "Caption", "Loading the level…", MenuStyle.Centre, Vector2.Zero, new Vector2(600, 60), 40f);
        picture.SetActive(false);
        var barObject = UiFactory.Rect(panel, "ProgressSlider", MenuStyle.Centre, new Vector2(0, 60), new Vector2(700, 26));
        var bar = barObject.AddComponent<UiProgressBar>(b => (b.FillColor, b.BackgroundColor) = (MenuStyle.Go, new Color(1f, 1f, 1f, 0.12f)));
        var tap = MenuStyle.Button(panel, "TapToContiBtn", "Play", MenuStyle.Centre, new Vector2(0, 150), new Vector2(300, 76), MenuStyle.Accent, GameActions.MenuConfirm);
        MenuFocus.Menu(panel, () => tap);
        // This controller gets the bar as a component, where the scene loader gets the bar's
        // object. The tap button is not passed at all, only connected to the method below.
        var controller = panel.AddComponent<LoadingController>(c => (c.LoadingImage, c.ProgressSlider) = (picture, bar));
        tap.OnTap.Add(controller.TapToContiBtn);
        return new LoadingPanelObjects(panel, controller, picture, bar, tap);
    }
}
