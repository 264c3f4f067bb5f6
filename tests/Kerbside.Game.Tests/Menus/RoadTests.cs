using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Scenes;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Game.Tests.Menus;

/// <summary>Start to level and back on a fresh store, through presses on the real buttons, with the real gameplay scene.</summary>
public sealed class RoadTests : IDisposable
{
    private readonly HeadlessHost host;
    private StartSceneObjects start = null!;
    private MainMenuObjects menu = null!;
    private GamePlayHandle level = null!;

    public RoadTests()
    {
        host = new HeadlessHost(s =>
        {
            s.Register(StartScene.Name, scene => start = StartScene.Build(scene));
            s.Register(GameScenes.MainMenu, scene => menu = MainMenuScene.Build(scene, GameMenuData.Load(scene.App)));
            s.Register(GameScenes.GamePlay, scene => level = GamePlayScene.BuildHandle(scene));
        });
        host.App.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(AdFill.NoFill());
        host.App.Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.True(host.Load(StartScene.Name));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Menus_to_level_one_home_and_back_in_then_restart_all_reach_their_scenes()
    {
        Assert.True(host.StepUntil(() => start.TapToContinue.GameObject.ActiveSelf, 13 * 60));
        Tap(start.TapToContinue);
        host.Step(2);
        Assert.Equal(GameScenes.MainMenu, Scene);

        EnterLevelOne();
        Assert.Equal(1, level.LevelNo);
        Assert.Equal(0, level.SelectedBus);

        // "home" waits 4 s of real time behind its loading panel, then the menu opens on its main panel.
        PauseAnd(level.Panels.PauseHome);
        host.StepSeconds(3.9);
        Assert.Equal(GameScenes.GamePlay, Scene);
        host.StepSeconds(0.3);
        Assert.Equal(GameScenes.MainMenu, Scene);
        host.Step(2);
        Assert.True(menu.MainMenuPanel.ActiveSelf);
        Assert.Equal(1f, host.Time.TimeScale);

        // A second trip: its loading view must still become ready, then "restart" loads the level anew.
        EnterLevelOne();
        var first = level;
        PauseAnd(level.Panels.PauseRestart);
        host.Step();
        Assert.Equal(GameScenes.GamePlay, Scene);
        Assert.NotSame(first, level);

        var store = host.App.Store;
        Assert.Equal((0, 1, 1, 0), (store.GetInt("SelectedBus", -1), store.GetInt("LevelNo"), store.GetInt("BusUnlocked0"), store.GetInt("RewardedLevel", -1)));
    }

    private string Scene => host.App.ActiveScene!.Name;

    private void Tap(UiSelectable control)
    {
        Assert.True(control.IsActiveAndEnabled, $"{control.Name} is not on screen");
        host.Tap(control.GameObject);
        host.Step();
    }

    private void EnterLevelOne()
    {
        Tap(menu.Buttons.Play);
        host.Step();
        Tap(menu.Garage.Select);
        host.Step();
        Tap(menu.Levels.Levels[0]);
        Assert.True(menu.LoadingView.Panel.ActiveSelf);
        Assert.True(host.StepUntil(() => menu.LoadingView.TapToContinue.GameObject.ActiveSelf, 8 * 60));
        Tap(menu.LoadingView.TapToContinue);
        Assert.Equal(GameScenes.GamePlay, Scene);
        host.Step(2);
    }

    private void PauseAnd(UiButton choice)
    {
        // The level's objective, when it shows, waits for OK and covers the pause button until then.
        host.StepSeconds(1);
        if (host.StepUntil(() => level.Panels.ObjectiveOk.IsActiveAndEnabled || !level.Panels.ObjectivePanel.ActiveInHierarchy, 10 * 60)
            && level.Panels.ObjectiveOk.IsActiveAndEnabled)
        {
            Tap(level.Panels.ObjectiveOk);
        }

        Tap(level.Hud.Pause);
        Tap(choice);
    }
}
