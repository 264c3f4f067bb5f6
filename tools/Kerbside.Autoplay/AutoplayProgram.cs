/*
 * Turns the command line into a checked Request and hands it to one of four ways of playing: demo
 * recordings, levels in a row, one recorded run, or a plain list of level and bus pairs. Parse
 * does all the checking before anything is played, so the run methods rely on the combinations it
 * lets through. Results go to the output writer as JSON lines, while problems and trace lines go
 * to the error writer, which keeps the output readable by another program. The exit code is worked
 * out from the outcomes and from whether a recording could be saved.
 */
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
/// (or <c>--matrix</c>) plays every level with every bus, a line each, and <c>--levels L,L,...</c> those levels with every bus;
/// both on <c>--jobs N</c> threads at once (the machine's cores unless given), the lines in the same order.
/// <c>--ads-fill always</c> fills every ad load (none fill unless asked); the line and the recording say which.
/// <c>--demos DIR</c> records the game's demo drives: every level with bus 0, ads never, into DIR (<see cref="DemoRecordings"/>).
/// Exit code 0 when every run ended as asked (complete, or
/// failed with --crash), 1 otherwise or when the recording cannot be written, 2 for bad arguments.
/// </summary>
public static class AutoplayProgram
{
    public const string Usage = "usage: Kerbside.Autoplay --level N [--bus B] [--driver player|autopilot] [--crash] [--trace] [--record FILE] [--ads-fill always|never] [--in-a-row K] | --all|--levels L,L,... [--jobs N] [--driver player|autopilot] [--crash] [--ads-fill always|never] | --demos DIR [--jobs N]";

    // More threads than this only queue for the cores.
    private const int MaxJobs = 256;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The order of the branches matters. Demos come first because their request carries no real
    /// level, and in-a-row comes before record because RunInARow saves its own recording; swapped,
    /// "--in-a-row 3 --record FILE" would play only one level.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        // Parse returns null when all is well, so a match here means the request must not be used.
        if (Parse(args, out var request) is { } problem)
        {
            errors.WriteLine($"{problem}. {Usage}");
            return 2;
        }

        if (request.Demos is { } demos)
        {
            return DemoRecordings.Write(demos, request.Jobs, output, errors);
        }

        // Recording is switched on by the presence of a path; the path itself stays in the
        // request, and the run methods save to it afterwards.
        var options = new AutoplayOptions { Driver = request.Driver, Crash = request.Crash, Trace = request.Trace ? errors.WriteLine : null, Record = request.Record is not null, AdsFill = request.AdsFill };
        if (request.InARow > 0)
        {
            return RunInARow(request, options, output, errors);
        }

        if (request.Record is { } path)
        {
            return RunRecorded(request, path, options, output, errors);
        }

        (int, int)[] runs = request.Levels is { } levels
            ? [.. levels.SelectMany(l => Enumerable.Range(0, BusCatalogue.Default.Buses.Count).Select(b => (l, b)))]
            : [(request.Level, request.Bus)];
        // With --crash a failed level is the success. A stuck run matches neither wish, so it
        // leads to exit code 1 either way.
        var asked = request.Crash ? Outcomes.Failed : Outcomes.Complete;
        var allAsAsked = true;
        // A single run stays on this thread whatever the job count, which matters because the
        // count defaults to the number of processors. Lines are flushed one by one so that a
        // reader sees each result as it comes.
        if (request.Jobs == 1 || runs.Length == 1)
        {
            foreach (var (level, bus) in runs)
            {
                var result = Play(level, bus, options);
                output.WriteLine(Line(result));
                output.Flush();
                allAsAsked &= result.Outcome == asked;
            }

            return allAsAsked ? 0 : 1;
        }

