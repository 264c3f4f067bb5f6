using System.Numerics;

namespace Kerbside.Autoplay;

/// <summary>
/// The chosen bus as its driver knows it from the garage and from driving it: where its back wheels are
/// (metres ahead of its middle, so negative), the distance between its front and back wheels, and the lock.
/// </summary>
internal readonly record struct BusFeel(float Length, float RearAxle, float WheelBase, float LockDegrees);

/// <summary>The pedal the player driver wants: none, race (Up), slow with reverse (Down), or the brake (Space).</summary>
internal enum Pedal
{
    Coast,
    Race,
    Slow,
    Brake,
}

/// <summary>What the player driver wants of the driving keys: a steering share (−1 to 1, pulsed on the keys) and a pedal.</summary>
internal readonly record struct DriveWish(float Steering, Pedal Pedal);

/// <summary>
/// Drives along the route the map draws, the way its chevrons point, in the right-hand lane: steering at a
/// look-ahead point on the lane from the rear wheels (pure pursuit), with the corners rounded to a turn the
/// bus can make; the speed slowed for the bends the map shows, for the next stop as the HUD's distance to
/// it nears 0, and to a stand at the final point. With no route on the map it follows the HUD arrow.
/// Everything it knows is in the <see cref="Sight"/> it is given and in the bus the player chose.
/// </summary>
internal sealed class LaneKeeper
{
    // Speeds, m/s: town cruising, round a square corner, into a stop's zone.
    internal const float Cruise = 9f;
    private const float CornerSpeed = 3.8f;
    private const float StopSpeed = 3.5f;

    // Slowing the plan counts on, m/s².
    private const float Decel = 1.4f;

    // The lane's middle, right of the street's middle, as a share of its width.
    private const float LaneShare = 0.25f;

    // Metres past a left turn's corner where a long bus is back in the middle of its lane.
    private const float SwingBack = 20f;

    private readonly float rearAxle;
    private readonly float wheelBase;
    private readonly float lockDegrees;
    private readonly Vector2[] lane = new Vector2[Sight.MaxRoutePoints * 12];
    private readonly float[] turn = new float[2 * Sight.MaxRoutePoints];
    private readonly float[] cornerAt = new float[Sight.MaxRoutePoints];
    private readonly float[] cornerTurn = new float[Sight.MaxRoutePoints];
    private readonly float turnRadius;
    private readonly float leftSwing;
    private int corners;
    private float rate;

    /// <param name="bus">The chosen bus as its driver knows it.</param>
    public LaneKeeper(BusFeel bus)
    {
        rearAxle = bus.RearAxle;
        wheelBase = bus.WheelBase;
        lockDegrees = bus.LockDegrees;
        turnRadius = MathF.Max(1.15f * wheelBase / MathF.Tan(lockDegrees * (MathF.PI / 180f)), 7f);
        leftSwing = Math.Clamp((bus.Length - 12f) * 0.5f, 0f, 1.5f);
    }

    /// <summary>
    /// The wish for what <paramref name="sight"/> shows; <paramref name="before"/> is the sight a frame
    /// earlier, from which the driver tells how fast the bus turns and leads its aim by the reaction time.
    /// </summary>
    public DriveWish Decide(Sight sight, Sight before, float frameSeconds)
    {
        var speed = sight.SpeedKmh / 3.6f;
        var turning = TurnRate(sight, before, frameSeconds);
        var count = BuildLane(sight);
        if (count < 2)
        {
            // No route on the map: follow the arrow, slowly.
            var toward = Math.Clamp(sight.ArrowDegrees / 45f, -1f, 1f);
            return new DriveWish(toward, speed < 3f ? Pedal.Race : Pedal.Coast);
        }

        var rear = new Vector2(0f, rearAxle);
        var (at, _) = Project(count, rear);

        // A longer bus looks farther ahead: its wheels are farther apart.
        var reach = Math.Clamp((0.8f * wheelBase) + (0.4f * speed), 6f, 12f);
        var aim = PointAt(count, at + reach);

        // Where the aim stands by now: the bus has gone on and turned for a reaction time.
        var lead = PlayerDriver.ReactionFrames * frameSeconds;
        var turned = -turning * lead;
        var moved = new Vector2(0f, speed * lead);
        var (sin, cos) = MathF.SinCos(turned);
        var rel = aim - moved;
        aim = new Vector2((rel.X * cos) + (rel.Y * sin), (-rel.X * sin) + (rel.Y * cos));
        var toAim = aim - rear;
        var alpha = MathF.Atan2(toAim.X, toAim.Y);
        var distance = MathF.Max(toAim.Length(), 1f);
        var wheel = MathF.Atan(2f * wheelBase * MathF.Sin(alpha) / distance) * (180f / MathF.PI);
        var steering = Math.Clamp(wheel / lockDegrees, -1f, 1f);

        // Hard on the keys: no faster than round a corner until the bus is straight again.
        var wanted = MathF.Abs(steering) > 0.6f ? CornerSpeed : Cruise;
        void Limit(float ahead, float slowest)
        {
            wanted = MathF.Min(wanted, MathF.Sqrt((slowest * slowest) + (2f * Decel * MathF.Max(ahead, 0f))));
        }

        // Bends ahead on the map, from the bus's middle.
        var middleAt = at - rearAxle;
        for (var i = 0; i < corners; i++)
        {
            var ahead = cornerAt[i] - middleAt;
            if (ahead > -4f && ahead < 60f && cornerTurn[i] > 20f)
            {
                var bend = cornerTurn[i];
                var slowest = bend >= 60f ? CornerSpeed : CornerSpeed + ((60f - bend) / 40f * (Cruise - CornerSpeed));
                Limit(ahead - 2f, slowest);
            }
        }

        if (sight.Target == TargetKind.Stop)
        {
            Limit(sight.TargetMetres - 6f, StopSpeed);
        }
        else if (sight.Target == TargetKind.FinalPoint)
        {
            Limit(sight.TargetMetres - 2f, 0.8f);
            if (sight.Holding || sight.TargetMetres < 1f)
            {
                return new DriveWish(steering, Pedal.Brake);
            }
        }

        var kmh = sight.SpeedKmh;
        var wantedKmh = wanted * 3.6f;
        var pedal = kmh < wantedKmh - 2f ? Pedal.Race : kmh > wantedKmh + 3f && kmh > 8 ? Pedal.Slow : Pedal.Coast;
        return new DriveWish(steering, pedal);
    }

