namespace Kerbside.Engine;

/// <summary>
/// Feeds a recording back to an <see cref="InputState"/>, as its host did, frame by frame. A recording of
/// what the actions received feeds the actions; one of key calls only acts through the default bindings.
/// </summary>
public sealed class InputReplayer
{
    private readonly HashSet<string> unknownActions = [];
    private int next;

    public InputReplayer(InputRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        Recording = recording;
    }

    public InputRecording Recording { get; }

    /// <summary>Action names the recording gave that no table in use has; their entries were skipped.</summary>
    public IReadOnlyCollection<string> UnknownActions => unknownActions;

    /// <summary>True once every entry has been pushed.</summary>
    public bool Done => next >= Recording.Entries.Count;

    /// <summary>
    /// Pushes the entries due before frame <paramref name="frame"/> (counted from 0, the first frame
    /// replayed) that have not been pushed yet; call it between frames. Returns how many it pushed.
    /// </summary>
    public int PushDue(InputState input, int frame)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.ActionSource = Recording.Version >= 2 ? ActionSource.Recording : ActionSource.DefaultKeys;
        var pushed = 0;
        var entries = Recording.Entries;
        while (next < entries.Count && entries[next].Frame <= frame)
        {
            var entry = entries[next++];
            if (!entry.ApplyTo(input))
            {
                unknownActions.Add(entry.Action ?? string.Empty);
            }

            pushed++;
        }

        return pushed;
    }
}
