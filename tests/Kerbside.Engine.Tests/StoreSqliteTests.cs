/*
 * Checks the SQLite store in ordinary use and when another connection holds the write lock. Most
 * tests write through the store, then reopen it or read the rows over a raw connection, which
 * shows what really reached the file. Writes are readable from the store at once but may reach the
 * file later; Flush waits for them and says whether they arrived. The last test follows a failed
 * save through the app's frames to the player's toast and the exit log.
 */
using Microsoft.Data.Sqlite;

namespace Kerbside.Engine.Tests;

public sealed class StoreSqliteTests : IDisposable
{
    private readonly StoreTestFolder folder = new();
    private readonly DiagnosticLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Opens_the_database_file_in_the_folder_quietly()
    {
        using var store = Open();

        Assert.IsType<SqlitePersistentStore>(store);
        Assert.True(File.Exists(folder.DbPath));
        // Creating a new database is a normal start, so it must log nothing.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Absent_key_reads_the_callers_default_or_zero()
    {
        using var store = Open();
        store.SetInt("LevelNo", 4);

        Assert.Equal(1, store.GetInt("LevelCompleted", 1));
        Assert.Equal(0, store.GetInt("LevelCompleted"));
        Assert.False(store.HasKey("LevelCompleted"));
        // The stored 4 must win over the caller's default of 1.
        Assert.Equal(4, store.GetInt("LevelNo", 1));
    }

    [Theory]
    [InlineData("TotalCash", int.MaxValue)]
    [InlineData("TotalCash", int.MinValue)]
    [InlineData("BusUnlocked10", 0)]
    [InlineData("x'); DROP TABLE kv; --", 7)]
    [InlineData("\"quoted\" and 'single' $key", -1)]
    [InlineData("", 42)]
    [InlineData("Ünïcødé 巴士 %_*", 3)]
    public void Key_and_value_survive_reopen_literally(string key, int value)
    {
        using (var store = Open())
        {
            store.SetInt(key, value);
            // No case stores 99, so getting it back would mean the key was not found.
            Assert.Equal(value, store.GetInt(key, 99));
        }

        using (var store = Open())
        {
            Assert.True(store.HasKey(key));
            Assert.Equal(value, store.GetInt(key, 99));
            store.SetInt("Sound", 0);
        }

        // False sorts before true, so the key under test comes first and Sound last, whatever
        // order the table returns. Comparing the whole list also shows that no key was altered and
        // no extra row appeared.
        Assert.Equal([(key, (long)value), ("Sound", 0L)], ReadRows().OrderBy(r => r.Key == "Sound"));
    }

    [Fact]
    public void Keys_are_exact_text_case_and_spaces_included()
    {
        using (var store = Open())
        {
            store.SetInt("Sound", 1);
            store.SetInt("sound", 2);
            store.SetInt("Sound ", 3);
        }

        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("Sound"));
        Assert.Equal(2, reopened.GetInt("sound"));
        Assert.Equal(3, reopened.GetInt("Sound "));
        Assert.False(reopened.HasKey("SOUND"));
    }

