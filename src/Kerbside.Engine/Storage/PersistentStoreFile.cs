using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kerbside.Engine;

/// <summary>
/// Opens the game's persistent store, the file the host names (<see cref="AppIdentity.StoreFileName"/>) in the data folder. A damaged file is moved aside
/// with its companion files, byte for byte (never deleted), and the game starts with an empty store. A file
/// that may not be read is left where it is; one that may not be written is read and left as it is. When no
/// file can be used the game runs on a <see cref="MemoryPersistentStore"/> whose notice tells the player.
/// Every such event writes a line to the diagnostic log.
/// </summary>
public static class PersistentStoreFile
{
    /// <summary>What the player is shown when progress cannot be saved this run.</summary>
    public const string NotSavedNotice = "PROGRESS CANNOT BE SAVED";

    // SQLite writes these next to the database; they belong to it and move with it.
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Called by the host once at start-up, with the folder from <see cref="DataFolders.Resolve"/>; the file is
    /// <paramref name="identity"/>'s <see cref="AppIdentity.StoreFileName"/>. Creates the folder when missing. Never throws for a bad file or folder.
    /// </summary>
    public static IPersistentStore Open(string folder, AppIdentity identity, DiagnosticLog log) =>
        Open(folder, identity, log, TimeProvider.System, SqlitePersistentStore.DefaultLockWait);

    internal static IPersistentStore Open(string folder, AppIdentity identity, DiagnosticLog log, TimeProvider clock, TimeSpan lockWait) =>
        Open(folder, identity, log, clock, lockWait, SqlitePersistentStore.Open);

    // openStore opens the store file; tests stand in a disk that fails.
    internal static IPersistentStore Open(string folder, AppIdentity identity, DiagnosticLog log, TimeProvider clock, TimeSpan lockWait, Func<string, DiagnosticLog, TimeSpan, SqlitePersistentStore> openStore)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(identity);
        ArgumentNullException.ThrowIfNull(log);
        string path;
        try
        {
            folder = Path.GetFullPath(folder);
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, identity.StoreFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return InMemory(log, $"cannot create the data folder {folder} ({e.Message})");
        }

        if (File.Exists(path) && Permission(path, FileAccess.Read) is { } unreadable)
        {
            // Not damaged, only out of reach: the player or an administrator can give it back.
            return InMemory(log, $"cannot read {path} ({unreadable}); the file is left where it is");
        }

        if (File.Exists(path) && Permission(path, FileAccess.ReadWrite) is { } readOnly)
        {
            return ReadOnly(path, log, readOnly);
        }

        string problem;
        bool badFile;
        if (LiveLogProblem(path) is { } logProblem)
        {
            (problem, badFile) = (logProblem, true);
        }
        else
        {
            SetAsideDamagedLog(path, clock, log);
            if (TryOpen(path, log, lockWait, openStore, out problem, out badFile) is { } store)
            {
                return store;
            }
        }

        if (!badFile)
        {
            // A sound file on a full disk, or busy: the progress in it still counts for this run.
            return File.Exists(path) && ReadAll(path, log) is { } values
                ? Unsaved(log, values, $"{path} cannot be written now ({problem}); progress is read from it")
                : InMemory(log, $"cannot open {path} ({problem})");
        }

        if (!TryMoveAside(path, clock, out var movedTo, out var moveError))
        {
            return InMemory(log, $"{path} is unusable ({problem}) and could not be moved aside ({moveError}); it was left as it is");
        }

        log.Write($"Persistent store: {path} is unusable ({problem}); moved it to {movedTo} and started with an empty store.");
        if (TryOpen(path, log, lockWait, openStore, out problem, out _) is { } fresh)
        {
            return fresh;
        }

