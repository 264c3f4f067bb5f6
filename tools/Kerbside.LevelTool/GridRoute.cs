namespace Kerbside.LevelTool;

/// <summary>The bus's route as a polyline over the grid's nodes, measured in metres from its start.</summary>
public sealed class GridRoute
{
    private readonly Ground[] points;
    private readonly double[] starts;

    public GridRoute(IReadOnlyList<Ground> points)
    {
        this.points = [.. points];
        starts = new double[points.Count];
        for (var i = 1; i < points.Count; i++)
        {
            starts[i] = starts[i - 1] + Ground.Distance(points[i - 1], points[i]);
        }
    }

    public double Length => starts[^1];

    /// <summary>The point at distance d, offset metres to the right, and the yaw there.</summary>
    public RouteSpot At(double d, double offset)
    {
        var i = Leg(d);
        var (fx, fz) = Direction(i);
        var along = d - starts[i];
        var a = points[i];
        var (rx, rz) = (fz, -fx);
        var x = a.X + (fx * along) + (rx * offset);
        var z = a.Z + (fz * along) + (rz * offset);
        return new RouteSpot(x, z, Ground.Yaw(fx, fz));
    }

    /// <summary>
    /// The nearest distance at or after d that keeps margin from both ends of its leg, and afterCorner
    /// (if given) from a corner at its start; null past the route's end.
    /// </summary>
    public double? Snap(double d, double margin, double? afterCorner = null)
    {
        while (d < Length)
        {
            var leg = Leg(d);
            var along = d - starts[leg];
            var legLength = starts[leg + 1] - starts[leg];
            var first = afterCorner is { } corner && TurnsInto(leg) ? corner : margin;
            if (along < first)
            {
                d += first - along;
            }
            else if (along > legLength - margin)
            {
                d += legLength - along + margin;
            }
            else
            {
                return d;
            }
        }

        return null;
    }

    private int Leg(double d)
    {
        for (var i = 0; i < points.Length - 2; i++)
        {
            if (d < starts[i + 1])
            {
                return i;
            }
        }

        return points.Length - 2;
    }

    private (double X, double Z) Direction(int leg)
    {
        var (a, b) = (points[leg], points[leg + 1]);
        var n = Ground.Distance(a, b);
        return ((b.X - a.X) / n, (b.Z - a.Z) / n);
    }

    // A leg begins with a corner when the route turns at its first node.
    private bool TurnsInto(int leg) => leg > 0 && Direction(leg - 1) != Direction(leg);
}
