using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kerbside.Engine;

namespace Kerbside.Benchmarks;

/// <summary>
/// One physics step of a level-sized scene: ground, 1,000 static boxes, 20 trigger zones and one
/// dynamic body kept sliding around inside one of the zones (so it never sleeps and reports stay).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private HeadlessHost host = null!;
    private PhysicsWorld world = null!;
    private Rigidbody body = null!;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(s => s.Register("Bench", scene =>
        {
            scene.CreateObject("ground").AddComponent<GroundPlane>();
            for (var i = 0; i < 1000; i++)
            {
                var box = scene.CreateObject("box" + i);
                box.Transform.Position = new Vector3((i % 40) * 6f - 120f, 1f, (i / 40) * 6f - 75f);
                box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f);
                box.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f + i % 3, 2f, 2f));
            }

            for (var i = 0; i < 20; i++)
            {
                var zone = scene.CreateObject("zone" + i);
                zone.Transform.Position = new Vector3(i * 12f - 117f, 2f, -72f);
                zone.AddComponent<BoxCollider>(b =>
                {
                    b.Size = new Vector3(8f, 4f, 8f);
                    b.IsTrigger = true;
                });
            }

            var bus = scene.CreateObject("bus");
            bus.Transform.Position = new Vector3(-117f, 1f, -72f);
            bus.AddComponent<BoxCollider>(b => b.Size = new Vector3(2.5f, 1.5f, 1.5f));
            body = bus.AddComponent<Rigidbody>(rb => rb.Mass = 1000f);
        }));
        host.Load("Bench");
        world = host.App.ActiveScene!.GetSystem<PhysicsWorld>();
        for (var i = 0; i < 500; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Step()
    {
        // A force turning round keeps the body sliding in a small circle inside its zone.
        var angle = step++ * 0.05f;
        body.AddForce(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 4000f);
        world.FixedStep(GameTime.FixedStep);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
