/*
 * Builds the same bus at high and low render quality and compares the count of drawn shapes with
 * the counts of working parts. Each build runs in its own host, so nothing carries over between
 * the two.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Core;
using Kerbside.Game.Scenes.GamePlay.Kit;

namespace Kerbside.Game.Tests.Scenes;

public sealed class BusDetailTests
{
    [Fact]
    public void Low_quality_draws_fewer_shapes_but_keeps_every_working_part()
    {
        var high = Build(RenderQuality.High);
        var low = Build(RenderQuality.Low);

        // Low must come in under nine tenths of high: with 200 shapes at high, 179 passes and 180
        // fails.
        Assert.True(low.Shapes < high.Shapes * 0.9, $"{low.Shapes} shapes at low quality, {high.Shapes} at high");
        Assert.Equal(high.Parts, low.Parts);
    }

    private static (int Shapes, (int Headlights, int Doors, int Paths, int Wheels) Parts) Build(RenderQuality quality)
    {
        // The articulated bus: it has the most fine parts.
        var model = BusCatalogue.Default.Buses.First(b => b.Shape.Articulated);
        BusHandle? bus = null;
        using var host = new HeadlessHost(s => s.Register("Yard", scene =>
        {
            var look = new BusLook(model.Name, model.Length, model.BodyColor, model.TrimColor, model.WindowColor, model.Seats, model.Shape);
            bus = BusKit.Bus(scene, "bus", look, model.ToVehicleSettings(), Vector3.Zero, 0f, 12);
        }));
        // Must come before the load, which runs the scene callback that builds the bus and fills
        // the captured handle.
        host.App.Settings.Quality = quality;
        host.Load("Yard");
        var shapes = bus!.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count(r => r.Enabled);
        return (shapes, (bus.Headlights.Count, bus.Doors.Count, bus.PassengerPaths.Count, bus.Wheels.Count));
    }
}
