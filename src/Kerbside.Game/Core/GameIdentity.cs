using Kerbside.Engine;

namespace Kerbside.Game.Core;

/// <summary>Kerbside's names for the engine: the same file and folders as ever, so existing saves are found.</summary>
public static class GameIdentity
{
    public static AppIdentity Kerbside { get; } = new()
    {
        Name = "Kerbside",
        StoreFileName = "kerbside.db",
        LogFileName = "kerbside.log",
        LockFileName = "kerbside.lock",
        DataFolderName = "Kerbside",
        XdgDataFolderName = "kerbside",
    };

    /// <summary>The environment variable the desktop host reads for another data folder.</summary>
    public const string DataFolderVariable = "KERBSIDE_DATA_DIR";

    /// <summary>The environment variable the desktop host reads for another config folder (the settings file).</summary>
    public const string ConfigFolderVariable = "KERBSIDE_CONFIG_DIR";
}
