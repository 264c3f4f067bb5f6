/*
 * Exercises the main menu and the panels around it: start-up state, settings, exit confirmation,
 * outgoing links, and the timing of banners and full-screen ads. MenuRun supplies the simulated
 * app, and the tests read the results from its store, log lines, opened addresses and ad SDK.
 * Sound is checked through two sources on the menu controller: index 0 plays music and index 1 the
 * button clicks. Several tests close a possible ad after opening a panel, before they go on to the
 * next input. Some of the state involved is static, such as StaticVariable and the controller
 * instance, so it is not tied to one menu scene.
 */
using Kerbside.Engine;
using Kerbside.Game.Ads;
using Kerbside.Game.Menus;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Tests.Menus;

public sealed class MainMenuTests
{
    [Fact]
    public void A_fresh_install_opens_on_the_main_menu_with_music_playing_and_both_toggles_on()
    {
        using var run = MenuRun.InMenu();
        var menu = run.Menu;
        Assert.False(menu.Splash.ActiveSelf);
        Assert.True(menu.MainMenuPanel.ActiveSelf);
        Assert.True(menu.Controller.Sources[0].IsPlaying);
        Assert.True(menu.Settings.Sound.IsOn);
        Assert.True(menu.Settings.Music.IsOn);
        Assert.Same(menu.Controller, MainMenuController.instance);

        // A single tap must give a single voice, which also proves that effects are on by default.
        run.Tap(menu.Buttons.Privacy);
        Assert.Equal(1, menu.Controller.Sources[1].PlayingVoiceCount);
    }

    /// <summary>
    /// Distinct sizes are collected per row, and Single fails as soon as one caption differs. The
    /// two rows may use different sizes from each other.
    /// </summary>
    [Fact]
    public void Each_row_of_small_buttons_sets_its_captions_at_one_size()
    {
        using var run = MenuRun.InMenu();
        var buttons = run.Menu.Buttons;
        static float Size(UiButton b) => b.GameObject.GetComponentInChildren<UiLabel>()!.FontSize;

        Assert.Single(new[] { buttons.RateUs, buttons.MoreGames, buttons.Privacy }.Select(Size).Distinct());
        Assert.Single(buttons.CrossPromotion.Select(Size).Distinct());
    }

    /// <summary>
    /// Builds the run directly instead of through InMenu and then loads the menu a second time with
    /// time stopped. Without the reset on entry, a game left while paused would leave the menu
    /// frozen.
    /// </summary>
    [Fact]
    public void Entering_the_menu_clears_the_rewarded_level_and_runs_at_normal_speed()
    {
        using var run = new MenuRun(store: s => s.SetInt("RewardedLevel", 1));
        run.StepUntil(() => run.SceneName == GameScenes.MainMenu, 5);
        run.Host.Time.TimeScale = 0f;
        run.Host.App.Scenes.LoadScene(GameScenes.MainMenu);
        run.Host.Step(2);

        // The fallback of 5 makes a missing key fail, so the menu has to have written a real 0.
        Assert.Equal(0, run.Store.GetInt("RewardedLevel", 5));
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.False(StaticVariable.splashinter);
    }

    /// <summary>
    /// With TimeScale at 0 a timer on game time would not advance, so the second and third requests
    /// prove that real time is used. They come at 2 and 4 seconds after the first, and ten more
    /// seconds add none.
    /// </summary>
    [Fact]
    public void Three_top_banner_requests_two_seconds_apart_in_real_time_even_with_the_game_stopped()
    {
        using var run = MenuRun.InMenu();
        // Each banner request is counted by the line it writes to the log, so this text must match
        // the logged one exactly.
        int Requests() => run.Lines.Count(l => l == "loop ander");
        Assert.Equal(1, Requests());
        run.Host.Time.TimeScale = 0f;

        run.StepSeconds(2 - 0.1);
        Assert.Equal(1, Requests());
        run.StepSeconds(0.1);
        Assert.Equal(2, Requests());
        run.StepSeconds(2);
        Assert.Equal(3, Requests());
        run.StepSeconds(10);
        Assert.Equal(3, Requests());
        Assert.Equal(3, run.Menu.Controller.BannerCounter);
    }

