using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Tests.Scenes;

/// <summary>
/// A steady frame allocates nothing, so the collector never interrupts play. Every ad fills, so no
/// failed load is retried while frames are measured, and each run is past its start-up's ad loads.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    private const int MeasuredFrames = 240;

    public static TheoryData<string> Moments => ["main menu", "test yard, driving", "level 1 on foot", "level 1 driving"];

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_steady_frame_allocates_nothing(string moment)
    {
        using var run = Reach(moment);
        var bytes = Measure(run);

        // While every test project runs at once, the runtime now and then allocates a few kilobytes once on
        // this thread in one frame of the window (seen at varying frames, never twice in a row). A steady
        // allocation of the game's shows in every window, so a second run of the same moment decides.
        if (bytes != 0)
        {
            using var again = Reach(moment);
            bytes = Measure(again);
        }

        Assert.True(bytes == 0, $"{moment}: {bytes} bytes over {MeasuredFrames} frames");
    }

    private static long Measure(HeadlessHost run)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(MeasuredFrames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static HeadlessHost Reach(string moment) => moment switch
    {
        "main menu" => MainMenu(),
        "test yard, driving" => YardDriving(),
        _ => LevelOne(driving: moment == "level 1 driving"),
    };

    private static HeadlessHost MainMenu()
    {
        var host = Offline(new HeadlessHost(GameScenes.Register));
        Assert.True(host.Load(StartScene.Name));
        Assert.True(host.StepUntil(() => host.App.ActiveScene?.Name == GameScenes.MainMenu, 900));
        host.StepSeconds(12);
        return host;
    }

    // Speeding up along the yard, well before the bus reaches anything in its way.
    private static HeadlessHost YardDriving()
    {
        var host = Offline(new HeadlessHost(s => GameScenes.Register(s, development: true)));
        Assert.True(host.Load(TestYardScene.Name));
        host.StepSeconds(12);
        host.Tap(host.App.Find("ModeButton")!);
        host.KeyDown(Key.W);
        host.StepSeconds(0.5);
        return host;
    }

    private static HeadlessHost LevelOne(bool driving)
    {
        var run = GamePlayRun.Start();
        Filling(run.Host);
        if (driving)
        {
            // The hand-over asks for ads again; they are in before the bus moves off.
            Drive.HandOver(run);
            run.Host.StepSeconds(12);
            run.Host.KeyDown(Key.Up);
            run.Host.StepSeconds(0.5);
        }
        else
        {
            Drive.ReadObjective(run);
            run.Host.StepSeconds(20);
        }

        return run.Host;
    }

    private static HeadlessHost Offline(HeadlessHost host)
    {
        host.App.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        return Filling(host);
    }

    private static HeadlessHost Filling(HeadlessHost host)
    {
        host.App.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(AdFill.Ad(0.1f));
        return host;
    }
}
