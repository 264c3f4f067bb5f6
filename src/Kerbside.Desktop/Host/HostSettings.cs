using Kerbside.Engine;
using Kerbside.Game;
using Kerbside.Game.Core;

namespace Kerbside.Desktop.Host;

/// <summary>
/// The player's settings file for a window run: found in the config folder (or the one --config or
/// KERBSIDE_CONFIG_DIR names), read before the game starts, applied to the window, and saved shortly after a
/// change and at the end of the run. A replay plays with the defaults and touches no file: its run was
/// recorded with them.
/// </summary>
internal sealed class HostSettings
{
    // A dragged slider changes a setting every frame: one write for the lot.
    private const double SaveDelaySeconds = 0.5;

    private readonly SettingsFile? file;
    private WindowPlacement? placement;
    private DisplaySettings? display;
    private double changedAt = -1;
    private bool told;

    private HostSettings(SettingsFile? file, PlayerSettings settings)
    {
        this.file = file;
        Settings = settings;
    }

    public PlayerSettings Settings { get; }

    /// <summary>
    /// Finds and reads the settings; null (after one line on standard error) when --config names a folder
    /// that cannot be made, for the program to exit with <see cref="DesktopHost.CannotStart"/>.
    /// </summary>
    public static HostSettings? Open(HostOptions options, DiagnosticLog log)
    {
        if (options.Replay is not null)
        {
            log.Write("Settings: a replay plays with the default settings; the settings file is not read or written.");
            return new HostSettings(null, new PlayerSettings());
        }

        var folder = ConfigFolders.Resolve(GameIdentity.Kerbside, options.ConfigFolder ?? Environment.GetEnvironmentVariable(GameIdentity.ConfigFolderVariable));
        if (options.ConfigFolder is not null && DesktopHost.UnreachableFolder(folder) is { } unreachable)
        {
            Console.Error.WriteLine($"Kerbside: --config '{options.ConfigFolder}' cannot be used as the config folder: {unreachable}.");
            return null;
        }

        var file = SettingsFile.Open(folder, log, GameActions.CheckControls);
        log.Write($"Settings: {file.FilePath}");
        return new HostSettings(file, file.Settings);
    }

    /// <summary>Once the window is open: its place and the display settings applied.</summary>
    public void WindowOpened(DiagnosticLog log, bool scripted)
    {
        placement = new WindowPlacement(Settings, log);
        placement.Restore();
        display = new DisplaySettings(Settings, placement, log, scripted);
        display.Frame(fullscreenPressed: false);
    }

    /// <summary>Each frame before the game's: the fullscreen keys, changes applied, the window's place noted, a due save.</summary>
    public void Frame(App app, bool fullscreenPressed)
    {
        var realTime = app.Time.RealTime;
        display?.Frame(fullscreenPressed);
        if (!told && file?.Notice is { } notice)
        {
            // Said once a run, as the store says it cannot save progress.
            told = true;
            app.GetSystem<UiSystem>().Toast.Show(notice, StoreNotice.Seconds);
        }

        placement?.Track();
        if (file is not { HasChanges: true })
        {
            changedAt = -1;
            return;
        }

        if (changedAt < 0)
        {
            changedAt = realTime;
        }
        else if (realTime - changedAt >= SaveDelaySeconds)
        {
            Save();
            changedAt = -1;
        }
    }

    /// <summary>At the end of the run: what changed since the last save.</summary>
    public void Close() => Save();

    private void Save()
    {
        if (file is not null && file.SaveIfChanged())
        {
            var w = Settings.Window;
            file.Log.Write(w is { } r ? $"Settings: saved (window {r.Width}x{r.Height} at ({r.X}, {r.Y}))" : "Settings: saved");
        }
    }
}
