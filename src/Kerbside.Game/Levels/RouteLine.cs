using System.Numerics;

namespace Kerbside.Game.Levels;

/// <summary>Where a point lies along the route.</summary>
/// <param name="Distance">Metres along the route from its first node.</param>
/// <param name="Offset">Metres to the right of the street's centre line, seen in the driving direction.</param>
/// <param name="Segment">Index of the route leg (from node Segment to node Segment + 1).</param>
/// <param name="Gap">Metres from the point to the centre line, on the ground.</param>
/// <param name="Along">Metres from the leg's start.</param>
public readonly record struct RoutePosition(float Distance, float Offset, int Segment, float Gap, float Along);

/// <summary>
/// The route as a line along the street centres, node to node. Route order is distance along this
/// line; the bus drives in the right-hand half of each street.
/// </summary>
public sealed class RouteLine
{
    private readonly Vector3[] points;
    private readonly float[] starts;
    private readonly float[] widths;

    private RouteLine(Vector3[] points, float[] widths)
    {
        this.points = points;
        this.widths = widths;
        starts = new float[points.Length];
        for (var i = 1; i < points.Length; i++)
        {
            starts[i] = starts[i - 1] + Flat(points[i] - points[i - 1]).Length();
        }
    }

    /// <summary>The route's nodes on the ground, in driving order.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Total length in metres.</summary>
    public float Length => starts[^1];

    public int Segments => points.Length - 1;

    /// <summary>The route of a level whose nodes and streets are sound; null when a node or street is missing.</summary>
    public static RouteLine? Of(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var nodes = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        foreach (var node in level.Roads.Nodes)
        {
            nodes.TryAdd(node.Id, node.Position with { Y = 0f });
        }

        if (level.Route.Count < 2)
        {
            return null;
        }

        var points = new Vector3[level.Route.Count];
        var widths = new float[level.Route.Count - 1];
        for (var i = 0; i < points.Length; i++)
        {
            if (!nodes.TryGetValue(level.Route[i], out points[i]))
            {
                return null;
            }

            if (i > 0)
            {
                var street = StreetBetween(level.Roads, level.Route[i - 1], level.Route[i]);
                if (street is null || points[i] == points[i - 1])
                {
                    return null;
                }

                widths[i - 1] = street.Width;
            }
        }

        return new RouteLine(points, widths);
    }

    /// <summary>The street joining two nodes, either way round.</summary>
    public static Street? StreetBetween(RoadNetwork roads, string a, string b)
    {
        ArgumentNullException.ThrowIfNull(roads);
        return roads.Streets.FirstOrDefault(s => (s.From == a && s.To == b) || (s.From == b && s.To == a));
    }

    /// <summary>Kerb-to-kerb width of a leg.</summary>
    public float WidthOf(int segment) => widths[segment];

    /// <summary>The unit driving direction of a leg.</summary>
    public Vector3 DirectionOf(int segment) => Vector3.Normalize(Flat(points[segment + 1] - points[segment]));

    public float LengthOf(int segment) => starts[segment + 1] - starts[segment];

    /// <summary>Distance along the route at which a leg starts.</summary>
    public float StartOf(int segment) => starts[segment];

    /// <summary>The point on the centre line at a distance along the route (clamped to the route).</summary>
    public Vector3 PointAt(float distance)
    {
        var i = SegmentAt(distance);
        var along = Math.Clamp(distance - starts[i], 0f, LengthOf(i));
        return points[i] + (DirectionOf(i) * along);
    }

    /// <summary>The middle of the right-hand half of the street at a distance along the route: where the bus drives.</summary>
    public Vector3 LanePointAt(float distance)
    {
        var i = SegmentAt(distance);
        var dir = DirectionOf(i);
        return PointAt(distance) + (new Vector3(dir.Z, 0f, -dir.X) * (widths[i] / 4f));
    }

    /// <summary>The driving direction at a distance along the route.</summary>
    public Vector3 DirectionAt(float distance) => DirectionOf(SegmentAt(distance));

    /// <summary>
    /// The nearest place on a leg that runs the way <paramref name="yaw"/> faces (within 35 degrees):
    /// the same street driven both ways gives each direction its own place. Null when no leg runs that way.
    /// </summary>
    public RoutePosition? Locate(Vector3 point, float yaw) => Locate(point, Heading.Forward(yaw), 0.82f);

    /// <summary>The nearest place on any leg, whatever the heading.</summary>
    public RoutePosition? Locate(Vector3 point) => Locate(point, Vector3.Zero, -2f);

    private RoutePosition? Locate(Vector3 point, Vector3 facing, float minDot)
    {
        RoutePosition? best = null;
        var flat = Flat(point);
        for (var i = 0; i < Segments; i++)
        {
            var dir = DirectionOf(i);
            if (Vector3.Dot(dir, facing) < minDot)
            {
                continue;
            }

            var rel = flat - points[i];
            var along = Math.Clamp(Vector3.Dot(rel, dir), 0f, LengthOf(i));
            var gap = (flat - (points[i] + (dir * along))).Length();
            var right = new Vector3(dir.Z, 0f, -dir.X);
            if (best is null || gap < best.Value.Gap - 0.01f)
            {
                best = new RoutePosition(starts[i] + along, Vector3.Dot(rel, right), i, gap, along);
            }
        }

        return best;
    }

    private int SegmentAt(float distance)
    {
        for (var i = 0; i < Segments - 1; i++)
        {
            if (distance < starts[i + 1])
            {
                return i;
            }
        }

        return Segments - 1;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
