using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kerbside.Engine;

/// <summary>
/// The persistent store in one SQLite file, table <c>kv (key TEXT PRIMARY KEY, value INTEGER)</c>.
/// Every key is read into memory when the store opens and reads are served from there; a write goes
/// to memory and then to the file, and is durable (WAL, synchronous=FULL) when <see cref="SetInt"/> returns.
/// A second process on the same file is safe, but its writes are not seen until the next open;
/// the last write to a key wins. A write that stays locked out for a bounded time is logged and kept
/// in memory, and is saved again with the next write or at <see cref="Dispose"/>.
/// All members are safe from any thread. Opened through <see cref="PersistentStoreFile.Open(string, DiagnosticLog)"/>.
/// </summary>
public sealed class SqlitePersistentStore : IPersistentStore
{
    /// <summary>How long a write waits for another process's lock before it is kept in memory.</summary>
    internal static readonly TimeSpan DefaultLockWait = TimeSpan.FromSeconds(2);

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> unsaved = new(StringComparer.Ordinal);
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter keyParameter;
    private readonly SqliteParameter valueParameter;
    private readonly DiagnosticLog log;
    private readonly object gate = new();
    private bool disposed;

    private SqlitePersistentStore(string path, SqliteConnection connection, DiagnosticLog log)
    {
        Path = path;
        this.connection = connection;
        this.log = log;
        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO kv (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        keyParameter = upsert.Parameters.Add("$key", SqliteType.Text);
        valueParameter = upsert.Parameters.Add("$value", SqliteType.Integer);
        keyParameter.Value = string.Empty;
        valueParameter.Value = 0;
        upsert.Prepare();
    }

    /// <summary>The full path of the database file.</summary>
    public string Path { get; }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return values.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return values.ContainsKey(key);
        }
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            values[key] = value;
            unsaved[key] = value;
            try
            {
                SaveUnsaved();
            }
            catch (SqliteException e)
            {
                log.Write(string.Create(
                    CultureInfo.InvariantCulture,
                    $"Persistent store: could not save \"{key}\" = {value} to {Path} ({e.Message}); kept in memory and saved again with the next write."));
            }
        }
    }

    /// <summary>Saves what is still unsaved, then closes the file. Called once, when the app shuts down.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            try
            {
                SaveUnsaved();
            }
            catch (SqliteException e)
            {
                log.Write($"Persistent store: closing {Path} with {unsaved.Count} unsaved value(s) ({string.Join(", ", unsaved.Keys.Select(k => $"\"{k}\""))}): {e.Message}");
            }

            upsert.Dispose();
            connection.Dispose();
        }
    }

    /// <summary>
    /// Opens or creates the store file at <paramref name="path"/>. Throws <see cref="SqliteException"/> when
    /// SQLite cannot open or read it and <see cref="StoreFileRejectedException"/> when it is damaged or not ours.
    /// </summary>
    internal static SqlitePersistentStore Open(string path, DiagnosticLog log, TimeSpan lockWait)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // The file must really close on Dispose, so it can be moved aside or reopened.
            Pooling = false,
            // Microsoft.Data.Sqlite retries busy statements on its own up to this many seconds (0 would be forever).
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(lockWait.TotalSeconds)),
        }.ToString();

        CheckHeader(path);
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            Execute(connection, string.Create(CultureInfo.InvariantCulture, $"PRAGMA busy_timeout = {(int)lockWait.TotalMilliseconds}"));

            // Everything up to the shape check only reads, so a file that is turned away keeps its bytes.
            var check = Scalar(connection, "PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
            {
                throw new StoreFileRejectedException($"integrity check failed: {check}");
            }

            CheckShape(connection);

            var mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                log.Write($"Persistent store: {path} cannot use write-ahead logging (journal mode is {mode}); writes stay durable but a second copy of the game may wait longer.");
            }

            Execute(connection, "PRAGMA synchronous = FULL");
            // macOS only reaches the platter with F_FULLFSYNC; elsewhere this is a no-op.
            Execute(connection, "PRAGMA fullfsync = ON");
            Execute(connection, "CREATE TABLE IF NOT EXISTS kv (key TEXT COLLATE BINARY NOT NULL PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID");

            var store = new SqlitePersistentStore(path, connection, log);
            store.Load();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void SaveUnsaved()
    {
        if (unsaved.Count == 0)
        {
            return;
        }

        var backlog = unsaved.Count > 1;
        if (!backlog)
        {
            foreach (var (key, value) in unsaved)
            {
                Bind(key, value);
                upsert.ExecuteNonQuery();
            }
        }
        else
        {
            // Writes kept in memory after a lock go in together, all or none.
            using var transaction = connection.BeginTransaction(deferred: false);
            upsert.Transaction = transaction;
            try
            {
                foreach (var (key, value) in unsaved)
                {
                    Bind(key, value);
                    upsert.ExecuteNonQuery();
                }

                transaction.Commit();
            }
            finally
            {
                upsert.Transaction = null;
            }
        }

        if (backlog)
        {
            log.Write(string.Create(CultureInfo.InvariantCulture, $"Persistent store: saved {unsaved.Count} value(s) that were kept in memory to {Path}."));
        }

        unsaved.Clear();
    }

    private void Bind(string key, int value)
    {
        keyParameter.Value = key;
        valueParameter.Value = value;
    }

    private void Load()
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, value, typeof(key), typeof(value) FROM kv";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(2) != "text")
            {
                log.Write($"Persistent store: {Path} holds a key that is not text ({reader.GetString(2)}); it is ignored.");
                continue;
            }

            var key = reader.GetString(0);
            var stored = reader.GetValue(1);
            if (reader.GetString(3) == "integer" && stored is long number && number is >= int.MinValue and <= int.MaxValue)
            {
                values[key] = (int)number;
            }
            else
            {
                log.Write(string.Create(
                    CultureInfo.InvariantCulture,
                    $"Persistent store: \"{key}\" in {Path} holds {stored} ({reader.GetString(3)}), not a 32-bit integer; it reads as absent until it is written again."));
            }
        }
    }

    /// <summary>
    /// Turns away a file that is plainly not a database before SQLite sees it: SQLite would drop the
    /// companion files of such a file when it closes it.
    /// </summary>
    private static void CheckHeader(string path)
    {
        var header = new byte[100];
        int length;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            length = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing, a folder, or unreadable: SQLite's own error says which.
            return;
        }

        if (length == 0)
        {
            return; // an empty file is an empty database
        }

        if (!header.AsSpan(0, Math.Min(length, 16)).SequenceEqual("SQLite format 3\0"u8[..Math.Min(length, 16)]))
        {
            throw new StoreFileRejectedException("it is not an SQLite database");
        }

        if (length < header.Length)
        {
            throw new StoreFileRejectedException(string.Create(CultureInfo.InvariantCulture, $"it is cut short at {length} bytes"));
        }
    }

    private static void CheckShape(SqliteConnection connection)
    {
        var tables = new List<string>();
        using (var master = connection.CreateCommand())
        {
            master.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\'";
            using var names = master.ExecuteReader();
            while (names.Read())
            {
                tables.Add(names.GetString(0));
            }
        }

        if (tables.Count == 0)
        {
            return; // a new file; the table is made next
        }

        if (!tables.Contains("kv"))
        {
            throw new StoreFileRejectedException($"it holds other tables ({string.Join(", ", tables)}) and no kv table");
        }

        using var info = connection.CreateCommand();
        info.CommandText = "PRAGMA table_info(kv)";
        using var reader = info.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read())
        {
            // name, declared type, primary key position
            columns.Add(string.Create(CultureInfo.InvariantCulture, $"{reader.GetString(1)} {reader.GetString(2).ToUpperInvariant()} {reader.GetInt64(5)}"));
        }

        if (columns.Count != 2 || !columns.Contains("key TEXT 1") || !columns.Contains("value INTEGER 0"))
        {
            throw new StoreFileRejectedException($"table kv has columns ({string.Join(", ", columns)}), not (key TEXT PRIMARY KEY, value INTEGER)");
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? string.Empty;
    }
}
