using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Kerbside.Engine;

namespace Kerbside.Desktop.Host;

/// <summary>The program's command line: normal play takes none of these.</summary>
internal sealed record HostOptions
{
    /// <summary>Run this many frames with a fixed 1/60 s frame time, then quit (0: play until the window closes).</summary>
    public int Frames { get; init; }

    /// <summary>Save the last frame to this PNG path.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Open this scene instead of the start scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Echo the diagnostic log to standard error.</summary>
    public bool LogToStandardError { get; init; }

    /// <summary>Use this data folder instead of the user's.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Keep the settings file in this folder instead of the user's config folder.</summary>
    public string? ConfigFolder { get; init; }

    /// <summary>Presses the named UI object at a frame and releases it a frame later, or holds it over frames (scripted runs).</summary>
    public IReadOnlyList<ScriptedTap> Taps { get; init; } = [];

    /// <summary>How ad loads are answered: null as in normal play, else every load fills quickly or none does.</summary>
    public AdsFill? AdsFill { get; init; }

    /// <summary>Input to play instead of the mouse and keyboard, from the first frame (null: the real input).</summary>
    public InputRecording? Replay { get; init; }

    /// <summary>Where <see cref="Replay"/> was read from.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Draw one frame in this many (and the last); the game still steps every frame. 1 draws them all.</summary>
    public int DrawEvery { get; init; } = 1;

    /// <summary>Frames step a fixed 1/60 s: scripted runs and replays, which must not depend on the machine's speed.</summary>
    public bool FixedFrames => Frames > 0 || Replay is not null;

    /// <summary>Print frame-time, draw and allocation figures as one JSON line on standard output at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>Levels whose whole route map to write as pictures instead of playing (null: play).</summary>
    public IReadOnlyList<int>? MapLevels { get; init; }

    /// <summary>The development scenes can be opened (see <see cref="DevelopmentSwitch"/>).</summary>
    public bool Development { get; init; }

    /// <summary>Pins the device's network reachability: true online, false offline, null the machine's own.</summary>
    public bool? Online { get; init; }

