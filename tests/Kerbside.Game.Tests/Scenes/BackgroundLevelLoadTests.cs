/*
 * Walks from the start scene to the main menu, begins an asynchronous level load with activation
 * held, and compares the state during the hold with the state one frame after release. The panel's
 * static instance serves as the sign that the level's own start-up has run.
 */
using Kerbside.Engine;
using Kerbside.Game.Flow;
using Kerbside.Game.Scenes;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Game.Tests.Scenes;

/// <summary>A level loaded in the background from the menu is built during the wait, and starts on the release.</summary>
public sealed class BackgroundLevelLoadTests
{
    [Fact]
    public void A_held_level_load_is_built_by_point_nine_and_nothing_of_it_starts_until_the_hold_is_released()
    {
        using var host = new HeadlessHost(GameScenes.Register);
        host.App.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        // Saved before anything loads, since the level build takes its number from the store.
        host.App.Store.SetInt(ProgressKeys.LevelNo, 3);
        Assert.True(host.Load(StartScene.Name));
        Assert.True(host.StepUntil(() => host.App.ActiveScene?.Name == GameScenes.MainMenu, 900));
        host.Step(2);

        var load = host.App.Scenes.LoadSceneAsync(GameScenes.GamePlay);
        load.AllowSceneActivation = false;
        Assert.True(host.StepUntil(() => load.Progress >= 0.9f, 120));
        // Extra frames at full held progress show that waiting alone does not activate the level.
        host.Step(30);
        Assert.Equal(GameScenes.MainMenu, host.App.ActiveScene!.Name);
        Assert.Null(ObjectivePanelController.instance);

        load.AllowSceneActivation = true;
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(3, host.App.FindComponent<GamePlayBuild>()!.Handle.LevelNo);
        Assert.NotNull(ObjectivePanelController.instance);
    }
}
