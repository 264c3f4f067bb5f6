using System.Runtime.InteropServices;

namespace Kerbside.Engine;

/// <summary>Where the game keeps its files (the store, the log) on this machine.</summary>
public static class DataFolders
{
    /// <summary>The environment variable the desktop host reads for an override folder.</summary>
    public const string OverrideVariable = "KERBSIDE_DATA_DIR";

    /// <summary>
    /// The platform's folder for per-user application data: $XDG_DATA_HOME/kerbside or
    /// ~/.local/share/kerbside on Linux, %LOCALAPPDATA%\Kerbside on Windows,
    /// ~/Library/Application Support/Kerbside on macOS. Read by the host at start-up; creates nothing.
    /// </summary>
    public static string Default() =>
        Default(HostPlatform.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    /// <summary>
    /// The host's override folder as a full path when one is given (not blank), else <see cref="Default()"/>.
    /// Called by the host at start-up with the value of <see cref="OverrideVariable"/> or its command line.
    /// </summary>
    public static string Resolve(string? overrideFolder) =>
        string.IsNullOrWhiteSpace(overrideFolder) ? Default() : Path.GetFullPath(overrideFolder);

    internal static string Default(OSPlatform platform, Func<string, string?> environment, Func<Environment.SpecialFolder, string> specialFolder)
    {
        var home = specialFolder(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            home = Path.GetTempPath();
        }

        if (platform == OSPlatform.Windows)
        {
            var local = specialFolder(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(string.IsNullOrEmpty(local) ? home : local, "Kerbside");
        }

        if (platform == OSPlatform.OSX)
        {
            return Path.Combine(home, "Library", "Application Support", "Kerbside");
        }

        // The XDG rules say a relative value is to be ignored.
        var xdg = environment("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)
            ? Path.Combine(xdg, "kerbside")
            : Path.Combine(home, ".local", "share", "kerbside");
    }
}
