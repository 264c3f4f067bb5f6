namespace Kerbside.LevelTool;

/// <summary>A point on the ground: x right, z forward (metres).</summary>
public readonly record struct Ground(double X, double Z)
{
    public static double Distance(Ground a, Ground b)
    {
        // Only ever compared against clearances; along the grid's straight streets it is exact.
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return Math.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>Yaw in degrees [0, 360) of the direction (x, z), turning +Z toward +X.</summary>
    public static double Yaw(double x, double z) => PythonFloat.Mod(PythonFloat.Degrees(Math.Atan2(x, z)) + 360, 360);
}

/// <summary>A spot on the route: the point and the route's yaw there.</summary>
public readonly record struct RouteSpot(double X, double Z, double Yaw);
