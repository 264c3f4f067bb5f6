/*
 * Assembles the main menu scene: the showroom, one canvas with all the panels, and the controller
 * that switches between them. Build creates the parts in order of need, gives them to the
 * MainMenuController, lets Bind connect the buttons, and hides the panels last. The private
 * methods each make one panel and return its controls without wiring them, while the garage, the
 * level selection and the loading panels arrive with their own handlers attached. Most buttons
 * reach the controller as command words, so those words are a contract between Bind and the
 * controller.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Game.Menus;

namespace Kerbside.Game.Scenes;

/// <summary>The main menu panel's buttons.</summary>
public sealed record MainMenuButtons(UiButton Play, UiButton Settings, UiButton Exit, UiButton Privacy, UiButton RateUs, UiButton MoreGames, IReadOnlyList<UiButton> CrossPromotion);

/// <summary>The settings panel and its controls.</summary>
public sealed record SettingsObjects(GameObject Panel, UiToggle Sound, UiToggle Music, UiButton Back, SettingsPageObjects Page);

/// <summary>The exit confirmation and its two answers.</summary>
public sealed record ExitObjects(GameObject Panel, UiButton Yes, UiButton No);

/// <summary>What the main menu scene builder made.</summary>
public sealed record MainMenuObjects(
    MainMenuController Controller,
    GameObject Splash,
    GameObject MainMenuPanel,
    MainMenuButtons Buttons,
    SettingsObjects Settings,
    ExitObjects Exit,
    GarageObjects Garage,
    LevelSelectionObjects Levels,
    LoadingViewObjects LoadingView,
    LoadingPanelObjects LoadingPanel,
    ShutterMotion Shutter);

/// <summary>
/// The "MainMenu" scene: a 3D showroom behind the menu panels, the main menu with settings, exit and
/// links, the garage, the level selection and the loading panels.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// The data is read but not changed: buses feed the showroom and the garage, levels feed the
    /// level selection.
    /// </summary>
    public static MainMenuObjects Build(Scene scene, MenuData data)
    {
        // Comes first because the garage panel needs the showroom's trucks and cameras. Both are
        // built from the same bus list, which keeps their indexes in step.
        var showroom = MainMenuShowroom.Build(scene, data.Buses);
        var hub = scene.CreateObject("MainMenu");
        hub.AddComponent<AudioSource>(a => (a.Clip, a.Loop, a.Volume, a.Channel) = (RadioTunes.Tune2, true, 0.55f, AudioChannel.Music));
        // A second source on the same object, with nothing set on it here, so that music is not
        // the only source the hub has.
        hub.AddComponent<AudioSource>();

        var canvas = UiFactory.Canvas(scene, "Canvas");
        var mainPanel = MainPanel(canvas, out var buttons);
        var settings = SettingsPanel(canvas);
        var controls = ControlsPiece.Build(canvas);
        // The controls view and the settings page do not know each other; this handler is their
        // only link made here.
        settings.Page.Controls.OnTap.Add(controls.Open);

        // In the stored state before the change bindings: the menu's first-frame check then changes nothing,
        // and a stored 2 shows on without being rewritten as 1.
        settings.Sound.IsOn = scene.App.Store.GetInt(ProgressKeys.Sound, 1) != 0;
        // A missing key counts as 1, so both sound and music are on at first start. Only a stored
        // 0 turns the toggle off.
        settings.Music.IsOn = scene.App.Store.GetInt(ProgressKeys.Music, 1) != 0;
        var exit = ExitPanel(canvas);
        var garage = MainMenuGarage.Build(canvas, data.Buses, showroom);
        var levels = MainMenuLevels.Build(canvas, data.Levels);
        var loadingView = MainMenuLoading.LoadingView(canvas);
        var loadingPanel = MainMenuLoading.LoadingPanel(canvas);
        var shutter = Shutter(canvas, out var animator);
        MenuFocus.Menu(mainPanel, () => buttons.Play);
        // The settings panel names no control for first focus, unlike the main panel with Play and
        // the exit question with No.
        MenuFocus.Menu(settings.Panel, null);
        MenuFocus.Menu(exit.Panel, () => exit.No);
        var splash = MenuStyle.Modal(canvas, "Splash", new Color(0.07f, 0.1f, 0.17f));
        MenuStyle.Heading(splash, "Title", "KERBSIDE", MenuStyle.Centre, Vector2.Zero, new Vector2(900, 120), 110f, MenuStyle.Accent);

        // The controller sits on the same object as the two audio sources above. It gets whole
        // panels to switch, and the toggles themselves so that it can read their state.
        var menu = hub.AddComponent<MainMenuController>(m =>
        {
            (m.MainMenuPanel, m.LevelSelectionPanel, m.VehicleSelectionPanel) = (mainPanel, levels.Panel, garage.Panel);
            (m.ExitPanel, m.SettingPanel, m.Splash, m.loadingImg) = (exit.Panel, settings.Panel, splash, loadingView.Panel);
            (m.garrageAnim, m.clickSound, m.shutterClip) = (animator, ClipSynth.Click(), ClipSynth.Shutter());
            (m.SoundToggle, m.MusicToggle) = (settings.Sound, settings.Music);
        });
        // The garage is not passed on, because its buttons were already bound to its own
        // controller.
        Bind(menu, buttons, settings, exit, levels);
        // Hiding comes after all the building and wiring. The splash is not in the list, so it
        // stays as it was made and covers the start; the shutter's blind was hidden by its own
        // builder.
        foreach (var panel in new[] { mainPanel, settings.Panel, exit.Panel, garage.Panel, levels.Panel, loadingView.Panel, loadingPanel.Panel })
        {
            panel.SetActive(false);
        }

        return new MainMenuObjects(menu, splash, mainPanel, buttons, settings, exit, garage, levels, loadingView, loadingPanel, shutter);
    }

    /// <summary>
    /// The words are unchecked strings, so a typing error here compiles and shows only when the
    /// button is tapped.
    /// </summary>
    private static void Bind(MainMenuController menu, MainMenuButtons buttons, SettingsObjects settings, ExitObjects exit, LevelSelectionObjects levels)
    {
        buttons.Play.OnTap.Add(() => menu.BtnAction("play"));
        buttons.Settings.OnTap.Add(() => menu.BtnAction("setting"));
        buttons.Exit.OnTap.Add(() => menu.BtnAction("exit"));
        buttons.Privacy.OnTap.Add(() => menu.BtnAction("privacy"));
        buttons.RateUs.OnTap.Add(menu.RateUs);
        buttons.MoreGames.OnTap.Add(menu.MoreApp);
        for (var i = 0; i < buttons.CrossPromotion.Count; i++)
        {
            // Read inside the loop so that each handler keeps its own address. A handler that
            // indexed with i would run after the loop, when i is already past the end. The button
            // order follows the same list in MainPanel.
            var url = GameLinks.CrossPromotion[i].Url;
            buttons.CrossPromotion[i].OnTap.Add(() => menu.CPGame(url));
        }

        // The handlers ignore the new value, since the controller holds the toggles. They must be
        // added after Build has set the stored state, or setting it could call them.
        settings.Sound.OnValueChanged.Add(_ => menu.SoundToggler());
        settings.Music.OnValueChanged.Add(_ => menu.MusicToggler());
        settings.Back.OnTap.Add(() => menu.BtnAction("back"));
        // The settings page has a controller of its own, which is handed the menu's click sound
        // here.
        settings.Page.Controller.Click = menu.PlayClickSound;
        exit.Yes.OnTap.Add(() => menu.BtnAction("yes"));
        exit.No.OnTap.Add(() => menu.BtnAction("no"));
        // Sends the same word as the settings page's Back, so the word alone does not tell the
        // controller which panel is being left.
        levels.Back.OnTap.Add(() => menu.BtnAction("back"));
    }

    /// <summary>
    /// Returns the panel and passes the buttons out separately, because Build needs the panel to
    /// switch and the buttons to bind.
    /// </summary>
    private static GameObject MainPanel(GameObject canvas, out MainMenuButtons buttons)
    {
        var panel = MenuStyle.FullScreen(canvas, "MainMenuPanel");
        var column = MenuStyle.Box(panel, "Column", new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(420, 600), MenuStyle.Backdrop, 24f);
        MenuStyle.Heading(column, "Title", "KERBSIDE", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(400, 80), 68f, MenuStyle.Accent);
        MenuStyle.Caption(column, "Subtitle", "City bus driver", new Vector2(0.5f, 0f), new Vector2(0, 112), new Vector2(400, 36), 26f, MenuStyle.Dim);
        var play = MenuStyle.Button(column, "Play", "Play", new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(320, 84), MenuStyle.Accent, GameActions.MenuConfirm);
        var settings = MenuStyle.Button(column, "Settings", "Settings", new Vector2(0.5f, 0f), new Vector2(0, 290), new Vector2(320, 68), MenuStyle.Neutral);
        var exit = MenuStyle.Button(column, "Exit", "Exit", new Vector2(0.5f, 0f), new Vector2(0, 380), new Vector2(320, 68), MenuStyle.Danger, GameActions.MenuBack);
        var rate = MenuStyle.Button(column, "RateUs", "Rate us", new Vector2(0f, 1f), new Vector2(24, -30), new Vector2(116, 52), MenuStyle.Neutral);
        var more = MenuStyle.Button(column, "MoreGames", "More games", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(124, 52), MenuStyle.Neutral);
        var privacy = MenuStyle.Button(column, "Privacy", "Privacy", new Vector2(1f, 1f), new Vector2(-24, -30), new Vector2(116, 52), MenuStyle.Neutral);
        // The three captions differ in length, so they are brought to one size to look alike in
        // the row.
        MenuStyle.OneCaptionSize([rate, more, privacy]);

        var promo = MenuStyle.Box(panel, "CrossPromotion", new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(420, 130), MenuStyle.Backdrop, 20f);
        MenuStyle.Caption(promo, "Caption", "More from us", new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(400, 30), 22f, MenuStyle.Dim);
        var promoted = new List<UiButton>();
        for (var i = 0; i < GameLinks.CrossPromotion.Count; i++)
        {
            // Centres the row on the box: two links stand at -98 and 98, and one alone at 0. Two
            // buttons span 376 of the 420 units, so a third would not fit at this spacing.
            var x = (i - ((GameLinks.CrossPromotion.Count - 1) / 2f)) * 196f;
            promoted.Add(MenuStyle.Button(promo, "Promo " + i, GameLinks.CrossPromotion[i].Caption, new Vector2(0.5f, 1f), new Vector2(x, -18), new Vector2(180, 60), MenuStyle.Video));
        }

        MenuStyle.OneCaptionSize(promoted);
        buttons = new MainMenuButtons(play, settings, exit, privacy, rate, more, promoted);
        return panel;
    }

    /// <summary>
    /// The toggles are made by the settings page through a callback, so they can be read only after
    /// its Build has returned.
    /// </summary>
    private static SettingsObjects SettingsPanel(GameObject canvas)
    {
        var panel = MenuStyle.Modal(canvas, "SettingPanel", MenuStyle.Shade);
        var card = MenuStyle.Box(panel, "Card", MenuStyle.Centre, SettingsPage.CardOffset, SettingsPage.CardSize, MenuStyle.Card, 24f);
        var toggles = new UiToggle[2];
        // Row 0 is sound and row 1 is music. The array index ties each row to its place in the
        // returned record, so the two conditions and the order below must change together.
        var page = SettingsPage.Build(card, 2, (row, i) => toggles[i] = Toggle(row, i == 0 ? "SoundToggle" : "MusicToggle", i == 0 ? "Sound" : "Music"), MenuStyle.Neutral, GameActions.MenuBack);
        return new SettingsObjects(panel, toggles[0], toggles[1], page.Back, page);
    }

    private static UiToggle Toggle(GameObject row, string name, string caption)
    {
        SettingsPage.RowCaption(row, caption);
        return SettingsPage.RowToggle(row, name);
    }

    private static ExitObjects ExitPanel(GameObject canvas)
    {
        var panel = MenuStyle.Modal(canvas, "ExitPanel", MenuStyle.Shade);
        var card = MenuStyle.Box(panel, "Card", MenuStyle.Centre, Vector2.Zero, new Vector2(520, 280), MenuStyle.Card, 24f);
        MenuStyle.Heading(card, "Question", "Leave the game?", new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(480, 70), 44f);
        var yes = MenuStyle.Button(card, "Yes", "Yes", new Vector2(0.5f, 1f), new Vector2(-120, -40), new Vector2(200, 70), MenuStyle.Danger);
        // The back action answers No, so it keeps the player in the game. Yes has no action of its
        // own and must be chosen as a button.
        var no = MenuStyle.Button(card, "No", "No", new Vector2(0.5f, 1f), new Vector2(120, -40), new Vector2(200, 70), MenuStyle.Go, GameActions.MenuBack);
        return new ExitObjects(panel, yes, no);
    }

    /// <summary>
    /// The holder stays active with the animator and the motion on it, while only the blind, its
    /// child, is switched off. The blind's rectangle is what the motion works on.
    /// </summary>
    private static ShutterMotion Shutter(GameObject canvas, out Animator animator)
    {
        var holder = MenuStyle.FullScreen(canvas, "GarageShutter");
        // Other code must use these two parameter names exactly as written here.
        animator = holder.AddComponent<Animator>(a => a.DefineBool("Reverse Anim").DefineTrigger("start"));
        var blind = holder.CreateChild("Blind");
        // Pinned at the top left with no height, so a growing height pulls the lower edge down the
        // screen.
        var rect = blind.AddComponent<UiRect>(r => (r.Anchor, r.Pivot, r.Size) = (Vector2.Zero, Vector2.Zero, new Vector2(1280, 0)));
        blind.AddComponent<UiPanel>(p => p.Color = new Color(0.28f, 0.3f, 0.33f));

        // Slats hang from the blind's bottom edge, so they roll down with it.
        for (var i = 0; i < 18; i++)
        {
            // Offsets are counted upwards from the lower edge: the first slat is at -4 and the
            // last at -684. While the blind is short, the upper slats therefore lie above its top.
            var slat = UiFactory.Rect(blind, "Slat " + i, new Vector2(0f, 1f), new Vector2(0, -(i * 40f) - 4f), new Vector2(1280, 6));
            slat.AddComponent<UiPanel>(p => p.Color = new Color(0.2f, 0.21f, 0.24f));
        }

        MenuStyle.Box(blind, "Handle", new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(160, 14), new Color(0.55f, 0.56f, 0.6f), 6f);
        blind.SetActive(false);
        // A lambda cannot capture an out parameter, so the animator is copied to a local first.
        var anim = animator;
        return holder.AddComponent<ShutterMotion>(s => (s.Animation, s.Blind) = (anim, rect));
    }
}
