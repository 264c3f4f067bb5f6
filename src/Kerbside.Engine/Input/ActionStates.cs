/*
 * Turns raw per-action levels and presses into one held state per frame. Set or Feed change the
 * raw arrays between frames; BeginFrame then works them into held and previous, writing changes to
 * a recorder if one is given. The arrays share one length and the index order of the bindings'
 * actions, so Fit must run before an index is written.
 */
namespace Kerbside.Engine;

/// <summary>
/// The actions' input as keys have theirs: down and pressed-since from the host (or a replay), worked
/// into held and the edges when a frame begins, by the same rules as a key.
/// </summary>
internal sealed class ActionStates
{
    private bool[] down = [];
    private bool[] pressedSince = [];
    private bool[] held = [];
    private bool[] previous = [];
    private bool[] swallowed = [];
    /// <summary>
    /// The level last written to the recorder, so that only changes produce an entry.
    /// </summary>
    private bool[] noted = [];

    /// <summary>
    /// An index past the arrays reads as not held.
    /// </summary>
    public bool Held(int i) => i < held.Length && held[i];

    public bool Previous(int i) => i < previous.Length && previous[i];

    /// <summary>Grows the arrays when a table joined; allocates only then.</summary>
    public void Fit(int count)
    {
        if (count <= down.Length)
        {
            return;
        }

        Array.Resize(ref down, count);
        Array.Resize(ref pressedSince, count);
        Array.Resize(ref held, count);
        Array.Resize(ref previous, count);
        Array.Resize(ref swallowed, count);
        Array.Resize(ref noted, count);
    }

    /// <summary>
    /// The level is overwritten but a press accumulates, so a later call in the same frame can't
    /// erase it.
    /// </summary>
    public void Set(int i, bool isDown, bool pressed)
    {
        down[i] = isDown;
        pressedSince[i] |= pressed;
    }

    public void Feed(int i, InputEntryKind kind)
    {
        switch (kind)
        {
            case InputEntryKind.ActionDown:
                down[i] = true;
                break;
            case InputEntryKind.ActionUp:
                down[i] = false;
                break;
            default:
                pressedSince[i] = true;
                break;
        }
    }

    /// <summary>
    /// Actions already down get an entry at once, since BeginFrame records only differences from
    /// noted.
    /// </summary>
    public void StartRecording(InputRecorder recorder, InputBindings bindings)
    {
        Fit(bindings.Actions.Count);
        for (var i = 0; i < down.Length; i++)
        {
            noted[i] = down[i];
            if (down[i])
            {
                recorder.Action(InputEntryKind.ActionDown, bindings.Actions[i].Name);
            }
        }
    }

    public void BeginFrame(InputRecorder? recorder, InputBindings bindings)
    {
        for (var i = 0; i < down.Length; i++)
        {
            if (recorder is not null)
            {
                if (down[i] != noted[i])
                {
                    recorder.Action(down[i] ? InputEntryKind.ActionDown : InputEntryKind.ActionUp, bindings.Actions[i].Name);
                    noted[i] = down[i];
                }

                if (pressedSince[i])
                {
                    recorder.Action(InputEntryKind.ActionPress, bindings.Actions[i].Name);
                }
            }

            previous[i] = held[i];
            // A swallow lasts until the action is up or pressed anew.
            swallowed[i] &= down[i] && !pressedSince[i];
            // A tap that ended before the frame (down false, pressedSince true) is still held for
            // this one frame.
            held[i] = !swallowed[i] && (down[i] || pressedSince[i]);
            pressedSince[i] = false;
        }
    }

    /// <summary>
    /// Leaves down alone, so an action still down is held again after the next BeginFrame.
    /// </summary>
    public void HoldNone() => Array.Clear(held);

    public void Swallow(int i) => swallowed[i] = true;
}
