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

    private static string StartScene()
    {
        using var host = new HeadlessHost(GameScenes.Register);
        return host.App.Scenes.NameAt(0);
    }

    [MonkeyFact]
    [MemberData(nameof(Scenes))]
    public void The_game_survives_random_input_and_still_answers(string scene)
    {
        var seconds = int.Parse(Environment.GetEnvironmentVariable(MonkeyFactAttribute.Variable)!, CultureInfo.InvariantCulture);
        var seed = int.TryParse(Environment.GetEnvironmentVariable("KERBSIDE_MONKEY_SEED"), CultureInfo.InvariantCulture, out var s) ? s : 10;
        var first = scene == StartScene();

        // The check: in the yard the interstitial button (its ad, or word that one already shows), elsewhere "Back".
        var (button, avoid, answer) = first
            ? ("Interstitial", (560, 0, 840, 90), (string[])["ad covers the game", "Another full-screen ad is already showing"])
            : ("Back", (500, 380, 780, 470), ["is up"]);

        // At 60 frames a second the scripted tap comes two seconds after the monkey stops.
        var tapFrame = (seconds + 2) * 60;
        using var run = DesktopProgram.Launch(
            display.RequireDisplay(), "--scene", scene, "--ads-fill", "--log", "--tap", $"{button}:{tapFrame}", "--data", Path.Combine(folder, scene));
        run.WaitFor("log opened");
        var random = new Random(seed);
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            run.XDoTool(Script(random, avoid, 12).Split(' '));
        }

        Assert.False(run.Process.HasExited, $"the game stopped during the monkey run (seed {seed}):\n{run.Output}");
        var before = run.Output.Length;
        var deadline = DateTime.UtcNow.AddSeconds(60 + seconds);
        while (!answer.Any(a => run.Output[before..].Contains(a, StringComparison.Ordinal)) && DateTime.UtcNow < deadline && !run.Process.HasExited)
        {
            Thread.Sleep(100);
        }

        Assert.False(run.Process.HasExited, $"the game stopped (seed {seed}):\n{run.Output}");
        Assert.True(answer.Any(a => run.Output[before..].Contains(a, StringComparison.Ordinal)), $"the scripted tap on \"{button}\" did nothing (seed {seed}):\n{run.Output}");
        Assert.DoesNotContain("Exception", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Output, StringComparison.Ordinal);
    }

    /// <summary>One xdotool command line of random actions: clicks and presses from instant to long, drags, key taps and holds.</summary>
    private static string Script(Random random, (int Left, int Top, int Right, int Bottom) avoid, int actions)
    {
        var script = new StringBuilder();
        for (var i = 0; i < actions; i++)
        {
            var (x, y) = Point(random, avoid);
            switch (random.Next(4))
            {
                case 0:
                    script.Append(CultureInfo.InvariantCulture, $"mousemove {x} {y} click 1 ");
                    break;
                case 1:
                    script.Append(CultureInfo.InvariantCulture, $"mousemove {x} {y} mousedown 1 sleep {Hold(random)} mouseup 1 ");
                    break;
                case 2:
                    var (tx, ty) = Point(random, avoid);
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

    private static (int X, int Y) Point(Random random, (int Left, int Top, int Right, int Bottom) avoid)
    {
        while (true)
        {
            var (x, y) = (random.Next(1280), random.Next(720));
            if (x < avoid.Left || x >= avoid.Right || y < avoid.Top || y >= avoid.Bottom)
            {
                return (x, y);
            }
        }
    }
}
