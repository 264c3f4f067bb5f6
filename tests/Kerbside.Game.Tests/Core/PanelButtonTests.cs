/*
 * Exercises the panel buttons by name through BUttonAction, along with the radio, the horn and the
 * app-open ad on returning to the game. Tests of the leaving buttons watch the stored level, the
 * active scene and GamePlayBuilds, which stands at 1 after the rig is built and rises with each
 * load of the gameplay scene. Waits are stepped in real time on the host, because the pause and
 * end panels hold game time at 0. After a load, rig.Hub gives the new scene's hub.
 */
using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Tests.Core;

public sealed class PanelButtonTests
{
    /// <summary>
    /// Without an unlock the level goes up by one, and 20 wraps round to 1. With RewardedLevel set,
    /// the highest open level is taken instead and held to 1 to 20: 25 gives 20, and -2 gives 1.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 20, 1)]
    [InlineData(5, 0, 9, 6)]
    [InlineData(5, 1, 9, 9)]
    [InlineData(12, 1, 3, 3)]
    [InlineData(5, 1, 25, 20)]
    [InlineData(5, 1, -2, 1)]
    public void Next_writes_the_following_level_or_after_a_video_unlock_the_highest_open_one_and_loads_it_4_seconds_later(
        int level, int rewarded, int completed, int next)
    {
        using var rig = new GameplayRig(stored:
            [(ProgressKeys.LevelNo, level), (ProgressKeys.RewardedLevel, rewarded), (ProgressKeys.LevelCompleted, completed)]);
        rig.Hub.GameComplete();

        rig.Hub.BUttonAction("next");
        Assert.Equal(next, rig.Store.GetInt(ProgressKeys.LevelNo));
        // The unlock is used up by the press, so the following "next" goes up by one again.
        Assert.Equal(0, rig.Store.GetInt(ProgressKeys.RewardedLevel));
        Assert.True(rig.Hub.loadingPnl.ActiveSelf);
        // 3.9 seconds and then 0.2 more bracket the 4 second wait from both sides.
        rig.Host.StepSeconds(3.9);
        Assert.Equal(1, rig.GamePlayBuilds);

        rig.Host.StepSeconds(0.2);

        Assert.Equal(2, rig.GamePlayBuilds);
        Assert.Equal(next, rig.Hub.levelNo);
        Assert.Equal(1f, rig.Time.TimeScale);
    }

    [Fact]
    public void Next_with_an_interstitial_loads_the_level_only_after_the_ad_closes_taking_4_seconds_plus_the_ads_own_time()
    {
        using var rig = new GameplayRig(adsReady: true, stored: [(ProgressKeys.LevelNo, 3)]);
        rig.Hub.GameComplete();

        rig.Hub.BUttonAction("next");
        var pressedAt = rig.Time.RealTime;
        Assert.True(rig.Host.StepUntil(() => rig.Sdk.ShowingAd?.Kind == FullScreenAdKind.Interstitial, 600));
        var beforeTheAd = rig.Time.RealTime - pressedAt;
        // Ten seconds is longer than the whole wait, so a load that ignored the open ad would
        // already have happened.
        rig.Host.StepSeconds(10);
        Assert.Equal(1, rig.GamePlayBuilds);

        Assert.True(rig.Sdk.Close());
        var closedAt = rig.Time.RealTime;
        Assert.True(rig.Host.StepUntil(() => rig.GamePlayBuilds == 2, 600));

        // Time waited before the ad appeared still counts. If the ad opened 1 second after the
        // press, the load comes 3 seconds after it closes.
        Assert.InRange(rig.Time.RealTime - closedAt, 4.0 - beforeTheAd - 0.05, 4.0 - beforeTheAd + 0.05);
        Assert.Equal(4, rig.Hub.levelNo);
    }

