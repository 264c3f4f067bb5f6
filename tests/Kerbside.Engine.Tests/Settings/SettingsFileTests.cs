/*
 * Checks how player settings are read from their file, reported on and written back, along with
 * the rules the settings object keeps by itself. The file tests put text or a folder at FilePath,
 * open it with SettingsFile.Open, and then look at the settings, the log lines that start with
 * "Settings:" and what is left on disk. SaveIfChanged returns true only when a write happened, so
 * opening a file, even a faulty one, must leave it returning false. Whole settings are compared
 * through their JSON text. The remaining tests need no file: they cover restoring defaults, the
 * revision count, loudness and the config folder.
 */
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Kerbside.Engine.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so every row starts with its own
    /// folder and an empty log.
    /// </summary>
    private readonly StoreTestFolder folder = new();
    private readonly DiagnosticLog log = new();

    private string FilePath => folder.Combine(SettingsFile.FileName);

    /// <summary>
    /// The filter runs again each time this is read, so it also shows lines logged since the last
    /// look.
    /// </summary>
    private IEnumerable<string> SettingsLines => log.Lines.Where(l => l.StartsWith("Settings:", StringComparison.Ordinal));

    public void Dispose() => folder.Dispose();

    // One bad field beside a good one: the bad one is one line and keeps its default, the good one is read.
    // The bindings' own checks (unknown action names, a key bound twice) join this table through ControlsCheck.
    [Theory]
    [InlineData("""{ "guidance": "yes", "routeMap": false }""", "guidance", "routeMap", "false")]
    [InlineData("""{ "masterVolume": 150, "musicVolume": 40 }""", "masterVolume", "musicVolume", "40")]
    [InlineData("""{ "effectsVolume": -5, "vsync": false }""", "effectsVolume", "vsync", "false")]
    [InlineData("""{ "masterVolume": 50.5, "ghost": false }""", "masterVolume", "ghost", "false")]
    [InlineData("""{ "musicVolume": "80", "effectsVolume": 0 }""", "musicVolume", "effectsVolume", "0")]
    [InlineData("""{ "quality": "ultra", "cameraSensitivity": 125 }""", "quality", "cameraSensitivity", "125")]
    [InlineData("""{ "cameraSensitivity": 1000, "quality": "low" }""", "cameraSensitivity", "quality", "\"low\"")]
    [InlineData("""{ "window": { "x": 1, "y": 2 }, "fpsCap": 30 }""", "window", "fpsCap", "30")]
    [InlineData("""{ "window": { "x": 1, "y": 2, "width": 0, "height": 600 }, "fullscreen": true }""", "window", "fullscreen", "true")]
    [InlineData("""{ "fpsCap": 75, "autoPause": false }""", "fpsCap", "autoPause", "false")]
    [InlineData("""{ "uiScale": 150, "fpsCap": 0 }""", "uiScale", "fpsCap", "0")]
    [InlineData("""{ "cameraSensitivity": null, "cameraInvert": true }""", "cameraSensitivity", "cameraInvert", "true")]
    [InlineData("""{ "controls": [1], "captions": false }""", "controls", "captions", "false")]
    [InlineData("""{ "controls": { "Horn": "H", "Radio": ["R"] } }""", "controls.Horn", "controls", """{"Radio":["R"]}""")]
    [InlineData("""{ "turbo": true, "backOnTheRoad": false }""", "turbo", "backOnTheRoad", "false")]
    public void A_bad_field_is_one_line_and_keeps_its_default_while_the_good_field_is_read_and_nothing_is_written(string text, string bad, string good, string goodValue)
    {
        File.WriteAllText(FilePath, text);
        // The write time is kept as well as the text, because a rewrite with identical text would
        // show only in the time.
        var before = File.GetLastWriteTimeUtc(FilePath);

        var file = SettingsFile.Open(folder.Path, log);

        var line = Assert.Single(SettingsLines);
        Assert.Contains($"\"{bad}\"", line, StringComparison.Ordinal);
        var read = Fields(file.Settings);
        Assert.Equal(goodValue, read[good]);
        // Two kinds of bad name have no default to compare: a dotted one such as "controls.Horn",
        // which lies inside a field, and an unknown one such as "turbo", which is never written
        // out.
        if (!bad.Contains('.', StringComparison.Ordinal) && read.TryGetValue(bad, out var kept))
        {
            Assert.Equal(Fields(new PlayerSettings())[bad], kept);
        }

        // Falling back to a default while reading must not count as a change, or opening the file
        // would overwrite what the player typed.
        Assert.False(file.SaveIfChanged());
        Assert.Equal(text, File.ReadAllText(FilePath));
        Assert.Equal(before, File.GetLastWriteTimeUtc(FilePath));
    }

    /// <summary>
    /// The rows are an empty file, a blank one, one cut off in mid-value, and two that are valid
    /// JSON but not an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  \n ")]
    [InlineData("{ \"guidance\": tru")]
    [InlineData("[true, false]")]
    [InlineData("42")]
    public void A_file_that_holds_no_settings_is_one_line_the_defaults_apply_and_it_is_not_rewritten(string text)
    {
        File.WriteAllText(FilePath, text);

        var file = SettingsFile.Open(folder.Path, log);

        Assert.Single(SettingsLines);
        Assert.Equal(SettingsFile.ToJson(new PlayerSettings()), SettingsFile.ToJson(file.Settings));
        Assert.False(file.SaveIfChanged());
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_folder_in_the_files_place_is_one_line_and_a_change_is_said_once_and_kept_in_memory()
    {
        // A folder with the file's name makes both reading and writing fail without any need to
        // change permissions.
        Directory.CreateDirectory(FilePath);

        var file = SettingsFile.Open(folder.Path, log);
        Assert.Single(SettingsLines);
        file.Settings.MasterVolume = 30;
        Assert.False(file.SaveIfChanged());
        file.Settings.MasterVolume = 20;
        // The value has changed again and the save fails again, but no further line may appear:
        // one came from opening and one from the first failed save.
        Assert.False(file.SaveIfChanged());

        Assert.Equal(2, SettingsLines.Count());
        Assert.Contains("kept for this run only", SettingsLines.Last(), StringComparison.Ordinal);
        Assert.True(Directory.Exists(FilePath));
        Assert.Equal(20, file.Settings.MasterVolume);
        Assert.NotNull(file.Notice);
    }

    [Fact]
    public void A_change_writes_the_whole_file_through_a_renamed_temporary_and_reads_back_the_same()
    {
        var file = SettingsFile.Open(folder.Path, log);
        // A missing file is no fault and no change: nothing is created until a setting differs.
        Assert.False(file.SaveIfChanged());
        Assert.False(File.Exists(FilePath));

        var s = file.Settings;
        (s.Guidance, s.RouteMap, s.Captions, s.BackOnTheRoad, s.CameraPullIn, s.Quality, s.Records, s.Ghost) = (false, false, false, false, false, RenderQuality.Low, false, false);
        (s.MasterVolume, s.MusicVolume, s.EffectsVolume, s.Fullscreen, s.VSync, s.FpsCap, s.UiScale) = (10, 20, 30, true, false, 144, 85);
        (s.AutoPause, s.CameraSensitivity, s.CameraInvert, s.Window) = (false, 250, true, new WindowRect(-1200, 40, 1600, 900));
        s.Controls = new Dictionary<string, IReadOnlyList<string>> { ["Horn"] = ["H", "PadA"] };
        Assert.True(file.SaveIfChanged());
        // The first save makes the present state the saved one, so a second call has nothing to
        // write.
        Assert.False(file.SaveIfChanged());

        var again = SettingsFile.Open(folder.Path, log);
        // The log is shared by both openings, so this also shows that the missing file at the
        // start was not reported.
        Assert.Empty(SettingsLines);
        Assert.Equal(SettingsFile.ToJson(s), SettingsFile.ToJson(again.Settings));
        // The settings file must be the only one in the folder, so a temporary file left behind by
        // the save fails here.
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_partly_bad_file_is_written_whole_once_a_setting_changes()
    {
        File.WriteAllText(FilePath, """{ "masterVolume": "loud", "musicVolume": 40 }""");
        var file = SettingsFile.Open(folder.Path, log);

        file.Settings.EffectsVolume = 70;
        Assert.True(file.SaveIfChanged());

        var read = Fields(SettingsFile.Open(folder.Path, new DiagnosticLog()).Settings);
        // The save writes every field, so the unreadable "loud" is replaced by the default 100,
        // while 40 survives from the old file and 70 is the new change.
        Assert.Equal(("100", "40", "70"), (read["masterVolume"], read["musicVolume"], read["effectsVolume"]));
    }

    [Fact]
    public void The_bindings_check_gets_the_raw_names_and_what_it_drops_is_logged()
    {
        File.WriteAllText(FilePath, """{ "controls": { "Horn": ["H"], "Warp": ["X"] } }""");
        IReadOnlyDictionary<string, IReadOnlyList<string>>? given = null;

        // The check receives the names and keys as they stand in the file, plus a callback for
        // reporting. What it returns becomes the Controls, and what it reports becomes the one log
        // line counted below.
        var file = SettingsFile.Open(folder.Path, log, (raw, bad) =>
        {
            given = raw;
            bad("Settings: field \"controls.Warp\" is not an action; it is left out.");
            return raw.Where(p => p.Key == "Horn").ToDictionary(p => p.Key, p => p.Value);
        });

        Assert.Equal(["H"], given!["Horn"]);
        Assert.Equal(["X"], given["Warp"]);
        Assert.Equal(["Horn"], file.Settings.Controls.Keys);
        Assert.Single(SettingsLines);
    }

    [Fact]
    public void Restore_defaults_resets_the_page_but_keeps_the_window_place_and_the_bindings()
    {
        // Guidance, MasterVolume and FpsCap are set away from their defaults of true, 100 and 60,
        // so the reset has something to undo.
        var s = new PlayerSettings { Guidance = false, MasterVolume = 5, Fullscreen = true, FpsCap = 30, CameraInvert = true, Window = new WindowRect(1, 2, 1000, 600) };
        s.Controls = new Dictionary<string, IReadOnlyList<string>> { ["Horn"] = ["J"] };
        var controls = s.Controls;

        s.RestoreDefaults();

        var expected = new PlayerSettings { Window = s.Window, Controls = controls };
        Assert.Equal(SettingsFile.ToJson(expected), SettingsFile.ToJson(s));
    }

    [Fact]
    public void Writing_the_same_value_is_no_change()
    {
        var s = new PlayerSettings();
        var revision = s.Revision;
        (s.Guidance, s.MasterVolume, s.FpsCap) = (true, 100, 60);
        // 400 is limited to 100, the value already held, so the revision must stay put. Only the
        // later 99 is a real change and adds exactly one.
        s.MasterVolume = 400;
        Assert.Equal(revision, s.Revision);
        s.MasterVolume = 99;
        Assert.Equal(revision + 1, s.Revision);
    }

    /// <summary>
    /// The percentage is limited to 0..100 before it is squared: 25 gives 0.25² = 0.0625, 150 gives
    /// 1, and -20 gives 0 where squaring alone would give 0.04.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(10, 0.01f)]
    [InlineData(25, 0.0625f)]
    [InlineData(50, 0.25f)]
    [InlineData(80, 0.64f)]
    [InlineData(100, 1f)]
    [InlineData(150, 1f)]
    [InlineData(-20, 0f)]
    public void A_slider_value_plays_at_the_square_of_its_fraction(int percent, float amplitude) =>
        Assert.Equal(amplitude, PlayerSettings.Loudness(percent), 6);

    /// <summary>
    /// XDG_CONFIG_HOME counts only on Linux and only as an absolute path; a relative value is
    /// treated as if it were unset.
    /// </summary>
    [Theory]
    [InlineData("LINUX", "/conf/xdg", "/conf/xdg/kerbside")]
    [InlineData("LINUX", null, "/home/ana/.config/kerbside")]
    [InlineData("LINUX", "relative", "/home/ana/.config/kerbside")]
    [InlineData("OSX", "/conf/xdg", "/home/ana/Library/Preferences/Kerbside")]
    [InlineData("WINDOWS", null, "/roaming/Kerbside")]
    public void Config_folder_follows_the_platforms_convention(string platform, string? xdgConfigHome, string expected)
    {
        var identity = AppIdentity.Unnamed with { DataFolderName = "Kerbside", XdgDataFolderName = "kerbside" };
        // Platform, environment and special folders are all passed in, so each platform's rule can
        // be checked on any machine. A request for an unexpected special folder shows up as
        // "/elsewhere".
        var found = ConfigFolders.Default(
            identity,
            OSPlatform.Create(platform),
            name => name == "XDG_CONFIG_HOME" ? xdgConfigHome : null,
            special => special switch
            {
                Environment.SpecialFolder.UserProfile => "/home/ana",
                Environment.SpecialFolder.ApplicationData => "/roaming",
                _ => "/elsewhere",
            });

        Assert.Equal(expected, found);
    }

    // Each field of the written file as its raw JSON text, compact.
    private static Dictionary<string, string> Fields(PlayerSettings settings)
    {
        using var doc = JsonDocument.Parse(SettingsFile.ToJson(settings));
        // Serializing each value again drops the file's layout, so an object compares as
        // {"Radio":["R"]} and a string keeps its quotes. The dictionary is filled before the
        // document is disposed.
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => JsonSerializer.Serialize(p.Value));
    }
}
