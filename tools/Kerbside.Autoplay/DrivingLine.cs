using System.Numerics;
using Kerbside.Game.Levels;

namespace Kerbside.Autoplay;

/// <summary>
/// The line the autopilot drives: the route's right-hand lane, drawn through every stop and the final
/// point at their own offsets, with the corners rounded, sampled every <see cref="Spacing"/> metres.
/// </summary>
public sealed class DrivingLine
{
    /// <summary>Metres between samples.</summary>
    public const float Spacing = 0.5f;

    // Metres of lane before and after a stop over which the line eases to the stop's offset.
    private const float EaseIn = 30f;
    private const float EaseOut = 12f;

    // Metres the line keeps toward the centre from a stop's own mark: the zone is wider than the bus,
    // and a long bus that is still straightening from a corner must not swing its nose into the shelter.
    internal const float KerbMargin = 1.2f;

    // Largest rounding of a corner: metres cut from each leg.
    private const float CornerCut = 12f;

    private readonly Vector2[] points;

    private DrivingLine(Vector2[] points, IReadOnlyList<Corner> corners)
    {
        this.points = points;
        Corners = corners;
    }

    /// <summary>A rounded corner: where it starts and ends along the line and how far it turns.</summary>
    public readonly record struct Corner(float Start, float End, float TurnDegrees);

    public IReadOnlyList<Corner> Corners { get; }

    /// <summary>Length of the line in metres.</summary>
    public float Length => (points.Length - 1) * Spacing;

    public int Count => points.Length;

    /// <summary>The sample at a distance along the line (clamped to its ends).</summary>
    public Vector2 At(float distance)
    {
        var f = Math.Clamp(distance / Spacing, 0f, points.Length - 1);
        var i = (int)f;
        return i >= points.Length - 1 ? points[^1] : Vector2.Lerp(points[i], points[i + 1], f - i);
    }

    /// <summary>The unit driving direction at a distance along the line.</summary>
    public Vector2 DirectionAt(float distance)
    {
        var i = Math.Clamp((int)(distance / Spacing), 0, points.Length - 2);
        var d = points[i + 1] - points[i];
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.UnitY;
    }

    /// <summary>
    /// The distance along the line of the sample nearest <paramref name="point"/>, searched from
    /// <paramref name="from"/> up to <paramref name="reach"/> metres on (the bus only goes forward).
    /// </summary>
    public float Nearest(Vector2 point, float from, float reach)
    {
        var first = Math.Clamp((int)((from - 5f) / Spacing), 0, points.Length - 1);
        var last = Math.Clamp((int)((from + reach) / Spacing), 0, points.Length - 1);
        var best = first;
        var bestGap = float.MaxValue;
        for (var i = first; i <= last; i++)
        {
            var gap = Vector2.DistanceSquared(points[i], point);
            if (gap < bestGap)
            {
                (best, bestGap) = (i, gap);
            }
        }

        return best * Spacing;
    }

    /// <summary>The distance along the line of a point on the ground, searched over the whole line, nearest a leg running its way.</summary>
    public float Locate(Vector3 point, float yawDegrees)
    {
        var flat = Flat(point);
        var facing = Flat(Heading.Forward(yawDegrees));
        var best = 0;
        var bestGap = float.MaxValue;
        for (var i = 0; i < points.Length - 1; i++)
        {
            var d = points[i + 1] - points[i];
            if (d.LengthSquared() < 1e-8f || Vector2.Dot(Vector2.Normalize(d), facing) < 0.5f)
            {
                continue;
            }

            var gap = Vector2.DistanceSquared(points[i], flat);
            if (gap < bestGap)
            {
                (best, bestGap) = (i, gap);
            }
        }

        return best * Spacing;
    }

