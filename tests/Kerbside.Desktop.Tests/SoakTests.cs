using System.Globalization;
using System.Text.RegularExpressions;
using Kerbside.Autoplay;
using Kerbside.Game;

namespace Kerbside.Desktop.Tests;

/// <summary>A test that runs only when KERBSIDE_SOAK is 1: minutes of the real window, not for every test run.</summary>
public sealed class SoakFactAttribute : FactAttribute
{
    public const string Variable = "KERBSIDE_SOAK";

    public SoakFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
        {
            Skip = $"a long run: set {Variable}=1";
        }
    }
}

/// <summary>
/// Every level twice in a row in the real window, through the complete panel's "next": the autopilot plays
/// them headless first (afresh, as levels and handling change) into one recording, which the window replays
/// from "GamePlay" on a fresh data folder. Every level must complete, nothing may throw, and what a level
/// leaves behind must not pile up: resident memory at the load after the last level stays within a tenth of
/// that at the load after the second.
/// </summary>
[Collection(RenderCollection.Name)]
[Trait("Category", "Soak")]
public sealed partial class SoakTests : IDisposable
{
    private const int Levels = 2 * ProgressKeys.LevelCount;

    // The window draws one frame in this many; the game still steps every frame.
    private const string DrawEvery = "30";

    private readonly XvfbFixture display;
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-soak-").FullName;

    public SoakTests(XvfbFixture display) => this.display = display;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SoakFact]
    public void Forty_levels_through_next_all_complete_without_an_exception_and_memory_stays_level()
    {
        var path = Path.Combine(folder, "soak.txt");
        int frames;
        using (var run = LevelsInARow.Start(1, 0, new AutoplayOptions { Record = true }))
        {
            var played = new List<AutoplayResult>();
            var problems = new List<string>();
            Assert.True(run.Play(Levels, played.Add, problems.Add), string.Join('\n', [.. played.Select(AutoplayProgram.Line), .. problems]));
            Assert.Null(run.Recording!.Save(path));
            frames = run.Recording.Frames;
        }

        using var window = DesktopProgram.Launch(
            display.RequireDisplay(),
            [
                "--scene", "GamePlay", "--replay", path, "--frames", (frames + 60).ToString(CultureInfo.InvariantCulture),
                "--draw-every", DrawEvery, "--network", "offline", "--log", "--data", Path.Combine(folder, "data"),
            ]);
        Assert.Equal(0, window.WaitForExit(3600));
        var log = window.Output.Split('\n');

        Assert.DoesNotContain(log, l => l.Contains("Exception", StringComparison.Ordinal));
        var completed = log.Select(l => Complete().Match(l)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(Enumerable.Range(0, Levels).Select(i => (i % ProgressKeys.LevelCount) + 1), completed);

        var after = MemoryAfterEachLevel(log);
        var series = string.Join(", ", after.Select((mb, i) => $"{i + 1}: {mb.Resident} ({mb.Committed})"));
        Assert.True(after.Count == Levels, $"a resident figure after each level, not {after.Count}: {series}");
        Assert.True(
            after[Levels - 1].Resident <= after[1].Resident * 1.1,
            $"resident MB after level {Levels} is over a tenth above that after level 2 (level: resident (managed heap committed): {series})");
    }

    // The memory figures at the first scene load after each level's completion.
    private static List<(int Resident, int Committed)> MemoryAfterEachLevel(IEnumerable<string> log)
    {
        var after = new List<(int, int)>();
        var waiting = false;
        foreach (var line in log)
        {
            if (Complete().IsMatch(line))
            {
                waiting = true;
            }
            else if (waiting && Resident().Match(line) is { Success: true } m)
            {
                after.Add((int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));
                waiting = false;
            }
        }

        return after;
    }

    [GeneratedRegex(@"GameManager: level (\d+) complete")]
    private static partial Regex Complete();

    [GeneratedRegex(@"window: scene ""GamePlay"" is up; resident (\d+) MB, managed \d+ MB of (\d+) MB committed")]
    private static partial Regex Resident();
}
