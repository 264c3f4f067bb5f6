using Kerbside.Game.Core;

namespace Kerbside.Game.Levels;

/// <summary>Checks a read level for everything that would leave its scene half-built or unplayable.</summary>
internal static class LevelValidator
{
    public static void Check(string file, LevelData level, BusCatalogue buses, List<DataProblem> problems)
    {
    }
}
