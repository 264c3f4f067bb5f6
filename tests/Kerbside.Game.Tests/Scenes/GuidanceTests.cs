/*
 * Checks what the route guidance tells the player on level 1: target, distance, arrow, progress,
 * wrong-way hint, captions, door beacon and the reason for a failure. Most tests begin with
 * Driving, which hands the bus over, then use Serve to complete stops and PutOnRoute or Place to
 * set the bus down. Serving comes before placing, because Serve moves the bus itself and decides
 * which target is next. After a move the host is stepped so that the guide and its labels catch up
 * before they are read.
 */
using System.Globalization;
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Levels;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes.GamePlay.Kit;

namespace Kerbside.Game.Tests.Scenes;

/// <summary>
/// The guidance of level 1 as the player reads it. Its route runs 740 m: up the left street to 280 m,
/// across the top to 460 m, down the right street; stops at 100, 230, 370 and 530 m, the final point at 690 m.
/// </summary>
public sealed class GuidanceTests
{
    /// <summary>
    /// Distances follow from the route's marks: stop 1 at 100 m less 40 gives 60, stop 2 at 230
    /// less 165 gives 65, the final point at 690 less 580 gives 110. In the last row the bus is 30
    /// m past stop 1, and the figure stays positive while the arrow turns back.
    /// </summary>
    public static TheoryData<string, int, float, string, int, bool> Targets => new()
    {
        // case, stops served first, metres along the route the bus stands, target, metres to it, behind
        { "before the first stop", 0, 40f, "Stop 1", 60, false },
        { "between stops", 1, 165f, "Stop 2", 65, false },
        { "after the last stop", 4, 580f, "Final point", 110, false },
        { "passed an unserved stop", 0, 130f, "Stop 1", 30, true },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_hud_names_the_next_target_and_its_distance_along_the_route(string place, int served, float at, string target, int metres, bool behind)
    {
        using var run = Driving();
        Serve(run, served);
        PutOnRoute(run, at);
        run.Host.Step(3);

        var (name, distance) = Read(run.Scene.Guidance.Target.Text);
        // The case's name goes into the message, so a failure tells which row and which HUD text
        // it was.
        Assert.True(name == target, $"{place}: the HUD shows '{run.Scene.Guidance.Target.Text}'");
        // The label shows whole metres and the bus may roll a little while stepping, so one metre
        // either way is allowed.
        Assert.InRange(distance, metres - 1, metres + 1);
        Assert.True(run.Scene.Guidance.Group.ActiveInHierarchy, place);

        // The arrow points along the route: ahead for a target in front, back for one passed.
        var angle = MathF.Abs(run.Scene.Guidance.Guide.ArrowAngle);
        // The sign of the angle only tells the side, so its size is compared: near 0 is ahead,
        // near 180 is behind.
        Assert.True(behind ? angle > 150f : angle < 30f, $"{place}: the arrow points {run.Scene.Guidance.Guide.ArrowAngle}°");
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    public void A_bus_in_its_lane_facing_along_the_route_sees_the_arrow_straight_ahead(float at)
    {
        // Aimed at the centre line, the arrow would lead a player who follows it across into the other lane.
        using var run = Driving();
        // Both places lie on the first straight, before stop 1 at 100 m, so no bend can account
        // for an angle.
        var line = RouteLine.Of(run.Scene.Level)!;
        Place(run, line.LanePointAt(at) + new Vector3(0, 0.2f, 0), Heading.Of(line.DirectionAt(at)));
        run.Host.Step(3);

        Assert.InRange(run.Scene.Guidance.Guide.ArrowAngle, -1f, 1f);
    }

    [Fact]
    public void At_the_final_point_the_target_is_the_final_point_at_no_distance()
    {
        using var run = Driving();
        // All four stops have to be served first, as the final point becomes the target only after
        // the last.
        Serve(run, 4);
        Drive.IntoFinalPoint(run);
        run.Host.Step(3);

        Assert.Equal("Final point \u2014 0 m", run.Scene.Guidance.Target.Text);
        Assert.True(run.Scene.Hud.HoldBar.GameObject.ActiveInHierarchy);
        Assert.True(run.Scene.Guidance.Group.ActiveInHierarchy);
        // Screen Y grows downward, so the guidance must start at or below the lower edge of the
        // hold bar.
        Assert.True(Rect(run.Scene.Guidance.Group).Y >= Rect(run.Scene.Hud.HoldBar.GameObject).Bottom, "the guidance covers the hold bar");
    }

    [Fact]
    public void At_the_first_turn_the_arrow_points_into_the_route_street_before_the_bus_turns()
    {
        using var run = Driving();
        // With two stops served the target is stop 3 at 370 m, beyond the corner at 280 m, so the
        // route ahead has to bend.
        Serve(run, 2);

        // 10 m before the top left corner, where the route turns right into the top street.
        PutOnRoute(run, 270f);
        run.Host.Step(3);

        // Positive angles are to the right. Anything under 30 degrees would still send the player
        // straight on past the corner.
        Assert.InRange(run.Scene.Guidance.Guide.ArrowAngle, 30f, 90f);
    }

    [Fact]
    public void The_progress_line_counts_stops_passengers_and_checkpoints()
    {
        using var run = Driving();
        Assert.Equal("Stops 0/4   On board 0", run.Scene.Guidance.Progress.Text);
        Assert.Equal("Checkpoints 0/4", run.Scene.Guidance.Checkpoints.Text);

        // Up the first street through the first checkpoint (55 m), then into stop 1 (one passenger).
        run.Host.KeyDown(Key.Up);
        // The bus drives through this checkpoint for real, because Serve sets it down at stop 1,
        // already beyond the 55 m mark.
        Assert.True(run.Host.StepUntil(() => run.Scene.Guidance.Checkpoints.Text == "Checkpoints 1/4", 900), "the first checkpoint never counted");
        run.Host.KeyUp(Key.Up);
        Serve(run, 1);
        Assert.Equal("Stops 1/4   On board 1", run.Scene.Guidance.Progress.Text);
    }

    [Fact]
    public void Wrong_way_shows_after_seconds_of_driving_away_from_the_target_and_goes_once_the_bus_turns_back()
    {
        using var run = Driving();
        var wrongWay = run.Scene.Guidance.WrongWay;
        // Turned round at 50 m, the bus moves away from stop 1 when it drives forward.
        PutOnRoute(run, 50f, backwards: true);
        run.Host.KeyDown(Key.Up);
        run.Host.StepSeconds(1.5);
        Assert.False(wrongWay.ActiveInHierarchy, "a moment's driving away is no wrong way");

        // Together with the first 1.5 seconds this makes 5.5 seconds of driving away, long enough
        // for the hint.
        run.Host.StepSeconds(4);
        Assert.True(wrongWay.ActiveInHierarchy, "driving away from stop 1 for seconds");
        Assert.Equal(GuidanceHud.WrongWayText, wrongWay.GetComponentInChildren<UiLabel>()!.Text);

        run.Host.KeyUp(Key.Up);
        // The nose still points away, so reversing carries the bus toward stop 1. The hint
        // therefore has to go by movement and not by heading.
        run.Host.KeyDown(Key.Down);
        Assert.True(run.Host.StepUntil(() => !wrongWay.ActiveInHierarchy, 600), "the hint stayed after the bus turned back");
    }

    [Fact]
    public void Driving_on_past_the_turn_off_the_route_is_the_wrong_way()
    {
        using var run = Driving();
        Serve(run, 2);

        // Straight on at the top left corner instead of right, toward stop 3.
        PutOnRoute(run, 272f);
        // Up stays held to the end of the test, so the bus keeps pushing against the barrier while
        // the hint is checked again.
        run.Host.KeyDown(Key.Up);
        var wrongWay = run.Scene.Guidance.WrongWay;
        Assert.True(run.Host.StepUntil(() => wrongWay.ActiveInHierarchy, 720), "no wrong way in the side street");

        // Along the route the bus stands still at the corner; what grows is its way off the street, and
        // standing at the side street's barrier keeps the hint up.
        Assert.True(run.Scene.Guide.BusGap > RouteGuide.OffStreet, $"the hint came {run.Scene.Guide.BusGap} m from the route");
        run.Host.StepSeconds(6);
        Assert.True(wrongWay.ActiveInHierarchy, "the hint went while the bus stood in the side street");
    }

    [Fact]
    public void Reversing_for_a_moment_is_no_wrong_way()
    {
        using var run = Driving();
        PutOnRoute(run, 60f);
        run.Host.KeyDown(Key.Down);
        run.Host.StepSeconds(2.5);
        run.Host.KeyUp(Key.Down);
        run.Host.StepSeconds(1);

        // The lower bound shows that the reversing was counted at all; without it the test would
        // also pass with a guide that measured nothing.
        Assert.InRange(run.Scene.Guidance.Guide.AwaySeconds, 0.3f, RouteGuide.WrongWaySeconds);
        Assert.False(run.Scene.Guidance.WrongWay.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_served_stop_gets_its_caption_while_captions_are_on(bool captions)
    {
        using var run = Driving();
        run.App.Settings.Captions = captions;
        var box = run.Scene.Guidance.CaptionBox;
        var shown = false;
        Drive.IntoStop(run, 0);
        Assert.True(run.Host.StepUntil(() => run.Scene.Route.Stops[0].Controller.IsEntered, 600));
        // The assignment doubles as the stop condition, so stepping ends at the first frame with
        // the box up. With captions off it runs all 60 steps, and the result is judged below.
        run.Host.StepUntil(() => shown |= box.ActiveInHierarchy, 60);

        Assert.Equal(captions, shown);
        if (captions)
        {
            Assert.Equal("Stop 1 of 4 served", run.Scene.Guidance.Caption.Text);
        }
    }

    [Fact]
    public void The_final_points_caption_follows_the_last_stops()
    {
        using var run = Driving();
        Serve(run, 3);
        // The last stop is entered by hand rather than through Serve, which would step past the
        // captions until the bus is given back.
        Drive.IntoStop(run, 3);
        Assert.True(run.Host.StepUntil(() => run.Scene.Guidance.Caption.Text == "Stop 4 of 4 served", 600));
        // Text and box are tested in the same frame, since the label could already hold the text
        // while the box is hidden.
        Assert.True(run.Host.StepUntil(() => run.Scene.Guidance.Caption.Text == RouteCaptions.FinalOpenText && run.Scene.Guidance.CaptionBox.ActiveInHierarchy, 600));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_door_beacon_shows_on_foot_with_guidance_on_and_goes_at_the_hand_over(bool guidance)
    {
        using var run = GamePlayRun.Start(frames: 2);
        run.App.Settings.Guidance = guidance;
        // The setting is changed after the scene has started, so the beacon needs a step to take
        // it up.
        run.Host.Step(2);
        var beacon = run.Scene.PlayerBus.Parts.DriveIn.GetComponent<DoorBeacon>()!;
        // A renderer draws only if it is enabled and its object and parents are active, so either
        // way of hiding the beacon counts.
        static bool Drawn(MeshRenderer r) => r.Enabled && r.GameObject.ActiveInHierarchy;
        Assert.Equal(guidance, Drawn(beacon.Post!) && Drawn(beacon.Top!));

        Drive.HandOver(run);
        run.Host.Step(2);
        // Neither part may be drawn in either case, which is stricter than the check above, where
        // one hidden part is enough with guidance off.
        Assert.False(Drawn(beacon.Post!) || Drawn(beacon.Top!), $"drive-in active {beacon.GameObject.ActiveInHierarchy}, seat {run.Scene.PlayerBus.Parts.Driver.ActiveSelf}");
    }

    [Fact]
    public void With_guidance_off_neither_the_target_nor_wrong_way_shows()
    {
        using var run = Driving();
        run.App.Settings.Guidance = false;
        PutOnRoute(run, 50f, backwards: true);
        run.Host.KeyDown(Key.Up);
        var seen = false;
        run.Host.Step();
        // The flag gathers over up to 360 steps, so a hint that flashes for a single frame is
        // caught too.
        run.Host.StepUntil(() => seen |= run.Scene.Guidance.Group.ActiveInHierarchy || run.Scene.Guidance.WrongWay.ActiveInHierarchy, 360);

        Assert.False(seen);
        // The setting hides the display only; the guide goes on measuring, which also proves that
        // the bus did drive the wrong way here.
        Assert.True(run.Scene.Guidance.Guide.WrongWay, "the guide itself still tells");
    }

    [Fact]
    public void The_guidance_stays_off_the_screen_while_the_driver_walks()
    {
        using var run = GamePlayRun.Start(frames: 2);
        // The objective is read first so that its panel cannot be the reason the guidance is
        // hidden.
        Drive.ReadObjective(run);
        run.Host.Step(30);

        Assert.False(run.Scene.Guidance.Group.ActiveInHierarchy);
    }

    /// <summary>
    /// The columns are barrier or obstacle, captions on or off, and the expected text. The last row
    /// hits the same barrier as the first but expects an empty reason, as captions are off.
    /// </summary>
    public static TheoryData<bool, bool, string> FailReasons => new()
    {
        { true, true, FailReasonCaption.BarrierText },
        { false, true, FailReasonCaption.ObstacleText },
        { true, false, "" },
    };

    [Theory]
    [MemberData(nameof(FailReasons))]
    public void The_failed_panel_says_what_ended_the_level(bool barrier, bool captions, string reason)
    {
        using var run = Driving();
        run.App.Settings.Captions = captions;
        var s = run.Scene;
        if (barrier)
        {
            // The first barrier stands across the top street at 140 m east.
            Place(run, new Vector3(128f, 0.2f, 283f), 90f);
        }
        else
        {
            // The box stands 12 m ahead of the bus, 178 less 166, in the same lane. It is 2 m high
            // with its centre raised by 1 m, so it rests on the ground.
            var box = s.Route.Group.CreateChild("dropped load");
            box.Tag = EnvironmentInterectorController.DeadlyTag;
            box.Transform.Position = new Vector3(3.5f, 0f, 178f);
            Shapes.Solid(box, new Vector3(6f, 2f, 1f), new Vector3(0, 1f, 0));
            Place(run, new Vector3(3.5f, 0.2f, 166f), 0f);
        }

        // The push comes after Place, which clears the velocity. At 8 m/s the 12 m to the obstacle
        // take about a second and a half.
        s.PlayerBus.Parts.Body.Velocity = s.PlayerBus.Root.Transform.Forward * 8f;
        Assert.True(run.Host.StepUntil(() => s.Panels.Fail.ActiveSelf, 300), "the bus never hit it");
        run.Host.Step(2);

        Assert.Equal(reason, s.Panels.FailReason.Text);
        // The heading is the panel's first label and must read the same whether or not a reason is
        // given.
        Assert.Equal("LEVEL FAILED", s.Panels.Fail.GetComponentsInChildren<UiLabel>().First().Text);
    }

    /// <summary>
    /// Gives a run with the player at the wheel and 30 steps for the bus to settle. The caller owns
    /// the run and disposes it.
    /// </summary>
    private static GamePlayRun Driving()
    {
        var run = GamePlayRun.Start(frames: 2);
        Drive.HandOver(run);
        run.Host.Step(30);
        return run;
    }

    /// <summary>Serves stops 0 to <paramref name="count"/> - 1 in turn, each until the bus is given back.</summary>
    private static void Serve(GamePlayRun run, int count)
    {
        var s = run.Scene;
        for (var i = 0; i < count; i++)
        {
            Drive.IntoStop(run, i);
            // Entry is awaited first because the driving group is still up when the bus is set
            // down, so the next wait alone could pass at once.
            Assert.True(run.Host.StepUntil(() => s.Route.Stops[i].Controller.IsEntered, 600), $"stop {i} never completed");
            // The controls being back is not enough: a kinematic body ignores its velocity, so the
            // bus could not drive on until that is cleared too.
            Assert.True(run.Host.StepUntil(() => s.Driving.Group.ActiveSelf && !s.PlayerBus.Parts.Body.IsKinematic, 1800), $"stop {i} never gave the bus back");
        }
    }

    /// <summary>Sets the bus down at rest in the right-hand lane <paramref name="at"/> metres along the route.</summary>
    private static void PutOnRoute(GamePlayRun run, float at, bool backwards = false)
    {
        var line = RouteLine.Of(run.Scene.Level)!;
        var dir = line.DirectionAt(at);
        // This is the direction turned a quarter to the right on the ground: (0, 0, 1) gives (1,
        // 0, 0), and (1, 0, 0) gives (0, 0, -1).
        var right = new Vector3(dir.Z, 0f, -dir.X);
        // Backwards turns only the nose; the bus stays in the lane that is on the right when going
        // along the route.
        var yaw = Heading.Of(dir) + (backwards ? 180f : 0f);
        Place(run, line.PointAt(at) + (right * 3.5f) + new Vector3(0, 0.2f, 0), yaw);
    }

    /// <summary>
    /// Yaw is in degrees about the vertical axis: 0 faces +Z and 90 faces +X. Both velocities are
    /// cleared, so no motion from before carries over; a test that wants speed sets it afterwards.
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
    /// The object itself must carry a UiRect, since the result is used without a null check.
    /// </summary>
    private static ScreenRect Rect(GameObject ui) => ui.GetComponent<UiRect>()!.Rect;

    /// <summary>"Stop 3 — 120 m" as its name and figure.</summary>
    private static (string Name, int Metres) Read(string text)
    {
        // "Stop 3 — 120 m" splits into "Stop 3" and "120 m"; dropping the last two characters
        // leaves 120 to parse. The checks come first, so another text format fails as an assertion
        // and not as an index or parse error.
        var parts = text.Split(" \u2014 ");
        Assert.Equal(2, parts.Length);
        Assert.EndsWith(" m", parts[1]);
        return (parts[0], int.Parse(parts[1][..^2], CultureInfo.InvariantCulture));
    }
}
