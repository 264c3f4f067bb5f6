/*
 * Builds passengers, stop bays and zebra crossings without a screen and checks them through the
 * scene's handles and mesh renderers. The passenger, bay and zebra tests start a whole level with
 * GamePlayRun and compare what was built with the kits' constants or the level's own data. The leg
 * test needs only one figure in a scene of its own, and the cadence test only FigureKit's
 * arithmetic. The runs and the host are disposed at the end of their scope, so whatever a test
 * wants to compare later has to be copied out first.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Kerbside.Game.Levels;
using Kerbside.Game.Scenes.GamePlay;
using Kerbside.Game.Scenes.GamePlay.Kit;

namespace Kerbside.Game.Tests.Scenes;

/// <summary>What the town's models show: passengers that differ and stride, bays at the stops, zebras only where a level has them.</summary>
public class ModelLookTests
{
    /// <summary>
    /// Flattens the waiting lists in stop order. The rebuild check compares two such lists element
    /// by element, so a changed order fails it just as a changed look does.
    /// </summary>
    private static List<PassengerHandle> Passengers(GamePlayHandle s) => [.. s.Route.Stops.SelectMany(stop => stop.Waiting)];

    /// <summary>The top of a figure's own drawn shapes (head and what is on it), metres above its feet.</summary>
    private static float TopOf(FigureHandle figure) =>
        figure.Root.GetComponentsInChildren<MeshRenderer>().Max(r => (r.GameObject == figure.Root ? 0f : r.Transform.LocalPosition.Y) + r.Offset.Y + (r.Size.Y / 2f));

    [Fact]
    public void Passengers_differ_in_height_clothes_and_headwear_and_look_the_same_on_every_build()
    {
        // Both lists are filled inside the using block and read after it, so they must be real
        // lists: a lazy query would reach for the figures once their run is disposed.
        List<FigureLook> first;
        List<float> tops;
        using (var run = GamePlayRun.Start(level: 20))
        {
            var passengers = Passengers(run.Scene);
            first = [.. passengers.Select(p => p.Figure.Look)];
            tops = [.. passengers.Select(p => TopOf(p.Figure))];
        }

        using var again = GamePlayRun.Start(level: 20);
        // The looks are compared by value and in order, so passenger n of the second build must
        // match passenger n of the first.
        Assert.Equal(first, Passengers(again.Scene).Select(p => p.Figure.Look));

        Assert.True(first.Count >= 10, $"level 20 waits with {first.Count} passengers");
        Assert.True(tops.Max() - tops.Min() > 0.2f, $"the tallest passenger is {tops.Max() - tops.Min():0.00} m above the shortest");
        Assert.True(first.Select(l => l.Top).Distinct().Count() >= 4, "too few colours of tops");
        Assert.True(first.Select(l => l.Legs).Distinct().Count() >= 3, "too few colours of trousers");
        Assert.True(first.Select(l => l.Headwear).Distinct().Count() >= 3, "too few kinds of hair and hats");
        // Integer division rounds the limit down: with 11 passengers, 5 different builds are
        // enough.
        Assert.True(first.Select(l => l.Build).Distinct().Count() >= first.Count / 2, "builds repeat");
    }

    /// <summary>
    /// Each value stands for a setting of the animator's two flags: Walking sets only "walk",
    /// Seated only "sit", and Standing clears both.
    /// </summary>
    public enum Doing
    {
        Standing,
        Walking,
        Seated,
    }

    [Theory]
    [InlineData(Doing.Standing, false)]
    [InlineData(Doing.Walking, true)]
    [InlineData(Doing.Seated, false)]
    public void A_passenger_swings_its_legs_only_while_walking(Doing doing, bool swings)
    {
        // Assigned by the scene's builder callback, so it can be used only after host.Load has run
        // that callback.
        FigureHandle figure = null!;
        using var host = new HeadlessHost(s => s.Register("Figure", scene =>
            figure = FigureKit.Figure(scene.CreateObject("group"), "passenger", FigureKit.Look(7), BusKit.PassengerSpeed)));
        host.Load("Figure");
        figure.Animator.SetBool("walk", doing == Doing.Walking);
        figure.Animator.SetBool("sit", doing == Doing.Seated);
        // Gives the figure a second to reach its pose, so that the change from the starting pose
        // is not counted in the sweep.
        host.StepSeconds(1f);

        // The left leg's turn about X over the next second, in degrees.
        var leg = figure.Root.Transform.Find("left leg")!;
        var angles = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            var q = leg.LocalRotation;
            // A turn by a about X is the quaternion (sin(a/2), 0, 0, cos(a/2)), so twice the
            // arctangent of X over W gives the signed angle back: X = 0.259 and W = 0.966 make 30
            // degrees.
            angles.Add(2f * MathF.Atan2(q.X, q.W) * (180f / MathF.PI));
        }

        var sweep = angles.Max() - angles.Min();
        if (swings)
        {
            // The leg swings by WalkLegSwing to either side, so a full sweep is twice that. Asking
            // for 1.6 times leaves room for samples that miss the extremes: a swing of 30 degrees
            // sweeps 60 and must show more than 48.
            Assert.True(sweep > 1.6f * FigureKit.WalkLegSwing, $"the leg swept {sweep:0.0} degrees while walking");
        }
        else
        {
            Assert.True(sweep < 1f, $"the leg swept {sweep:0.0} degrees while {doing.ToString().ToLowerInvariant()}");
        }
    }

    [Fact]
    public void The_cadence_carries_the_figure_at_its_walk_speed()
    {
        // A cycle is two steps, each as long as the foot's swing: so many of them a second make the speed.
        var look = FigureKit.Look(3);
        var cadence = FigureKit.Cadence(look, BusKit.PassengerSpeed, FigureKit.WalkLegSwing);
        // The foot goes from the swing angle behind the hip to the same angle before it, which is
        // twice the leg's length times the sine: a 0.9 m leg at 30 degrees steps 0.9 m.
        var step = 2f * look.LegLength * MathF.Sin(FigureKit.WalkLegSwing * MathF.PI / 180f);
        Assert.Equal(BusKit.PassengerSpeed, cadence * 2f * step, 3);
        // The two looks differ only in Height, and speed and swing are the same, so the lower
        // cadence has to come from the height.
        Assert.True(FigureKit.Cadence(look with { Height = 1.1f }, 3.2f, 30f) < FigureKit.Cadence(look with { Height = 0.9f }, 3.2f, 30f), "a taller figure must take fewer, longer steps");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(14)]
    public void Every_stop_has_its_bay_painted_along_its_kerb_over_the_road_lines(int level)
    {
        using var run = GamePlayRun.Start(level: level);
        var s = run.Scene;
        Assert.NotEmpty(s.Route.Stops);
        foreach (var stop in s.Route.Stops)
        {
            var bay = stop.Parts.Bay;
            Assert.True(bay.ActiveInHierarchy);
            var at = bay.Transform.Position;
            var right = bay.Transform.Right;

            // The bay's kerb side lies on the kerb: as far from the road's centre line as half its width.
            var kerbSide = at + (right * (RouteKit.BayWidth / 2f));
            // The bay is matched to the road whose centre line runs nearest to it, since the
            // stop's handle is not asked for its street.
            var road = s.Route.Streets.Roads.MinBy(r => StreetKit.DistanceToSegment(at, r.From, r.To))!;
            Assert.Equal(road.Width / 2f, StreetKit.DistanceToSegment(kerbSide, road.From, road.To), 1);

            // Beside the stop, reaching back from it as the bus stands there.
            var stopAt = stop.Parts.Root.Transform.Position;
            // Signed distance along the stop's forward direction, negative behind it. Were
            // ParkingLength 12, the bay's centre could lie from 8 m behind the stop up to level
            // with it.
            var along = Vector3.Dot(at - stopAt, stop.Parts.Root.Transform.Forward);
            Assert.InRange(along, -RouteKit.ParkingLength / 2f - 2f, 0f);

            // Painted: flat, static and lifted over the road's own lines (at 3 cm), below the kerb.
            var paint = bay.GetComponentsInChildren<MeshRenderer>();
            Assert.NotEmpty(paint);
            Assert.All(paint, r =>
            {
                Assert.True(r.IsStatic);
                Assert.Equal(PrimitiveKind.Plane, r.Primitive);
                // Heights count from the bay's own origin, so a renderer on the bay itself adds no
                // local position, while one on a child adds the child's.
                Assert.InRange((r.GameObject == bay ? 0f : r.Transform.LocalPosition.Y) + r.Offset.Y, 0.04f, 0.06f);
            });
        }
    }

    [Fact]
    public void Zebras_are_painted_at_the_junctions_the_level_names_and_nowhere_else()
    {
        using var run = GamePlayRun.Start(level: 1);
        var level = GamePlayScene.Levels(run.App).Get(1)!;
        var junctions = RoadLayout.Junctions(level.Roads);
        Assert.NotEmpty(level.Crossings);
        // With more junctions than named crossings, at least one junction must take the branch
        // below that expects no stripes.
        Assert.True(junctions.Count > level.Crossings.Count, "level 1 must have junctions with and without crossings");
        foreach (var built in run.Scene.Route.Streets.Junctions)
        {
            // Built junctions are paired with the layout's by position, within 0.1 m. Single
            // throws if none or more than one matches, so a misplaced junction fails here.
            var node = junctions.Single(j => Vector3.Distance(j.Centre, built.Centre) < 0.1f);
            var stripes = built.Crossings.GetComponentsInChildren<MeshRenderer>().Count;
            // A named junction needs at least three stripes for each street: twelve where four
            // streets meet.
            if (level.Crossings.Contains(node.Node))
            {
                // Every street leaving it gets its crossing.
                Assert.True(stripes >= 3 * node.Streets, $"junction {node.Node} has {stripes} zebra stripes for {node.Streets} streets");
            }
            else
            {
                Assert.Equal(0, stripes);
            }
        }
    }
}
