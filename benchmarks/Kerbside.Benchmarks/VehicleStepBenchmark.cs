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
            scene.CreateObject("ground").AddComponent<GroundPlane>();
            var placed = 0;
            for (var x = -40; x < 40 && placed < 1000; x++)
            {
                for (var z = -40; z < 40 && placed < 1000; z++)
                {
                    var at = new Vector3(x * 12f, 2f, z * 12f);
                    if (at.Length() < 160f)
                    {
                        continue; // keep the bus's circle clear
                    }

                    var box = scene.CreateObject("box" + placed++);
                    box.Transform.Position = at;
                    box.AddComponent<BoxCollider>(c => c.Size = new Vector3(6f, 4f, 6f));
                }
            }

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