    /// <summary>
    /// How fast the bus turns, radians a second, clockwise: the map's route turns the other way under a
    /// turning bus. Read off the route's longest segment in two sights a frame apart; the last rate when the
    /// two do not show the same points.
    /// </summary>
    private float TurnRate(Sight sight, Sight before, float frameSeconds)
    {
        if (sight.RouteCount < 2 || sight.RouteCount != before.RouteCount || frameSeconds <= 0f)
        {
            return rate;
        }

        var best = 0;
        var longest = 0f;
        for (var i = 0; i < sight.RouteCount - 1; i++)
        {
            var length = Vector2.DistanceSquared(sight.Route[i], sight.Route[i + 1]);
            if (length > longest)
            {
                (best, longest) = (i, length);
            }
        }

        var a = sight.Route[best + 1] - sight.Route[best];
        var b = before.Route[best + 1] - before.Route[best];
        var change = MathF.Atan2((b.X * a.Y) - (b.Y * a.X), Vector2.Dot(a, b));
        rate = Math.Abs(change) < 0.2f ? change / frameSeconds : rate;
        return rate;
    }

    /// <summary>
    /// The lane: the map's route shifted right of its middle, each corner rounded on a circle the bus can
    /// drive (a little wider than its tightest turn); returns its point count.
    /// </summary>
    private int BuildLane(Sight sight)
    {
        var n = sight.RouteCount;
        corners = 0;
        if (n < 2)
        {
            return 0;
        }

        // The map draws the route in its driving order (its chevrons show it).
        var centre = sight.Route;
        for (var i = 0; i < n; i++)
        {
            turn[i] = 0f;
            if (i > 0 && i < n - 1)
            {
                var a = Vector2.Normalize(centre[i] - centre[i - 1]);
                var b = Vector2.Normalize(centre[i + 1] - centre[i]);
                turn[i] = MathF.Atan2((a.X * b.Y) - (a.Y * b.X), Vector2.Dot(a, b)) * (-180f / MathF.PI);
            }
        }

        // The lane's points: the route's, with one more on the way out of each left turn of a long bus,
        // which leaves the corner nearer the middle so its swinging nose keeps off the far kerb.
        var width = sight.StreetWidth > 1f ? sight.StreetWidth : 12f;
        var lanePoints = 0;
        Span<Vector2> through = stackalloc Vector2[2 * n];
        Span<float> offsets = stackalloc float[2 * n];
        Span<float> turns = stackalloc float[2 * n];
        for (var i = 0; i < n; i++)
        {
            var leftTurn = turn[i] < -45f && leftSwing > 0f;
            (through[lanePoints], offsets[lanePoints], turns[lanePoints]) = (centre[i], (width * LaneShare) - (leftTurn ? leftSwing : 0f), turn[i]);
            lanePoints++;
            var leg = i < n - 1 ? Vector2.Distance(centre[i], centre[i + 1]) : 0f;
            if (leftTurn && leg > 2f * SwingBack)
            {
                (through[lanePoints], offsets[lanePoints], turns[lanePoints]) = (centre[i] + (Vector2.Normalize(centre[i + 1] - centre[i]) * SwingBack), width * LaneShare, 0f);
                lanePoints++;
            }
        }

        // Each of them shifted right of the route by its offset, mitred at corners.
        n = lanePoints;
        Span<Vector2> mitre = stackalloc Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var before = i > 0 ? Vector2.Normalize(through[i] - through[i - 1]) : Vector2.Normalize(through[1] - through[0]);
            var after = i < n - 1 ? Vector2.Normalize(through[i + 1] - through[i]) : before;
            var mean = before + after;
            mean = mean.LengthSquared() > 1e-6f ? Vector2.Normalize(mean) : after;
            var right = new Vector2(mean.Y, -mean.X);
            var cos = MathF.Max(Vector2.Dot(mean, after), 0.5f);
            mitre[i] = through[i] + (right * (offsets[i] / cos));
            turn[i] = turns[i];
        }

