using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kerbside.Engine;

/// <summary>
/// The persistent store in one SQLite file, table <c>kv (key TEXT PRIMARY KEY, value INTEGER)</c>.
/// Every key is read into memory when the store opens and reads are served from there. A write goes to
/// memory at once and waits there for <see cref="Commit"/>; a background writer saves what was committed
/// moments later (WAL, synchronous=FULL, one transaction per batch, in order, a batch never splitting a
/// commit), so no write ever waits for the disk or for another process's lock.
/// While the file stays locked the values wait in memory, the log says once that progress is not yet
/// saved, and they are written as soon as the lock goes. <see cref="Flush"/> waits until all is saved.
/// A second process on the same file is safe, but its writes are not seen until the next open; the last
/// write to a key wins. All members are safe from any thread.
/// Opened through <see cref="PersistentStoreFile.Open(string, AppIdentity, DiagnosticLog)"/>.
/// </summary>
public sealed class SqlitePersistentStore : IPersistentStore
{
    /// <summary>How long a write waits for another process's lock before it is kept in memory.</summary>
    internal static readonly TimeSpan DefaultLockWait = TimeSpan.FromSeconds(2);

    // How long the writer rests after a failed save before it tries again.
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(250);

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter keyParameter;
    private readonly SqliteParameter valueParameter;
    private readonly DiagnosticLog log;
    private readonly object gate = new();
    private readonly Thread writer;

    // Guarded by gate: values written since the last commit, values committed but not yet handed to the
    // writer, and whether the writer holds a batch.
    private readonly Dictionary<string, int> staged = new(StringComparer.Ordinal);
    private Dictionary<string, int> pending = new(StringComparer.Ordinal);
    private bool writing;
    private bool disposed;
    private bool failing;

    // Writer thread only.
    private Dictionary<string, int> batch = new(StringComparer.Ordinal);
    private bool waitingLogged;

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
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "Persistent store writer" };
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
            staged[key] = value;
        }
    }

    /// <summary>The "progress cannot be saved" notice while the last save failed; null while saving works.</summary>
    public string? Notice
    {
        get
        {
            lock (gate)
            {
                return failing ? PersistentStoreFile.NotSavedNotice : null;
            }
        }
    }

    /// <inheritdoc/>
    public void Commit()
    {
        lock (gate)
        {
            if (!disposed)
            {
                CommitStaged();
            }
        }
    }

    /// <summary>
    /// Waits up to <paramref name="timeout"/> until every value written so far is on disk; true when it is.
    /// For shutdown and tests: the game never needs to wait.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            CommitStaged();
            while (pending.Count > 0 || writing)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || disposed)
                {
                    return false;
                }

                Monitor.Wait(gate, left);
            }

            return true;
        }
    }

    /// <summary>Saves what is still unsaved (one more try), then closes the file. Called once, when the app shuts down.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            CommitStaged();
            disposed = true;
            Monitor.PulseAll(gate);
        }

        writer.Join();
        if (pending.Count > 0)
        {
            log.Write($"Persistent store: progress was not saved: closing {Path} with {pending.Count} value(s) not written ({string.Join(", ", pending.Keys.Select(k => $"\"{k}\""))}); they are lost.");
        }

        upsert.Dispose();
        connection.Dispose();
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
            Validate(connection);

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
            ReadAll(connection, path, log, store.values);
            store.writer.Start();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // Caller holds gate.
    private void CommitStaged()
    {
        if (staged.Count == 0)
        {
            return;
        }

        foreach (var (key, value) in staged)
        {
            pending[key] = value;
        }

        staged.Clear();
        Monitor.PulseAll(gate);
    }

    private void WriteLoop()
    {
        while (true)
        {
            lock (gate)
            {
                while (pending.Count == 0 && !disposed)
                {
                    Monitor.Wait(gate);
                }

                if (pending.Count == 0)
                {
                    return;
                }

                (batch, pending) = (pending, batch);
                writing = true;
            }

            var problem = TryWrite(batch);
            lock (gate)
            {
                failing = problem is not null;
                if (problem is null)
                {
                    if (waitingLogged)
                    {
                        waitingLogged = false;
                        log.Write(string.Create(CultureInfo.InvariantCulture, $"Persistent store: progress is saved again to {Path} ({batch.Count} value(s) that were waiting)."));
                    }
                }
                else
                {
                    // Newer writes made meanwhile win over the batch that failed.
                    foreach (var (key, value) in batch)
                    {
                        pending.TryAdd(key, value);
                    }

                    if (!waitingLogged)
                    {
                        waitingLogged = true;
                        log.Write($"Persistent store: progress is not yet saved: {Path} cannot be written now ({problem}); values are kept in memory and saved as soon as it can be.");
                    }
                }

                batch.Clear();
                writing = false;
                Monitor.PulseAll(gate);
                if (problem is not null)
                {
                    if (disposed)
                    {
                        return;
                    }

                    Monitor.Wait(gate, RetryDelay);
                }
            }
        }
    }

    private string? TryWrite(Dictionary<string, int> batch)
    {
        try
        {
            // One batch goes in all or none, so the file always holds an earlier state of the game as a whole.
            using var transaction = connection.BeginTransaction(deferred: false);
            upsert.Transaction = transaction;
            try
            {
                foreach (var (key, value) in batch)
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

            return null;
        }
        catch (SqliteException e)
        {
            return OneLine(e.Message);
        }
    }

    /// <summary>SQLite's messages can span lines; a log line may not.</summary>
    internal static string OneLine(string text) =>
        string.Join(' ', text.Split((char[])['\r', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    private void Bind(string key, int value)
    {
        keyParameter.Value = key;
        valueParameter.Value = value;
    }

    /// <summary>
    /// Every value of a store file that may not be written (read-only): opened read-only, checked like any
    /// store file, read, closed. Throws as <see cref="Open"/> does.
    /// </summary>
    internal static Dictionary<string, int> ReadOnly(string path, DiagnosticLog log)
    {
        CheckHeader(path);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        Validate(connection);
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE name = 'kv'") != "0")
        {
            ReadAll(connection, path, log, values);
        }

        return values;
    }

    /// <summary>
    /// Turns away a file that is not a sound store, the way <see cref="Open"/> would, and closes it again;
    /// for a copy made only to be looked at. Throws as <see cref="Open"/> does.
    /// </summary>
    internal static void Inspect(string path)
    {
        CheckHeader(path);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        connection.Open();
        Validate(connection);
    }

    private static void Validate(SqliteConnection connection)
    {
        var check = Scalar(connection, "PRAGMA quick_check");
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
        {
            throw new StoreFileRejectedException($"integrity check failed: {OneLine(check)}");
        }

        CheckShape(connection);
    }

    private static void ReadAll(SqliteConnection connection, string path, DiagnosticLog log, Dictionary<string, int> values)
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, value, typeof(key), typeof(value) FROM kv";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(2) != "text")
            {
                log.Write($"Persistent store: {path} holds a key that is not text ({reader.GetString(2)}); it is ignored.");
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
                    $"Persistent store: \"{key}\" in {path} holds {stored} ({reader.GetString(3)}), not a 32-bit integer; it reads as absent until it is written again."));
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