    [Theory]
    [InlineData("next", "next")]
    [InlineData("next", "home")]
    [InlineData("next", "restart")]
    [InlineData("home", "restart")]
    [InlineData("home", "next")]
    [InlineData("restart", "next")]
    [InlineData("restart", "home")]
    public void The_first_leaving_press_wins(string first, string second)
    {
        // Finishing level 5 with 9 open leaves the count alone, so only a winning "next" can turn
        // the stored level into 6.
        using var rig = new GameplayRig(stored: [(ProgressKeys.LevelNo, 5), (ProgressKeys.LevelCompleted, 9)]);
        rig.Hub.GameComplete();

        rig.Hub.BUttonAction(first);
        rig.Hub.BUttonAction(second);
        // Long enough for a 4 second wait started by the second press to run out as well, so a
        // second load would be counted.
        rig.Host.StepSeconds(10);

        Assert.Equal(first == "next" ? 6 : 5, rig.Store.GetInt(ProgressKeys.LevelNo));
        Assert.Equal(first == "home" ? GameScenes.MainMenu : GameScenes.GamePlay, rig.ActiveSceneName);
        Assert.Equal(first == "home" ? 1 : 2, rig.GamePlayBuilds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_keeps_the_game_stopped_through_its_4_second_wait_and_runs_at_1_once_the_menu_loads(bool fromPausePanel)
    {
        using var rig = new GameplayRig();
        if (fromPausePanel)
        {
            rig.Hub.BUttonAction("pause");
        }

        // Home can be pressed from the pause panel or in the running game, and in both cases game
        // time must stand still from here on.
        var gameTime = rig.Time.Time;

        rig.Hub.BUttonAction("home");
        Assert.True(rig.Hub.loadingPnl.ActiveSelf);
        // A late release of fast forward is the event that could start the clock during the wait.
        rig.Hub.FastForwardTrigger(false);
        rig.Host.StepSeconds(3.9);
        Assert.Equal(gameTime, rig.Time.Time);
        Assert.Equal(GameScenes.GamePlay, rig.ActiveSceneName);

        rig.Host.StepSeconds(0.2);

        Assert.Equal(GameScenes.MainMenu, rig.ActiveSceneName);
        Assert.Equal(1f, rig.Time.TimeScale);
        // The hold has to end with the scene, or the menu would be left stuck at a stopped clock.
        Assert.False(rig.Time.IsHeld);
    }

    [Fact]
    public void Restart_loads_the_level_again_at_once_running_at_1_without_the_loading_panel()
    {
        using var rig = new GameplayRig(stored: [(ProgressKeys.LevelNo, 4)]);
        rig.Hub.BUttonAction("pause");
        // Keeps the hub being left, since rig.Hub gives the new one once the step has loaded the
        // level.
        var old = rig.Hub;

        rig.Hub.BUttonAction("restart");
        Assert.False(old.loadingPnl.ActiveSelf);
        rig.Step();

        Assert.Equal(2, rig.GamePlayBuilds);
        Assert.Equal(4, rig.Hub.levelNo);
        Assert.Equal(1f, rig.Time.TimeScale);
    }

    [Fact]
    public void Pause_stops_and_holds_the_game_silences_bus_and_radio_and_places_an_interstitial_and_resume_runs_at_1()
    {
        using var rig = new GameplayRig(adsReady: true);
        var hub = rig.Hub;

        hub.BUttonAction("pause");
        Assert.Equal(0f, rig.Time.TimeScale);
        Assert.True(hub.PausePanel.ActiveSelf);
        Assert.False(rig.SelectedBus.Audio.ActiveSelf);
        Assert.False(hub.gp.Enabled);
        // The release comes while paused and must leave the scale at 0.
        hub.FastForwardTrigger(false);
        rig.Host.StepSeconds(1);
        Assert.Equal(0f, rig.Time.TimeScale);
        Assert.Equal(1, rig.InterstitialNotices);

        hub.BUttonAction("resume");

        Assert.Equal(1f, rig.Time.TimeScale);
        Assert.False(hub.PausePanel.ActiveSelf);
        Assert.True(rig.SelectedBus.Audio.ActiveSelf);
        Assert.True(hub.gp.Enabled);
    }

    /// <summary>
    /// The bus sound after resuming depends on the sound setting alone: two radio presses, which
    /// leave the radio off, change nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(1, 2, true)]
    [InlineData(0, 2, false)]
    public void Resume_gives_back_the_bus_sound_as_it_was_before_the_pause(int sound, int radioPresses, bool busSound)
    {
        using var rig = new GameplayRig(stored: [(ProgressKeys.Sound, sound)]);
        var hub = rig.Hub;
        for (var i = 0; i < radioPresses; i++)
        {
            hub.RadioButton();
        }

        hub.BUttonAction("pause");
        rig.Step();
        hub.BUttonAction("resume");

        Assert.Equal(busSound, rig.SelectedBus.Audio.ActiveSelf);
    }

    /// <summary>
    /// One press gives music2, two switch the radio off with music2 still in the source, and three
    /// give music1.
    /// </summary>
    [Theory]
    [InlineData(1, "music2", true, false)]
    [InlineData(3, "music1", true, false)]
    [InlineData(2, "music2", false, true)]
    public void Resume_plays_a_radio_that_was_playing_and_keeps_one_switched_off_silent_with_its_indicator(
        int radioPresses, string track, bool playing, bool offShown)
    {
        using var rig = new GameplayRig();
        var hub = rig.Hub;
        for (var i = 0; i < radioPresses; i++)
        {
            hub.RadioButton();
        }

        hub.BUttonAction("pause");
        rig.Step();
        Assert.False(hub.gp.IsPlaying);
        hub.BUttonAction("resume");
        rig.Step();

        // Resuming enables the source even when the radio had been switched off, so its silence
        // shows in IsPlaying and not in Enabled.
        Assert.True(hub.gp.Enabled);
        Assert.Equal((track, playing, offShown), (hub.gp.Clip?.Name, hub.gp.IsPlaying, hub.musicOff.ActiveSelf));
    }

    [Fact]
    public void The_radio_cycles_through_music2_off_and_music1()
    {
        using var rig = new GameplayRig();
        var hub = rig.Hub;
        // Four presses are recorded so that the last one shows the cycle starting over at music2.
        var states = new List<(string? Track, bool Playing, bool Enabled, bool OffShown)>();
        for (var i = 0; i < 4; i++)
        {
            hub.RadioButton();
            states.Add((hub.gp.Clip?.Name, hub.gp.IsPlaying, hub.gp.Enabled, hub.musicOff.ActiveSelf));
        }

        Assert.Equal(
            [("music2", true, true, false), ("music2", false, false, true), ("music1", true, true, false), ("music2", true, true, false)],
            states);
    }

    [Fact]
    public void The_horn_loops_while_held_and_stops_on_release()
    {
        using var rig = new GameplayRig();
        var source = rig.Hub.thisSource;

        rig.Hub.HornPlayEnter(true);
        // A clip played once would have ended after one length, so three lengths show that it
        // loops.
        rig.Host.StepSeconds(rig.Hub.hornClip!.Length * 3);
        Assert.Same(rig.Hub.hornClip, source.Clip);
        Assert.True(source.Loop);
        Assert.True(source.IsPlaying);

        rig.Hub.HornPlayEnter(false);

        Assert.Null(source.Clip);
        Assert.False(source.Loop);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Names are matched by exact case, so "Later" does nothing. With sound off, "later" makes no
    /// click but still closes the offer.
    /// </summary>
    [Theory]
    [InlineData("later", 1, 1)]
    [InlineData("later", 0, 0)]
    [InlineData("Later", 1, 0)]
    [InlineData("", 1, 0)]
    public void Every_listed_name_clicks_while_sound_is_on_and_an_unlisted_one_does_nothing(string name, int sound, int clicks)
    {
        using var rig = new GameplayRig(stored: [(ProgressKeys.Sound, sound), (ProgressKeys.LevelNo, 2)]);
        rig.Hub.GameComplete();
        rig.Step();
        // Completing the level may already have a voice playing, so the click is counted as a
        // difference.
        var before = rig.Effects.PlayingVoiceCount;

        rig.Hub.BUttonAction(name);

        Assert.Equal(clicks, rig.Effects.PlayingVoiceCount - before);
        Assert.Equal(name != "later", rig.Hub.RateUsPanel.ActiveSelf);
    }

    [Fact]
    public void Rate_now_stores_the_rating_hides_the_offer_and_opens_the_store_page()
    {
        using var rig = new GameplayRig(stored: [(ProgressKeys.LevelNo, 2)]);
        rig.Hub.GameComplete();

        rig.Hub.BUttonAction("rateNow");

        Assert.Equal(1, rig.Store.GetInt(ProgressKeys.Rated));
        Assert.False(rig.Hub.RateUsPanel.ActiveSelf);
        Assert.Contains(rig.Launcher.Started, args => args.Contains(rig.Hub.storePageUrl));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Coming_back_to_the_game_shows_the_app_open_ad_unless_another_ad_was_just_asked_for(bool otherAdClick, bool shown)
    {
        using var rig = new GameplayRig(adsReady: true);
        // An ad must be loaded first, or the row that expects none would pass for want of an ad.
        Assert.True(rig.Host.StepUntil(() => AppOpenAds.instance!.LoadedAd is not null, 600));
        StaticVariable.otherADClick = otherAdClick;

        rig.Host.App.SetPaused(true);
        rig.Step();
        // Nothing may show while the game is away; the ad belongs to the return.
        Assert.Null(rig.Sdk.ShowingAd);
        rig.Host.App.SetPaused(false);
        rig.Step(2);

        Assert.Equal(shown, rig.Sdk.ShowingAd?.Kind == FullScreenAdKind.AppOpen);
    }
}
