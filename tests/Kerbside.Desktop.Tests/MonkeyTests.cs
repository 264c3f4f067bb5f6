using System.Globalization;
using System.Text;
using Kerbside.Engine;
using Kerbside.Game.Scenes;

namespace Kerbside.Desktop.Tests;

/// <summary>A test that runs only when KERBSIDE_MONKEY_SECONDS gives it a number of seconds per scene.</summary>
public sealed class MonkeyFactAttribute : TheoryAttribute
{
    public const string Variable = "KERBSIDE_MONKEY_SECONDS";

    public MonkeyFactAttribute()
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) || seconds <= 0)
        {
            Skip = $"a long run: set {Variable} to the seconds per scene (and KERBSIDE_MONKEY_SEED to choose the seed)";
        }
    }
}

/// <summary>
/// Seeded random presses of every length, drags and keys on every scene, through the real window; then the
/// game must still be running, have logged no exception, and answer a scripted tap on a known button.
/// </summary>
[Collection(RenderCollection.Name)]
[Trait("Category", "Monkey")]
public sealed class MonkeyTests : IDisposable
{
    // Esc is left out: it pauses, and a paused game rightly ignores the button the check taps.
    private static readonly string[] Keys = ["w", "a", "s", "d", "e", "h", "c", "f", "q", "space", "Up", "Down", "Left", "Right", "1", "Return"];

    // Controls of which one is on top whatever the monkey left: panels' way back or on, the menu's play, the
    // driving screen's pause, the splash's tap to go on, the yard's ad button. Never "Yes", which could leave the game.
    private static readonly string[] Answering = ["OK", "resume", "later", "No", "Back", "home", "Play", "pause", "TapToContinue", "Interstitial"];

    private const string Answered = "reached its control";

    private readonly XvfbFixture display;
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-monkey-").FullName;

    public MonkeyTests(XvfbFixture display) => this.display = display;

    public static TheoryData<string> Scenes()
    {
        using var host = new HeadlessHost(GameScenes.Register);
        var names = new TheoryData<string>();
        for (var i = 0; i < host.App.Scenes.Count; i++)
        {
            names.Add(host.App.Scenes.NameAt(i));
        }

        return names;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [MonkeyFact]
    [MemberData(nameof(Scenes))]
    public void The_game_survives_random_input_and_still_answers(string scene)
    {
        var seconds = int.Parse(Environment.GetEnvironmentVariable(MonkeyFactAttribute.Variable)!, CultureInfo.InvariantCulture);
        var seed = int.TryParse(Environment.GetEnvironmentVariable("KERBSIDE_MONKEY_SEED"), CultureInfo.InvariantCulture, out var s) ? s : 10;

        // The check: whatever state the monkey left, one of these is the control on top, and a scripted
        // tap on it must reach it once the full-screen ad the monkey may have left up is closed. Taps come two
        // seconds after the monkey stops, at 60 frames a second, a quarter of a second apart.
        var tapFrame = (seconds + 2) * 60;
        var taps = new List<string> { "--tap", $"ad-close:{tapFrame - 20}" };
        for (var i = 0; i < Answering.Length; i++)
        {
            taps.AddRange(["--tap", $"{Answering[i]}:{tapFrame + (i * 15)}"]);
        }

        using var run = DesktopProgram.Launch(
            display.RequireDisplay(), ["--scene", scene, "--ads-fill", "--log", "--data", Path.Combine(folder, scene), .. taps]);
        run.WaitFor("log opened");
        var random = new Random(seed);
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            run.XDoTool(Script(random, 12).Split(' '));
        }

        Assert.False(run.Process.HasExited, $"the game stopped during the monkey run (seed {seed}):\n{run.Output}");
        var before = run.Output.Length;
        var deadline = DateTime.UtcNow.AddSeconds(60 + seconds);
        while (!run.Output[before..].Contains(Answered, StringComparison.Ordinal) && DateTime.UtcNow < deadline && !run.Process.HasExited)
        {
            Thread.Sleep(100);
        }

        Assert.False(run.Process.HasExited, $"the game stopped (seed {seed}):\n{run.Output}");
        Assert.True(run.Output[before..].Contains(Answered, StringComparison.Ordinal), $"no scripted tap reached its control (seed {seed}):\n{run.Output}");
        Assert.DoesNotContain("Exception", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Output, StringComparison.Ordinal);
    }

    /// <summary>One xdotool command line of random actions: clicks and presses from instant to long, drags, key taps and holds.</summary>
    private static string Script(Random random, int actions)
    {
        var script = new StringBuilder();
        for (var i = 0; i < actions; i++)
        {
            var (x, y) = Point(random);
            switch (random.Next(4))
            {
                case 0:
                    script.Append(CultureInfo.InvariantCulture, $"mousemove {x} {y} click 1 ");
                    break;
                case 1:
                    script.Append(CultureInfo.InvariantCulture, $"mousemove {x} {y} mousedown 1 sleep {Hold(random)} mouseup 1 ");
                    break;
                case 2:
                    var (tx, ty) = Point(random);
                    script.Append(CultureInfo.InvariantCulture, $"mousemove {x} {y} mousedown 1 ");
                    for (var step = 1; step <= 4; step++)
                    {
                        script.Append(CultureInfo.InvariantCulture, $"mousemove {x + ((tx - x) * step / 4)} {y + ((ty - y) * step / 4)} sleep 0.02 ");
                    }

                    script.Append("mouseup 1 ");
                    break;
                default:
                    var key = Keys[random.Next(Keys.Length)];
                    script.Append(random.Next(2) == 0 ? $"key {key} " : string.Create(CultureInfo.InvariantCulture, $"keydown {key} sleep {Hold(random)} keyup {key} "));
                    break;
            }
        }

        return script.ToString().TrimEnd();
    }

    // From well under a frame to over a second.
    private static string Hold(Random random) => (random.Next(4) switch { 0 => 0.004, 1 => 0.03, 2 => 0.2, _ => 1.2 } * random.NextDouble()).ToString("0.000", CultureInfo.InvariantCulture);

    // Anywhere but the exit card's "Yes", which rightly ends the game.
    private static (int X, int Y) Point(Random random)
    {
        while (true)
        {
            var (x, y) = (random.Next(1280), random.Next(720));
            if (x < 500 || x >= 780 || y < 380 || y >= 470)
            {
                return (x, y);
            }
        }
    }
}
