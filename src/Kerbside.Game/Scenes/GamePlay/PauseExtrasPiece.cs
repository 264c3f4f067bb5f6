using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Menus;

namespace Kerbside.Game.Scenes.GamePlay;

/// <summary>The pause panel's settings page and "quit to desktop" with its question.</summary>
public sealed record PauseExtrasHandle(
    UiButton Settings,
    UiButton Quit,
    GameObject SettingsPanel,
    SettingsPageObjects Page,
    GameObject QuitPanel,
    UiButton QuitYes,
    UiButton QuitNo,
    PauseExtras Controller);

/// <summary>
/// Adds "Settings" and "Quit to desktop" to the pause card, and the two covers they open, made last so they
/// lie over every other panel. Their buttons have handlers of their own: the hub's dispatcher ignores names it
/// does not know.
/// </summary>
internal static class PauseExtrasPiece
{
    private static readonly Color Shade = new(0f, 0f, 0f, 0.62f);
    private static readonly Color Card = new(0.1f, 0.13f, 0.2f, 0.96f);
    private static readonly Color Blue = new(0.12f, 0.36f, 0.7f);
    private static readonly Color Red = new(0.72f, 0.2f, 0.18f);
    private static readonly Color Green = new(0.1f, 0.6f, 0.25f);

    public static PauseExtrasHandle Build(GameObject canvas, GameObject pauseCover, GameObject pauseCard)
    {
        var settings = UiFactory.Button(pauseCard, "settings", "SETTINGS", new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(300, 60), Blue);
        var quit = UiFactory.Button(pauseCard, "quit", "QUIT TO DESKTOP", new Vector2(0.5f, 0), new Vector2(0, 400), new Vector2(300, 60), Red);

        // Placed as in the menu, clear of the pause panel's banners.
        var page = Cover(canvas, "PauseSettingsPanel", SettingsPage.CardOffset, SettingsPage.CardSize, out var pageCard);
        var pageObjects = SettingsPage.Build(pageCard, 0, null, Blue, GameActions.PanelBack);

        var ask = Cover(canvas, "QuitPanel", Vector2.Zero, new Vector2(560, 300), out var askCard);
        UiFactory.Label(askCard, "title", "QUIT TO DESKTOP?", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(520, 60), 40f).Weight = FontWeight.Bold;
        UiFactory.Label(askCard, "note", "This drive so far is not kept.", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(520, 36), 22f);
        var yes = UiFactory.Button(askCard, "quitYes", "QUIT (Enter)", new Vector2(0.5f, 1), new Vector2(-130, -36), new Vector2(230, 60), Red, GameActions.PanelConfirm);
        var no = UiFactory.Button(askCard, "quitNo", "STAY (Esc)", new Vector2(0.5f, 1), new Vector2(130, -36), new Vector2(230, 60), Green, GameActions.PanelBack);

        var controls = ControlsPiece.Build(canvas);
        pageObjects.Controls.OnTap.Add(controls.Open);
        // Each cover is a focus scope of its own, so the arrows move over it and not the pause card beneath;
        // the question starts on "QUIT", so Enter still quits as its caption says.
        MenuFocus.Panel(page, null);
        MenuFocus.Panel(ask, () => yes);
        page.SetActive(false);
        ask.SetActive(false);
        var controller = pauseCover.AddComponent<PauseExtras>(c => (c.SettingsPanel, c.QuitPanel) = (page, ask));
        return new PauseExtrasHandle(settings, quit, page, pageObjects, ask, yes, no, controller);
    }

    public static void Bind(PauseExtrasHandle p, GameManager hub)
    {
        p.Controller.Click = hub.PlayClick;
        p.Page.Controller.Click = hub.PlayClick;
        p.Settings.OnTap.Add(p.Controller.OpenSettings);
        p.Page.Back.OnTap.Add(p.Controller.CloseSettings);
        p.Quit.OnTap.Add(p.Controller.AskQuit);
        p.QuitYes.OnTap.Add(p.Controller.QuitNow);
        p.QuitNo.OnTap.Add(p.Controller.StayIn);
    }

    private static GameObject Cover(GameObject canvas, string name, Vector2 offset, Vector2 size, out GameObject card)
    {
        var cover = UiFactory.Rect(canvas, name, Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        cover.AddComponent<UiPanel>(p => (p.Color, p.BlocksPointer, p.Fades) = (Shade, true, true));
        card = UiFactory.Rect(cover, "card", new Vector2(0.5f, 0.5f), offset, size);
        card.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (Card, 22f));
        return cover;
    }
}
