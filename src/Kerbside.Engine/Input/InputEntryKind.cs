namespace Kerbside.Engine;

/// <summary>What a host told <see cref="InputState"/>; each kind is one of its host calls.</summary>
public enum InputEntryKind
{
    /// <summary><see cref="InputState.SetKey"/> with the key down.</summary>
    KeyDown,

    /// <summary><see cref="InputState.SetKey"/> with the key up.</summary>
    KeyUp,

    /// <summary><see cref="InputState.PressKey"/>: a key that went down since the last frame.</summary>
    KeyPress,

    /// <summary><see cref="InputState.SetPointer"/>.</summary>
    PointerMove,

    /// <summary><see cref="InputState.PushPointer"/> with a press.</summary>
    PointerPress,

    /// <summary><see cref="InputState.PushPointer"/> with a release.</summary>
    PointerRelease,
}
