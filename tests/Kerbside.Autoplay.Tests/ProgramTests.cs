/*
 * Runs AutoplayProgram.Run in process with string writers for its output and errors, and checks
 * the exit code and the text of both. Bad arguments must leave the output empty and put one line
 * in the errors. Good runs must print one JSON line each, whose figures are read back by property
 * name. Runs on several threads are compared with runs on one, after WithoutWallTime has taken out
 * the figure that differs from run to run.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kerbside.Autoplay.Tests;

/// <summary>The command line: one JSON line per run, one clear line and exit code 2 for bad arguments.</summary>
public sealed class ProgramTests
{
    /// <summary>
    /// Each row gives the arguments and the start of the expected message, so a row may state only
    /// as much as it cares about. Ranges are tried just outside their ends, such as 0 and 21 for
    /// levels 1 to 20. An option where a value belongs, as in --record --trace, counts as a missing
    /// value, and options that exclude each other are refused in either order.
    /// </summary>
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
    [InlineData(new[] { "--levels" }, "--levels needs levels from 1 to 20")]
    [InlineData(new[] { "--levels", "1,21" }, "--levels needs levels from 1 to 20, comma-separated, not \"1,21\"")]
    [InlineData(new[] { "--levels", "1,,2" }, "--levels needs levels")]
    [InlineData(new[] { "--levels", "2", "--level", "2" }, "--levels plays those levels with every bus")]
    [InlineData(new[] { "--demos" }, "--demos needs the folder")]
    [InlineData(new[] { "--demos", "--jobs", "2" }, "--demos needs the folder")]
    [InlineData(new[] { "--demos", "demos", "--level", "3" }, "--demos records every level with bus 0 and ads never")]
    [InlineData(new[] { "--bus", "2", "--demos", "demos" }, "--demos records every level with bus 0 and ads never")]
    [InlineData(new[] { "--all", "--levels", "2" }, "--all plays every level")]
    [InlineData(new[] { "--levels", "2", "--record", "run.txt" }, "--record writes one run")]
    [InlineData(new[] { "--all", "--jobs", "0" }, "--jobs must be a number from 1 to 256")]
    [InlineData(new[] { "--all", "--jobs" }, "--jobs needs a number")]
    [InlineData(new[] { "--level", "1", "--ads-fill", "sometimes" }, "--ads-fill needs always or never")]
    [InlineData(new[] { "--level", "1", "--in-a-row", "0" }, "--in-a-row must be a number from 1 to 100")]
    [InlineData(new[] { "--level", "1", "--in-a-row", "2", "--crash" }, "--in-a-row is the autopilot's run")]
    [InlineData(new[] { "--level", "1", "--in-a-row", "2", "--driver", "player" }, "--in-a-row is the autopilot's run")]
    public void Bad_arguments_give_one_clear_line_and_exit_code_2(string[] args, string message)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();

        var code = AutoplayProgram.Run(args, output, errors);

        Assert.Equal(2, code);
        // Whoever reads the output as JSON lines must get nothing at all from a refused command.
        Assert.Equal(string.Empty, output.ToString());
        // Splitting at '\n' can leave a '\r' at the end of the line on Windows, which the two text
        // checks below do not mind.
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith(message, lines[0]);
        // The usage must be on the same line as the message, since only one line is allowed.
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
        // Single both checks that there is exactly one line and returns it.
        var json = Assert.Single(lines);
        var root = JsonDocument.Parse(json).RootElement;
        Assert.Equal(1, root.GetProperty("level").GetInt32());
        Assert.Equal(2, root.GetProperty("bus").GetInt32());
        Assert.Equal("complete", root.GetProperty("outcome").GetString());
        Assert.True(root.GetProperty("gameSeconds").GetDouble() > 0);
        Assert.Equal(4, root.GetProperty("stopsServed").GetInt32());
        Assert.Equal(6, root.GetProperty("passengersBoarded").GetInt32());
        // The stored progress appears under the names of its store keys, capitals included, and
        // GetProperty is case-sensitive.
        Assert.Equal(1000, root.GetProperty("TotalCash").GetInt32());
        // Completing level 1 stores 2, not 1.
        Assert.Equal(2, root.GetProperty("LevelCompleted").GetInt32());

        // The player driver's count is its own: the autopilot's line stays as it was.
        Assert.False(root.TryGetProperty("backOnTheRoad", out _));
    }

    [Fact]
    public void Runs_on_several_threads_print_the_same_lines_in_the_same_order_as_one_after_another()
    {
        // Level 1 with every bus: more runs than threads, so a thread plays several, one host after another.
        string[] Lines(string jobs)
        {
            using var output = new StringWriter();
            using var errors = new StringWriter();
            // --levels plays the given level with every bus, so this one argument makes seven
            // runs. They are shared between the threads when jobs is 3, and played in turn when it
            // is 1.
            Assert.Equal(0, AutoplayProgram.Run(["--levels", "1", "--jobs", jobs], output, errors));
            Assert.Equal(string.Empty, errors.ToString());

            // The wall time is the only figure that is not the game's.
            return [.. output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(WithoutWallTime)];
        }

        // The single-threaded run is the reference for both the content and the order of the
        // lines.
        var alone = Lines("1");
        var together = Lines("3");

        // Without this count, two empty results would compare as equal. The seven are buses 0 to
        // 6.
        Assert.Equal(7, alone.Length);
        // Compares element by element, so a line printed out of turn fails even if its content is
        // right.
        Assert.Equal(alone, together);
        // Bus order is checked on the reference only; the equality above carries it over to the
        // threaded run.
        Assert.Equal(Enumerable.Range(0, 7), alone.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("bus").GetInt32()));
    }

    /// <summary>
    /// Remove returns false when the property is missing, so this also checks that each line states
    /// its wall time. The other properties keep their order when written back, so the results can
    /// be compared as plain strings.
    /// </summary>
    private static string WithoutWallTime(string line)
    {
        var root = JsonNode.Parse(line)!.AsObject();
        Assert.True(root.Remove("wallSeconds"));
        return root.ToJsonString();
    }
}
