using System.Numerics;
using System.Text.RegularExpressions;
using Kerbside.Game.Core;

namespace Kerbside.Game.Levels;

/// <summary>
/// Checks a read level for everything that would leave its scene half-built or the level unplayable:
/// the roads and route, the stops and their passengers, the order of checkpoints and parking marks,
/// and what stands where the bus drives. Each problem names the field's JSON path and why.
/// </summary>
internal sealed partial class LevelValidator
{
    /// <summary>Passengers a shelter holds.</summary>
    public const int MaxWaiting = 8;

    private const float MinStopSpacing = 30f;
    private const float StopClearOfJunction = 10f;
    private const float MarkReach = 8f;
    private const float BusHalfWidth = 1.3f;
    private const float BusHalfLength = 7.5f;
    private const float MaxTurnDegrees = 100f;
    private const float MaxDriverWalk = 60f;
    private const float SightOfJunction = 40f;
    private const float WalkClearance = 1.5f;
    private const float WallClearance = 0.5f;
    private const int QuotedLength = 80;

    private readonly string file;
    private readonly LevelData level;
    private readonly BusCatalogue buses;
    private readonly List<DataProblem> problems;
    private RouteLine? route;

    private LevelValidator(string file, LevelData level, BusCatalogue buses, List<DataProblem> problems)
    {
        this.file = file;
        this.level = level;
        this.buses = buses;
        this.problems = problems;
    }

    public static void Check(string file, LevelData level, BusCatalogue buses, List<DataProblem> problems)
    {
        var v = new LevelValidator(file, level, buses, problems);

        // The reader lets a null through inside a list; everything after this reads every entry.
        if (!v.CheckNoNullEntries())
        {
            return;
        }

        v.CheckHeader();
        v.CheckPassengers();
        if (!v.CheckRoads())
        {
            return;
        }

        v.route = RouteLine.Of(level);
        if (v.route is null)
        {
            return;
        }

        var r = v.route;
        v.CheckStarts(r);
        var stopAt = v.CheckStops(r);
        var finalAt = v.CheckFinalPoint(r, stopAt);
        v.CheckCheckpoints(r, finalAt);
        v.CheckParkingMarks(r);
        v.CheckObstacles(r);
        v.CheckGates(r);
        v.CheckZones(r);
        v.CheckScenery();
        v.CheckEdge();
        v.CheckRoadEnds(r);
        v.CheckDriverWalk();
        v.CheckCrossings();
    }

    private void Fault(string path, string why) => problems.Add(new DataProblem(file, path, why));

    /// <summary>A text from the file in quotes, cut to <see cref="QuotedLength"/> characters so a huge value keeps its message short.</summary>
    internal static string Q(string? text)
    {
        text ??= string.Empty;
        return text.Length <= QuotedLength ? $"\"{text}\"" : $"\"{text[..(QuotedLength - 3)]}...\" ({text.Length} characters)";
    }

    private bool CheckNoNullEntries()
    {
        var before = problems.Count;
        Entries("$.route", level.Route, "a text");
        Entries("$.stops", level.Stops);
        Entries("$.checkpoints", level.Checkpoints);
        Entries("$.parkingMarks", level.ParkingMarks);
        Entries("$.obstacles", level.Obstacles);
        Entries("$.gates", level.Gates);
        Entries("$.weatherZones", level.WeatherZones);
        Entries("$.hazardZones", level.HazardZones);
        Entries("$.water", level.Water);
        Entries("$.fans", level.Fans);
        Entries("$.closures", level.Closures);
        Entries("$.crossings", level.Crossings, "a text");
        Entries("$.roads.nodes", level.Roads.Nodes);
        Entries("$.roads.streets", level.Roads.Streets);
        Entries("$.scenery.buildings", level.Scenery.Buildings);
        Entries("$.scenery.trees", level.Scenery.Trees);
        Entries("$.scenery.lamps", level.Scenery.Lamps);
        return problems.Count == before;
    }

