/*
 * Pins how HostOptions.Parse turns a command line into options, an exit code and error text. A
 * usable line gives options and exit code 0, a bad one gives null and 2 with the reason on the
 * error writer, and --help gives null and 0. Most tests go through the Parse helper at the end of
 * the class; the two that need the development flag or the normal output call HostOptions.Parse
 * directly. The replay tests write a temporary recording first, because it is read during parsing,
 * and delete it whatever the outcome.
 */
using Kerbside.Desktop.Host;

namespace Kerbside.Desktop.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void Reads_every_option()
    {
        var options = Parse(
            out var exit,
            out var errors,
            "--frames", "90", "--screenshot", "a.png", "--scene", "GamePlay", "--data", "d", "--tap", "Play:5", "--tap", "Brake:10-20",
            "--ads-fill", "--log", "--stats", "--network", "offline");

        Assert.Equal(0, exit);
        Assert.Empty(errors);
        Assert.NotNull(options);
        // Compares the whole object, so an option this line sets by mistake shows up too. Taps is
        // copied from the result to keep it out of this comparison; its elements are checked on
        // their own below.
        Assert.Equal(
            new HostOptions
            {
                Frames = 90,
                ScreenshotPath = "a.png",
                Scene = "GamePlay",
                DataFolder = "d",
                AdsFill = AdsFill.Always,
                LogToStandardError = true,
                Stats = true,
                Online = false,
                Taps = options.Taps,
            },
            options);
        // A single frame becomes a span ending one frame later, so Play:5 gives 5 to 6, while
        // Brake:10-20 keeps both numbers as written.
        Assert.Equal([new ScriptedTap("Play", 5, 6), new ScriptedTap("Brake", 10, 20)], options.Taps);
    }

    [Fact]
    public void No_options_is_normal_play()
    {
        var options = Parse(out var exit, out _);

        Assert.Equal(0, exit);
        Assert.Equal(0, options!.Frames);
        // Null means the command line said nothing about the network, which is distinct from the
        // false that --network offline gives.
        Assert.Null(options.Online);
        Assert.Empty(options.Taps);
        Assert.Null(options.MapLevels);
        Assert.False(options.Development);
    }

    /// <summary>
    /// Each row uses one of the two ways in: --dev with the flag false, then no --dev with the flag
    /// true. Either is enough alone; with neither, these scenes are refused.
    /// </summary>
    [Theory]
    [InlineData("--dev --scene TestYard", false)]
    [InlineData("--scene Placeholder", true)]
    public void The_development_switch_or_its_variable_opens_the_development_scenes(string line, bool byEnvironment)
    {
        var error = new StringWriter();
        var options = HostOptions.Parse(line.Split(' '), new StringWriter(), error, out var exit, byEnvironment);

        Assert.True(exit == 0, error.ToString());
        Assert.True(options!.Development);
    }

    /// <summary>
    /// Both rows carry --screenshot because --map without it is an error.
    /// </summary>
    [Theory]
    [InlineData("--map 7 --screenshot m.png", new[] { 7 })]
    [InlineData("--map all --screenshot maps/", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 })]
    public void The_map_option_names_one_level_or_all(string line, int[] levels)
    {
        var options = Parse(out var exit, out _, line.Split(' '));

        Assert.Equal(0, exit);
        Assert.Equal(levels, options!.MapLevels);
    }

    /// <summary>
    /// Each row pairs a command line with text the first error line must contain. The rows cover
    /// unknown options, missing values, malformed or out-of-range values (99999999999 does not fit
    /// a 32-bit integer, and 5-3 ends before it starts), and valid options that lack the one they
    /// depend on, such as --map 3 without --screenshot.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--frames abc", "--frames 'abc'")]
    [InlineData("--frames -1", "--frames '-1'")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames 99999999999", "--frames '99999999999'")]
    [InlineData("--tap foo", "--tap 'foo'")]
    [InlineData("--tap :5", "--tap ':5'")]
    [InlineData("--tap Play:abc", "--tap 'Play:abc'")]
    [InlineData("--tap Play:5-3", "--tap 'Play:5-3'")]
    [InlineData("--tap Play:1-2-3", "--tap 'Play:1-2-3'")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--network sometimes", "'sometimes'")]
    [InlineData("--ads-fill sometimes", "--ads-fill 'sometimes' is not always or never")]
    [InlineData("--draw-every 0", "--draw-every '0'")]
    [InlineData("--draw-every 4", "--draw-every is for scripted runs")]
    [InlineData("--replay /no/such/recording.txt", "--replay '/no/such/recording.txt' cannot be played: there is no such file.")]
    [InlineData("--replay", "--replay")]
    [InlineData("--map 21 --screenshot m.png", "--map '21' is not a level from 1 to 20 or all")]
    [InlineData("--map 0 --screenshot m.png", "--map '0'")]
    [InlineData("--map 3", "--map writes pictures")]
    [InlineData("--scene TestYard", "--scene 'TestYard' is a development scene; give --dev")]
    [InlineData("--scene Placeholder", "--scene 'Placeholder' is a development scene; give --dev")]
    public void A_bad_option_or_value_stops_with_one_line_naming_it_then_the_usage(string line, string named)
    {
        var options = Parse(out var exit, out var errors, line.Split(' '));

        Assert.Null(options);
        Assert.Equal(2, exit);
        // The complaint must be in the first line by itself; the usage text may follow on any
        // later line.
        var lines = errors.Split('\n');
        Assert.StartsWith("Kerbside: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(named, lines[0], StringComparison.Ordinal);
        Assert.Contains("Usage:", errors, StringComparison.Ordinal);
        Assert.Contains("--frames <count>", errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("--ads-fill", "Always")]
    [InlineData("--ads-fill always", "Always")]
    [InlineData("--ads-fill never", "Never")]
    public void Ads_fill_as_in_play_always_or_never(string line, string? fill)
    {
        // Without RemoveEmptyEntries the empty row would split into one empty argument instead of
        // none.
        var options = Parse(out var exit, out _, line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(0, exit);
        Assert.Equal(fill, options!.AdsFill?.ToString());
        Assert.False(options.FixedFrames);
    }

    /// <summary>
    /// The ads setting is settled in order: the command line, then the recording's own ads line,
    /// then Never. The last row shows it, with --ads-fill never beating a file that says always.
    /// </summary>
    [Theory]
    [InlineData("", "", "Never", false)]
    [InlineData("--ads-fill --network online", "", "Always", true)]
    [InlineData("", "# ads always\n", "Always", false)]
    [InlineData("--ads-fill never", "# ads always\n", "Never", false)]
    public void A_replay_reads_its_file_steps_fixed_frames_and_has_no_ads_or_network_unless_told(string line, string adsLine, string fill, bool online)
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "kerbside-input 1\n" + adsLine + "3 key-down Up\nend 9\n");

            var options = Parse(out var exit, out var errors, ["--replay", path, "--draw-every", "5", .. line.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);

            Assert.True(exit == 0, errors);
            Assert.Equal(9, options!.Replay!.Frames);
            Assert.Equal(path, options.ReplayPath);
            // --draw-every 5 is accepted here because a replay counts as a scripted run; the
            // bad-option rows show it refused when given alone.
            Assert.Equal((fill, online, true, 5), (options.AdsFill?.ToString(), options.Online, options.FixedFrames, options.DrawEvery));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_broken_replay_file_stops_with_one_line_naming_the_line_and_why()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "kerbside-input 1\n3 key-down Up\n2 key-up Up\nend 9\n");

            Assert.Null(Parse(out var exit, out var errors, "--replay", path));

            Assert.Equal(2, exit);
            // TrimEnd drops the carriage return that splitting on '\n' leaves where lines end in
            // "\r\n"; the exact comparison would fail on it.
            Assert.Equal($"Kerbside: --replay '{path}' cannot be played: line 3: frame 2 comes after frame 3; frames must not go back.", errors.Split('\n')[0].TrimEnd());
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_value_starting_with_an_at_sign_is_taken_as_it_is()
    {
        var options = Parse(out var exit, out _, "--screenshot", "@shots.txt");

        Assert.Equal(0, exit);
        Assert.Equal("@shots.txt", options!.ScreenshotPath);
    }

    [Fact]
    public void Help_lists_every_option_and_stops()
    {
        var output = new StringWriter();

        Assert.Null(HostOptions.Parse(["--help"], output, new StringWriter(), out var exit));

        Assert.Equal(0, exit);
        foreach (var option in (string[])["--frames", "--screenshot", "--scene", "--data", "--tap", "--ads-fill", "--replay <file>", "--draw-every", "--log", "--stats", "--map", "--network", "--version"])
        {
            Assert.Contains(option, output.ToString(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Runs the parser without the development flag, drops its normal output, and returns the error
    /// text as one string, empty when nothing was reported.
    /// </summary>
    private static HostOptions? Parse(out int exit, out string errors, params string[] args)
    {
        var error = new StringWriter();
        var options = HostOptions.Parse(args, new StringWriter(), error, out exit);
        errors = error.ToString();
        return options;
    }
}
