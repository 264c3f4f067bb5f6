/*
 * Checks how the store treats a save file whose Unix mode forbids reading or writing. Each test
 * saves a counter through the store, keeps the file's bytes, narrows the mode and runs a separate
 * writer program on the same folder. The program's output names the store type it got and the
 * counter it read, and its error text carries the warnings. The file must then hold the same
 * bytes, with no copy moved aside. Dispose widens the mode again before the folder goes.
 */
using System.Diagnostics;
using System.Reflection;

namespace Kerbside.Engine.Tests;

/// <summary>
/// Save files the player may not read or write. Root reads everything, so as root the store runs in a child
/// process without the capabilities that override file permissions.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StorePermissionTests : IDisposable
{
    private readonly StoreTestFolder folder = new();

    public void Dispose()
    {
        // SetUnixFileMode throws for a missing file, so a test here must create the save file, as
        // SavedFile does.
        File.SetUnixFileMode(folder.DbPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        folder.Dispose();
    }

    [Fact]
    public void An_unreadable_save_file_is_left_where_it_is_and_the_run_keeps_progress_in_memory()
    {
        var original = SavedFile(counter: 41);
        File.SetUnixFileMode(folder.DbPath, UnixFileMode.None);

        var (output, errors) = RunWriter();

        // The file holds 41, so -1 shows that the saved counter was not read.
        Assert.StartsWith("store MemoryPersistentStore counter=-1", output, StringComparison.Ordinal);
        Assert.Contains($"cannot read {folder.DbPath}", errors, StringComparison.Ordinal);
        Assert.Contains("left where it is", errors, StringComparison.Ordinal);
        AssertUntouched(original);
    }

    [Fact]
    public void A_read_only_save_file_is_read_said_once_and_left_as_it_is()
    {
        var original = SavedFile(counter: 41);
        File.SetUnixFileMode(folder.DbPath, UnixFileMode.UserRead);

        var (output, errors) = RunWriter();

        Assert.StartsWith("store MemoryPersistentStore counter=41", output, StringComparison.Ordinal);
        // Splitting into lines makes this a count: a second line with the phrase fails the test.
        Assert.Single(errors.Split('\n'), l => l.Contains("may not be written", StringComparison.Ordinal));
        AssertUntouched(original);
    }

    private byte[] SavedFile(int counter)
    {
        // The block closes the store before the bytes are read, so the value has reached the file
        // and nothing changes it afterwards.
        using (var store = PersistentStoreFile.Open(folder.Path, StoreTestFolder.Identity, new DiagnosticLog()))
        {
            store.SetInt("counter", counter);
        }

        return File.ReadAllBytes(folder.DbPath);
    }

    private void AssertUntouched(byte[] original)
    {
        Assert.Equal(original, File.ReadAllBytes(folder.DbPath));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.corrupt-*"));
    }

    private (string Output, string Errors) RunWriter()
    {
        // The build puts the writer's path into the assembly metadata; Single throws if the key is
        // missing or given twice.
        var writer = typeof(StorePermissionTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreWriterPath").Value!;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo(Environment.UserName == "root" ? "setpriv" : dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (Environment.UserName == "root")
        {
            // As root the command becomes setpriv, its options, "--", dotnet, then the writer and
            // its arguments. The "--" ends setpriv's own options, and the order of the additions
            // matters.
            foreach (var arg in (string[])["--bounding-set=-dac_override,-dac_read_search", "--", dotnet])
            {
                info.ArgumentList.Add(arg);
            }
        }

        foreach (var arg in (string[])[writer, folder.Path, "2"])
        {
            info.ArgumentList.Add(arg);
        }

        using var child = Process.Start(info)!;

        // Both streams read alongside, so the wait below times out for real.
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEndAsync();
        if (!child.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // Under setpriv or dotnet the work may sit in a descendant, so the whole tree is
            // ended.
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            Assert.Fail("the store writer did not finish within 60 s");
        }

        Assert.True(child.ExitCode == 0, $"the store writer exited with {child.ExitCode}: {errors.Result}");
        // The child has exited by now, so both reads run to the end of their streams and Result
        // gives the full text.
        return (output.Result, errors.Result);
    }
}
