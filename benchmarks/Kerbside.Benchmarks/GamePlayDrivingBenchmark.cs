using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Kerbside.Autoplay;
using Kerbside.Engine;

namespace Kerbside.Benchmarks;

/// <summary>
/// One headless frame of level 1's "GamePlay" while the bus drives: the autopilot plays from the first
/// step on foot until the bus rolls along the first street, then each measured frame runs with the race
/// pedal and the steering wheel held as it left them. Every iteration starts from a fresh run, so the
/// bus is always on the straight between the first checkpoint and the first stop.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 15, invocationCount: FramesPerIteration)]
public class GamePlayDrivingBenchmark
{
    private const int FramesPerIteration = 120;

    private AutoplaySession? session;

    [IterationSetup]
    public void DriveOff()
    {
        session?.Dispose();
        session = AutoplaySession.Start(1, 0);
        // Past the first checkpoint, whose one-off reaction (sound, effect) is not the steady state.
        while (!(session.Driving && session.BusSpeed > 6f && !session.Scene.Route.Checkpoints[0].Zone.ActiveSelf))
        {
            if (!session.Step())
            {
                throw new InvalidOperationException("The autopilot's run ended before the bus drove off.");
            }
        }

        // Race held for the frames that are measured; the wheel stays where the autopilot holds it.
        session.Host.KeyDown(Key.Up);
        session.Host.Step(30);
    }

    [Benchmark]
    public void DrivingFrame() => session!.Host.Step();

    [GlobalCleanup]
    public void Cleanup() => session?.Dispose();
}
