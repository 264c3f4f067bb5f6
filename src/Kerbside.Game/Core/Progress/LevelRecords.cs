using System.Globalization;
using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>A level's best completed run as the store keeps it.</summary>
/// <param name="Milliseconds">Game time from the level's start to its completion.</param>
/// <param name="Stars">1 to 3, earned against the level's par at the time.</param>
/// <param name="Date">The local date of the run as yyyymmdd.</param>
public readonly record struct LevelRecord(int Milliseconds, int Stars, int Date);

/// <summary>What a completed run did to its level's record.</summary>
/// <param name="Milliseconds">This run's time.</param>
/// <param name="Stars">The stars this run earned.</param>
/// <param name="Best">The record after the run: this run's when it beat the old one.</param>
/// <param name="Beaten">True when this run is the new record (also the level's first completion).</param>
/// <param name="Previous">The record before the run, if there was one.</param>
public readonly record struct RecordResult(int Milliseconds, int Stars, LevelRecord Best, bool Beaten, LevelRecord? Previous);

/// <summary>
/// Best times and stars per level. Stars: three at or under par, two up to one and a half times par,
/// else one. A record is written only when a completed run beats it, in the frame's one store transaction
/// with the level's other outcome keys.
/// </summary>
public static class LevelRecords
{
    /// <summary>Two stars up to this many times par (in tenths), so the mark stays whole-number arithmetic.</summary>
    public const int TwoStarTenths = 15;

    private static readonly AppLocal<HashSet<int>> Reported = new(() => []);

    /// <summary>The stars <paramref name="milliseconds"/> earns against <paramref name="parSeconds"/>.</summary>
    public static int Stars(int milliseconds, int parSeconds)
    {
        var par = parSeconds * 1000L;
        return milliseconds <= par ? 3 : milliseconds * 10L <= par * TwoStarTenths ? 2 : 1;
    }

    /// <summary>Game seconds as whole milliseconds, cut toward zero as the time text cuts its seconds.</summary>
    public static int Milliseconds(double seconds) => (int)Math.Clamp(Math.Floor(seconds * 1000.0), 0.0, int.MaxValue);

    /// <summary>A date as the store keeps it: yyyymmdd.</summary>
    public static int DateOf(DateTimeOffset day) => (day.Year * 10000) + (day.Month * 100) + day.Day;

    /// <summary>
    /// The level's record, or null when it has none. A stored time of zero or below is no record; stars outside
    /// 1 to 3 are earned again from the time and the level's par, logged once a run.
    /// </summary>
    public static LevelRecord? Read(App app, int level, int parSeconds)
    {
        var time = app.Store.GetInt(ProgressKeys.BestTime(level), 0);
        if (time <= 0)
        {
            return null;
        }

        var stars = app.Store.GetInt(ProgressKeys.BestStars(level), 0);
        if (stars is < 1 or > 3)
        {
            var earned = Stars(time, parSeconds);
            if (Reported.Value.Add(level))
            {
                app.Log.Write(string.Create(CultureInfo.InvariantCulture, $"Stored \"{ProgressKeys.BestStars(level)}\" {stars} is not 1 to 3; showing the {earned} the best time earns."));
            }

            stars = earned;
        }

        return new LevelRecord(time, stars, app.Store.GetInt(ProgressKeys.BestDate(level), 0));
    }

    /// <summary>A completed run of <paramref name="level"/>: written as its record only when it is faster than the stored one.</summary>
    public static RecordResult Offer(App app, int level, int parSeconds, int milliseconds, int date)
    {
        var previous = Read(app, level, parSeconds);
        var stars = Stars(milliseconds, parSeconds);
        if (previous is { } old && milliseconds >= old.Milliseconds)
        {
            return new RecordResult(milliseconds, stars, old, false, previous);
        }

        var best = new LevelRecord(milliseconds, stars, date);
        app.Store.SetInt(ProgressKeys.BestTime(level), best.Milliseconds);
        app.Store.SetInt(ProgressKeys.BestStars(level), best.Stars);
        app.Store.SetInt(ProgressKeys.BestDate(level), best.Date);
        return new RecordResult(milliseconds, stars, best, true, previous);
    }
}
