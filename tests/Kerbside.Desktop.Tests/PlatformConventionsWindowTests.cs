/*
 * Starts the desktop game as separate processes on a virtual display and checks what each leaves
 * behind: exit code, log output, saved files and pixels. Each test passes its own data folder on
 * the command line, then reads that folder and the process's output once the run is over. Frame
 * checks load PNGs and count the pixels in a rectangle that pass a colour test or differ between
 * two pictures. Thresholds leave room for glyph edges and small colour differences, so they depend
 * on the drawn layout and colours.
 */
using System.Text.RegularExpressions;
using Kerbside.Desktop.Host;
using Raylib_cs;

namespace Kerbside.Desktop.Tests;

/// <summary>What every desktop game does: F12 screenshots, and a message window when the game is already running.</summary>
[Collection(RenderCollection.Name)]
public sealed partial class PlatformConventionsWindowTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoChange = [];
    private readonly XvfbFixture display;
    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets an empty folder and the counts
    /// of pictures and crash reports start from zero.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-conventions-").FullName;

    public PlatformConventionsWindowTests(XvfbFixture display) => this.display = display;

    private string Data => Path.Combine(folder, "data");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void F12_saves_dated_pictures_of_the_frame_without_the_notice_that_the_window_shows()
    {
        // F12 twice, a few frames apart (most likely the same second): two files, neither over the other.
        var recording = Path.Combine(folder, "f12.txt");
        // The keys go down at frames 10 and 14 and the recording ends at 60, matching the frame
        // limit below. The notice must still be up when the closing screenshot is taken.
        File.WriteAllText(recording, "kerbside-input 1\n10 key-press F12\n14 key-press F12\nend 60\n");
        var shown = Path.Combine(folder, "shown.png");

        var output = DesktopProgram.Run(display.RequireDisplay(), "--replay", recording, "--frames", "60", "--screenshot", shown, "--data", Data, "--log");

        var pictures = Directory.GetFiles(Path.Combine(Data, PlayerScreenshots.FolderName)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(2, pictures.Count);
        Assert.All(pictures, p => Assert.Matches(DatedName(), Path.GetFileName(p)));
        Assert.Equal(2, Regex.Count(output, "window: screenshot saved as "));

        // The window shows the notice; the pictures hold the same frame without it.
        var window = Screenshot.Load(shown);
        var notice = PlayerScreenshots.NoticeRect;
        var (left, top, right, bottom) = ((int)notice.X, (int)notice.Y, (int)(notice.X + notice.Width), (int)(notice.Y + notice.Height));
        foreach (var path in pictures)
        {
            var picture = Screenshot.Load(path);
            // Equal sizes come first because Changed reads both pictures at the same coordinates.
            Assert.Equal((window.Width, window.Height), (picture.Width, picture.Height));
            Assert.True(Changed(picture, window, left, top, right, bottom) > notice.Width * notice.Height / 2, $"no notice over the window's frame where {path} has none");
            // The pictures date from around frames 10 and 14 and the window's from the end of the
            // run, so this strip above the notice must hold nothing that moves in between.
            Assert.Equal(0, Changed(picture, window, 0, 0, window.Width, top));
            Assert.Equal(0, NoticeYellow(picture, left, top, right, bottom));
        }

        // The same rectangle and colour test gave zero on the pictures; a count here shows that
        // zero did not come from looking in the wrong place.
        Assert.True(NoticeYellow(window, left, top, right, bottom) > 200, "the notice's text is not on the window");
    }

    [Fact]
    public void A_second_copy_shows_its_message_in_a_window_of_its_own_and_exits_2()
    {
        // The huge frame limit keeps this copy running for the whole test, and waiting for its log
        // line settles which copy came first.
        using var first = DesktopProgram.Launch(display.RequireDisplay(), "--dev", "--scene", "TestYard", "--frames", "100000", "--data", Data, "--log");
        first.WaitFor("log opened");
        var message = Path.Combine(folder, "message.png");

        var second = DesktopProgram.Exec(display.RequireDisplay(), NoChange, "--frames", "5", "--screenshot", message, "--data", Data, "--log");

        Assert.Equal(2, second.ExitCode);
        Assert.Contains($"Kerbside is already running with the data folder {Data}; close that copy first.", second.StandardError, StringComparison.Ordinal);
        Assert.Contains($"window: message shown: Kerbside is already running: Another copy of the game uses the data folder {Data} Close that copy first.", second.StandardError, StringComparison.Ordinal);

        var picture = Screenshot.Load(message);
        Assert.Equal((MessageWindow.Width, MessageWindow.Height), (picture.Width, picture.Height));

        // The OK button's blue at its middle, the title's yellow across the top, text in the middle.
        var ok = MessageWindow.OkButton;
        // The button's rectangle is in units twice the size of the picture's pixels, hence the
        // halving. The point lies 20 units inside the left edge at mid-height: a button at (400,
        // 300) and 60 high would be sampled at (210, 165).
        var button = picture.At((int)((ok.X + 20) / 2), (int)((ok.Y + (ok.Height / 2)) / 2));
        Assert.True(button.B > 150 && button.R < 90, $"no OK button: {button}");
        Assert.True(NoticeYellow(picture, 0, 20, MessageWindow.Width, 80) > 100, "no title");
        Assert.True(Bright(picture, 0, 120, MessageWindow.Width, 220) > 200, "no message text");
        Assert.False(first.Process.HasExited, "the first copy stopped");
    }

    [Fact]
    public void An_unexpected_error_writes_a_crash_report_next_to_the_log_says_where_and_exits_70()
    {
        // The value is the frame to fail at, well inside the 30-frame run; the report's text below
        // repeats it.
        var crash = new Dictionary<string, string?> { [DevelopmentSwitch.CrashVariable] = "10" };

        var run = DesktopProgram.Exec(display.RequireDisplay(), crash, "--dev", "--scene", "TestYard", "--frames", "30", "--data", Data, "--log");

        Assert.Equal(DesktopHost.Crashed, run.ExitCode);
        var report = Assert.Single(Directory.GetFiles(Data, "crash-*.log"));
        Assert.Matches(@"^crash-\d{8}-\d{6}\.log$", Path.GetFileName(report));
        // Matches a whole line, exactly once, so any extra text on that line fails the test.
        Assert.Single(run.StandardError.Split('\n'), l => l == $"Kerbside stopped on an unexpected error; the report is {report}");
        Assert.Contains("window: message shown: Kerbside stopped on an error: What happened is in " + report, run.StandardError, StringComparison.Ordinal);
        var text = File.ReadAllText(report);
        Assert.Contains("System.InvalidOperationException: KERBSIDE_CRASH_AT_FRAME asked for an error at frame 10", text, StringComparison.Ordinal);
        Assert.Contains(" at Kerbside.Desktop.Host.HostLoop.Update", text, StringComparison.Ordinal);
        // A line logged at startup, so the report must carry the log as well as the exception.
        Assert.Contains("log opened", text, StringComparison.Ordinal);

        // Without the development switch the variable does nothing.
        Assert.Equal(0, DesktopProgram.Exec(display.RequireDisplay(), crash, "--frames", "30", "--data", Path.Combine(folder, "plain")).ExitCode);
    }

    /// <summary>
    /// The optional number at the end lets two pictures from the same second keep separate names.
    /// </summary>
    [GeneratedRegex(@"^kerbside-\d{8}-\d{6}(-\d+)?\.png$")]
    private static partial Regex DatedName();

    /// <summary>
    /// Counts pixels whose three channel differences add up to more than 24: 8 off in each channel
    /// is still the same, 9, 8 and 8 is a change. Right and bottom are exclusive.
    /// </summary>
    private static int Changed(Screenshot a, Screenshot b, int left, int top, int right, int bottom)
    {
        var changed = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                Color p = a.At(x, y), q = b.At(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24)
                {
                    changed++;
                }
            }
        }

        return changed;
    }

    // The notice's and the title's warm yellow text: strong red and green, little blue.
    private static int NoticeYellow(Screenshot s, int left, int top, int right, int bottom) =>
        Count(s, left, top, right, bottom, c => c.R > 180 && c.G > 140 && c.B < 150);

    /// <summary>
    /// All three channels must be high, so no pixel counts both here and as notice yellow, which
    /// needs blue under 150.
    /// </summary>
    private static int Bright(Screenshot s, int left, int top, int right, int bottom) =>
        Count(s, left, top, right, bottom, c => c.R > 170 && c.G > 170 && c.B > 170);

    /// <summary>
    /// Right and bottom are exclusive, and an empty rectangle gives 0, which would satisfy a check
    /// for none.
    /// </summary>
    private static int Count(Screenshot s, int left, int top, int right, int bottom, Func<Color, bool> match)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                count += match(s.At(x, y)) ? 1 : 0;
            }
        }

        return count;
    }
}
