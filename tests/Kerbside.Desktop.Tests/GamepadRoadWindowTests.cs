using Kerbside.Desktop.Host;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Scenes;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// The pad alone, in a real window through the host's input mapper: from the main menu through the garage and
/// the level selection into level 1 and home again through the pause panel, the focus ring read back from the
/// frame on each button before it is pressed.
/// </summary>
[Collection(RenderCollection.Name)]
public sealed class GamepadRoadWindowTests
{
    private readonly XvfbFixture display;

    public GamepadRoadWindowTests(XvfbFixture display) => this.display = display;

    [Fact]
    public void The_pad_alone_plays_from_the_main_menu_into_level_1_and_home_with_the_ring_on_each_button()
    {
        var shots = Directory.CreateTempSubdirectory("kerbside-pad-road-").FullName;
        var seen = new List<(string What, float Ring)>();
        var failure = WindowThread.Run(display.RequireDisplay(), () => Play(shots, seen));
        if (Environment.GetEnvironmentVariable("KERBSIDE_KEEP_FRAMES") is null)
        {
            Directory.Delete(shots, recursive: true);
        }

        Assert.Null(failure);
        Assert.All(seen, s => Assert.True(s.Ring > 0.9f, $"the ring on {s.What} covers {s.Ring:P0} of its band"));
        Assert.Equal(["Play", "Select", "level 1", "Tap to continue", "OK", "Resume", "Home", "Play, home again"], seen.Select(s => s.What));
    }

    private static void Play(string shots, List<(string, float)> seen)
    {
        var built = new BuiltScenes();
        using var rig = new PadWindowRig(GameScenes.WindowStart, built);
        var (app, pad) = (rig.App, rig.Pad);
        void Step(int frames = 1) => rig.Step(frames);

        void Until(Func<bool> done, int frames = 1800)
        {
            for (var i = 0; i < frames && !done(); i++)
            {
                Step();
            }

            Assert.True(done(), "the road did not get there");
        }

        void Tap(Key button)
        {
            pad.Hold(button, true);
            Step(2);
            pad.Hold(button, false);
            Step(2);
        }

        // The frame as the window shows it, and how much of the ring's band over the button is white.
        void Ringed(string what, (int X, int Y, int W, int H) button)
        {
            var path = Path.Combine(shots, $"{seen.Count:00}.png");
            rig.Draw(path);
            seen.Add((what, FocusWindowTests.RingShare(Screenshot.Load(path), button)));
        }

        Until(() => app.ActiveScene?.Name == GameScenes.MainMenu && built.MainMenu!.MainMenuPanel.ActiveInHierarchy);
        var menu = built.MainMenu!;
        Step(30);

        // The first press of the D-pad only shows the ring on the main action.
        Tap(Key.PadDown);
        Ringed("Play", FocusWindowTests.Play);
        Tap(Key.PadA);
        Until(() => menu.Garage.Panel.ActiveSelf);
        Step(150);
        Ringed("Select", FocusWindowTests.Select);
        Tap(Key.PadA);
        Until(() => menu.Levels.Panel.ActiveSelf);
        Step(60);
        Ringed("level 1", FocusWindowTests.FirstLevel);
        Tap(Key.PadA);
        Until(() => menu.LoadingView.TapToContinue.GameObject.ActiveInHierarchy);
        Step(10);
        Ringed("Tap to continue", FocusWindowTests.TapToContinue);
        Tap(Key.PadA);
        Until(() => app.FindComponent<GamePlayBuild>() is { } b && b.Handle.Panels.ObjectiveOk.GameObject.ActiveInHierarchy);
        var play = app.FindComponent<GamePlayBuild>()!.Handle;
        Step(30);
        Ringed("OK", FocusWindowTests.ObjectiveOk);
        Tap(Key.PadA);
        Assert.False(play.Panels.ObjectivePanel.ActiveSelf);

        Tap(Key.PadStart);
        Until(() => play.Panels.Pause.ActiveSelf);
        Tap(Key.PadDown);
        Tap(Key.PadUp);
        Step(20);
        Ringed("Resume", FocusWindowTests.Resume);
        Tap(Key.PadDown);
        Tap(Key.PadDown);
        Step(20);
        Ringed("Home", FocusWindowTests.Home);
        Tap(Key.PadA);
        Until(() => app.ActiveScene?.Name == GameScenes.MainMenu && built.MainMenu!.MainMenuPanel.ActiveInHierarchy);
        Step(30);

        // The ring stays up from the pad's last press, now on the main menu's main action.
        Ringed("Play, home again", FocusWindowTests.Play);
    }
}
