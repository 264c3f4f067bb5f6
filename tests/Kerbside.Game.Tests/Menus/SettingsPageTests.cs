/*
 * Taps and key presses drive the settings page on headless runs, from the main menu through
 * `MenuRun` and from a level's pause panel through `GamePlayRun`. After each input the tests
 * compare the app's `PlayerSettings` with what the page's labels and toggles show, or check which
 * panel is open and whether the game's time runs. Input takes effect when the host steps a frame,
 * so a step has to follow a tap or key before anything is asserted. The second class covers key
 * bindings: reaching the controls page, carrying bindings from one app to the next through a
 * shared `PlayerSettings`, and checking entries read as text.
 */
using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Game.Menus;
using Kerbside.Game.Tests.Scenes;

namespace Kerbside.Game.Tests.Menus;

public sealed class SettingsPageTests
{
    [Fact]
    public void The_menus_page_steps_drags_and_switches_the_players_settings_and_restore_defaults_puts_them_back()
    {
        using var run = MenuRun.InMenu();
        run.Tap(run.Menu.Buttons.Settings);
        // Opening the settings may bring up an interstitial. It has to be closed before the page's
        // controls are tapped.
        run.CloseAnyAd();
        var page = run.Menu.Settings.Page;
        var settings = run.Host.App.Settings;
        // Looks the row up by name on each call; `Single` throws when a name is missing or used
        // twice.
        SettingsRow Row(string name) => page.Rows.Single(r => r.Name == name);

        // Two presses together take the volume from its default 100 to 90, while one tap on a
        // choice button moves the cap from 60 to 120 and the quality from High to Low.
        run.Tap(Row("MasterVolume").Minus!);
        run.Tap(Row("MasterVolume").Minus!);
        run.Tap(Row("FpsCap").ChoiceButton!);
        run.Tap(Row("Guidance").Toggle!);
        run.Tap(Row("Quality").ChoiceButton!);
        Assert.Equal((90, 120, false, RenderQuality.Low), (settings.MasterVolume, settings.FpsCap, settings.Guidance, settings.Quality));
        Assert.Equal("90 %", Row("MasterVolume").ValueLabel!.Text);
        Assert.Equal("120 fps", Row("FpsCap").ValueLabel!.Text);

        // A press at the track's left end drags the handle there: the lowest value.
        var track = UiLayout.RectOf(Row("MusicVolume").Track!.GameObject);
        // One unit inside the left edge, so the point still lies on the track. Press and release
        // get a frame each, so the page sees the handle held before it is let go.
        run.Host.PressAt(new System.Numerics.Vector2(track.X + 1, track.Centre.Y));
        run.Host.Step();
        run.Host.ReleaseAt(new System.Numerics.Vector2(track.X + 1, track.Centre.Y));
        run.Host.Step();
        Assert.Equal(0, settings.MusicVolume);

        run.Tap(page.RestoreDefaults);
        Assert.Equal(
            (100, 100, 60, true, RenderQuality.High),
            (settings.MasterVolume, settings.MusicVolume, settings.FpsCap, settings.Guidance, settings.Quality));
        // The values alone would not show that the page followed: its toggle and label must be
        // redrawn from the restored settings while it stays open.
        Assert.True(Row("Guidance").Toggle!.IsOn);
        Assert.Equal("100 %", Row("MasterVolume").ValueLabel!.Text);
    }

    [Fact]
    public void A_change_from_elsewhere_shows_on_the_open_page_and_the_sound_switches_keep_their_store_keys()
    {
        using var run = MenuRun.InMenu();
        run.Tap(run.Menu.Buttons.Settings);
        run.CloseAnyAd();
        var page = run.Menu.Settings.Page;

        // Set on the settings object, past the page, so the toggle can only turn on if the page
        // picks up outside changes within a frame.
        run.Host.App.Settings.Fullscreen = true;
        run.Host.Step();
        Assert.True(page.Rows.Single(r => r.Name == "Fullscreen").Toggle!.IsOn);

        run.Tap(run.Menu.Settings.Sound);
        // The fallback of 1 makes a missing key fail the test: 0 can only come from a value
        // written under this key. The volume staying at 100 shows that the switch does not work by
        // moving the effects slider.
        Assert.Equal(0, run.Store.GetInt(ProgressKeys.Sound, 1));
        Assert.Equal(100, run.Host.App.Settings.EffectsVolume);
    }

