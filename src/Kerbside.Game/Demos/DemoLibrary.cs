using System.IO.Compression;
using Kerbside.Engine;
using Kerbside.Game;

namespace Kerbside.Game.Demos;

/// <summary>
/// The demo drives shipped inside the game: the autopilot's input for each level with the default bus,
/// recorded by its <c>--demos</c> command into Demos/Recordings, each an input recording's text, gzipped.
/// </summary>
public static class DemoLibrary
{
    private const string Prefix = "Kerbside.Game.Demos.";

    /// <summary>The recording's file name for <paramref name="level"/>.</summary>
    public static string FileName(int level) => $"level-{level:00}.txt.gz";

    /// <summary>Level <paramref name="level"/>'s demo; null, with a log line saying why, when there is none or it does not read.</summary>
    public static InputRecording? Load(int level, DiagnosticLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (level is < 1 or > ProgressKeys.LevelCount)
        {
            log.Write($"Demo: there is no level {level}; levels are 1 to {ProgressKeys.LevelCount}.");
            return null;
        }

        using var stream = typeof(DemoLibrary).Assembly.GetManifestResourceStream(Prefix + FileName(level));
        if (stream is null)
        {
            log.Write($"Demo: level {level} has no demo recording in the game.");
            return null;
        }

        using var zip = new GZipStream(stream, CompressionMode.Decompress);
        using var reader = new StreamReader(zip);
        var recording = InputRecording.Read(reader, out var problem);
        if (recording is null)
        {
            log.Write($"Demo: level {level}'s recording does not read: {problem}");
        }

        return recording;
    }
}
