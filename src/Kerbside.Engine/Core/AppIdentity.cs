using System.Runtime.InteropServices;

namespace Kerbside.Engine;

/// <summary>
/// The names that say which application this is, wherever the engine writes one: the store's file,
/// the data folder, the ads SDK's adapter and error domain. The host passes the game's own (in
/// <see cref="AppOptions.Identity"/> and to <see cref="DataFolders"/> and <see cref="PersistentStoreFile"/>,
/// which run before the app exists); <see cref="Unnamed"/> suits tests.
/// </summary>
public sealed record AppIdentity
{
    /// <summary>Names no real game uses, so a test never touches a player's data.</summary>
    public static AppIdentity Unnamed { get; } = new()
    {
        StoreFileName = "app.db",
        DataFolderName = "App",
        XdgDataFolderName = "app",
        AdsAppName = "App",
    };

    /// <summary>The store file's name inside the data folder.</summary>
    public required string StoreFileName { get; init; }

    /// <summary>The data folder's name on Windows and macOS.</summary>
    public required string DataFolderName { get; init; }

    /// <summary>The data folder's name under the XDG data folder (Linux and the other Unix systems).</summary>
    public required string XdgDataFolderName { get; init; }

    /// <summary>The name the ads SDK reports for the app: its adapter is "name.HouseAds" and its error domain "name.ads" in lower case.</summary>
    public required string AdsAppName { get; init; }

    /// <summary>The data folder's name on <paramref name="platform"/>.</summary>
    public string DataFolderNameOn(OSPlatform platform) =>
        platform == OSPlatform.Windows || platform == OSPlatform.OSX ? DataFolderName : XdgDataFolderName;
}
