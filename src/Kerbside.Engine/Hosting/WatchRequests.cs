namespace Kerbside.Engine;

/// <summary>
/// The game asks its host to show a recorded demo of something it numbers (the game's levels); the host
/// takes the request between frames and runs the demo in an app of its own. The game knows nothing of
/// the host; a host without demos never takes it, so the request just waits.
/// </summary>
public sealed class WatchRequests : AppSystem
{
    private int? pending;

    /// <summary>The number asked for and not taken yet, or null.</summary>
    public int? Pending => pending;

    /// <summary>Asks for the demo of <paramref name="number"/>; a later ask before the host takes it replaces it.</summary>
    public void Ask(int number)
    {
        pending = number;
        App.Log.Write($"Watch: the demo of {number} is asked for.");
    }

    /// <summary>The host takes the pending request, if any.</summary>
    public bool TryTake(out int number)
    {
        number = pending ?? 0;
        var had = pending.HasValue;
        pending = null;
        return had;
    }
}
