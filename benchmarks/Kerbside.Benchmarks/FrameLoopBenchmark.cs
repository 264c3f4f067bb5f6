/*
 * Measures the cost of updating many trivial components while delayed calls sit pending. Setup
 * builds and warms up the scene, and Frame then advances it without a reset.
 */
using BenchmarkDotNet.Attributes;
using Kerbside.Engine;

namespace Kerbside.Benchmarks;

/// <summary>The bare frame loop: 5,000 components with an every-frame moment and 100 delayed calls waiting.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(s => s.Register("Bench", scene =>
        {
            for (var i = 0; i < 5000; i++)
            {
                scene.CreateObject("o" + i).AddComponent<Ticker>();
            }
        }));
        host.Load("Bench");
        host.Step(3);
        var first = host.App.FindComponent<Ticker>()!;
        for (var i = 0; i < 100; i++)
        {
            // Due after at least 1,000,000 s, or 60 million frames of 1/60 s, so the calls stay
            // queued throughout the measurement.
            first.Invoke(nameof(Ticker.Later), 1e6f + i);
        }

        host.Step(100);
    }

    [Benchmark]
    public void Frame() => host.App.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    public sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        /// <summary>
        /// Invoked by name, so it has to remain a method that needs no arguments.
        /// </summary>
        public void Later() => Ticks = -1;

        protected internal override void Update() => Ticks++;
    }
}
