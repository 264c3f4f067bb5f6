using System.Runtime.InteropServices;

namespace Kerbside.Engine;

/// <summary>
/// The names that say which application this is, wherever the engine writes one: the files in the data
/// folder (store, log, lock), the data folder, the ads SDK's adapter and error domain, the log's header.
/// The host passes the game's own (in <see cref="AppOptions.Identity"/>, and to <see cref="DataFolders"/>,
/// <see cref="DataFolderLock"/>, <see cref="LogFile"/> and <see cref="PersistentStoreFile"/>, which run
/// before the app exists); <see cref="Unnamed"/> suits tests.
/// </summary>
public sealed record AppIdentity
{
    /// <summary>Names no real game uses, so a test never touches a player's data.</summary>
    public static AppIdentity Unnamed { get; } = new()
    {
        Name = "App",
        StoreFileName = "app.db",
        LogFileName = "app.log",
        LockFileName = "app.lock",
        DataFolderName = "App",
        XdgDataFolderName = "app",
    };

    /// <summary>
    /// The app's name as the engine writes it: the log's header, the ads SDK's adapter ("Name.HouseAds")
    /// and error domain ("name.ads", in lower case).
    /// </summary>
    public required string Name { get; init; }

    /// <summary>The store file's name inside the data folder.</summary>
    public required string StoreFileName { get; init; }

    /// <summary>The log file's name inside the data folder.</summary>
    public required string LogFileName { get; init; }

    /// <summary>The lock file's name inside the data folder (one running copy per folder).</summary>
    public required string LockFileName { get; init; }

    /// <summary>The data folder's name on Windows and macOS.</summary>
    public required string DataFolderName { get; init; }

    /// <summary>The data folder's name under the XDG data folder (Linux and the other Unix systems).</summary>
    public required string XdgDataFolderName { get; init; }

    /// <summary>The data folder's name on <paramref name="platform"/>.</summary>
    public string DataFolderNameOn(OSPlatform platform) =>
        platform == OSPlatform.Windows || platform == OSPlatform.OSX ? DataFolderName : XdgDataFolderName;
}
