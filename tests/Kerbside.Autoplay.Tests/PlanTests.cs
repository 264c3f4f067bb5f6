using System.Numerics;
using Kerbside.Game.Levels;

namespace Kerbside.Autoplay.Tests;

/// <summary>The autopilot's own geometry: the stick that walks a given way, and the line through the stops.</summary>
public sealed class PlanTests
{
    private static readonly LevelLibrary Levels = LevelLibrary.Load(_ => { });

    public static TheoryData<int> AllLevels => [.. Enumerable.Range(1, LevelLibrary.Count)];

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.3f, 0.9f)]
    [InlineData(0.2f, -0.7f)]
    [InlineData(-1f, -0.1f)]
    public void The_stick_walks_the_wanted_way_after_the_diagonal_reshaping(float x, float y)
    {
        var wanted = Vector2.Normalize(new Vector2(x, y));

        var stick = Walker.Unshape(wanted);

        // The walking step takes (x·|cos θ|, y·|sin θ|) of a stick at angle θ.
        var theta = MathF.Atan2(stick.Y, stick.X);
        var walked = Vector2.Normalize(new Vector2(stick.X * MathF.Abs(MathF.Cos(theta)), stick.Y * MathF.Abs(MathF.Sin(theta))));
        Assert.InRange(Vector2.Dot(walked, wanted), 0.9999f, 1.0001f);
        Assert.InRange(stick.Length(), 0.999f, 1.001f);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_line_runs_through_every_stop_and_the_final_point_their_way(int level)
    {
        var data = Levels.Get(level)!;
        var line = DrivingLine.Of(data);

        var marks = data.Stops.Select(s => (s.Position, s.Yaw)).Append((data.FinalPoint.Position, data.FinalPoint.Yaw)).ToList();
        var last = -1f;
        foreach (var (position, yaw) in marks)
        {
            var at = line.Locate(position, yaw);
            // Kept a little toward the centre line, well inside the zone.
            var gap = Vector2.Distance(line.At(at), DrivingLine.Flat(position));
            Assert.True(gap < DrivingLine.KerbMargin + 0.4f, $"level {level}: the line passes {gap:0.0} m from the mark at {position}");
            Assert.True(Vector2.Dot(line.DirectionAt(at), DrivingLine.Flat(Heading.Forward(yaw))) > 0.98f, $"level {level}: the line crosses the mark at {position} askew");
            Assert.True(at > last, $"level {level}: the mark at {position} is out of route order on the line");
            last = at;
        }
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_has_an_obstacle_with_straight_lane_to_change_onto_it(int level)
    {
        var data = Levels.Get(level)!;
        var line = DrivingLine.Of(data);

        var run = RunUp.Of(data, line);

        Assert.True(run is not null, $"level {level}: no obstacle has a straight run-up");
        var (from, at, shift) = run.Value;
        Assert.DoesNotContain(line.Corners, c => c.End > from && c.Start < at);
        Assert.True(at - from >= 12f, $"level {level}: the run-up is {at - from:0} m");

        // The obstacle stands beside the lane, across the centre line, not on it.
        Assert.InRange(shift.Length(), 4f, 12f);
    }
}
