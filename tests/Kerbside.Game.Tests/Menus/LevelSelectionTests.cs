/*
 * Checks the level selection screen: which tiles are open, how paging works, what choosing a level
 * stores and shows, and how a rewarded video opens a locked level. A test seeds the store through
 * MenuRun, walks in with OpenLevels, acts by tap, key or a direct SelectLevel call, and then reads
 * panels, labels, log lines and store keys. Two numberings meet here: tile and lock arrays count
 * from 0, while SelectLevel, LevelNo and the record keys count from 1. Warnings and descriptions
 * are typed out over time, so their full text is compared only after time has been stepped.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Ads;
using Kerbside.Game.Menus;

namespace Kerbside.Game.Tests.Menus;

public sealed class LevelSelectionTests
{
    [Fact]
    public void A_fresh_install_opens_only_level_one_drawn_larger_with_the_hand_for_three_seconds()
    {
        using var run = MenuRun.InMenu();
        run.OpenLevels();
        var l = run.Menu.Levels;
        // A hidden lock means an open level, so the expected list is one true followed by nineteen
        // false.
        Assert.Equal([true, .. Enumerable.Repeat(false, 19)], l.Locks.Select(k => !k.GameObject.ActiveSelf));
        Assert.Equal(new Vector3(1.25f), l.Levels[0].Transform.LocalScale);
        Assert.All(l.Levels.Skip(1), b => Assert.Equal(new Vector3(1.2f), b.Transform.LocalScale));
        Assert.True(l.Hand.ActiveSelf);
        // 2.9 seconds keeps the hand, and 0.2 more passes the three second mark.
        run.StepSeconds(2.9);
        Assert.True(l.Hand.ActiveSelf);
        run.StepSeconds(0.2);
        Assert.False(l.Hand.ActiveSelf);
    }

    /// <summary>
    /// The first visit ends with about one second left on the hand's timer. If that timer carried
    /// over, the hand would vanish early on the second visit; instead it is still there after 2.8
    /// seconds and gone after 3.1.
    /// </summary>
    [Fact]
    public void A_second_visit_shows_the_hand_for_its_own_three_seconds()
    {
        using var run = MenuRun.InMenu();
        run.OpenLevels();
        var l = run.Menu.Levels;
        run.StepSeconds(2);
        run.Tap(l.Back);
        run.StepSeconds(0.1);
        Assert.False(l.Panel.ActiveInHierarchy);

        run.Tap(run.Menu.Garage.Select);
        run.StepSeconds(0.1);
        Assert.True(l.Panel.ActiveInHierarchy);
        Assert.True(l.Hand.ActiveSelf);
        run.StepSeconds(2.7);
        Assert.True(l.Hand.ActiveSelf);
        run.StepSeconds(0.3);
        Assert.False(l.Hand.ActiveSelf);
    }

    /// <summary>
    /// Progress is limited to 1 through 20 for display only: 25 opens 20 tiles and -4 opens one,
    /// yet the stored number stays as it was. An out-of-range value adds exactly one log line, a
    /// valid one none. The enlarged tile is the last open one, at index open - 1.
    /// </summary>
    [Theory]
    [InlineData(20, 20)]
    [InlineData(25, 20)]
    [InlineData(7, 7)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    public void Stored_progress_opens_levels_up_to_it_and_a_value_past_twenty_reads_as_twenty(int stored, int open)
    {
        using var run = MenuRun.InMenu(store: s => s.SetInt("LevelCompleted", stored));
        run.OpenLevels();
        var l = run.Menu.Levels;
        Assert.Equal(open, l.Locks.Count(k => !k.GameObject.ActiveSelf));
        Assert.Equal(new Vector3(1.25f), l.Levels[open - 1].Transform.LocalScale);
        Assert.Equal(stored, run.Store.GetInt("LevelCompleted"));
        Assert.Equal(stored is > 20 or < 1 ? 1 : 0, run.Lines.Count(x => x.StartsWith("\"LevelCompleted\" is", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first dot holds up to and including 0.35, and 0.36 already belongs to the second. No
    /// frame is stepped after the assignment, so the dots must update as soon as Value changes.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 0)]
    [InlineData(0.36f, 1)]
    [InlineData(0.7f, 1)]
    [InlineData(1.0f, 2)]
    public void The_page_dot_follows_the_scrollbar(float value, int marked)
    {
        using var run = MenuRun.InMenu();
        run.OpenLevels();
        var l = run.Menu.Levels;
        l.Bar.Value = value;
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == marked ? "dot1" : "dot2"), l.Dots.Select(d => d.Sprite));
    }

    /// <summary>
    /// Three pages give two moves of 0.5 across the bar's range from 0 to 1. The button and the
    /// arrow keys share one position, so Left after Right returns to 0.5.
    /// </summary>
    [Fact]
    public void The_page_buttons_and_arrow_keys_scroll_the_list_a_page_at_a_time()
    {
        using var run = MenuRun.InMenu();
        run.OpenLevels();
        var l = run.Menu.Levels;
        run.Tap(l.PageNext);
        Assert.Equal(0.5f, l.Bar.Value);
        run.PressKey(Key.Right);
        Assert.Equal(1f, l.Bar.Value);
        Assert.True(l.Levels[19].Rect.X < 1280 && l.Levels[0].Rect.X < 0);
        run.PressKey(Key.Left);
        Assert.Equal(0.5f, l.Bar.Value);
    }

    /// <summary>
    /// Level 3 needs no special bus, level 4 depends on BusUnlocked1 and level 20 on BusUnlocked4.
    /// The warning does not block the choice: the level is stored and the loading view opens either
    /// way.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "")]
    [InlineData(4, 0, LevelSelectionController.BusWarning)]
    [InlineData(4, 1, "")]
    [InlineData(20, 0, LevelSelectionController.BusWarning)]
    public void Choosing_a_level_stores_it_types_its_warning_and_opens_the_loading_view(int level, int bus4Owned, string warning)
    {
        using var run = MenuRun.InMenu(store: s =>
        {
            s.SetInt("LevelCompleted", 20);
            // Order matters here. For levels 3 and 4 the next write replaces this one, so
            // bus4Owned decides BusUnlocked1. For level 20 this one stays: bus 1 is owned, bus 4
            // is not, and the warning must still appear.
            s.SetInt("BusUnlocked1", 1 - bus4Owned);
            s.SetInt(level == 20 ? "BusUnlocked4" : "BusUnlocked1", bus4Owned);
        });
        run.OpenLevels();
        var l = run.Menu.Levels;
        l.Controller.SelectLevel(level);
        // Typing has to finish before the full texts can be compared.
        run.StepSeconds(5);

        Assert.Equal(level, run.Store.GetInt("LevelNo"));
        Assert.Equal(run.Data.Levels[level - 1].Description, l.Description.Text);
        Assert.Equal(warning, l.Warning.Text);
        Assert.True(run.Menu.LoadingView.Panel.ActiveSelf);
    }

    [Fact]
    public void A_level_choice_clicks_twice_once_here_and_once_in_the_main_menu()
    {
        using var run = MenuRun.InMenu();
        run.OpenLevels();
        // Lets clicks from the walk through the menus die away, so that the two voices counted
        // below come from this tap alone.
        run.StepSeconds(1);
        var effects = run.Menu.Controller.Sources[1];
        Assert.Equal(0, effects.PlayingVoiceCount);

        run.Tap(run.Menu.Levels.Levels[0]);
        Assert.Equal(2, effects.PlayingVoiceCount);
    }

    /// <summary>
    /// After 0.3 seconds the first text is only partly typed, between 3 and 10 characters. Choosing
    /// level 5 then must drop that typing; if it went on, letters of both descriptions would mix in
    /// one label.
    /// </summary>
    [Fact]
    public void A_second_choice_restarts_the_typing_from_an_empty_label()
    {
        using var run = MenuRun.InMenu(store: s => s.SetInt("LevelCompleted", 20));
        run.OpenLevels();
        var l = run.Menu.Levels;
        run.Tap(l.Levels[0]);
        run.StepSeconds(0.3);
        Assert.InRange(l.Description.Text.Length, 3, 10);

        // The new text starts from an empty label: its first character is all that shows.
        l.Controller.SelectLevel(5);
        Assert.Equal("L", l.Description.Text);
        run.StepSeconds(5);
        Assert.Equal(run.Data.Levels[4].Description, l.Description.Text);
        Assert.Equal(LevelSelectionController.BusWarning, l.Warning.Text);
    }

    /// <summary>
    /// Lock index 7 is level 8, so LockedID keeps 7 while LevelNo becomes 8. LevelCompleted stays
    /// at 3, which is why the opening lasts for the visit only, and RewardedLevel tells this play
    /// apart from earned progress.
    /// </summary>
    [Fact]
    public void A_completed_level_video_opens_that_level_for_the_visit_and_marks_it_rewarded()
    {
        using var run = MenuRun.InMenu(store: s => s.SetInt("LevelCompleted", 3));
        run.OpenLevels();
        var l = run.Menu.Levels;
        run.WatchRewardedVideo(() => run.Tap(l.Locks[7]));
        Assert.Equal(7, run.Store.GetInt("LockedID"));
        Assert.False(l.Locks[7].GameObject.ActiveSelf);

        run.Tap(l.Levels[7]);
        Assert.Equal(8, run.Store.GetInt("LevelNo"));
        Assert.Equal(1, run.Store.GetInt("RewardedLevel"));
        Assert.Equal(3, run.Store.GetInt("LevelCompleted"));
        Assert.True(run.Menu.LoadingView.Panel.ActiveSelf);
    }

    /// <summary>
    /// Too little memory is refused silently, whereas an adequate device without a loaded video
    /// gets a toast. The low-memory run sits in its own block so it is disposed before the second
    /// starts, as both go through static instances such as AdService.Instance.
    /// </summary>
    [Fact]
    public void Below_two_gigabytes_a_lock_does_nothing_and_with_no_video_ready_it_says_so()
    {
        using (var low = MenuRun.InMenu(memoryMB: 1024))
        {
            low.OpenLevels();
            low.StepSeconds(5);
            low.Tap(low.Menu.Levels.Locks[4]);
            Assert.Null(low.Sdk.ShowingAd);
            Assert.Null(low.Host.App.GetSystem<UiSystem>().Toast.Text);
            Assert.Equal(-1, low.Store.GetInt("LockedID", -1));
        }

        using var run = MenuRun.InMenu(adsFill: false);
        run.OpenLevels();
        // Confirms the precondition, so the toast below can be put down to the missing video.
        Assert.False(Kerbside.Engine.Ads.AdService.Instance.IsRewardedVideoAvailable());
        run.Tap(run.Menu.Levels.Locks[4]);
        Assert.Equal(RewardedVideoOffer.NotAvailable, run.Host.App.GetSystem<UiSystem>().Toast.Text);
        Assert.Equal(-1, run.Store.GetInt("LockedID", -1));
    }

    /// <summary>
    /// Progress of 5 would normally open level 2, so only the failed file can be the reason it is
    /// shut. The direct SelectLevel call goes past the disabled button and shows that the
    /// controller refuses as well.
    /// </summary>
    [Fact]
    public void A_level_whose_file_failed_its_checks_cannot_be_chosen()
    {
        using var run = MenuRun.InMenu(brokenLevel: 2, store: s => s.SetInt("LevelCompleted", 5));
        run.OpenLevels();
        var l = run.Menu.Levels;
        Assert.False(l.Levels[1].Interactable);
        run.Tap(l.Levels[1]);
        l.Controller.SelectLevel(2);
        run.Host.Step();

        Assert.Equal(0, run.Store.GetInt("LevelNo"));
        Assert.False(run.Menu.LoadingView.Panel.ActiveSelf);
        Assert.Contains(run.Lines, l => l == "Level 2 cannot be played: its level file did not pass its checks.");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_tile_with_a_record_shows_its_stars_and_best_time_unless_records_are_switched_off(bool records)
    {
        using var run = MenuRun.InMenu(store: s =>
        {
            s.SetInt("LevelCompleted", 4);
            // Times are in milliseconds and are cut, not rounded, to tenths: 149070 reads 02:29.0,
            // and 61999 reads 01:01.9 rather than 01:02.0. Levels 2 and 4 get no record, to cover
            // the empty tile.
            s.SetInt(ProgressKeys.BestTime(1), 149_070);
            s.SetInt(ProgressKeys.BestStars(1), 3);
            s.SetInt(ProgressKeys.BestTime(3), 61_999);
            s.SetInt(ProgressKeys.BestStars(3), 1);
        });
        // Has to be set before the screen opens, since the tiles are read straight after that.
        run.Host.App.Settings.Records = records;
        run.OpenLevels();
        var tiles = run.Menu.Levels.Records;

        // Both helpers return null for a hidden element, so hidden and shown tiles can be compared
        // in one list.
        int? Stars(int i) => tiles.Stars[i].GameObject.ActiveSelf ? tiles.Stars[i].Shown : null;
        string? Best(int i) => tiles.BestTimes[i].GameObject.ActiveSelf ? tiles.BestTimes[i].Text : null;
        if (records)
        {
            Assert.Equal([3, null, 1, null], Enumerable.Range(0, 4).Select(Stars));
            Assert.Equal(["02:29.0", null, "01:01.9", null], Enumerable.Range(0, 4).Select(Best));
        }
        else
        {
            // The fallback yields null only when the stars and the time are both hidden.
            Assert.All(Enumerable.Range(0, 20), i => Assert.Null(Stars(i) ?? (object?)Best(i)));
        }

        // The "Level" caption gives way to the best time only.
        Assert.Equal(records ? [false, true, false, true] : [true, true, true, true], tiles.Captions.Take(4).Select(c => c.ActiveSelf));
    }
}
