using BenchmarkDotNet.Attributes;
using Kerbside.Engine;
using Kerbside.Game.Scenes;

namespace Kerbside.Benchmarks;

/// <summary>
/// One headless frame (1/60 s) of the menu scene, on the main menu and in the garage with its bus
/// turning on the stand, reached from the start scene offline through presses on the real buttons.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBenchmark
{
    private HeadlessHost host = null!;

    [Params(false, true)]
    public bool Garage { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var built = new BuiltScenes();
        host = new HeadlessHost(s => GameScenes.Register(s, built));
        host.App.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        host.Load(host.App.Scenes.NameAt(0));
        host.StepUntil(() => host.App.ActiveScene!.Name == GameScenes.MainMenu, 600);
        host.Step(5);
        if (Garage)
        {
            host.Tap(built.MainMenu!.Buttons.Play.GameObject);
            host.Step(5);
        }

        host.Step(600);
    }

    [Benchmark]
    public void MenuFrame() => host.App.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
