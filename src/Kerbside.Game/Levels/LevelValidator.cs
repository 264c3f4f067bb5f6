/*
 * Runs the checks of one level in a fixed order and collects what they find in the caller's list,
 * throwing nothing for a bad field. Check is the way in: it builds a validator for the one level
 * and stops early where later checks could not work, first on null list entries, then on broken
 * roads, then when no route line can be built. The header and passenger checks need no roads, so
 * they run before that and report even when the roads are bad. The small helpers for quoting text,
 * writing metres and adding a problem serve all the checks.
 */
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

    /// <summary>Par's range in seconds: no route is driven in under half a minute, and the autopilot gives up after 1200.</summary>
    public const int MinPar = 30;

    public const int MaxPar = 1200;

    /// <summary>
    /// Metres along the route, used between neighbouring stops and from the last stop to the final
    /// point.
    /// </summary>
    private const float MinStopSpacing = 30f;
    private const float StopClearOfJunction = 10f;
    private const float MarkReach = 8f;
    /// <summary>
    /// Leaves 10 degrees over a right angle, for streets that do not meet quite square.
    /// </summary>
    private const float MaxTurnDegrees = 100f;
    private const float MaxDriverWalk = 60f;
    private const float SightOfJunction = 40f;
    private const float WalkClearance = 1.5f;
    /// <summary>
    /// Metres a point must keep from the wall's line to count as inside the town.
    /// </summary>
    private const float WallClearance = 0.5f;
    private const int QuotedLength = 80;

    private readonly string file;
    private readonly LevelData level;
    private readonly BusCatalogue buses;
    /// <summary>
    /// Belongs to the caller and may already hold entries, so checks that report success compare
    /// its count before and after instead of testing for empty.
    /// </summary>
    private readonly List<DataProblem> problems;

    // Any bus can be chosen, so the largest one must fit wherever the start stands.
    private readonly float busHalfWidth;
    private readonly float busHalfLength;
    /// <summary>
    /// Null until Check has passed the road checks and built the line.
    /// </summary>
    private RouteLine? route;

    private LevelValidator(string file, LevelData level, BusCatalogue buses, List<DataProblem> problems)
    {
        this.file = file;
        this.level = level;
        this.buses = buses;
        this.problems = problems;
        // Half sizes, as the ground rectangles take them. Max throws on an empty list, so the
        // catalogue must hold at least one bus.
        busHalfWidth = buses.Buses.Max(b => b.ToVehicleSettings().ChassisSize.X) / 2f;
        busHalfLength = buses.Buses.Max(b => b.Length) / 2f;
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
        // Every check below places things on streets or looks nodes up by id, and would throw or
        // mislead on roads that failed.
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
        // The order matters here: the stops' distances feed the final point's check, and its
        // distance feeds the checkpoints'.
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

    /// <summary>
    /// Records the problem and returns, so a check carries on and one pass can report many. A check
    /// that must stop has to return by itself.
    /// </summary>
    private void Fault(string path, string why) => problems.Add(new DataProblem(file, path, why));

    /// <summary>A text from the file in quotes, cut to <see cref="QuotedLength"/> characters so a huge value keeps its message short.</summary>
    internal static string Q(string? text)
    {
        text ??= string.Empty;
        // A text of 80 characters is shown whole. One of 81 is cut to its first 77 plus three
        // dots, which makes 80 again, and its true length follows.
        return text.Length <= QuotedLength ? $"\"{text}\"" : $"\"{text[..(QuotedLength - 3)]}...\" ({text.Length} characters)";
    }

    /// <summary>
    /// Goes through every list before giving its answer, so all null entries are reported together.
    /// </summary>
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

    /// <summary>
    /// The element type is nullable because the reader can put a null where the data type promises
    /// none. The last parameter only words the message.
    /// </summary>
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

    /// <summary>
    /// At most one decimal, so 12.34 gives "12.3 m" and 8 gives "8 m". The invariant culture keeps
    /// the decimal point the same on every machine.
    /// </summary>
    private static string M(float metres) => metres.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " m";

    private void CheckHeader()
    {
        // The number in the file name is compared only if the name has the expected form; any
        // other name skips that test.
        var named = FileNumber().Match(file);
        // The range comes first, so a level number out of range gets one problem and not a second
        // for disagreeing with the file name.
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

        // The scene starts in the file's weather; only these levels are made for snow or rain.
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

        if (level.Par is < MinPar or > MaxPar)
        {
            Fault("$.par", $"must be {MinPar} to {MaxPar} seconds, found {level.Par}");
        }
    }

    /// <summary>
    /// Length is counted in UTF-16 units, and a text of exactly max passes. Null and blank texts
    /// both count as empty.
    /// </summary>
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

            // A case matches only when its pick is wrong for the number waiting, so a good pick
            // falls through with no problem. A pick of 2 with 3 waiting matches nothing; with 2
            // waiting it is reported.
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

            // Added for faulty stops too, so the total below is compared over all of them.
            boarded += stop.Boarded;
        }

        if (boarded != level.LevelsPassengers)
        {
            Fault("$.levelsPassengers", $"the stops board {boarded} in all, found {level.LevelsPassengers}");
        }

        // The index is taken before the search because the message names the bus by its place in
        // the catalogue. MinBy keeps the first of several equally small buses.
        var smallest = buses.Buses.Select((b, i) => (Bus: b, Index: i)).MinBy(x => x.Bus.Seats);
        // The stops' sum and the stated total may disagree, which was reported above; the larger
        // must still fit. With 22 boarding, 20 stated and 21 seats, the 22 is what fails.
        var most = Math.Max(boarded, level.LevelsPassengers);
        if (most > smallest.Bus.Seats)
        {
            Fault("$.levelsPassengers", $"{most} passengers board, but bus {smallest.Index} ({smallest.Bus.Name}) has {smallest.Bus.Seats} seats and any bus can be chosen");
        }
    }

    /// <summary>
    /// Two digits are required: "level07.json" gives 7, while "level7.json" does not match.
    /// </summary>
    [GeneratedRegex(@"^level(\d{2})\.json$")]
    private static partial Regex FileNumber();
}
