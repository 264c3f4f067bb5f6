using System.Diagnostics;
using Raylib_cs;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// The keyboard alone, in the real window: from the main menu through the garage and the level selection into
/// level 1 and home again through the pause panel, each step waiting for the focus ring on the button it
/// presses next, read back from the screen.
/// </summary>
[Collection(RenderCollection.Name)]
public sealed class FocusWindowTests : IDisposable
{
    // Buttons on the 1280x720 canvas, which the 1280x720 window shows one to one: left, top, width, height.
    internal static readonly (int X, int Y, int W, int H) Play = (110, 240, 320, 84);
    internal static readonly (int X, int Y, int W, int H) Settings = (110, 350, 320, 64);
    internal static readonly (int X, int Y, int W, int H) Select = (705, 579, 190, 84);
    internal static readonly (int X, int Y, int W, int H) FirstLevel = (75, 205, 150, 150); // the newest level's tile, drawn 1.25 times larger
    internal static readonly (int X, int Y, int W, int H) TapToContinue = (460, 430, 360, 80);
    internal static readonly (int X, int Y, int W, int H) ObjectiveOk = (490, 530, 300, 60);
    internal static readonly (int X, int Y, int W, int H) Resume = (490, 200, 300, 60);
    internal static readonly (int X, int Y, int W, int H) Restart = (490, 270, 300, 60);
    internal static readonly (int X, int Y, int W, int H) Home = (490, 340, 300, 60);

    private readonly XvfbFixture display;
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-focus-").FullName;

    public FocusWindowTests(XvfbFixture display) => this.display = display;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_keyboard_alone_plays_from_the_main_menu_into_level_1_and_home_with_the_ring_on_each_button()
    {
        var screen = display.RequireDisplay();
        using var run = DesktopProgram.Launch(screen, "--data", Path.Combine(folder, "data"), "--ads-fill", "never", "--network", "offline", "--log");
        run.WaitFor("scene \"MainMenu\" is up");

        // Nothing is ringed until a key is used; the first one shows the ring on the main action.
        var menu = WaitUntil(screen, s => IsFace(s, Play, 0.9f), "the main menu's Play");
        Assert.True(RingShare(menu, Play) < 0.1f, "a ring before any key");
        run.XDoTool("key", "Down");
        var ringed = WaitForRing(screen, Play, "Play");
        Assert.True(RingShare(ringed, Play) > 0.9f);

        run.XDoTool("key", "Return");
        WaitForRing(screen, Select, "the garage's Select");
        run.XDoTool("key", "Return");
        WaitForRing(screen, FirstLevel, "level 1 under the pointing hand");
        run.XDoTool("key", "Return");
        WaitForRing(screen, TapToContinue, "the loading view's Tap to continue");
        run.XDoTool("key", "Return");
        run.WaitFor("scene \"GamePlay\" is up");
        WaitForRing(screen, ObjectiveOk, "the objective's OK");
        run.XDoTool("key", "Return");
        WaitUntil(screen, s => RingShare(s, ObjectiveOk) < 0.1f, "the objective closed");

        run.XDoTool("key", "Escape");
        WaitForRing(screen, Resume, "the pause panel's Resume");
        run.XDoTool("key", "Down");
        WaitForRing(screen, Restart, "the pause panel's Restart");
        run.XDoTool("key", "Down");
        WaitForRing(screen, Home, "the pause panel's Home");
        run.XDoTool("key", "Return");
        run.WaitFor("scene \"MainMenu\" is up", 2);
        WaitForRing(screen, Play, "Play, home again");

        // The mouse moving hides it.
        run.XDoTool("mousemove", "900", "120");
        WaitUntil(screen, s => RingShare(s, Play) < 0.1f && IsFace(s, Play, 0.9f), "the ring hidden by the mouse");
    }

    [Fact]
    public void Alt_enter_let_go_alt_first_flips_fullscreen_and_presses_nothing()
    {
        var screen = display.RequireDisplay();
        using var run = DesktopProgram.Launch(screen, "--data", Path.Combine(folder, "data"), "--config", Path.Combine(folder, "config"), "--ads-fill", "never", "--network", "offline", "--log");
        run.WaitFor("scene \"MainMenu\" is up");
        WaitUntil(screen, s => IsFace(s, Play, 0.9f), "the main menu's Play");
        run.XDoTool("key", "Down");
        WaitForRing(screen, Play, "Play");

        // Alt goes up a few frames before Enter does, as a hand often lets go.
        run.XDoTool("keydown", "alt", "sleep", "0.2", "keydown", "Return", "sleep", "0.2", "keyup", "alt", "sleep", "0.4", "keyup", "Return");
        run.WaitFor("window: fullscreen at 1280x720");
        run.XDoTool("key", "F11");
        run.WaitFor("window: windowed at");

        // Still the main menu with Play focused: the ring moves on to Settings.
        run.XDoTool("key", "Down");
        WaitForRing(screen, Settings, "Settings");
    }

    private Screenshot WaitForRing(string screen, (int X, int Y, int W, int H) button, string what) =>
        WaitUntil(screen, s => RingShare(s, button) > 0.9f, "the focus ring on " + what);

    // Polls the screen: the game runs at its own pace under software GL.
    private Screenshot WaitUntil(string screen, Func<Screenshot, bool> test, string what)
    {
        var path = Path.Combine(folder, "screen.png");
        var deadline = DateTime.UtcNow.AddSeconds(90);
        while (true)
        {
            Capture(screen, path);
            var shot = Screenshot.Load(path);
            if (test(shot))
            {
                return shot;
            }

            if (DateTime.UtcNow > deadline)
            {
                File.Copy(path, Path.Combine(Path.GetTempPath(), "kerbside-focus-failed.png"), overwrite: true);
                Assert.Fail($"never saw {what} (last screen in {Path.GetTempPath()}kerbside-focus-failed.png)");
            }

            Thread.Sleep(250);
        }
    }

    private static void Capture(string screen, string path)
    {
        var start = new ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in (string[])["-display", screen, "-window", "root", "png:" + path])
        {
            start.ArgumentList.Add(arg);
        }

        Process grab;
        try
        {
            grab = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail("ImageMagick's import is not installed (apt-get install imagemagick)");
            return;
        }

        using (grab)
        {
            _ = grab.StandardError.ReadToEndAsync();
            Assert.True(grab.WaitForExit(TimeSpan.FromSeconds(30)), "import did not finish");
        }
    }

    /// <summary>How much of the band 2 to 3 px above the button's top edge, over its middle half, is the ring's white.</summary>
    internal static float RingShare(Screenshot s, (int X, int Y, int W, int H) b)
    {
        var (white, all) = (0, 0);
        for (var y = b.Y - 3; y <= b.Y - 2; y++)
        {
            for (var x = b.X + (b.W / 4); x < b.X + (3 * b.W / 4); x++)
            {
                Color c = s.At(x, y);
                white += c.R >= 230 && c.G >= 230 && c.B >= 230 ? 1 : 0;
                all++;
            }
        }

        return white / (float)all;
    }

    // The Play face's yellow over most of its middle row.
    private static bool IsFace(Screenshot s, (int X, int Y, int W, int H) b, float share)
    {
        var (yellow, all) = (0, 0);
        var y = b.Y + (b.H / 3);
        for (var x = b.X + 10; x < b.X + b.W - 10; x++)
        {
            Color c = s.At(x, y);
            yellow += c.R > 200 && c.G > 150 && c.B < 120 ? 1 : 0;
            all++;
        }

        return yellow >= share * all;
    }
}