    /// <summary>The lane of <paramref name="level"/>'s route, through its stops and its final point.</summary>
    public static DrivingLine Of(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var route = RouteLine.Of(level) ?? throw new ArgumentException($"Level {level.Level} has no drivable route.", nameof(level));

        // Where the line must pass at its own offset from the centre line: stops and the final point.
        var anchors = new List<(float Distance, float Offset)>();
        foreach (var stop in level.Stops)
        {
            if (route.Locate(stop.Position, stop.Yaw) is { } at)
            {
                anchors.Add((at.Distance, at.Offset - KerbMargin));
            }
        }

        var final = route.Locate(level.FinalPoint.Position, level.FinalPoint.Yaw);
        if (final is { } f)
        {
            anchors.Add((f.Distance, f.Offset - KerbMargin));
        }

        anchors.Sort((a, b) => a.Distance.CompareTo(b.Distance));

        // The bus starts off the first node: the line begins where the bus stands.
        var start = route.Locate(level.BusStart.Position, level.BusStart.Yaw)?.Distance ?? 0f;
        var end = final is { } fin ? Math.Min(route.Length, fin.Distance + 25f) : route.Length;

        var samples = new List<Vector2>();
        var corners = new List<Corner>();
        var cornerAt = CornerSpans(route);
        for (var s = start; s <= end; s += Spacing)
        {
            samples.Add(Sample(route, s, anchors, cornerAt));
        }

        // Corner spans, in line distance.
        foreach (var (from, to, turn) in cornerAt)
        {
            if (to > start && from < end)
            {
                corners.Add(new Corner(from - start, to - start, turn));
            }
        }

        return new DrivingLine([.. samples], corners);
    }

    /// <summary>Route distances where each corner's rounding begins and ends, and its turn.</summary>
    private static List<(float From, float To, float Turn)> CornerSpans(RouteLine route)
    {
        var spans = new List<(float, float, float)>();
        for (var i = 1; i < route.Segments; i++)
        {
            var a = route.DirectionOf(i - 1);
            var b = route.DirectionOf(i);
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * (180f / MathF.PI);
            if (turn < 2f)
            {
                continue;
            }

            var cut = MathF.Min(CornerCut, MathF.Min(route.LengthOf(i - 1), route.LengthOf(i)) * 0.4f);
            var node = route.StartOf(i);
            spans.Add((node - cut, node + cut, turn));
        }

        return spans;
    }

    private static Vector2 Sample(RouteLine route, float s, List<(float Distance, float Offset)> anchors, List<(float From, float To, float Turn)> corners)
    {
        foreach (var (from, to, _) in corners)
        {
            if (s > from && s < to)
            {
                // A quadratic curve from the lane before the corner to the lane after it, through
                // the point where the two lanes cross.
                var p0 = Lane(route, from, anchors);
                var p2 = Lane(route, to, anchors);
                var d0 = Flat(route.DirectionAt(from));
                var d2 = Flat(route.DirectionAt(to));
                var p1 = Cross(p0, d0, p2, d2) ?? ((p0 + p2) / 2f);
                var t = (s - from) / (to - from);
                var u = 1f - t;
                return (u * u * p0) + (2f * u * t * p1) + (t * t * p2);
            }
        }

        return Lane(route, s, anchors);
    }

    /// <summary>The lane point at a route distance: the right-hand half's middle, eased toward nearby stops.</summary>
    private static Vector2 Lane(RouteLine route, float s, List<(float Distance, float Offset)> anchors)
    {
        var segment = SegmentAt(route, s);
        var offset = route.WidthOf(segment) / 4f;
        foreach (var (distance, anchorOffset) in anchors)
        {
            var before = distance - s;
            float weight;
            if (before >= 0f && before < EaseIn)
            {
                weight = Smooth(1f - (before / EaseIn));
            }
            else if (before < 0f && -before < EaseOut)
            {
                weight = Smooth(1f - (-before / EaseOut));
            }
            else
            {
                continue;
            }

            offset += (anchorOffset - offset) * weight;
        }

        var centre = route.PointAt(s);
        var dir = route.DirectionAt(s);
        var right = new Vector3(dir.Z, 0f, -dir.X);
        return Flat(centre + (right * offset));
    }

    private static int SegmentAt(RouteLine route, float s)
    {
        for (var i = 0; i < route.Segments - 1; i++)
        {
            if (s < route.StartOf(i + 1))
            {
                return i;
            }
        }

        return route.Segments - 1;
    }

    private static float Smooth(float x) => x * x * (3f - (2f * x));

    /// <summary>Where the lines p + t·d and q + u·e cross; null when they are nearly parallel.</summary>
    private static Vector2? Cross(Vector2 p, Vector2 d, Vector2 q, Vector2 e)
    {
        var den = (d.X * e.Y) - (d.Y * e.X);
        if (MathF.Abs(den) < 1e-4f)
        {
            return null;
        }

        var w = q - p;
        var t = ((w.X * e.Y) - (w.Y * e.X)) / den;
        return p + (d * t);
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
