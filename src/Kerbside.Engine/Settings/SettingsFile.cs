using System.Globalization;
using System.Text.Json;

namespace Kerbside.Engine;

/// <summary>
/// Checks the key bindings read from the settings file: given the action names and their key names as the
/// file has them, returns the ones to keep, calling <paramref name="badField"/> once for each one dropped.
/// </summary>
public delegate IReadOnlyDictionary<string, IReadOnlyList<string>> ControlsCheck(IReadOnlyDictionary<string, IReadOnlyList<string>> raw, Action<string> badField);

/// <summary>
/// The player's settings in a readable JSON file (<see cref="FileName"/>) in the config folder. Reading keeps
/// every good field and logs one line for each bad one; nothing is written back until a setting changes, and
/// then the whole file is written to a temporary file and renamed over the old one, so a crash leaves the old
/// or the new file, never half of one. A file that cannot be written is reported once; the settings then
/// live for this run only.
/// </summary>
public sealed class SettingsFile
{
    /// <summary>The file's name in the config folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Largest file read; anything bigger is not a settings file.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly Field[] Fields =
    [
        Flag("guidance", s => s.Guidance, (s, v) => s.Guidance = v),
        Flag("routeMap", s => s.RouteMap, (s, v) => s.RouteMap = v),
        Flag("captions", s => s.Captions, (s, v) => s.Captions = v),
        Flag("backOnTheRoad", s => s.BackOnTheRoad, (s, v) => s.BackOnTheRoad = v),
        Flag("cameraPullIn", s => s.CameraPullIn, (s, v) => s.CameraPullIn = v),
        new("quality", ReadQuality, (w, s) => w.WriteString("quality", s.Quality == RenderQuality.Low ? "low" : "high")),
        Flag("records", s => s.Records, (s, v) => s.Records = v),
        Flag("ghost", s => s.Ghost, (s, v) => s.Ghost = v),
        Number("masterVolume", PlayerSettings.MinVolume, PlayerSettings.MaxVolume, s => s.MasterVolume, (s, v) => s.MasterVolume = v),
        Number("musicVolume", PlayerSettings.MinVolume, PlayerSettings.MaxVolume, s => s.MusicVolume, (s, v) => s.MusicVolume = v),
        Number("effectsVolume", PlayerSettings.MinVolume, PlayerSettings.MaxVolume, s => s.EffectsVolume, (s, v) => s.EffectsVolume = v),
        Flag("fullscreen", s => s.Fullscreen, (s, v) => s.Fullscreen = v),
        new("window", ReadWindow, WriteWindow),
        Flag("vsync", s => s.VSync, (s, v) => s.VSync = v),
        new("fpsCap", ReadFpsCap, (w, s) => w.WriteNumber("fpsCap", s.FpsCap)),
        Number("uiScale", PlayerSettings.MinUiScale, PlayerSettings.MaxUiScale, s => s.UiScale, (s, v) => s.UiScale = v),
        Flag("autoPause", s => s.AutoPause, (s, v) => s.AutoPause = v),
        Number("cameraSensitivity", PlayerSettings.MinCameraSensitivity, PlayerSettings.MaxCameraSensitivity, s => s.CameraSensitivity, (s, v) => s.CameraSensitivity = v),
        Flag("cameraInvert", s => s.CameraInvert, (s, v) => s.CameraInvert = v),
    ];

    private readonly DiagnosticLog log;
    private int savedRevision;
    private bool reportedWriteFailure;

    private SettingsFile(string folder, DiagnosticLog log, PlayerSettings settings)
    {
        Folder = folder;
        this.log = log;
        Settings = settings;
        savedRevision = settings.Revision;
    }

    /// <summary>The settings read (or the defaults); hand them to the app and change them there.</summary>
    public PlayerSettings Settings { get; }

    /// <summary>The log the file's problems go to.</summary>
    public DiagnosticLog Log => log;

    /// <summary>The config folder.</summary>
    public string Folder { get; }

    /// <summary>The settings file's full path.</summary>
    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>What to tell the player once a write has failed (null while every write went through).</summary>
    public string? Notice { get; private set; }

    /// <summary>True when a setting changed since the file was read or last written.</summary>
    public bool HasChanges => Settings.Revision != savedRevision;

    /// <summary>
    /// Reads <see cref="FileName"/> in <paramref name="folder"/> (none there: the defaults, silently). Each bad
    /// field is one log line and keeps its default; <paramref name="controls"/> checks the bindings (null
    /// keeps them as written). Creates nothing; called by the host at start-up.
    /// </summary>
    public static SettingsFile Open(string folder, DiagnosticLog log, ControlsCheck? controls = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var settings = new PlayerSettings();
        var file = new SettingsFile(folder, log, settings);
        file.Read(controls);
        file.savedRevision = settings.Revision;
        return file;
    }