    /// <summary>
    /// Reads <paramref name="args"/>. Returns the options, or null with <paramref name="exitCode"/> set when the
    /// program is to stop at once: 0 after --help or --version, 2 after one line naming a bad option or value
    /// (and the usage) on <paramref name="error"/>.
    /// </summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode, bool developmentByEnvironment = false)
    {
        var frames = new Option<int>("--frames")
        {
            Description = "Run this many frames at a fixed 1/60 s each, then quit (0: play until the window closes).",
            HelpName = "count",
            CustomParser = ParseFrames,
        };
        var screenshot = new Option<string>("--screenshot") { Description = "Save the last frame to this PNG file.", HelpName = "path" };
        var scene = new Option<string>("--scene") { Description = "Open this scene instead of the start scene.", HelpName = "name" };
        var data = new Option<string>("--data") { Description = "Keep the save file and the log in this folder.", HelpName = "folder" };
        var config = new Option<string>("--config") { Description = "Keep the settings file (settings.json) in this folder.", HelpName = "folder" };
        var tap = new Option<ScriptedTap[]>("--tap")
        {
            Description = "Press the named on-screen object at a frame and release it the next (name:frame), or hold it (name:from-to); \"ad-close\" is the full-screen ad's close button. Repeatable.",
            HelpName = "name:frame",
            AllowMultipleArgumentsPerToken = false,
            CustomParser = ParseTaps,
        };
        var adsFill = new Option<AdsFill?>("--ads-fill")
        {
            Description = "Every ad load fills at once (always, the same as no value) or none fills (never), for scripted runs.",
            HelpName = "always|never",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = ParseAdsFill,
        };
        var replay = new Option<InputRecording?>("--replay")
        {
            Description = "Play the input recorded in this file (Kerbside.Autoplay --record) from the first frame instead of the mouse and keyboard, at a fixed 1/60 s a frame; unless told otherwise ads fill as the recording says (never when it does not say) and the network is offline, as where it was recorded.",
            HelpName = "file",
            CustomParser = ParseReplay,
        };
        var drawEvery = new Option<int>("--draw-every")
        {
            Description = "Draw only one frame in this many, and the last (scripted runs with --frames or --replay); the game still steps every frame.",
            HelpName = "n",
            DefaultValueFactory = _ => 1,
            CustomParser = ParseDrawEvery,
        };
        var log = new Option<bool>("--log") { Description = "Echo the diagnostic log to standard error." };
        var stats = new Option<bool>("--stats") { Description = "At exit, print frame times, draw figures (the steady frames' mean and maximum, the last frame's) and bytes allocated per frame as one JSON line." };
        var map = new Option<int[]?>("--map")
        {
            Description = "Write level N's whole route map to the --screenshot file and quit; with \"all\", every level's, as levelNN.png in the --screenshot folder.",
            HelpName = "N|all",
            CustomParser = ParseMap,
        };
        var network = new Option<string>("--network") { Description = "Act as though the network is reachable (online) or not (offline).", HelpName = "online|offline" };
        network.AcceptOnlyFromAmong("online", "offline");
        var dev = new Option<bool>(DevelopmentSwitch.Option) { Description = $"Development run: the test yard and placeholder scenes can be opened (also {DevelopmentSwitch.EnvironmentVariable}=1)." };

        var root = new RootCommand("Kerbside, a bus-driving game.") { frames, screenshot, scene, data, config, tap, adsFill, replay, drawEvery, log, stats, map, network, dev };
        // "@file" stays a plain value: a game has no use for arguments read from files.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        var problem = result.Errors.Count > 0 ? result.Errors[0].Message : null;

        // Frames at the machine's own pace would jump ahead between the few drawn.
        if (problem is null && result.GetValue(drawEvery) > 1 && result.GetValue(frames) == 0 && result.GetResult(replay) is null)
        {
            problem = "--draw-every is for scripted runs; give it with --frames or --replay.";
        }

        if (problem is null && result.GetResult(map) is not null && result.GetValue(screenshot) is null)
        {
            problem = "--map writes pictures; give the file (or, with all, the folder) with --screenshot.";
        }

        var development = developmentByEnvironment || result.GetValue(dev);
        var sceneNames = Kerbside.Game.Scenes.GameScenes.NamesFor(development);
        if (problem is null && result.GetValue(scene) is { } sceneName && !sceneNames.Contains(sceneName))
        {
            problem = Kerbside.Game.Scenes.GameScenes.DevelopmentNames.Contains(sceneName)
                ? $"--scene '{sceneName}' is a development scene; give {DevelopmentSwitch.Option} (or {DevelopmentSwitch.EnvironmentVariable}=1) to open it."
                : $"--scene '{sceneName}' is not a scene; the scenes are {string.Join(", ", sceneNames)}.";
        }

        if (problem is null && result.GetResult(data) is not null && DataProblem(result.GetValue(data)) is { } dataProblem)
        {
            problem = dataProblem;
        }

        if (problem is null && result.GetResult(config) is not null && FolderProblem("--config", result.GetValue(config)) is { } configProblem)
        {
            problem = configProblem;
        }

        if (problem is not null)
        {
            error.WriteLine($"Kerbside: {OneLine(problem)}");
            error.WriteLine();
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error });
            exitCode = 2;
            return null;
        }

        if (result.Action is not null)
        {
            // --help or --version
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        var replayed = result.GetValue(replay);
        exitCode = 0;
        return new HostOptions
        {
            Frames = result.GetValue(frames),
            ScreenshotPath = result.GetValue(screenshot),
            Scene = result.GetValue(scene),
            DataFolder = result.GetValue(data),
            ConfigFolder = result.GetValue(config),
            Taps = result.GetValue(tap) ?? [],
            AdsFill = result.GetValue(adsFill) ?? (replayed is null ? null : replayed.AdsFill == true ? Host.AdsFill.Always : Host.AdsFill.Never),
            Replay = replayed,
            ReplayPath = replayed is null ? null : result.GetResult(replay)?.Tokens[0].Value,
            DrawEvery = result.GetValue(drawEvery),
            LogToStandardError = result.GetValue(log),
            Stats = result.GetValue(stats),
            Development = development,
            MapLevels = result.GetResult(map) is null ? null : result.GetValue(map),
            Online = result.GetValue(network) switch
            {
                "online" => true,
                "offline" => false,
                _ => replayed is null ? null : false,
            },
        };
    }

    // Checked without touching the disk; a folder that cannot be made is found when the host makes it.
    private static string? DataProblem(string? folder) => FolderProblem("--data", folder);

    private static string? FolderProblem(string option, string? folder)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            return $"{option} '{folder}' names no folder.";
        }

        if (File.Exists(folder))
        {
            return $"{option} '{folder}' is a file, not a folder.";
        }

        return null;
    }

    private static string OneLine(string message) => string.Join(' ', message.Split((char[])[' ', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries));

    private static int ParseFrames(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
        {
            return frames;
        }

        result.AddError($"--frames '{text}' is not a whole number of frames from 0 to {int.MaxValue}.");
        return 0;
    }

    private static AdsFill? ParseAdsFill(ArgumentResult result)
    {
        switch (result.Tokens.Count == 0 ? "always" : result.Tokens[0].Value)
        {
            case "always":
                return Host.AdsFill.Always;
            case "never":
                return Host.AdsFill.Never;
            case var other:
                result.AddError($"--ads-fill '{other}' is not always or never.");
                return null;
        }
    }

    // The file is only read here; a missing or broken one stops the program before anything else happens.
    private static InputRecording? ParseReplay(ArgumentResult result)
    {
        var path = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        if (InputRecording.Load(path, out var problem) is { } recording)
        {
            return recording;
        }

        result.AddError($"--replay '{path}' cannot be played: {problem}.");
        return null;
    }

    private static int[]? ParseMap(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        if (text == "all")
        {
            return [.. Enumerable.Range(1, Kerbside.Game.Levels.LevelLibrary.Count)];
        }

        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= Kerbside.Game.Levels.LevelLibrary.Count)
        {
            return [n];
        }

        result.AddError($"--map '{text}' is not a level from 1 to {Kerbside.Game.Levels.LevelLibrary.Count} or all.");
        return null;
    }

    private static int ParseDrawEvery(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1)
        {
            return n;
        }

        result.AddError($"--draw-every '{text}' is not a whole number of frames from 1 to {int.MaxValue}.");
        return 1;
    }

    private static ScriptedTap[] ParseTaps(ArgumentResult result)
    {
        var taps = new List<ScriptedTap>();
        foreach (var token in result.Tokens)
        {
            if (ScriptedTap.TryParse(token.Value) is { } tap)
            {
                taps.Add(tap);
            }
            else
            {
                result.AddError($"--tap '{token.Value}' is not name:frame or name:from-to (frames are whole numbers, 0 or more, from before to).");
            }
        }

        return [.. taps];
    }
}

/// <summary>How the simulated network answers ad loads in a scripted run.</summary>
internal enum AdsFill
{
    /// <summary>Every load fills after 0.1 s, so scripted runs see their ads.</summary>
    Always,

    /// <summary>No load fills, so no ad covers the game and a run goes the same way every time.</summary>
    Never,
}

/// <summary>A scripted press on the named UI object at frame <paramref name="From"/>, released at frame <paramref name="To"/>.</summary>
internal readonly record struct ScriptedTap(string Name, int From, int To)
{
    /// <summary>The name that presses the close button of the full-screen ad on screen.</summary>
    public const string AdClose = "ad-close";

    public static ScriptedTap? TryParse(string text)
    {
        var colon = text.LastIndexOf(':');
        if (colon <= 0)
        {
            return null;
        }

        var frames = text[(colon + 1)..].Split('-');
        if (frames.Length > 2 || !TryFrame(frames[0], out var from))
        {
            return null;
        }

        var to = from + 1;
        if (frames.Length == 2 && (!TryFrame(frames[1], out to) || to <= from))
        {
            return null;
        }

        return new ScriptedTap(text[..colon], from, to);
    }

    private static bool TryFrame(string text, out int frame) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frame) && frame < int.MaxValue;
}
