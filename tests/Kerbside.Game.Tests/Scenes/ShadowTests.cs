/*
 * Checks where level 1's blob shadows lie by asking each BlobShadow to place itself, without
 * drawing anything. TryPlace answers whether there is a shadow at all and gives its centre,
 * heading and half size. The first test reads the scene as it starts, while the second drives the
 * bus into the first stop and waits for passengers to sit before asking again.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Scenes.GamePlay.Kit;

namespace Kerbside.Game.Tests.Scenes;

/// <summary>The shadows level 1 lays: where they lie, and none under a passenger who has got on.</summary>
public class ShadowTests
{
    [Fact]
    public void Trees_and_lamps_have_still_shadows_over_the_pavement_and_the_bus_one_over_the_road_along_its_heading()
    {
        using var run = GamePlayRun.Start(1, 0, frames: 60);
        var s = run.Scene;
        var still = s.Route.Town.Trees.Select(t => t.Root).Concat(s.Route.Town.Lamps.Select(l => l.Root)).ToList();
        Assert.NotEmpty(still);
        foreach (var root in still)
        {
            var shadow = root.GetComponent<BlobShadow>();
            // The shadow must exist and be static before it is placed at all. The 1e-4 takes up
            // float rounding at the exact height.
            Assert.True(shadow is { IsStatic: true } && shadow.TryPlace(out var p) && p.Centre.Y >= StreetKit.KerbHeight + 0.02f - 1e-4f, $"{root.Name} at {root.Transform.Position}");
        }

        var bus = s.PlayerBus.Root;
        Assert.True(bus.GetComponent<BlobShadow>()!.TryPlace(out var under));
        Assert.Equal(ShadowKit.RoadTop + 0.02f, under.Centre.Y, 3);
        var forward = bus.Transform.Forward;
        // The heading is a flat unit vector whose X and Y are the world's X and Z, so the bus's
        // forward is flattened and normalised before comparing.
        Assert.Equal(Vector2.Normalize(new Vector2(forward.X, forward.Z)).X, under.Heading.X, 3);
        Assert.Equal(Vector2.Normalize(new Vector2(forward.X, forward.Z)).Y, under.Heading.Y, 3);
        Assert.True(under.HalfSize.Y * 2f > s.PlayerBus.Parts.Vehicle.Settings.ChassisSize.Z, "the bus's shadow is shorter than the bus");
    }

    [Fact]
    public void Waiting_passengers_have_shadows_on_the_pavement_and_seated_ones_none()
    {
        using var run = GamePlayRun.Start(1, 0, frames: 2);
        var s = run.Scene;
        var stop = s.Route.Stops[0];
        foreach (var p in stop.Waiting)
        {
            Assert.True(p.Root.GetComponent<BlobShadow>()!.TryPlace(out var placed), "a waiting passenger has no shadow");
            Assert.True(placed.Centre.Y > StreetKit.KerbHeight + 0.02f - 1e-4f, $"a waiting passenger's shadow lies at {placed.Centre.Y}, under the pavement");
        }

        // The order matters: the bus has to be handed over before it can be driven into the stop,
        // and passengers sit only after the stop is entered.
        Drive.HandOver(run);
        Drive.IntoStop(run, 0);
        Assert.True(run.Host.StepUntil(() => stop.Controller.IsEntered, 600));
        Assert.True(run.Host.StepUntil(() => stop.Waiting.Any(p => p.Controller.SitAlready), 900), "nobody sat down");
        run.Host.StepSeconds(3);
        // Taken after the extra three seconds, so passengers who sat down in that time are checked
        // too, not just the first one.
        var seated = stop.Waiting.Where(p => p.Controller.SitAlready).ToList();
        Assert.All(seated, p => Assert.False(p.Root.GetComponent<BlobShadow>()!.TryPlace(out _), "a seated passenger's shadow is drawn through the bus floor"));
        Assert.False(s.PlayerBus.Parts.Driver.GetComponent<BlobShadow>()!.TryPlace(out _), "the seated driver has a shadow");
    }
}
