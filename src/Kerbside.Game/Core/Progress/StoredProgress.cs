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
