using BenchmarkDotNet.Attributes;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Scenes;

namespace Kerbside.Benchmarks;

/// <summary>
/// One headless frame (1/60 s) of the test yard while its bus drives round at
/// full lock: the game's own components with the engine under them, ads running offline.
/// </summary>
[MemoryDiagnoser]
public class StartSceneFrameBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(s => GameScenes.Register(s, development: true));
        host.App.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        host.Load(TestYardScene.Name);
        host.Step(5);
        host.Tap(host.App.Find("ModeButton")!);
        host.Step(5);
        host.KeyDown(Key.W);
        host.KeyDown(Key.D);
        host.Step(600);
    }

    [Benchmark]
    public void StartSceneFrame() => host.App.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