    private void Entries<T>(string path, IReadOnlyList<T?> list, string expected = "an object")
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is null)
            {
                Fault($"{path}[{i}]", $"expected {expected}, found null");
            }
        }
    }

    private static string M(float metres) => metres.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " m";

    private void CheckHeader()
    {
        var named = FileNumber().Match(file);
        if (level.Level is < 1 or > LevelLibrary.Count)
        {
            Fault("$.level", $"must be 1 to {LevelLibrary.Count}, found {level.Level}");
        }
        else if (named.Success && int.Parse(named.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) != level.Level)
        {
            Fault("$.level", $"the file is for level {int.Parse(named.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)}, found {level.Level}");
        }

        Text("$.description", level.Description, 200);
        Text("$.objective", level.Objective, 300);

        // The hub starts these levels in their weather by number; the file must say the same.
        var expected = level.Level switch
        {
            7 => Weather.Snow,
            13 or 15 => Weather.Rain,
            _ => Weather.Clear,
        };
        if (level.Weather != expected)
        {
            Fault("$.weather", $"level {level.Level} starts in {Name(expected)} weather, found {Name(level.Weather)}");
        }

        static string Name(Weather w) => w.ToString().ToLowerInvariant();
    }

    private void Text(string path, string text, int max)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Fault(path, "must not be empty");
        }
        else if (text.Length > max)
        {
            Fault(path, $"at most {max} characters, found {text.Length}");
        }
    }

    private void CheckPassengers()
    {
        if (level.Stops.Count == 0)
        {
            Fault("$.stops", "a level needs at least one stop");
        }

        var boarded = 0;
        for (var i = 0; i < level.Stops.Count; i++)
        {
            var stop = level.Stops[i];
            var at = $"$.stops[{i}]";
            if (stop.Waiting is < 0 or > MaxWaiting)
            {
                Fault($"{at}.waiting", $"a shelter holds 0 to {MaxWaiting} passengers, found {stop.Waiting}");
            }

            switch (stop.PassengerToPick)
            {
                case 1 when stop.Waiting < 1:
                    Fault($"{at}.passengerToPick", "a pick of 1 needs at least 1 waiting passenger, found 0");
                    break;
                case 2 when stop.Waiting < 3:
                    Fault($"{at}.passengerToPick", $"a pick of 2 boards one of the first two and one of the rest: needs at least 3 waiting, found {stop.Waiting}");
                    break;
                case 3 when stop.Waiting < 3:
                    Fault($"{at}.passengerToPick", $"a pick of 3 boards the first three: needs at least 3 waiting, found {stop.Waiting}");
                    break;
                case < 1 or > 3:
                    Fault($"{at}.passengerToPick", $"must be 1, 2 or 3, found {stop.PassengerToPick}");
                    break;
            }

            boarded += stop.Boarded;
        }

        if (boarded != level.LevelsPassengers)
        {
            Fault("$.levelsPassengers", $"the stops board {boarded} in all, found {level.LevelsPassengers}");
        }

        var smallest = buses.Buses.Select((b, i) => (Bus: b, Index: i)).MinBy(x => x.Bus.Seats);
        var most = Math.Max(boarded, level.LevelsPassengers);
        if (most > smallest.Bus.Seats)
        {
            Fault("$.levelsPassengers", $"{most} passengers board, but bus {smallest.Index} ({smallest.Bus.Name}) has {smallest.Bus.Seats} seats and any bus can be chosen");
        }
    }

    private bool CheckRoads()
    {
        var before = problems.Count;
        var roads = level.Roads;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < roads.Nodes.Count; i++)
        {
            var id = roads.Nodes[i].Id;
            if (string.IsNullOrWhiteSpace(id))
            {
                Fault($"$.roads.nodes[{i}].id", "must not be empty");
            }
            else if (!ids.Add(id))
            {
                Fault($"$.roads.nodes[{i}].id", $"{Q(id)} is used by an earlier node");
            }
        }

        if (roads.Pavement is < 1f or > 8f)
        {
            Fault("$.roads.pavement", $"must be 1 to 8 m, found {M(roads.Pavement)}");
        }

        var pairs = new HashSet<(string, string)>();
        for (var i = 0; i < roads.Streets.Count; i++)
        {
            var s = roads.Streets[i];
            var at = $"$.roads.streets[{i}]";
            var known = true;
            foreach (var (end, id) in new[] { ("from", s.From), ("to", s.To) })
            {
                if (!ids.Contains(id))
                {
                    Fault($"{at}.{end}", $"no node has the id {Q(id)}");
                    known = false;
                }
            }

            if (s.Width is < 8f or > 16f || !float.IsFinite(s.Width))
            {
                Fault($"{at}.width", $"must be 8 to 16 m, found {M(s.Width)}");
            }

            if (s.Lanes is not (2 or 4))
            {
                Fault($"{at}.lanes", $"must be 2 or 4, found {s.Lanes}");
            }

            if (!known)
            {
                continue;
            }

            var key = string.CompareOrdinal(s.From, s.To) < 0 ? (s.From, s.To) : (s.To, s.From);
            if (s.From == s.To)
            {
                Fault($"{at}.to", "a street needs two different nodes");
            }
            else if (!pairs.Add(key))
            {
                Fault(at, $"the nodes {Q(s.From)} and {Q(s.To)} are already joined by an earlier street");
            }
            else
            {
                var a = roads.Nodes.First(n => n.Id == s.From).Position;
                var b = roads.Nodes.First(n => n.Id == s.To).Position;
                var length = Vector2.Distance(GroundRect.Flat(a), GroundRect.Flat(b));
                if (length < s.Width)
                {
                    Fault(at, $"is {M(length)} long, shorter than its width");
                }
            }
        }

        if (level.Route.Count < 2)
        {
            Fault("$.route", $"needs at least two nodes, found {level.Route.Count}");
        }

        for (var i = 0; i < level.Route.Count; i++)
        {
            var id = level.Route[i];
            if (!ids.Contains(id))
            {
                Fault($"$.route[{i}]", $"no node has the id {Q(id)}");
            }
            else if (i > 0 && ids.Contains(level.Route[i - 1]) && RouteLine.StreetBetween(roads, level.Route[i - 1], id) is null)
            {
                Fault($"$.route[{i}]", $"no street joins {Q(level.Route[i - 1])} to {Q(id)}");
            }
        }

        if (problems.Count != before)
        {
            return false;
        }

        // Corners a bus can take: straight on or a right-angle turn, never back on itself.
        var positions = roads.Nodes.ToDictionary(n => n.Id, n => GroundRect.Flat(n.Position), StringComparer.Ordinal);
        for (var i = 1; i + 1 < level.Route.Count; i++)
        {
            var inDir = Vector2.Normalize(positions[level.Route[i]] - positions[level.Route[i - 1]]);
            var outDir = Vector2.Normalize(positions[level.Route[i + 1]] - positions[level.Route[i]]);
            var turn = MathF.Acos(Math.Clamp(Vector2.Dot(inDir, outDir), -1f, 1f)) * (180f / MathF.PI);
            if (turn > MaxTurnDegrees)
            {
                Fault($"$.route[{i}]", $"turns {turn:0} degrees at {Q(level.Route[i])}; a bus turns at most {MaxTurnDegrees:0}");
            }
        }

        return problems.Count == before;
    }

    /// <summary>Where a heading mark lies on the route, or a problem saying why it is off it.</summary>
    private RoutePosition? OnRoute(RouteLine r, string path, Vector3 position, float yaw, string what)
    {
        if (!float.IsFinite(yaw))
        {
            Fault($"{path}.yaw", "must be a finite number");
            return null;
        }

        var place = r.Locate(position, yaw);
        if (place is { } p && p.Gap <= (r.WidthOf(p.Segment) / 2f) + 0.5f)
        {
            return p;
        }

        var any = r.Locate(position);
        if (any is { } q && q.Gap <= (r.WidthOf(q.Segment) / 2f) + 0.5f)
        {
            Fault($"{path}.yaw", $"{what} faces against the route at {M(q.Distance)} along it");
        }
        else
        {
            Fault($"{path}.position", $"{what} is off the route: {M(any?.Gap ?? 0f)} from the street's centre line");
        }

        return null;
    }

    private void CheckStarts(RouteLine r)
    {
        var bus = OnRoute(r, "$.busStart", level.BusStart.Position, level.BusStart.Yaw, "the bus");
        if (bus is { } b && level.Stops.Count > 0)
        {
            var first = r.Locate(level.Stops[0].Position, level.Stops[0].Yaw);
            if (first is { } f && f.Distance <= b.Distance)
            {
                Fault("$.busStart.position", $"the bus starts {M(b.Distance)} along the route, past the first stop at {M(f.Distance)}");
            }
        }

        var walk = Vector2.Distance(GroundRect.Flat(level.DriverStart.Position), GroundRect.Flat(level.BusStart.Position));
        if (walk > MaxDriverWalk)
        {
            Fault("$.driverStart.position", $"the driver starts {M(walk)} from the bus; at most {M(MaxDriverWalk)}");
        }

        if (!float.IsFinite(level.DriverStart.Yaw))
        {
            Fault("$.driverStart.yaw", "must be a finite number");
        }

        OnRoute(r, "$.parkingPoint", level.ParkingPoint.Position, level.ParkingPoint.Yaw, "the parking point");
    }

    /// <summary>Checks the stops; gives each one's distance along the route (NaN when off it).</summary>
    private float[] CheckStops(RouteLine r)
    {
        var at = new float[level.Stops.Count];
        for (var i = 0; i < level.Stops.Count; i++)
        {
            var stop = level.Stops[i];
            var path = $"$.stops[{i}]";
            at[i] = float.NaN;
            var place = OnRoute(r, path, stop.Position, stop.Yaw, "the stop");
            if (place is not { } p)
            {
                continue;
            }

            var half = r.WidthOf(p.Segment) / 2f;
            if (p.Offset <= 0.5f)
            {
                Fault($"{path}.position", $"stands {M(-p.Offset)} left of the centre line: its kerb would be on the bus's left, away from the doors; stops stand in the right-hand half");
            }
            else if (p.Offset > half)
            {
                Fault($"{path}.position", $"stands {M(p.Offset)} right of the centre line, beyond the kerb at {M(half)}");
            }

            if (p.Along < StopClearOfJunction || p.Along > r.LengthOf(p.Segment) - StopClearOfJunction)
            {
                Fault($"{path}.position", $"stands in a junction: keep {M(StopClearOfJunction)} from the ends of the street");
            }

            at[i] = p.Distance;
            if (i > 0 && !float.IsNaN(at[i - 1]) && p.Distance < at[i - 1] + MinStopSpacing)
            {
                Fault($"{path}.position", p.Distance <= at[i - 1]
                    ? $"out of route order: {M(p.Distance)} along the route, not after stop {i - 1} at {M(at[i - 1])}"
                    : $"only {M(p.Distance - at[i - 1])} after stop {i - 1}; stops stand at least {M(MinStopSpacing)} apart");
            }
        }

        return at;
    }

    private float CheckFinalPoint(RouteLine r, float[] stopAt)
    {
        var place = OnRoute(r, "$.finalPoint", level.FinalPoint.Position, level.FinalPoint.Yaw, "the final point");
        if (place is not { } p)
        {
            return float.NaN;
        }

        var last = stopAt.Length > 0 ? stopAt[^1] : float.NaN;
        if (!float.IsNaN(last) && p.Distance <= last + MinStopSpacing)
        {
            Fault("$.finalPoint.position", $"at {M(p.Distance)} along the route it must come after the last stop at {M(last)}, by at least {M(MinStopSpacing)}");
        }

        return p.Distance;
    }

    private void CheckCheckpoints(RouteLine r, float finalAt)
    {
        if (level.Checkpoints.Count == 0)
        {
            Fault("$.checkpoints", "a level needs at least one checkpoint");
        }

        var previous = float.NaN;
        for (var i = 0; i < level.Checkpoints.Count; i++)
        {
            var path = $"$.checkpoints[{i}]";
            var place = OnRoute(r, path, level.Checkpoints[i].Position, level.Checkpoints[i].Yaw, "the checkpoint");
            if (place is not { } p)
            {
                previous = float.NaN;
                continue;
            }

            if (!float.IsNaN(previous) && p.Distance <= previous)
            {
                Fault($"{path}.position", $"out of route order: {M(p.Distance)} along the route, not after checkpoint {i - 1} at {M(previous)}");
            }

            if (!float.IsNaN(finalAt) && p.Distance >= finalAt)
            {
                Fault($"{path}.position", $"at {M(p.Distance)} along the route it lies past the final point at {M(finalAt)} and is never reached");
            }

            previous = p.Distance;
        }
    }

    private void CheckParkingMarks(RouteLine r)
    {
        var marks = level.ParkingMarks;
        if (marks.Count != level.Stops.Count + 1)
        {
            Fault("$.parkingMarks", $"needs one mark per stop and one at the final point: {level.Stops.Count + 1}, found {marks.Count}");
            return;
        }

        var previous = float.NaN;
        for (var i = 0; i < marks.Count; i++)
        {
            var path = $"$.parkingMarks[{i}]";
            var place = OnRoute(r, path, marks[i].Position, marks[i].Yaw, "the parking mark");
            if (place is not { } p)
            {
                previous = float.NaN;
                continue;
            }

            if (!float.IsNaN(previous) && p.Distance <= previous)
            {
                Fault($"{path}.position", $"out of route order: {M(p.Distance)} along the route, not after parking mark {i - 1} at {M(previous)}");
            }

            var (target, what) = i < level.Stops.Count
                ? (level.Stops[i].Position, $"stop {i}")
                : (level.FinalPoint.Position, "the final point");
            var gap = Vector2.Distance(GroundRect.Flat(marks[i].Position), GroundRect.Flat(target));
            if (gap > MarkReach)
            {
                Fault($"{path}.position", $"stands {M(gap)} from {what}; a mark stands within {M(MarkReach)} of what it marks");
            }

            previous = p.Distance;
        }
    }

    /// <summary>The strips the bus drives on: each leg's right-hand half, and every junction on the way.</summary>
    private IEnumerable<(GroundRect Area, string What)> DrivingLine(RouteLine r, float margin)
    {
        for (var i = 0; i < r.Segments; i++)
        {
            var dir = r.DirectionOf(i);
            var right = new Vector3(dir.Z, 0f, -dir.X);
            var quarter = r.WidthOf(i) / 4f;
            var a = r.Points[i] + (right * quarter);
            var b = r.Points[i + 1] + (right * quarter);
            yield return (GroundRect.Strip(a, b, quarter + margin, r.WidthOf(i) / 2f), $"the driving lane from {M(r.StartOf(i))} to {M(r.StartOf(i + 1))} along the route");
        }

        for (var i = 1; i < r.Segments; i++)
        {
            var half = MathF.Max(r.WidthOf(i - 1), r.WidthOf(i)) / 2f;
            var dir = r.DirectionOf(i);
            yield return (GroundRect.Strip(r.Points[i] - (dir * half), r.Points[i] + (dir * half), half + margin), $"the junction at {M(r.StartOf(i))} along the route");
        }
    }

    private void CheckObstacles(RouteLine r)
    {
        var busStart = new GroundRect(GroundRect.Flat(level.BusStart.Position), BusHalfWidth + 1f, BusHalfLength + 1f, level.BusStart.Yaw);
        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            var box = level.Obstacles[i];
            var path = $"$.obstacles[{i}]";
            if (!Box(path, box))
            {
                continue;
            }

            var rect = GroundRect.Of(box);
            foreach (var (area, what) in DrivingLine(r, 0.5f))
            {
                if (rect.Overlaps(area))
                {
                    Fault($"{path}.position", $"a deadly obstacle stands on {what}; it belongs beside the driving line");
                    break;
                }
            }

            if (rect.Overlaps(busStart))
            {
                Fault($"{path}.position", "a deadly obstacle touches the bus at its start");
            }

            if (rect.Contains(level.DriverStart.Position))
            {
                Fault($"{path}.position", "a deadly obstacle stands on the driver's start");
            }
        }
    }

    private bool Box(string path, BoxData box)
    {
        var ok = true;
        if (box.Size.X <= 0f || box.Size.Y <= 0f || box.Size.Z <= 0f)
        {
            Fault($"{path}.size", "every side must be above 0");
            ok = false;
        }

        if (!float.IsFinite(box.Yaw))
        {
            Fault($"{path}.yaw", "must be a finite number");
            ok = false;
        }

        return ok;
    }

    private void CheckGates(RouteLine r)
    {
        for (var i = 0; i < level.Gates.Count; i++)
        {
            var gate = level.Gates[i];
            var path = $"$.gates[{i}]";
            var place = OnRoute(r, path, gate.Position, gate.Yaw, "the gate");
            if (place is not { } p)
            {
                continue;
            }

            var width = r.WidthOf(p.Segment);
            if (gate.Width < width || gate.Width > width + 4f)
            {
                Fault($"{path}.width", $"spans the street: {M(width)} to {M(width + 4f)}, found {M(gate.Width)}");
            }

            if (MathF.Abs(p.Offset) > 1f)
            {
                Fault($"{path}.position", $"stands {M(MathF.Abs(p.Offset))} off the street's centre line; a gate is centred across it");
            }
        }
    }

    private void CheckZones(RouteLine r)
    {
        for (var i = 0; i < level.WeatherZones.Count; i++)
        {
            var z = level.WeatherZones[i];
            var path = $"$.weatherZones[{i}]";
            var box = new BoxData { Position = z.Position, Size = z.Size, Yaw = z.Yaw };
            if (Box(path, box) && !Crossed(r, GroundRect.Of(box)))
            {
                Fault($"{path}.position", "the route never passes through it, so its weather never switches");
            }
        }

        for (var i = 0; i < level.HazardZones.Count; i++)
        {
            var z = level.HazardZones[i];
            Box($"$.hazardZones[{i}]", new BoxData { Position = z.Position, Size = z.Size, Yaw = z.Yaw });
        }

        for (var i = 0; i < level.Water.Count; i++)
        {
            var w = level.Water[i];
            var path = $"$.water[{i}]";
            Box(path, new BoxData { Position = w.Position, Size = w.Size, Yaw = w.Yaw });
            if (!float.IsFinite(w.Speed))
            {
                Fault($"{path}.speed", "must be a finite number");
            }
        }

        for (var i = 0; i < level.Fans.Count; i++)
        {
            var f = level.Fans[i];
            var path = $"$.fans[{i}]";
            if (!float.IsFinite(f.Speed) || !float.IsFinite(f.Yaw))
            {
                Fault(path, "speed and yaw must be finite numbers");
            }

            if (f.Radius is <= 0f or > 20f)
            {
                Fault($"{path}.radius", $"must be above 0 and at most 20 m, found {M(f.Radius)}");
            }
        }
    }

    private static bool Crossed(RouteLine r, GroundRect zone)
    {
        for (var s = 0f; s <= r.Length; s += 1f)
        {
            if (zone.Contains(r.PointAt(s)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Nothing of the scenery stands on a street; buildings keep off the pavements too.</summary>
    private void CheckScenery()
    {
        var roads = level.Roads;
        var ends = roads.Nodes.ToDictionary(n => n.Id, n => n.Position, StringComparer.Ordinal);
        var carriageways = new List<GroundRect>();
        var withPavements = new List<GroundRect>();
        foreach (var s in roads.Streets)
        {
            var (a, b) = (ends[s.From], ends[s.To]);
            carriageways.Add(GroundRect.Strip(a, b, s.Width / 2f, s.Width / 2f));
            withPavements.Add(GroundRect.Strip(a, b, (s.Width / 2f) + roads.Pavement, (s.Width / 2f) + roads.Pavement));
        }

        foreach (var side in RoadLayout.Junctions(roads).SelectMany(RoadLayout.SideStreets))
        {
            carriageways.Add(GroundRect.Strip(side.Start, side.End, side.Width / 2f));
            withPavements.Add(GroundRect.Strip(side.Start, side.End, (side.Width / 2f) + roads.Pavement));
        }

        var scenery = level.Scenery;
        for (var i = 0; i < scenery.Buildings.Count; i++)
        {
            var path = $"$.scenery.buildings[{i}]";
            if (Box(path, scenery.Buildings[i]) && withPavements.Any(GroundRect.Of(scenery.Buildings[i]).Overlaps))
            {
                Fault($"{path}.position", "stands on a street or its pavement");
            }
        }

        if (scenery.Buildings.Any(b => GroundRect.Of(b).Contains(level.DriverStart.Position)))
        {
            Fault("$.driverStart.position", "the driver starts inside a building");
        }

        for (var i = 0; i < scenery.Trees.Count; i++)
        {
            var tree = scenery.Trees[i];
            if (carriageways.Any(c => c.Contains(tree.Position)))
            {
                Fault($"$.scenery.trees[{i}].position", "stands on a street");
            }

            if (tree.Height is <= 0f or > 30f)
            {
                Fault($"$.scenery.trees[{i}].height", $"must be above 0 and at most 30 m, found {M(tree.Height)}");
            }
        }

        for (var i = 0; i < scenery.Lamps.Count; i++)
        {
            if (carriageways.Any(c => c.Contains(scenery.Lamps[i].Position)))
            {
                Fault($"$.scenery.lamps[{i}].position", "stands on a street");
            }
        }
    }

    /// <summary>A road that leads nowhere: a kit side street or a street's dead end, with the field that makes it.</summary>
    /// <param name="Clear">Metres past the end kept free as pavement: a building closing the road stands beyond.</param>
    private sealed record OpenEnd(string Path, string What, Vector3 Start, Vector3 Outward, float Length, float Width, float Clear);

    /// <summary>Every road end the route does not use: the kit's side streets at bends and dead-end streets.</summary>
    private List<OpenEnd> OpenEnds()
    {
        var roads = level.Roads;
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < roads.Nodes.Count; i++)
        {
            index.TryAdd(roads.Nodes[i].Id, i);
        }

        var ends = new List<OpenEnd>();
        foreach (var j in RoadLayout.Junctions(roads))
        {
            foreach (var side in RoadLayout.SideStreets(j))
            {
                ends.Add(new OpenEnd($"$.roads.nodes[{index[j.Node]}]", $"the side street the street kit lays off the bend at {Q(j.Node)}, leading {Toward(side.Outward)},", side.Start, side.Outward, side.Length, side.Width, 0f));
            }
        }

        var onRoute = new HashSet<string>(level.Route, StringComparer.Ordinal);
        for (var i = 0; i < roads.Streets.Count; i++)
        {
            var s = roads.Streets[i];
            foreach (var (end, other) in new[] { (s.To, s.From), (s.From, s.To) })
            {
                if (onRoute.Contains(end) || roads.Streets.Count(t => t.From == end || t.To == end) != 1)
                {
                    continue;
                }

                var a = roads.Nodes[index[other]].Position with { Y = 0f };
                var b = roads.Nodes[index[end]].Position with { Y = 0f };
                var length = Vector3.Distance(a, b);
                ends.Add(new OpenEnd($"$.roads.streets[{i}]", $"the street ends at {Q(end)} leading nowhere and", a, (b - a) / length, length, s.Width, (s.Width / 2f) + roads.Pavement));
            }
        }

        return ends;
    }

    private static string Toward(Vector3 d) => MathF.Abs(d.X) > MathF.Abs(d.Z) ? (d.X > 0 ? "+X" : "-X") : (d.Z > 0 ? "+Z" : "-Z");

    /// <summary>Every road end off the route is closed by a road-closed barrier in sight of its junction, or by a building across it.</summary>
    private void CheckRoadEnds(RouteLine r)
    {
        var ends = OpenEnds();
        var closed = new bool[ends.Count];
        var pavement = level.Roads.Pavement;
        for (var i = 0; i < level.Closures.Count; i++)
        {
            var c = level.Closures[i];
            var path = $"$.closures[{i}]";
            var rect = new GroundRect(GroundRect.Flat(c.Position), c.Width / 2f, 0.3f, c.Yaw);
            foreach (var (area, what) in DrivingLine(r, 0.5f))
            {
                if (rect.Overlaps(area))
                {
                    Fault($"{path}.position", $"a road closure stands on {what}; the route stays open");
                    break;
                }
            }

            var best = -1;
            var (bestAlong, bestAcross) = (0f, float.MaxValue);
            for (var e = 0; e < ends.Count; e++)
            {
                var rel = (c.Position with { Y = 0f }) - ends[e].Start;
                var along = Vector3.Dot(rel, ends[e].Outward);
                var across = MathF.Abs(Vector3.Dot(rel, new Vector3(ends[e].Outward.Z, 0f, -ends[e].Outward.X)));
                if (along >= -1f && along <= ends[e].Length + 1f && across <= ends[e].Width / 2f && across < bestAcross)
                {
                    (best, bestAlong, bestAcross) = (e, along, across);
                }
            }

            if (best < 0)
            {
                Fault($"{path}.position", "closes no road end: it stands on no side street or dead-end street");
                continue;
            }

            var end = ends[best];
            var ok = true;
            if (bestAlong > SightOfJunction)
            {
                Fault($"{path}.position", $"stands {M(bestAlong)} from its junction; a closure stands within {M(SightOfJunction)}, in sight of it");
                ok = false;
            }

            if (bestAcross > 1f)
            {
                Fault($"{path}.position", $"stands {M(bestAcross)} off the centre line of the road it closes");
                ok = false;
            }

            if (MathF.Abs(Vector3.Dot(c.Forward, end.Outward)) < 0.97f)
            {
                Fault($"{path}.yaw", "must stand square across the road it closes: its yaw is the way that road leads on");
                ok = false;
            }

            var needed = end.Width + (2f * pavement);
            if (c.Width < needed - 0.01f)
            {
                Fault($"{path}.width", $"must span the road and both pavements, so nothing drives round it: at least {M(needed)}, found {M(c.Width)}");
                ok = false;
            }

            closed[best] |= ok;
        }

        for (var e = 0; e < ends.Count; e++)
        {
            if (!closed[e] && !ClosedByBuilding(ends[e]))
            {
                Fault(ends[e].Path, $"{ends[e].What} is open: close it with a closure within {M(SightOfJunction)} of the junction or a building across its end");
            }
        }
    }

    private bool ClosedByBuilding(OpenEnd end)
    {
        var right = new Vector3(end.Outward.Z, 0f, -end.Outward.X);
        var beyond = end.Start + (end.Outward * (end.Length + end.Clear + 1f));
        return level.Scenery.Buildings.Any(b =>
        {
            var rect = GroundRect.Of(b);
            return rect.Contains(beyond) && rect.Contains(beyond + (right * (end.Width / 2f))) && rect.Contains(beyond - (right * (end.Width / 2f)));
        });
    }

    /// <summary>The wall round the town goes round every street, start, closure and building.</summary>
    private void CheckEdge()
    {
        var edge = level.Edge;
        if (edge.Corners.Count < 3)
        {
            Fault("$.edge.corners", $"a wall round the town needs at least 3 corners, found {edge.Corners.Count}");
            return;
        }

        if (edge.Height is < 3f or > 30f || !float.IsFinite(edge.Height))
        {
            Fault("$.edge.height", $"must be 3 to 30 m, so no bus climbs it, found {M(edge.Height)}");
        }

        var outline = edge.Corners.Select(GroundRect.Flat).ToArray();
        bool Inside(GroundRect area) => area.Corners().All(p => Within(outline, p));

        var roads = level.Roads;
        var ends = roads.Nodes.ToDictionary(n => n.Id, n => n.Position, StringComparer.Ordinal);
        for (var i = 0; i < roads.Streets.Count; i++)
        {
            var s = roads.Streets[i];
            if (!Inside(GroundRect.Strip(ends[s.From], ends[s.To], (s.Width / 2f) + roads.Pavement)))
            {
                Fault($"$.roads.streets[{i}]", "runs through or beyond the town's edge; the wall goes round every street and its pavements");
            }
        }

        foreach (var end in OpenEnds().Where(e => e.Path.StartsWith("$.roads.nodes", StringComparison.Ordinal)))
        {
            if (!Inside(GroundRect.Strip(end.Start, end.Start + (end.Outward * end.Length), (end.Width / 2f) + roads.Pavement)))
            {
                Fault(end.Path, $"{end.What} runs through or beyond the town's edge");
            }
        }

        if (!Within(outline, GroundRect.Flat(level.DriverStart.Position)))
        {
            Fault("$.driverStart.position", "lies outside the town's edge");
        }

        if (!Inside(new GroundRect(GroundRect.Flat(level.BusStart.Position), BusHalfWidth, BusHalfLength, level.BusStart.Yaw)))
        {
            Fault("$.busStart.position", "lies outside the town's edge");
        }

        for (var i = 0; i < level.Closures.Count; i++)
        {
            var c = level.Closures[i];
            if (!Inside(new GroundRect(GroundRect.Flat(c.Position), c.Width / 2f, 0.3f, c.Yaw)))
            {
                Fault($"$.closures[{i}].position", "stands across or beyond the town's edge");
            }
        }

        for (var i = 0; i < level.Scenery.Buildings.Count; i++)
        {
            if (!Inside(GroundRect.Of(level.Scenery.Buildings[i])))
            {
                Fault($"$.scenery.buildings[{i}].position", "stands across or beyond the town's edge");
            }
        }
    }

    /// <summary>Inside the closed outline and clear of the wall along it.</summary>
    private static bool Within(Vector2[] outline, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var (a, b) = (outline[i], outline[j]);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)))
            {
                inside = !inside;
            }

            var ab = b - a;
            var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            if (Vector2.Distance(p, a + (ab * t)) < WallClearance)
            {
                return false;
            }
        }

        return inside;
    }

    /// <summary>No tree or lamp stands on the driver's straight walk from his start to the front door of any bus.</summary>
    /// <summary>Zebra crossings only where streets meet: each names a junction node, once.</summary>
    private void CheckCrossings()
    {
        var junctions = RoadLayout.Junctions(level.Roads).Select(j => j.Node).ToHashSet(StringComparer.Ordinal);
        var nodes = level.Roads.Nodes.Select(n => n.Id).ToHashSet(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < level.Crossings.Count; i++)
        {
            var id = level.Crossings[i];
            var path = $"$.crossings[{i}]";
            if (!nodes.Contains(id))
            {
                Fault(path, $"no node has the id {Q(id)}");
            }
            else if (!junctions.Contains(id))
            {
                Fault(path, $"node {Q(id)} is no junction: streets run straight through it or end there");
            }
            else if (!seen.Add(id))
            {
                Fault(path, $"{Q(id)} is named by an earlier crossing");
            }
        }
    }

    private void CheckDriverWalk()
    {
        var start = GroundRect.Flat(level.DriverStart.Position);
        var bus = level.BusStart;
        var doors = new[] { buses.Buses.Min(b => b.Length), buses.Buses.Max(b => b.Length) }
            .Select(length => GroundRect.Flat(bus.Position + (bus.Right * (BusHalfWidth + 0.9f)) + (bus.Forward * ((length / 2f) - 1.5f))))
            .ToArray();
        float Gap(Vector3 p) => doors.Min(door => DistanceToSegment(GroundRect.Flat(p), start, door));

        for (var i = 0; i < level.Scenery.Trees.Count; i++)
        {
            var gap = Gap(level.Scenery.Trees[i].Position);
            if (gap < WalkClearance)
            {
                Fault($"$.scenery.trees[{i}].position", $"stands {M(gap)} from the driver's walk to the bus door; keep {M(WalkClearance)} clear");
            }
        }

        for (var i = 0; i < level.Scenery.Lamps.Count; i++)
        {
            var gap = Gap(level.Scenery.Lamps[i].Position);
            if (gap < WalkClearance)
            {
                Fault($"$.scenery.lamps[{i}].position", $"stands {M(gap)} from the driver's walk to the bus door; keep {M(WalkClearance)} clear");
            }
        }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    [GeneratedRegex(@"^level(\d{2})\.json$")]
    private static partial Regex FileNumber();
}
