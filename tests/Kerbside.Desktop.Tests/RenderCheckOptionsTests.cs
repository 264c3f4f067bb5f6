/*
 * Checks how RenderCheckOptions.Parse turns command-line switches into options: good ones are read
 * without a log line, bad ones are logged and skipped without throwing.
 */
using Kerbside.Desktop.Rendering;
using DiagnosticLog = Kerbside.Engine.DiagnosticLog;

namespace Kerbside.Desktop.Tests;

public sealed class RenderCheckOptionsTests
{
    [Fact]
    public void Reads_every_switch()
    {
        var log = new DiagnosticLog();

        var options = RenderCheckOptions.Parse(["--frames", "5", "--screenshot", "/tmp/x.png", "--boxes", "2000", "--static-boxes", "30", "--measure", "--size", "1000x700"], log);

        Assert.Equal(new RenderCheckOptions { Frames = 5, ScreenshotPath = "/tmp/x.png", Boxes = 2000, StaticBoxes = 30, Measure = true, Width = 1000, Height = 700 }, options);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("--frames", "many", "--frames 'many'")]
    [InlineData("--boxes", "-3", "--boxes '-3'")]
    [InlineData("--size", "100x100", "--size '100x100'")]
    [InlineData("--colour", "red", "unknown switch '--colour'")]
    public void Bad_switches_are_logged_and_the_rest_still_read(string name, string value, string logged)
    {
        var log = new DiagnosticLog();

        // The valid --frames comes last to prove that parsing carries on. In the first row
        // "--frames many" is refused and the later 3 counts; in the --size row 100x100 is refused,
        // so the width stays at its default of 1280.
        var options = RenderCheckOptions.Parse([name, value, "--frames", "3"], log);

        Assert.Equal(3, options.Frames);
        Assert.Equal(1280, options.Width);
        Assert.Contains(log.Lines, line => line.Contains(logged, StringComparison.Ordinal));
    }
}
