using Kerbside.Desktop.Host;
using Kerbside.Engine;

namespace Kerbside.Desktop.Tests;

/// <summary>The throwaway level a menu start plays off the window's thread: it plays, and says only that it did.</summary>
public sealed class LevelWarmUpTests
{
    [Theory]
    [InlineData(14, 0)]
    // A stored level or bus out of range plays as the game reads it (its own log says so), not at all in the run's log.
    [InlineData(99, 42)]
    public void The_level_plays_in_an_app_of_its_own_and_leaves_one_line_in_the_runs_log(int level, int bus)
    {
        var log = new DiagnosticLog();

        Assert.True(LevelWarmUp.Run(level, bus, RenderQuality.High, log));

        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"window: level {level} played {LevelWarmUp.Frames} frames off the window's thread", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_warm_up_on_its_thread_leaves_this_threads_app_current()
    {
        using var host = new HeadlessHost();
        host.App.MakeCurrent();
        var log = new DiagnosticLog();

        LevelWarmUp.Start(1, 0, RenderQuality.Low, log).Join();

        Assert.Same(host.App, App.CurrentOrNull);
        Assert.Contains(log.Lines, l => l.StartsWith("window: level 1 played", StringComparison.Ordinal));
    }
}
