using Kerbside.Engine;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Autoplay.Tests;

/// <summary>
/// The drive allocates nothing frame to frame: level 14 (the busiest town) played by the autopilot, recorded, then
/// replayed on a fresh level with the bytes of each frame counted. Every ad fills, so no failed load is retried.
/// </summary>
public sealed class SteadyDriveAllocationTests
{
    // After each new target (a stop or the finish) and each checkpoint: the pull-away, the passengers sitting
    // down and the checkpoint's effect (which wakes the next zone) settle first.
    private const int SettleFrames = 180;

    // Near a stop the bus slows, the doors open and passengers walk: those frames make and start things.
    private const int NearStopMetres = 60;

    // Driving, not held at a stop while the doors close.
    private const float MovingMetresPerSecond = 2f;

    [Fact]
    public void The_drive_between_stops_of_a_replayed_level_14_allocates_nothing_a_frame()
    {
        using var session = AutoplaySession.Start(14, 0, new AutoplayOptions { Record = true, AdsFill = true });
        Assert.Equal(Outcomes.Complete, session.Finish().Outcome);
        var recording = session.Recording!;

        using var host = AutoplaySession.OpenLevel(14, 0, adsFill: true);
        var handle = host.App.FindComponent<GamePlayBuild>()!.Handle;
        var (guide, bus) = (handle.Guide, handle.PlayerBus.Root.GetComponent<Rigidbody>()!);
        var replayer = new InputReplayer(recording);
        var (target, since, measured) = ((RouteTargetKind.Stop, -1, 0), 0, 0);
        var allocating = new List<string>();
        for (var frame = 0; frame < recording.Frames; frame++)
        {
            replayer.PushDue(host.App.Input, frame);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            var now = (guide.TargetKind, guide.TargetStop, guide.CheckpointsPassed);
            (target, since) = now == target ? (target, since + 1) : (now, 0);
            if (guide.StopsServed == 0 || since < SettleFrames || guide.TargetMetres < NearStopMetres || bus.Velocity.Length() < MovingMetresPerSecond)
            {
                continue;
            }

            measured++;
            if (bytes != 0)
            {
                allocating.Add($"frame {frame}: {bytes} B");
            }
        }

        Assert.True(measured > 1500, $"only {measured} frames of steady driving");
        Assert.True(allocating.Count == 0, $"{allocating.Count} of {measured} steady frames allocated: {string.Join(", ", allocating.Take(20))}");
    }
}
