/*
 * Checks what opening the store does with a save file that is damaged, foreign, locked, blocked or
 * on a full disk. The tests put bytes or a live set of database files in a temporary folder, open
 * the store on it, and look at the store type, the values, the log lines and the files left
 * behind. Unusable files must move aside unchanged, while a sound file stays in place even when
 * the run has to use memory. BadFile, CopyLiveSet and ThreeCommitsInTheLog make the starting
 * files, and a fixed clock makes the aside names predictable.
 */
using Microsoft.Data.Sqlite;

namespace Kerbside.Engine.Tests;

public sealed class StoreRecoveryTests : IDisposable
{
    /// <summary>
    /// The stamp in this name is the time held by Clock below, so the two must change together.
    /// </summary>
    private const string AsideName = "kerbside.db.corrupt-20261223T140501Z";
    private static readonly StoreFixedClock Clock = new(new DateTimeOffset(2026, 12, 23, 14, 5, 1, TimeSpan.Zero));

    private readonly StoreTestFolder folder = new();
    private readonly DiagnosticLog log = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("garbage")]
    [InlineData("text")]
    [InlineData("truncated")]
    [InlineData("torn header")]
    [InlineData("foreign table")]
    [InlineData("other tables")]
    public void Bad_file_is_moved_aside_with_its_bytes_and_the_game_starts_empty(string kind)
    {
        var original = BadFile(kind);
        // BadFile builds some kinds at this very path and deletes them again, so the bytes are put
        // back here.
        File.WriteAllBytes(folder.DbPath, original);

        using (var store = Open(Clock))
        {
            Assert.IsType<SqlitePersistentStore>(store);
            // The truncated and torn kinds come from a table that held k1, so its absence shows
            // that the store started afresh.
            Assert.False(store.HasKey("k1"));
            store.SetInt("TotalCash", 1000);
        }

        var aside = folder.Combine(AsideName);
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Contains(log.Lines, l => l.Contains(folder.DbPath + " is unusable", StringComparison.Ordinal) && l.Contains("moved it to " + aside, StringComparison.Ordinal));
        // A second opening must find the new file sound: the value is still there and the count of
        // aside entries stays at one.
        using var reopened = Open(TimeProvider.System);
        Assert.Equal(1000, reopened.GetInt("TotalCash"));
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void An_integrity_failure_is_logged_on_one_line()
    {
        var original = BadFile("damaged page");
        File.WriteAllBytes(folder.DbPath, original);

        // Opening alone runs the check, so the body is empty.
        using (Open(Clock))
        {
        }

        Assert.Equal(original, File.ReadAllBytes(folder.Combine(AsideName)));
        // SQLite puts a line break after its "in database main" banner. The asserts want a space
        // there instead, which keeps the whole report in one log line.
        var line = Assert.Single(log.Lines, l => l.Contains("integrity check failed", StringComparison.Ordinal));
        Assert.DoesNotContain('\n', line);
        Assert.True(line.Contains("*** in database main *** ", StringComparison.Ordinal), line);
    }

    [Theory]
    [InlineData("CREATE TABLE scores (name TEXT, points INTEGER)")]
    [InlineData("CREATE TABLE kv (a TEXT, b TEXT)")]
    public void A_damaged_file_with_a_live_write_ahead_log_moves_aside_with_its_log_byte_for_byte(string createTable)
    {
        // Both tables have two columns, so one INSERT fits either; CopyLiveSet puts the table name
        // in place of {0}.
        CopyLiveSet(createTable, "INSERT INTO {0} VALUES ('late', 1)");
        // Read before the store opens, because opening a database can change its log and
        // shared-memory files.
        var found = Companions.ToDictionary(suffix => suffix, suffix => File.ReadAllBytes(folder.DbPath + suffix));
        // An empty log would make the comparison below prove nothing about the late write.
        Assert.NotEmpty(found["-wal"]);

        using (var store = Open(Clock))
        {
            Assert.IsType<SqlitePersistentStore>(store);
        }

        foreach (var (suffix, bytes) in found)
        {
            Assert.Equal(bytes, File.ReadAllBytes(folder.Combine(AsideName + suffix)));
        }
    }

    [Fact]
    public void A_sound_file_with_a_live_write_ahead_log_keeps_the_values_only_the_log_holds()
    {
        // This INSERT names its table itself, so the name CopyLiveSet passes to the format goes
        // unused. The table is already in the main file and the row of 700 is only in the log.
        CopyLiveSet("CREATE TABLE kv (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID", "INSERT INTO kv VALUES ('TotalCash', 700)");

        using var store = Open(Clock);

        Assert.IsType<SqlitePersistentStore>(store);
        Assert.Equal(700, store.GetInt("TotalCash"));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void Folder_in_the_way_is_moved_aside_with_its_contents()
    {
        // A directory now holds the database's name, so SQLite cannot open or create a file there.
        Directory.CreateDirectory(folder.DbPath);
        File.WriteAllText(Path.Combine(folder.DbPath, "keep.txt"), "mine");

        using var store = Open(Clock);

        Assert.IsType<SqlitePersistentStore>(store);
        Assert.Equal("mine", File.ReadAllText(folder.Combine(AsideName, "keep.txt")));
        Assert.Contains(log.Lines, l => l.Contains("a folder is in the way", StringComparison.Ordinal));
    }

    [Fact]
    public void Earlier_moved_files_are_never_overwritten_and_companions_move_along()
    {
        // Takes the first-choice aside name, which forces the store on to the "-1" name. The
        // number comes before "-wal", so the moved log still matches its database by name.
        File.WriteAllText(folder.Combine(AsideName), "an earlier bad file");
        var garbage = BadFile("garbage");
        File.WriteAllBytes(folder.DbPath, garbage);
        File.WriteAllBytes(folder.DbPath + "-wal", [1, 2, 3]);

        using (var store = Open(Clock))
        {
            Assert.IsType<SqlitePersistentStore>(store);
        }

        Assert.Equal("an earlier bad file", File.ReadAllText(folder.Combine(AsideName)));
        Assert.Equal(garbage, File.ReadAllBytes(folder.Combine(AsideName + "-1")));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(folder.Combine(AsideName + "-1-wal")));
        Assert.False(File.Exists(folder.DbPath + "-wal"));
    }

    [Fact]
    public void Healthy_file_locked_by_another_copy_stays_in_place_and_the_run_uses_memory()
    {
        using (var store = Open(Clock))
        {
            store.SetInt("LevelCompleted", 7);
        }

        var before = File.ReadAllBytes(folder.DbPath);
        using (var other = StoreRawDatabase.Connect(folder.DbPath))
        {
            StoreRawDatabase.Execute(other, "PRAGMA locking_mode = EXCLUSIVE");
            // The lock is held on a second connection while the store opens. The file is sound, so
            // being unable to use it must not count as damage.
            StoreRawDatabase.Execute(other, "BEGIN EXCLUSIVE");

            using var store = PersistentStoreFile.Open(folder.Path, StoreTestFolder.Identity, log, Clock, TimeSpan.FromMilliseconds(100));

            Assert.IsType<MemoryPersistentStore>(store);
            Assert.Contains(log.Lines, l => l.Contains("kept in memory for this run only", StringComparison.Ordinal));
            StoreRawDatabase.Execute(other, "COMMIT");
        }

        // Compared only after the locking connection has closed, so its lock cannot get in the way
        // of the read.
        Assert.Equal(before, File.ReadAllBytes(folder.DbPath));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void A_sound_store_on_a_full_disk_is_read_for_the_run_and_the_player_told_it_cannot_be_saved()
    {
        using (var store = Open(Clock))
        {
            store.SetInt("TotalCash", 700);
            store.SetInt("LevelCompleted", 4);
        }

        var before = File.ReadAllBytes(folder.DbPath);
        // The last argument throws SQLite's error 13, its code for a full database or disk, so the
        // test meets that failure without filling a disk.
        using (var store = PersistentStoreFile.Open(folder.Path, StoreTestFolder.Identity, log, Clock, TimeSpan.FromMilliseconds(100), (_, _, _) => throw new SqliteException("SQLite Error 13: 'database or disk is full'.", 13)))
        {
            var memory = Assert.IsType<MemoryPersistentStore>(store);
            // Both values were saved by the earlier store, so the memory store must have been
            // filled from the file.
            Assert.Equal((700, 4), (store.GetInt("TotalCash"), store.GetInt("LevelCompleted")));
            Assert.Equal(PersistentStoreFile.NotSavedNotice, memory.Notice);
        }

        Assert.Single(log.Lines, l => l.Contains("disk is full", StringComparison.Ordinal) && l.Contains("progress is read from it", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(folder.DbPath));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.corrupt-*"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("cut short")]
    [InlineData("a frame flipped")]
    public void A_damaged_write_ahead_log_beside_a_sound_store_is_set_aside_byte_for_byte(string damage)
    {
        using (var store = Open(Clock))
        {
            store.SetInt("TotalCash", 900);
        }

        // The store above must have saved TotalCash first, since the three commits only update
        // that row. The main file still says 900, the value expected when no frame of the log can
        // be used.
        var (db, wal) = ThreeCommitsInTheLog();
        var expected = 900;
        switch (damage)
        {
            case "garbage":
                // The fixed seed gives the same bytes on each run. They ruin the log's header, so
                // no commit in it counts.
                new Random(15).NextBytes(wal);
                break;
            case "cut short":
                // A write-ahead log starts with a 32-byte header; 20 bytes cannot hold even that,
                // so 900 remains.
                wal = wal[..20];
                break;
            default:
                // The second of three one-page commits: the first still counts, the rest are lost.
                var pageSize = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8));
                // Skips the 32-byte log header, the first frame (24-byte header plus a page) and
                // the second frame's header, then goes 100 bytes into its page. With 4096-byte
                // pages that is 32 + 4120 + 24 + 100 = 4276. The changed byte breaks the frame's
                // checksum, and SQLite stops reading a log at the first bad frame, so 902 and 903
                // are both lost and 901 stands.
                wal[32 + (24 + pageSize) + 24 + 100] ^= 0x5a;
                expected = 901;
                break;
        }

        // Closing the raw connection can fold the log into the database and remove it, so the
        // copied pair is written back to restore the state before that.
        File.WriteAllBytes(folder.DbPath, db);
        File.WriteAllBytes(folder.DbPath + "-wal", wal);
        using (var store = Open(Clock))
        {
            Assert.IsType<SqlitePersistentStore>(store);
            Assert.Equal(expected, store.GetInt("TotalCash"));
        }

        var aside = Assert.Single(Directory.GetFiles(folder.Path, "kerbside.db-wal.corrupt-*"));
        // The aside copy must match the log with its damage, not the log as first written.
        Assert.Equal(wal, File.ReadAllBytes(aside));
        Assert.Single(log.Lines, l => l.Contains("write-ahead log", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_write_ahead_log_is_taken_in_and_nothing_set_aside()
    {
        using (var store = Open(Clock))
        {
            store.SetInt("TotalCash", 900);
        }

        var (db, wal) = ThreeCommitsInTheLog();
        File.WriteAllBytes(folder.DbPath, db);
        File.WriteAllBytes(folder.DbPath + "-wal", wal);
        using (var store = Open(Clock))
        {
            // 903 is the last commit and exists only in the log; the copied main file still says
            // 900.
            Assert.Equal(903, store.GetInt("TotalCash"));
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        Assert.Empty(log.Lines);
    }

    // The store file and its write-ahead log as a crash would leave them after three commits (901, 902, 903).
    private (byte[] Db, byte[] Wal) ThreeCommitsInTheLog()
    {
        using var raw = StoreRawDatabase.Connect(folder.DbPath);
        StoreRawDatabase.Execute(raw, "PRAGMA journal_mode = WAL");
        // Without this SQLite could copy commits into the main file by itself, and the copy of
        // that file would no longer say 900.
        StoreRawDatabase.Execute(raw, "PRAGMA wal_autocheckpoint = 0");
        foreach (var value in new[] { 901, 902, 903 })
        {
            // Each statement runs outside a transaction and so commits by itself, giving three
            // commits. An UPDATE adds no row, so TotalCash must already exist.
            StoreRawDatabase.Execute(raw, $"UPDATE kv SET value = {value} WHERE key = 'TotalCash'");
        }

        // Both files are read while the connection is open, since closing the last one normally
        // checkpoints and deletes the log.
        return (ReadShared(folder.DbPath), ReadShared(folder.DbPath + "-wal"));

        static byte[] ReadShared(string path)
        {
            // SQLite still has the file open for writing, so the sharing flags must allow that or
            // the open fails on Windows.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return copy.ToArray();
        }
    }

    [Fact]
    public void Folder_that_cannot_be_created_falls_back_to_memory()
    {
        // A plain file sits where the data folder should be, so the folder cannot be created.
        var blocker = folder.Combine("not-a-folder");
        File.WriteAllText(blocker, "a file");

        using var store = PersistentStoreFile.Open(blocker, StoreTestFolder.Identity, log);
        store.SetInt("Music", 0);

        Assert.Equal(PersistentStoreFile.NotSavedNotice, Assert.IsType<MemoryPersistentStore>(store).Notice);
        // The default of 1 differs from the stored 0, so a lost write would show.
        Assert.Equal(0, store.GetInt("Music", 1));
        Assert.Equal("a file", File.ReadAllText(blocker));
        Assert.Contains(log.Lines, l => l.Contains("cannot create the data folder " + blocker, StringComparison.Ordinal));
    }

    /// <summary>
    /// Endings added to the database path: the database itself, its write-ahead log and its
    /// shared-memory index.
    /// </summary>
    private static readonly string[] Companions = [string.Empty, "-wal", "-shm"];

    /// <summary>
    /// Leaves in the test folder the files of a database whose last write is still only in its write-ahead
    /// log, as a killed game leaves them: copied while the writer is still open.
    /// </summary>
    private void CopyLiveSet(string createTable, string lateWrite)
    {
        // Declared before the writer and so disposed after it: the connection closes before its
        // folder goes.
        using var scratch = new StoreTestFolder();
        using var writer = StoreRawDatabase.Connect(scratch.DbPath);
        StoreRawDatabase.Execute(writer, "PRAGMA journal_mode = WAL");
        StoreRawDatabase.Execute(writer, "PRAGMA wal_autocheckpoint = 0");
        StoreRawDatabase.Execute(writer, createTable);
        // Moves the new table into the main file and empties the log, so that the late write is
        // all the log holds.
        StoreRawDatabase.Execute(writer, "PRAGMA wal_checkpoint(TRUNCATE)");
        // The third word is the table name: "CREATE TABLE scores (name ..." gives "scores". The
        // statement must keep single spaces and this word order.
        var table = createTable.Split(' ')[2];
        StoreRawDatabase.Execute(writer, string.Format(System.Globalization.CultureInfo.InvariantCulture, lateWrite, table));
        foreach (var suffix in Companions)
        {
            // File.Copy refuses to overwrite, so the test folder must not hold a database yet.
            File.Copy(scratch.DbPath + suffix, folder.DbPath + suffix);
        }
    }

    private IPersistentStore Open(TimeProvider clock) =>
        PersistentStoreFile.Open(folder.Path, StoreTestFolder.Identity, log, clock, TimeSpan.FromSeconds(2));

    /// <summary>
    /// Returns the bytes of one kind of bad file and leaves nothing at the database path. The
    /// database kinds are built there, read back and deleted, so call it before a store uses the
    /// folder.
    /// </summary>
    private byte[] BadFile(string kind)
    {
        switch (kind)
        {
            case "garbage":
                // A fixed formula gives the same 8192 bytes each time; i = 8 gives 1048 ^ 1 =
                // 1049, cut to the byte 25. The first byte is 0, so this is no SQLite header.
                return [.. Enumerable.Range(0, 8192).Select(i => (byte)((i * 131) ^ (i >> 3)))];
            case "text":
                return "TotalCash=1000\nLevelNo=3\n"u8.ToArray();
            case "foreign table":
                // A sound SQLite file with the store's table name but other columns.
                MakeDatabase(rows: 0, "CREATE TABLE kv (a TEXT, b TEXT)");
                break;
            case "other tables":
                MakeDatabase(rows: 0, "CREATE TABLE scores (name TEXT, points INTEGER)");
                break;
            // The truncated, torn and damaged kinds start from a proper store table, with enough
            // rows to fill several pages. A misspelt kind also lands here and comes back
            // undamaged.
            default:
                MakeDatabase(rows: 3000, "CREATE TABLE kv (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID");
                break;
        }

        var whole = File.ReadAllBytes(folder.DbPath);
        File.Delete(folder.DbPath);
        // The offset assumes 4096-byte pages. A leaf page has an 8-byte header followed by
        // two-byte cell pointers, so 16 bytes of 0xff make eight pointers of 65535, far outside
        // the page.
        if (kind == "damaged page")
        {
            // Scrambles cell pointers on a leaf page; the header and the page count stay sound.
            whole.AsSpan((4096 * 5) + 8, 16).Fill(0xff);
        }

        // Sixty bytes end inside SQLite's 100-byte header, while half the file keeps the header
        // but loses pages it counts on.
        return kind switch
        {
            "truncated" => whole[..(whole.Length / 2)],
            "torn header" => whole[..60],
            _ => whole,
        };
    }

    private void MakeDatabase(int rows, string createTable)
    {
        using var connection = StoreRawDatabase.Connect(folder.DbPath);
        StoreRawDatabase.Execute(connection, createTable);
        // The insert names kv and fills two columns, so tables of another name must ask for 0
        // rows. With 3000 rows, i runs from 0 to 2999 and the keys from k0 to k2999.
        if (rows > 0)
        {
            StoreRawDatabase.Execute(
                connection,
                $"WITH RECURSIVE n(i) AS (SELECT 0 UNION ALL SELECT i + 1 FROM n WHERE i + 1 < {rows}) INSERT INTO kv SELECT 'k' || i, i FROM n");
        }
    }
}
