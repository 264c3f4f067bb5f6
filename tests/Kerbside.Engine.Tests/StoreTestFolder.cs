namespace Kerbside.Engine.Tests;

/// <summary>A fresh temporary folder per test, removed afterwards.</summary>
internal sealed class StoreTestFolder : IDisposable
{
    public StoreTestFolder() => Path = Directory.CreateTempSubdirectory("kerbside-test-").FullName;

    public string Path { get; }

    /// <summary>The names the tests' files take (the game's, so the names they check read as a player's folder does).</summary>
    public static AppIdentity Identity { get; } = new()
    {
        Name = "Kerbside",
        StoreFileName = "kerbside.db",
        LogFileName = "kerbside.log",
        LockFileName = "kerbside.lock",
        DataFolderName = "Kerbside",
        XdgDataFolderName = "kerbside",
    };

    public string DbPath => Combine(Identity.StoreFileName);

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A killed child may still hold a handle for a moment; the temp folder is cleaned up later.
        }
    }
}