        // The callback receives a run's trace together with its result and writes the trace first.
        // It clears allAsAsked through the closure, and the exit code is read only after Play
        // returns. One unwanted outcome is enough for 1, but the remaining runs are still played.
        RunPool.Play(runs, request.Jobs, options, (result, trace) =>
        {
            foreach (var line in trace)
            {
                errors.WriteLine(line);
            }

            output.WriteLine(Line(result));
            output.Flush();
            allAsAsked &= result.Outcome == asked;
        });
        return allAsAsked ? 0 : 1;
    }

    /// <summary>The result as one line of JSON.</summary>
    public static string Line(AutoplayResult result) => JsonSerializer.Serialize(result, Json);

    // Levels: every level for --all, the listed ones for --levels, null for one --level.
    private readonly record struct Request(int Level, int Bus, int[]? Levels, int Jobs, bool Crash, bool Trace, string? Record, AutoplayDriver Driver, bool AdsFill = false, int InARow = 0, string? Demos = null);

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

    /// <summary>
    /// Plays one run and saves its input. Reached only when a path was given, so options.Record is
    /// true and the session is expected to hold a recording. The result and the recording are taken
    /// out before the session is disposed at the end of its branch.
    /// </summary>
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

        // The result is printed before saving, so it is not lost when the file cannot be written.
        output.WriteLine(Line(result));
        output.Flush();
        // A failed save gives 1 even if the level ended as asked.
        if (recording.Save(path) is { } problem)
        {
            errors.WriteLine(problem);
            return 1;
        }

        return result.Outcome == (request.Crash ? Outcomes.Failed : Outcomes.Complete) ? 0 : 1;
    }

    /// <summary>
    /// Plays several levels in one LevelsInARow run, starting at the requested level, and prints
    /// each result as it is handed over. Here success is what Play reports, not a comparison of
    /// outcomes as in the other paths.
    /// </summary>
    private static int RunInARow(Request request, AutoplayOptions options, TextWriter output, TextWriter errors)
    {
        using var run = LevelsInARow.Start(request.Level, request.Bus, options);
        var ok = run.Play(
            request.InARow,
            result =>
            {
                output.WriteLine(Line(result));
                output.Flush();
            },
            errors.WriteLine);
        // The recording covers the whole row and is saved once, after the last level. A failed
        // save overrides a good run.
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
        // The out parameter needs a value on every return; after a problem it stays at this
        // default.
        request = default;
        // Null means "not given", which the checks below need in order to tell conflicting options
        // apart. When an option is repeated, the last one wins: "--level 3 --level 5" plays 5.
        int? level = null;
        var bus = 0;
        bool all = false, crash = false, trace = false, adsFill = false;
        int[]? levels = null;
        int? jobs = null;
        var inARow = 0;
        string? record = null;
        string? demos = null;
        var others = 0;
        var driver = AutoplayDriver.Autopilot;
        var buses = BusCatalogue.Default.Buses.Count;
        for (var i = 0; i < args.Length; i++)
        {
            // Counts the options that --demos does not tolerate. Values are skipped by the cases
            // below and so are not counted: "--demos out --jobs 4" gives 0, while "--demos out
            // --bus 0" gives 1 and is refused, although bus 0 is what it would use.
            others += args[i] is "--jobs" or "--demos" ? 0 : 1;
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
                case "--in-a-row":
                    if (Number(args, ref i, 1, MostLevels, "--in-a-row", out inARow) is { } badRow)
                    {
                        return badRow;
                    }

                    break;
                case "--all" or "--matrix":
                    all = true;
                    break;
                case "--levels":
                    if (LevelList(args, ref i, out levels) is { } badLevels)
                    {
                        return badLevels;
                    }

                    break;
                case "--jobs":
                    if (Number(args, ref i, 1, MaxJobs, "--jobs", out var j) is { } badJobs)
                    {
                        return badJobs;
                    }

                    jobs = j;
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
                case "--ads-fill":
                    // The value is checked before the index moves, so a missing value and a wrong
                    // one get the same message.
                    if (i + 1 >= args.Length || args[i + 1] is not ("always" or "never"))
                    {
                        return "--ads-fill needs always or never";
                    }

                    adsFill = args[++i] == "always";
                    break;
                case "--trace":
                    trace = true;
                    break;
                case "--record":
                    // A value starting with two dashes is taken as the next option, so "--record
                    // --trace" is reported as lacking a file instead of writing to one named
                    // "--trace".
                    if (i + 1 >= args.Length || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        return "--record needs the file to write the run's input to";
                    }

                    record = args[++i];
                    break;
                case "--demos":
                    if (i + 1 >= args.Length || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        return "--demos needs the folder to write the demo recordings to";
                    }

                    demos = args[++i];
                    break;
                default:
                    return $"unknown argument \"{args[i]}\"";
            }
        }

        // Has to come before the check for a missing level, because demos are asked for without
        // one.
        if (demos is not null)
        {
            if (others > 0)
            {
                return "--demos records every level with bus 0 and ads never; give it alone or with --jobs";
            }

            // The zeros for level and bus only fill the record; Run leaves through its demos
            // branch without reading them.
            request = new Request(0, 0, null, jobs ?? Environment.ProcessorCount, false, false, null, AutoplayDriver.Autopilot, Demos: demos);
            return null;
        }

        if (all && level is not null)
        {
            return "--all plays every level; give it without --level";
        }

        if (all && levels is not null)
        {
            return "--all plays every level; give it without --levels";
        }

        if (levels is not null && level is not null)
        {
            return "--levels plays those levels with every bus; give it without --level";
        }

        if (all && record is not null)
        {
            return "--record writes one run; give it with --level, not --all";
        }

        if (levels is not null && record is not null)
        {
            return "--record writes one run; give it with --level, not --levels";
        }

        // Reached only once conflicting choices are ruled out, so exactly one of --all, --levels
        // and --level is present after it.
        if (!all && levels is null && level is null)
        {
            return "no level given";
        }

        if (crash && driver == AutoplayDriver.Player)
        {
            return "--crash is the autopilot's; the player driver always tries to finish";
        }

        // The row starts from one level with one bus and is played by the autopilot, so every
        // option that changes this is refused. --record stays allowed.
        if (inARow > 0 && (all || levels is not null || crash || driver == AutoplayDriver.Player))
        {
            return "--in-a-row is the autopilot's run through \"next\"; give it with --level, without --all, --levels or --crash";
        }

        // From here on --all is just a full list, so Run needs no separate case for it.
        if (all)
        {
            levels = [.. Enumerable.Range(1, ProgressKeys.LevelCount)];
        }

        // Level 0 occurs only beside a list of levels, and Run then takes the levels from the
        // list. The recorded and in-a-row paths cannot meet it, since both are refused together
        // with a list.
        request = new Request(level ?? 0, bus, levels, jobs ?? Environment.ProcessorCount, crash, trace, record, driver, adsFill, inARow);
        return null;
    }

    /// <summary>
    /// Reads a list such as "3,1,3", keeping its order and its repeats, so level 3 would be played
    /// twice with every bus. One bad entry refuses the whole list.
    /// </summary>
    private static string? LevelList(string[] args, ref int i, out int[]? levels)
    {
        levels = null;
        var needs = $"--levels needs levels from 1 to {ProgressKeys.LevelCount}, comma-separated";
        if (i + 1 >= args.Length)
        {
            return needs;
        }

        var text = args[++i];
        var list = new List<int>();
        foreach (var part in text.Split(','))
        {
            // An empty entry does not parse, so "3," and an empty text are refused too.
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > ProgressKeys.LevelCount)
            {
                return $"{needs}, not \"{text}\"";
            }

            list.Add(n);
        }

        levels = [.. list];
        return null;
    }

    /// <summary>
    /// Reads the value after an option and returns the problem, or null. On success the index rests
    /// on the value, and the caller's loop then steps to the next option. Both limits are allowed
    /// values.
    /// </summary>
    private static string? Number(string[] args, ref int i, int min, int max, string name, out int value)
    {
        value = 0;
        if (i + 1 >= args.Length)
        {
            return $"{name} needs a number from {min} to {max}";
        }

        var text = args[++i];
        // NumberStyles.None accepts digits only, so "-1", "+3" and " 3" are refused, as is a
        // number too large for an int. The culture is fixed so that the machine's settings play no
        // part.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            return $"{name} must be a number from {min} to {max}, not \"{text}\"";
        }

        return null;
    }
}
