using System.Globalization;

namespace Kerbside.Game;

/// <summary>The persistent keys of the player's progress and settings, spelled once.</summary>
public static class ProgressKeys
{
    public const string TotalCash = "TotalCash";
    public const string LevelNo = "LevelNo";
    public const string LevelCompleted = "LevelCompleted";
    public const string SelectedBus = "SelectedBus";
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string Rated = "Rated";
    public const string RewardedLevel = "RewardedLevel";
    public const string LockedID = "LockedID";

    /// <summary>Number of levels; "LevelNo" and "LevelCompleted" run from 1 to this.</summary>
    public const int LevelCount = 20;

    /// <summary>Ownership key of one bus: the prefix and the index, no leading zeros.</summary>
    public static string BusUnlocked(int bus) => "BusUnlocked" + bus.ToString(CultureInfo.InvariantCulture);

    /// <summary>A level's best completed time in milliseconds of game time; absent until the level is first completed.</summary>
    public static string BestTime(int level) => "BestTime" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stars, 1 to 3, that the best time earned.</summary>
    public static string BestStars(int level) => "BestStars" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The local date of the best time as yyyymmdd.</summary>
    public static string BestDate(int level) => "BestDate" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Completed unlock videos of one bus.</summary>
    public static string TotalVideos(int bus) => "Total_Videos" + bus.ToString(CultureInfo.InvariantCulture);
}
