using System.Numerics;

namespace Kerbside.Engine.Paths;

/// <summary>
/// Walks its object along a <see cref="Path"/> at <see cref="Speed"/> (game time, every frame),
/// turning it about the world up axis to face the way it walks. A walk goes from
/// <see cref="StartWaypointIndex"/> toward the path's last waypoint, or toward waypoint 0 when
/// <see cref="Reverse"/> is set. While the mover is disabled nothing moves; a walk started or left
/// then goes on once it is enabled again.
/// </summary>
public sealed class PathMover : Component
{
    private const float ReachDistance = 1e-4f;

    private bool walking;
    private bool arrived;
    private int target;
    private int step = 1;
    private int walkId;
    private float turnBudget;

    /// <summary>The path to walk; set before <see cref="StartWalking"/>.</summary>
    public Path? Path { get; set; }

    /// <summary>Walking speed in world units per game second.</summary>
    public float Speed { get; set; } = 1.5f;

    /// <summary>Turning speed toward the walking direction in degrees per game second; 0 or less faces it at once.</summary>
    public float TurnSpeed { get; set; }

    /// <summary>Whether the walker turns to face the way it walks.</summary>
    public bool FaceWalkingDirection { get; set; } = true;

    /// <summary>
    /// True: a walk first takes the walker from where it stands to the start waypoint. False: it is
    /// put on the start waypoint when the walk starts.
    /// </summary>
    public bool MoveToPath { get; set; } = true;

    /// <summary>The waypoint a walk starts from; <see cref="StartWalking"/> clamps it into the path's range.</summary>
    public int StartWaypointIndex { get; set; }

    /// <summary>Walk toward waypoint 0 instead of the last waypoint.</summary>
    public bool Reverse { get; set; }

    /// <summary>The waypoint reached last in the current walk; -1 before the walk reaches its first one.</summary>
    public int CurrentWaypointIndex { get; private set; } = -1;

    /// <summary>True from <see cref="StartWalking"/> until arrival or <see cref="Stop"/>.</summary>
    public bool IsWalking => walking;

    /// <summary>True once the current walk reached its end; cleared by the next walk.</summary>
    public bool HasArrived => arrived;

    /// <summary>Every frame while walking: a waypoint was reached (its index).</summary>
    public event Action<int>? WaypointReached;

    /// <summary>Once per walk, in the frame the walk reaches its end, before <see cref="ArrivedBindings"/>.</summary>
    public event Action? Arrived;

    /// <summary>Operations the scene binds to the end of a walk, called in list order after <see cref="Arrived"/>.</summary>
    public List<Action> ArrivedBindings { get; } = [];

    /// <summary>
    /// Starts walking: ends any walk in progress and begins a new one from the clamped start
    /// waypoint. Without a path it does nothing (and says so in the log). A path with no waypoints
    /// arrives on the next frame the mover runs.
    /// </summary>
    public void StartWalking()
    {
        if (Path is null || Path.IsDestroyed)
        {
            Log.Write($"PathMover on '{Name}': no path set; it stays where it is.");
            return;
        }

        var count = Path.WaypointCount;
        StartWaypointIndex = count == 0 ? 0 : Math.Clamp(StartWaypointIndex, 0, count - 1);
        walkId++;
        walking = true;
        arrived = false;
        CurrentWaypointIndex = -1;
        step = Reverse ? -1 : 1;
        target = StartWaypointIndex;
        if (!MoveToPath && count > 0)
        {
            Transform.Position = Path.GetWaypoint(target);
        }
    }

    /// <summary>Ends any walk in progress; the walker stays where it is and does not arrive.</summary>
    public void Stop()
    {
        walkId++;
        walking = false;
    }

    /// <summary>Every frame: walks this frame's distance, reaching waypoints on the way.</summary>
    protected internal override void Update()
    {
        if (!walking)
        {
            return;
        }

        var path = Path;
        if (path is null || path.IsDestroyed)
        {
            walking = false;
            Log.Write($"PathMover on '{Name}': its path is gone; the walk ends here.");
            return;
        }

        var id = walkId;
        var left = MathF.Max(Speed, 0f) * Time.DeltaTime;
        turnBudget = TurnSpeed * MathF.PI / 180f * Time.DeltaTime;

        // Each pass reaches at most one waypoint, so a walk of n waypoints needs n + 1 passes.
        for (var guard = path.WaypointCount + 1; guard >= 0; guard--)
        {
            var count = path.WaypointCount;
            if (target < 0 || target >= count)
            {
                Arrive();
                return;
            }

            var position = Transform.Position;
            var goal = path.GetWaypoint(target);
            var distance = Vector3.Distance(position, goal);
            if (distance > left + ReachDistance)
            {
                Transform.Position = position + ((goal - position) * (left / distance));
                Face(goal - position);
                return;
            }

            // Turned before anyone hears of the waypoint, so a handler that sets a pose keeps it.
            Transform.Position = goal;
            Face(goal - position);
            left = MathF.Max(left - distance, 0f);
            var reached = target;
            CurrentWaypointIndex = reached;
            target += step;
            WaypointReached?.Invoke(reached);
            if (id != walkId)
            {
                return;
            }
        }
    }

    private void Arrive()
    {
        walking = false;
        arrived = true;
        Arrived?.Invoke();
        using var bindings = new PooledCopy<Action>(ArrivedBindings);
        foreach (var binding in bindings.Items)
        {
            try
            {
                binding();
            }
            catch (Exception ex)
            {
                App.ReportError(ex, this, "an arrival binding");
            }
        }
    }

    private void Face(Vector3 moved)
    {
        if (!FaceWalkingDirection)
        {
            return;
        }

        moved.Y = 0f;
        if (moved.LengthSquared() < 1e-10f)
        {
            return;
        }

        var wanted = MathF.Atan2(moved.X, moved.Z);
        var yaw = wanted;
        if (TurnSpeed > 0f)
        {
            var forward = Transform.Forward;
            var current = MathF.Atan2(forward.X, forward.Z);
            var diff = MathF.IEEERemainder(wanted - current, MathF.Tau);
            var turn = Math.Clamp(diff, -turnBudget, turnBudget);
            turnBudget -= MathF.Abs(turn);
            yaw = current + turn;
        }

        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
