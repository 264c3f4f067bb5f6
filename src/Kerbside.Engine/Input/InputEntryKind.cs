namespace Kerbside.Engine;

/// <summary>What a host told <see cref="InputState"/>, or what an action received; each kind is one call.</summary>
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

    /// <summary>An action's keys went down (one of them is down now).</summary>
    ActionDown,

    /// <summary>An action's keys are all up now.</summary>
    ActionUp,

    /// <summary>One of an action's keys went down since the last frame, even if up again.</summary>
    ActionPress,

    /// <summary><see cref="InputState.SetAxis"/>.</summary>
    Axis,
}
