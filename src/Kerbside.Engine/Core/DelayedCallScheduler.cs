namespace Kerbside.Engine;

/// <summary>
/// Delayed calls by operation name, due in game time. Due calls run once per frame, after the
/// every-frame moments, earliest first and in request order at equal due times.
/// </summary>
public sealed class DelayedCallScheduler
{
    private readonly PriorityQueue<Entry, (double Due, long Seq)> queue = new();
    private readonly App app;
    private long nextSeq;

    internal DelayedCallScheduler(App app) => this.app = app;

    /// <summary>Calls not yet run.</summary>
    public int Pending => queue.Count;

    internal void Schedule(Component target, string operation, float delaySeconds)
    {
        var call = OperationCache.Get(target.GetType(), operation);
        var delay = float.IsFinite(delaySeconds) && delaySeconds > 0f ? delaySeconds : 0f;
        queue.Enqueue(new Entry(target, call, operation), (app.Time.Time + delay, nextSeq++));
    }

    /// <summary>Runs the calls due by now. Calls requested while this runs wait for the next frame.</summary>
    internal void RunDue()
    {
        var now = app.Time.Time + 1e-9;
        var limit = nextSeq;
        while (queue.TryPeek(out var entry, out var key) && key.Due <= now && key.Seq < limit)
        {
            queue.Dequeue();
            if (entry.Target.IsDestroyed)
            {
                continue;
            }

            try
            {
                entry.Call(entry.Target);
            }
            catch (Exception ex)
            {
                app.ReportError(ex, entry.Target, entry.Operation);
            }
        }
    }

    private readonly record struct Entry(Component Target, Action<Component> Call, string Operation);
}
