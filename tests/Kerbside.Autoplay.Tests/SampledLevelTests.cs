using Kerbside.Game.Levels;

namespace Kerbside.Autoplay.Tests;

/// <summary>A spread of the later levels, each with its own bus, played to the level-complete panel.</summary>
public sealed class SampledLevelTests
{
    private static readonly LevelLibrary Levels = LevelLibrary.Load(_ => { });

    [Theory]
    [InlineData(2, 3)]
    [InlineData(7, 5)]
    [InlineData(13, 1)]
    [InlineData(14, 6)] // five corners, two stops once 15 m after one, the longest bus
    [InlineData(20, 6)]
    public void Level_completes_with_every_stop_served(int level, int bus)
    {
        var data = Levels.Get(level)!;

        var result = Autopilot.Run(level, bus);

        Assert.True(result.Outcome == Outcomes.Complete, AutoplayProgram.Line(result));
        Assert.Equal(1000, result.TotalCash);
        Assert.Equal(data.Stops.Count, result.StopsServed);
        Assert.Equal(data.LevelsPassengers, result.PassengersBoarded);

        // A fresh store has only level 1 open: completing another level opens nothing.
        Assert.Equal(1, result.LevelCompleted);

        // Par is the slowest bus's time with a margin: the autopilot earns three stars with any bus.
        Assert.True(result.GameSeconds <= data.Par, $"{result.GameSeconds} s over level {level}'s par of {data.Par} s");
    }

    [Theory]
    [InlineData(4, 0)] // the first obstacle's run-up begins just before a stop, with the shortest bus
    [InlineData(5, 2)] // every obstacle stands within 50 m after a corner
    [InlineData(17, 6)] // 30 m after a corner, across a four-lane avenue, with the longest bus
    public void Driving_into_an_obstacle_fails_the_level_after_serving_the_stops_before_it(int level, int bus)
    {
        var data = Levels.Get(level)!;
        var line = DrivingLine.Of(data);
        var run = RunUp.Of(data, line)!.Value;
        var before = data.Stops.Count(s => line.Locate(s.Position, s.Yaw) < run.At);

        var result = Autopilot.Run(level, bus, new AutoplayOptions { Crash = true });

        Assert.True(result.Outcome == Outcomes.Failed, AutoplayProgram.Line(result));
        Assert.Equal(50, result.TotalCash);
        Assert.Equal(before, result.StopsServed);
    }
}