    /// <summary>
    /// Each row gives the panel shown, the button name sent and the panel expected afterwards. A
    /// name that means nothing on the current panel changes nothing: "yes" on the main menu neither
    /// quits nor moves, and "select" in settings stays there.
    /// </summary>
    public static TheoryData<string, string, string> BackByPanel => new()
    {
        { "levels", "back", "garage" },
        { "settings", "back", "main" },
        { "main", "back", "main" },
        { "main", "yes", "main" },
        { "settings", "select", "settings" },
        { "exit", "no", "main" },
    };

    [Theory]
    [MemberData(nameof(BackByPanel))]
    public void Buttons_act_by_the_first_active_panel(string shown, string name, string expected)
    {
        using var run = MenuRun.InMenu();
        var menu = run.Menu;
        var panels = new Dictionary<string, GameObject>
        {
            ["main"] = menu.MainMenuPanel,
            ["settings"] = menu.Settings.Panel,
            ["exit"] = menu.Exit.Panel,
            ["levels"] = menu.Levels.Panel,
            ["garage"] = menu.Garage.Panel,
        };
        // The action depends on which panel is active, so all are switched off first; one left on
        // from start-up could answer in place of the panel under test.
        foreach (var panel in panels.Values)
        {
            panel.SetActive(false);
        }

        panels[shown].SetActive(true);
        run.Host.Step();

        menu.Controller.BtnAction(name);
        run.Host.Step();
        // Comparing the whole list of active panels also catches an old panel left open behind the
        // new one.
        Assert.Equal([expected], panels.Where(p => p.Value.ActiveSelf).Select(p => p.Key));
        Assert.False(run.Host.App.Device.QuitRequested);
    }

    [Fact]
    public void Esc_opens_the_exit_confirmation_answers_no_there_and_yes_quits()
    {
        using var run = MenuRun.InMenu();
        run.PressKey(Key.Escape);
        Assert.True(run.Menu.Exit.Panel.ActiveSelf);
        Assert.False(run.Menu.MainMenuPanel.ActiveSelf);
        // An ad may come up with the exit panel and would take the next key press, so it is closed
        // first.
        run.CloseAnyAd();

        run.PressKey(Key.Escape);
        Assert.False(run.Menu.Exit.Panel.ActiveSelf);
        Assert.True(run.Menu.MainMenuPanel.ActiveSelf);

        run.Tap(run.Menu.Buttons.Exit);
        run.CloseAnyAd();
        run.Tap(run.Menu.Exit.Yes);
        Assert.True(run.Host.App.Device.QuitRequested);
    }

    /// <summary>
    /// Reads the keys with a fallback of 1, so a 0 can only come from the toggles having saved it.
    /// Loading the menu again then shows that the new scene takes its toggles and music from the
    /// store.
    /// </summary>
    [Fact]
    public void Settings_persist_through_the_store_and_show_on_the_next_visit_while_music_stops_at_once()
    {
        using var run = MenuRun.InMenu();
        run.Tap(run.Menu.Buttons.Settings);
        Assert.True(run.Menu.Settings.Panel.ActiveSelf);
        run.CloseAnyAd();
        run.Tap(run.Menu.Settings.Sound);
        run.Tap(run.Menu.Settings.Music);
        Assert.Equal(0, run.Store.GetInt("Sound", 1));
        Assert.Equal(0, run.Store.GetInt("Music", 1));
        Assert.False(run.Menu.Controller.Sources[0].IsPlaying);

        // With sound off no click plays anywhere in the menus.
        var effects = run.Menu.Controller.Sources[1];
        // Gives earlier clicks a second to end; a voice counted after Esc would then be a new one.
        run.StepSeconds(1);
        run.PressKey(Key.Escape);
        Assert.True(run.Menu.MainMenuPanel.ActiveSelf);
        Assert.Equal(0, effects.PlayingVoiceCount);

        run.Host.App.Scenes.LoadScene(GameScenes.MainMenu);
        run.Host.Step(2);
        Assert.False(run.Menu.Settings.Sound.IsOn);
        Assert.False(run.Menu.Settings.Music.IsOn);
        Assert.False(run.Menu.Controller.Sources[0].IsPlaying);
    }

