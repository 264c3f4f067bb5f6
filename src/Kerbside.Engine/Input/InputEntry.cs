using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// One host call on <see cref="InputState"/>, or what one action received, before frame <paramref name="Frame"/>
/// (0 is the first frame after the recording started). <paramref name="Key"/> is for the key kinds,
/// <paramref name="Position"/> (reference canvas) for the pointer kinds, <see cref="Action"/> for the action
/// kinds, <see cref="Axis"/> with its value in <paramref name="Position"/>.X for an axis; the rest stay at their defaults.
/// </summary>
public readonly record struct InputEntry(int Frame, InputEntryKind Kind, Key Key, Vector2 Position)
{
    /// <summary>The action's name, for the action kinds.</summary>
    public string? Action { get; init; }

    /// <summary>Which axis, for <see cref="InputEntryKind.Axis"/>.</summary>
    public InputAxis Axis { get; init; }

    /// <summary>Makes the call on <paramref name="input"/>; false when it names an action the input has no table for.</summary>
    public bool ApplyTo(InputState input)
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
            case InputEntryKind.ActionDown:
            case InputEntryKind.ActionUp:
            case InputEntryKind.ActionPress:
                return input.FeedAction(Action ?? string.Empty, Kind);
            case InputEntryKind.Axis:
                input.SetAxis(Axis, Position.X);
                break;
        }

        return true;
    }
}
