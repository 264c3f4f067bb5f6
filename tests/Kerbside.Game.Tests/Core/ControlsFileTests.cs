/*
 * Writes a settings file into a temporary folder, opens it with the game's control check, and
 * looks at the log, the surviving bindings and the file's text.
 */
using Kerbside.Engine;

namespace Kerbside.Game.Tests.Core;

/// <summary>The settings file's "controls" read through the game's check: bad entries named and dropped, the rest kept, nothing written.</summary>
public sealed class ControlsFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so no two cases share a folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-controls-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The cases are an unknown action, an unknown key, a key claimed by two actions, where the
    /// first keeps it, and a key listed twice in one action.
    /// </summary>
    [Theory]
    [InlineData("""{ "controls": { "Warp": ["X"], "Horn": ["G"] } }""", "\"Warp\"", "Horn", "G")]
    [InlineData("""{ "controls": { "Horn": ["NoSuchKey"], "Radio": ["T"] } }""", "NoSuchKey", "Radio", "T")]
    [InlineData("""{ "controls": { "Horn": ["G"], "Camera": ["G"] } }""", "Camera", "Horn", "G")]
    [InlineData("""{ "controls": { "Horn": ["G", "G"] } }""", "twice", "Horn", "G")]
    public void A_bad_binding_is_named_in_the_log_the_good_ones_are_kept_and_the_file_is_not_rewritten(string text, string named, string goodAction, string goodKey)
    {
        var path = Path.Combine(folder, SettingsFile.FileName);
        File.WriteAllText(path, text);
        var log = new DiagnosticLog();

        var file = SettingsFile.Open(folder, log, GameActions.CheckControls);

        Assert.Contains(log.Lines, l => l.StartsWith("Controls:", StringComparison.Ordinal) && l.Contains(named, StringComparison.Ordinal));
        Assert.Equal(goodKey, file.Settings.Controls[goodAction][0]);
        // Dropping a bad entry must not count as a change, or the player's own text would be
        // overwritten.
        Assert.False(file.SaveIfChanged());
        Assert.Equal(text, File.ReadAllText(path));
    }
}
