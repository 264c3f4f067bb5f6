namespace Kerbside.Engine;

/// <summary>
/// A UI binding without an argument: the handlers the scene builder added (for instance
/// <c>button.OnTap.Add(() =&gt; gm.BUttonAction("pause"))</c>), run in the order they were added.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> handlers = [];

    /// <summary>How many handlers are bound.</summary>
    public int Count => handlers.Count;

    /// <summary>Binds a handler; it runs after those already bound.</summary>
    public void Add(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(handler);
    }

    /// <summary>Unbinds the first occurrence of a handler; false when it was not bound.</summary>
    public bool Remove(Action handler) => handlers.Remove(handler);

    public void Clear() => handlers.Clear();

    /// <summary>Runs every handler bound when the call starts, in order; a failing one stops the rest.</summary>
    public void Invoke()
    {
        using var copy = new PooledCopy<Action>(handlers);
        foreach (var h in copy.Items)
        {
            h();
        }
    }

    /// <summary>Runs every handler in order; a failing one is reported as a failure of <paramref name="owner"/> and the rest still run.</summary>
    internal void Raise(Component owner, string moment)
    {
        if (handlers.Count == 0)
        {
            return;
        }

        using var copy = new PooledCopy<Action>(handlers);
        foreach (var h in copy.Items)
        {
            try
            {
                h();
            }
            catch (Exception ex)
            {
                owner.App.ReportError(ex, owner, moment);
            }
        }
    }
}
