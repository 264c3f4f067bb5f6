namespace Kerbside.LevelTool;

/// <summary>A grid point: column and row of the town's street grid.</summary>
public readonly record struct GridPoint(int Col, int Row);

/// <summary>Something placed at a share of the route's length (a weather or hazard zone).</summary>
public readonly record struct ZonePlan(string Kind, double Share);

/// <summary>A barrier placed by hand: "oncoming" across the other half, or "pavement" at the kerb.</summary>
public readonly record struct ObstaclePlan(string Kind, double Distance);

/// <summary>
/// One level's layout: the route over grid points, column and row spacing (m), street width and lanes,
/// the stops (a count spread evenly, or distances along the route), passengers picked per stop and extras.
/// Anything left null is placed by the generator's rules.
/// </summary>
public sealed record LevelPlan
{
    public required GridPoint[] Shape { get; init; }

    public required int Dx { get; init; }

    public required int Dz { get; init; }

    public required int Width { get; init; }

    public required int Lanes { get; init; }

    /// <summary>Three-star time in whole seconds: the autopilot's slowest bus (`--all`) plus a quarter, rounded up.</summary>
    public required int Par { get; init; }

    public int StopCount { get; init; }

    public double[]? StopDistances { get; init; }

    public required int[] Picks { get; init; }

    public double[]? Checkpoints { get; init; }

    public double[]? Gates { get; init; }

    public ObstaclePlan[]? Obstacles { get; init; }

    public double? Final { get; init; }

    public ZonePlan[] Hazards { get; init; } = [];

    public ZonePlan[] Weather { get; init; } = [];

    public bool Water { get; init; }

    public int Fans { get; init; }

    public int Stops => StopDistances?.Length ?? StopCount;
}
