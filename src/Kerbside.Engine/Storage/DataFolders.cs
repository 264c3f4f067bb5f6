using System.Runtime.InteropServices;

namespace Kerbside.Engine;

/// <summary>Where the game keeps its files (the store, the log) on this machine.</summary>
public static class DataFolders
{
    /// <summary>
    /// The platform's folder for per-user application data, named by <paramref name="identity"/>:
    /// $XDG_DATA_HOME/name or ~/.local/share/name on Linux, %LOCALAPPDATA%\Name on Windows,
    /// ~/Library/Application Support/Name on macOS. Read by the host at start-up; creates nothing.
    /// </summary>
    public static string Default(AppIdentity identity) =>
        Default(identity, HostPlatform.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    /// <summary>
    /// The host's override folder as a full path when one is given (not blank), else <see cref="Default(AppIdentity)"/>.
    /// Called by the host at start-up with the folder from its environment or its command line.
    /// </summary>
    public static string Resolve(AppIdentity identity, string? overrideFolder) =>
        string.IsNullOrWhiteSpace(overrideFolder) ? Default(identity) : Path.GetFullPath(overrideFolder);

    internal static string Default(AppIdentity identity, OSPlatform platform, Func<string, string?> environment, Func<Environment.SpecialFolder, string> specialFolder) =>
        UserFolder.Data.For(identity, platform, environment, specialFolder);
}
