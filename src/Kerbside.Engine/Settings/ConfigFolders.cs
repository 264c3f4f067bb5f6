using System.Runtime.InteropServices;

namespace Kerbside.Engine;

/// <summary>Where the player's settings live on this machine: the platform's config folder, apart from the saves.</summary>
public static class ConfigFolders
{
    /// <summary>
    /// The platform's folder for per-user configuration, named by <paramref name="identity"/>'s data folder
    /// name: $XDG_CONFIG_HOME/name or ~/.config/name on Linux, %APPDATA%\Name on Windows,
    /// ~/Library/Preferences/Name on macOS. Creates nothing.
    /// </summary>
    public static string Default(AppIdentity identity) =>
        Default(identity, HostPlatform.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    /// <summary>The override folder as a full path when one is given (not blank), else <see cref="Default(AppIdentity)"/>.</summary>
    public static string Resolve(AppIdentity identity, string? overrideFolder) =>
        string.IsNullOrWhiteSpace(overrideFolder) ? Default(identity) : Path.GetFullPath(overrideFolder);

    internal static string Default(AppIdentity identity, OSPlatform platform, Func<string, string?> environment, Func<Environment.SpecialFolder, string> specialFolder) =>
        UserFolder.Config.For(identity, platform, environment, specialFolder);
}
