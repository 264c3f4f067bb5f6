using System.Text.Json;

namespace Kerbside.Autoplay.Tests;

/// <summary>The command line: one JSON line per run, one clear line and exit code 2 for bad arguments.</summary>
public sealed class ProgramTests
{
    [Theory]
    [InlineData(new string[0], "no level given")]
    [InlineData(new[] { "--level" }, "--level needs a number")]
    [InlineData(new[] { "--level", "0" }, "--level must be a number from 1 to 20")]
    [InlineData(new[] { "--level", "21" }, "--level must be a number from 1 to 20")]
    [InlineData(new[] { "--level", "x" }, "--level must be a number")]
    [InlineData(new[] { "--level", "1", "--bus", "7" }, "--bus must be a number from 0 to 6")]
    [InlineData(new[] { "--level", "1", "--bus", "-1" }, "--bus must be a number")]
    [InlineData(new[] { "--level", "1", "--speed" }, "unknown argument \"--speed\"")]
    [InlineData(new[] { "--all", "--level", "3" }, "--all plays every level")]
    [InlineData(new[] { "--level", "1", "--record" }, "--record needs the file")]
    [InlineData(new[] { "--level", "1", "--record", "--trace" }, "--record needs the file")]
    [InlineData(new[] { "--all", "--record", "run.txt" }, "--record writes one run")]
    [InlineData(new[] { "--level", "1", "--driver" }, "--driver needs player or autopilot")]
    [InlineData(new[] { "--level", "1", "--driver", "robot" }, "--driver must be player or autopilot, not \"robot\"")]
    [InlineData(new[] { "--level", "1", "--driver", "player", "--crash" }, "--crash is the autopilot's")]
    [InlineData(new[] { "--level", "1", "--levels", "0" }, "--levels must be a number from 1 to 100")]
    [InlineData(new[] { "--level", "1", "--levels", "2", "--crash" }, "--levels is the autopilot's run")]
    [InlineData(new[] { "--level", "1", "--levels", "2", "--driver", "player" }, "--levels is the autopilot's run")]
    public void Bad_arguments_give_one_clear_line_and_exit_code_2(string[] args, string message)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();

        var code = AutoplayProgram.Run(args, output, errors);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output.ToString());
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith(message, lines[0]);
        Assert.Contains("usage:", lines[0]);
    }

    [Fact]
    public void A_run_prints_one_json_line_with_the_outcome_and_the_stored_progress()
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();

        var code = AutoplayProgram.Run(["--level", "1", "--bus", "2"], output, errors);

        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var json = Assert.Single(lines);
        var root = JsonDocument.Parse(json).RootElement;
        Assert.Equal(1, root.GetProperty("level").GetInt32());
        Assert.Equal(2, root.GetProperty("bus").GetInt32());
        Assert.Equal("complete", root.GetProperty("outcome").GetString());
        Assert.True(root.GetProperty("gameSeconds").GetDouble() > 0);
        Assert.Equal(4, root.GetProperty("stopsServed").GetInt32());
        Assert.Equal(6, root.GetProperty("passengersBoarded").GetInt32());
        Assert.Equal(1000, root.GetProperty("TotalCash").GetInt32());
        Assert.Equal(2, root.GetProperty("LevelCompleted").GetInt32());

        // The player driver's count is its own: the autopilot's line stays as it was.
        Assert.False(root.TryGetProperty("backOnTheRoad", out _));
    }
}
