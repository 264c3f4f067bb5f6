namespace Kerbside.Engine;

/// <summary>
/// Developer lines drawn over the game while <see cref="Visible"/> is on (the ad code's debug switch).
/// Keeps the newest <see cref="Capacity"/> lines; safe to write from any thread.
/// </summary>
public sealed class OnScreenDebugLog
{
    private readonly Queue<string> lines = new();
    private readonly object gate = new();
    private int capacity = 30;

    /// <summary>The debug switch: the renderer shows the lines only while this is on. Lines are kept either way.</summary>
    public bool Visible { get; set; }

    /// <summary>How many lines are kept (at least 1); the oldest go first.</summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            lock (gate)
            {
                capacity = Math.Max(1, value);
                Trim();
            }
        }
    }

    /// <summary>The kept lines, oldest first (a copy).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                return [.. lines];
            }
        }
    }

    /// <summary>Adds a line, dropping the oldest when full.</summary>
    public void Write(string line)
    {
        lock (gate)
        {
            lines.Enqueue(line ?? string.Empty);
            Trim();
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }

    private void Trim()
    {
        while (lines.Count > capacity)
        {
            lines.Dequeue();
        }
    }
}
