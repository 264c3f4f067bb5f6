using Kerbside.Engine;
using Kerbside.Game.Route;

namespace Kerbside.Game.Ghosts;

/// <summary>
/// Notes the player's run for a ghost: the bus's pose every <see cref="StepsPerPose"/> physics steps and the
/// time each stop is served, by the level's clock. When the level is complete and the run beats the kept one
/// of this level file and bus (or none is kept), it is kept in the store. Reads the game; changes nothing in it.
/// </summary>
public sealed class GhostRecorder : Component
{
    /// <summary>Physics steps between two poses: 0.08 s of game time, smooth enough to draw between.</summary>
    public const int StepsPerPose = 4;

    private GhostPose[] poses = new GhostPose[4096];
    private float[] stopTimes = [];
    private int count;
    private long lastStep;
    private bool finished;

    /// <summary>The hub whose clock and ending it follows (scene value).</summary>
    public GameManager? Hub { get; set; }

    /// <summary>The player's bus (scene value).</summary>
    public Transform? Bus { get; set; }

    /// <summary>The level's stops in route order (scene value).</summary>
    public PointActivityController[] Stops { get; set; } = [];

    /// <summary>Where the best runs are kept (scene value).</summary>
    public GhostStore? Store { get; set; }

    /// <summary>The run kept so far for this level and bus, whatever level file it was driven on (scene value).</summary>
    public GhostRun? Kept { get; set; }

    /// <summary>The level, bus and level file hash the run is driven on (scene values).</summary>
    public int LevelNo { get; set; }

    public int BusNo { get; set; }

    public string LevelHash { get; set; } = "";

    /// <summary>The run this scene kept, once it has; null before.</summary>
    public GhostRun? Recorded { get; private set; }

    protected override void Start()
    {
        stopTimes = new float[Stops.Length];
        Array.Fill(stopTimes, -1f);
    }

    protected override void LateUpdate()
    {
        if (finished || Hub is null || Bus is null)
        {
            return;
        }

        var clock = (float)Hub.LevelTime;
        for (var i = 0; i < Stops.Length; i++)
        {
            if (stopTimes[i] < 0f && Stops[i].IsEntered)
            {
                stopTimes[i] = clock;
            }
        }

        if (Hub.IsComplete)
        {
            finished = true;
            Add(new GhostPose(clock, Bus.Position, Bus.Rotation));
            Finish(clock);
            return;
        }

        // The body stands where its last physics step left it, which is behind the clock by the steps' remainder.
        var step = Time.FixedStepCount;
        if (count == 0 || step - lastStep >= StepsPerPose)
        {
            lastStep = step;
            Add(new GhostPose(clock - (Time.FixedStepAlpha * Time.FixedDeltaTime), Bus.Position, Bus.Rotation));
        }
    }

    private void Add(in GhostPose pose)
    {
        if (count == poses.Length)
        {
            Array.Resize(ref poses, poses.Length * 2);
        }

        poses[count++] = pose;
    }

    private void Finish(float total)
    {
        if (Store is null || !(total > 0f))
        {
            return;
        }

        if (Kept is { } kept && kept.IsFor(LevelNo, BusNo, LevelHash) && kept.TotalTime <= total)
        {
            return;
        }

        for (var i = 0; i < stopTimes.Length; i++)
        {
            stopTimes[i] = stopTimes[i] < 0f ? total : stopTimes[i];
        }

        var run = new GhostRun(LevelNo, BusNo, LevelHash, total, [.. stopTimes], poses.AsSpan(0, count).ToArray());
        if (Store.Keep(run))
        {
            Recorded = run;
        }
    }
}
