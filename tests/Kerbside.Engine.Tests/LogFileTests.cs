/*
 * Checks the log's sinks, above all the file: LogFile.Attach opens it in a folder, writes an
 * opening line and then passes on what the DiagnosticLog receives until it is disposed. The log
 * also keeps its lines in memory, so a file that cannot open or fails later costs the file but not
 * the logging. Several tests read the file through ReadShared while it is still attached. Others
 * cover rotation, allocation, many threads and two logs on one file.
 */
using System.Text;

namespace Kerbside.Engine.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly StoreTestFolder folder = new();
    private readonly DiagnosticLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Lines_are_appended_in_utf8_and_readable_at_once()
    {
        var path = folder.Combine(StoreTestFolder.Identity.LogFileName);
        File.WriteAllText(path, "from the last run\n");

        using (var file = LogFile.Attach(log, folder.Path, StoreTestFolder.Identity))
        {
            Assert.Equal(path, file!.Path);
            log.Write("Bus 巴士 parked at Ünïon stop");

            // The file is still attached here, so the line must have been written through without
            // waiting for Dispose.
            var text = ReadShared(path);
            Assert.StartsWith("from the last run\n--- Kerbside log opened ", text);
            Assert.EndsWith("\nBus 巴士 parked at Ünïon stop\n", text);
        }

        log.Write("after detaching");
        Assert.DoesNotContain("after detaching", ReadShared(path));
    }

    [Fact]
    public void A_line_logged_again_in_play_allocates_nothing_and_reaches_the_file_whole()
    {
        var path = folder.Combine(StoreTestFolder.Identity.LogFileName);
        using (LogFile.Attach(log, folder.Path, StoreTestFolder.Identity))
        {
            // Warm: the first lines size the buffers; a line with a character past one byte is encoded too.
            log.Write("back on");
            log.Write("Straße");
            // The count covers this thread only, so work on other threads does not disturb it. The
            // loop itself must not allocate either, which is why it logs literals and builds no
            // strings.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                log.Write(i % 2 == 0 ? "back on" : "Straße");
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        var lines = File.ReadAllLines(path, Encoding.UTF8);
        // The last two passes, 198 and 199, log "back on" and then "Straße".
        Assert.Equal(["back on", "Straße"], lines[^2..]);
        // One warming line and 100 of the 200 passes make 101.
        Assert.Equal(101, lines.Count(l => l == "Straße"));
    }

    [Fact]
    public void A_file_grown_past_the_limit_is_set_aside_at_start_and_a_new_one_begins()
    {
        var path = folder.Combine(StoreTestFolder.Identity.LogFileName);
        // Each x takes one byte, so the file is one byte past the limit.
        File.WriteAllText(path, new string('x', (int)LogFile.RotateBytes + 1));
        File.WriteAllText(path + ".1", "older");

        using (LogFile.Attach(log, folder.Path, StoreTestFolder.Identity))
        {
            log.Write("fresh");
        }

        // The length shows that the full log took the place of the older ".1" file, whose text is
        // gone.
        Assert.Equal(LogFile.RotateBytes + 1, new FileInfo(path + ".1").Length);
        Assert.EndsWith("\nfresh\n", ReadShared(path));
        Assert.StartsWith("--- Kerbside log opened ", ReadShared(path));
    }

    [Fact]
    public void Missing_folder_is_created()
    {
        var nested = folder.Combine("a", "b");

        using var file = LogFile.Attach(log, nested, StoreTestFolder.Identity);

        Assert.True(File.Exists(Path.Combine(nested, StoreTestFolder.Identity.LogFileName)));
    }

    [Fact]
    public void Lines_from_many_threads_arrive_whole()
    {
        using var file = LogFile.Attach(log, folder.Path, StoreTestFolder.Identity);

        Parallel.For(0, 8, t =>
        {
            for (var i = 0; i < 250; i++)
            {
                log.Write($"thread {t} line {i} {new string('x', 200)}");
            }
        });

        var lines = ReadShared(file!.Path).Split('\n').Where(l => l.StartsWith("thread ", StringComparison.Ordinal)).ToList();
        // Eight threads with 250 lines each make 2000 different lines. A lost line lowers the
        // count, and one cut short or mixed with another fails the check of its ending.
        Assert.Equal(2000, lines.Distinct().Count());
        Assert.All(lines, l => Assert.EndsWith(new string('x', 200), l));
    }

    [Fact]
    public void Two_copies_of_the_game_appending_to_one_file_lose_no_line()
    {
        var other = new DiagnosticLog();
        using var first = LogFile.Attach(log, folder.Path, StoreTestFolder.Identity);
        using var second = LogFile.Attach(other, folder.Path, StoreTestFolder.Identity);

        for (var i = 0; i < 3; i++)
        {
            log.Write($"first copy {i}");
            other.Write($"second copy {i}");
        }

        var lines = ReadShared(first!.Path).Split('\n').Where(l => l.Contains(" copy ", StringComparison.Ordinal));
        // The order must match the calls. Lines held back in a buffer would come out grouped by
        // copy, and a copy that wrote at its own remembered position would overwrite the other's
        // lines.
        Assert.Equal(["first copy 0", "second copy 0", "first copy 1", "second copy 1", "first copy 2", "second copy 2"], lines);
    }

    [Fact]
    public void File_that_cannot_open_is_logged_and_the_log_stays_in_memory()
    {
        var blocker = folder.Combine("not-a-folder");
        // A plain file stands where the folder should be, so the log file cannot be created inside
        // it. Attach must then return null instead of throwing.
        File.WriteAllText(blocker, "a file");

        Assert.Null(LogFile.Attach(log, blocker, StoreTestFolder.Identity));
        log.Write("still logging");

        Assert.Contains(log.Lines, l => l.Contains("cannot open the log file", StringComparison.Ordinal));
        Assert.Contains("still logging", log.Lines);
    }

    [Fact]
    public void Failing_sink_is_detached_with_a_line_and_the_others_go_on()
    {
        var failing = new LogFileFailingWriter();
        var healthy = new StringWriter();
        log.AddSink(failing);
        log.AddSink(healthy);

        log.Write("one");
        log.Write("two");

        // The first failure detaches the sink, so "two" is never tried on it.
        Assert.Equal(1, failing.Attempts);
        // The healthy sink holds just the two lines, so the notice about the detached one goes to
        // memory and not to the other sinks.
        Assert.Equal(["one", "two"], healthy.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(log.Lines, l => l.Contains("No space left on device", StringComparison.Ordinal) && l.Contains("detached", StringComparison.Ordinal));
        Assert.Contains("two", log.Lines);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_closes_at_exit_without_throwing()
    {
        // This overload takes an open stream. The stream throws on Flush and again when closed, so
        // closing the file must absorb the error for the game to exit normally.
        var file = LogFile.Attach(log, new LogFileFullDiskStream(), folder.Combine(StoreTestFolder.Identity.LogFileName));
        log.Write("one");

        file.Dispose();

        Assert.Contains(log.Lines, l => l.Contains("No space left on device", StringComparison.Ordinal) && l.Contains("detached", StringComparison.Ordinal));
    }

    private static string ReadShared(string path)
    {
        // The log may still have the file open for writing, so this handle has to share write
        // access or opening can fail. The decoder throws on invalid bytes, so a broken character
        // fails the test instead of becoming a replacement mark.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true));
        return reader.ReadToEnd();
    }
}
