using Kerbside.Desktop.Host;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Game;
using Kerbside.Game.Scenes;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// A level loaded in the background from the menu hands its static set on while it waits, so the renderer
/// merges it off the frame the level appears on; that frame takes the prepared set instead of a new one.
/// </summary>
public sealed class BackgroundStaticsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(20)]
    public void The_level_appears_with_the_static_set_handed_on_during_the_wait(int level)
    {
        using var host = new HeadlessHost(GameScenes.Register);
        host.App.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        host.App.Store.SetInt(ProgressKeys.LevelNo, level);
        Assert.True(host.Load(StartScene.Name));
        Assert.True(host.StepUntil(() => host.App.ActiveScene?.Name == GameScenes.MainMenu, 900));
        var frame = new RenderFrame();
        var builder = new SceneFrameBuilder();
        void Frame()
        {
            host.Step();
            builder.Build(host.App, frame);
        }

        Frame();
        var menuVersion = frame.StaticVersion;
        var load = host.App.Scenes.LoadSceneAsync(GameScenes.GamePlay);
        load.AllowSceneActivation = false;
        while (load.Progress < 0.9f)
        {
            Frame();
        }

        // Handed on once, under a number of its own, while the menu's set stays on screen.
        var prepared = frame.PreparedVersion;
        Assert.NotEqual(0, prepared);
        Assert.NotEmpty(frame.PreparedStatics);
        Frame();
        Assert.Equal(prepared, frame.PreparedVersion);
        Assert.Equal(menuVersion, frame.StaticVersion);
        Assert.Equal(GameScenes.MainMenu, host.App.ActiveScene!.Name);

        load.AllowSceneActivation = true;
        Frame();
        Assert.Equal(GameScenes.GamePlay, host.App.ActiveScene!.Name);
        Assert.Equal(prepared, frame.StaticVersion);

        // Once shown, nothing more is offered.
        Frame();
        Assert.Equal(0, frame.PreparedVersion);
        Assert.Equal(prepared, frame.StaticVersion);
    }
}
