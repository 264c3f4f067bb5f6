using System.Globalization;
using Kerbside.Game.Core;

namespace Kerbside.Game.Levels;

/// <summary>
/// All twenty levels, read from the files shipped in the game and checked when the game starts.
/// A broken level is logged once, with every problem, and stays unplayable; the others play on.
/// </summary>
public sealed class LevelLibrary
{
    /// <summary>Levels in the game.</summary>
    public const int Count = 20;

    private readonly LevelLoadResult[] results;

    private LevelLibrary(LevelLoadResult[] results)
    {
        this.results = results;
        Errors = results.SelectMany(r => r.Errors).ToArray();
    }

    /// <summary>Every problem of every file, as "file: path: why".</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>The result for each level file, level 1 first.</summary>
    public IReadOnlyList<LevelLoadResult> Results => results;

    /// <summary>"level07.json" for 7.</summary>
    public static string FileNameOf(int levelNo) => string.Create(CultureInfo.InvariantCulture, $"level{levelNo:00}.json");

    // The shipped files never change during a run: read and checked once, logged at every load.
    private static readonly Lazy<LevelLoadResult[]> Shipped = new(() => ReadAll(BusCatalogue.Default, EmbeddedData.Read));

    /// <summary>
    /// The twenty embedded files, checked against the shipped bus catalogue. Every problem goes to
    /// <paramref name="log"/>; the files are read and checked once per run.
    /// </summary>
    public static LevelLibrary Load(Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return Logged(Shipped.Value, log);
    }

    /// <summary>Reads and checks the files that <paramref name="readFile"/> gives by name (null: missing).</summary>
    public static LevelLibrary Load(Action<string> log, BusCatalogue buses, Func<string, string?> readFile)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(buses);
        ArgumentNullException.ThrowIfNull(readFile);
        return Logged(ReadAll(buses, readFile), log);
    }

    private static LevelLoadResult[] ReadAll(BusCatalogue buses, Func<string, string?> readFile)
    {
        var results = new LevelLoadResult[Count];
        for (var no = 1; no <= Count; no++)
        {
            var name = FileNameOf(no);
            var json = readFile(name);
            results[no - 1] = json is null
                ? new LevelLoadResult(name, null, [new DataProblem(name, "$", "the level file is missing")])
                : Parse(name, json, buses) with { ContentHash = HashOf(json) };
        }

        return results;
    }

    private static string HashOf(string json) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(json)));

    private static LevelLibrary Logged(LevelLoadResult[] results, Action<string> log)
    {
        foreach (var problem in results.SelectMany(r => r.Problems))
        {
            log("Level file broken: " + problem.Message);
        }

        return new LevelLibrary(results);
    }

    /// <summary>Reads one level file from a stream and checks it.</summary>
    public static LevelLoadResult Parse(string fileName, Stream json, BusCatalogue buses)
    {
        ArgumentNullException.ThrowIfNull(json);
        using var reader = new StreamReader(json);
        return Parse(fileName, reader.ReadToEnd(), buses);
    }

    /// <summary>Reads one level file and checks it; the level is null when any problem was found.</summary>
    public static LevelLoadResult Parse(string fileName, string json, BusCatalogue buses)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(buses);
        var problems = new List<DataProblem>();
        var level = JsonProblems.Read(fileName, json, GameDataJson.Default.LevelData, problems);
        if (level is not null)
        {
            LevelValidator.Check(fileName, level, buses, problems);
        }

        return new LevelLoadResult(fileName, problems.Count == 0 ? level : null, problems);
    }

    /// <summary>The level, or null when its file is broken or the number is not 1 to 20.</summary>
    public LevelData? Get(int levelNo) => levelNo is >= 1 and <= Count ? results[levelNo - 1].Level : null;

    /// <summary>The level file's <see cref="LevelLoadResult.ContentHash"/>; empty when the number is not 1 to 20.</summary>
    public string ContentHash(int levelNo) => levelNo is >= 1 and <= Count ? results[levelNo - 1].ContentHash : "";

    public bool IsPlayable(int levelNo) => Get(levelNo) is not null;

    /// <summary>The level selection's text; empty for a broken level.</summary>
    public string Description(int levelNo) => Get(levelNo)?.Description ?? "";
}
