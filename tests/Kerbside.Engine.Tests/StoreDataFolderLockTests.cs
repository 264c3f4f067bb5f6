/*
 * Checks the three outcomes of DataFolderLock.TryAcquire: a held lock, null while another holder
 * has the folder, and a lock with IsHeld false when no lock file can be made. Disposing a held
 * lock frees its folder for the next caller.
 */
namespace Kerbside.Engine.Tests;

public sealed class StoreDataFolderLockTests : IDisposable
{
    private readonly StoreTestFolder folder = new();
    private readonly DiagnosticLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void One_holder_per_folder_until_it_lets_go()
    {
        using (var first = DataFolderLock.TryAcquire(folder.Path, StoreTestFolder.Identity, log))
        {
            Assert.True(first!.IsHeld);
            // The refusal applies within one process too, and it logs nothing, as the empty log at
            // the end shows.
            Assert.Null(DataFolderLock.TryAcquire(folder.Path, StoreTestFolder.Identity, log));

            using var elsewhere = DataFolderLock.TryAcquire(folder.Combine("other"), StoreTestFolder.Identity, log);
            Assert.True(elsewhere!.IsHeld);
        }

        using var again = DataFolderLock.TryAcquire(folder.Path, StoreTestFolder.Identity, log);
        Assert.True(again!.IsHeld);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_file_lets_the_run_go_on_and_says_so()
    {
        var blocker = folder.Combine("a-file");
        // A plain file where the folder should be makes creating the lock file fail.
        File.WriteAllText(blocker, "not a folder");

        using var held = DataFolderLock.TryAcquire(blocker, StoreTestFolder.Identity, log);

        Assert.False(held!.IsHeld);
        Assert.Contains(log.Lines, l => l.Contains("cannot make the lock file", StringComparison.Ordinal));
    }
}
