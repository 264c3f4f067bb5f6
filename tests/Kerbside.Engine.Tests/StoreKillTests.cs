using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Xunit.Abstractions;

namespace Kerbside.Engine.Tests;

public sealed class StoreKillTests(ITestOutputHelper output) : IDisposable
{
    // The child stops by itself after this many rounds if the kill never comes.
    private const int Rounds = 1_000_000;
    private const int ReportsBeforeKill = 300;
    private static readonly TimeSpan ChildDeadline = TimeSpan.FromSeconds(120);

    private readonly StoreTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Killed_writer_leaves_every_key_old_or_new_and_every_reported_write_saved()
    {
        var lastReported = await RunWriterAndKillIt();

        var log = new DiagnosticLog();
        using var store = PersistentStoreFile.Open(folder.Path, StoreTestFolder.Identity, log);
        Assert.IsType<SqlitePersistentStore>(store);
        Assert.Empty(log.Lines);

        // Writes are sequential and each one durable, so the saved keys form one unbroken run k0..kLast.
        var last = -1;
        while (store.HasKey($"k{last + 1}"))
        {
            last++;
            Assert.Equal(last, store.GetInt($"k{last}", -1));
        }

        Assert.True(last >= lastReported, $"k{lastReported} was reported written, but the store ends at k{last}");
        Assert.Equal(last + 2, StoreRawDatabase.Rows(folder.DbPath).Count); // k0..kLast and the counter, no stray key
        var counter = store.GetInt("counter", -1);
        Assert.True(counter == last || counter == last - 1, $"counter is {counter} with k{last} the last key");
        output.WriteLine($"killed after report {lastReported}; the store ends at k{last}, counter {counter}");
    }

    [Fact]
    public async Task A_level_end_killed_at_any_moment_leaves_the_open_levels_and_the_cash_agreeing()
    {
        // The game's level ends, played by the child on its store: each pays 1000 and opens one more level.
        const int Kills = 30;
        var random = new Random(20270101);
        var disagreeing = new List<string>();
        var levelFolder = new StoreTestFolder();
        try
        {
            for (var kill = 0; kill < Kills; kill++)
            {
                if (OpenLevels(levelFolder.Path).Completed >= 18)
                {
                    levelFolder.Dispose();
                    levelFolder = new StoreTestFolder();
                }

                // Each kill is judged on its own: a level end it cut in half shifts the cash against the levels.
                var unpaidBefore = Unpaid(OpenLevels(levelFolder.Path));
                await KillDuringAnEnd(levelFolder.Path, "level-end", random);
                var after = OpenLevels(levelFolder.Path);
                if (Unpaid(after) != unpaidBefore)
                {
                    disagreeing.Add($"kill {kill}: \"LevelCompleted\" {after.Completed} with \"TotalCash\" {after.Cash}");
                }
            }
        }
        finally
        {
            levelFolder.Dispose();
        }

        output.WriteLine($"{disagreeing.Count} of {Kills} kills left the keys disagreeing");
        Assert.Empty(disagreeing);
    }

    private static int Unpaid((int Completed, int Cash) levels) => (1000 * (levels.Completed - 1)) - levels.Cash;

    private static (int Completed, int Cash) OpenLevels(string path)
    {
        var log = new DiagnosticLog();
        using var store = PersistentStoreFile.Open(path, StoreTestFolder.Identity, log);
        Assert.IsType<SqlitePersistentStore>(store);
        return (store.GetInt("LevelCompleted", 1), store.GetInt("TotalCash", 0));
    }

