namespace Kerbside.LevelTool;

/// <summary>A straight stretch of pavement that must stay clear (the driver's walk, a barrier's run-up).</summary>
public readonly record struct Walkway(Ground A, Ground B)
{
    // Nothing solid stands this close to a walkway.
    public const double Clearance = 2.0;

    public static bool AnyNear(Ground p, IEnumerable<Walkway> walkways) => walkways.Any(w => w.DistanceTo(p) < Clearance);

    public double DistanceTo(Ground p)
    {
        var (dx, dz) = (B.X - A.X, B.Z - A.Z);
        var n = (dx * dx) + (dz * dz);
        var t = n > 0 ? Math.Max(0.0, Math.Min(1.0, (((p.X - A.X) * dx) + ((p.Z - A.Z) * dz)) / n)) : 0.0;
        return Ground.Distance(p, new Ground(A.X + (dx * t), A.Z + (dz * t)));
    }

    /// <summary>
    /// The driver's straight walks from his start to the front door of the shortest and the longest bus,
    /// from the points as the file writes them.
    /// </summary>
    public static IEnumerable<Walkway> DriverWalks(Ground driver, Ground bus, double busYaw, IReadOnlyList<double> busLengths)
    {
        const double BusHalfWidth = 1.3;
        var yaw = PythonFloat.Radians(busYaw);
        var (fx, fz, rx, rz) = (Math.Sin(yaw), Math.Cos(yaw), Math.Cos(yaw), -Math.Sin(yaw));
        var side = BusHalfWidth + 0.9;
        foreach (var n in new[] { busLengths.Min(), busLengths.Max() })
        {
            yield return new Walkway(driver, new Ground(bus.X + (rx * side) + (fx * ((n / 2) - 1.5)), bus.Z + (rz * side) + (fz * ((n / 2) - 1.5))));
        }
    }
}
