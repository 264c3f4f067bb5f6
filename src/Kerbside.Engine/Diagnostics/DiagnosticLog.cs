namespace Kerbside.Engine;

/// <summary>
/// The developer log: plain lines the player never sees. Lines are kept in memory (tests read them)
/// and copied to any attached sinks (a log file, standard error).
/// </summary>
public sealed class DiagnosticLog
{
    private const int KeptLines = 100_000;
    private readonly List<string> lines = [];
    private readonly List<TextWriter> sinks = [];
    private readonly object gate = new();

    /// <summary>Raised after a line is written, on the writing thread.</summary>
    public event Action<string>? LineWritten;

    /// <summary>Writes one line. Safe from any thread.</summary>
    public void Write(string line)
    {
        lock (gate)
        {
            if (lines.Count == KeptLines)
            {
                lines.RemoveRange(0, KeptLines / 10);
            }

            lines.Add(line);
            foreach (var sink in sinks)
            {
                sink.WriteLine(line);
                sink.Flush();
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

    /// <summary>Copies every later line to <paramref name="sink"/>.</summary>
    public void AddSink(TextWriter sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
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
}
