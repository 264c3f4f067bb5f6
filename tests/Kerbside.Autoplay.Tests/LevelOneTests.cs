/*
 * Plays level 1 in three ways: cleanly with each bus in the default catalogue, steered into an
 * obstacle, and with the joystick hidden. The clean run goes through Autopilot.Run and is judged
 * on its result alone. The other two hold a session open, because they also read the panels or the
 * clock after Finish, or change the scene before it.
 */
using Kerbside.Game.Core;
using Kerbside.Game.Levels;

namespace Kerbside.Autoplay.Tests;

/// <summary>Level 1 played to its end, as a player plays it, with every bus and into a barrier.</summary>
public sealed class LevelOneTests
{
    private static readonly LevelData LevelOne = LevelLibrary.Load(_ => { }).Get(1)!;

    public static TheoryData<int> Buses => [.. Enumerable.Range(0, BusCatalogue.Default.Buses.Count)];

    [Theory]
    [MemberData(nameof(Buses))]
    public void Every_bus_completes_level_one_serving_every_stop(int bus)
    {
        var result = Autopilot.Run(1, bus);

        Assert.True(result.Outcome == Outcomes.Complete, AutoplayProgram.Line(result));
        Assert.Equal(1000, result.TotalCash);
        // This counts the levels open, not those won: 2 after winning level 1, still 1 after the
        // crash below.
        Assert.Equal(2, result.LevelCompleted);
        Assert.Equal(LevelOne.Stops.Count, result.StopsServed);
        Assert.Equal(LevelOne.LevelsPassengers, result.PassengersBoarded);

        // Nothing on the way: no wrong-way hint, and every stop gave the bus back 11.2 s after its hold.
        Assert.Null(result.Notes);
    }

    [Fact]
    public void Driving_into_a_deadly_obstacle_ends_on_the_failed_panel_for_fifty()
    {
        using var session = AutoplaySession.Start(1, 0, new AutoplayOptions { Crash = true });

        var result = session.Finish();

        Assert.True(result.Outcome == Outcomes.Failed, AutoplayProgram.Line(result));
        Assert.True(session.Scene.Panels.Fail.ActiveInHierarchy);
        Assert.False(session.Scene.Panels.Complete.ActiveInHierarchy);
        Assert.Equal(50, result.TotalCash);
        Assert.Equal(1, result.LevelCompleted);
    }

    [Fact]
    public void A_needed_control_that_stays_hidden_is_reported_stuck()
    {
        using var session = AutoplaySession.Start(1, 0, new AutoplayOptions { HiddenControlSeconds = 5 });
        // The joystick has to be hidden between Start and Finish, so that the run meets a control
        // it needs but cannot use.
        session.Scene.OnFoot.Joystick.GameObject.SetActive(false);

        var result = session.Finish();

        Assert.Equal(Outcomes.Stuck, result.Outcome);
        Assert.Contains("joystick", result.Detail);
        Assert.Equal(0, result.TotalCash);
        // The lower bound is the 5 s limit set above: an earlier report would mean the run gave up
        // too soon.
        Assert.InRange(session.Host.Time.RealTime, 5, 15);
    }
}
