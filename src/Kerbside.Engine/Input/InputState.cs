using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// Keys, axes and pointer as the host reports them, and the actions they make through <see cref="Bindings"/>.
/// The host sets states between frames; edges (pressed or released this frame) are worked out when the next
/// frame begins. An action is down while one of its keys is; a replay of a recording that kept what the
/// actions received feeds the actions themselves instead.
/// </summary>
public sealed class InputState
{
    private static readonly int AxisCount = Enum.GetValues<InputAxis>().Length;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] previous = new bool[KeyCount];
    private readonly bool[] pressedSince = new bool[KeyCount];
    private readonly bool[] downBefore = new bool[KeyCount];
    private readonly bool[] freshPress = new bool[KeyCount];
    private readonly bool[] swallowed = new bool[KeyCount];
    private readonly Queue<PointerEvent> pointerEvents = new();
    private readonly float[] axisSet = new float[AxisCount];
    private readonly float[] axes = new float[AxisCount];
    private readonly ActionStates actions = new();
    private InputRecorder? recorder;

    /// <summary>The keys of each action in this application.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>Where the actions take what they receive from; a replay sets it.</summary>
    public ActionSource ActionSource { get; set; }
    /// <summary>Host: the key is now down or up.</summary>
    public void SetKey(Key key, bool isDown)
    {
        if (recorder is not null && down[(int)key] != isDown)
        {
            recorder.Key(isDown ? InputEntryKind.KeyDown : InputEntryKind.KeyUp, key);
        }

        down[(int)key] = isDown;
    }

    /// <summary>
    /// Host: the key went down since the last frame, even if it is already up again. A tap shorter than a
    /// frame then still reads as held for one frame (down, then up the frame after), so it acts once.
    /// </summary>
    public void PressKey(Key key)
    {
        recorder?.Key(InputEntryKind.KeyPress, key);
        pressedSince[(int)key] = true;
    }

    /// <summary>Host: the action went down and up since the last frame, as a tap of one of its keys would (a pad pulled out presses the pause).</summary>
    public void PressAction(InputAction action)
    {
        var i = Bindings.IndexOf(action);
        if (i >= 0)
        {
            actions.Fit(Bindings.Actions.Count);
            actions.Set(i, false, true);
        }
    }

    /// <summary>Host: the axis's value now (−1 to 1, dead zone taken off); read from the next frame on.</summary>
    public void SetAxis(InputAxis axis, float value)
    {
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
        if (recorder is not null && BitConverter.SingleToInt32Bits(axisSet[(int)axis]) != BitConverter.SingleToInt32Bits(value))
        {
            recorder.Axis(axis, value);
        }

        axisSet[(int)axis] = value;
    }

    /// <summary>The axis's value this frame.</summary>
    public float GetAxis(InputAxis axis) => axes[(int)axis];

    /// <summary>True while one of the action's keys is held this frame.</summary>
    public bool GetAction(InputAction action)
    {
        var i = Bindings.IndexOf(action);
        return i >= 0 ? actions.Held(i) : AnyKey(action.Keys, held);
    }

    /// <summary>True in the frame the action went down.</summary>
    public bool GetActionDown(InputAction action)
    {
        var i = Bindings.IndexOf(action);
        return i >= 0 ? actions.Held(i) && !actions.Previous(i) : AnyKey(action.Keys, held) && !AnyKey(action.Keys, previous);
    }

    /// <summary>True in the frame the action went up.</summary>
    public bool GetActionUp(InputAction action)
    {
        var i = Bindings.IndexOf(action);
        return i >= 0 ? !actions.Held(i) && actions.Previous(i) : !AnyKey(action.Keys, held) && AnyKey(action.Keys, previous);
    }

    /// <summary>The first key (in key order) newly pressed as this frame began, or <see cref="Key.None"/>: for capturing a key to bind.</summary>
    public Key FirstNewPress()
    {
        for (var k = 1; k < KeyCount; k++)
        {
            if (freshPress[k])
            {
                return (Key)k;
            }
        }

        return Key.None;
    }

    /// <summary>Host: the pointer moved (reference canvas coordinates).</summary>
    public void SetPointer(Vector2 position)
    {
        if (recorder is not null && !SameBits(position, PointerPosition))
        {
            recorder.Pointer(InputEntryKind.PointerMove, position);
        }

        PointerPosition = position;
    }

    /// <summary>Host: a press or release happened; it reaches the UI at the start of the next frame.</summary>
    public void PushPointer(PointerEvent e)
    {
        recorder?.Pointer(e.Kind == PointerEventKind.Press ? InputEntryKind.PointerPress : InputEntryKind.PointerRelease, e.Position);
        PointerPosition = e.Position;
        pointerEvents.Enqueue(e);
    }

    /// <summary>
    /// Starts noting every host call from here on, frames counted from the next one (0). The keys down
    /// and the pointer's place now are noted first, so a replay starts from the same state; a press the
    /// pointer holds now is not (a replay would hit-test it anew).
    /// </summary>
    public InputRecorder StartRecording()
    {
        recorder = new InputRecorder();
        for (var k = 1; k < KeyCount; k++)
        {
            if (down[k])
            {
                recorder.Key(InputEntryKind.KeyDown, (Key)k);
            }
        }

        if (!SameBits(PointerPosition, Vector2.Zero))
        {
            recorder.Pointer(InputEntryKind.PointerMove, PointerPosition);
        }

        for (var a = 0; a < AxisCount; a++)
        {
            if (BitConverter.SingleToInt32Bits(axisSet[a]) != 0)
            {
                recorder.Axis((InputAxis)a, axisSet[a]);
            }
        }

        actions.StartRecording(recorder, Bindings);
        return recorder;
    }

    /// <summary>Stops the recording started last; what it holds stays readable.</summary>
    public void StopRecording() => recorder = null;

    /// <summary>True while the key is held this frame.</summary>
    public bool GetKey(Key key) => held[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => held[(int)key] && !previous[(int)key];

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => !held[(int)key] && previous[(int)key];

    public Vector2 PointerPosition { get; private set; }

    /// <summary>True while a mouse button is held (as of the last pointer event).</summary>
    public bool PointerDown { get; private set; }

    /// <summary>Takes the next pointer event reported since the last frame; the UI drains these.</summary>
    public bool TryTakePointerEvent(out PointerEvent e)
    {
        if (pointerEvents.TryDequeue(out e))
        {
            PointerDown = e.Kind == PointerEventKind.Press;
            return true;
        }

        return false;
    }

    // -0 and 0 are different input to a replay that is to match bit for bit.
    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    internal void BeginFrame()
    {
        // The actions take this frame's input first, so what they received is noted before the frame.
        actions.Fit(Bindings.Actions.Count);
        if (ActionSource != ActionSource.Recording)
        {
            for (var i = 0; i < Bindings.Actions.Count; i++)
            {
                var keys = ActionSource == ActionSource.DefaultKeys ? Bindings.Actions[i].Keys : Bindings.KeysAt(i);
                actions.Set(i, AnyKey(keys, down), AnyKey(keys, pressedSince));
            }
        }

        actions.BeginFrame(recorder, Bindings);
        Array.Copy(axisSet, axes, AxisCount);
        recorder?.FrameBegins();
        Array.Copy(held, previous, KeyCount);
        for (var k = 0; k < KeyCount; k++)
        {
            freshPress[k] = pressedSince[k] || (down[k] && !downBefore[k]);
            downBefore[k] = down[k];

            // A swallowed key is the game's again once let go, or on a new press in a later frame
            // (let go in between, even when no frame saw it up).
            swallowed[k] &= down[k] && !pressedSince[k];
            held[k] = !swallowed[k] && (down[k] || pressedSince[k]);
            pressedSince[k] = false;
        }
    }

    /// <summary>True when the key went down since the last frame (a new press, not one held on).</summary>
    internal bool PressedSinceLastFrame(Key key) => freshPress[(int)key];

    /// <summary>This frame the game sees no key held (something covers it); the next frame reads the keys afresh.</summary>
    internal void HoldNoKeys()
    {
        Array.Clear(held);
        actions.HoldNone();
    }

    /// <summary>The key stays up for the game until it is let go (the press was used up by something else); so do its actions.</summary>
    internal void Swallow(Key key)
    {
        swallowed[(int)key] = true;
        for (var i = 0; i < Bindings.Actions.Count; i++)
        {
            var keys = ActionSource == ActionSource.DefaultKeys ? Bindings.Actions[i].Keys : Bindings.KeysAt(i);
            if (keys.Contains(key))
            {
                actions.Swallow(i);
            }
        }
    }

    /// <summary>Replay: what the named action received; false when no table in use has it.</summary>
    internal bool FeedAction(string name, InputEntryKind kind)
    {
        if (Bindings.Find(name) is not { } action)
        {
            return false;
        }

        var i = Bindings.IndexOf(action);
        actions.Fit(Bindings.Actions.Count);
        actions.Feed(i, kind);
        return true;
    }

    private static bool AnyKey(IReadOnlyList<Key> keys, bool[] state)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (state[(int)keys[i]])
            {
                return true;
            }
        }

        return false;
    }
}
