/*
 * Checks the level data that ships with the game, first as files and then as routes a bus can
 * drive. ShippedLevelTests loads the whole library and compares it with the schema, the bus
 * catalogue and the geometry of the stops, and also feeds the loader a broken and a missing file.
 * FirstLevelTests holds level 1 to stricter layout rules, with one parsed level and its RouteLine
 * shared by its tests. Positions are measured with RouteLine.Locate, which gives a segment, a
 * distance along the route and an offset across it. StopZoneTests checks the angle convention of a
 * stop's zone on its own.
 */
using System.Numerics;
using Kerbside.Game.Core;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Tests.Levels;

public class ShippedLevelTests
{
    public static TheoryData<int> AllLevels() => new(Enumerable.Range(1, LevelLibrary.Count));

    [Fact]
    public void All_twenty_files_load_and_validate_without_a_log_line()
    {
        var log = new List<string>();
        var library = LevelLibrary.Load(log.Add);

        Assert.Empty(log);
        Assert.Empty(library.Errors);
        Assert.All(Enumerable.Range(1, LevelLibrary.Count), no =>
        {
            Assert.True(library.IsPlayable(no));
            // The number inside the file must match the one in its name, so a copied file with a
            // stale level field fails here.
            Assert.Equal(no, library.Get(no)!.Level);
            Assert.NotEqual("", library.Description(no));
        });
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Each_file_passes_its_schema(int no)
    {
        // Comparing the text with "" instead of asserting a flag puts the schema errors themselves
        // into the failure message.
        Assert.Equal("", LevelFiles.SchemaErrors(LevelFiles.Level(no)));
    }

    [Theory]
    [InlineData(1, Weather.Clear)]
    [InlineData(6, Weather.Clear)]
    [InlineData(7, Weather.Snow)]
    [InlineData(13, Weather.Rain)]
    [InlineData(15, Weather.Rain)]
    [InlineData(20, Weather.Clear)]
    public void Levels_start_in_the_weather_the_game_sets(int no, Weather weather)
    {
        Assert.Equal(weather, LevelFiles.Parsed(no).Weather);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Stops_leave_the_longest_bus_room_to_straighten_after_a_corner(int no)
    {
        // The bus halts with its nose 2 m past the stop's mark, so its tail stands a length less 2 m
        // behind; before that it needs 12 m to come out of the turn and a length of straight lane.
        var longest = BusCatalogue.Default.Buses.Max(b => b.Length);
        // A longest bus of 12 m would need 12 + 12 + 10 = 34 m. The catalogue sets the figure, so
        // adding a longer bus can make existing levels fail.
        var needed = 12f + longest + (longest - 2f);
        var level = LevelFiles.Parsed(no);
        var route = RouteLine.Of(level)!;
        for (var i = 0; i < level.Stops.Count; i++)
        {
            var at = route.Locate(level.Stops[i].Position, level.Stops[i].Yaw)!.Value;
            // Finds the last bend before the stop. Join s lies between segments s - 1 and s, and a
            // dot product below 0.999 means a turn of more than about 2.6 degrees. For a stop on
            // segment 0 the range is empty and LastOrDefault returns 0.
            var corner = Enumerable.Range(1, at.Segment).LastOrDefault(s => Vector3.Dot(route.DirectionOf(s - 1), route.DirectionOf(s)) < 0.999f);
            // Joins are numbered from 1, so 0 can only mean that no bend comes before the stop and
            // there is no distance to check.
            if (corner > 0)
            {
                var after = at.Distance - route.StartOf(corner);
                Assert.True(after >= needed - 0.01f, $"level {no} stop {i}: {after:0.0} m after the corner at {route.StartOf(corner):0} m, not {needed:0} m");
            }
        }
    }

    [Fact]
    public void No_level_boards_more_than_the_smallest_bus_seats()
    {
        // The fullest level is held against the smallest bus, so a player may take any bus to any
        // level.
        var most = Enumerable.Range(1, LevelLibrary.Count).Max(no => LevelFiles.Parsed(no).LevelsPassengers);
        Assert.All(BusCatalogue.Default.Buses, bus => Assert.True(bus.Seats >= most, $"{bus.Name}: {bus.Seats} seats < {most}"));
    }

    [Fact]
    public void Unknown_level_numbers_are_not_playable()
    {
        var library = LevelLibrary.Load(_ => { });
        Assert.Null(library.Get(0));
        Assert.Null(library.Get(21));
        Assert.False(library.IsPlayable(-1));
        Assert.Equal("", library.Description(21));
    }

    [Fact]
    public void A_broken_or_missing_file_is_logged_and_only_that_level_is_closed()
    {
        var log = new List<string>();
        // The third argument replaces the file reader: level 3 gets well-formed JSON without its
        // other fields, level 9 gets null, and the other names still read the shipped files.
        var library = LevelLibrary.Load(log.Add, BusCatalogue.Default, name => name switch
        {
            "level03.json" => "{ \"level\": 3 }",
            "level09.json" => null,
            _ => LevelFiles.Read(name),
        });

        Assert.False(library.IsPlayable(3));
        Assert.False(library.IsPlayable(9));
        Assert.Equal("", library.Description(3));
        // 20 levels less the two spoiled ones: a failure must not spread to its neighbours.
        Assert.Equal(18, Enumerable.Range(1, LevelLibrary.Count).Count(library.IsPlayable));
        Assert.Contains("Level file broken: level03.json: $.description: missing field", log);
        Assert.Contains("Level file broken: level09.json: $: the level file is missing", log);
        Assert.Equal(log.Count, library.Errors.Count);
    }
}

/// <summary>Level 1 is the one every player meets first: it must be a whole, well-laid route.</summary>
public class FirstLevelTests
{
    /// <summary>
    /// Parsed once for the class. If level 1 does not load, the static initializer throws and the
    /// tests here fail together.
    /// </summary>
    private static readonly LevelData Level = LevelFiles.Parsed(1);
    private static readonly RouteLine Route = RouteLine.Of(Level)!;

    [Fact]
    public void Route_is_a_short_town_run_on_ordinary_streets()
    {
        Assert.InRange(Route.Length, 600f, 1200f);
        Assert.All(Level.Roads.Streets, s => Assert.InRange(s.Width, 10f, 14f));
        Assert.True(Level.Stops.Count >= 3);
        Assert.NotEmpty(Level.Checkpoints);
        Assert.NotEmpty(Level.Gates);
        Assert.NotEmpty(Level.Obstacles);
    }

    [Fact]
    public void Stops_stand_80_to_200_m_apart_at_the_kerb_on_the_door_side()
    {
        var along = new List<float>();
        foreach (var stop in Level.Stops)
        {
            var at = Route.Locate(stop.Position, stop.Yaw)!.Value;
            var half = Route.WidthOf(at.Segment) / 2f;

            // Right of the centre line and within a lane of the kerb: the doors face the shelter.
            Assert.InRange(at.Offset, half - 3f, half);
            Assert.True(Vector3.Dot(stop.Forward, Route.DirectionOf(at.Segment)) > 0.99f);
            along.Add(at.Distance);
        }

        // Pairs each stop with the next: stops at 100, 220 and 350 m give gaps of 120 and 130. A
        // stop listed out of driving order gives a negative gap and fails too.
        Assert.All(along.Zip(along.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 80f, 200f));
    }

    [Fact]
    public void The_route_serves_both_sides_of_the_street_by_running_both_ways()
    {
        var kerbs = Level.Stops.Select(s => s.Right).ToArray();
        // Opposite right-hand vectors mean that two stops face opposite ways, so their kerbs lie
        // on different sides.
        Assert.Contains(kerbs, a => kerbs.Any(b => Vector3.Dot(a, b) < -0.99f));
    }

    [Fact]
    public void A_deadly_obstacle_stands_close_beside_the_driving_lane()
    {
        // Within 4 m of the lane's edge somewhere along the route, so it is a real hazard (the
        // validator keeps it off the lane itself).
        var closest = Level.Obstacles.Min(o =>
        {
            var at = Route.Locate(o.Position)!.Value;
            var laneEdge = Route.WidthOf(at.Segment) / 2f;
            // The lane runs from the centre line (offset 0) to laneEdge, and the nearer of the two
            // edges counts. On a 12 m street an obstacle at offset 8 gives min(2, 8) = 2 m.
            return MathF.Min(MathF.Abs(at.Offset - laneEdge), MathF.Abs(at.Offset));
        });
        Assert.True(closest < 4f, $"nearest obstacle {closest} m from the lane");
    }

    [Fact]
    public void The_final_point_ends_the_parking_chain_after_the_last_stop()
    {
        // One parking mark per stop and one more for the final point, which must be the last in
        // the list.
        Assert.Equal(Level.Stops.Count + 1, Level.ParkingMarks.Count);
        Assert.True(Vector3.Distance(Level.ParkingMarks[^1].Position, Level.FinalPoint.Position) < 1f);
        var last = Route.Locate(Level.Stops[^1].Position, Level.Stops[^1].Yaw)!.Value.Distance;
        Assert.True(Route.Locate(Level.FinalPoint.Position, Level.FinalPoint.Yaw)!.Value.Distance > last);
    }
}

public class StopZoneTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-135f)]
    public void A_zone_turned_by_ZoneYaw_has_its_right_axis_along_the_driving_direction(float yaw)
    {
        var stop = new StopData { Position = Vector3.Zero, Yaw = yaw, PassengerToPick = 1, Waiting = 1 };
        // Dotting the zone's right axis with the stop's forward axis pins the quarter turn between
        // ZoneYaw and Yaw; the four angles cover both signs and a diagonal.
        var zoneRight = Heading.Right(stop.ZoneYaw);
        Assert.True(Vector3.Dot(zoneRight, stop.Forward) > 0.9999f);
    }
}
