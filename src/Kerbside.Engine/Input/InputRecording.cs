using System.Globalization;
using System.Numerics;
using System.Text;

namespace Kerbside.Engine;

/// <summary>
/// What a host fed <see cref="InputState"/> over a number of frames, in order, as plain text:
/// <code>
/// kerbside-input 1
/// # ads never
/// 0 pointer-press 640 360.5
/// 1 pointer-release 640 360.5
/// 3 key-down Up
/// 3 pointer-move 12.25 -0.5
/// 9 key-press Space
/// 40 key-up Up
/// end 42
/// </code>
/// Each entry line is its frame (not going back), its kind and then a key name or two canvas coordinates
/// (invariant culture, written so they read back to the same bits); "end" gives the frames recorded.
/// Version 2 (what the recorder writes) also holds what each action received and the axes' values:
/// <code>
/// 3 action-down Steer left
/// 3 action-press Steer left
/// 5 axis LeftStickX 0.3
/// </code>
/// so its replay feeds the actions themselves and is the same run whatever the bindings; a version 1
/// recording holds key calls only and is replayed through the default bindings. Blank
/// lines and lines starting with "#" are skipped, except "# ads always" or "# ads never" (the ads setting the
/// run was made with, see <see cref="AdsFill"/>), so older readers still read the file. The reader refuses
/// anything else, naming the line and why.
/// </summary>
public sealed class InputRecording
{
    /// <summary>The first line of a version 1 recording: the format's name and version.</summary>
    public const string Header = "kerbside-input 1";

    /// <summary>The version the recorder writes.</summary>
    public const int CurrentVersion = 2;

    /// <summary>Files larger than this are refused before they are read.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private const string Format = "kerbside-input";
    private const string End = "end";
    private const string AdsComment = "# ads ";
    private const string AdsAlways = "always";
    private const string AdsNever = "never";

    private static readonly Dictionary<string, InputEntryKind> KindsByName = new(StringComparer.Ordinal)
    {
        ["key-down"] = InputEntryKind.KeyDown,
        ["key-up"] = InputEntryKind.KeyUp,
        ["key-press"] = InputEntryKind.KeyPress,
        ["pointer-move"] = InputEntryKind.PointerMove,
        ["pointer-press"] = InputEntryKind.PointerPress,
        ["pointer-release"] = InputEntryKind.PointerRelease,
        ["action-down"] = InputEntryKind.ActionDown,
        ["action-up"] = InputEntryKind.ActionUp,
        ["action-press"] = InputEntryKind.ActionPress,
        ["axis"] = InputEntryKind.Axis,
    };

    private static readonly Dictionary<string, InputAxis> AxesByName =
        Enum.GetValues<InputAxis>().ToDictionary(a => a.ToString(), StringComparer.Ordinal);

    private readonly int version = 1;

    private static readonly Dictionary<InputEntryKind, string> NamesByKind = KindsByName.ToDictionary(p => p.Value, p => p.Key);

    private static readonly Dictionary<string, Key> KeysByName =
        Enum.GetValues<Key>().Where(k => k != Key.None).ToDictionary(k => k.ToString(), StringComparer.Ordinal);

    /// <param name="entries">The host calls in the order they were made, frames not going back.</param>
    /// <param name="frames">How many frames the recording covers; no entry is later than this.</param>
    public InputRecording(IEnumerable<InputEntry> entries, int frames)
    {
        ArgumentNullException.ThrowIfNull(entries);
        Entries = [.. entries];
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        var last = 0;
        foreach (var e in Entries)
        {
            if (e.Frame < last || e.Frame > frames || !NamesByKind.ContainsKey(e.Kind) || !Valid(e))
            {
                throw new ArgumentException($"The entry {e} is out of order, past frame {frames} or not one a recording holds.", nameof(entries));
            }

            last = e.Frame;
        }

        Frames = frames;
    }

    public IReadOnlyList<InputEntry> Entries { get; }

    /// <summary>
    /// 1: key and pointer calls only, replayed through the default bindings; 2: also what each action
    /// received and the axes, replayed as such. A version 1 recording holds no action or axis entry.
    /// </summary>
    public int Version
    {
        get => version;
        init
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, CurrentVersion);
            if (value == 1 && Entries.Any(e => !IsV1Kind(e.Kind)))
            {
                throw new ArgumentException("A version 1 recording holds key and pointer entries only.", nameof(value));
            }