    [Fact]
    public async Task A_purchase_killed_at_any_moment_leaves_the_cash_and_the_owned_buses_agreeing()
    {
        // The garage's purchases, made by the child on its store from 1,000,000 of cash: each pays one bus's price.
        const int Kills = 20;
        var random = new Random(20270102);
        var disagreeing = new List<string>();
        var garageFolder = new StoreTestFolder();
        try
        {
            for (var kill = 0; kill < Kills; kill++)
            {
                if (Owned(garageFolder.Path) >= 5)
                {
                    garageFolder.Dispose();
                    garageFolder = new StoreTestFolder();
                }

                var prices = await KillDuringAnEnd(garageFolder.Path, "purchase", random);
                var (cash, paid, owned) = Purchases(garageFolder.Path, prices);
                if (cash + paid != 1_000_000)
                {
                    disagreeing.Add($"kill {kill}: \"TotalCash\" {cash} with buses {string.Join(", ", owned)} owned");
                }
            }
        }
        finally
        {
            garageFolder.Dispose();
        }

        output.WriteLine($"{disagreeing.Count} of {Kills} kills left the keys disagreeing");
        Assert.Empty(disagreeing);
    }

    private static int Owned(string path)
    {
        using var store = PersistentStoreFile.Open(path, StoreTestFolder.Identity, new DiagnosticLog());
        return Enumerable.Range(1, 10).Count(b => store.GetInt($"BusUnlocked{b}") == 1);
    }

    private static (int Cash, int Paid, List<int> Owned) Purchases(string path, int[] prices)
    {
        using var store = PersistentStoreFile.Open(path, StoreTestFolder.Identity, new DiagnosticLog());
        Assert.IsType<SqlitePersistentStore>(store);
        var owned = Enumerable.Range(1, prices.Length - 1).Where(b => store.GetInt($"BusUnlocked{b}") == 1).ToList();
        return (store.GetInt("TotalCash", 1_000_000), owned.Sum(b => prices[b]), owned);
    }

    /// <summary>Kills the child during one of its ends; returns the prices it gave on its first line, if any.</summary>
    private static async Task<int[]> KillDuringAnEnd(string path, string mode, Random random)
    {
        using var child = StartWriter(path, mode);
        using var deadline = new CancellationTokenSource(ChildDeadline);
        var errors = child.StandardError.ReadToEndAsync(deadline.Token);
        var endings = 1;
        int[] prices;
        try
        {
            var first = await child.StandardOutput.ReadLineAsync(deadline.Token);
            Assert.StartsWith("store SqlitePersistentStore", first);
            var at = first!.IndexOf("prices=", StringComparison.Ordinal);
            prices = at < 0 ? [] : [.. first[(at + 7)..].Split(',').Select(p => int.Parse(p, CultureInfo.InvariantCulture))];
            while (endings > 0 && await child.StandardOutput.ReadLineAsync(deadline.Token) is { } line)
            {
                if (line.StartsWith("ending ", StringComparison.Ordinal))
                {
                    endings--;
                }
            }

            if (child.HasExited)
            {
                Assert.Fail($"the writer ended before the kill: {await errors}");
            }

            // The end and its writes take a few milliseconds: anywhere from before them to after. A timer
            // is too coarse for that, so the wait spins.
            var wait = Stopwatch.StartNew();
            var moment = random.NextDouble() * 6;
            while (wait.Elapsed.TotalMilliseconds < moment)
            {
                Thread.SpinWait(100);
            }
        }
        finally
        {
            // The writer has no child processes; a plain kill is the quickest.
            child.Kill();
            await child.WaitForExitAsync(CancellationToken.None);
        }

        return prices;
    }

    private static Process StartWriter(string path, string mode)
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
        info.ArgumentList.Add(path);
        info.ArgumentList.Add(mode);
        return Process.Start(info)!;
    }

    private async Task<int> RunWriterAndKillIt()
    {
        using var child = StartWriter(folder.Path, Rounds.ToString(CultureInfo.InvariantCulture));
        using var deadline = new CancellationTokenSource(ChildDeadline);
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
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync(CancellationToken.None);
        }

        // Lines already in the pipe were printed after their writes returned: they count as reported too.
        while (await child.StandardOutput.ReadLineAsync(CancellationToken.None) is { } line)
        {
            // The kill may cut the last line short; a cut number is smaller, so Max ignores it.
            if (line.StartsWith("done ", StringComparison.Ordinal) && line.Length > 5)
            {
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
