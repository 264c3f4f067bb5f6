using System.Numerics;
using Kerbside.Desktop.Host;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game;
using Kerbside.Game.Scenes;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Desktop.Tests;

/// <summary>The host's reading of a gamepad: dead zone, triggers, buttons and a pad pulled out, on a fake pad.</summary>
public sealed class GamepadInputTests
{
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(0.575f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)]
    [InlineData(0.8f, 0.8f, 0.7071068f, -0.7071068f)]
    [InlineData(float.NaN, 0.5f, 0f, -0.41176468f)]
    public void The_sticks_lose_a_small_dead_zone_and_keep_their_share_past_it_with_y_up(float x, float y, float wantX, float wantY)
    {
        using var host = new HeadlessHost(s => s.Register("T", _ => { }));
        var pad = new FakeGamepad();
        var input = new GamepadInput(pad, GameActions.Pause);
        pad.Set(GamepadAxisKind.LeftX, x);
        pad.Set(GamepadAxisKind.LeftY, y);
        pad.Set(GamepadAxisKind.RightX, x);

        input.Poll(host.App.Input);
        host.Step();

        Assert.Equal(wantX, host.App.Input.GetAxis(InputAxis.LeftStickX), 5);
        Assert.Equal(wantY, host.App.Input.GetAxis(InputAxis.LeftStickY), 5);
        Assert.Equal(Math.Abs(wantX) > 0f ? 1 : 0, host.App.Input.GetAxis(InputAxis.RightStickX) != 0f ? 1 : 0);
    }

    [Fact]
    public void A_trigger_presses_past_its_threshold_and_lets_go_only_well_below_it()
    {
        using var host = new HeadlessHost(s => s.Register("T", _ => { }));
        var pad = new FakeGamepad();
        var input = new GamepadInput(pad, GameActions.Pause);
        var held = new List<bool>();
        foreach (var pull in (float[])[0.3f, 0.55f, 0.45f, 0.35f, 0.6f])
        {
            pad.Set(GamepadAxisKind.RightTrigger, pull);
            input.Poll(host.App.Input);
            host.Step();
            held.Add(host.App.Input.GetKey(Key.PadRightTrigger));
        }

        Assert.Equal([false, true, true, false, true], held);
        Assert.False(host.App.Input.GetKey(Key.PadLeftTrigger));
    }

    [Fact]
    public void A_pad_pulled_out_during_a_level_lets_go_and_opens_the_pause_panel_as_Esc_does()
    {
        using var host = new HeadlessHost(GameScenes.Register);
        host.App.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(AdFill.NoFill());
        host.App.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        host.App.Store.SetInt("LevelNo", 1);
        Assert.NotNull(AppLifetimeComponents.BeforeDirectStart(host.App, GameScenes.GamePlay));
        Assert.True(host.Load(GameScenes.GamePlay));
        var s = host.App.FindComponent<GamePlayBuild>()!.Handle;
        var pad = new FakeGamepad();
        var input = new GamepadInput(pad, GameActions.Pause);
        void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                input.Poll(host.App.Input);
                host.Step();
            }
        }

        Assert.True(host.StepUntil(() => s.Panels.ObjectiveOk.GameObject.ActiveInHierarchy, 1200));
        host.Tap(s.Panels.ObjectiveOk.GameObject);
        Step(10);
        pad.Set(GamepadAxisKind.LeftX, 1f);
        Step(10);
        Assert.NotEqual(Vector2.Zero, s.OnFoot.Joystick.Input);

        pad.IsAvailable = false;
        Step(3);

        Assert.True(s.Panels.Pause.ActiveSelf, "the pause panel did not open");
        Assert.Equal(Vector2.Zero, s.OnFoot.Joystick.Input);
    }
}
