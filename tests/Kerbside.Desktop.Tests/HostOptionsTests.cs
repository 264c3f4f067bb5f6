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
            "--frames", "90", "--screenshot", "a.png", "--scene", "Garage", "--data", "d", "--tap", "Play:5", "--tap", "Brake:10-20",
            "--ads-fill", "--log", "--stats", "--network", "offline");

        Assert.Equal(0, exit);
        Assert.Empty(errors);
        Assert.NotNull(options);
        Assert.Equal(
            new HostOptions
            {
                Frames = 90,
                ScreenshotPath = "a.png",
                Scene = "Garage",
                DataFolder = "d",
                AdsAlwaysFill = true,
                LogToStandardError = true,
                Stats = true,
                Online = false,
                Taps = options.Taps,
            },
            options);
        Assert.Equal([new ScriptedTap("Play", 5, 6), new ScriptedTap("Brake", 10, 20)], options.Taps);
    }

    [Fact]
    public void No_options_is_normal_play()
    {
        var options = Parse(out var exit, out _);

        Assert.Equal(0, exit);
        Assert.Equal(0, options!.Frames);
        Assert.Null(options.Online);
        Assert.Empty(options.Taps);
    }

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
    public void A_bad_option_or_value_stops_with_one_line_naming_it_then_the_usage(string line, string named)
    {
        var options = Parse(out var exit, out var errors, line.Split(' '));

        Assert.Null(options);
        Assert.Equal(2, exit);
        var lines = errors.Split('\n');
        Assert.StartsWith("Kerbside: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(named, lines[0], StringComparison.Ordinal);
        Assert.Contains("Usage:", errors, StringComparison.Ordinal);
        Assert.Contains("--frames <count>", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_value_starting_with_an_at_sign_is_taken_as_it_is()
    {
        var options = Parse(out var exit, out _, "--scene", "@scenes.txt");

        Assert.Equal(0, exit);
        Assert.Equal("@scenes.txt", options!.Scene);
    }

    [Fact]
    public void Help_lists_every_option_and_stops()
    {
        var output = new StringWriter();

        Assert.Null(HostOptions.Parse(["--help"], output, new StringWriter(), out var exit));

        Assert.Equal(0, exit);
        foreach (var option in (string[])["--frames", "--screenshot", "--scene", "--data", "--tap", "--ads-fill", "--log", "--stats", "--network", "--version"])
        {
            Assert.Contains(option, output.ToString(), StringComparison.Ordinal);
        }
    }

    private static HostOptions? Parse(out int exit, out string errors, params string[] args)
    {
        var error = new StringWriter();
        var options = HostOptions.Parse(args, new StringWriter(), error, out exit);
        errors = error.ToString();
        return options;
    }
}
