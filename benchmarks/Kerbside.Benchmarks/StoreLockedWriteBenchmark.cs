using BenchmarkDotNet.Attributes;
using Kerbside.Engine;
using Microsoft.Data.Sqlite;

namespace Kerbside.Benchmarks;

/// <summary>
/// Three writes to the store while another program holds the database's write lock. The old store waited out
/// the lock (2 s) in each call; these should cost microseconds, as the writes go to the background writer.
/// </summary>
[MemoryDiagnoser]
public class StoreLockedWriteBenchmark
{
    private static readonly AppIdentity Identity = new()
    {
        Name = "Kerbside",
        StoreFileName = "kerbside.db",
        LogFileName = "kerbside.log",
        LockFileName = "kerbside.lock",
        DataFolderName = "Kerbside",
        XdgDataFolderName = "kerbside",
    };

    private string folder = null!;
    private IPersistentStore store = null!;
    private SqliteConnection other = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("kerbside-bench-").FullName;
        store = PersistentStoreFile.Open(folder, Identity, new DiagnosticLog());
        store.SetInt("TotalCash", 0);
        store.Flush(TimeSpan.FromSeconds(5));
        other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, Identity.StoreFileName), Pooling = false }.ToString());
        other.Open();
        using var command = other.CreateCommand();
        command.CommandText = "BEGIN IMMEDIATE";
        command.ExecuteNonQuery();
    }

    [Benchmark]
    public int ThreeWritesUnderAnotherProgramsLock()
    {
        value++;
        store.SetInt("TotalCash", value);
        store.SetInt("LevelNo", 2);
        store.SetInt("TotalCash", value + 1);
        return store.GetInt("TotalCash");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        other.Dispose();
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
