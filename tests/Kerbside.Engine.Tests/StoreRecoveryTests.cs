namespace Kerbside.Engine.Tests;

public sealed class StoreRecoveryTests : IDisposable
{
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
    public void BadFileIsMovedAsideWithItsBytesAndTheGameStartsEmpty(string kind)
    {
        var original = BadFile(kind);
        File.WriteAllBytes(folder.DbPath, original);

        using (var store = Open(Clock))
        {
            Assert.IsType<SqlitePersistentStore>(store);
            Assert.False(store.HasKey("k1"));
            store.SetInt("TotalCash", 1000);
        }

        var aside = folder.Combine(AsideName);
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Contains(log.Lines, l => l.Contains(folder.DbPath + " is unusable", StringComparison.Ordinal) && l.Contains("moved it to " + aside, StringComparison.Ordinal));
        using var reopened = Open(TimeProvider.System);
        Assert.Equal(1000, reopened.GetInt("TotalCash"));
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void FolderInTheWayIsMovedAsideWithItsContents()
    {
        Directory.CreateDirectory(folder.DbPath);
        File.WriteAllText(Path.Combine(folder.DbPath, "keep.txt"), "mine");

        using var store = Open(Clock);

        Assert.IsType<SqlitePersistentStore>(store);
        Assert.Equal("mine", File.ReadAllText(folder.Combine(AsideName, "keep.txt")));
        Assert.Contains(log.Lines, l => l.Contains("a folder is in the way", StringComparison.Ordinal));
    }

    [Fact]
    public void EarlierMovedFilesAreNeverOverwrittenAndCompanionsMoveAlong()
    {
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
    public void HealthyFileLockedByAnotherCopyStaysInPlaceAndTheRunUsesMemory()
    {
        using (var store = Open(Clock))
        {
            store.SetInt("LevelCompleted", 7);
        }

        var before = File.ReadAllBytes(folder.DbPath);
        using (var other = StoreRawDatabase.Connect(folder.DbPath))
        {
            StoreRawDatabase.Execute(other, "PRAGMA locking_mode = EXCLUSIVE");
            StoreRawDatabase.Execute(other, "BEGIN EXCLUSIVE");

            using var store = PersistentStoreFile.Open(folder.Path, log, Clock, TimeSpan.FromMilliseconds(100));

            Assert.IsType<MemoryPersistentStore>(store);
            Assert.Contains(log.Lines, l => l.Contains("kept in memory for this run only", StringComparison.Ordinal));
            StoreRawDatabase.Execute(other, "COMMIT");
        }

        Assert.Equal(before, File.ReadAllBytes(folder.DbPath));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void FolderThatCannotBeCreatedFallsBackToMemory()
    {
        var blocker = folder.Combine("not-a-folder");
        File.WriteAllText(blocker, "a file");

        using var store = PersistentStoreFile.Open(blocker, log);
        store.SetInt("Music", 0);

        Assert.IsType<MemoryPersistentStore>(store);
        Assert.Equal(0, store.GetInt("Music", 1));
        Assert.Equal("a file", File.ReadAllText(blocker));
        Assert.Contains(log.Lines, l => l.Contains("cannot create the data folder " + blocker, StringComparison.Ordinal));
    }

    private IPersistentStore Open(TimeProvider clock) =>
        PersistentStoreFile.Open(folder.Path, log, clock, TimeSpan.FromSeconds(2));

    private byte[] BadFile(string kind)
    {
        switch (kind)
        {
            case "garbage":
                return [.. Enumerable.Range(0, 8192).Select(i => (byte)((i * 131) ^ (i >> 3)))];
            case "text":
                return "TotalCash=1000\nLevelNo=3\n"u8.ToArray();
            case "foreign table":
                MakeDatabase(rows: 0, "CREATE TABLE kv (a TEXT, b TEXT)");
                break;
            case "other tables":
                MakeDatabase(rows: 0, "CREATE TABLE scores (name TEXT, points INTEGER)");
                break;
            default:
                MakeDatabase(rows: 3000, "CREATE TABLE kv (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID");
                break;
        }

        var whole = File.ReadAllBytes(folder.DbPath);
        File.Delete(folder.DbPath);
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
        if (rows > 0)
        {
            StoreRawDatabase.Execute(
                connection,
                $"WITH RECURSIVE n(i) AS (SELECT 0 UNION ALL SELECT i + 1 FROM n WHERE i + 1 < {rows}) INSERT INTO kv SELECT 'k' || i, i FROM n");
        }
    }
}
