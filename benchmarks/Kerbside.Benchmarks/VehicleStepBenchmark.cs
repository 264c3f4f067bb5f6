using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kerbside.Engine;

namespace Kerbside.Benchmarks;

/// <summary>
/// One bus circling at full throttle and full lock among 1,000 static boxes: one frame that takes
/// exactly one physics step (vehicle input, controller, world step, wheel objects), and the physics
/// step alone.
/// </summary>
[MemoryDiagnoser]
public class VehicleStepBenchmark
{
    private HeadlessHost host = null!;
    private PhysicsWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(s => s.Register("Bench", scene =>
        {
            BoxField.Place(scene, drawn: false);
            var bus = VehicleBuilder.CreateBus(scene, "bus", new VehicleSettings(), Vector3.Zero, 0f);
            var input = bus.GetComponent<VehicleInput>()!;
            input.Forward = 1f;
            input.Steering = 1f;
        }));
        host.FrameTime = GameTime.FixedStep;
        host.Load("Bench");
        world = host.App.ActiveScene!.GetSystem<PhysicsWorld>();
        host.Step(1500); // up to speed and settled into its circle
    }

    [Benchmark]
    public void VehicleFrameWithOneStep() => host.App.Frame(GameTime.FixedStep);

    [Benchmark]
    public void VehiclePhysicsStepOnly() => world.FixedStep(GameTime.FixedStep);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