    [Fact]
    public void Last_write_wins_across_reopen()
    {
        using (var store = Open())
        {
            store.SetInt("LevelNo", 1);
            store.SetInt("LevelNo", 20);
            store.SetInt("LevelNo", 3);
        }

        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("LevelNo", 1));
    }

    [Fact]
    public void Two_stores_on_one_file_both_persist_their_keys()
    {
        // Both stores are open together and their writes alternate, so neither may keep the other
        // out or overwrite its rows.
        using (var first = Open())
        using (var second = Open())
        {
            Assert.IsType<SqlitePersistentStore>(second);
            for (var i = 0; i < 5; i++)
            {
                first.SetInt($"BusUnlocked{i}", i);
                second.SetInt($"Total_Videos{i}", -i);
            }
        }

        using var reopened = Open();
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(i, reopened.GetInt($"BusUnlocked{i}", 99));
            Assert.Equal(-i, reopened.GetInt($"Total_Videos{i}", 99));
        }

        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Writes_locked_out_by_another_program_are_read_back_at_once_and_saved_when_the_lock_goes()
    {
        using var store = Open();
        using (var other = Connect())
        {
            // BEGIN IMMEDIATE takes the write lock but still lets others read, so the store's
            // writes fail while ReadRows below keeps working.
            Execute(other, "BEGIN IMMEDIATE");
            store.SetInt("TotalCash", 1050);
            store.SetInt("LevelNo", 2);
            store.SetInt("TotalCash", 1060);

            // How long these calls take under the lock is measured in StoreLockedWriteBenchmark.
            Assert.Equal(1060, store.GetInt("TotalCash"));
            // Flush gives up after the time it is given and returns false while writes are still
            // waiting.
            Assert.False(store.Flush(TimeSpan.FromSeconds(3)));
            // Three writes were held up, yet the warning may appear only once.
            Assert.Single(log.Lines, l => l.Contains("progress is not yet saved", StringComparison.Ordinal));
            Assert.Empty(ReadRows());
            Execute(other, "ROLLBACK");
        }

        // The rollback freed the lock, so the waiting writes can now go through; 1060, the later
        // of the two TotalCash values, is the one saved.
        Assert.True(store.Flush(TimeSpan.FromSeconds(30)));
        Assert.Equal([("LevelNo", 2L), ("TotalCash", 1060L)], ReadRows().OrderBy(r => r.Key));
        Assert.Contains(log.Lines, l => l.Contains("progress is saved again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_is_on_disk_once_flush_returns()
    {
        using var store = Open();
        store.SetInt("BusUnlocked3", 1);

        Assert.True(store.Flush(TimeSpan.FromSeconds(30)));
        // The store is still open here, so it is the flush and not the closing that put the row in
        // the file.
        Assert.Equal([("BusUnlocked3", 1L)], ReadRows());
    }

    [Fact]
    public void Stored_value_that_is_not_a_32_bit_integer_reads_as_absent_and_can_be_rewritten()
    {
        using (var store = Open())
        {
            store.SetInt("LevelNo", 5);
        }

        using (var raw = Connect())
        {
            // 1099511627776 is 2 to the power 40, too large for an int. SQLite keeps 'loud' as
            // text even in an INTEGER column, so both rows go in. The store opened above has
            // already created the table.
            Execute(raw, "INSERT INTO kv VALUES ('TotalCash', 1099511627776), ('Sound', 'loud')");
        }

        using (var store = Open())
        {
            Assert.Equal(5, store.GetInt("LevelNo"));
            // The unreadable value gives the caller's default, just as a missing key would.
            Assert.Equal(-7, store.GetInt("TotalCash", -7));
            Assert.Equal(1, store.GetInt("Sound", 1));
            Assert.Contains(log.Lines, l => l.Contains("\"TotalCash\"", StringComparison.Ordinal) && l.Contains("1099511627776", StringComparison.Ordinal));
            Assert.Contains(log.Lines, l => l.Contains("\"Sound\"", StringComparison.Ordinal) && l.Contains("loud", StringComparison.Ordinal));
            store.SetInt("TotalCash", 50);
        }

        using var reopened = Open();
        Assert.Equal(50, reopened.GetInt("TotalCash"));
    }

    [Fact]
    public void Writes_failing_mid_run_tell_the_player_once_keep_trying_and_the_exit_logs_progress_not_saved()
    {
        // Not in a using statement, because the store must be closed by hand below while the lock
        // is still held.
        var store = Open();
        using var app = new App(new AppOptions { Store = store, Log = log });
        var notice = app.GetSystem<StoreNotice>();
        var toast = app.GetSystem<UiSystem>().Toast;
        app.Frame(1f / 60f);
        Assert.Null(toast.Text);

        using var other = Connect();
        Execute(other, "BEGIN IMMEDIATE");
        store.SetInt("TotalCash", 1200);
        app.Frame(1f / 60f);
        Assert.False(store.Flush(TimeSpan.FromSeconds(3)));
        // The failed flush comes first, and the frame after it puts the notice on the toast.
        app.Frame(1f / 60f);
        Assert.Equal(PersistentStoreFile.NotSavedNotice, toast.Text);

        // Once a run: after it goes, failing writes bring it back no more.
        toast.Hide();
        store.SetInt("TotalCash", 1300);
        app.Frame(1f / 60f);
        Assert.False(store.Flush(TimeSpan.FromSeconds(3)));
        app.Frame(1f / 60f);
        Assert.Null(toast.Text);

        // The other connection still holds the lock, so the last attempt to save fails and the log
        // names the key that was lost. Rolling back before this would let the value be saved.
        store.Dispose();
        Assert.Contains(log.Lines, l => l.Contains("progress was not saved", StringComparison.Ordinal) && l.Contains("\"TotalCash\"", StringComparison.Ordinal));
        Execute(other, "ROLLBACK");
    }

    private IPersistentStore Open() => PersistentStoreFile.Open(folder.Path, StoreTestFolder.Identity, log);

    private SqliteConnection Connect() => StoreRawDatabase.Connect(folder.DbPath);

    /// <summary>
    /// Reads the table over a raw connection, past the store, so values it holds only in memory do
    /// not show.
    /// </summary>
    private List<(string Key, long Value)> ReadRows() => StoreRawDatabase.Rows(folder.DbPath);

    private static void Execute(SqliteConnection connection, string sql) => StoreRawDatabase.Execute(connection, sql);
}
