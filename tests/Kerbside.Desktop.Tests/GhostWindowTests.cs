using System.Globalization;
using Kerbside.Autoplay;
using Kerbside.Engine;
using Color = Raylib_cs.Color;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// Level 1 played twice in the window from one data folder: the autopilot's run, then the player driver's
/// slower one, which the first run's ghost drives ahead of.
/// </summary>
[Collection(RenderCollection.Name)]
public sealed class GhostWindowTests : IClassFixture<GhostRecordings>, IDisposable
{
    // Early on stop 2's street, where the player driver's bus follows the autopilot's ghost up the road.
    private const int GhostInView = 2000;

    private readonly XvfbFixture display;
    private readonly GhostRecordings runs;
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-ghost-window-").FullName;

    public GhostWindowTests(XvfbFixture display, GhostRecordings runs)
    {
        this.display = display;
        this.runs = runs;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_second_run_of_level_1_shows_the_first_runs_ghost_bus_in_its_own_colour_through_a_screen_door()
    {
        var data = Path.Combine(folder, "data");
        var output = Run(data, runs.Autopilot.Frames + 30, Path.Combine(folder, "first.png"), runs.AutopilotPath);
        Assert.Contains("Ghost: the run of", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "ghosts", "level-01-bus-0.ghost")), output);

        var withGhost = Path.Combine(folder, "second.png");
        var without = Path.Combine(folder, "fresh.png");
        Run(data, GhostInView, withGhost, runs.PlayerPath);
        Run(Path.Combine(folder, "fresh"), GhostInView, without, runs.PlayerPath);

        var second = Screenshot.Load(withGhost);
        var fresh = Screenshot.Load(without);
        var ghost = second.Where(IsGhost);
        var changed = ghost.Count(p => !IsGhost(fresh.At(p.X, p.Y)));
        Assert.True(changed > 300, $"{changed} ghost-coloured pixels only the second run shows");
        Assert.True(fresh.Where(IsGhost).Count < 30, "the fresh run shows ghost colours too");

        // A screen door: of two pixels side by side in the ghost, at most one is its colour.
        var side = ghost.Count(p => p.X + 1 < second.Width && IsGhost(second.At(p.X + 1, p.Y)));
        Assert.True(side * 10 < ghost.Count, $"{side} of {ghost.Count} ghost pixels have a ghost pixel beside them");
    }

    private string Run(string data, int frames, string shot, string replay) =>
        DesktopProgram.Run(
            display.RequireDisplay(),
            [
                "--frames", frames.ToString(CultureInfo.InvariantCulture), "--draw-every", "10", "--network", "offline", "--log",
                "--data", data, "--screenshot", shot, "--scene", "GamePlay", "--replay", replay,
            ]);

    // The ghost's pale violet (0.78, 0.62, 1) under its face shade and the haze: blue over red over green.
    private static bool IsGhost(Color c) => c.B > 150 && c.R > c.G + 20 && c.B > c.R + 15;
}

/// <summary>Level 1 with bus 0 played headless and recorded by the autopilot and by the player driver (keys only).</summary>
public sealed class GhostRecordings : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-ghost-recording-").FullName;

    public GhostRecordings()
    {
        AutopilotPath = Path.Combine(folder, "autopilot.txt");
        using (var session = AutoplaySession.Start(1, 0, new AutoplayOptions { Record = true }))
        {
            var result = session.Finish();
            Assert.True(result.Outcome == "complete", AutoplayProgram.Line(result));
            Autopilot = session.Recording!;
            Assert.Null(Autopilot.Save(AutopilotPath));
        }

        PlayerPath = Path.Combine(folder, "player.txt");
        using var player = PlayerSession.Start(1, 0, new AutoplayOptions { Driver = AutoplayDriver.Player, Record = true });
        var played = player.Finish();
        Assert.True(played.Outcome == "complete", AutoplayProgram.Line(played));
        Assert.Null(player.Recording!.Save(PlayerPath));
    }

    public InputRecording Autopilot { get; }

    public string AutopilotPath { get; }

    public string PlayerPath { get; }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
