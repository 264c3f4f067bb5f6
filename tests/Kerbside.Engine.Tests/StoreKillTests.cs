/*
 * Proves that saved progress survives when the writing process is killed at an arbitrary moment.
 * RunWriterAndKillIt starts a separate writer program on the test folder, reads its "done N" lines
 * until enough writes are reported, kills it and returns the highest N. The test then opens the
 * same folder itself and compares what was saved with that number. The child must be dead before
 * the store is opened, or it could still change the file under the checks.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Xunit.Abstractions;

namespace Kerbside.Engine.Tests;

public sealed class StoreKillTests(ITestOutputHelper output) : IDisposable
{
    // The child stops by itself after this many rounds if the kill never comes.
    private const int Rounds = 1_000_000;
    /// <summary>
    /// Reports count from 0, so 300 of them end at "done 299", which is why the code compares with
    /// ReportsBeforeKill - 1.
    /// </summary>
    private const int ReportsBeforeKill = 300;
    private static readonly TimeSpan ChildDeadline = TimeSpan.FromSeconds(120);

    private readonly StoreTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task KilledWriterLeavesEveryKeyOldOrNewAndEveryReportedWriteSaved()
    {
        var lastReported = await RunWriterAndKillIt();

        var log = new DiagnosticLog();
        using var store = PersistentStoreFile.Open(folder.Path, log);
        Assert.IsType<SqlitePersistentStore>(store);
        Assert.Empty(log.Lines);

        // Writes are sequential and each one durable, so the saved keys form one unbroken run k0..kLast.
        var last = -1;
        while (store.HasKey($"k{last + 1}"))
        {
            last++;
            Assert.Equal(last, store.GetInt($"k{last}", -1));
        }

        // The store may end past the last report, since the kill can fall between a finished write
        // and its printed line, but it must not end before it.
        Assert.True(last >= lastReported, $"k{lastReported} was reported written, but the store ends at k{last}");
        Assert.Equal(last + 2, StoreRawDatabase.Rows(folder.DbPath).Count); // k0..kLast and the counter, no stray key
        // The key kN is saved before the counter is set to N, so a kill between the two leaves the
        // counter one behind.
        var counter = store.GetInt("counter", -1);
        Assert.True(counter == last || counter == last - 1, $"counter is {counter} with k{last} the last key");
        output.WriteLine($"killed after report {lastReported}; the store ends at k{last}, counter {counter}");
    }

    private async Task<int> RunWriterAndKillIt()
    {
        var writer = typeof(StoreKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreWriterPath").Value!;
        Assert.True(File.Exists(writer), $"the store writer is not built at {writer}");

        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(writer);
        info.ArgumentList.Add(folder.Path);
        info.ArgumentList.Add(Rounds.ToString(CultureInfo.InvariantCulture));

        using var child = Process.Start(info)!;
        using var deadline = new CancellationTokenSource(ChildDeadline);
        // Reading errors from the start keeps a full error pipe from blocking the child while this
        // side waits on its output.
        var errors = child.StandardError.ReadToEndAsync(deadline.Token);
        var lastReported = -1;
        try
        {
            Assert.Equal("store SqlitePersistentStore counter=-1", await child.StandardOutput.ReadLineAsync(deadline.Token));
            while (lastReported < ReportsBeforeKill - 1 && await child.StandardOutput.ReadLineAsync(deadline.Token) is { } line)
            {
                lastReported = Math.Max(lastReported, ParseReport(line));
            }

            if (child.HasExited)
            {
                Assert.Fail($"the writer ended before the kill: {await errors}");
            }
        }
        finally
        {
            // Runs on failure too, so a missed deadline or a failed check leaves no writer behind.
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync(CancellationToken.None);
        }

        // Lines already in the pipe were printed after their writes returned: they count as reported too.
        while (await child.StandardOutput.ReadLineAsync(CancellationToken.None) is { } line)
        {
            // The kill may cut the last line short; a cut number is smaller, so Max ignores it.
            if (line.StartsWith("done ", StringComparison.Ordinal) && line.Length > 5)
            {
                // The length check above skips a bare "done ", which has no number to parse.
                lastReported = Math.Max(lastReported, ParseReport(line));
            }
        }

        Assert.True(lastReported >= ReportsBeforeKill - 1);
        return lastReported;
    }

    private static int ParseReport(string line)
    {
        Assert.StartsWith("done ", line);
        return int.Parse(line.AsSpan(5), CultureInfo.InvariantCulture);
    }
}