    [Fact]
    public void The_page_keeps_clear_of_the_medium_rectangles_corner()
    {
        using var run = MenuRun.InMenu();
        run.Tap(run.Menu.Buttons.Settings);
        var card = UiLayout.RectOf(run.Menu.Settings.Page.Controller.GameObject);
        // The ad is 300 wide in the left corner and 8 more is kept as a gap; the next check holds
        // the card inside the 1280 by 720 canvas.
        Assert.True(card.X >= 300f + 8f, $"the card starts at x {card.X}");
        Assert.True(card.X + card.Width <= 1280f && card.Y >= 0f && card.Y + card.Height <= 720f);
    }

    [Fact]
    public void The_pause_panels_settings_button_opens_the_page_over_it_and_esc_goes_back_then_resumes()
    {
        using var run = GamePlayRun.Start();
        Drive.ReadObjective(run);
        var panels = run.Scene.Panels;
        var extras = panels.PauseExtras;
        Press(run, Key.Escape);
        Assert.True(panels.Pause.ActiveSelf);

        run.Host.Tap(extras.Settings.GameObject);
        run.Host.Step();
        Assert.True(extras.SettingsPanel.ActiveSelf);
        run.Host.Tap(extras.Page.Rows.Single(r => r.Name == "CameraInvert").Toggle!.GameObject);
        run.Host.Step();
        Assert.True(run.App.Settings.CameraInvert);

        // Esc is the page's back, not the pause panel's resume under it.
        Press(run, Key.Escape);
        Assert.False(extras.SettingsPanel.ActiveSelf);
        Assert.True(panels.Pause.ActiveSelf);
        // The time scale is still 0 after the first Esc, so the level stays frozen until the
        // second one closes the pause panel.
        Assert.Equal(0f, run.App.Time.TimeScale);

        Press(run, Key.Escape);
        Assert.False(panels.Pause.ActiveSelf);
        Assert.Equal(1f, run.App.Time.TimeScale);
    }

    [Fact]
    public void Quit_to_desktop_asks_first_esc_stays_and_enter_quits()
    {
        using var run = GamePlayRun.Start();
        Drive.ReadObjective(run);
        var extras = run.Scene.Panels.PauseExtras;
        Press(run, Key.Escape);

        run.Host.Tap(extras.Quit.GameObject);
        run.Host.Step();
        Assert.True(extras.QuitPanel.ActiveSelf);
        // Esc answers the question with "stay": the pause panel remains and no quit is recorded.
        // The question is then opened a second time to show that Enter confirms it.
        Press(run, Key.Escape);
        Assert.False(extras.QuitPanel.ActiveSelf);
        Assert.True(run.Scene.Panels.Pause.ActiveSelf);
        Assert.False(run.App.Device.QuitRequested);

        run.Host.Tap(extras.Quit.GameObject);
        run.Host.Step();
        Press(run, Key.Enter);
        Assert.True(run.App.Device.QuitRequested);
    }

    /// <summary>
    /// The two ways of losing the window must both pause; the third row shows that with the setting
    /// off the level keeps running at time scale 1.
    /// </summary>
    [Theory]
    [InlineData("focus", true, true)]
    [InlineData("minimise", true, true)]
    [InlineData("focus", false, false)]
    public void Losing_the_window_while_driving_opens_the_pause_panel_as_esc_does_while_auto_pause_is_on(string how, bool autoPause, bool paused)
    {
        using var run = GamePlayRun.Start();
        Drive.HandOver(run);
        run.Host.Step(5);
        // Set after the hand-over and before the window is lost, so the value in force at that
        // moment decides.
        run.App.Settings.AutoPause = autoPause;

        if (how == "focus")
        {
            run.App.SetFocus(false);
        }
        else
        {
            run.App.SetPaused(true);
        }

        run.Host.Step(2);
        Assert.Equal(paused, run.Scene.Panels.Pause.ActiveSelf);
        Assert.Equal(paused ? 0f : 1f, run.App.Time.TimeScale);
    }

    [Fact]
    public void Losing_the_window_under_a_panel_pauses_nothing_more()
    {
        using var run = GamePlayRun.Start();
        Drive.ReadObjective(run);
        Press(run, Key.Escape);
        run.Host.Tap(run.Scene.Panels.PauseExtras.Settings.GameObject);
        run.Host.Step();

        run.App.SetFocus(false);
        run.Host.Step(2);

        Assert.True(run.Scene.Panels.PauseExtras.SettingsPanel.ActiveSelf);
        // The pause panel was open beforehand, so its state could not reveal a second pause. The
        // log can: an automatic pause would leave a line starting with "AutoPause".
        Assert.DoesNotContain(run.Host.Log.Lines, l => l.StartsWith("AutoPause", StringComparison.Ordinal));
    }

