/*
 * Exercises putting a lost or stuck bus back in its lane, by the B key, by the offered button or
 * by a direct call, on a headless run of a level. Most tests start from `Driving`, build up
 * progress with `Serve` and `PassCheckpoint`, move the bus with `Place`, then trigger the return
 * and step 40 frames so that the fade is over before they look. `RouteLine` turns world positions
 * into a distance along the route and an offset from it, which is how the result is judged. The
 * last tests query the places directly and sample the bus's footprint against the route's boxes.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Levels;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes.GamePlay;
using Kerbside.Game.Tests.Scenes;

namespace Kerbside.Game.Tests.Route;

public class BackOnTheRoadTests
{
    // Level 1 along its route: start 22 m, checkpoint 0 at 55 m, stop 0 at 100 m, stop 1 at 230 m, checkpoint 1 at 300 m.
    private const float Start = 22f;
    private const float Checkpoint0 = 55f;
    private const float Stop0 = 100f;

    /// <summary>
    /// The situations in which the player does not have the bus, or has the feature turned off.
    /// Each has a case in the test's switch that brings the run into it; a new value needs one too.
    /// </summary>
    public enum Forbidden
    {
        BeforeTheHandOver,
        HaltedByAStop,
        DoorsOpen,
        AfterTheFinalHold,
        Paused,
        SwitchedOff,
    }

    /// <summary>
    /// The two causes of an offer, expected back as `StuckReason.AgainstSolid` and
    /// `StuckReason.OffRoute`.
    /// </summary>
    public enum Offer
    {
        AgainstAWall,
        OffTheRoute,
    }

    /// <summary>
    /// The last two rows hold the rule about unserved stops. Checkpoint 1 at 300 m has been passed
    /// in both, yet with no stop served the bus may not go beyond stop 0 at 100 m and returns to
    /// checkpoint 0 at 55 m. With stop 0 served the limit is stop 1 at 230 m, so it returns to stop
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3f, 45f, Start)]
    [InlineData(1, 0, 3f, 90f, Checkpoint0)]
    [InlineData(1, 1, 3f, 160f, Stop0)]
    [InlineData(2, 0, 60f, 277f, Checkpoint0)]
    [InlineData(2, 1, 60f, 277f, Stop0)]
    public void The_key_puts_the_bus_stopped_in_its_lane_behind_the_last_point_passed_and_never_past_an_unserved_stop(int checkpointsPassed, int stopsServed, float x, float z, float expected)
    {
        using var run = Driving();
        var s = run.Scene;
        for (var i = 0; i < stopsServed; i++)
        {
            Serve(run, i);
        }

        for (var i = 0; i < checkpointsPassed; i++)
        {
            PassCheckpoint(run, i);
        }

        Place(run, new Vector3(x, 0f, z), 90f);
        run.Host.Step(3);
        var back = s.BackOnTheRoad.Component!;
        // Three frames are far too few for an offer, so what follows shows that the key works
        // without one.
        Assert.False(back.IsOffered);

        PressB(run);
        run.Host.Step(40);

        var bus = s.PlayerBus.Parts;
        var line = RouteLine.Of(s.Level)!;
        // The heading goes in with the position, and the result can be null when the bus is not
        // found on the route, hence the check before its value is used.
        var at = line.Locate(bus.Root.Transform.Position, YawOf(bus.Root.Transform.Forward));
        Assert.NotNull(at);
        Assert.Equal(1, back.Uses);
        // Up to 15 m behind the point is accepted, but not ahead of it; the extra centimetre
        // absorbs rounding. The offset of 2 to 4.5 m then places the bus in its lane instead of on
        // the line itself.
        Assert.InRange(at.Value.Distance, expected - 15f, expected + 0.01f);
        Assert.InRange(at.Value.Offset, 2f, 4.5f);
        Assert.True(bus.Body.Velocity.Length() < 0.3f, $"the bus moves at {bus.Body.Velocity.Length()} m/s");
        // A dot product above 0.999 means the bus points along the road to within about 2.6
        // degrees.
        Assert.True(Vector3.Dot(bus.Root.Transform.Forward, line.DirectionAt(at.Value.Distance)) > 0.999f);
        // `First` needs a stop that is still unserved. The rows serve one at most and level 1 has
        // two, so there is one to find.
        var firstUnserved = s.Route.Stops.Select((stop, i) => (stop, i)).First(p => !p.stop.Controller.IsEntered).i;
        Assert.True(at.Value.Distance < line.Locate(s.Level.Stops[firstUnserved].Position, s.Level.Stops[firstUnserved].Yaw)!.Value.Distance);
        if (expected == Start)
        {
            Assert.Equal(s.Level.BusStart.Position.Z, bus.Root.Transform.Position.Z, 0.05f);
        }
    }

    [Theory]
    [InlineData(Forbidden.BeforeTheHandOver)]
    [InlineData(Forbidden.HaltedByAStop)]
    [InlineData(Forbidden.DoorsOpen)]
    [InlineData(Forbidden.AfterTheFinalHold)]
    [InlineData(Forbidden.Paused)]
    [InlineData(Forbidden.SwitchedOff)]
    public void Neither_the_key_nor_a_call_does_anything_while_the_player_does_not_drive(Forbidden state)
    {
        // `Driving` completes the hand-over, so the case before it has to start from a plain run.
        using var run = state == Forbidden.BeforeTheHandOver ? GamePlayRun.Start() : Driving();
        var s = run.Scene;
        var back = s.BackOnTheRoad.Component!;
        switch (state)
        {
            case Forbidden.BeforeTheHandOver:
                Drive.ReadObjective(run);
                break;
            case Forbidden.HaltedByAStop:
                Drive.IntoStop(run, 0);
                // The stop holds the bus by making its body kinematic, which marks the halt before
                // the doors open.
                Assert.True(run.Host.StepUntil(() => s.PlayerBus.Parts.Body.IsKinematic, 30));
                break;
            case Forbidden.DoorsOpen:
                Drive.IntoStop(run, 0);
                Assert.True(run.Host.StepUntil(() => s.PlayerBus.Parts.DoorAnimators[0].GetBool("isOpen"), 600));
                break;
            case Forbidden.AfterTheFinalHold:
                // As when the last stop has been served.
                s.Route.FinalPoint.Zone.SetActive(true);
                Drive.IntoFinalPoint(run);
                Assert.True(run.Host.StepUntil(() => EnvironmentInterectorController.isFinalPoint, 600));
                break;
            case Forbidden.Paused:
                run.Host.Tap(s.Hud.Pause.GameObject);
                run.Host.Step();
                Assert.True(s.Panels.Pause.ActiveSelf);
                break;
            case Forbidden.SwitchedOff:
                run.App.Settings.BackOnTheRoad = false;
                // Off the route for 4 s, longer than the three an offer takes, so the missing
                // offer is down to the setting.
                Place(run, new Vector3(90f, 0f, 143f), 90f);
                run.Host.StepSeconds(4);
                break;
        }

        // Read after the state has been reached, as getting there moves the bus itself.
        var before = s.PlayerBus.Parts.Root.Transform.Position;
        Assert.False(back.IsAllowed);
        PressB(run);
        // The direct call goes past the key handling and must be refused as well, with false as
        // its answer.
        var called = back.Use();
        run.Host.Step(40);

        Assert.False(called);
        Assert.False(back.IsOffered);
        Assert.Equal(0, back.Uses);
        Assert.False(s.BackOnTheRoad.Button.GameObject.ActiveInHierarchy);
        Assert.False(s.BackOnTheRoad.Fade.GameObject.ActiveInHierarchy);
        // Half a metre leaves room for the bus's own small movement, while a return to an earlier
        // point would take it further.
        Assert.True(Vector3.Distance(before, s.PlayerBus.Parts.Root.Transform.Position) < 0.5f);
    }

    [Fact]
    public void Switched_on_again_the_same_lost_bus_is_offered()
    {
        using var run = Driving();
        run.App.Settings.BackOnTheRoad = false;
        Place(run, new Vector3(90f, 0f, 143f), 90f);
        run.Host.StepSeconds(4);
        Assert.False(run.Scene.BackOnTheRoad.Button.GameObject.ActiveInHierarchy);

        run.App.Settings.BackOnTheRoad = true;
        // Just over the three seconds of an offer, with the bus left where it was.
        run.Host.StepSeconds(3.2);
        Assert.True(run.Scene.BackOnTheRoad.Button.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(Offer.AgainstAWall)]
    [InlineData(Offer.OffTheRoute)]
    public void The_button_is_offered_after_three_seconds_and_not_before_and_a_tap_uses_it(Offer offer)
    {
        using var run = Driving();
        var s = run.Scene;
        var back = s.BackOnTheRoad.Component!;
        var bus = s.PlayerBus.Parts;
        if (offer == Offer.AgainstAWall)
        {
            // A wall just ahead of the bus's nose at its start, and the race key held.
            var length = bus.Vehicle.Settings.ChassisSize.Z;
            var wall = run.App.Scenes.ActiveScene!.CreateObject("wall");
            wall.Transform.Position = bus.Root.Transform.Position + new Vector3(0f, 1.5f, (length / 2f) + 0.3f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(8f, 3f, 0.5f));
            run.Host.KeyDown(Key.W);
        }
        else
        {
            Place(run, new Vector3(90f, 0f, 143f), 90f);
        }

        // The checks at 2.8 s and at 3.2 s close in on the three-second mark from both sides.
        run.Host.StepSeconds(2.8);
        Assert.False(back.IsOffered);
        Assert.False(s.BackOnTheRoad.Button.GameObject.ActiveInHierarchy);

        run.Host.StepSeconds(0.4);
        Assert.Equal(offer == Offer.AgainstAWall ? StuckReason.AgainstSolid : StuckReason.OffRoute, back.Reason);
        Assert.True(back.IsOffered);
        Assert.True(s.BackOnTheRoad.Button.GameObject.ActiveInHierarchy);
        // Let go before the tap, or the bus in the wall case would drive off again once it is put
        // back.
        run.Host.KeyUp(Key.W);

        run.Host.Tap(s.BackOnTheRoad.Button.GameObject);
        run.Host.Step(40);
        Assert.Equal(1, back.Uses);
        Assert.False(back.IsOffered);
        // No checkpoint or stop has been passed, so either cause leads back to the level's start.
        Assert.Equal(s.Level.BusStart.Position.Z, bus.Root.Transform.Position.Z, 0.05f);
    }

    [Fact]
    public void A_pause_starts_the_count_again()
    {
        using var run = Driving();
        var s = run.Scene;
        var back = s.BackOnTheRoad.Component!;
        // The bus is lost for 2 s before the pause and 2 s after it. A count that merely stopped
        // would reach 4 s and offer the button; one that starts again stands at 2 s, and gets past
        // three with the last 1.2 s.
        Place(run, new Vector3(90f, 0f, 143f), 90f);
        run.Host.StepSeconds(2);
        run.Host.Tap(s.Hud.Pause.GameObject);
        run.Host.StepSeconds(2);
        run.Host.Tap(s.Panels.Resume.GameObject);
        run.Host.StepSeconds(2);
        Assert.False(back.IsOffered);

        run.Host.StepSeconds(1.2);
        Assert.True(back.IsOffered);
    }

    [Fact]
    public void The_offered_button_covers_nothing_else_on_the_driving_screen_nor_the_banners()
    {
        using var run = Driving();
        var s = run.Scene;
        Place(run, new Vector3(90f, 0f, 143f), 90f);
        run.Host.StepSeconds(3.2);
        var button = s.BackOnTheRoad.Button.GameObject;
        Assert.True(button.ActiveInHierarchy);

        var rect = UiLayout.RectOf(button);
        // Gathers the visible elements beside the button, leaving out the button's own parts and
        // whatever spans the full canvas width, which would meet any button. The two ad areas are
        // added by hand because they are not elements of the scene.
        var others = button.Transform.Parent!.GameObject.GetComponentsInChildren<UiElement>()
            .Where(e => e.GameObject.ActiveInHierarchy && !IsWithin(e.GameObject, button) && e.Rect.Width < UiLayout.CanvasWidth)
            .Select(e => (e.GameObject.Name, e.Rect))
            .Concat([("top right banner", Of(AdRect.Anchored(AdPosition.TopRight, 320, 50))), ("side box", Of(AdRect.Anchored(AdPosition.BottomLeft, 300, 250)))]);
        foreach (var (name, other) in others)
        {
            // Two rectangles meet when they overlap on both axes. The comparisons are strict, so
            // edges that just touch do not count.
            var meets = rect.Left < other.Right && other.Left < rect.Right && rect.Top < other.Bottom && other.Top < rect.Bottom;
            Assert.False(meets, $"the button {rect} meets '{name}' {other}");
        }
    }

    [Fact]
    public void A_grill_gate_open_over_the_bus_closes_when_it_is_put_back()
    {
        using var run = Driving();
        var gate = run.Scene.Route.Gates[0];
        Place(run, gate.Zone.Transform.Position, 0f);
        // The gate has to be open first, or finding it closed at the end would prove nothing.
        Assert.True(run.Host.StepUntil(() => gate.Animator.GetBool("isGrillOn"), 30));

        PressB(run);
        run.Host.Step(40);

        // Shows that the bus really was put back, so the gate closed for that reason.
        Assert.Equal(1, run.Scene.BackOnTheRoad.Component!.Uses);
        Assert.False(gate.Animator.GetBool("isGrillOn"));
    }

    [Fact]
    public void The_game_clock_runs_on_at_full_speed_through_the_fade_the_bus_settles_without_a_jump_and_nothing_is_paid()
    {
        using var run = Driving();
        var s = run.Scene;
        Place(run, new Vector3(3f, 0f, 90f), 0f);
        run.Host.Step(3);
        var cash = run.App.Store.GetInt("TotalCash", 0);
        // Taken before the key press, whose own frame therefore belongs to the time measured
        // below.
        var clock = run.Host.Time.Time;

        PressB(run);
        var dark = 0f;
        var bounce = 0f;
        for (var i = 0; i < 40; i++)
        {
            run.Host.Step();
            Assert.Equal(1f, run.Host.Time.TimeScale);
            dark = MathF.Max(dark, s.BackOnTheRoad.Fade.Color.A);
            // Vertical speed counts from the moment the bus has been put back; what it did before
            // then is not part of the settling.
            if (s.BackOnTheRoad.Component!.Uses == 1)
            {
                bounce = MathF.Max(bounce, MathF.Abs(s.PlayerBus.Parts.Body.Velocity.Y));
            }
        }

        // Set down at its resting height, the bus neither drops nor is thrown up.
        Assert.InRange(bounce, 0f, 0.2f);

        Assert.Equal(1, s.BackOnTheRoad.Component!.Uses);
        // One frame in `PressB` and 40 in the loop make 41, with no time lost or slowed during the
        // fade.
        Assert.Equal(41 * run.Host.FrameTime, run.Host.Time.Time - clock, 3);
        Assert.Equal(cash, run.App.Store.GetInt("TotalCash", 0));
        // The greatest alpha seen must reach 1: the screen goes fully dark at some point.
        Assert.Equal(1f, dark, 2);
        Assert.False(s.BackOnTheRoad.Fade.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(17)]
    public void Every_place_the_bus_can_be_put_back_is_clear_of_every_zone_and_barrier_and_behind_its_point(int levelNo)
    {
        using var run = GamePlayRun.Start(levelNo);
        var s = run.Scene;
        var line = RouteLine.Of(s.Level)!;
        var places = s.BackOnTheRoad.Component!.places!;
        var size = s.PlayerBus.Parts.Vehicle.Settings.ChassisSize;
        // Stops are turned into marks so that they can go through the same loop as the checkpoints
        // and the start.
        var points = s.Level.Checkpoints.Concat(s.Level.Stops.Select(p => new Mark { Position = p.Position, Yaw = p.Yaw })).Append(s.Level.BusStart);
        foreach (var mark in points)
        {
            var wanted = line.Locate(mark.Position, mark.Yaw)!.Value.Distance;
            // The wanted distance is given as the limit too, so the place must lie at the point or
            // up to 25 m behind it.
            var pose = places.Find(wanted, wanted, line.Length);
            Assert.NotNull(pose);
            Assert.InRange(pose.Value.Distance, wanted - 25f, wanted);
            AssertClear(s, pose.Value, size);
        }
    }

    [Theory]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(17)]
    public void A_bus_past_a_weather_zone_goes_back_beyond_it_so_the_weather_is_not_switched_again(int levelNo)
    {
        using var run = GamePlayRun.Start(levelNo);
        var s = run.Scene;
        var line = RouteLine.Of(s.Level)!;
        var places = s.BackOnTheRoad.Component!.places!;
        foreach (var zone in s.Level.WeatherZones)
        {
            var at = line.Locate(zone.Position)!.Value.Distance;
            // The point to return to lies 40 m before the zone and the limit 30 m after it. For a
            // zone at 200 m that is 160 and 230, and the place found must lie between 200 and 230,
            // not back at 160, where the bus would have to cross the zone again.
            var pose = places.Find(at - 40f, at + 30f, line.Length);
            Assert.NotNull(pose);
            Assert.InRange(pose.Value.Distance, at, at + 30f);
            AssertClear(s, pose.Value, s.PlayerBus.Parts.Vehicle.Settings.ChassisSize);
        }
    }

    /// <summary>Samples the bus's footprint at <paramref name="pose"/> against every zone's and barrier's box.</summary>
    private static void AssertClear(GamePlayHandle s, RoadPose pose, Vector3 size)
    {
        var r = s.Route;
        var objects = r.Stops.Select(p => p.Parts.Zone).Concat(r.Checkpoints.Select(c => c.Zone)).Concat(r.Gates.Select(g => g.Gate))
            .Concat(r.Barriers.Select(b => b.Root)).Concat(r.WeatherZones).Append(r.FinalPoint.Zone);
        // Passing true takes in inactive objects, such as a final point that is not switched on
        // yet. The list is built once because the loops below go through it for each sample.
        var boxes = objects.SelectMany(o => o.GetComponentsInChildren<BoxCollider>(true)).ToList();
        // The forward direction turned a quarter about the vertical: forward (0, 0, 1) gives right
        // (1, 0, 0).
        var right = new Vector3(pose.Forward.Z, 0f, -pose.Forward.X);
        // Fractions of the bus's size measured from its middle, so the samples lie a twentieth of
        // the length and an eighth of the width apart.
        for (var a = -0.5f; a <= 0.5f; a += 0.05f)
        {
            for (var b = -0.5f; b <= 0.5f; b += 0.125f)
            {
                var point = pose.Position + (pose.Forward * (a * size.Z)) + (right * (b * size.X));
                foreach (var box in boxes)
                {
                    // The sample is lifted to the height of the box's centre and taken into the
                    // box's own space. Height thus plays no part, and turned boxes are compared
                    // along their own sides.
                    var local = box.Transform.InverseTransformPoint(point with { Y = box.Transform.TransformPoint(box.Center).Y }) - box.Center;
                    var inside = MathF.Abs(local.X) < box.Size.X / 2f && MathF.Abs(local.Z) < box.Size.Z / 2f;
                    Assert.False(inside, $"the bus at {pose} overlaps '{box.GameObject.Name}'");
                }
            }
        }
    }

    /// <summary>Level 1 with the driver in the bus and its body free.</summary>
    private static GamePlayRun Driving()
    {
        var run = GamePlayRun.Start();
        Drive.HandOver(run);
        // Gives the freed body half a second to settle before a test moves or measures it.
        run.Host.StepSeconds(0.5);
        return run;
    }

    /// <summary>
    /// Drives the stop through to its end. Being marked as entered is not enough: the second wait
    /// lasts until the body is free and the driving controls are back, since the return is refused
    /// before that.
    /// </summary>
    private static void Serve(GamePlayRun run, int stop)
    {
        var s = run.Scene;
        Drive.IntoStop(run, stop);
        Assert.True(run.Host.StepUntil(() => s.Route.Stops[stop].Controller.IsEntered, 600), "the stop was not served");
        Assert.True(run.Host.StepUntil(() => !s.PlayerBus.Parts.Body.IsKinematic && s.Driving.Group.ActiveSelf, 1200), "the bus was not given back");
    }

    /// <summary>
    /// Call this in index order from 0, as it waits for the next expected checkpoint to become
    /// exactly `index + 1`.
    /// </summary>
    private static void PassCheckpoint(GamePlayRun run, int index)
    {
        var mark = run.Scene.Level.Checkpoints[index];
        Place(run, mark.Position, mark.Yaw);
        Assert.True(run.Host.StepUntil(() => run.Scene.PlayerBus.Interactor.NextCheckpoint == index + 1, 30), "the checkpoint was not reached");
    }

    /// <summary>
    /// Moves the bus at once, with the yaw in degrees about the vertical. Both velocities are
    /// cleared so that it does not carry its old motion into the new place.
    /// </summary>
    private static void Place(GamePlayRun run, Vector3 position, float yaw)
    {
        var bus = run.Scene.PlayerBus.Parts;
        bus.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        bus.Root.Transform.Position = position;
        bus.Body.Velocity = Vector3.Zero;
        bus.Body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Climbs the parents from `o` until it meets `root` or runs out of them. An object counts as
    /// within itself.
    /// </summary>
    private static bool IsWithin(GameObject o, GameObject root)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t == root.Transform)
            {
                return true;
            }
        }

        return false;
    }

    private static ScreenRect Of(AdRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Takes exactly one frame: the key is released without a further step, and the clock test
    /// counts on that.
    /// </summary>
    private static void PressB(GamePlayRun run)
    {
        run.Host.KeyDown(Key.B);
        run.Host.Step();
        run.Host.KeyUp(Key.B);
    }

    /// <summary>
    /// The reverse of the yaw used in `Place`, in degrees from -180 to 180: forward (0, 0, 1) gives
    /// 0 and (1, 0, 0) gives 90.
    /// </summary>
    private static float YawOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
}
