using System.Globalization;
using Kerbside.Engine;

namespace Kerbside.Game.Ghosts;

/// <summary>
/// The best run of each level with each bus, one file each in the data folder's "ghosts" folder
/// ("ghosts/level-01-bus-0.ghost"). A file that cannot be read is logged once and left where it is.
/// </summary>
public sealed class GhostStore(string dataFolder, DiagnosticLog log)
{
    /// <summary>The folder under the data folder that holds the ghost files.</summary>
    public const string FolderName = "ghosts";

    /// <summary>The ghosts folder.</summary>
    public string Folder { get; } = Path.Combine(dataFolder, FolderName);

    /// <summary>The store of the app's data folder, or null when the run keeps no files.</summary>
    public static GhostStore? Of(App app) =>
        app.Options.DataFolder is { } folder ? new GhostStore(folder, app.Log) : null;

    /// <summary>"level-07-bus-2.ghost" for level 7 and bus 2.</summary>
    public static string FileNameOf(int levelNo, int busNo) =>
        string.Create(CultureInfo.InvariantCulture, $"level-{levelNo:00}-bus-{busNo}.ghost");

    public string PathOf(int levelNo, int busNo) => Path.Combine(Folder, FileNameOf(levelNo, busNo));

    /// <summary>The kept run of this level and bus, whatever level file it was driven on; null when none can be read.</summary>
    public GhostRun? Load(int levelNo, int busNo)
    {
        var path = PathOf(levelNo, busNo);
        var run = GhostFile.Read(path, out var problem);
        if (problem is not null)
        {
            log.Write($"Ghost: '{path}' cannot be read ({problem}); it is left as it is and no ghost is driven.");
        }

        return run;
    }

    /// <summary>Keeps <paramref name="run"/> as its level and bus's best; false (logged) when the file cannot be written.</summary>
    public bool Keep(GhostRun run)
    {
        var path = PathOf(run.LevelNo, run.BusNo);
        try
        {
            GhostFile.Write(path, run);
            log.Write(string.Create(CultureInfo.InvariantCulture, $"Ghost: the run of {run.TotalTime:0.00} s is level {run.LevelNo}'s best with bus {run.BusNo}; kept in '{path}'."));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Ghost: '{path}' cannot be written ({e.Message.TrimEnd('.')}); the best run is not kept.");
            return false;
        }
    }
}