        return InMemory(log, $"cannot create a new {path} ({problem})");
    }

    private static string? Permission(string path, FileAccess access)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, access, FileShare.ReadWrite | FileShare.Delete);
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            return e.Message;
        }
        catch (IOException)
        {
            return null; // anything else is SQLite's to find and name
        }
    }

    private static MemoryPersistentStore ReadOnly(string path, DiagnosticLog log, string reason)
    {
        try
        {
            var values = SqlitePersistentStore.ReadOnly(path, log);
            log.Write($"Persistent store: {path} may not be written ({reason}); progress is read from it and kept in memory for this run only.");
            return new MemoryPersistentStore(values, NotSavedNotice);
        }
        catch (Exception e) when (e is SqliteException or StoreFileRejectedException)
        {
            return InMemory(log, $"{path} may not be written ({reason}) nor read as a store ({SqlitePersistentStore.OneLine(e.Message)}); the file is left as it is");
        }
    }

    /// <summary>
    /// A store file with a write-ahead log still beside it is judged on a copy: SQLite folds the log into
    /// whatever file it opens, so a damaged set opened in place could not be moved aside as it was found.
    /// Null when the set looks sound, or could not be copied (then it is opened as usual).
    /// </summary>
    private static string? LiveLogProblem(string path)
    {
        var wal = path + "-wal";
        if (!File.Exists(path) || !File.Exists(wal) || new FileInfo(wal).Length == 0)
        {
            return null;
        }

        DirectoryInfo? scratch = null;
        try
        {
            scratch = Directory.CreateTempSubdirectory("store-check-");
            var copy = Path.Combine(scratch.FullName, Path.GetFileName(path));
            File.Copy(path, copy);
            File.Copy(wal, copy + "-wal");
            SqlitePersistentStore.Inspect(copy);
            return null;
        }
        catch (StoreFileRejectedException e)
        {
            return e.Message;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
        {
            return SqlitePersistentStore.OneLine(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            return null;
        }
        finally
        {
            try
            {
                scratch?.Delete(recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The system's temporary folder is cleaned up later anyway.
            }
        }
    }

    /// <summary>
    /// A damaged write-ahead log beside a sound store is copied aside byte for byte before SQLite, opening the
    /// store, drops what of it cannot be read; the store keeps whatever of the log is sound.
    /// </summary>
    private static void SetAsideDamagedLog(string path, TimeProvider clock, DiagnosticLog log)
    {
        var wal = path + "-wal";
        try
        {
            if (!File.Exists(wal) || WriteAheadLogCheck.Problem(File.ReadAllBytes(wal)) is not { } damage)
            {
                return;
            }

            var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            var target = FreeName($"{wal}.corrupt-{stamp}");
            File.Copy(wal, target, overwrite: false);
            log.Write($"Persistent store: the write-ahead log beside {path} is damaged ({damage}); copied it to {target} and opened the store with what of the log is sound.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Persistent store: the write-ahead log beside {path} could not be checked or copied aside ({e.Message}); the store opens as usual.");
        }
    }

    private static Dictionary<string, int>? ReadAll(string path, DiagnosticLog log)
    {
        try
        {
            return SqlitePersistentStore.ReadOnly(path, log);
        }
        catch (Exception e) when (e is SqliteException or StoreFileRejectedException)
        {
            return null;
        }
    }

    private static SqlitePersistentStore? TryOpen(string path, DiagnosticLog log, TimeSpan lockWait, Func<string, DiagnosticLog, TimeSpan, SqlitePersistentStore> openStore, out string problem, out bool badFile)
    {
        try
        {
            problem = string.Empty;
            badFile = false;
            return openStore(path, log, lockWait);
        }
        catch (StoreFileRejectedException e)
        {
            problem = e.Message;
            badFile = true;
        }
        catch (SqliteException e)
        {
            problem = SqlitePersistentStore.OneLine(e.Message);
            // Only a file that is itself wrong moves aside; a busy, read-only or full disk keeps its file.
            badFile = e.SqliteErrorCode switch
            {
                11 or 26 => true, // SQLITE_CORRUPT, SQLITE_NOTADB
                14 => File.Exists(path) || Directory.Exists(path), // SQLITE_CANTOPEN on something that is there
                _ => false,
            };
            if (Directory.Exists(path))
            {
                problem = "a folder is in the way";
            }
        }

        return null;
    }

    private static bool TryMoveAside(string path, TimeProvider clock, out string movedTo, out string error)
    {
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        movedTo = error = string.Empty;
        try
        {
            var target = FreeName($"{path}.corrupt-{stamp}");
            if (Directory.Exists(path))
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target, overwrite: false);
            }

            movedTo = target;
            foreach (var suffix in Companions)
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, target + suffix, overwrite: false);
                }
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A companion left behind would be replayed into a fresh file, so this counts as a failure.
            error = e.Message;
            return false;
        }
    }

    private static string FreeName(string stem)
    {
        for (var n = 0; ; n++)
        {
            var name = n == 0 ? stem : string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}");
            if (!Taken(name) && !Companions.Any(suffix => Taken(name + suffix)))
            {
                return name;
            }
        }

        static bool Taken(string name) => File.Exists(name) || Directory.Exists(name);
    }

    private static MemoryPersistentStore Unsaved(DiagnosticLog log, Dictionary<string, int> values, string reason)
    {
        log.Write($"Persistent store: {reason} and kept in memory for this run only.");
        return new MemoryPersistentStore(values, NotSavedNotice);
    }

    private static MemoryPersistentStore InMemory(DiagnosticLog log, string reason)
    {
        log.Write($"Persistent store: {reason}; progress is kept in memory for this run only.");
        return new MemoryPersistentStore(null, NotSavedNotice);
    }
}
