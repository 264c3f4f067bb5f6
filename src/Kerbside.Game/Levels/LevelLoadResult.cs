namespace Kerbside.Game.Levels;

/// <summary>What reading one level file gave: the level when it is sound, else its problems.</summary>
public sealed record LevelLoadResult(string FileName, LevelData? Level, IReadOnlyList<DataProblem> Problems)
{
    public bool IsValid => Level is not null;

    /// <summary>SHA-256 of the file's bytes (UTF-8) in lower-case hex; empty for a missing file. An edited level has another.</summary>
    public string ContentHash { get; init; } = "";

    /// <summary>Each problem as "file: path: why".</summary>
    public IReadOnlyList<string> Errors => Problems.Select(p => p.Message).ToArray();
}
