namespace Kerbside.Autoplay;

/// <summary>Plays levels headless as a player would and says how each run ended.</summary>
public static class Autopilot
{
    /// <summary>Plays <paramref name="level"/> (1 to 20) with bus <paramref name="bus"/> (catalogue index) from a fresh store.</summary>
    public static AutoplayResult Run(int level, int bus, AutoplayOptions? options = null)
    {
        using var session = AutoplaySession.Start(level, bus, options);
        return session.Finish();
    }
}