        // Round the corners.
        var count = 0;
        var along = 0f;
        void Add(Vector2 p)
        {
            if (count > 0)
            {
                along += Vector2.Distance(lane[count - 1], p);
            }

            if (count < lane.Length)
            {
                lane[count++] = p;
            }
        }

        Add(mitre[0]);
        for (var i = 1; i < n - 1; i++)
        {
            var inLeg = mitre[i] - mitre[i - 1];
            var outLeg = mitre[i + 1] - mitre[i];
            var bend = MathF.Abs(turn[i]) * (MathF.PI / 180f);
            if (bend < 0.09f || inLeg.LengthSquared() < 1e-4f || outLeg.LengthSquared() < 1e-4f)
            {
                Add(mitre[i]);
                continue;
            }

            var half = MathF.Tan(bend / 2f);
            var cut = MathF.Min(turnRadius * half, 0.45f * MathF.Min(inLeg.Length(), outLeg.Length()));
            var radius = cut / half;
            var dirIn = Vector2.Normalize(inLeg);
            var dirOut = Vector2.Normalize(outLeg);
            var from = mitre[i] - (dirIn * cut);
            var side = turn[i] > 0f ? new Vector2(dirIn.Y, -dirIn.X) : new Vector2(-dirIn.Y, dirIn.X);
            var middle = from + (side * radius);
            Add(from);
            if (corners < cornerAt.Length)
            {
                cornerAt[corners] = along;
                cornerTurn[corners++] = MathF.Abs(turn[i]);
            }

            var steps = Math.Max(2, (int)MathF.Ceiling(bend * radius / 1.5f));
            var start = from - middle;
            var sweep = turn[i] > 0f ? -bend : bend;
            for (var k = 1; k <= steps; k++)
            {
                var (sin, cos) = MathF.SinCos(sweep * k / steps);
                Add(middle + new Vector2((start.X * cos) - (start.Y * sin), (start.X * sin) + (start.Y * cos)));
            }
        }

        Add(mitre[n - 1]);
        return count;
    }

    private (float At, float Gap) Project(int count, Vector2 point) => ProjectOn(lane, count, point);

    private Vector2 PointAt(int count, float at) => PointOn(lane, count, at);

    /// <summary>
    /// Where along the polyline the point lies nearest, and how far off it is: on a leg that runs the bus's
    /// way (ahead, in its own frame) when one is within reach, so a route that comes back along the same
    /// street keeps the bus on its own leg.
    /// </summary>
    private static (float At, float Gap) ProjectOn(Vector2[] points, int count, Vector2 point)
    {
        var facing = ProjectOn(points, count, point, facingOnly: true);
        return facing.Gap < 15f ? facing : ProjectOn(points, count, point, facingOnly: false);
    }

    private static (float At, float Gap) ProjectOn(Vector2[] points, int count, Vector2 point, bool facingOnly)
    {
        var best = (At: 0f, Gap: float.MaxValue);
        var s = 0f;
        for (var i = 0; i < count - 1; i++)
        {
            var a = points[i];
            var d = points[i + 1] - a;
            var length = d.Length();
            if (length < 1e-4f)
            {
                continue;
            }

            if (facingOnly && d.Y < -0.3f * length)
            {
                s += length;
                continue;
            }

            var t = Math.Clamp(Vector2.Dot(point - a, d) / (length * length), 0f, 1f);
            var gap = Vector2.Distance(a + (d * t), point);
            if (gap < best.Gap)
            {
                best = (s + (t * length), gap);
            }

            s += length;
        }

        return best;
    }

    /// <summary>The point at a distance along the polyline, carried on straight past either end.</summary>
    private static Vector2 PointOn(Vector2[] points, int count, float at)
    {
        if (at <= 0f)
        {
            var d0 = points[1] - points[0];
            return points[0] + (Vector2.Normalize(d0) * at);
        }

        var s = 0f;
        for (var i = 0; i < count - 1; i++)
        {
            var d = points[i + 1] - points[i];
            var length = d.Length();
            if (s + length >= at && length > 1e-4f)
            {
                return points[i] + (d * ((at - s) / length));
            }

            s += length;
        }

        var last = points[count - 1] - points[count - 2];
        return points[count - 1] + (Vector2.Normalize(last) * (at - s));
    }
}
