namespace Kerbside.Game.Levels;

/// <summary>One fault in a data file: the file, the JSON path of the field at fault, and why.</summary>
public sealed record DataProblem(string File, string Path, string Reason)
{
    public string Message => $"{File}: {Path}: {Reason}";

    public override string ToString() => Message;
}