            version = value;
        }
    }

    /// <summary>Frames from the start of the recording to its end.</summary>
    public int Frames { get; }

    /// <summary>
    /// The ads setting the run was made with: true when every ad load filled, false when none did, null when
    /// the recording does not say (those were all made with ads that never fill). A replay needs the same.
    /// </summary>
    public bool? AdsFill { get; init; }

    /// <summary>The recording as text, lines ending in "\n".</summary>
    public string ToText()
    {
        var text = new StringBuilder(Format).Append(' ').Append(Version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        if (AdsFill is { } fill)
        {
            text.Append(AdsComment).Append(fill ? AdsAlways : AdsNever).Append('\n');
        }

        foreach (var e in Entries)
        {
            text.Append(e.Frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(NamesByKind[e.Kind]).Append(' ');
            if (IsKeyKind(e.Kind))
            {
                text.Append(e.Key.ToString());
            }
            else if (IsActionKind(e.Kind))
            {
                text.Append(e.Action);
            }
            else if (e.Kind == InputEntryKind.Axis)
            {
                text.Append(e.Axis.ToString()).Append(' ').Append(Number(e.Position.X));
            }
            else
            {
                text.Append(Number(e.Position.X)).Append(' ').Append(Number(e.Position.Y));
            }

            text.Append('\n');
        }

        return text.Append(End).Append(' ').Append(Frames.ToString(CultureInfo.InvariantCulture)).Append('\n').ToString();
    }

    /// <summary>Writes the recording to <paramref name="path"/>; null when written, else why it could not be.</summary>
    public string? Save(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            File.WriteAllText(path, ToText(), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write the input recording '{path}': {e.Message}";
        }
    }

    /// <summary>Reads the file at <paramref name="path"/>; null with <paramref name="problem"/> saying why when it cannot be used.</summary>
    public static InputRecording? Load(string path, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = Directory.Exists(path) ? "it is a folder, not an input recording" : "there is no such file";
                return null;
            }

            if (info.Length > MaxFileBytes)
            {
                problem = $"the file is {info.Length} bytes, more than an input recording may be ({MaxFileBytes})";
                return null;
            }

            using var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return Read(reader, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"it cannot be read: {e.Message}";
            return null;
        }
    }

    /// <summary>Reads a recording; null with <paramref name="problem"/> naming the first bad line when there is one.</summary>
    public static InputRecording? Read(TextReader reader, out string problem)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var first = reader.ReadLine();
        if (first is null)
        {
            problem = $"the file is empty; an input recording starts with the line '{Header}'";
            return null;
        }

        if (HeaderProblem(first, out var version) is { } bad)
        {
            problem = "line 1: " + bad;
            return null;
        }

        var entries = new List<InputEntry>();
        var lastFrame = 0;
        int? frames = null;
        var number = 1;
        bool? adsFill = null;
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            number++;
            var words = line.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0 || words[0].StartsWith('#'))
            {
                adsFill = AdsSetting(line) ?? adsFill;
                continue;
            }

            if (frames is not null)
            {
                problem = $"line {number}: nothing but blank lines and comments may follow the end line";
                return null;
            }

            var why = words[0] == End
                ? EndLine(words, lastFrame, out frames)
                : EntryLine(words, lastFrame, entries, version);
            if (why is not null)
            {
                problem = $"line {number}: {why}";
                return null;
            }

            lastFrame = entries.Count > 0 ? entries[^1].Frame : 0;
        }

        if (frames is null)
        {
            problem = $"the recording stops after line {number} without its '{End} <frames>' line; it may be cut short";
            return null;
        }

        problem = string.Empty;
        return new InputRecording(entries, frames.Value) { AdsFill = adsFill, Version = version };
    }

    // Any other comment is a comment.
    private static bool? AdsSetting(string line) => line.TrimEnd() switch
    {
        AdsComment + AdsAlways => true,
        AdsComment + AdsNever => false,
        _ => null,
    };

    private static string? HeaderProblem(string line, out int version)
    {
        version = 0;
        var words = line.TrimStart('\uFEFF').Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (words.Length != 2 || words[0] != Format)
        {
            return $"{Quote(line)} is not the start of an input recording ('{Header}')";
        }

        if (!int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out version) || version < 1 || version > CurrentVersion)
        {
            return $"version {Quote(words[1])} is not one this build reads (it reads versions 1 to {CurrentVersion})";
        }

        return null;
    }

    private static string? EndLine(string[] words, int lastFrame, out int? frames)
    {
        frames = null;
        if (words.Length != 2)
        {
            return $"the end line is '{End} <frames>', not {Quote(string.Join(' ', words))}";
        }

        if (Frame(words[1]) is not { } count)
        {
            return $"the end's frame count {Quote(words[1])} is not a whole number from 0 to {int.MaxValue}";
        }

        if (count < lastFrame)
        {
            return $"the end at frame {count} comes before the last entry's frame {lastFrame}";
        }

        frames = count;
        return null;
    }

    private static string? EntryLine(string[] words, int lastFrame, List<InputEntry> entries, int version)
    {
        if (Frame(words[0]) is not { } frame)
        {
            return $"the frame {Quote(words[0])} is not a whole number from 0 to {int.MaxValue}";
        }

        if (frame < lastFrame)
        {
            return $"frame {frame} comes after frame {lastFrame}; frames must not go back";
        }

        if (words.Length < 2)
        {
            return $"frame {frame} has no entry after it";
        }

        if (!KindsByName.TryGetValue(words[1], out var kind) || (version == 1 && !IsV1Kind(kind)))
        {
            return $"{Quote(words[1])} is not an entry; the entries are {string.Join(", ", KindsByName.Keys.Where(k => version > 1 || IsV1Kind(KindsByName[k])))}";
        }

        var values = words.Length - 2;
        if (IsActionKind(kind))
        {
            if (values == 0)
            {
                return $"{words[1]} takes an action's name";
            }

            entries.Add(new InputEntry(frame, kind, Key.None, Vector2.Zero) { Action = string.Join(' ', words[2..]) });
            return null;
        }

        if (kind == InputEntryKind.Axis)
        {
            if (values != 2 || !AxesByName.TryGetValue(words[2], out var axis))
            {
                return $"axis takes an axis ({string.Join(", ", AxesByName.Keys)}) and its value, not {Quote(string.Join(' ', words[2..]))}";
            }

            if (Coordinate(words[3]) is not { } value || value < -1f || value > 1f)
            {
                return $"the axis value {Quote(words[3])} is not a number from -1 to 1";
            }

            entries.Add(new InputEntry(frame, kind, Key.None, new Vector2(value, 0f)) { Axis = axis });
            return null;
        }

        if (IsKeyKind(kind))
        {
            if (values != 1)
            {
                return $"{words[1]} takes one key name, not {values} values";
            }

            if (!KeysByName.TryGetValue(words[2], out var key))
            {
                return $"{Quote(words[2])} is not a key name (A to Z, D0 to D9, F1 to F12, Up, Down, Left, Right, Space, Escape, Enter, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl)";
            }

            entries.Add(new InputEntry(frame, kind, key, Vector2.Zero));
            return null;
        }

        if (values != 2)
        {
            return $"{words[1]} takes two canvas coordinates, x and y, not {values} values";
        }

        if (Coordinate(words[2]) is not { } x)
        {
            return $"the x coordinate {Quote(words[2])} is not a finite number";
        }

        if (Coordinate(words[3]) is not { } y)
        {
            return $"the y coordinate {Quote(words[3])} is not a finite number";
        }

        entries.Add(new InputEntry(frame, kind, Key.None, new Vector2(x, y)));
        return null;
    }

    private static bool IsV1Kind(InputEntryKind kind) => kind <= InputEntryKind.PointerRelease;

    private static bool IsActionKind(InputEntryKind kind) => kind is InputEntryKind.ActionDown or InputEntryKind.ActionUp or InputEntryKind.ActionPress;

    private static bool IsKeyKind(InputEntryKind kind) => kind is InputEntryKind.KeyDown or InputEntryKind.KeyUp or InputEntryKind.KeyPress;

    private static bool Valid(InputEntry e) => IsKeyKind(e.Kind)
        ? KeysByName.ContainsKey(e.Key.ToString())
        : IsActionKind(e.Kind)
            ? !string.IsNullOrWhiteSpace(e.Action) && e.Action.Trim() == e.Action && !e.Action.Contains("  ", StringComparison.Ordinal) && !e.Action.Any(char.IsControl)
            : float.IsFinite(e.Position.X) && float.IsFinite(e.Position.Y);

    private static int? Frame(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) ? frame : null;

    private static float? Coordinate(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : null;

    // The shortest text that reads back to the same float.
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    // A bad file can hold anything: quote a short, printable part of it.
    private static string Quote(string text)
    {
        const int Most = 40;
        var shown = new StringBuilder();
        foreach (var c in text.Length > Most ? text[..Most] : text)
        {
            shown.Append(char.IsControl(c) ? '?' : c);
        }

        return $"'{shown}{(text.Length > Most ? "…" : "")}'";
    }
}
