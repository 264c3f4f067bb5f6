using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Scenes;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Game.Tests.Menus;

/// <summary>Start to level and back on a fresh store, through presses on the real buttons, on the game's own scene list.</summary>
public sealed class RoadTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly BuiltScenes built = new();

    public RoadTests()
    {
        host = new HeadlessHost(s => GameScenes.Register(s, built));
        host.App.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(AdFill.NoFill());
        host.App.Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.True(host.Load(host.App.Scenes.NameAt(0)));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Menus_to_level_one_home_and_back_in_then_restart_all_reach_their_scenes()
    {
        Assert.True(host.StepUntil(() => Start.TapToContinue.GameObject.ActiveSelf, 13 * 60));
        Tap(Start.TapToContinue);
        host.Step(2);
        Assert.Equal(GameScenes.MainMenu, Scene);

        EnterLevelOne();
        Assert.Equal(1, Level.LevelNo);
        Assert.Equal(0, Level.SelectedBus);

        // "home" waits 4 s of real time behind its loading panel, then the menu opens on its main panel.
        PauseAnd(Level.Panels.PauseHome);
        host.StepSeconds(3.9);
        Assert.Equal(GameScenes.GamePlay, Scene);
        host.StepSeconds(0.3);
        Assert.Equal(GameScenes.MainMenu, Scene);
        host.Step(2);
        Assert.True(Menu.MainMenuPanel.ActiveSelf);
        Assert.Equal(1f, host.Time.TimeScale);

        // A second trip: its loading view must still become ready, then "restart" loads the level anew.
        EnterLevelOne();
        var first = Level;
        PauseAnd(Level.Panels.PauseRestart);
        host.Step();
        Assert.Equal(GameScenes.GamePlay, Scene);
        Assert.NotSame(first, Level);

        var store = host.App.Store;
        Assert.Equal((0, 1, 1, 0), (store.GetInt("SelectedBus", -1), store.GetInt("LevelNo"), store.GetInt("BusUnlocked0"), store.GetInt("RewardedLevel", -1)));
    }

    private string Scene => host.App.ActiveScene!.Name;

    private StartSceneObjects Start => built.Start!;

    private MainMenuObjects Menu => built.MainMenu!;

    private GamePlayHandle Level => host.App.FindComponent<GamePlayBuild>()!.Handle;

    private void Tap(UiSelectable control)
    {
        Assert.True(control.IsActiveAndEnabled, $"{control.Name} is not on screen");
        host.Tap(control.GameObject);
        host.Step();
    }

    private void EnterLevelOne()
    {
        Tap(Menu.Buttons.Play);
        host.Step();
        Tap(Menu.Garage.Select);
        host.Step();
        Tap(Menu.Levels.Levels[0]);
        Assert.True(Menu.LoadingView.Panel.ActiveSelf);
        Assert.True(host.StepUntil(() => Menu.LoadingView.TapToContinue.GameObject.ActiveSelf, 8 * 60));
        Tap(Menu.LoadingView.TapToContinue);
        Assert.Equal(GameScenes.GamePlay, Scene);
        host.Step(2);
    }

    private void PauseAnd(UiButton choice)
    {
        // The level's objective, when it shows, waits for OK and covers the pause button until then.
        host.StepSeconds(1);
        if (host.StepUntil(() => Level.Panels.ObjectiveOk.IsActiveAndEnabled || !Level.Panels.ObjectivePanel.ActiveInHierarchy, 10 * 60)
            && Level.Panels.ObjectiveOk.IsActiveAndEnabled)
        {
            Tap(Level.Panels.ObjectiveOk);
        }

        Tap(Level.Hud.Pause);
        Tap(choice);
    }
}
