/*
 * Places the driver or the bus a known distance before an obstacle in a running level, holds a key
 * for a fixed time and measures how far short of the obstacle it ends. Where supplies the
 * obstacle's position and the direction of approach, and Short turns a position into the metres
 * left along that direction, negative once past it. TightStopTests uses the same method the other
 * way round: after a stop is served, the bus must get clear of it.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Game.Tests.Scenes;

/// <summary>What stands beside the streets of level 1 stops the walking driver and the bus, and only the deadly barriers fail the level.</summary>
public class SolidSceneryTests
{
    public enum Target
    {
        Tree,
        Lamp,
        StopSign,
        Closure,
        Wall,
    }

    private static readonly Vector3 South = -Vector3.UnitZ;
    private static readonly Vector3 West = -Vector3.UnitX;

    /// <summary>Where the target stands, and the way it is met: along the pavement for the tree, across the street for the rest.</summary>
    private static (Vector3 At, Vector3 Toward) Where(GamePlayHandle s, Target target) => target switch
    {
        Target.Tree => (s.Route.Town.Trees[0].Root.Transform.Position, West),
        Target.Lamp => (s.Route.Town.Lamps[0].Root.Transform.Position, South),
        Target.StopSign => (s.Route.Stops[0].Parts.Sign.Transform.Position, South),
        Target.Closure => (s.Route.Closures.First(c => Vector3.Dot(c.Root.Transform.Forward, South) > 0.99f).Root.Transform.Position, South),
        _ => (new Vector3(100f, 0f, s.Route.Edge.Walls.Min(w => w.Transform.Position.Z)), South),
    };

    /// <summary>Metres left to <paramref name="at"/> going <paramref name="toward"/>.</summary>
    private static float Short(Vector3 p, Vector3 at, Vector3 toward) => Vector3.Dot(at - p, toward);

    [Theory]
    [InlineData(Target.Tree)]
    [InlineData(Target.Lamp)]
    [InlineData(Target.StopSign)]
    [InlineData(Target.Closure)]
    [InlineData(Target.Wall)]
    public void The_walking_driver_stops_in_front_of_it(Target target)
    {
        using var run = GamePlayRun.Start(frames: 2);
        var s = run.Scene;
        Drive.ReadObjective(run);
        var (at, toward) = Where(s, target);
        // Starts 3 m before the target on the approach line, with the height set by hand because
        // the target's own height does not matter. The few steps that follow let the driver settle
        // before a key is pressed.
        s.Driver.Root.Transform.Position = (at - (toward * 3f)) with { Y = 0.02f };
        run.Host.Step(5);

        // The driver faces +Z at level 1's start: stick down walks south, stick left west.
        var key = toward == South ? Key.S : Key.A;
        run.Host.KeyDown(key);
        run.Host.StepSeconds(2f);
        run.Host.KeyUp(key);

        // The distance left starts at 3 m. Below 1.5 m the driver has really walked, and above 0.3
        // m he was stopped in front; walking through would make it negative.
        var left = Short(s.Driver.Root.Transform.Position, at, toward);
        Assert.True(left < 1.5f, $"the driver did not walk: {left:0.00} m short of the {target}");
        Assert.True(left > 0.3f, $"the driver went into or through the {target}: {left:0.00} m short of it");
    }

    [Theory]
    [InlineData(Target.Tree)]
    [InlineData(Target.Closure)]
    [InlineData(Target.Wall)]
    public void The_bus_stops_against_it_and_the_level_goes_on(Target target)
    {
        using var run = GamePlayRun.Start(frames: 2);
        var s = run.Scene;
        Drive.HandOver(run);
        var (at, toward) = Where(s, target);
        var bus = s.PlayerBus.Parts;
        // Atan2 of X over Z gives the yaw that turns +Z onto the approach: west (-1, 0) gives -90
        // degrees, south (0, -1) half a turn.
        bus.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toward.X, toward.Z));
        bus.Root.Transform.Position = (at - (toward * 16f)) with { Y = 0.3f };
        // Clears any speed the bus had before it was moved, so the run-up starts from rest.
        bus.Body.Velocity = Vector3.Zero;

        run.Host.KeyDown(Key.W);
        run.Host.StepSeconds(5f);
        run.Host.KeyUp(Key.W);

        // The position is the bus's middle, so half its length is taken off to get the nose: a 10
        // m bus placed 16 m away starts with its nose 11 m short.
        var nose = Short(bus.Root.Transform.Position, at, toward) - (s.PlayerBus.Model.Length / 2f);
        Assert.True(nose > -0.5f, $"the bus went through the {target}: its nose is {-nose:0.00} m past it");
        Assert.True(nose < 3f, $"the bus never reached the {target}: its nose is {nose:0.00} m short of it");
        Assert.False(s.Panels.Fail.ActiveSelf, $"running into the {target} failed the level");
    }

    [Fact]
    public void No_closure_carries_the_deadly_tag()
    {
        using var run = GamePlayRun.Start(frames: 2);
        var closures = run.Scene.Route.Closures;

        Assert.Equal(run.Scene.Level.Closures.Count, closures.Count);
        Assert.NotEmpty(closures);
        // Goes through the transforms to reach each object of the closure, as a tag on a child
        // would count as much as one on the root.
        Assert.All(closures, c => Assert.All(c.Root.GetComponentsInChildren<Transform>(), t => Assert.NotEqual("GameOver", t.GameObject.Tag)));
        Assert.All(closures, c => Assert.False(c.Solid.IsTrigger));
    }
}

/// <summary>A bus pulled in tight at a stop overhangs the pavement; the stop's own solid sign post must not hold it there.</summary>
public class TightStopTests
{
    [Theory]
    [InlineData(1.5f)]
    [InlineData(2.0f)]
    public void A_bus_served_with_its_side_over_the_pavement_drives_on(float overKerb)
    {
        using var run = GamePlayRun.Start(2, 0);
        Drive.HandOver(run);
        var s = run.Scene;
        // The level's stop data gives position and yaw; the built stop of the same index is
        // watched below.
        var stop = s.Level.Stops[2];
        var bus = s.PlayerBus.Parts;
        bus.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, stop.Yaw * MathF.PI / 180f);
        // Sets the bus 12 m behind the stop, moved to the right by overKerb and lifted 0.3 m. The
        // 30 steps afterwards let it come to rest before it drives.
        bus.Root.Transform.Position = stop.Position - (Kerbside.Game.Levels.Heading.Forward(stop.Yaw) * 12f) + (Kerbside.Game.Levels.Heading.Right(stop.Yaw) * overKerb) + new Vector3(0, 0.3f, 0);
        bus.Body.Velocity = Vector3.Zero;
        run.Host.Step(30);
        run.Host.KeyDown(Key.Up);
        run.Host.StepSeconds(1.5);
        run.Host.KeyUp(Key.Up);
        Assert.True(run.Host.StepUntil(() => s.Route.Stops[2].Controller.IsEntered, 900), "the stop was not served");
        // The driving controls' group becoming active again is the sign that the stop has finished
        // and the bus can be driven.
        Assert.True(run.Host.StepUntil(() => s.Driving.Group.ActiveInHierarchy, 1500), "the stop never gave the bus back");

        // Measured only after the bus is given back, so the way into the stop does not count
        // towards the 5 m.
        var from = bus.Root.Transform.Position;
        run.Host.KeyDown(Key.Up);
        run.Host.StepSeconds(3);
        run.Host.KeyUp(Key.Up);

        Assert.True(Vector3.Distance(bus.Root.Transform.Position, from) > 5f, "the bus stayed at the stop with the race key held");
    }
}
