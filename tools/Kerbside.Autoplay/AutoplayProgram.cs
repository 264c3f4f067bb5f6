using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Kerbside.Engine;
using Kerbside.Game;
using Kerbside.Game.Core;

namespace Kerbside.Autoplay;

/// <summary>
/// The command line: <c>--level N [--bus B] [--driver player|autopilot] [--crash] [--trace] [--record FILE]</c>
/// plays one level and prints one JSON line (and writes the input it gave the game to FILE); <c>--all</c>
/// (or <c>--matrix</c>) plays every level with every bus, a line each. Exit code 0 when every run ended as asked (complete, or
/// failed with --crash), 1 otherwise or when the recording cannot be written, 2 for bad arguments.
/// </summary>
public static class AutoplayProgram
{
    public const string Usage = "usage: Kerbside.Autoplay --level N [--bus B] [--driver player|autopilot] [--crash] [--trace] [--record FILE] [--levels K] | --all [--driver player|autopilot] [--crash]";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (Parse(args, out var request) is { } problem)
        {
            errors.WriteLine($"{problem}. {Usage}");
            return 2;
        }

        var options = new AutoplayOptions { Driver = request.Driver, Crash = request.Crash, Trace = request.Trace ? errors.WriteLine : null, Record = request.Record is not null };
        if (request.Levels > 0)
        {
            return RunInARow(request, options, output, errors);
        }

        if (request.Record is { } path)
        {
            return RunRecorded(request, path, options, output, errors);
        }

        var runs = request.All
            ? [.. Enumerable.Range(1, ProgressKeys.LevelCount).SelectMany(l => Enumerable.Range(0, BusCatalogue.Default.Buses.Count).Select(b => (l, b)))]
            : new[] { (request.Level, request.Bus) };
        var asked = request.Crash ? Outcomes.Failed : Outcomes.Complete;
        var allAsAsked = true;
        foreach (var (level, bus) in runs)
        {
            var result = Play(level, bus, options);
            output.WriteLine(Line(result));
            output.Flush();
            allAsAsked &= result.Outcome == asked;
        }

        return allAsAsked ? 0 : 1;
    }

    /// <summary>The result as one line of JSON.</summary>
    public static string Line(AutoplayResult result) => JsonSerializer.Serialize(result, Json);

    private readonly record struct Request(int Level, int Bus, bool All, bool Crash, bool Trace, string? Record, AutoplayDriver Driver, int Levels);

    // Two rounds of every level and then some: enough for any soak, small enough to end.
    private const int MostLevels = 100;

    /// <summary>One run by the driver the options name.</summary>
    public static AutoplayResult Play(int level, int bus, AutoplayOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Driver == AutoplayDriver.Autopilot)
        {
            return Autopilot.Run(level, bus, options);
        }

        using var session = PlayerSession.Start(level, bus, options);
        return session.Finish();
    }

    private static int RunRecorded(Request request, string path, AutoplayOptions options, TextWriter output, TextWriter errors)
    {
        AutoplayResult result;
        InputRecording recording;
        if (options.Driver == AutoplayDriver.Autopilot)
        {
            using var session = AutoplaySession.Start(request.Level, request.Bus, options);
            result = session.Finish();
            recording = session.Recording!;
        }
        else
        {
            using var session = PlayerSession.Start(request.Level, request.Bus, options);
            result = session.Finish();
            recording = session.Recording!;
        }

        output.WriteLine(Line(result));
        output.Flush();
        if (recording.Save(path) is { } problem)
        {
            errors.WriteLine(problem);
            return 1;
        }

        return result.Outcome == (request.Crash ? Outcomes.Failed : Outcomes.Complete) ? 0 : 1;
    }

    private static int RunInARow(Request request, AutoplayOptions options, TextWriter output, TextWriter errors)
    {
        using var run = LevelsInARow.Start(request.Level, request.Bus, options);
        var ok = run.Play(
            request.Levels,
            result =>
            {
                output.WriteLine(Line(result));
                output.Flush();
            },
            errors.WriteLine);
        if (request.Record is { } path && run.Recording!.Save(path) is { } problem)
        {
            errors.WriteLine(problem);
            return 1;
        }

        return ok ? 0 : 1;
    }

    /// <summary>Reads the arguments; the reason they are wrong, or null.</summary>
    private static string? Parse(string[] args, out Request request)
    {
        request = default;
        int? level = null;
        var bus = 0;
        var levels = 0;
        bool all = false, crash = false, trace = false;
        string? record = null;
        var driver = AutoplayDriver.Autopilot;
        var buses = BusCatalogue.Default.Buses.Count;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--level":
                    if (Number(args, ref i, 1, ProgressKeys.LevelCount, "--level", out var n) is { } badLevel)
                    {
                        return badLevel;
                    }

                    level = n;
                    break;
                case "--bus":
                    if (Number(args, ref i, 0, buses - 1, "--bus", out bus) is { } badBus)
                    {
                        return badBus;
                    }

                    break;
                case "--levels":
                    if (Number(args, ref i, 1, MostLevels, "--levels", out levels) is { } badLevels)
                    {
                        return badLevels;
                    }

                    break;
                case "--all" or "--matrix":
                    all = true;
                    break;
                case "--driver":
                    if (i + 1 >= args.Length)
                    {
                        return "--driver needs player or autopilot";
                    }

                    switch (args[++i])
                    {
                        case "player":
                            driver = AutoplayDriver.Player;
                            break;
                        case "autopilot":
                            driver = AutoplayDriver.Autopilot;
                            break;
                        default:
                            return $"--driver must be player or autopilot, not \"{args[i]}\"";
                    }

                    break;
                case "--crash":
                    crash = true;
                    break;
                case "--trace":
                    trace = true;
                    break;
                case "--record":
                    if (i + 1 >= args.Length || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        return "--record needs the file to write the run's input to";
                    }

                    record = args[++i];
                    break;
                default:
                    return $"unknown argument \"{args[i]}\"";
            }
        }

        if (all && level is not null)
        {
            return "--all plays every level; give it without --level";
        }

        if (all && record is not null)
        {
            return "--record writes one run; give it with --level, not --all";
        }

        if (!all && level is null)
        {
            return "no level given";
        }

        if (crash && driver == AutoplayDriver.Player)
        {
            return "--crash is the autopilot's; the player driver always tries to finish";
        }

        if (levels > 0 && (all || crash || driver == AutoplayDriver.Player))
        {
            return "--levels is the autopilot's run through \"next\"; give it with --level, without --all or --crash";
        }

        request = new Request(level ?? 0, bus, all, crash, trace, record, driver, levels);
        return null;
    }

    private static string? Number(string[] args, ref int i, int min, int max, string name, out int value)
    {
        value = 0;
        if (i + 1 >= args.Length)
        {
            return $"{name} needs a number from {min} to {max}";
        }

        var text = args[++i];
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            return $"{name} must be a number from {min} to {max}, not \"{text}\"";
        }

        return null;
    }
}
