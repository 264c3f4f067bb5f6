using System.Text.Json.Nodes;

namespace Kerbside.LevelTool;

/// <summary>
/// Lays one level out on its street grid. Conventions: Y up, +Z forward, +X right, yaw in degrees turning
/// +Z toward +X; traffic keeps right and the bus's doors are on its right, so every stop stands in the
/// right-hand half of its street.
/// </summary>
public sealed class LevelBuilder
{
    private const double Pavement = 3.0;
    private const double BusStart = 22.0;

    // Metres from a corner to the next stop: the longest bus (15 m) halts with its tail 13 m behind the
    // stop's mark, and it needs the corner's turn and a bus length of straight lane before that.
    private const double StopAfterCorner = 40.0;

    // A bus that strays onto the pavement before a barrier there meets the barrier, not a tree first.
    private const double PavementRunUp = 50.0;

    private readonly int no;
    private readonly LevelPlan plan;
    private readonly IReadOnlyList<double> busLengths;
    private readonly PythonRandom random;
    private readonly List<GridPoint> gridRoute;
    private readonly StreetGrid grid;
    private readonly GridRoute route;
    private readonly RouteSpace space;
    private readonly double kerbLane;
    private readonly double driveLane;
    private readonly List<Walkway> runUps = [];
    private readonly List<double> pavementBarriers = [];

    private LevelBuilder(int no, LevelPlan plan, IReadOnlyList<double> busLengths)
    {
        this.no = no;
        this.plan = plan;
        this.busLengths = busLengths;
        random = new PythonRandom((uint)(1000 + no));
        gridRoute = StreetGrid.Expand(plan.Shape);
        grid = new StreetGrid(plan, gridRoute);
        route = new GridRoute([.. gridRoute.Select(p => grid.Node(p).Ground)]);
        space = new RouteSpace(no, route, BusStart);
        kerbLane = (plan.Width / 2.0) - 1.8; // the bus's middle, 1.8 m from the kerb
        driveLane = plan.Width / 4.0;
    }

    private int Width => plan.Width;

    private double Length => route.Length;

