using System.Globalization;
using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// Reads of the keys that index per-level and per-bus lists. A stored value out of range would leave
/// the level unset, so it is logged once per run and value and the key's default is used; the store
/// keeps what it holds, so nothing is lost.
/// </summary>
public static class StoredProgress
{
    private static readonly AppLocal<HashSet<(string Key, int Value)>> Reported = new(() => []);

    /// <summary>The level to play, 1 to 20; default 1.</summary>
    public static int ReadLevelNo(App app) => ReadInRange(app, ProgressKeys.LevelNo, 1, 1, ProgressKeys.LevelCount);

    /// <summary>The chosen bus, 0 to <paramref name="busCount"/> − 1; default 0.</summary>
    public static int ReadSelectedBus(App app, int busCount) => ReadInRange(app, ProgressKeys.SelectedBus, 0, 0, busCount - 1);

    /// <summary>
    /// The highest open level, 1 to <paramref name="levelCount"/> (default 1). Every read of "LevelCompleted" goes
    /// through here: a stored value of 0 or below would lock level 1 too and reads as 1, one past the last level
    /// reads as the last; either is logged once a run and left in the store as it is.
    /// </summary>
    public static int ReadLevelCompleted(App app, int levelCount = ProgressKeys.LevelCount)
    {
        var stored = app.Store.GetInt(ProgressKeys.LevelCompleted, 1);
        var open = Math.Clamp(stored, 1, Math.Max(1, levelCount));
        if (open != stored && Reported.Value.Add((ProgressKeys.LevelCompleted, stored)))
        {
            app.Log.Write(stored < 1
                ? string.Create(CultureInfo.InvariantCulture, $"\"LevelCompleted\" is {stored}, below 1; reading it as 1.")
                : string.Create(CultureInfo.InvariantCulture, $"\"LevelCompleted\" is {stored}, above the {levelCount} levels; reading it as {open}."));
        }

        return open;
    }

    /// <summary>True when the effects setting is exactly 1 (default 1).</summary>
    public static bool SoundOn(App app) => app.Store.GetInt(ProgressKeys.Sound, 1) == 1;

    /// <summary>True when the music setting is exactly 1 (default 1).</summary>
    public static bool MusicOn(App app) => app.Store.GetInt(ProgressKeys.Music, 1) == 1;

    /// <summary>
    /// Adds <paramref name="amount"/> (a reward, or a price as a negative) to "TotalCash" and returns the new
    /// total. The total stops at the 32-bit limits instead of wrapping round to the other sign.
    /// </summary>
    public static int AddCash(App app, int amount)
    {
        var total = (int)Math.Clamp((long)app.Store.GetInt(ProgressKeys.TotalCash, 0) + amount, int.MinValue, int.MaxValue);
        app.Store.SetInt(ProgressKeys.TotalCash, total);
        return total;
    }

    private static int ReadInRange(App app, string key, int fallback, int lowest, int highest)
    {
        var value = app.Store.GetInt(key, fallback);
        if (value >= lowest && value <= highest)
        {
            return value;
        }

        if (Reported.Value.Add((key, value)))
        {
            app.Log.Write(string.Format(
                CultureInfo.InvariantCulture,
                "Stored \"{0}\" {1} is outside {2} to {3}; using {4}.",
                key,
                value,
                lowest,
                highest,
                fallback));
        }

        return fallback;
    }
}
