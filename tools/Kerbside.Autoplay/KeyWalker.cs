using System.Numerics;

namespace Kerbside.Autoplay;

/// <summary>The walking keys the player driver holds this frame.</summary>
internal readonly record struct WalkKeys(bool Up, bool Down, bool Left, bool Right, bool Step);

/// <summary>
/// Walks the driver to the bus door with W/A/S/D, as a person does who sees the bus on the screen: round
/// the bus if it stands in the way, out beside the door, and the last metre in short steps. It sees where
/// the scene shows the driver, the bus and its door (<see cref="Sight"/>), a quarter of a second late,
/// and leads its own walk by what it has seen it do.
/// </summary>
internal sealed class KeyWalker
{
    // Metres kept clear of the bus's body on the way round, and from a waypoint where the next one takes over.
    private const float Clearance = 1.8f;
    private const float Reached = 0.9f;

    // Within this of the door the walk goes in taps.
    private const float StepIn = 1.6f;

    private readonly float busLength;
    private readonly Queue<Vector2> waypoints = new();
    private bool planned;
    private Vector2 last;
    private Vector2 velocity;
    private bool seenOnce;

    public KeyWalker(float busLength) => this.busLength = busLength;

    /// <summary>The keys for what <paramref name="sight"/> shows; <paramref name="seconds"/> since the previous sight.</summary>
    public WalkKeys Keys(Sight sight, float seconds)
    {
        if (seenOnce && seconds > 0f)
        {
            velocity = (sight.Me - last) / seconds;
        }

        last = sight.Me;
        seenOnce = true;
        if (!planned)
        {
            Plan(sight);
            planned = true;
        }

        // Where the driver is by now: the sight is a reaction time old.
        var here = sight.Me + (velocity * (PlayerDriver.ReactionFrames / 60f));
        while (waypoints.Count > 0 && Vector2.Distance(here, waypoints.Peek()) < Reached)
        {
            waypoints.Dequeue();
        }

        var goal = waypoints.Count > 0 ? waypoints.Peek() : sight.Door;
        var way = goal - here;
        var near = waypoints.Count == 0 && way.Length() < StepIn;
        if (way.LengthSquared() < 0.04f)
        {
            return default;
        }

        // Keys walk in the driver's own frame, which turns after the camera.
        var forward = sight.MyForward.LengthSquared() > 1e-6f ? Vector2.Normalize(sight.MyForward) : Vector2.UnitY;
        var right = new Vector2(forward.Y, -forward.X);
        var angle = MathF.Atan2(Vector2.Dot(way, right), Vector2.Dot(way, forward)) * (180f / MathF.PI);

        // One of eight key directions, the nearest; diagonals are two keys.
        var octant = (int)MathF.Round(angle / 45f);
        var up = octant is -1 or 0 or 1;
        var down = octant is 3 or 4 or -4 or -3;
        var rightKey = octant is 1 or 2 or 3;
        var leftKey = octant is -1 or -2 or -3;
        return new WalkKeys(up, down, leftKey, rightKey, near);
    }

    private void Plan(Sight sight)
    {
        var forward = sight.BusForward.LengthSquared() > 1e-6f ? Vector2.Normalize(sight.BusForward) : Vector2.UnitY;
        var right = new Vector2(forward.Y, -forward.X);
        var centre = sight.Bus;
        var door = sight.Door;
        var halfWidth = MathF.Max(Vector2.Dot(door - centre, right) - 0.9f, 1f);
        var halfLength = busLength / 2f;
        BusCorners.Round(waypoints, centre, forward, right, door, halfWidth, halfLength, sight.Me, Clearance);

        waypoints.Enqueue(door + (right * 1.5f));
    }
}
