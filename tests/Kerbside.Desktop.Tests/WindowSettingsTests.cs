using System.Globalization;
using System.Text.Json;

namespace Kerbside.Desktop.Tests;

/// <summary>The settings the window itself keeps: fullscreen and the windowed place, through a restart.</summary>
[Collection(RenderCollection.Name)]
public sealed class WindowSettingsTests : IDisposable
{
    private readonly XvfbFixture display;
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-window-settings-").FullName;

    public WindowSettingsTests(XvfbFixture display) => this.display = display;

    private string Config => Path.Combine(folder, "config");

    private string SettingsPath => Path.Combine(Config, "settings.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void F11_and_alt_enter_go_fullscreen_and_back_to_the_remembered_size()
    {
        Directory.CreateDirectory(Config);
        File.WriteAllText(SettingsPath, """{ "window": { "x": 40, "y": 30, "width": 1000, "height": 600 } }""");
        using var run = Start();
        run.WaitFor("window: placed at 1000x600 at (40, 30)");
        run.WaitFor("window: scene \"MainMenu\" is up");

        run.XDoTool("key", "F11");
        run.WaitFor("window: fullscreen at 1280x720");
        run.XDoTool("keydown", "alt", "key", "Return", "keyup", "alt");
        run.WaitFor("window: windowed at 1000x600");
        run.XDoTool("key", "F11");
        run.WaitFor("window: fullscreen at 1280x720", 2);
        Stop(run);

        using var saved = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        Assert.True(saved.RootElement.GetProperty("fullscreen").GetBoolean());
        Assert.Equal(1000, saved.RootElement.GetProperty("window").GetProperty("width").GetInt32());
    }

    [Fact]
    public void A_restart_opens_at_the_last_size_and_place_and_writes_nothing_until_something_changes()
    {
        using (var first = Start())
        {
            first.WaitFor("window: scene \"MainMenu\" is up");
            Assert.False(File.Exists(SettingsPath), "a run that changed nothing wrote the settings");
            first.XDoTool("search", "--name", "Kerbside", "windowmove", "120", "90", "windowsize", "1040", "600");
            first.WaitFor("Settings: saved (window 1040x600 at (120, 90))");
            Stop(first);
        }

        var written = File.ReadAllText(SettingsPath);
        using (var second = Start())
        {
            second.WaitFor("window: placed at 1040x600 at (120, 90)");
            second.WaitFor("window: raylib reports 1040x600 at (120, 90)");
            second.WaitFor("window: scene \"MainMenu\" is up");
            Stop(second);
            Assert.DoesNotContain("Settings: saved", second.Output, StringComparison.Ordinal);
        }

        Assert.Equal(written, File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_written_is_said_once_on_screen_and_the_change_still_applies()
    {
        // A folder in the file's place: the rename onto it fails however often it is tried.
        Directory.CreateDirectory(SettingsPath);
        var told = Path.Combine(folder, "told.png");
        var usual = Path.Combine(folder, "usual.png");
        string[] script = ["--scene", "MainMenu", "--network", "offline", "--ads-fill", "never", "--frames", "150", "--tap", "Settings:20", "--tap", "MasterVolume -:40", "--tap", "MasterVolume -:80", "--log"];

        var blocked = DesktopProgram.Exec(display.RequireDisplay(), new Dictionary<string, string?>(), [.. script, "--config", Config, "--data", Path.Combine(folder, "a"), "--screenshot", told]);
        DesktopProgram.Run(display.RequireDisplay(), [.. script, "--data", Path.Combine(folder, "b"), "--screenshot", usual]);

        Assert.Equal(0, blocked.ExitCode);
        Assert.Single(blocked.Output.Split('\n'), l => l.StartsWith("Settings: cannot save", StringComparison.Ordinal));
        Assert.True(WhitePixels(Screenshot.Load(told)) > 300, "no notice on screen");
        Assert.True(WhitePixels(Screenshot.Load(usual)) < 50, "a notice shows though the settings file is fine");
    }

    // The toast's white letters on its dark strip, left of the settings page's second column.
    private static int WhitePixels(Screenshot shot)
    {
        var count = 0;
        for (var y = 612; y < 645; y++)
        {
            for (var x = 400; x < 780; x++)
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

    private RunningProgram Start() => DesktopProgram.Launch(
        display.RequireDisplay(), "--config", Config, "--data", Path.Combine(folder, "data"), "--scene", "MainMenu", "--log", "--network", "offline", "--ads-fill", "never");

    private static void Stop(RunningProgram run)
    {
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", run.Process.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            Assert.True(kill.WaitForExit(TimeSpan.FromSeconds(10)), "kill hung");
        }

        Assert.Equal(0, run.WaitForExit(60));
    }
}