    /// <summary>
    /// The addresses are compared as an ordered list, so the taps must follow the order of the
    /// expected array, and a link that opens twice or not at all fails too.
    /// </summary>
    [Fact]
    public void Every_link_opens_its_https_address_through_the_device()
    {
        using var run = MenuRun.InMenu();
        run.Tap(run.Menu.Buttons.RateUs);
        run.Tap(run.Menu.Buttons.MoreGames);
        run.Tap(run.Menu.Buttons.Privacy);
        foreach (var promo in run.Menu.Buttons.CrossPromotion)
        {
            run.Tap(promo);
        }

        string[] expected = [GameLinks.StorePage, GameLinks.MoreGames, GameLinks.PrivacyPolicy, .. GameLinks.CrossPromotion.Select(p => p.Url)];
        Assert.Equal(expected, run.Opened.Addresses);
        Assert.All(expected, a => Assert.StartsWith("https://", a, StringComparison.Ordinal));
    }

    [Fact]
    public void Settings_place_an_interstitial_with_the_side_banner_and_leaving_hides_the_banner()
    {
        using var run = MenuRun.InMenu();
        run.Tap(run.Menu.Buttons.Settings);
        run.CloseAnyAd();
        // Keeps the view in a local before leaving, so the check after Back looks at the same
        // banner that was showing.
        var banner = SideBannerAds.Instance!.CurrentView;
        Assert.NotNull(banner);
        Assert.False(banner.IsHidden);

        run.Tap(run.Menu.Settings.Back);
        Assert.True(banner.IsHidden);
        Assert.True(run.Menu.MainMenuPanel.ActiveSelf);
    }

    /// <summary>
    /// Going to the background shows nothing; the ad belongs to the return. With otherADClick set,
    /// the return comes from another ad, and a second one on top is held back.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Coming_back_to_the_menu_shows_the_app_open_ad_unless_another_ad_was_just_asked_for(bool otherAdClick, bool shown)
    {
        using var run = MenuRun.InMenu();
        // Waits for the ad to load, otherwise the case that expects no ad would pass for the wrong
        // reason.
        run.StepUntil(() => AppOpenAds.instance!.LoadedAd is not null, 5);
        // The flag is static, so both cases assign it rather than rely on what an earlier run
        // left.
        StaticVariable.otherADClick = otherAdClick;

        run.Host.App.SetPaused(true);
        run.Host.Step();
        Assert.Null(run.Sdk.ShowingAd);
        run.Host.App.SetPaused(false);
        run.Host.Step(2);
        Assert.Equal(shown, run.Sdk.ShowingAd?.Kind == Kerbside.Engine.Ads.FullScreenAdKind.AppOpen);
    }

    /// <summary>
    /// The hum must be silent before the garage opens even with music on, so it is the panel that
    /// starts it and the setting that permits it.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_garage_hum_starts_with_its_panel_only_while_music_is_on(int music, bool playing)
    {
        using var run = MenuRun.InMenu(store: s => s.SetInt("Music", music));
        var hum = run.Menu.Garage.Hum;
        Assert.False(hum.IsPlaying);
        run.OpenGarage();
        Assert.Equal(playing, hum.IsPlaying);
        Assert.Equal(playing, run.Menu.Controller.Sources[0].IsPlaying);
    }

    /// <summary>
    /// Display and playback read the same number differently: any of these nonzero values shows the
    /// toggle on, but 2 and -1 still play nothing. Setting a toggle from the store must not save it
    /// back, or 2 would turn into 1 and the music would start.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    public void Opening_the_menu_shows_the_stored_settings_and_writes_nothing(int stored, bool shown)
    {
        using var run = MenuRun.InMenu(store: s =>
        {
            s.SetInt("Sound", stored);
            s.SetInt("Music", stored);
        });
        var menu = run.Menu;
        run.StepSeconds(0.1);

        Assert.Equal((shown, shown), (menu.Settings.Sound.IsOn, menu.Settings.Music.IsOn));
        Assert.Equal((stored, stored), (run.Store.GetInt("Sound"), run.Store.GetInt("Music")));

        // Only exactly 1 plays: neither the music nor the effects start.
        Assert.False(menu.Controller.Sources[0].IsPlaying);
        run.Tap(menu.Buttons.Privacy);
        Assert.Equal(0, menu.Controller.Sources[1].PlayingVoiceCount);
    }
}
