/*
 * Plays the stop sequence on a headless gameplay rig and measures, in game seconds, when the doors
 * open, when they close and when the bus is released. Most scenarios begin with Driving, which
 * brings the rig to the point where the bus is under control; the rest build a rig with stored
 * progress. A completed hold starts the timed sequence, while direct calls on the Hub enter it
 * part way. The door event, the passenger count and the final-point flag are static, so they are
 * reached through their types and not through the rig.
 */
using Kerbside.Engine;
using Kerbside.Game.Route;

namespace Kerbside.Game.Tests.Core;

public sealed class StopDoorTests
{
    /// <summary>
    /// Slack in game seconds. A change is seen only after the step that makes it, so a measured
    /// time can be a little late; the lower bound of each range has no slack, so an early change
    /// fails.
    /// </summary>
    private const double Frame = 0.03;

    [Fact]
    public void A_stop_opens_the_doors_at_0_2_closes_them_with_time_scale_1_at_7_2_and_releases_the_bus_at_11_2()
    {
        using var rig = Driving();
        var bus = rig.SelectedBus;
        var start = rig.Time.Time;

        rig.Stop.HoldCompleted();
        Assert.True(bus.Body.IsKinematic);
        Assert.False(rig.Hub.BusControlObjects[0].ActiveSelf);

        // Waits on the animator flag, not on a fixed time, so the range below measures when the
        // doors really open.
        rig.GameSecondsUntil(() => bus.Door.GetBool("isOpen"));
        Assert.InRange(rig.Time.Time - start, 0.2, 0.2 + Frame);
        // Boarding runs at 1.2, so game seconds and real seconds differ from here to the close.
        // That is why the times are read from the game clock.
        Assert.Equal(1.2f, rig.Time.TimeScale);
        Assert.Equal(1, rig.Hub.thisSource.PlayingVoiceCount);
        Assert.False(rig.Hub.DoorOpenBtn.ActiveSelf);

        rig.GameSecondsUntil(() => !bus.Door.GetBool("isOpen"));
        // The doors stay open for 7 seconds after opening at 0.2, which gives 7.2.
        Assert.InRange(rig.Time.Time - start, 7.2, 7.2 + Frame);
        Assert.Equal(1f, rig.Time.TimeScale);
        Assert.False(rig.Hub.FastForwardBtn.ActiveSelf);
        Assert.False(rig.Hub.DoorCloseBtn.ActiveSelf);
        // Closing the doors does not free the bus. It stays held for another 4 seconds, so 7.2 + 4
        // gives the 11.2 checked below.
        Assert.True(bus.Body.IsKinematic);

        rig.GameSecondsUntil(() => !bus.Body.IsKinematic);
        Assert.InRange(rig.Time.Time - start, 11.2, 11.2 + Frame);
        Assert.Equal(RigidbodyConstraints.None, bus.Body.Constraints);
        Assert.True(rig.Hub.BusControlObjects[0].ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fast_forward_during_boarding_gives_2_while_held_and_1_not_1_2_on_release_and_the_close_sets_1(bool releaseBeforeClose)
    {
        using var rig = Driving();
        rig.Stop.HoldCompleted();
        rig.GameSecondsUntil(() => rig.SelectedBus.Door.GetBool("isOpen"));

        rig.Hub.FastForwardTrigger(true);
        Assert.Equal(2f, rig.Time.TimeScale);
        // When the button is released first, the scale is already 1 before the close, and the last
        // check shows only that the close keeps it. When it is still held, the scale is 2 up to
        // the close, so the close itself must bring it back to 1.
        if (releaseBeforeClose)
        {
            rig.Step(10);
            rig.Hub.FastForwardTrigger(false);
            Assert.Equal(1f, rig.Time.TimeScale);
        }

        rig.GameSecondsUntil(() => !rig.SelectedBus.Door.GetBool("isOpen"));
        Assert.Equal(1f, rig.Time.TimeScale);
    }

    [Fact]
    public void An_early_close_by_a_binding_releases_the_bus_4_seconds_later_and_the_7_second_close_still_comes_with_a_second_release()
    {
        using var rig = Driving();
        var bus = rig.SelectedBus;
        var start = rig.Time.Time;
        rig.Stop.HoldCompleted();
        rig.GameSecondsUntil(() => bus.Door.GetBool("isOpen"));
        // Puts the early close at about 1.2 seconds, far ahead of the scheduled one at 7.2.
        rig.StepGameSeconds(1);

        rig.Hub.DoorClose();
        var firstClose = rig.Time.Time;
        Assert.False(bus.Door.GetBool("isOpen"));
        // This release falls at about 5.2 seconds, still before the scheduled close, so it can
        // only belong to the early one.
        rig.GameSecondsUntil(() => !bus.Body.IsKinematic);
        Assert.InRange(rig.Time.Time - firstClose, 4, 4 + Frame);

        // Held again, as a later stop would hold it: the scheduled close and its own release still come.
        bus.Body.IsKinematic = true;
        rig.Hub.BusControlObjects[0].SetActive(false);
        // The door flag is already false and cannot reveal the second close. The time scale can:
        // the early close leaves it at the boarding value, and only the scheduled one sets it to
        // 1.
        rig.GameSecondsUntil(() => rig.Time.TimeScale == 1f);
        Assert.InRange(rig.Time.Time - start, 7.2, 7.2 + Frame);
        Assert.Equal(1, rig.Hub.thisSource.PlayingVoiceCount);

        // The second release is counted from the scheduled close, 7.2 + 4, and not from the early
        // one.
        rig.GameSecondsUntil(() => !bus.Body.IsKinematic);
        Assert.InRange(rig.Time.Time - start, 11.2, 11.2 + Frame);
        Assert.True(rig.Hub.BusControlObjects[0].ActiveSelf);
    }

    [Fact]
    public void Each_stop_shows_the_next_parking_mark_and_after_the_last_one_only_logs()
    {
        using var rig = Driving();
        var parkings = rig.CheckPoints.Parkings;

        // With three marks, the first two calls show marks 1 and 2. The third finds no mark left
        // and changes nothing but the log.
        for (var stop = 1; stop <= GameplayRig.ParkingCount; stop++)
        {
            rig.Hub.ParkingHandler();
        }

        Assert.Equal([false, true, true], parkings.Select(p => p.ActiveSelf));
        // The length line is written on each of the three calls. It shares the prefix "Parking "
        // with the other messages, so the filter below has to leave it out.
        Assert.Equal(3, rig.Lines.Count(l => l == "Parking Length3"));
        Assert.Equal(["Parking 1", "Parking 2", "Parking Finished"],
            rig.Lines.Where(l => l.StartsWith("Parking ", StringComparison.Ordinal) && !l.StartsWith("Parking Length", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_shared_hold_bar_starts_from_empty_at_the_next_stop()
    {
        using var rig = Driving();
        var bar = rig.Hub.progressSlider;
        // Fills the bar first, so the zero read later must come from a reset and not from its
        // starting value.
        bar.Value = bar.MaxValue;

        rig.Stop.HoldCompleted();

        Assert.Equal(0f, bar.Value);
    }

    [Fact]
    public void The_reverse_hint_shows_for_2_seconds_and_a_second_wrong_entry_is_hidden_by_the_first_timer()
    {
        using var rig = Driving();
        var start = rig.Time.Time;
        rig.Hub.ParkReverse();
        rig.StepGameSeconds(1);
        // Comes one second into the first hint. If it restarted the timer the hint would last
        // until 3 seconds; the range below demands 2, so the first timer hides it.
        rig.Hub.ParkReverse();

        rig.GameSecondsUntil(() => !rig.Hub.reverse.ActiveSelf);

        Assert.InRange(rig.Time.Time - start, 2, 2 + Frame);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(GameplayRig.PassengersPerLevel, false)]
    public void The_door_event_carries_whether_passengers_remain_to_be_picked_up(int picked, bool expected)
    {
        using var rig = Driving();
        var heard = new List<bool>();
        Action<bool> listener = heard.Add;
        GameManager.door += listener;
        // The event carries true while fewer than PassengersPerLevel have been picked, so 0 and 1
        // give true and the full count gives false.
        GameManager.PickedPassengers = picked;

        rig.Hub.DoorOpen();
        // Taken off before PassMoveBack, so the list holds only what DoorOpen raised. The event is
        // static and would otherwise keep this listener after the test.
        GameManager.door -= listener;
        rig.Hub.PassMoveBack();

        Assert.Equal([expected], heard);
    }

    [Fact]
    public void At_the_final_point_the_level_completes_2_seconds_after_the_doors_open_and_they_never_close()
    {
        using var rig = Driving();
        // Must be set before DoorOpen, so that opening leads to completion instead of the usual
        // timed close.
        EnvironmentInterectorController.isFinalPoint = true;
        var start = rig.Time.Time;

        rig.Hub.DoorOpen();
        rig.GameSecondsUntil(() => rig.Hub.MissioncompletePanel.ActiveSelf);
        Assert.InRange(rig.Time.Time - start, 2, 2 + Frame);
        // Counted in steps, because game time does not advance at the time scale of 0 checked
        // next. The doors are still open after 600 of them.
        rig.Step(600);

        Assert.Equal(0f, rig.Time.TimeScale);
        Assert.True(rig.SelectedBus.Door.GetBool("isOpen"));
    }

    [Fact]
    public void The_hand_over_binds_the_bus_camera_the_controls_and_the_camera_marks_to_the_chosen_bus()
    {
        // Chooses a bus other than the first, so a hand-over that always took bus 0 would fail the
        // checks below.
        using var rig = new GameplayRig(stored: [(ProgressKeys.SelectedBus, 2)]);

        rig.Hub.CamActive();
        rig.Controls.RaceButtonPressed();

        Assert.True(rig.Hub.cameraBus.ActiveSelf);
        Assert.Equal(1f, rig.Buses[2].Input.Forward);
        Assert.Equal(0f, rig.Buses[0].Input.Forward);
        Assert.Same(rig.Buses[2].CamPositions, rig.CameraSwitch.CamPositions);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void The_checkpoint_sound_plays_only_with_sound_on(int sound, int voices)
    {
        using var rig = new GameplayRig(stored: [(ProgressKeys.Sound, sound)]);

        rig.Hub.CheckpointSound();

        Assert.Equal(voices, rig.Effects.PlayingVoiceCount);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void The_door_sound_plays_on_the_door_source_only_while_sound_is_on(int sound, int voices)
    {
        using var rig = new GameplayRig(stored: [(ProgressKeys.Sound, sound)]);

        rig.Hub.DoorOpen();

        Assert.Equal(voices, rig.Hub.thisSource.PlayingVoiceCount);
        // The door sound has its own source. Nothing may play on the shared effects source, which
        // is where the checkpoint sound goes.
        Assert.Equal(0, rig.Effects.PlayingVoiceCount);
    }

    [Fact]
    public void A_door_binding_shows_the_fast_forward_button_when_the_doors_open_and_leaves_the_event_with_its_scene()
    {
        using var rig = Driving();
        // Hidden beforehand, so the check after opening proves that it was shown again during the
        // sequence.
        rig.Hub.FastForwardBtn.SetActive(false);
        var button = rig.Hub.FastForwardBtn;
        var calls = 0;
        var binding = rig.Hub.GameObject.AddComponent<DoorEventBinding>();
        binding.OnDoorsOpened.Add(_ =>
        {
            calls++;
            button.SetActive(true);
        });

        rig.Stop.HoldCompleted();
        rig.GameSecondsUntil(() => rig.SelectedBus.Door.GetBool("isOpen"));
        Assert.True(rig.Hub.FastForwardBtn.ActiveSelf);

        // Replaces the scene that owns the binding. The count stays at 1 only if the old binding
        // no longer hears the event.
        rig.LoadGamePlay();
        rig.Hub.PassMoveBack();
        Assert.Equal(1, calls);
    }

    /// <summary>A level after the walk to the bus: driving, with the controls shown.</summary>
    private static GameplayRig Driving()
    {
        // These calls do by hand what the walk to the bus leads to: the character is put away, the
        // controls are shown and the bus camera takes over. The closing step lets a frame run
        // before a test reads its start time.
        var rig = new GameplayRig();
        rig.Hub.CharacterPlayerObjectsSetter(false);
        rig.Hub.EnableBusControls(true);
        rig.Hub.CamActive();
        rig.Step();
        return rig;
    }
}
