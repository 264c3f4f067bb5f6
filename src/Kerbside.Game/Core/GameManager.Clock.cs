namespace Kerbside.Game;

public sealed partial class GameManager
{
    /// <summary>Game seconds since the level started, as its time text counts them; it stops when the level ends.</summary>
    public double LevelTime => outcome == LevelOutcome.Playing ? Time.Time - levelStartTime : runSeconds;

    /// <summary>True once the level is complete.</summary>
    public bool IsComplete => outcome == LevelOutcome.Completed;
}
