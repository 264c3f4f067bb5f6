/*
 * Runs the desktop program through DesktopProgram and checks its exit code, its output and what it
 * leaves on disk. Exec serves tests that need only the finished run; Launch serves those that must
 * act while the program is still up, and these wait for a line of its output first. In the cases
 * here, exit code 2 means the program refused to start, 1 that the screenshot could not be
 * written, and 0 a normal end. xUnit builds a new instance for each case, so each has its own
 * temporary folder, while the display is shared through the collection.
 */
using System.Text.Json;

namespace Kerbside.Desktop.Tests;

/// <summary>The real program's start and exit: what it says and returns when it cannot run, before any window opens.</summary>
[Collection(RenderCollection.Name)]
public sealed class ProgramStartTests : IDisposable
{
    /// <summary>
    /// Passed as the environment changes of a run: empty, so no variable is overridden. It is
    /// shared by the tests, so don't add entries to it.
    /// </summary>
    private static readonly Dictionary<string, string?> NoChange = [];
    private readonly XvfbFixture display;
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-start-").FullName;

    public ProgramStartTests(XvfbFixture display) => this.display = display;

    /// <summary>
    /// Only a path: nothing here creates the folder, so a test can tell from its existence whether
    /// the program got as far as making it.
    /// </summary>
    private string Data => Path.Combine(folder, "data");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames abc")]
    [InlineData("--frames -1")]
    [InlineData("--tap Play:5-3")]
    [InlineData("--replay /no/such/recording.txt")]
    public void A_bad_command_line_exits_2_with_one_line_and_the_usage_before_touching_anything(string line)
    {
        // Splitting at spaces turns "--frames abc" into two arguments, so a value in these rows
        // cannot itself contain a space.
        var run = DesktopProgram.Exec(display.RequireDisplay(), NoChange, [.. line.Split(' '), "--data", Data]);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("Kerbside: ", run.StandardError, StringComparison.Ordinal);
        Assert.Contains("Usage:", run.StandardError, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Data), "the data folder was made");
    }

    [Theory]
    [InlineData("--scene", "Nope", "--scene 'Nope' is not a scene")]
    [InlineData("--scene", "TestYard", "--scene 'TestYard' is a development scene; give --dev")]
    [InlineData("--data", "", "--data '' names no folder")]
    [InlineData("--data", "{file}", "is a file, not a folder")]
    [InlineData("--data", "{file}/sub", "cannot be used as the data folder")]
    [InlineData("--config", "", "--config '' names no folder")]
    [InlineData("--config", "{file}", "is a file, not a folder")]
    [InlineData("--config", "{file}/sub", "cannot be used as the config folder")]
    public void A_scene_data_or_config_folder_that_cannot_be_used_exits_2_with_one_line(string option, string value, string said)
    {
        // Stands in for {file} in the rows. "{file}" then names an existing regular file, and
        // "{file}/sub" a folder that cannot be created because its parent is a file.
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "not a folder");
        // A --data row must be the only --data on the command line. The other rows get the test's
        // own folder, which keeps the run's files under it and gives the kerbside.db check a place
        // to look.
        string[] data = option == "--data" ? [] : ["--data", Data];

        var run = DesktopProgram.Exec(display.RequireDisplay(), NoChange, [option, value.Replace("{file}", file, StringComparison.Ordinal), .. data, "--frames", "5"]);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("Kerbside: ", FirstLine(run.StandardError), StringComparison.Ordinal);
        Assert.Contains(said, FirstLine(run.StandardError), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(Data, "kerbside.db")), "the game ran");
    }

    [Fact]
    public void The_render_check_without_the_development_switch_exits_2_with_one_line()
    {
        var run = DesktopProgram.Exec(display.RequireDisplay(), NoChange, "--render-check", "--frames", "3");

        Assert.Equal(2, run.ExitCode);
        // Compares the whole error output, so a second line of any kind fails the test. Empty
        // entries are dropped because the final newline would otherwise count as one.
        Assert.Equal(["Kerbside: --render-check is a development check; give --dev (or KERBSIDE_DEV=1) with it."], run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("--help", "--network <online|offline>")]
    [InlineData("--version", ".")]
    public void Help_and_version_print_and_exit_0(string option, string printed)
    {
        var run = DesktopProgram.Exec(display.RequireDisplay(), NoChange, option);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains(printed, run.StandardOutput, StringComparison.Ordinal);
    }

    [Fact]
    public void A_display_with_no_screen_behind_it_exits_2_with_one_line()
    {
        const int number = 5999;
        // A local X server numbered N listens on the socket /tmp/.X11-unix/XN. The test means
        // something only while no server has this number, so it checks that first.
        Assert.False(File.Exists($"/tmp/.X11-unix/X{number}"), $"display :{number} exists here");

        var run = DesktopProgram.Exec($":{number}", NoChange, "--frames", "5", "--data", Data);

        Assert.Equal(2, run.ExitCode);
        // The space after the number ends the match there, so :59990 would not pass for :5999.
        Assert.StartsWith($"Kerbside cannot open its window: no X screen answers at DISPLAY=:{number} ", FirstLine(run.StandardError), StringComparison.Ordinal);
        Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_driver_without_OpenGL_3_3_exits_2_with_one_line()
    {
        // Mesa reads this variable and reports OpenGL 3.0, which is below the 3.3 the program asks
        // for, so the display works but the context does not.
        var run = DesktopProgram.Exec(display.RequireDisplay(), new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "3.0" }, "--frames", "5", "--data", Data);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Kerbside cannot open its window:", run.StandardError, StringComparison.Ordinal);
        Assert.Contains("OpenGL 3.3", run.StandardError, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("file/shot.png")]
    [InlineData("folder")]
    public void A_screenshot_that_cannot_be_written_names_the_path_and_exits_1(string name)
    {
        // Two ways to fail: "file/shot.png" has a regular file as its parent, and "folder" is
        // itself an existing directory.
        File.WriteAllText(Path.Combine(folder, "file"), "a regular file");
        Directory.CreateDirectory(Path.Combine(folder, "folder"));
        var path = Path.Combine(folder, name);

        var run = DesktopProgram.Exec(display.RequireDisplay(), NoChange, "--frames", "5", "--screenshot", path, "--data", Data);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"cannot write the screenshot '{path}': ", run.StandardError, StringComparison.Ordinal);
        // .NET begins each stack trace frame with "   at ", so its absence shows that the failure
        // was reported as a message and not as an exception dump.
        Assert.DoesNotContain("   at ", run.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_the_game_is_running_and_stops()
    {
        // The high frame count keeps this copy running, and holding the data folder, while the
        // second one starts.
        using var first = DesktopProgram.Launch(display.RequireDisplay(), "--dev", "--scene", "TestYard", "--frames", "100000", "--data", Data, "--log");
        first.WaitFor("log opened");
        var log = Path.Combine(Data, "kerbside.log");
        // The line can be seen in the program's output before it is in the file, so the file is
        // waited for separately. The result is not checked here: if the line never arrives, the
        // Single check below fails.
        SpinWait.SpinUntil(() => File.ReadAllText(log).Contains("log opened", StringComparison.Ordinal), TimeSpan.FromSeconds(10));

        var second = DesktopProgram.Exec(display.RequireDisplay(), NoChange, "--frames", "5", "--data", Data);

        Assert.Equal(2, second.ExitCode);
        Assert.Contains("Kerbside is already running with the data folder", second.StandardError, StringComparison.Ordinal);
        // Exactly one opening line means the second copy neither emptied the first one's log nor
        // added an opening of its own.
        Assert.Single(File.ReadAllLines(log), l => l.Contains("log opened", StringComparison.Ordinal));
        Assert.False(first.Process.HasExited, "the first copy stopped");

        // Another folder is another game.
        Assert.Equal(0, DesktopProgram.Exec(display.RequireDisplay(), NoChange, "--frames", "5", "--data", Path.Combine(folder, "other")).ExitCode);
    }

    [Fact]
    public void Stats_prints_one_json_line_of_frame_figures_and_network_pins_reachability()
    {
        var run = DesktopProgram.Exec(display.RequireDisplay(), NoChange, "--dev", "--scene", "TestYard", "--frames", "120", "--stats", "--network", "offline", "--log", "--data", Data);

        Assert.Equal(0, run.ExitCode);
        // Other output may surround the figures, so the line is found by its opening brace; none
        // or two of them fails.
        var line = Assert.Single(run.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith('{'));
        using var stats = JsonDocument.Parse(line);
        Assert.Equal(120, stats.RootElement.GetProperty("frames").GetInt32());
        Assert.True(stats.RootElement.GetProperty("frameMsMedian").GetDouble() > 0);
        // Only the order median ≤ P95 ≤ P99 is checked, since the times themselves depend on the
        // machine.
        Assert.True(stats.RootElement.GetProperty("frameMsP95").GetDouble() >= stats.RootElement.GetProperty("frameMsMedian").GetDouble());
        Assert.True(stats.RootElement.GetProperty("frameMsP99").GetDouble() >= stats.RootElement.GetProperty("frameMsP95").GetDouble());
        Assert.True(stats.RootElement.GetProperty("drawCalls").GetInt32() > 0);
        Assert.True(stats.RootElement.GetProperty("triangles").GetInt64() > 0);
        Assert.True(stats.RootElement.GetProperty("bytesPerFrame").GetDouble() >= 0);
        // One entry per draw call: the list's length must equal drawCalls and its sum must equal
        // triangles.
        var calls = stats.RootElement.GetProperty("callTriangles").EnumerateArray().Select(c => c.GetInt64()).ToList();
        Assert.Equal(stats.RootElement.GetProperty("drawCalls").GetInt32(), calls.Count);
        Assert.Equal(stats.RootElement.GetProperty("triangles").GetInt64(), calls.Sum());

        // The last frame is one of the steady ones, so the steady maxima are at least its counts.
        var root = stats.RootElement;
        Assert.InRange(root.GetProperty("trianglesMean").GetDouble(), 1, root.GetProperty("trianglesMax").GetInt64());
        Assert.True(root.GetProperty("trianglesMax").GetInt64() >= root.GetProperty("triangles").GetInt64());
        Assert.InRange(root.GetProperty("drawCallsMean").GetDouble(), 1, root.GetProperty("drawCallsMax").GetInt32());
        Assert.True(root.GetProperty("drawCallsMax").GetInt32() >= root.GetProperty("drawCalls").GetInt32());
        Assert.Contains("network reachability pinned to NotReachable", run.StandardError, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_termination_signal_closes_the_store_as_the_window_close_does_and_exits_0(string signal)
    {
        // No --frames here, so the signal is what has to end the run.
        using var run = DesktopProgram.Launch(display.RequireDisplay(), "--scene", "MainMenu", "--data", Data, "--log", "--network", "offline");
        run.WaitFor("window: scene \"MainMenu\" is up");

        using (var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, run.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            Assert.True(kill.WaitForExit(TimeSpan.FromSeconds(10)), "kill hung");
        }

        Assert.Equal(0, run.WaitForExit(60));

        // Closed, the store leaves no write-ahead log, and the menu's first write is on disk.
        Assert.False(File.Exists(Path.Combine(Data, "kerbside.db-wal")), "the write-ahead log was left behind");
        // Opened after the check above, because opening the store here could create a write-ahead
        // log of its own.
        using var store = Kerbside.Engine.PersistentStoreFile.Open(Data, Kerbside.Game.Core.GameIdentity.Kerbside, new Kerbside.Engine.DiagnosticLog());
        Assert.True(store.HasKey("RewardedLevel"), "the menu's write was lost");
    }

    [Fact]
    public void When_progress_cannot_be_saved_the_player_is_told_on_screen()
    {
        // A regular file where the data folder should be (from the environment; --data turns it away): no store file can be used at all.
        var blocked = Path.Combine(folder, "blocked");
        File.WriteAllText(blocked, "not a folder");
        var told = Path.Combine(folder, "told.png");
        var usual = Path.Combine(folder, "usual.png");

        var runBlocked = DesktopProgram.Exec(display.RequireDisplay(), new Dictionary<string, string?> { ["KERBSIDE_DATA_DIR"] = blocked }, "--frames", "30", "--screenshot", told);
        Assert.Equal(0, runBlocked.ExitCode);
        // The same run with a usable folder is the control: it shows that the white pixels come
        // from the notice and not from the menu behind it.
        DesktopProgram.Run(display.RequireDisplay(), "--frames", "30", "--screenshot", usual, "--data", Data);

        // The toast's white letters on its dark strip at the bottom centre.
        Assert.True(WhitePixels(Screenshot.Load(told)) > 300, "no notice on screen");
        Assert.True(WhitePixels(Screenshot.Load(usual)) < 50, "a notice shows though the save file is fine");
    }

    /// <summary>
    /// Counts near-white pixels in the strip x 430 to 849, y 612 to 641, which is 420 × 30 = 12,600
    /// pixels centred on x 640. The thresholds of 300 and 50 are counts out of that area, so moving
    /// or resizing the notice means changing these bounds too.
    /// </summary>
    private static int WhitePixels(Screenshot shot)
    {
        var count = 0;
        for (var y = 612; y < 642; y++)
        {
            for (var x = 430; x < 850; x++)
            {
                var c = shot.At(x, y);
                if (c.R > 200 && c.G > 200 && c.B > 200)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// Split returns at least one element, so empty output gives an empty string and the caller's
    /// assertion fails with a readable message instead of an index error.
    /// </summary>
    private static string FirstLine(string text) => text.Split('\n')[0];
}
