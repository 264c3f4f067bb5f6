/*
 * Takes one headless host from the first scene through the menus, level 1 and level 2, and back to
 * the main menu by pressing on-screen controls. The menu scenes are reached through the shared
 * BuiltScenes object, the level scenes through the GamePlayBuild component in the running app. The
 * autopilot plays level 1 on this same host, so the progress it earns stays in the store that is
 * read at the end.
 */
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Scenes;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Autoplay.Tests;

/// <summary>
/// The whole road on a fresh store, through presses on the real buttons: start scene, main menu,
/// garage, level selection, loading view, level 1 played by the autopilot, "next" to level 2, then home.
/// </summary>
public sealed class WholeRoadTests
{
    [Fact]
    public void A_fresh_store_plays_level_one_from_the_menus_goes_on_to_level_two_and_home()
    {
        var built = new BuiltScenes();
        var log = new DiagnosticLog();
        // Memory and network get fixed values, so the machine running the test does not decide
        // them.
        var device = new DeviceServices(log, new Pages())
        {
            SystemMemoryMBOverride = 4096,
            ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork,
        };
        using var host = new HeadlessHost(s => GameScenes.Register(s, built), new AppOptions { Log = log, Device = device });
        host.App.MakeCurrent();
        // Set before the first scene loads, so that no scene can ask for an ad under another fill
        // policy.
        host.App.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(AdFill.NoFill());
        Assert.True(host.Load(host.App.Scenes.NameAt(0)));

        // Checking the control first makes a press on a hidden one fail with its name; the step
        // then lets the host act on the press.
        void Tap(UiSelectable control)
        {
            Assert.True(control.IsActiveAndEnabled, $"{control.Name} is not on screen");
            host.Tap(control.GameObject);
            host.Step();
        }

        string Scene() => host.App.ActiveScene!.Name;

        Assert.True(host.StepUntil(() => built.Start!.TapToContinue.GameObject.ActiveSelf, 13 * 60));
        Tap(built.Start!.TapToContinue);
        // The main menu's handle is read only after these steps, which give its scene time to be
        // built.
        host.Step(2);
        var menu = built.MainMenu!;
        Tap(menu.Buttons.Play);
        host.Step();
        Tap(menu.Garage.Select);
        host.Step();
        Tap(menu.Levels.Levels[0]);
        Assert.True(host.StepUntil(() => menu.LoadingView.TapToContinue.GameObject.ActiveSelf, 8 * 60));
        Tap(menu.LoadingView.TapToContinue);
        Assert.Equal(GameScenes.GamePlay, Scene());

        // The host is stepped again after this block, so disposing a session made with Continue
        // must leave the host running.
        using (var session = AutoplaySession.Continue(host))
        {
            var result = session.Finish();
            Assert.True(result.Outcome == Outcomes.Complete, AutoplayProgram.Line(result));
        }

        var levelOne = host.App.FindComponent<GamePlayBuild>()!.Handle;
        Assert.Equal(1, levelOne.LevelNo);
        Assert.True(host.StepUntil(() => levelOne.Panels.Next.IsActiveAndEnabled, 120));
        Tap(levelOne.Panels.Next);

        // "next" waits 2 s, places an interstitial, waits 2 s more in real time, then loads level 2.
        host.StepSeconds(3.9);
        // At 3.9 s the 4 s wait is not over, so the same level 1 handle must still be there; 0.3 s
        // more makes 4.2 s, past the change.
        Assert.Same(levelOne, host.App.FindComponent<GamePlayBuild>()?.Handle);
        host.StepSeconds(0.3);
        var levelTwo = host.App.FindComponent<GamePlayBuild>()!.Handle;
        Assert.Equal(2, levelTwo.LevelNo);

        // The objective waits for OK and covers the pause button until then.
        Assert.True(host.StepUntil(() => levelTwo.Panels.ObjectiveOk.IsActiveAndEnabled, 20 * 60));
        Tap(levelTwo.Panels.ObjectiveOk);
        Tap(levelTwo.Hud.Pause);
        Tap(levelTwo.Panels.PauseHome);
        host.StepSeconds(4.2);
        Assert.Equal(GameScenes.MainMenu, Scene());
        host.Step(2);
        // The handle is read from built again, because menu was taken from the earlier visit to
        // this scene.
        Assert.True(built.MainMenu!.MainMenuPanel.ActiveSelf);

        var store = host.App.Store;
        Assert.Equal(1000, store.GetInt("TotalCash"));
        Assert.Equal(2, store.GetInt("LevelCompleted"));
        Assert.Equal(2, store.GetInt("LevelNo"));
        // The fallback of -1 makes a key that was never written fail, where a fallback of 0 would
        // pass.
        Assert.Equal(0, store.GetInt("SelectedBus", -1));
        Assert.Equal(1, store.GetInt("BusUnlocked0"));
        Assert.Equal(0, store.GetInt("RewardedLevel", -1));
    }

    /// <summary>
    /// Its Start does nothing, so a page opened during the run launches no process.
    /// </summary>
    private sealed class Pages : IProcessLauncher
    {
        public void Start(string program, IReadOnlyList<string> arguments)
        {
        }
    }
}
