/*
 * Exercises what a bus stop does when the bus enters its zone, from the facing check to the
 * release of the bus. Apart from the pure facing check, the cases build their own RouteStage, add
 * stops, step once so they come up, place the bus and then step on. A wrong-way entry raises only
 * a timed hint, while a right-way entry halts the bus and fills the bar for about three seconds
 * until IsEntered, after which the doors open and the body is later released.
 * GameManager.PickedPassengers is static, so the exact counts asserted here depend on it being
 * zero when a stage begins.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Route;

namespace Kerbside.Game.Tests.Route;

public class BusStopTests
{
    /// <summary>
    /// Second stops sit 60 units further along z, and an offset of 30 on z serves as being outside
    /// the zone.
    /// </summary>
    private static readonly Vector3 StopAt = new(0f, 0f, 40f);

    /// <summary>
    /// With the right axis at UnitX the dot product is just the nose's x. So 0.02, about 88.9
    /// degrees off, passes, while exactly 0 fails because the comparison is strict.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(0f, 0f, 1f, false)]
    [InlineData(-1f, 0f, 0f, false)]
    [InlineData(0.02f, 0f, 0.9998f, true)]
    [InlineData(-0.02f, 0f, 0.9998f, false)]
    public void The_bus_faces_the_way_only_when_its_nose_is_strictly_within_ninety_degrees_of_the_stops_right_axis(float x, float y, float z, bool passes) =>
        Assert.Equal(passes, PointActivityController.FacesTheWay(Vector3.UnitX, new Vector3(x, y, z)));

    /// <summary>
    /// 90 degrees is the boundary case: the dot product is zero there, which counts as the wrong
    /// way just as 180 does.
    /// </summary>
    [Theory]
    [InlineData(180f)]
    [InlineData(90f)]
    public void A_wrong_way_entry_shows_the_reverse_hint_for_two_seconds_and_neither_halts_nor_fills(float busYawOffTheWay)
    {
        using var stage = new RouteStage();
        var stop = stage.AddStop(StopAt, 0f, 1, 1);
        stage.Step();
        stage.Place(StopAt, busYawOffTheWay);
        stage.Step();

        Assert.True(stage.Hub.reverse.ActiveSelf);
        Assert.False(stage.Bar.GameObject.ActiveSelf);
        Assert.False(stage.Bus.Body.IsKinematic);

        // The two steps bracket the two-second life of the hint: still shown at 1.9 s, gone by 2.1
        // s.
        stage.StepGameSeconds(1.9);
        Assert.True(stage.Hub.reverse.ActiveSelf);
        Assert.Equal(0f, stage.Bar.Value);
        stage.StepGameSeconds(0.2);
        Assert.False(stage.Hub.reverse.ActiveSelf);
        Assert.False(stop.Stop.IsEntered);
    }

    /// <summary>
    /// The second entry comes about 0.5 s after the first. A restarted timer would hide the hint
    /// near 2.5 s, so the 1.95 to 2.1 range, measured from the first entry, shows that the earlier
    /// timer still does the hiding.
    /// </summary>
    [Fact]
    public void A_second_wrong_way_entry_within_two_seconds_is_hidden_by_the_first_entrys_timer()
    {
        using var stage = new RouteStage();
        stage.AddStop(StopAt, 0f, 1, 1);
        stage.Step();
        stage.Place(StopAt, 180f);
        stage.Step();
        var first = stage.Rig.Time.Time;

        // The bus has to leave the zone first, or putting it back would not count as a new entry.
        stage.Place(StopAt + new Vector3(0f, 0f, 30f), 180f);
        stage.StepGameSeconds(0.5);
        stage.Place(StopAt, 180f);
        stage.Step();
        Assert.True(stage.Hub.reverse.ActiveSelf);

        Assert.True(stage.Rig.Host.StepUntil(() => !stage.Hub.reverse.ActiveSelf, 600));
        Assert.InRange(stage.Rig.Time.Time - first, 1.95, 2.1);
    }

    /// <summary>
    /// The two lower-case rows cover both branches, since yaw 0 would otherwise be held and yaw 180
    /// would be warned.
    /// </summary>
    [Theory]
    [InlineData("player", 0f)]
    [InlineData("player", 180f)]
    [InlineData("Untagged", 0f)]
    public void Only_the_exact_player_tag_is_held_or_warned(string busTag, float yaw)
    {
        using var stage = new RouteStage();
        var stop = stage.AddStop(StopAt, 0f, 1, 1);
        stage.Bus.Root.Tag = busTag;
        stage.Step();
        stage.Place(StopAt, yaw);
        stage.Step(2);
        Assert.False(stage.Hub.reverse.ActiveSelf);

        // Four seconds outlasts the three-second hold, so a bar that was filling would have
        // finished by now.
        stage.StepGameSeconds(4.0);

        Assert.False(stage.Bus.Body.IsKinematic);
        Assert.False(stage.Bar.GameObject.ActiveSelf);
        Assert.Equal(0f, stage.Bar.Value);
        Assert.False(stop.Stop.IsEntered);
    }

    [Fact]
    public void A_right_way_entry_halts_the_bus_at_once_and_shows_the_bar_from_empty()
    {
        using var stage = new RouteStage();
        stage.AddStop(StopAt, 0f, 1, 1);
        stage.Step();
        // Starts 9 units short at speed 5 so that the bus drives into the zone, which proves the
        // halt takes effect on a moving body.
        stage.Place(StopAt - new Vector3(0f, 0f, 9f), 0f, speed: 5f);

        stage.GameSecondsUntil(() => stage.Bus.Body.IsKinematic, 200);
        Assert.True(stage.Bar.GameObject.ActiveSelf);
        Assert.InRange(stage.Bar.Value, 0f, 0.05f);
        Assert.False(stage.Hub.reverse.ActiveSelf);
    }

    [Fact]
    public void A_full_hold_boards_the_chosen_hands_over_to_the_doors_and_seats_everyone_well_before_the_doors_close()
    {
        using var stage = new RouteStage();
        // Three are picked from four, which leaves passenger 3 behind as the control for the
        // asserts at the end.
        var stop = stage.AddStop(StopAt, 0f, 3, 4);
        stage.Step();
        stage.Place(StopAt, 0f);

        var held = stage.GameSecondsUntil(() => stop.Stop.IsEntered);
        Assert.InRange(held, 2.95, 3.1);
        Assert.False(stop.Zone.ActiveSelf);
        Assert.False(stage.Bar.GameObject.ActiveSelf);
        Assert.False(stage.Hub.BusControlObjects[0].ActiveSelf);
        Assert.Same(stage.Bus.CamPositions.Transform.GetChild(CameraController.DoorMark), stage.Rig.CameraSwitch.smooth!.target);
        Assert.Equal([0, 1, 2], stop.Boarded);
        Assert.Equal(3, GameManager.PickedPassengers);
        Assert.False(stage.Bus.Door.GetBool("isOpen"));

        var doorsOpenAfter = stage.GameSecondsUntil(() => stage.Bus.Door.GetBool("isOpen"));
        Assert.InRange(doorsOpenAfter, 0.18, 0.25);
        Assert.Equal(1.2f, stage.Rig.Time.TimeScale);

        var seatedAfter = stage.GameSecondsUntil(() => stop.Passengers.Take(3).All(p => p.SitAlready));
        Assert.True(seatedAfter < 5.0, $"the last passenger sat after {seatedAfter:0.00} s of open doors");
        // Seating retags the passenger, parents it to the bus so that it rides along, and disables
        // it. Passenger 3 is disabled too, so the tag is what tells a seated passenger from one
        // left waiting.
        foreach (var passenger in stop.Passengers.Take(3))
        {
            Assert.Equal(PassengerController.SeatedTag, passenger.GameObject.Tag);
            Assert.Same(stage.Bus.Root.Transform, passenger.Transform.Parent);
            Assert.False(passenger.Enabled);
        }

        Assert.False(stop.Passengers[3].Enabled);
        Assert.NotEqual(PassengerController.SeatedTag, stop.Passengers[3].GameObject.Tag);
    }

    [Theory]
    [InlineData(0, new[] { 0, 2 })]
    [InlineData(1, new[] { 1, 2 })]
    public void Picking_two_from_a_group_of_exactly_three_takes_one_of_the_first_two_and_always_the_third(int firstDraw, int[] boarded)
    {
        using var stage = new RouteStage();
        var stop = stage.AddStop(StopAt, 0f, 2, 3);
        // FixedDraws hands out these values in order and records each range asked for. The upper
        // bound is exclusive: (0, 2) can give 0 or 1, while (2, 3) can give only 2, so the third
        // passenger boards every time.
        var draws = new FixedDraws(firstDraw, 2);
        stop.Stop.draws = draws;
        stage.Step();
        stage.Place(StopAt, 0f);

        stage.GameSecondsUntil(() => stop.Stop.IsEntered);

        Assert.Equal([(0, 2), (2, 3)], draws.Asked);
        Assert.Equal(boarded, stop.Boarded);
        // Paths follow boarding order, not passenger index: passenger 2 boards second and so gets
        // path 1.
        Assert.Same(stage.Paths[0], stop.Passengers[boarded[0]].GetComponent<Kerbside.Engine.Paths.PathMover>()!.Path);
        Assert.Same(stage.Paths[1], stop.Passengers[2].GetComponent<Kerbside.Engine.Paths.PathMover>()!.Path);
    }

    [Fact]
    public void Consecutive_stops_give_consecutive_seat_paths_across_the_level()
    {
        using var stage = new RouteStage();
        var first = stage.AddStop(StopAt, 0f, 1, 1);
        var second = stage.AddStop(StopAt + new Vector3(0f, 0f, 60f), 0f, 3, 3);
        stage.Step();

        stage.Place(StopAt, 0f);
        stage.GameSecondsUntil(() => first.Stop.IsEntered);
        stage.GameSecondsUntil(() => !stage.Bus.Body.IsKinematic, 1200);
        stage.Place(StopAt + new Vector3(0f, 0f, 60f), 0f);
        stage.GameSecondsUntil(() => second.Stop.IsEntered);

        // The first stop uses path 0 and the second continues with 1, 2 and 3. Starting again at 0
        // for each stop would send two passengers to one seat.
        var paths = first.Passengers.Concat(second.Passengers).Select(p => p.GetComponent<Kerbside.Engine.Paths.PathMover>()!.Path);
        Assert.Equal(stage.Paths.Take(4), paths);
        Assert.Equal(4, GameManager.PickedPassengers);
    }

    [Fact]
    public void Every_stop_needs_its_full_hold_even_after_turning_round_inside_its_zone()
    {
        using var stage = new RouteStage();
        var first = stage.AddStop(StopAt, 0f, 0, 0);
        var next = StopAt + new Vector3(0f, 0f, 60f);
        var second = stage.AddStop(next, 0f, 0, 0);
        stage.Step();
        stage.Place(StopAt, 0f);
        stage.GameSecondsUntil(() => first.Stop.IsEntered);
        stage.GameSecondsUntil(() => !stage.Bus.Body.IsKinematic, 1200);

        stage.Place(next, 180f);
        stage.Step(3);
        // Nothing halts a bus that came in the wrong way, so its speed is cleared by hand to keep
        // it inside the zone while it turns.
        stage.Bus.Body.Velocity = Vector3.Zero;
        stage.Bus.Root.Transform.Rotation = RouteStage.Yaw(0f);
        stage.StepGameSeconds(1.0);

        // Turned round inside the zone: the bar fills unseen and the bus was never halted.
        Assert.False(stage.Bar.GameObject.ActiveSelf);
        Assert.False(stage.Bus.Body.IsKinematic);
        // Adds the second already spent facing the right way, so the total is compared with a full
        // hold.
        var held = 1.0 + stage.GameSecondsUntil(() => second.Stop.IsEntered);
        Assert.InRange(held, 2.9, 3.1);
        Assert.True(stage.Bus.Body.IsKinematic);
    }

    [Fact]
    public void Anything_leaving_the_zone_empties_and_hides_the_bar_while_the_halted_bus_fills_it_on_unseen()
    {
        using var stage = new RouteStage();
        var stop = stage.AddStop(StopAt, 0f, 1, 1);
        var crate = stage.Scene.CreateObject("Crate");
        // The crate overlaps the zone beside the bus, and without gravity it stays there until
        // moved.
        crate.Transform.Position = StopAt + new Vector3(2.3f, 0f, 0f);
        crate.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
        crate.AddComponent<Rigidbody>(r => r.UseGravity = false);
        stage.Step();
        stage.Place(StopAt, 0f);
        stage.StepGameSeconds(2.0);

        crate.Transform.Position = StopAt + new Vector3(0f, 0f, 30f);
        stage.Step(2);
        Assert.False(stage.Bar.GameObject.ActiveSelf);
        // The bar is near zero rather than exactly zero, because the bus is still inside and
        // begins refilling it during these two steps.
        Assert.True(stage.Bar.Value < 0.1f);

        var rest = stage.GameSecondsUntil(() => stop.Stop.IsEntered);
        Assert.InRange(rest, 2.85, 3.1);
    }

    [Fact]
    public void Turning_away_during_the_hold_pauses_the_bar_and_turning_back_fills_on()
    {
        using var stage = new RouteStage();
        var stop = stage.AddStop(StopAt, 0f, 1, 1);
        stage.Step();
        stage.Place(StopAt, 0f);
        stage.StepGameSeconds(1.0);
        var before = stage.Bar.Value;

        stage.Bus.Root.Transform.Rotation = RouteStage.Yaw(120f);
        stage.StepGameSeconds(1.0);
        Assert.Equal(before, stage.Bar.Value, 3);
        Assert.False(stop.Stop.IsEntered);

        stage.Bus.Root.Transform.Rotation = RouteStage.Yaw(10f);
        var rest = stage.GameSecondsUntil(() => stop.Stop.IsEntered);
        // The bar counts seconds of hold. If it stood at 1.0 before the turn, about 2.0 s remain;
        // a reset would need the full 3.0.
        Assert.InRange(rest, 3.0 - before - 0.1, 3.0 - before + 0.1);
    }

    [Fact]
    public void A_stop_that_boards_nobody_still_runs_the_whole_door_sequence()
    {
        using var stage = new RouteStage();
        var stop = stage.AddStop(StopAt, 0f, 0, 2);
        stage.Step();
        stage.Place(StopAt, 0f);
        stage.GameSecondsUntil(() => stop.Stop.IsEntered);

        Assert.Empty(stop.Boarded);
        Assert.False(stop.Zone.ActiveSelf);
        Assert.Contains("Parking 1", stage.Lines);
        var released = stage.GameSecondsUntil(() => !stage.Bus.Body.IsKinematic, 1200);
        // Measured from IsEntered, so this is the length of the whole door sequence, which does
        // not shorten when nobody boards.
        Assert.InRange(released, 11.15, 11.3);
        Assert.True(stage.Hub.BusControlObjects[0].ActiveSelf);
    }

    [Fact]
    public void A_group_too_small_for_its_pick_is_logged_and_the_stop_still_completes()
    {
        using var stage = new RouteStage();
        // Two from two is refused as a whole, with nobody boarded and nothing counted, although
        // one from one and three from three do board in the tests above.
        var stop = stage.AddStop(StopAt, 0f, 2, 2);
        stage.Step();
        stage.Place(StopAt, 0f);
        stage.GameSecondsUntil(() => stop.Stop.IsEntered);

        Assert.Empty(stop.Boarded);
        Assert.Contains(stage.Lines, l => l.Contains("picking 2 needs more than the 2 waiting passengers"));
        Assert.Equal(0, GameManager.PickedPassengers);
    }
}
