using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// Keys and pointer as the host reports them. The host sets states between frames; edges
/// (pressed or released this frame) are worked out when the next frame begins.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] previous = new bool[KeyCount];
    private readonly bool[] pressedSince = new bool[KeyCount];
    private readonly bool[] downBefore = new bool[KeyCount];
    private readonly bool[] freshPress = new bool[KeyCount];
    private readonly bool[] swallowed = new bool[KeyCount];
    private readonly Queue<PointerEvent> pointerEvents = new();
    private InputRecorder? recorder;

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
    internal void HoldNoKeys() => Array.Clear(held);

    /// <summary>The key stays up for the game until it is let go (the press was used up by something else).</summary>
    internal void Swallow(Key key) => swallowed[(int)key] = true;
}