    [Fact]
    public void The_level_music_and_the_radio_answer_the_music_slider_and_the_rest_the_effects_slider()
    {
        using var run = GamePlayRun.Start();
        var sounds = run.Scene.Sounds;
        Assert.Equal(AudioChannel.Music, sounds.Music.Channel);
        Assert.Equal(AudioChannel.Music, sounds.Radio.Channel);
        Assert.Equal(AudioChannel.Effects, sounds.Effects.Channel);
        Assert.Equal(AudioChannel.Effects, sounds.DoorAndHorn.Channel);
    }

    /// <summary>
    /// Down and up take a frame each, so a second press of the same key, as with Esc twice in a
    /// row, counts as a new one.
    /// </summary>
    private static void Press(GamePlayRun run, Key key)
    {
        run.Host.KeyDown(key);
        run.Host.Step();
        run.Host.KeyUp(key);
        run.Host.Step();
    }
}

/// <summary>The settings page's way to the controls page, and the bindings kept in the player's settings.</summary>
public sealed class ControlsInSettingsTests
{
    [Fact]
    public void The_settings_pages_Controls_button_opens_the_controls_page_and_its_Back_returns_to_the_settings()
    {
        // With no ad filling, nothing can cover the page, so no ad has to be closed after the tap.
        using var run = MenuRun.InMenu(adsFill: false);
        run.Tap(run.Menu.Buttons.Settings);
        Assert.Null(run.Host.App.FindComponent<ControlsPage>());
        run.Tap(run.Menu.Settings.Page.Controls);
        var page = run.Host.App.FindComponent<ControlsPage>();
        Assert.NotNull(page);

        run.PressKey(Key.Escape);
        Assert.Null(run.Host.App.FindComponent<ControlsPage>());
        // Esc closed the controls page alone; had the settings page taken the same key, its panel
        // would be gone too.
        Assert.True(run.Menu.Settings.Panel.ActiveInHierarchy);
    }

    [Fact]
    public void A_rebinding_is_written_into_the_settings_and_the_settings_bindings_come_back_in_a_new_app()
    {
        // This object is all that the two hosts share, so bindings found in the second must have
        // travelled through it.
        var settings = new PlayerSettings();
        using (var host = new HeadlessHost(options: new AppOptions { Settings = settings }))
        {
            // Ties the app's bindings to the settings. It comes before the rebinding, which would
            // otherwise not be written there, and is repeated on the second host to load them.
            GameActions.KeepControls(host.App, settings);
            var revision = settings.Revision;
            Assert.True(GameActions.BindingsOf(host.App).Rebind(GameActions.Horn, Key.H, Key.G).Done);
            // A changed revision is how a rebinding shows up as a change to the settings. G takes
            // the place of H and the pad's key stays second.
            Assert.NotEqual(revision, settings.Revision);
            Assert.Equal(["G", "PadA"], settings.Controls[GameActions.Horn.Name]);
        }

        using var again = new HeadlessHost(options: new AppOptions { Settings = settings });
        GameActions.KeepControls(again.App, settings);
        Assert.Equal([Key.G, Key.PadA], GameActions.BindingsOf(again.App).KeysOf(GameActions.Horn));
    }

    [Fact]
    public void The_files_controls_check_keeps_the_good_entries_and_names_each_bad_one()
    {
        var bad = new List<string>();
        // One good entry and three bad ones: an action that does not exist, a key that does not
        // exist, and a key already taken by the horn.
        var kept = GameActions.CheckControls(
            new Dictionary<string, IReadOnlyList<string>>
            {
                [GameActions.Horn.Name] = ["G"],
                ["Fly"] = ["K"],
                [GameActions.Radio.Name] = ["NoSuchKey"],
                [GameActions.Camera.Name] = ["G"],
            },
            bad.Add);
        Assert.Equal(["G"], kept[GameActions.Horn.Name]);
        Assert.Contains(bad, l => l.Contains("\"Fly\"", StringComparison.Ordinal));
        Assert.Contains(bad, l => l.Contains("NoSuchKey", StringComparison.Ordinal));
        Assert.Contains(bad, l => l.Contains("Horn", StringComparison.Ordinal) && l.Contains("Camera", StringComparison.Ordinal));
        // The camera loses the clashing G and falls back to its own default keys, rather than
        // being left without any.
        Assert.Equal(GameActions.Camera.Keys.Select(k => k.ToString()), kept[GameActions.Camera.Name]);
    }
}