    /// <summary>The level as the file holds it, and its route's length.</summary>
    public static (JsonObject Level, double RouteLength) Build(int no, LevelPlan plan, IReadOnlyList<double> busLengths)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var builder = new LevelBuilder(no, plan, busLengths);
        return (builder.Build(), builder.Length);
    }

    private JsonObject Build()
    {
        space.Take(BusStart, 12);
        var finalAt = plan.Final ?? route.Snap(Length - 45, 25) ?? throw new InvalidOperationException($"level {no}: no room for the final point");
        space.Take(finalAt, 25);

        var stopAts = StopDistances(finalAt);
        var stops = Stops(stopAts);
        var gates = Gates(stopAts);
        var obstacles = Obstacles(stopAts);
        var checkpoints = Checkpoints(stopAts, finalAt);

        var bus = route.At(BusStart, driveLane);
        // The driver waits on the pavement beside the back of the bus, on its door side.
        var driverSpot = route.At(BusStart - 9, (Width / 2.0) + (Pavement / 2));
        var driver = Mark(driverSpot with { Yaw = bus.Yaw });
        var parkingPoint = route.At(BusStart + 20, driveLane);
        var final = route.At(finalAt, kerbLane);
        var parking = new JsonArray([.. stops.Select(s => new JsonObject { ["position"] = s!["position"]!.DeepClone(), ["yaw"] = s["yaw"]!.DeepClone() }), Mark(final)]);

        // The zones' roadside signs stand on the right-hand pavement: none on the run-up to a barrier there.
        foreach (var d in pavementBarriers)
        {
            space.Take(d - (PavementRunUp / 2), (PavementRunUp / 2) + 2);
        }

        var weatherZones = WeatherZones();
        var hazardZones = HazardZones();
        var busMark = Mark(bus);
        var scenery = LineStreets(driver, busMark, stops, obstacles);
        var buildings = scenery.Buildings;
        var water = new JsonArray();
        if (plan.Water)
        {
            var lake = Lake();
            water.Add(new JsonObject
            {
                ["position"] = Num.Point(lake.X, 0.05, lake.Z),
                ["size"] = Num.Point(Math.Min(40, plan.Dx - 80), 0.1, Math.Min(30, plan.Dz - 80)),
                ["yaw"] = 0,
                ["speed"] = 0.2,
            });
            buildings = [.. buildings.Where(b => Ground.Distance(new Ground(b.X, b.Z), lake) >= 45)];
        }

        var passengers = plan.Picks.Sum();
        return new JsonObject
        {
            ["$schema"] = "./level.schema.json",
            ["level"] = no,
            ["description"] = LevelPlans.Description(no),
            ["objective"] = LevelPlans.Objective(no, plan.Stops, passengers),
            ["levelsPassengers"] = passengers,
            ["weather"] = StartingWeather(),
            ["par"] = plan.Par,
            ["driverStart"] = driver,
            ["busStart"] = busMark,
            ["roads"] = grid.ToJson(Pavement),
            ["route"] = new JsonArray([.. gridRoute.Select(p => (JsonNode)StreetGrid.Id(p))]),
            ["stops"] = stops,
            ["checkpoints"] = checkpoints,
            ["parkingMarks"] = parking,
            ["parkingPoint"] = Mark(parkingPoint),
            ["finalPoint"] = Mark(final),
            ["obstacles"] = obstacles,
            ["gates"] = gates,
            ["weatherZones"] = weatherZones,
            ["hazardZones"] = hazardZones,
            ["water"] = water,
            ["fans"] = Fans(buildings),
            ["scenery"] = new JsonObject
            {
                ["buildings"] = new JsonArray([.. buildings.Select(b => b.ToJson())]),
                ["trees"] = scenery.Trees,
                ["lamps"] = scenery.Lamps,
            },
            ["edge"] = TownEdges.Edge(grid),
            ["closures"] = TownEdges.Closures(grid, Pavement),
            ["crossings"] = TownEdges.Crossings(grid),
        };
    }

    private string StartingWeather() => no switch
    {
        7 => "snow",
        13 or 15 => "rain",
        _ => "clear",
    };

    // Stops: by hand for level 1, else spread evenly between the start and the final point. Each keeps
    // its distance from a corner before it, so a long bus is straight at the zone.
    private List<double> StopDistances(double finalAt)
    {
        var wanted = plan.StopDistances ?? [.. Enumerable.Range(0, plan.StopCount).Select(k => 80 + ((finalAt - 80 - 60) * (k + 0.5) / plan.StopCount))];
        return [.. wanted.Select(d => space.Place(d, 30, 15, StopAfterCorner)).Order()];
    }

    private JsonArray Stops(List<double> stopAts)
    {
        if (plan.Picks.Length != stopAts.Count)
        {
            throw new InvalidOperationException($"level {no}: {plan.Picks.Length} picks for {stopAts.Count} stops");
        }

        var stops = new JsonArray();
        foreach (var (d, pick) in stopAts.Zip(plan.Picks))
        {
            var spot = route.At(d, kerbLane);
            var waiting = pick == 1 ? random.RandInt(2, 4) : random.RandInt(3, 5);
            stops.Add(new JsonObject
            {
                ["position"] = Num.Point(spot.X, 0, spot.Z),
                ["yaw"] = R2(spot.Yaw),
                ["passengerToPick"] = pick,
                ["waiting"] = waiting,
            });
        }

        return stops;
    }

    // Without gates by hand, one halfway between the first two stops.
    private JsonArray Gates(List<double> stopAts)
    {
        var wanted = plan.Gates ?? [stopAts[0] + ((stopAts[1] - stopAts[0]) / 2)];
        return [.. wanted.Select(w => space.Place(w, 20, 20)).Select(d => route.At(d, 0)).Select(spot => (JsonNode)new JsonObject
        {
            ["position"] = Num.Point(spot.X, 0, spot.Z),
            ["yaw"] = R2(spot.Yaw),
            ["width"] = Width + 2,
        })];
    }

    // Without barriers by hand, roadworks at 28% and 66% of the way and, on even levels, a pavement
    // barrier halfway.
    private JsonArray Obstacles(List<double> stopAts)
    {
        var plans = plan.Obstacles
            ?? [new("oncoming", Length * 0.28), new("oncoming", Length * 0.66), .. no % 2 == 0 ? [new ObstaclePlan("pavement", Length * 0.5)] : Array.Empty<ObstaclePlan>()];

        // A stop's sign and shelter stand on that pavement too: none on the run-up to a barrier there.
        bool ClearRunUp(double d) => !stopAts.Any(t => d - PavementRunUp - 10 < t && t < d + 10);

        var obstacles = new JsonArray();
        foreach (var (kind, wanted) in plans)
        {
            var onPavement = kind == "pavement";
            var d = space.Place(wanted, 22, 30, ok: onPavement ? ClearRunUp : null);
            if (!onPavement)
            {
                // Roadworks across the oncoming half: the bus must keep right to pass.
                var spot = route.At(d, -Width / 4.0);
                obstacles.Add(Box(spot, Num.Point((Width / 2.0) - 1.6, 1.1, 6)));
                continue;
            }

            // A barrier at the kerb's edge on the pavement: clip the kerb and the run ends.
            var barrier = route.At(d, (Width / 2.0) + 2.1);
            obstacles.Add(Box(barrier, Num.Point(1.8, 1.1, 5)));
            var runUp = route.At(d - PavementRunUp, (Width / 2.0) + 2.1);
            runUps.Add(new Walkway(new Ground(barrier.X, barrier.Z), new Ground(runUp.X, runUp.Z)));
            pavementBarriers.Add(d);
        }

        return obstacles;
    }

    // Without checkpoints by hand, one halfway between each pair of the start, the stops and the final point.
    private JsonArray Checkpoints(List<double> stopAts, double finalAt)
    {
        List<double> keys = [BusStart, .. stopAts, finalAt];
        var wanted = plan.Checkpoints ?? [.. keys.Zip(keys.Skip(1), (a, b) => (a + b) / 2)];
        return [.. wanted.Select(w => space.Place(w, 12, 8)).Select(d => (d, Mark(route.At(d, driveLane)))).OrderBy(c => c.d).Select(c => (JsonNode)c.Item2)];
    }

    private JsonArray WeatherZones() => Zones(plan.Weather, (kind, spot) => new JsonObject
    {
        ["kind"] = kind,
        ["position"] = Num.Point(spot.X, 0, spot.Z),
        ["size"] = Num.Point(Width + (2 * Pavement), 6, 8),
        ["yaw"] = R2(spot.Yaw),
    });

    private JsonArray HazardZones() => Zones(plan.Hazards, (kind, spot) => new JsonObject
    {
        ["kind"] = kind,
        ["position"] = Num.Point(spot.X, 0, spot.Z),
        ["size"] = Num.Point(Width, 6, 30),
        ["yaw"] = R2(spot.Yaw),
    });

    private JsonArray Zones(ZonePlan[] zones, Func<string, RouteSpot, JsonObject> zone) =>
        [.. zones.Select(z => (JsonNode)zone(z.Kind, route.At(space.Place(Length * z.Share, 15, 12), 0)))];

    // Houses, trees and lamps along every street, off the driver's walks to the door of the shortest
    // and the longest bus and the run-ups to pavement barriers, clear of the stops and barriers.
    private Scenery LineStreets(JsonObject driver, JsonObject bus, JsonArray stops, JsonArray obstacles)
    {
        var walkways = Walkway.DriverWalks(Rounded(driver), Rounded(bus), bus["yaw"]!.GetValue<double>(), busLengths).Concat(runUps).ToList();
        var keepClear = stops.Concat(obstacles).Select(o => Rounded((JsonObject)o!)).ToList();
        var scenery = new Scenery(random, Width, Pavement, keepClear, walkways);
        foreach (var street in grid.Streets)
        {
            scenery.Line(street);
        }

        return scenery;
    }

    // A boating lake in the middle of a block beside the route.
    private Ground Lake()
    {
        if (grid.Cols < 2 || grid.Rows < 2)
        {
            return new Ground(plan.Dx * 0.5, (plan.Dz * 0.5) + plan.Dz);
        }

        var p = gridRoute[1];
        return new Ground((Math.Min(p.Col, grid.Cols - 2) + 0.5) * plan.Dx, (Math.Min(p.Row, grid.Rows - 2) + 0.5) * plan.Dz);
    }

    // Roof fans on every seventh building from the fourth.
    private JsonArray Fans(List<Building> buildings) =>
        [.. Enumerable.Range(0, plan.Fans).Select(k => buildings[((k * 7) + 3) % buildings.Count]).Select(b => (JsonNode)new JsonObject
        {
            ["position"] = Num.Point(b.X, b.Height + 1.2, b.Z),
            ["yaw"] = 0,
            ["axis"] = "Y",
            ["speed"] = 720,
            ["radius"] = 1.6,
        })];

    private static JsonObject Box(RouteSpot spot, JsonArray size) => new()
    {
        ["position"] = Num.Point(spot.X, 0, spot.Z),
        ["size"] = size,
        ["yaw"] = R2(spot.Yaw),
    };

    private static JsonObject Mark(RouteSpot spot) => new()
    {
        ["position"] = Num.Point(spot.X, 0, spot.Z),
        ["yaw"] = R2(spot.Yaw),
    };

    private static JsonNode R2(double v) => new Num(v, false).ToNode();

    // A point as the file writes it, for what is laid out around it.
    private static Ground Rounded(JsonObject placed)
    {
        var position = placed["position"]!.AsArray();
        return new Ground(position[0]!.GetValue<double>(), position[2]!.GetValue<double>());
    }
}