    /// <summary>Writes the file when a setting changed since it was read or last written; returns true when it wrote.</summary>
    public bool SaveIfChanged()
    {
        if (!HasChanges)
        {
            return false;
        }

        savedRevision = Settings.Revision;
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(ToJson(Settings));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (!reportedWriteFailure)
            {
                reportedWriteFailure = true;
                Notice = "Settings cannot be saved; they last until you quit.";
                log.Write($"Settings: cannot save {FilePath}: {e.Message.TrimEnd('.')}; the settings are kept for this run only.");
            }

            return false;
        }
    }

    /// <summary>The file's text for <paramref name="settings"/>: every field, indented, in a fixed order.</summary>
    public static byte[] ToJson(PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var field in Fields)
            {
                field.Write(writer, settings);
            }

            writer.WriteStartObject("controls");
            foreach (var (action, keys) in settings.Controls)
            {
                writer.WriteStartArray(action);
                foreach (var key in keys)
                {
                    writer.WriteStringValue(key);
                }

                writer.WriteEndArray();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Read(ControlsCheck? controls)
    {
        var path = FilePath;
        if (Directory.Exists(path))
        {
            log.Write($"Settings: {path} is a folder, not a file; the defaults apply.");
            return;
        }

        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            if (new FileInfo(path).Length > MaxBytes)
            {
                log.Write($"Settings: {path} is over {MaxBytes / 1024} KiB, too big for a settings file; the defaults apply.");
                return;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Settings: {path} cannot be read: {e.Message.TrimEnd('.')}; the defaults apply.");
            return;
        }

        if (bytes.AsSpan().Trim(" \t\r\n"u8).IsEmpty)
        {
            log.Write($"Settings: {path} is empty; the defaults apply.");
            return;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            log.Write($"Settings: {path} is not JSON ({e.Message.TrimEnd('.')}); the defaults apply.");
            return;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Write($"Settings: {path} holds {Describe(root)}, not an object of settings; the defaults apply.");
                return;
            }

            foreach (var property in root.EnumerateObject())
            {
                if (property.Name == "controls")
                {
                    ReadControls(property.Value, controls);
                    continue;
                }

                if (Array.Find(Fields, f => f.Name == property.Name) is not { } field)
                {
                    log.Write($"Settings: field \"{property.Name}\" is not a setting; it is left out.");
                    continue;
                }

                if (field.Read(property.Value, Settings) is { } problem)
                {
                    log.Write($"Settings: field \"{property.Name}\" is {Describe(property.Value)}, {problem}; the default stays.");
                }
            }
        }
    }

    private void ReadControls(JsonElement element, ControlsCheck? check)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            log.Write($"Settings: field \"controls\" is {Describe(element)}, not an object of actions and their keys; the default bindings stay.");
            return;
        }

        var raw = new Dictionary<string, IReadOnlyList<string>>();
        foreach (var action in element.EnumerateObject())
        {
            if (action.Value.ValueKind != JsonValueKind.Array || action.Value.EnumerateArray().Any(k => k.ValueKind != JsonValueKind.String))
            {
                log.Write($"Settings: field \"controls.{action.Name}\" is {Describe(action.Value)}, not a list of key names; its default keys stay.");
                continue;
            }

            raw[action.Name] = [.. action.Value.EnumerateArray().Select(k => k.GetString()!)];
        }

        Settings.Controls = check is null ? raw : check(raw, log.Write);
    }

    private static Field Flag(string name, Func<PlayerSettings, bool> get, Action<PlayerSettings, bool> set) => new(
        name,
        (e, s) =>
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                return "not true or false";
            }

            set(s, e.GetBoolean());
            return null;
        },
        (w, s) => w.WriteBoolean(name, get(s)));

    private static Field Number(string name, int min, int max, Func<PlayerSettings, int> get, Action<PlayerSettings, int> set) => new(
        name,
        (e, s) =>
        {
            if (!WholeNumber(e, out var v) || v < min || v > max)
            {
                return $"not a whole number from {min} to {max}";
            }

            set(s, v);
            return null;
        },
        (w, s) => w.WriteNumber(name, get(s)));

    private static string? ReadQuality(JsonElement e, PlayerSettings s)
    {
        switch (e.ValueKind == JsonValueKind.String ? e.GetString() : null)
        {
            case "high":
                s.Quality = RenderQuality.High;
                return null;
            case "low":
                s.Quality = RenderQuality.Low;
                return null;
            default:
                return "not \"high\" or \"low\"";
        }
    }

    private static string? ReadFpsCap(JsonElement e, PlayerSettings s)
    {
        if (!WholeNumber(e, out var v) || !PlayerSettings.FpsCaps.Contains(v))
        {
            return $"not one of {string.Join(", ", PlayerSettings.FpsCaps)} (0: no cap)";
        }

        s.FpsCap = v;
        return null;
    }

    private static string? ReadWindow(JsonElement e, PlayerSettings s)
    {
        const string Want = "not an object of whole numbers x, y, width and height (width and height 1 or more)";
        if (e.ValueKind == JsonValueKind.Null)
        {
            s.Window = null;
            return null;
        }

        if (e.ValueKind != JsonValueKind.Object
            || !e.TryGetProperty("x", out var x) || !WholeNumber(x, out var xv)
            || !e.TryGetProperty("y", out var y) || !WholeNumber(y, out var yv)
            || !e.TryGetProperty("width", out var w) || !WholeNumber(w, out var wv) || wv < 1
            || !e.TryGetProperty("height", out var h) || !WholeNumber(h, out var hv) || hv < 1)
        {
            return Want;
        }

        s.Window = new WindowRect(xv, yv, wv, hv);
        return null;
    }

    private static void WriteWindow(Utf8JsonWriter w, PlayerSettings s)
    {
        if (s.Window is not { } r)
        {
            w.WriteNull("window");
            return;
        }

        w.WriteStartObject("window");
        w.WriteNumber("x", r.X);
        w.WriteNumber("y", r.Y);
        w.WriteNumber("width", r.Width);
        w.WriteNumber("height", r.Height);
        w.WriteEndObject();
    }

    private static bool WholeNumber(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    // What a bad value was, short enough for one log line.
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => Clip(JsonSerializer.Serialize(e.GetString())),
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => Clip(e.GetRawText()),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };

    private static string Clip(string text) => text.Length <= 40 ? text : text[..37] + "...";

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next write replaces it.
        }
    }

    private sealed record Field(string Name, Func<JsonElement, PlayerSettings, string?> Read, Action<Utf8JsonWriter, PlayerSettings> Write);
}
