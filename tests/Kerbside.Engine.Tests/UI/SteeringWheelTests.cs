/*
 * Drives a SteeringWheel control with a simulated pointer and keys and checks its angle, its value
 * from -1 to 1 and its return to the centre. Load puts one wheel in a scene and keeps it in the
 * wheel field, so it has to run before a test touches that field. Turn grabs the wheel and leaves
 * it held, so a test that wants the spring-back must release the pointer itself.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.UI;

public class SteeringWheelTests
{
    private static readonly Vector2 Centre = new(1000f, 500f);
    private SteeringWheel wheel = null!;

    // A 200 px wheel centred at (1000, 500), turning at most 90 degrees either way.
    private HeadlessHost Load() => UiTestScene.Load(s =>
        wheel = UiTestScene.Box(s, "wheel", 900f, 400f, 200f, 200f).AddComponent<SteeringWheel>(w =>
        {
            w.MaxAngle = 90f;
            w.ReturnSpeed = 60f;
        }));

    /// <summary>Holds the wheel at its top and drags it round by <paramref name="degrees"/> (clockwise positive) in steps.</summary>
    private static void Turn(HeadlessHost host, float degrees, int steps)
    {
        // Canvas y grows downwards, so minus 80 is the point above the centre, inside the wheel's
        // 100 px radius.
        host.PressAt(Centre + new Vector2(0f, -80f));
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            // Small steps matter for long turns: -300 in 10 steps is 30 degrees at a time, so the
            // direction stays clear where a single jump would look like +60.
            var a = degrees * i / steps * MathF.PI / 180f;
            // At 90 degrees this gives (80, 0), the right-hand side, which makes positive angles
            // clockwise.
            host.DragTo(Centre + (80f * new Vector2(MathF.Sin(a), -MathF.Cos(a))));
            host.Step();
        }
    }

    [Theory]
    [InlineData(45f, 45f)]
    [InlineData(-60f, -60f)]
    [InlineData(170f, 90f)]
    [InlineData(-300f, -90f)]
    public void Dragging_round_the_centre_turns_the_wheel_within_its_largest_angle(float dragged, float angle)
    {
        using var host = Load();

        Turn(host, dragged, 10);

        Assert.Equal(angle, wheel.Angle, 2);
        Assert.Equal(angle / 90f, ((ISteeringSource)wheel).Value, 3);
    }

    [Fact]
    public void Released_wheel_springs_back_to_the_centre_at_its_return_speed()
    {
        using var host = Load();
        Turn(host, 45f, 5);
        host.ReleaseAt(host.App.Input.PointerPosition);
        host.Step();

        // At 60 degrees a second, 45 falls to about 15 after half a second and reaches zero after
        // 0.75, within the second wait.
        host.StepSeconds(0.5);
        var halfway = wheel.Angle;
        host.StepSeconds(0.5);

        Assert.InRange(halfway, 10f, 20f);
        Assert.Equal(0f, wheel.Angle);
        Assert.Equal(0f, wheel.Value);
    }

    [Fact]
    public void Held_wheel_does_not_spring_back()
    {
        using var host = Load();
        Turn(host, 45f, 5);

        // One second would be enough to bring a released wheel all the way back from 45.
        host.StepSeconds(1);

        Assert.Equal(45f, wheel.Angle, 2);
    }

    [Theory]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.Left, -1f)]
    [InlineData(Key.D, 1f)]
    public void Held_key_turns_the_wheel_to_its_stop(Key key, float value)
    {
        using var host = Load();

        host.KeyDown(key);
        host.StepSeconds(1);

        Assert.Equal(value, wheel.Value);
    }

    [Fact]
    public void A_blocking_panel_over_the_wheel_takes_its_keys()
    {
        using var host = Load();
        // Added after the wheel and covering the whole canvas, so it lies on top of it.
        var panel = UiTestScene.Box(host.App.ActiveScene!, "panel", 0f, 0f, 1280f, 720f);
        panel.AddComponent<UiPanel>(p => p.BlocksPointer = true);

        host.KeyDown(Key.Right);
        host.StepSeconds(1);

        Assert.Equal(0f, wheel.Angle);
    }

    [Fact]
    public void Bad_largest_angle_is_logged_and_the_old_one_kept()
    {
        using var host = Load();

        // A negative limit is refused without an exception: the 90 from Load stays and a log line
        // names the object.
        wheel.MaxAngle = -5f;

        Assert.Equal(90f, wheel.MaxAngle);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("SteeringWheel on 'wheel'"));
    }
}
