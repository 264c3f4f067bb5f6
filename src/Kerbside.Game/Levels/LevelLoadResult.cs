namespace Kerbside.Game.Levels;

/// <summary>What reading one level file gave: the level when it is sound, else its problems.</summary>
public sealed record LevelLoadResult(string FileName, LevelData? Level, IReadOnlyList<DataProblem> Problems)
{
    public bool IsValid => Level is not null;

    /// <summary>Each problem as "file: path: why".</summary>
    public IReadOnlyList<string> Errors => Problems.Select(p => p.Message).ToArray();
}
