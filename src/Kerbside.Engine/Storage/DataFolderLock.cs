namespace Kerbside.Engine;

/// <summary>
/// One running copy of the game per data folder: an operating-system lock on a file (<see cref="AppIdentity.LockFileName"/>) in the
/// folder, held until <see cref="Dispose"/> or the process ends (a crash frees it too). Copies on
/// different folders run side by side.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    // What .NET reports when another process holds the file locked: EWOULDBLOCK on Unix, ERROR_SHARING_VIOLATION on Windows.
    private const int WouldBlock = 11;
    private const int WouldBlockBsd = 35;
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>False when no lock file could be made (a read-only folder): the run goes on unguarded.</summary>
    public bool IsHeld => file is not null;

    /// <summary>
    /// Called by the host at start-up, before the log and the store open. Returns null when another copy holds
    /// the folder. When the lock file cannot be made at all, logs why and returns an unheld lock: the store
    /// then finds the same problem and says so.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, AppIdentity identity, DiagnosticLog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(identity);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(folder, identity.LockFileName);
        try
        {
            Directory.CreateDirectory(folder);

            // FileShare.None is an exclusive OS lock (flock on Unix), released when the process goes.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None));
        }
        catch (IOException e) when (e.HResult is WouldBlock or WouldBlockBsd or SharingViolation)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write($"Data folder: cannot make the lock file {path} ({e.Message}); a second copy of the game on this folder would not be noticed.");
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => file?.Dispose();
}
