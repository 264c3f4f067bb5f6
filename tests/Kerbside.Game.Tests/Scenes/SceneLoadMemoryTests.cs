using Kerbside.Engine;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Tests.Scenes;

/// <summary>The heap is the process's: measured while no other test of this project runs.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeapCollection
{
    public const string Name = "Heap measured alone";
}

/// <summary>Nothing of a scene stays reachable once the next one has loaded, however many times a player goes round.</summary>
[Collection(HeapCollection.Name)]
public sealed class SceneLoadMemoryTests
{
    [Fact]
    public void Thirty_loads_of_level_one_and_the_main_menu_keep_the_heap_where_the_first_left_it()
    {
        using var run = GamePlayRun.Start(frames: 2);
        var host = run.Host;
        void Round()
        {
            Assert.True(host.Load(GameScenes.MainMenu));
            host.Step(3);
            Assert.True(host.Load(GameScenes.GamePlay));
            host.Step(3);
        }

        AssertFlatOver30Rounds(Round);
    }

    [Fact]
    public void Loads_given_up_halfway_keep_the_heap_where_the_first_round_left_it()
    {
        using var run = GamePlayRun.Start(frames: 2);
        var host = run.Host;
        void Round()
        {
            // The menu's held load of a level, given up for a direct load.
            Assert.True(host.Load(GameScenes.MainMenu));
            host.Step(3);
            var held = host.App.Scenes.LoadSceneAsync(GameScenes.GamePlay);
            held.AllowSceneActivation = false;
            host.StepSeconds(1);
            Assert.True(held.Progress >= 0.9f);
            Assert.True(host.Load(GameScenes.GamePlay));
            host.Step(3);

            // "home" from the level, left again before its wait is over.
            GameManager.instance!.BUttonAction("home");
            host.StepSeconds(1);
        }

        AssertFlatOver30Rounds(Round);
    }

    // The first round warms every cache; thirty more must leave nothing of theirs behind.
    private static void AssertFlatOver30Rounds(Action round)
    {
        round();
        var first = Heap();
        for (var i = 0; i < 30; i++)
        {
            round();
        }

        var grown = Heap() - first;
        Assert.True(grown < 4L << 20, $"the heap grew by {grown / (1 << 20)} MB over 30 rounds");
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
