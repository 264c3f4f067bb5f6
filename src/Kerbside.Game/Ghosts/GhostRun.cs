using System.Numerics;

namespace Kerbside.Game.Ghosts;

/// <summary>Where the bus stood at one moment of a run: the level's clock, its position and rotation.</summary>
public readonly record struct GhostPose(float Time, Vector3 Position, Quaternion Rotation);

/// <summary>
/// A completed run kept to be driven again as a ghost: the level file it was driven on (its content hash),
/// the bus, the time at the end and when each stop was served (by the level's clock, stops in route order),
/// and the bus's pose every few physics steps.
/// </summary>
public sealed record GhostRun(int LevelNo, int BusNo, string LevelHash, float TotalTime, IReadOnlyList<float> StopTimes, IReadOnlyList<GhostPose> Poses)
{
    /// <summary>True when this run was driven on the level file with <paramref name="levelHash"/> with bus <paramref name="busNo"/>.</summary>
    public bool IsFor(int levelNo, int busNo, string levelHash) =>
        LevelNo == levelNo && BusNo == busNo && string.Equals(LevelHash, levelHash, StringComparison.Ordinal);
}
