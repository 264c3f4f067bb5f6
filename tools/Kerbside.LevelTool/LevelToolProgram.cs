/*
 * Generates the level files from the plans in LevelPlans and reports a summary line for each. Run
 * checks the arguments, walks up to the repository root with FindRepository, reads the bus
 * lengths, then has LevelBuilder build each level and LevelJson turn it into text. Results go to
 * the output writer and failures to the error writer, so the caller needs only the exit code.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Kerbside.LevelTool;

/// <summary>
/// The command line: <c>[--out FOLDER]</c> writes the twenty level files into FOLDER (by default the game's
/// Levels folder, found from the working directory). Exit code 0 when written, 1 when the repository or a
/// layout fails, 2 for bad arguments.
/// </summary>
public static class LevelToolProgram
{
    public const string Usage = "usage: Kerbside.LevelTool [--out FOLDER]";

    private const string LevelsFolder = "src/Kerbside.Game/Levels";
    private const string BusCatalogue = "src/Kerbside.Game/Core/buses.json";

    public static int Run(string[] args, string workingDirectory, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (args is ["--help" or "-h"])
        {
            output.WriteLine(Usage);
            return 0;
        }

        // Only an empty list or exactly "--out" plus one value passes, so below this point two
        // arguments always mean an output folder.
        if (args is not ([] or ["--out", _]))
        {
            errors.WriteLine($"unknown arguments '{string.Join(' ', args)}'. {Usage}");
            return 2;
        }

        // The repository is needed even with --out, because the bus catalogue is read from it.
        if (FindRepository(workingDirectory) is not { } repository)
        {
            errors.WriteLine($"no Kerbside.slnx in {workingDirectory} or above: run from inside the repository");
            return 1;
        }

        // A relative --out folder is resolved against workingDirectory, not the repository root.
        var folder = args is [_, var outFolder] ? Path.GetFullPath(outFolder, workingDirectory) : Path.Combine(repository, LevelsFolder);
        try
        {
            var busLengths = ReadBusLengths(Path.Combine(repository, BusCatalogue));
            Directory.CreateDirectory(folder);
            // Levels are built and written one at a time in key order, so a failure part way
            // leaves the earlier files on disk.
            foreach (var (no, plan) in LevelPlans.All.OrderBy(l => l.Key))
            {
                var (level, routeLength) = LevelBuilder.Build(no, plan, busLengths);
                // UTF-8 without a byte order mark.
                File.WriteAllText(Path.Combine(folder, FileName(no)), LevelJson.Write(level), new UTF8Encoding(false));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {no,2}: route {routeLength,6:F0} m, {plan.Stops} stops, {plan.Picks.Sum()} passengers, {level["scenery"]!["buildings"]!.AsArray().Count} buildings"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            errors.WriteLine($"levels not written: {e.Message}");
            return 1;
        }

        return 0;
    }

    /// <summary>
    /// Two digits with a leading zero: level 3 gives level03.json.
    /// </summary>
    public static string FileName(int level) => string.Create(CultureInfo.InvariantCulture, $"level{level:00}.json");

    /// <summary>The garage's bus lengths: the driver's walk to the door is kept clear for the shortest and the longest.</summary>
    public static IReadOnlyList<double> ReadBusLengths(string busCatalogue)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(busCatalogue));
        return [.. json.RootElement.GetProperty("buses").EnumerateArray().Select(b => b.GetProperty("length").GetDouble())];
    }

    /// <summary>
    /// Tests the starting folder first, then each parent; null means the file system root was
    /// passed without finding Kerbside.slnx.
    /// </summary>
    public static string? FindRepository(string from)
    {
        for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kerbside.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
