/*
 * Starts the drive scene in a headless host and compares what comes up with the level data, the
 * store and the HUD. GamePlayRun.Start stores the level and bus, loads the scene and steps it; a
 * test then reads state through run.Scene and moves on with key presses or the Drive helpers. Game
 * time passes only while the host is stepped, so an action is followed by steps before its effect
 * is read. Tests that drive call Drive.HandOver first, and stops are served in route order before
 * the final point. Runs are disposed with their test, but Constants is static and outlives them.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Core;
using Kerbside.Game.Levels;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Game.Tests.Scenes;

public class GamePlaySceneTests
{
    // Log lines that mean the scene data left a component without what it needs.
    private static readonly string[] FaultMarks = ["failed in", "has no", "not attached", "is required", "no path set", "cannot be played", "outside"];

    // Every level once, every bus on level 1 and across the levels.
    public static TheoryData<int, int> LevelsAndBuses()
    {
        // The first loop starts at level 2 because the second pairs level 1 with each bus, so no
        // pair comes up twice.
        var cases = new TheoryData<int, int>();
        for (var n = 2; n <= LevelLibrary.Count; n++)
        {
            // The remainder keeps the bus index in range and goes round the catalogue: with 5
            // buses, level 7 would get bus 2.
            cases.Add(n, n % BusCatalogue.Count);
        }

        for (var bus = 0; bus < BusCatalogue.Count; bus++)
        {
            cases.Add(1, bus);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(LevelsAndBuses))]
    public void A_level_builds_with_a_bus_at_its_start_marks(int levelNo, int bus)
    {
        // Three frames let start-up and the first updates run, so that faults they log are there
        // for the search at the end.
        using var run = GamePlayRun.Start(levelNo, bus, frames: 3);
        var s = run.Scene;
        Assert.Equal(levelNo, s.LevelNo);
        Assert.Equal(levelNo, s.Level.Level);
        // Exactly one bus may be up; a second active one fails here even if the chosen bus is
        // right.
        Assert.Single(s.Buses, b => b.Root.ActiveSelf);
        Assert.True(s.PlayerBus.Root.ActiveSelf);
        // The run has already stepped, so 0.3 of drift is allowed on X and Z, and height is not
        // compared.
        Assert.Equal(s.Level.BusStart.Position.X, s.PlayerBus.Root.Transform.Position.X, 0.3f);
        Assert.Equal(s.Level.BusStart.Position.Z, s.PlayerBus.Root.Transform.Position.Z, 0.3f);
        Assert.Equal(s.Level.DriverStart.Position.Z, s.Driver.Root.Transform.Position.Z, 0.3f);
        for (var i = 0; i < LevelLibrary.Count; i++)
        {
            // Level numbers count from 1 and children from 0: for level 5 only child 4 is active.
            Assert.Equal(i == levelNo - 1, s.LevelsParent.Transform.GetChild(i).GameObject.ActiveSelf);
        }

        // A mark matches anywhere in a line, case included, so a logged fault fails the level even
        // when its bus stands in the right place.
        Assert.DoesNotContain(run.App.Log.Lines, line => FaultMarks.Any(line.Contains));
    }

    /// <summary>
    /// The hub finds a level's data by position, so a missing or misplaced entry would shift later
    /// levels onto the wrong marks. Comparing each index with its level file catches both.
    /// </summary>
    [Fact]
    public void Every_per_level_list_has_twenty_entries_from_the_level_files()
    {
        using var run = GamePlayRun.Start(5);
        var hub = run.Scene.Hub;
        var levels = GamePlayScene.Levels(run.App);
        Assert.Equal(20, hub.LevelsParent.Transform.ChildCount);
        Assert.Equal(20, hub.PlayerTransform.Transform.ChildCount);
        Assert.Equal(20, hub.CharacterPositions.Transform.ChildCount);
        Assert.Equal(20, run.Scene.Driver.Walker.parkingPoints.Length);
        for (var n = 1; n <= 20; n++)
        {
            // Get takes the level number while the hub's lists take n - 1, so level 1 is checked
            // against entry 0.
            var level = levels.Get(n)!;
            Assert.Equal(level.LevelsPassengers, hub.LevelsPassengers[n - 1]);
            Assert.Equal(level.BusStart.Position, hub.PlayerTransform.Transform.GetChild(n - 1).Position);
            Assert.Equal(level.DriverStart.Position, hub.CharacterPositions.Transform.GetChild(n - 1).Position);
        }

        // Only the current level's group holds objects.
        Assert.All(Enumerable.Range(0, 20).Where(i => i != 4), i => Assert.Equal(0, hub.LevelsParent.Transform.GetChild(i).ChildCount));
        // Index 4 belongs to level 5, the one this run opened; the walker must hold the very
        // object the route built.
        Assert.Same(run.Scene.Route.ParkingPoint, run.Scene.Driver.Walker.parkingPoints[4]);
    }

    /// <summary>
    /// Tests act through the handle while the game acts through the hub and route components. Same
    /// checks that both reach one object, so a change seen through the handle is the one the game
    /// made.
    /// </summary>
    [Fact]
    public void The_handles_are_what_the_hub_and_the_route_components_use()
    {
        using var run = GamePlayRun.Start();
        var s = run.Scene;
        var hub = s.Hub;
        // Sequences are compared element by element, so the order of the buses counts as well: the
        // stored bus number is an index into it.
        Assert.Equal(s.Buses.Select(b => b.Root), hub.PlayerBusses);
        Assert.Same(s.Hud.HoldBar, hub.progressSlider);
        Assert.Same(s.Hud.FastForward.GameObject, hub.FastForwardBtn);
        Assert.Same(s.Driving.Group, hub.BusControlObjects[0]);
        Assert.Same(s.Driver.Root, hub.CharacterObj);
        Assert.Same(s.FollowCamera, hub.cameraBus);
        Assert.Same(s.Controls, hub.controls);
        Assert.Same(s.Cameras, hub.campos);
        Assert.Same(s.Sounds.Music, hub.GameObject.Components.OfType<Kerbside.Engine.Audio.AudioSource>().First());
        Assert.Equal(s.Route.Checkpoints.Select(c => c.Zone), s.CheckPoints.checkpoint);
        // Parkings lists the stops' marks in route order with the final zone last. For four stops,
        // indexes 0 to 3 are stops and 4 is the final point.
        Assert.Equal(s.Route.Stops.Select(t => t.Parts.ParkingMark).Append(s.Route.FinalPoint.Zone), s.CheckPoints.Parkings);
        Assert.All(s.Route.Stops, stop =>
        {
            Assert.Same(stop.Parts.Zone.Transform, stop.Parts.ParkingMark.Transform.Parent);
            // The passengers' group must stay the first child of the stop's root; adding a child
            // before it breaks this.
            Assert.Same(stop.Parts.Passengers.Transform, stop.Parts.Root.Transform.GetChild(0));
            Assert.Equal(stop.Waiting.Select(p => p.Mover), stop.Controller.Passengers);
        });

        foreach (var bus in s.Buses)
        {
            Assert.Equal("Player", bus.Root.Tag);
            Assert.Equal(bus.Parts.PassengerPaths, bus.Interactor.PassengerPaths);
            Assert.Equal(bus.Parts.DoorAnimators, bus.Interactor.DoorAnimators);
            Assert.Same(bus.Parts.Driver, bus.Interactor.driver);
            Assert.Same(bus.Root.Transform, bus.Parts.Audio.Transform.Parent);
            Assert.Same(bus.Root.Transform, bus.Parts.Backlights.Transform.Parent);
            Assert.True(bus.Parts.Campos.Transform.ChildCount >= 6);
            // The camera positions are told apart by child index, so reordering them would move
            // the fixed camera away from index 1.
            Assert.Same(bus.Parts.Campos.Transform.GetChild(1), bus.Parts.FixedCamera.Transform);
            Assert.Equal("DriveIn", bus.Parts.DriveIn.Tag);
        }
    }

    [Fact]
    public void Every_bus_has_a_seat_path_for_every_passenger_of_any_level()
    {
        using var run = GamePlayRun.Start();
        // The largest count over the levels is the bound for each bus, since a bus can be chosen
        // for any level: if the fullest level has 12 passengers, a bus with 11 paths fails.
        var most = run.Scene.Hub.LevelsPassengers.Max();
        Assert.All(run.Scene.Buses, b => Assert.True(b.Interactor.PassengerPaths.Length >= most, $"{b.Model.Name}: {b.Interactor.PassengerPaths.Length} paths for {most} passengers"));
    }

    /// <summary>
    /// The starting state matters because later steps switch these objects on one at a time; one
    /// left on early would offer a control or target before its turn.
    /// </summary>
    [Fact]
    public void A_level_starts_on_foot_with_only_the_first_checkpoint_and_no_final_point()
    {
        using var run = GamePlayRun.Start(frames: 2);
        var s = run.Scene;
        // ActiveSelf reads the object's own flag, so the steering buttons can count as the chosen
        // mode while the driving group, BusControlObjects[0], is still off.
        Assert.True(s.Driving.SteerControls.ActiveSelf);
        Assert.False(s.Driving.SteerWheelUi.ActiveSelf);
        Assert.False(Constants.steercontrol);
        Assert.All(s.Hub.BusControlObjects, o => Assert.False(o.ActiveSelf));
        Assert.All(s.Hub.CharacterPlayerObjects, o => Assert.True(o.ActiveInHierarchy));
        Assert.False(s.Hud.FastForward.GameObject.ActiveSelf);
        Assert.False(s.Hud.DoorOpenBtn.ActiveSelf);
        Assert.False(s.Hud.DoorCloseBtn.ActiveSelf);
        Assert.False(s.Hud.HoldBar.GameObject.ActiveSelf);
        Assert.Equal([true, .. Enumerable.Repeat(false, s.Route.Checkpoints.Count - 1)], s.Route.Checkpoints.Select(c => c.Zone.ActiveSelf));
        // Parkings holds one entry more than there are stops, the final zone, so one true and
        // Stops.Count false make up the full length.
        Assert.Equal([true, .. Enumerable.Repeat(false, s.Route.Stops.Count)], s.CheckPoints.Parkings.Select(p => p.ActiveSelf));
        Assert.False(s.Route.FinalPoint.Zone.ActiveInHierarchy);
        Assert.False(s.PlayerBus.Parts.Driver.ActiveSelf);
        Assert.True(s.Panels.ObjectivePanel.ActiveSelf);
        Assert.All(new[] { s.Panels.Pause, s.Panels.Complete, s.Panels.Fail, s.Panels.RateUs, s.Panels.Loading }, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void The_only_objects_named_audio_are_the_buses_sounds_and_only_the_chosen_one_is_up()
    {
        using var run = GamePlayRun.Start(bus: 3);
        var s = run.Scene;
        // The whole scene is searched by exact name, so any new object called "Audio" fails this
        // test, as does a bus sound found out of bus order.
        var named = run.App.ActiveScene!.AllObjects().Where(o => o.Name == "Audio").ToList();
        Assert.Equal(s.Buses.Select(b => b.Parts.Audio), named);
        Assert.Same(s.Buses[3].Parts.Audio, s.Hub.AllAudioSources);
        Assert.Same(s.Sounds.Sounds.Transform, s.Sounds.RainSound.Transform.Parent);
        Assert.Same(s.Sounds.Sounds.Transform, s.Sounds.AlertSound.Transform.Parent);
        Assert.Same(s.Sounds.Sounds.Transform, s.Sounds.CheckpointSound.Transform.Parent);
    }

    /// <summary>
    /// Drive.HandOver moves the driver into the zone and returns once the drive-in object is off;
    /// the checks below cover what has to change along with it.
    /// </summary>
    [Fact]
    public void Walking_into_the_door_zone_hands_the_bus_over()
    {
        using var run = GamePlayRun.Start(frames: 2);
        var s = run.Scene;
        Drive.HandOver(run);
        Assert.True(s.Driving.Group.ActiveSelf);
        Assert.True(s.FollowCamera.ActiveSelf);
        Assert.True(s.PlayerBus.Parts.Driver.ActiveSelf);
        Assert.False(s.Driver.Root.ActiveSelf);
        Assert.True(s.Route.ParkingPoint.ActiveSelf);
        // With no constraints left, the bus body is free to move and turn under physics.
        Assert.Equal(RigidbodyConstraints.None, s.PlayerBus.Parts.Body.Constraints);
    }

    [Theory]
    [InlineData(Key.Up, "forward")]
    [InlineData(Key.W, "forward")]
    [InlineData(Key.Down, "reverse")]
    [InlineData(Key.Space, "handbrake")]
    [InlineData(Key.Left, "left")]
    [InlineData(Key.D, "right")]
    public void Each_driving_key_acts_as_a_touch_on_its_control(Key key, string input)
    {
        using var run = GamePlayRun.Start(frames: 2);
        Drive.HandOver(run);
        var bus = run.Scene.PlayerBus.Parts.Input;
        // Left and right share one steering axis, so both read Steering and differ by sign: -1 for
        // left, 1 for right. The other inputs are separate and run from 0 to 1.
        float Read() => input switch
        {
            "forward" => bus.Forward,
            "reverse" => bus.Reverse,
            "handbrake" => bus.Handbrake,
            _ => bus.Steering,
        };

        run.Host.KeyDown(key);
        run.Host.Step(2);
        Assert.Equal(input == "left" ? -1f : 1f, Read());
        run.Host.KeyUp(key);
        run.Host.Step(2);
        // Letting go must bring the input back to zero, or the bus would go on driving with no key
        // down.
        Assert.Equal(0f, Read());
    }

    [Fact]
    public void The_mode_keys_swap_the_steering_buttons_and_the_wheel()
    {
        using var run = GamePlayRun.Start(frames: 2);
        Drive.HandOver(run);
        var d = run.Scene.Driving;
        Press(run, Key.Q);
        Assert.True(d.SteerWheelUi.ActiveSelf);
        Assert.False(d.SteerControls.ActiveSelf);
        // The static flag has to agree with the controls on screen: true for the wheel, false for
        // the buttons, as the start test reads it.
        Assert.True(Constants.steercontrol);
        Press(run, Key.E);
        Assert.False(d.SteerWheelUi.ActiveSelf);
        Assert.True(d.SteerControls.ActiveSelf);
    }

    [Fact]
    public void Escape_pauses_behind_a_panel_that_takes_the_driving_keys()
    {
        using var run = GamePlayRun.Start(frames: 2);
        Drive.HandOver(run);
        Press(run, Key.Escape);
        Assert.True(run.Scene.Panels.Pause.ActiveSelf);
        run.Host.KeyDown(Key.Up);
        run.Host.Step(2);
        // The key is really down here, so a zero shows that the panel holds it back from the bus.
        Assert.Equal(0f, run.Scene.PlayerBus.Parts.Input.Forward);
        // Up is released before the second Escape so that no driving key is held when play
        // resumes.
        run.Host.KeyUp(Key.Up);
        Press(run, Key.Escape);
        Assert.False(run.Scene.Panels.Pause.ActiveSelf);
        // Closing the panel must also restore normal time; a scale left at zero would keep the
        // game frozen with no panel showing.
        Assert.Equal(1f, run.App.Time.TimeScale);
    }

    /// <summary>
    /// Holds the key for two frames and leaves it up for two, so that the same key can be pressed
    /// again afterwards as a new press, as the Escape test does.
    /// </summary>
    private static void Press(GamePlayRun run, Key key)
    {
        run.Host.KeyDown(key);
        run.Host.Step(2);
        run.Host.KeyUp(key);
        run.Host.Step(2);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 6)]
    [InlineData(12, 2)]
    public void Every_stop_boards_its_passengers_before_the_release_and_the_final_point_comes_only_after_the_last(int levelNo, int bus)
    {
        using var run = GamePlayRun.Start(levelNo, bus, frames: 2);
        var s = run.Scene;
        Drive.HandOver(run);
        // Riders stay aboard from stop to stop, so the expected count is a running total: stops
        // that board 1 and then 2 give 1 and then 3.
        var seated = 0;
        for (var i = 0; i < s.Route.Stops.Count; i++)
        {
            // Checked before each stop, so a final point that opens one stop early is caught.
            Assert.False(s.Route.FinalPoint.Zone.ActiveInHierarchy);
            var stop = s.Route.Stops[i];
            Drive.IntoStop(run, i);
            Assert.True(run.Host.StepUntil(() => stop.Controller.IsEntered, 600), $"stop {i} never completed");
            var boarded = s.Level.Stops[i].Boarded;

            // Doors open 0.2 s after the hold; every chosen passenger sits well within the 7 s the doors stay open.
            Assert.True(run.Host.StepUntil(() => s.PlayerBus.Parts.Doors.All(d => d.IsOpen), 120));
            Assert.True(s.Hud.FastForward.GameObject.ActiveSelf);
            // This comes to 5 seconds of stepping, after which the boarding passengers must be
            // seated.
            run.Host.StepSeconds(6.0 / 1.2);
            seated += boarded;
            var riders = s.PlayerBus.Root.Transform;
            // Only direct children of the bus root tagged "Passenger" count, so a rider has to be
            // attached to the bus itself and not merely stand inside it.
            Assert.Equal(seated, Enumerable.Range(0, riders.ChildCount).Count(c => riders.GetChild(c).GameObject.Tag == "Passenger"));
            // The next stop may begin only when the controls are back; moving the bus sooner would
            // cut into the stop still being served.
            Assert.True(run.Host.StepUntil(() => s.Driving.Group.ActiveSelf, 900), $"stop {i} never gave the bus back");
            Assert.False(s.Hud.FastForward.GameObject.ActiveSelf);
        }

        Assert.True(s.Route.FinalPoint.Zone.ActiveInHierarchy);

        // At the final point everyone seated walks out and the level completes.
        var cash = run.App.Store.GetInt("TotalCash", 0);
        Drive.IntoFinalPoint(run);
        Assert.True(run.Host.StepUntil(() => s.Panels.Complete.ActiveSelf, 900), "the level never completed");
        // The balance was read just before the final point, so the difference of 1000 is what
        // completing the level pays, whatever the store held.
        Assert.Equal(cash + 1000, run.App.Store.GetInt("TotalCash", 0));
        // Passengers who never took a seat are filtered out, since only those who sat have to have
        // left.
        Assert.All(s.Route.Stops.SelectMany(t => t.Waiting).Where(p => p.Controller.SitAlready), p => Assert.True(p.Controller.ExitedPerson));
    }

    [Fact]
    public void The_objective_panel_takes_the_walking_keys_while_it_shows()
    {
        using var run = GamePlayRun.Start(frames: 2);
        var s = run.Scene;
        var start = s.Driver.Root.Transform.Position;
        run.Host.KeyDown(Key.W);
        run.Host.Step(30);
        // The key is released so that the second half starts from a new press, not from one held
        // since the panel was up.
        run.Host.KeyUp(Key.W);
        Assert.True(s.Panels.ObjectivePanel.ActiveSelf);
        Assert.Equal(start.Z, s.Driver.Root.Transform.Position.Z, 0.05f);

        Drive.ReadObjective(run);
        run.Host.KeyDown(Key.W);
        run.Host.Step(30);
        run.Host.KeyUp(Key.W);
        // The same key for the same 30 steps now has to move the driver more than 1 m, which shows
        // that the panel, not the key, stopped the first try.
        Assert.True(Vector3.Distance(start, s.Driver.Root.Transform.Position) > 1f, "W does not walk once the objective is read");
    }
}
