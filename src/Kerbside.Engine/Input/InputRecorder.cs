using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// Notes every host call on an <see cref="InputState"/> from <see cref="InputState.StartRecording"/> on,
/// stamped with the frame it comes before. Calls that change nothing (a key set to the state it has, the
/// pointer moved to where it is, anything about <see cref="Engine.Key.None"/>) are left out.
/// </summary>
public sealed class InputRecorder
{
    private readonly List<InputEntry> entries = [];

    internal InputRecorder()
    {
    }

    /// <summary>Frames run since the recording started.</summary>
    public int Frames { get; private set; }

    /// <summary>What has been recorded so far, stating the ads setting the run was made with when given.</summary>
    public InputRecording ToRecording(bool? adsFill = null) => new(entries, Frames) { AdsFill = adsFill, Version = InputRecording.CurrentVersion };

    internal void Key(InputEntryKind kind, Key key)
    {
        // No key has the name None: nothing to replay.
        if (key != Engine.Key.None)
        {
            entries.Add(new InputEntry(Frames, kind, key, Vector2.Zero));
        }
    }

    internal void Pointer(InputEntryKind kind, Vector2 position) => entries.Add(new InputEntry(Frames, kind, Engine.Key.None, position));

    internal void Action(InputEntryKind kind, string name) => entries.Add(new InputEntry(Frames, kind, Engine.Key.None, Vector2.Zero) { Action = name });

    internal void Axis(InputAxis axis, float value) => entries.Add(new InputEntry(Frames, InputEntryKind.Axis, Engine.Key.None, new Vector2(value, 0f)) { Axis = axis });

    internal void FrameBegins() => Frames++;
}
