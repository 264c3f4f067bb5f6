using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Kerbside.Desktop.Tests;

/// <summary>A demo watched from the level selection in the window, and the way back to the selection as it was.</summary>
[Collection(RenderCollection.Name)]
public sealed partial class DemoWindowTests : IDisposable
{
    // Into the level selection, Watch on level 1 (open) or 2 (locked), and the demo at 4x.
    private static readonly string[] Watching =
        ["--scene", "MainMenu", "--tap", "Play:10", "--tap", "Select:30", "--tap", "DemoSpeed:100", "--tap", "DemoSpeed:110", "--log"];

    private readonly XvfbFixture display;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kerbside-demo-window-" + Guid.NewGuid().ToString("N"));

    public DemoWindowTests(XvfbFixture display) => this.display = display;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Watch_on_a_locked_level_plays_its_demo_in_the_window_with_the_bar_over_the_play_screen()
    {
        var (shot, output) = Run("watching", [.. Watching, "--tap", "Watch 2:60", "--frames", "700"]);

        Assert.Contains("window: the demo of level 2 starts; the menu waits as it is", output, StringComparison.Ordinal);
        Assert.Contains("window: scene \"GamePlay\" is up", output, StringComparison.Ordinal);

        // At 4x the autopilot's run has served the first stop by now.
        Assert.Contains("Parking 1", output, StringComparison.Ordinal);

        // "DEMO  Level 2" in the accent on the bar; the level selection's dark backdrop is gone.
        Assert.True(Count(shot, IsAccent, 370, 20, 520, 58) > 150, $"the bar's title is missing at {shot.Describe(400, 38)}");
        Assert.True(shot.Brightness(640, 300, 40) > 60, $"the play screen is missing: {shot.Describe(640, 300)}");
    }

    [Fact]
    public void Leaving_the_demo_shows_the_level_selection_exactly_as_a_run_that_never_watched_it()
    {
        var (left, output) = Run("left", [.. Watching, "--tap", "Watch 1:60", "--tap", "DemoLeave:700", "--frames", "760"]);
        Assert.Contains("window: the demo of level 1 ends; back to the menu as it was", output, StringComparison.Ordinal);
        Assert.DoesNotContain("no active object", output, StringComparison.Ordinal);

        // The menu stood still while the demo ran: the same frames of it alone end on the same picture.
        var menuFrames = int.Parse(StoppedAfter().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(menuFrames, 100, 140);
        var (never, _) = Run("never", ["--scene", "MainMenu", "--tap", "Play:10", "--tap", "Select:30", "--frames", menuFrames.ToString(CultureInfo.InvariantCulture)]);

        var differing = 0;
        for (var y = 0; y < left.Height; y++)
        {
            for (var x = 0; x < left.Width; x++)
            {
                var (a, b) = (left.At(x, y), never.At(x, y));
                differing += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 6 ? 1 : 0;
            }
        }

        Assert.True(differing == 0, $"{differing} pixels differ from the selection that was never left");
    }

    [GeneratedRegex(@"window: stopped after (\d+) frames")]
    private static partial Regex StoppedAfter();

    private static int Count(Screenshot shot, Func<Color, bool> test, int x0, int y0, int x1, int y1) =>
        shot.Where(test).Count(p => p.X >= x0 && p.X < x1 && p.Y >= y0 && p.Y < y1);

    // The menus' accent (250, 189, 51).
    private static bool IsAccent(Color c) => Math.Abs(c.R - 250) < 10 && Math.Abs(c.G - 189) < 12 && Math.Abs(c.B - 51) < 14;

    private (Screenshot Shot, string Output) Run(string name, string[] args)
    {
        var path = Path.Combine(folder, name + ".png");
        var output = DesktopProgram.Run(display.RequireDisplay(), [.. args, "--network", "offline", "--ads-fill", "never", "--draw-every", "10", "--screenshot", path, "--data", Path.Combine(folder, name)]);
        return (Screenshot.Load(path), output);
    }
}
