namespace Kerbside.Engine;

/// <summary>A UI binding with one argument (a toggle's new state, a scrollbar's new value); handlers run in the order they were added.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> handlers = [];

    /// <summary>How many handlers are bound.</summary>
    public int Count => handlers.Count;

    /// <summary>Binds a handler; it runs after those already bound.</summary>
    public void Add(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(handler);
    }

    /// <summary>Binds a handler that ignores the argument.</summary>
    public void Add(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(_ => handler());
    }

    /// <summary>Unbinds the first occurrence of a handler; false when it was not bound.</summary>
    public bool Remove(Action<T> handler) => handlers.Remove(handler);

    public void Clear() => handlers.Clear();

    /// <summary>Runs every handler bound when the call starts, in order; a failing one stops the rest.</summary>
    public void Invoke(T value)
    {
        using var copy = new PooledCopy<Action<T>>(handlers);
        foreach (var h in copy.Items)
        {
            h(value);
        }
    }

    /// <summary>Runs every handler in order; a failing one is reported as a failure of <paramref name="owner"/> and the rest still run.</summary>
    internal void Raise(Component owner, string moment, T value)
    {
        if (handlers.Count == 0)
        {
            return;
        }

        using var copy = new PooledCopy<Action<T>>(handlers);
        foreach (var h in copy.Items)
        {
            try
            {
                h(value);
            }
            catch (Exception ex)
            {
                owner.App.ReportError(ex, owner, moment);
            }
        }
    }
}
