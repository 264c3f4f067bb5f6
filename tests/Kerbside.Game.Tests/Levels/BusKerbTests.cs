using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Core;
using Kerbside.Game.Scenes.GamePlay.Kit;
using Xunit.Abstractions;

namespace Kerbside.Game.Tests.Levels;

/// <summary>A bus driven at a kerb of the game's height on a road of the street kit: the wheels climb it and come down beyond, and the bus keeps going.</summary>
public class BusKerbTests(ITestOutputHelper output)
{
    // A wide road so the bus has its run-up to town speed before the kerb at x = +Half.
    private const float Width = 40f;
    private const float Half = Width / 2f;
    private const float Beyond = Half + 0.24f + StreetKit.PavementWidth;

    // The default bus and the longest, three-axle one; town speed at a slant, and walking pace square on.
    public static TheoryData<float, float, int> Approaches() => new()
    {
        { 20f, 15f, 0 },
        { 60f, 15f, 0 },
        { 20f, 15f, BusCatalogue.Count - 1 },
        { 60f, 15f, BusCatalogue.Count - 1 },
        { 90f, 5f, 0 },
        { 90f, 5f, BusCatalogue.Count - 1 },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void A_bus_climbs_a_kerb_and_leaves_it_without_stopping(float angle, float speed, int busIndex)
    {
        var bus = BusCatalogue.Default.Buses[busIndex];
        GameObject? root = null;
        using var host = new HeadlessHost(s => s.Register("Kerb", scene =>
        {
            scene.CreateObject("ground").AddComponent<GroundPlane>();
            StreetKit.Road(scene.CreateObject("streets"), "street", new Vector3(0f, 0f, -200f), new Vector3(0f, 0f, 200f), Width);
            root = VehicleBuilder.CreateBus(scene, "bus", bus.ToVehicleSettings(), new Vector3(-Half + 8f, 0f, -150f), angle);
        }));
        host.FrameTime = GameTime.FixedStep;
        host.Load("Kerb");
        var input = root!.GetComponent<VehicleInput>()!;
        var vehicle = root.GetComponent<VehicleController>()!;
        var wheels = vehicle.Wheels;
        var onKerb = new bool[wheels.Count];
        var slowest = float.MaxValue;
        var reached = false;

        for (var t = 0f; t < 40f && root.Transform.Position.X < Beyond + (bus.Length / 2f) + 2f; t += GameTime.FixedStep)
        {
            var kmh = vehicle.ForwardSpeed * 3.6f;
            input.Forward = kmh < speed ? 1f : 0f;
            host.Step();
            reached |= kmh >= speed - 1f;
            if (reached)
            {
                slowest = MathF.Min(slowest, kmh);
            }

            for (var i = 0; i < wheels.Count; i++)
            {
                onKerb[i] |= wheels[i].IsGrounded && wheels[i].ContactPoint.Y > StreetKit.KerbHeight - 0.01f;
            }
        }

        output.WriteLine(FormattableString.Invariant($"{bus.Name} at {angle} deg, {speed} km/h: slowest {slowest:F1} km/h, ended at x {root.Transform.Position.X:F1}"));
        Assert.All(onKerb, Assert.True);
        Assert.True(root.Transform.Position.X > Beyond + (bus.Length / 2f), "the bus did not get past the pavement");
        Assert.All(wheels, w => Assert.True(w.IsGrounded && w.ContactPoint.Y < 0.01f, $"{w.Name} is not back on the ground beyond the kerb"));
        Assert.InRange(slowest, speed * 0.6f, speed + 5f);
    }
}
