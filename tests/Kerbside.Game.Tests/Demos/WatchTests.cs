/*
 * Checks that Watch in the level menu only leaves a request with the host, and that playing the
 * demo does not touch the player's progress. A tap puts a level number into WatchRequests, TryTake
 * hands it over, and DemoDrive then plays that level in an app of its own. KeptStore stands behind
 * the menu and shows both changed values and needless writes.
 */
using Kerbside.Engine;
using Kerbside.Game.Demos;
using Kerbside.Game.Tests.Menus;

namespace Kerbside.Game.Tests.Demos;

public sealed class WatchTests
{
    /// <summary>
    /// With three levels completed, level 1 is open and level 5 is locked.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Watch_on_an_open_or_a_locked_level_asks_the_host_for_its_demo_and_writes_nothing(int level)
    {
        var store = new KeptStore();
        using var run = MenuRun.InMenu(store: s => s.SetInt("LevelCompleted", 3), backing: store);
        run.OpenLevels();
        // Read after the menu has opened, so the seeding and whatever opening writes are not
        // counted against Watch.
        var writes = store.Writes;

        // The buttons are indexed from zero: level 5 is at index 4.
        run.Tap(run.Menu.Levels.Controller.Watch[level - 1]);

        Assert.Equal(level, run.Host.App.GetSystem<WatchRequests>().Pending);
        Assert.Equal(writes, store.Writes);
        Assert.True(run.Menu.Levels.Panel.ActiveInHierarchy);
    }

    [Fact]
    public void Watch_on_a_level_whose_file_failed_its_checks_asks_nothing()
    {
        using var run = MenuRun.InMenu(brokenLevel: 4);
        run.OpenLevels();

        run.Menu.Levels.Controller.WatchLevel(4);

        Assert.Null(run.Host.App.GetSystem<WatchRequests>().Pending);
        Assert.Contains("Level 4 has no demo to watch.", run.Lines);
    }

    [Fact]
    public void A_watched_demo_leaves_every_key_of_the_menus_store_as_it_was_and_opens_no_level()
    {
        var store = new KeptStore();
        using var run = MenuRun.InMenu(store: s =>
        {
            s.SetInt("LevelCompleted", 2);
            s.SetInt("TotalCash", 750);
        }, backing: store);
        run.OpenLevels();
        var before = store.Snapshot();
        var writes = store.Writes;

        // Index 2 is level 3, which is locked while only two levels are completed, so a demo that
        // leaked its progress would open it.
        run.Tap(run.Menu.Levels.Controller.Watch[2]);
        Assert.True(run.Host.App.GetSystem<WatchRequests>().TryTake(out var level));
        using (var demo = DemoDrive.Open(level, run.Host.Log)!)
        {
            while (!demo.Completed)
            {
                demo.Step();
            }

            // The demo's own store was paid and moved on; the menu's was never touched.
            Assert.Equal(1000, demo.App.Store.GetInt("TotalCash"));
        }

        // The demo ran an app of its own in between, so the menu's app is made current again
        // before its host steps.
        run.Host.App.MakeCurrent();
        run.Host.Step(10);

        Assert.Equal(before, store.Snapshot());
        Assert.Equal(writes, store.Writes);
        Assert.True(run.Menu.Levels.Locks[2].GameObject.ActiveSelf);
        Assert.True(run.Menu.Levels.Panel.ActiveInHierarchy);
    }

    /// <summary>An in-memory store that can list what it holds and counts its writes.</summary>
    private sealed class KeptStore : IPersistentStore
    {
        private readonly Dictionary<string, int> values = [];

        /// <summary>
        /// Counts each SetInt, even one that stores the same value again, which comparing snapshots
        /// would miss.
        /// </summary>
        public int Writes { get; private set; }

        public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

        public void SetInt(string key, int value)
        {
            values[key] = value;
            Writes++;
        }

        public bool HasKey(string key) => values.ContainsKey(key);

        /// <summary>
        /// A sorted copy: later writes do not change it, and two snapshots compare equal whatever
        /// order their keys were added in.
        /// </summary>
        public SortedDictionary<string, int> Snapshot() => new(values, StringComparer.Ordinal);

        public void Dispose()
        {
        }
    }
}
