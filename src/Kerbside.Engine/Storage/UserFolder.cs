using System.Runtime.InteropServices;

namespace Kerbside.Engine;

/// <summary>
/// One kind of per-user folder as each platform names it: the Windows special folder, the path under the home
/// folder on macOS, and the XDG variable with its fallback under the home folder elsewhere.
/// </summary>
internal sealed record UserFolder(Environment.SpecialFolder Windows, string[] MacUnderHome, string XdgVariable, string[] XdgFallbackUnderHome)
{
    public static readonly UserFolder Data = new(Environment.SpecialFolder.LocalApplicationData, ["Library", "Application Support"], "XDG_DATA_HOME", [".local", "share"]);

    public static readonly UserFolder Config = new(Environment.SpecialFolder.ApplicationData, ["Library", "Preferences"], "XDG_CONFIG_HOME", [".config"]);

    public string For(AppIdentity identity, OSPlatform platform, Func<string, string?> environment, Func<Environment.SpecialFolder, string> specialFolder)
    {
        ArgumentNullException.ThrowIfNull(identity);
        var name = identity.DataFolderNameOn(platform);
        var home = specialFolder(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            home = Path.GetTempPath();
        }

        if (platform == OSPlatform.Windows)
        {
            var folder = specialFolder(Windows);
            return Path.Combine(string.IsNullOrEmpty(folder) ? home : folder, name);
        }

        if (platform == OSPlatform.OSX)
        {
            return Path.Combine([home, .. MacUnderHome, name]);
        }

        // The XDG rules say a relative value is to be ignored.
        var xdg = environment(XdgVariable);
        return !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)
            ? Path.Combine(xdg, name)
            : Path.Combine([home, .. XdgFallbackUnderHome, name]);
    }
}
