/*
 * Checks what the two endings of a level do to the stored cash and progress, the panels, the
 * sounds, the clock and the ads. Each test seeds the store through GameplayRig and ends the level
 * with GameComplete or GameFail, called directly or, in one test, brought on by a collision. The
 * doubling video can follow a completion, either reported straight through CompleteMethod or
 * played through the ad SDK. An ending stops game time, so later waits step the host in real
 * seconds.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Tests.Core;

public sealed class OutcomeTests
{
    /// <summary>
    /// The count moves on only when the level played equals it: 7 with 7 gives 8, while 5 with 7
    /// stays 7. A missing, zero or negative count is taken as 1, so level 1 then opens 2. Level 20
    /// opens nothing further, and a stored 33 is left alone. Level 4 is even but already rated, so
    /// no offer appears.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 0, 8, false)]
    [InlineData(5, 7, 0, 7, false)]
    [InlineData(2, 2, 0, 3, true)]
    [InlineData(4, 9, 1, 9, false)]
    [InlineData(20, 20, 0, 20, true)]
    [InlineData(1, null, 0, 2, false)]
    [InlineData(2, null, null, 1, true)]
    [InlineData(1, 0, 0, 2, false)]
    [InlineData(1, -7, 0, 2, false)]
    [InlineData(20, 33, 0, 33, true)]
    public void Completion_pays_1000_opens_the_next_level_only_from_the_highest_and_offers_rating_on_even_levels(
        int level, int? completed, int? rated, int completedAfter, bool rateUs)
    {
        List<(string, int)> stored = [(ProgressKeys.LevelNo, level), (ProgressKeys.TotalCash, 300)];
        if (completed is { } c)
        {
            stored.Add((ProgressKeys.LevelCompleted, c));
        }

        if (rated is { } r)
        {
            stored.Add((ProgressKeys.Rated, r));
        }

        using var rig = new GameplayRig(stored: stored);
        var hub = rig.Hub;

        hub.GameComplete();

        Assert.Equal(1300, rig.Store.GetInt(ProgressKeys.TotalCash));
        // The fallback of 1 serves the row where level 2 is finished with no count stored, whether
        // or not the key gets written.
        Assert.Equal(completedAfter, rig.Store.GetInt(ProgressKeys.LevelCompleted, 1));
        Assert.Equal(rateUs, hub.RateUsPanel.ActiveSelf);
        Assert.True(hub.MissioncompletePanel.ActiveSelf);
        Assert.True(hub.gameTimeText.Transform.Parent!.GameObject.ActiveSelf);
        // These texts show the reward of this level, 1000, and not the new total of 1300.
        Assert.Equal(("1000", "1000"), (hub.totalCashText.Text, hub.totalCashText2.Text));
        Assert.Equal(0f, rig.Time.TimeScale);
    }

    [Fact]
    public void Completion_silences_the_bus_the_radio_and_the_rain_and_plays_the_completion_sound()
    {
        using var rig = new GameplayRig();
        rig.Hub.gp.Play();

        rig.Hub.GameComplete();

        Assert.False(rig.SelectedBus.Audio.ActiveSelf);
        Assert.False(rig.Hub.gp.Enabled);
        Assert.False(rig.Hub.rainSound.ActiveSelf);
        // With the bus, radio and rain silenced, the one voice left in the effects is the
        // completion sound.
        Assert.Equal(1, rig.Effects.PlayingVoiceCount);
    }

    [Fact]
    public void With_sound_off_completion_plays_no_sound_at_all()
    {
        using var rig = new GameplayRig(stored: [(ProgressKeys.Sound, 0)]);

        rig.Hub.GameComplete();

        Assert.Equal(0, rig.Effects.PlayingVoiceCount);
    }

    [Fact]
    public void Failure_pays_50_shows_the_new_total_and_places_one_interstitial()
    {
        using var rig = new GameplayRig(adsReady: true, stored: [(ProgressKeys.TotalCash, 120)]);
        var hub = rig.Hub;

        hub.GameFail();
        // The clock is stopped by now, but the host still steps real time, which gives the
        // interstitial a chance to be placed.
        rig.Host.StepSeconds(1);

        Assert.Equal(170, rig.Store.GetInt(ProgressKeys.TotalCash));
        // Unlike the completion texts, this one shows the whole balance: 120 + 50 = 170.
        Assert.Equal("170", hub.totalCashText1.Text);
        Assert.True(hub.MissionFailPanel.ActiveSelf);
        Assert.True(hub.gameTimeText1.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(hub.gameTimeText2.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(hub.gp.Enabled);
        Assert.False(rig.SelectedBus.Audio.ActiveSelf);
        Assert.Equal(1, rig.InterstitialNotices);
        Assert.Equal(0f, rig.Time.TimeScale);
    }

    [Fact]
    public void A_bus_driving_into_a_barrier_of_several_boxes_pays_50_once_and_places_one_interstitial()
    {
        using var rig = new GameplayRig(adsReady: true);
        var bus = rig.SelectedBus;
        bus.Root.AddComponent<GameOverContacts>();
        var scene = rig.Hub.GameObject.Scene;
        var front = bus.Root.Transform.Position + (bus.Root.Transform.Forward * 8f);
        // Three boxes 0.8 wide at offsets -0.8, 0 and 0.8 join into one wall 2.4 wide, so a single
        // crash touches several colliders.
        for (var i = -1; i <= 1; i++)
        {
            var box = scene.CreateObject("barrier" + i);
            box.Tag = "GameOver";
            box.Transform.Position = front + (bus.Root.Transform.Right * (i * 0.8f));
            box.Transform.Rotation = bus.Root.Transform.Rotation;
            box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f, 3f, 0.5f));
        }

        // At 10 units a second the 8 units to the wall take under a second, and the 3 seconds
        // stepped cover the crash and any late reports.
        bus.Body.Velocity = bus.Root.Transform.Forward * 10f;
        rig.Host.StepSeconds(3);

        // Guards the test itself: with only one contact reported, a single payment would prove
        // nothing.
        Assert.True(bus.Root.GetComponent<GameOverContacts>()!.Reports > 1, "the barrier should report each box");
        Assert.Equal(50, rig.Store.GetInt(ProgressKeys.TotalCash));
        Assert.Equal(1, rig.InterstitialNotices);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_the_level_has_ended_the_other_ending_does_nothing(bool failFirst)
    {
        // Level and count are both 3, so a completion that took effect would show as 4 in the
        // store.
        using var rig = new GameplayRig(stored: [(ProgressKeys.LevelNo, 3), (ProgressKeys.LevelCompleted, 3)]);
        var hub = rig.Hub;

        if (failFirst)
        {
            hub.GameFail();
            hub.GameComplete();
            // The third call repeats the first ending, so the test covers the same ending twice as
            // well as the opposite one.
            hub.GameFail();
        }
        else
        {
            hub.GameComplete();
            hub.GameFail();
            hub.GameComplete();
        }

        Assert.Equal(failFirst ? 50 : 1000, rig.Store.GetInt(ProgressKeys.TotalCash));
        Assert.Equal(failFirst ? 3 : 4, rig.Store.GetInt(ProgressKeys.LevelCompleted));
        Assert.Equal(failFirst, hub.MissionFailPanel.ActiveSelf);
        Assert.Equal(!failFirst, hub.MissioncompletePanel.ActiveSelf);
    }

    [Fact]
    public void The_end_panel_holds_the_game_stopped_against_a_fast_forward_release()
    {
        using var rig = new GameplayRig();
        rig.Hub.GameComplete();

        // Letting go of fast forward must not set the clock running again while the end panel is
        // up.
        rig.Hub.FastForwardTrigger(false);
        rig.Step(30);

        Assert.Equal(0f, rig.Time.TimeScale);
    }

    /// <summary>
    /// Part seconds are dropped, not rounded up: 75.5 seconds reads 01:15.
    /// </summary>
    [Theory]
    [InlineData(10.0, "00:10")]
    [InlineData(75.5, "01:15")]
    public void The_end_panels_show_the_game_time_played_since_the_first_frame(double seconds, string shown)
    {
        using var rig = new GameplayRig();
        rig.StepGameSeconds(seconds);

        rig.Hub.GameFail();

        Assert.Equal(shown, rig.Hub.gameTimeText1.Text);
        Assert.Equal(shown, rig.Hub.gameTimeText2.Text);
    }

    [Fact]
    public void Time_stopped_behind_the_pause_panel_is_not_counted_as_played()
    {
        using var rig = new GameplayRig();
        rig.StepGameSeconds(5);
        rig.Hub.BUttonAction("pause");
        // If these 120 real seconds were counted, the text would read 02:10 instead of 00:10.
        rig.Host.StepSeconds(120);
        rig.Hub.BUttonAction("resume");
        rig.StepGameSeconds(5);

        rig.Hub.GameComplete();

        Assert.Equal("00:10", rig.Hub.gameTimeText.Text);
    }

    [Fact]
    public void A_stored_level_count_of_zero_is_logged_once_however_often_it_is_read()
    {
        // A count of 0 is read as 1. Finishing level 3 therefore does not raise it, and "next"
        // with RewardedLevel set goes to level 1, while the stored 0 stays as it was.
        using var rig = new GameplayRig(stored: [(ProgressKeys.LevelNo, 3), (ProgressKeys.LevelCompleted, 0), (ProgressKeys.RewardedLevel, 1)]);
        rig.Hub.GameComplete();
        rig.Hub.BUttonAction("next");

        Assert.Equal(1, rig.Store.GetInt(ProgressKeys.LevelNo));
        Assert.Equal(0, rig.Store.GetInt(ProgressKeys.LevelCompleted));
        Assert.Single(rig.Lines, l => l.StartsWith("\"LevelCompleted\" is 0", StringComparison.Ordinal));
    }

    /// <summary>
    /// The largest int is 2147483647. From 2147483000 the first 1000 already reaches it; from 1500
    /// below, the first 1000 fits and the second is cut to 500; from 30 below, the failure's 50 is
    /// cut to 30.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, false, int.MaxValue)]
    [InlineData(2147483000, true, int.MaxValue)]
    [InlineData(int.MaxValue - 1500, true, int.MaxValue)]
    [InlineData(int.MaxValue - 30, false, int.MaxValue)]
    public void Cash_near_the_top_stops_at_the_largest_value_instead_of_turning_negative(int cash, bool video, int expected)
    {
        using var rig = new GameplayRig(stored: [(ProgressKeys.TotalCash, cash)]);
        if (video)
        {
            rig.Hub.GameComplete();
            rig.Hub.CompleteMethod(true, "Admob");
        }
        else
        {
            rig.Hub.GameFail();
        }

        Assert.Equal(expected, rig.Store.GetInt(ProgressKeys.TotalCash));
    }

    [Fact]
    public void A_watched_doubling_video_pays_1000_more_once_however_many_videos_close()
    {
        using var rig = new GameplayRig(stored: [(ProgressKeys.TotalCash, 0)]);
        var hub = rig.Hub;
        hub.GameComplete();

        // A video closed before its end pays nothing and leaves the button up for another try.
        hub.CompleteMethod(false, "Admob");
        Assert.Equal(1000, rig.Store.GetInt(ProgressKeys.TotalCash));
        Assert.True(hub.twoxBtn.ActiveSelf);

        hub.CompleteMethod(true, "Admob");
        hub.CompleteMethod(true, "Admob");

        Assert.Equal(2000, rig.Store.GetInt(ProgressKeys.TotalCash));
        // Only the total doubles on screen; the reward text keeps the plain 1000.
        Assert.Equal(("2000", "1000"), (hub.totalCashText2.Text, hub.rewardComtxt.Text));
        Assert.False(hub.twoxBtn.ActiveSelf);
        Assert.Equal(
            ["Closed rewarded from: Admob -> Completed False", "Closed rewarded from: Admob -> Completed True", "Closed rewarded from: Admob -> Completed True"],
            rig.Lines.Where(l => l.StartsWith("Closed rewarded", StringComparison.Ordinal)));
    }

    [Fact]
    public void Tapping_the_doubling_button_twice_before_the_video_closes_pays_once()
    {
        using var rig = new GameplayRig(adsReady: true);
        rig.Hub.GameComplete();

        // Both taps come before the first frame is stepped, so the second arrives while no video
        // is showing yet.
        rig.Hub.WatchVideo();
        rig.Hub.WatchVideo();
        rig.Step();
        Assert.Equal(FullScreenAdKind.RewardedVideo, rig.Sdk.ShowingAd?.Kind);
        // Stepping just past the video's length lets it finish, so closing it counts as watched.
        rig.Host.StepSeconds(rig.Sdk.RewardedVideoSeconds + 0.1);
        Assert.True(rig.Sdk.Close());
        rig.Host.StepSeconds(12);
        // Should the second tap have queued another video, it is watched to its end too, so a
        // second payment would show up in the total.
        while (rig.Sdk.ShowingAd is not null)
        {
            rig.Host.StepSeconds(rig.Sdk.RewardedVideoSeconds + 0.1);
            rig.Sdk.Close();
            rig.Host.StepSeconds(1);
        }

        Assert.Equal(2000, rig.Store.GetInt(ProgressKeys.TotalCash));
    }

    [Fact]
    public void Without_a_ready_video_the_doubling_button_shows_the_toast_for_2_seconds()
    {
        using var rig = new GameplayRig();
        // Every request now comes back without an ad, so WatchVideo has nothing to show.
        rig.Sdk.Fill.Default = FillPolicy.Always(AdFill.NoFill());

        rig.Hub.WatchVideo();

        var toast = rig.Host.App.GetSystem<UiSystem>().Toast;
        Assert.Equal(RewardedVideoOffer.NotAvailable, toast.Text);
        // No frame has been stepped since the tap, so the toast still has its full time left.
        Assert.Equal(2f, toast.TimeLeft, 3);
    }

    /// <summary>Counts the bus's contacts with deadly obstacles; the bus's own component fails the level on each.</summary>
    private sealed class GameOverContacts : Component
    {
        public int Reports { get; private set; }

        /// <summary>
        /// Runs once for each collider the bus begins to touch, which is how one crash gives
        /// several reports.
        /// </summary>
        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.Other.Tag == "GameOver")
            {
                Reports++;
            }
        }
    }
}
