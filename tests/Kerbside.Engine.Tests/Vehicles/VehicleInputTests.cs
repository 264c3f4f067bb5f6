/*
 * Checks which steering value VehicleInput keeps each frame and what reaches the controller. A
 * test writes to the input of a BusTrack, steps the track's host and reads the result back. Bind
 * plugs in a mode callback and a fake wheel, whose value a test can change between frames.
 */
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Vehicles;

public class VehicleInputTests
{
    [Fact]
    public void Steering_wheel_mode_overrides_written_steering_every_frame()
    {
        var wheel = new FakeSteeringSource { Value = 0.4f };
        using var track = new BusTrack();
        var input = Bind(track, () => true, wheel);

        input.Steering = -1f; // a button wrote this just before the frame
        track.Host.Step();
        Assert.Equal(0.4f, input.Steering);

        wheel.Value = -0.75f;
        input.Steering = 1f;
        track.Host.Step();
        Assert.Equal(-0.75f, input.Steering);

        wheel.Value = 3f; // a broken source is held to the range
        track.Host.Step();
        Assert.Equal(1f, input.Steering);
    }

    [Fact]
    public void Button_mode_leaves_the_steering_as_written()
    {
        var mode = false;
        using var track = new BusTrack();
        // The lambda captures the local variable, not its value, so setting mode to true further
        // down changes what the input sees without binding again.
        var input = Bind(track, () => mode, new FakeSteeringSource { Value = 0.9f });

        input.Steering = -1f;
        track.Host.Step(3);
        Assert.Equal(-1f, input.Steering);

        mode = true; // picking the wheel takes over from the next frame on
        track.Host.Step();
        Assert.Equal(0.9f, input.Steering);
    }

    [Fact]
    public void Every_physics_step_hands_the_four_values_to_the_controller()
    {
        using var track = new BusTrack();
        var input = track.Input;
        var controller = track.Controller;

        input.Steering = -0.5f;
        input.Forward = 1f;
        input.Handbrake = 1f;
        track.Host.Step(2);

        // Reverse is the one value not written above, so its expected 0 shows that nothing leaks
        // into it from Forward.
        Assert.Equal((-0.5f, 1f, 0f, 1f), (controller.Steering, controller.Forward, controller.Reverse, controller.Handbrake));
    }

    /// <summary>
    /// Changes the track's own input and returns that same object; the caller still owns the track
    /// and disposes it.
    /// </summary>
    private static VehicleInput Bind(BusTrack track, Func<bool> mode, ISteeringSource wheel)
    {
        track.Input.SteeringWheelMode = mode;
        track.Input.SteeringWheel = wheel;
        return track.Input;
    }

    private sealed class FakeSteeringSource : ISteeringSource
    {
        public float Value { get; set; }
    }
}
