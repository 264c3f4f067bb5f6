using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// One host call on <see cref="InputState"/>, made before frame <paramref name="Frame"/> (0 is the first
/// frame after the recording started). <paramref name="Key"/> is for the key kinds, <paramref name="Position"/>
/// (reference canvas) for the pointer kinds; the other is left at its default.
/// </summary>
public readonly record struct InputEntry(int Frame, InputEntryKind Kind, Key Key, Vector2 Position)
{
    /// <summary>Makes the call on <paramref name="input"/>.</summary>
    public void ApplyTo(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        switch (Kind)
        {
            case InputEntryKind.KeyDown:
                input.SetKey(Key, true);
                break;
            case InputEntryKind.KeyUp:
                input.SetKey(Key, false);
                break;
            case InputEntryKind.KeyPress:
                input.PressKey(Key);
                break;
            case InputEntryKind.PointerMove:
                input.SetPointer(Position);
                break;
            case InputEntryKind.PointerPress:
                input.PushPointer(new PointerEvent(PointerEventKind.Press, Position));
                break;
            case InputEntryKind.PointerRelease:
                input.PushPointer(new PointerEvent(PointerEventKind.Release, Position));
                break;
        }
    }
}
