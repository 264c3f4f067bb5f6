namespace Kerbside.Engine;

/// <summary>Feeds a recording back to an <see cref="InputState"/>, as its host did, frame by frame.</summary>
public sealed class InputReplayer
{
    private int next;

    public InputReplayer(InputRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        Recording = recording;
    }

    public InputRecording Recording { get; }

    /// <summary>True once every entry has been pushed.</summary>
    public bool Done => next >= Recording.Entries.Count;

    /// <summary>
    /// Pushes the entries due before frame <paramref name="frame"/> (counted from 0, the first frame
    /// replayed) that have not been pushed yet; call it between frames. Returns how many it pushed.
    /// </summary>
    public int PushDue(InputState input, int frame)
    {
        ArgumentNullException.ThrowIfNull(input);
        var pushed = 0;
        var entries = Recording.Entries;
        while (next < entries.Count && entries[next].Frame <= frame)
        {
            entries[next++].ApplyTo(input);
            pushed++;
        }

        return pushed;
    }
}
