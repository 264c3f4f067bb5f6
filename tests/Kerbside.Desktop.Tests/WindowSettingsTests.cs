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
