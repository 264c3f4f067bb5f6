/*
 * Drives the real gameplay scene with keys and pad input to check that rebinding takes effect in
 * its controls, captions and input replays. Reach starts a run and brings it to the driving,
 * on-foot or paused state, and the caller owns and disposes that run. Acts then holds a key for
 * one frame and asks Answers whether the action's control took it. The stick and replay tests
 * instead compare how the bus has moved.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Tests.Scenes;

namespace Kerbside.Game.Tests.Core;

/// <summary>The player's bindings reach every control of the gameplay scene and its panels at once; the pad's sticks steer and walk.</summary>
public sealed class RebindingTests
{
    /// <summary>
    /// The state a run must be in before an action can be tried, since the panel actions, for
    /// example, need the pause panel open.
    /// </summary>
    public enum Where
    {
        Driving,
        OnFoot,
        Paused,
    }

    /// <summary>
    /// Pause is listed both for driving and on foot, because it has to work in either state.
    /// </summary>
    public static TheoryData<Where, InputAction> Actions => new()
    {
        { Where.Driving, GameActions.Race },
        { Where.Driving, GameActions.Brake },
        { Where.Driving, GameActions.Reverse },
        { Where.Driving, GameActions.SteerLeft },
        { Where.Driving, GameActions.SteerRight },
        { Where.Driving, GameActions.WheelMode },
        { Where.Driving, GameActions.ButtonMode },
        { Where.Driving, GameActions.SteeringMode },
        { Where.Driving, GameActions.Camera },
        { Where.Driving, GameActions.Horn },
        { Where.Driving, GameActions.Radio },
        { Where.Driving, GameActions.Pause },
        { Where.Driving, GameActions.RouteMap },
        { Where.OnFoot, GameActions.WalkForward },
        { Where.OnFoot, GameActions.WalkBack },
        { Where.OnFoot, GameActions.WalkLeft },
        { Where.OnFoot, GameActions.WalkRight },
        { Where.OnFoot, GameActions.TurnCameraUp },
        { Where.OnFoot, GameActions.TurnCameraDown },
        { Where.OnFoot, GameActions.TurnCameraLeft },
        { Where.OnFoot, GameActions.TurnCameraRight },
        { Where.OnFoot, GameActions.Pause },
        { Where.Paused, GameActions.PanelBack },
        { Where.Paused, GameActions.PanelConfirm },
        { Where.Paused, GameActions.Restart },
        { Where.Paused, GameActions.Home },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void An_action_bound_to_a_new_key_works_through_it_and_no_longer_through_the_old_one(Where where, InputAction action)
    {
        using var run = Reach(where);
        var bindings = run.App.Input.Bindings;
        var old = bindings.KeysOf(action)[0];
        // Picks the first digit key that does not clash with this action's bindings. First throws
        // if all ten do, so the test cannot go on with a taken key.
        var fresh = Enumerable.Range(0, 10).Select(i => Key.D0 + i).First(k => bindings.ClashFor(action, k) is null);
        Assert.True(bindings.Rebind(action, old, fresh).Done);

        // The old key is tried first, while the scene is still as Reach left it. A press that
        // works may change the scene, as Pause does by opening its panel.
        Assert.False(Acts(run, action, old), $"{action.Name} still answers to {old}");
        Assert.True(Acts(run, action, fresh), $"{action.Name} does not answer to {fresh}");
    }

    [Fact]
    public void A_swap_leaves_both_actions_working_on_each_others_keys()
    {
        using var run = Reach(Where.Driving);
        var bindings = run.App.Input.Bindings;
        // Without the swap flag a taken key is refused, and the result names the action that holds
        // it.
        var refused = bindings.Rebind(GameActions.Horn, Key.H, Key.R);
        Assert.Equal(GameActions.Radio, refused.ClashesWith);
        Assert.False(refused.Done);

        Assert.True(bindings.Rebind(GameActions.Horn, Key.H, Key.R, swap: true).Done);

        Assert.True(Acts(run, GameActions.Horn, Key.R));
        Assert.True(Acts(run, GameActions.Radio, Key.H));
        Assert.Empty(bindings.Clashes());
    }

    [Fact]
    public void A_caption_naming_a_key_names_the_new_one_and_drops_its_brackets_with_no_keyboard_key_left()
    {
        using var run = Reach(Where.Driving);
        var horn = run.Scene.Driving.Horn.GameObject.GetComponentInChildren<UiLabel>()!;
        Assert.Equal("HORN (H)", horn.Text);

        run.App.Input.Bindings.Rebind(GameActions.Horn, Key.H, Key.Backspace);
        // Moving PanelBack to a pad button leaves it no keyboard key, so the Resume caption below
        // loses its brackets.
        run.App.Input.Bindings.Rebind(GameActions.PanelBack, Key.Escape, Key.PadB);
        // Captions are checked only after a frame has run since the rebinding.
        run.Host.Step();

        Assert.Equal("HORN (Bksp)", horn.Text);
        run.Host.Tap(run.Scene.Hud.Pause.GameObject);
        Assert.True(run.Host.StepUntil(() => run.Scene.Panels.Pause.ActiveInHierarchy, 60));
        Assert.Equal("RESUME", run.Scene.Panels.Resume.GameObject.GetComponentInChildren<UiLabel>()!.Text);
    }

    [Fact]
    public void The_on_foot_hint_names_the_walking_keys_the_player_bound()
    {
        using var run = Reach(Where.OnFoot);
        var hint = run.Scene.OnFoot.Group.GetComponentsInChildren<UiLabel>().Single(l => l.Text.StartsWith("WALK", StringComparison.Ordinal));
        Assert.Equal("WALK TO THE BUS DOOR: W A S D   TURN: ARROWS OR DRAG", hint.Text);

        run.App.Input.Bindings.Rebind(GameActions.WalkForward, Key.W, Key.Z);
        run.App.Input.Bindings.Rebind(GameActions.WalkLeft, Key.A, Key.Q);
        run.App.Input.Bindings.Rebind(GameActions.TurnCameraUp, Key.Up, Key.I);
        run.Host.Step();

        // One changed camera key is enough to replace the word ARROWS with all four names,
        // including the three still on arrows.
        Assert.Equal("WALK TO THE BUS DOOR: Z Q S D   TURN: I Left Down Right OR DRAG", hint.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stick_at_a_third_steers_the_bus_less_than_one_pushed_all_the_way(bool wheelMode)
    {
        var gentle = TurnWithStick(0.3f, wheelMode);
        var full = TurnWithStick(1f, wheelMode);

        Assert.InRange(gentle.Steering, 0.29f, 0.31f);
        Assert.Equal(1f, full.Steering);
        // The gentle turn must be at least 1 degree, so the stick does act, and at most 80% of the
        // full turn.
        Assert.InRange(gentle.Turned, 1f, full.Turned * 0.8f);
    }

    [Fact]
    public void A_pad_run_replays_to_the_same_end_bit_for_bit_even_with_the_pad_rebound()
    {
        using var first = Reach(Where.Driving);
        var start = first.Scene.PlayerBus.Parts.Body.Position;
        // Recording begins after Reach, so the second run has to be brought to the same state by
        // the same call before frame 0 is replayed.
        var recorder = first.App.Input.StartRecording();
        PadDrive(first);
        // Going through text and back makes the replay depend on the saved form as well as on the
        // recorder.
        var recording = InputRecording.Read(new StringReader(recorder.ToRecording().ToText()), out _)!;

        using var second = Reach(Where.Driving);
        // The drive was recorded on the trigger, yet Race sits on D9 here; the poses must still
        // match.
        second.App.Input.Bindings.Rebind(GameActions.Race, Key.PadRightTrigger, Key.D9);
        var replayer = new InputReplayer(recording);
        for (var frame = 0; frame < recording.Frames; frame++)
        {
            // Input due in a frame is pushed before that frame is stepped, in the order PadDrive
            // used.
            replayer.PushDue(second.App.Input, frame);
            second.Host.Step();
        }

        Assert.Contains("axis LeftStickX", recording.ToText(), StringComparison.Ordinal);
        // Guards against two runs that match only because neither bus moved.
        Assert.True(Vector3.Distance(first.Scene.PlayerBus.Parts.Body.Position, start) > 3f, "the pad drive hardly moved the bus");
        Assert.Equal(Pose(first), Pose(second));
    }

    private static void PadDrive(GamePlayRun run)
    {
        var input = run.App.Input;
        input.SetKey(Key.PadRightTrigger, true);
        // The sine runs to about 7.45 radians, a little over one full swing, so the stick goes
        // both ways and peaks at 0.6.
        for (var i = 0; i < 150; i++)
        {
            input.SetAxis(InputAxis.LeftStickX, MathF.Sin(i * 0.05f) * 0.6f);
            run.Host.Step();
        }

        input.SetKey(Key.PadRightTrigger, false);
        input.SetAxis(InputAxis.LeftStickX, 0f);
        input.PressKey(Key.PadB);
        run.Host.Step(20);
    }

    private static (int, int, int, int) Pose(GamePlayRun run)
    {
        var body = run.Scene.PlayerBus.Parts.Body;
        var p = body.Position;
        var r = body.Transform.Rotation;
        // Compares bit patterns, so even the smallest rounding difference fails. Position on the
        // ground and the two rotation parts that carry the heading are enough here.
        return (BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Z), BitConverter.SingleToInt32Bits(r.Y), BitConverter.SingleToInt32Bits(r.W));
    }

    private static (float Steering, float Turned) TurnWithStick(float stick, bool wheelMode)
    {
        using var run = Reach(Where.Driving);
        var s = run.Scene;
        if (wheelMode)
        {
            run.Host.Tap(s.Driving.WheelMode.GameObject);
            run.Host.Step();
        }

        var body = s.PlayerBus.Parts.Body;
        var input = run.App.Input;
        input.SetKey(Key.Up, true);
        // A second's worth of straight driving comes first, so the bus is moving when the heading
        // is read and the stick is applied.
        run.Host.Step(60);
        var before = Yaw(body.Transform.Rotation);
        input.SetAxis(InputAxis.LeftStickX, stick);
        run.Host.Step(60);
        var steering = s.PlayerBus.Parts.Root.GetComponent<VehicleInput>()!.Steering;
        var turned = MathF.Abs(Yaw(body.Transform.Rotation) - before) * 180f / MathF.PI;
        return (steering, turned);
    }

    /// <summary>
    /// Heading about the vertical axis, in radians. For a quarter turn W and Y are both about
    /// 0.707, giving Atan2(1, 0), which is 90 degrees.
    /// </summary>
    private static float Yaw(Quaternion q) => MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.Y * q.Y) + (q.X * q.X))));

    /// <summary>
    /// On foot returns before the handover to the bus; paused goes through the driving state first
    /// and then opens the panel from there.
    /// </summary>
    private static GamePlayRun Reach(Where where)
    {
        var run = GamePlayRun.Start();
        if (where == Where.OnFoot)
        {
            Drive.ReadObjective(run);
            return run;
        }

        Drive.HandOver(run);
        run.Host.Step(5);
        if (where == Where.Paused)
        {
            run.Host.Tap(run.Scene.Hud.Pause.GameObject);
            Assert.True(run.Host.StepUntil(() => run.Scene.Panels.Pause.ActiveInHierarchy, 60), "the pause panel did not open");
        }

        return run;
    }

    /// <summary>Holds the key a frame: does the action's control take it?</summary>
    private static bool Acts(GamePlayRun run, InputAction action, Key key)
    {
        run.Host.KeyDown(key);
        run.Host.Step();
        // Asked while the key is still down, because the controls are judged by their held state.
        // The two frames after the release let the control settle before the next key is tried.
        var acted = Answers(run, action);
        run.Host.KeyUp(key);
        run.Host.Step(2);
        return acted;
    }

    /// <summary>
    /// Walking and camera keys show up as joystick or axis values. The other actions are looked up
    /// through the KeyBinding components in the active scene: one must list the action and have a
    /// target that is pressed, and a missing target counts as no answer.
    /// </summary>
    private static bool Answers(GamePlayRun run, InputAction action)
    {
        var s = run.Scene;
        if (action == GameActions.WalkForward || action == GameActions.WalkBack || action == GameActions.WalkLeft || action == GameActions.WalkRight)
        {
            return s.OnFoot.Joystick.Input != Vector2.Zero;
        }

        if (action == GameActions.TurnCameraUp || action == GameActions.TurnCameraDown || action == GameActions.TurnCameraLeft || action == GameActions.TurnCameraRight)
        {
            return s.Driver.Axes.GetAxis(TouchAxes.Horizontal) != 0f || s.Driver.Axes.GetAxis(TouchAxes.Vertical) != 0f;
        }

        return run.App.ActiveScene!.AllObjects().SelectMany(o => o.Components.OfType<KeyBinding>())
            .Any(b => b.Actions.Contains(action) && b.ResolvedTarget is { IsPressed: true });
    }
}
