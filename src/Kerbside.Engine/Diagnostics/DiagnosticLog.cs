namespace Kerbside.Engine;

/// <summary>
/// The developer log: plain lines the player never sees. Lines are kept in memory (tests read them)
/// and copied to any attached sinks (a log file, standard error).
/// </summary>
public sealed class DiagnosticLog
{
    private const int KeptLines = 100_000;
    // Room for a few levels' lines from the start: a line written in play does not grow the list.
    private readonly List<string> lines = new(4096);
    private readonly List<TextWriter> sinks = [];
    private readonly object gate = new();

    /// <summary>Raised after a line is written, on the writing thread.</summary>
    public event Action<string>? LineWritten;

    /// <summary>
    /// Writes one line. Safe from any thread (SDK callbacks write here). A sink that fails is detached,
    /// and a line saying so is kept, so a full disk never stops the game.
    /// </summary>
    public void Write(string line)
    {
        lock (gate)
        {
            Keep(line);
            for (var i = 0; i < sinks.Count; i++)
            {
                var sink = sinks[i];
                try
                {
                    sink.WriteLine(line);
                    sink.Flush();
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
                {
                    sinks.RemoveAt(i--);
                    Keep($"Diagnostic log: a log sink failed ({e.Message}) and was detached; later lines stay in memory and in the other sinks.");
                }
            }
        }

        LineWritten?.Invoke(line);
    }

    /// <summary>A copy of the lines written so far, oldest first.</summary>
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

    /// <summary>Copies every later line to <paramref name="sink"/>, one line per write, flushed each time.</summary>
    public void AddSink(TextWriter sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    /// <summary>Stops copying lines to <paramref name="sink"/>; the caller still owns it.</summary>
    public void RemoveSink(TextWriter sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
        }
    }

    /// <summary>
    /// Copies every later line to standard error as well. The host calls this at start-up when asked to;
    /// calling it again changes nothing.
    /// </summary>
    public void EchoToStandardError()
    {
        var error = Console.Error;
        lock (gate)
        {
            if (!sinks.Contains(error))
            {
                sinks.Add(error);
            }
        }
    }

    /// <summary>Forgets the kept lines (the sinks keep theirs).</summary>
    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }

    private void Keep(string line)
    {
        if (lines.Count == KeptLines)
        {
            lines.RemoveRange(0, KeptLines / 10);
        }

        lines.Add(line);
    }
}
