namespace Kerbside.LevelTool;

/// <summary>
/// Hands out places along the route so that nothing crowds anything else: every place keeps the larger of
/// its own and its neighbour's clearance, and a margin from the junctions at both ends of its leg.
/// </summary>
public sealed class RouteSpace(int level, GridRoute route, double busStart)
{
    // Nothing is placed in the last stretch before the route's end.
    private const double EndMargin = 40;
    private readonly List<(double At, double Clearance)> taken = [];

    /// <summary>Marks a stretch used without placing anything there.</summary>
    public void Take(double at, double clearance) => taken.Add((at, clearance));

    /// <summary>
    /// The first free place at or after wanted (in 5 m steps); with no room on the way to the end, the
    /// nearest free place before it.
    /// </summary>
    public double Place(double wanted, double clearance, double junctionMargin, double? afterCorner = null, Func<double, bool>? ok = null)
    {
        ok ??= _ => true;
        var d = route.Snap(wanted, junctionMargin, afterCorner);
        while (d is { } at && !(IsFree(at, clearance) && ok(at)))
        {
            d = route.Snap(at + 5, junctionMargin, afterCorner);
        }

        if (d is null || d > route.Length - EndMargin)
        {
            d = null;
            for (var k = 1; k < (int)(wanted / 5); k++)
            {
                var b = wanted - (k * 5);
                if (busStart < b && b <= route.Length - EndMargin && route.Snap(b, junctionMargin, afterCorner) == b
                    && IsFree(b, clearance) && ok(b))
                {
                    d = b;
                    break;
                }
            }
        }

        var placed = d ?? throw new InvalidOperationException($"level {level}: no room at {wanted}");
        taken.Add((placed, clearance));
        return placed;
    }

    private bool IsFree(double d, double clearance) => taken.All(t => Math.Abs(d - t.At) >= Math.Max(clearance, t.Clearance));
}
