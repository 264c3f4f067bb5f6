using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Ghosts;

/// <summary>
/// Drives a ghost copy of the bus along a kept run by the level's clock, between the run's poses. It has no
/// collider and no body: nothing in the game meets it. Its shape shows while <see cref="PlayerSettings.Ghost"/>
/// is on, until the kept run's end, but not while it stands in the player's bus (at the start, or a run
/// driven the same way), where the two would flicker through each other.
/// </summary>
public sealed class GhostDriver : Component
{
    /// <summary>How near the player's bus the ghost hides, centre to centre, in metres.</summary>
    public const float Overlap = 2f;

    private int index;

    /// <summary>The hub whose clock it follows (scene value).</summary>
    public GameManager? Hub { get; set; }

    /// <summary>The run it drives (scene value).</summary>
    public GhostRun? Run { get; set; }

    /// <summary>The player's bus (scene value).</summary>
    public Transform? Player { get; set; }

    /// <summary>The ghost's shape, shown and hidden (scene value).</summary>
    public GameObject? Shape { get; set; }

    /// <summary>True while the ghost's shape shows.</summary>
    public bool Showing => Shape is { ActiveSelf: true };

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (Hub is null || Run is not { Poses.Count: > 0 } run)
        {
            Shape?.SetActive(false);
            return;
        }

        // The player's bus is drawn between its last two physics steps, a step behind the clock: so is the ghost.
        var t = (float)Hub.LevelTime - Time.FixedDeltaTime;
        var poses = run.Poses;
        if (t < poses[index].Time)
        {
            index = 0;
        }

        while (index + 1 < poses.Count && poses[index + 1].Time <= t)
        {
            index++;
        }

        var ended = index + 1 >= poses.Count;
        var a = poses[index];
        var position = a.Position;
        var rotation = a.Rotation;
        if (!ended && t > a.Time)
        {
            var b = poses[index + 1];
            var f = (t - a.Time) / (b.Time - a.Time);
            position = Vector3.Lerp(a.Position, b.Position, f);
            rotation = Quaternion.Slerp(a.Rotation, b.Rotation, f);
        }

        Transform.Position = position;
        Transform.Rotation = rotation;
        var apart = Player is null || Vector3.DistanceSquared(position, Player.Position) > Overlap * Overlap;
        Shape?.SetActive(App.Settings.Ghost && apart && !ended);
    }
}
