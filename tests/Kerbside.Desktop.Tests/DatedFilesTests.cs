/*
 * Exercises dated file names and the crash reports that use them, on real files in a temporary
 * folder that each test gets fresh and Dispose deletes. NextFree picks a name from a moment,
 * KeepNewest deletes the oldest dated files beyond a limit, and CrashReport.Write makes a report
 * and holds their number to ten. Moments are passed in, so the expected names and deletions do not
 * depend on the clock.
 */
using Kerbside.Desktop.Host;

namespace Kerbside.Desktop.Tests;

/// <summary>Screenshot and crash report names: dated, never over an earlier file, only the newest kept.</summary>
public sealed class DatedFilesTests : IDisposable
{
    /// <summary>
    /// Month, day, hour, minute and second all differ, so swapped fields would show in a name.
    /// </summary>
    private static readonly DateTime Moment = new(2027, 1, 2, 3, 4, 5);
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-dated-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_file_made_in_the_same_second_as_another_takes_the_next_number_and_never_its_name()
    {
        var names = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var path = DatedFiles.NextFree(folder, "kerbside", ".png", Moment);
            Assert.False(File.Exists(path));
            // NextFree only proposes a name; the file must be written before the next call, or the
            // same name would come back.
            File.WriteAllText(path, "picture");
            names.Add(Path.GetFileName(path));
        }

        Assert.Equal(["kerbside-20270102-030405.png", "kerbside-20270102-030405-2.png", "kerbside-20270102-030405-3.png"], names);
        // Numbering belongs to one second: the next second starts again without a number.
        Assert.Equal("kerbside-20270102-030406.png", Path.GetFileName(DatedFiles.NextFree(folder, "kerbside", ".png", Moment.AddSeconds(1))));
    }

    [Fact]
    public void Keeping_the_newest_goes_by_the_moment_and_number_in_the_names_and_leaves_other_files()
    {
        // Twelve reports over six seconds, two a second; written in a shuffled order so file times do not help.
        var made = new List<string>();
        foreach (var s in new[] { 3, 0, 5, 1, 4, 2 })
        {
            foreach (var suffix in new[] { ".log", "-2.log" })
            {
                var name = $"crash-20270102-0304{s:00}{suffix}";
                File.WriteAllText(Path.Combine(folder, name), "report");
                made.Add(name);
            }
        }

        File.WriteAllText(Path.Combine(folder, "kerbside.log"), "the log");
        File.WriteAllText(Path.Combine(folder, "crash-notes.log"), "not a report");

        // Twelve dated files less the nine kept gives three deleted: both of second 00 and the
        // first of second 01.
        Assert.Equal(3, DatedFiles.KeepNewest(folder, "crash", ".log", 9));

        var left = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.DoesNotContain("crash-20270102-030400.log", left);
        Assert.DoesNotContain("crash-20270102-030400-2.log", left);
        Assert.DoesNotContain("crash-20270102-030401.log", left);
        // Within a second the plain name is older than "-2". Ordinal text order would say the
        // opposite, as "-" sorts before ".", so this pair shows the number is compared.
        Assert.Contains("crash-20270102-030401-2.log", left);
        Assert.Contains("crash-20270102-030405-2.log", left);
        Assert.Contains("kerbside.log", left);
        Assert.Contains("crash-notes.log", left);
        // Nine reports plus the two files without a date in their names, which neither count
        // towards the limit nor get deleted.
        Assert.Equal(11, left.Count);
    }

    [Fact]
    public void A_crash_report_holds_the_message_stack_version_and_the_last_200_log_lines_and_only_ten_are_kept()
    {
        var lines = Enumerable.Range(0, 250).Select(i => $"log line {i}").ToList();
        Exception error;
        // The exception is really thrown because only throwing fills its stack trace, where the
        // test's own method name is looked for below.
        try
        {
            throw new InvalidOperationException("the renderer lost its mesh");
        }
        catch (InvalidOperationException e)
        {
            error = e;
        }

        var paths = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            // Integer division puts two reports in each second: i = 0 and 1 share 03:04:05, and i
            // = 10 and 11 share 03:04:10, so names need numbers here too.
            var (path, problem) = CrashReport.Write(folder, error, "1.2.3-test", lines, Moment.AddSeconds(i / 2));
            Assert.Null(problem);
            paths.Add(path!);
        }

        Assert.Equal(12, paths.Distinct().Count());
        var kept = Directory.GetFiles(folder).Order(StringComparer.Ordinal).ToList();
        // Write does the pruning itself: the first two of twelve are gone with no call to
        // KeepNewest here.
        Assert.Equal(paths.Skip(2).Order(StringComparer.Ordinal), kept);

        var text = File.ReadAllText(paths[^1]);
        Assert.StartsWith("Kerbside 1.2.3-test stopped on an unexpected error at 2027-01-02 03:04:10.", text, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: the renderer lost its mesh", text, StringComparison.Ordinal);
        Assert.Contains(nameof(A_crash_report_holds_the_message_stack_version_and_the_last_200_log_lines_and_only_ten_are_kept), text, StringComparison.Ordinal);
        Assert.Contains("log line 50\n", text, StringComparison.Ordinal);
        Assert.Contains("log line 249\n", text, StringComparison.Ordinal);
        Assert.DoesNotContain("log line 49\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_crash_report_that_cannot_be_written_says_why()
    {
        var file = Path.Combine(folder, "a file");
        File.WriteAllText(file, "in the way");

        // A plain file stands where the folder should be, so nothing can be created under it. The
        // failure must come back as text beside a null path, not as an exception.
        var (path, problem) = CrashReport.Write(file, new InvalidOperationException("x"), "1", [], Moment);

        Assert.Null(path);
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
