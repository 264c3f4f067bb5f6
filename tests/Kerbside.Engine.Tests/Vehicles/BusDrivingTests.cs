/*
 * Drives a simulated bus on flat ground and checks how it accelerates, brakes, steers, reverses,
 * halts and repeats a run. A test sets pedals and steering on the BusTrack's Input, steps physics
 * with Run or RunUntil, and reads the result from the controller, the body or the wheels. Inputs
 * keep their value until changed, so a test clears one pedal before using the other. Speeds come
 * in metres per second from ForwardSpeed, hence the factor 3.6 wherever a limit is in km/h. Many
 * tests first run one second without pedals, which gives the suspension time to settle.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Vehicles;

public class BusDrivingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Figure_eight_at_full_throttle_stays_upright_grounded_and_under_top_speed(bool threeAxle)
    {
        var settings = Bus(threeAxle);
        using var t = new BusTrack(settings);
        t.Run(1f);
        t.Input.Forward = 1f;
        var time = 0f;
        float minUp = 1f, maxKmh = 0f, turnedRight = 0f, turnedLeft = 0f;
        var heading = Heading(t);
        var alwaysGrounded = true;

        t.Run(30f, () =>
        {
            time += GameTime.FixedStep;
            // Swaps sides every 6 seconds, starting to the right: 30 seconds gives three spells
            // right and two left.
            t.Input.Steering = (int)(time / 6f) % 2 == 0 ? 1f : -1f;
            minUp = MathF.Min(minUp, t.Bus.Transform.Up.Y);
            maxKmh = MathF.Max(maxKmh, t.Controller.CurrentSpeedKmh);
            var now = Heading(t);
            // Wraps the change into -180 to 180, so crossing the back of the circle is no false
            // full turn: from 179 to -179 is -358, plus 540 is 182, minus 180 is 2. Adding 540
            // also keeps the remainder from going negative.
            var turn = ((now - heading + 540f) % 360f) - 180f;
            heading = now;
            turnedRight += MathF.Max(turn, 0f);
            // Left turns are negative, so subtracting them makes this total grow as a positive
            // number.
            turnedLeft -= MathF.Min(turn, 0f);
            alwaysGrounded &= t.Controller.Wheels.All(w => w.IsGrounded);
        });

        Assert.True(minUp > 0.9f, $"tipped: up.y fell to {minUp}");
        Assert.True(alwaysGrounded, "a wheel left the ground");
        // The lower bound makes sure the bus really got near its top speed; without it a bus that
        // barely moved would pass.
        Assert.InRange(maxKmh, settings.TopSpeedKmh * 0.9f, settings.TopSpeedKmh + 1f);
        Assert.True(turnedRight > 90f && turnedLeft > 90f, $"it did not turn both ways: {turnedRight}° right, {turnedLeft}° left");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stops_from_fifty_within_eighteen_metres_on_the_reverse_pedal(bool threeAxle)
    {
        using var t = new BusTrack(Bus(threeAxle));
        t.Run(1f);
        t.Input.Forward = 1f;
        Assert.True(t.RunUntil(() => t.Controller.ForwardSpeed * 3.6f >= 50f, 20f));
        var start = t.Body.Position;
        var minUp = 1f;

        t.Input.Forward = 0f;
        t.Input.Reverse = 1f;
        // Ends at the rolling threshold rather than at zero, because below it the held reverse
        // pedal starts to drive the bus backwards.
        var stopped = t.RunUntil(
            () =>
            {
                minUp = MathF.Min(minUp, t.Bus.Transform.Up.Y);
                return t.Controller.ForwardSpeed <= PedalLogic.RollingSpeed;
            },
            3.5f);

        Assert.True(stopped, "still rolling after 3.5 s");
        // From 50 km/h, about 13.9 m/s, 18 m means a mean slowing of about 5.4 m/s² and 8 m about
        // 12, so the lower bound catches brakes that bite implausibly hard.
        Assert.InRange(Vector3.Distance(start, t.Body.Position), 8f, 18f);
        Assert.True(minUp > 0.97f);
    }

    [Fact]
    public void Reverse_pedal_brakes_then_reverses_and_forward_then_brakes_the_backward_roll()
    {
        using var t = new BusTrack();
        var reverseTop = t.Controller.Settings.ReverseTopSpeedKmh;
        t.Run(1f);
        t.Input.Forward = 1f;
        t.RunUntil(() => t.Controller.ForwardSpeed * 3.6f >= 20f, 10f);

        t.Input.Forward = 0f;
        t.Input.Reverse = 1f;
        t.Run(0.2f);
        // Throttle 0 and brake 1: after 0.2 seconds the bus still rolls forward, so the reverse
        // pedal acts as the brake.
        Assert.Equal(new DriveCommand(0f, 1f), t.Controller.Command);
        var slowest = 0f;
        // The condition also records the most negative speed so far, and holds once the bus backs
        // up faster than 2 m/s.
        Assert.True(t.RunUntil(() => (slowest = MathF.Min(slowest, t.Controller.ForwardSpeed)) < -2f, 10f), "did not back up");
        t.Run(6f, () => slowest = MathF.Min(slowest, t.Controller.ForwardSpeed));
        // Multiplying by -3.6 turns the backward speed into a positive km/h figure to compare with
        // the limit.
        Assert.InRange(slowest * -3.6f, reverseTop * 0.9f, reverseTop + 1f);

        t.Input.Reverse = 0f;
        t.Input.Forward = 1f;
        t.Run(0.2f);
        // The same command as before, now from the forward pedal, because the bus is rolling
        // backwards.
        Assert.Equal(new DriveCommand(0f, 1f), t.Controller.Command);
        Assert.True(t.RunUntil(() => t.Controller.ForwardSpeed > 1f, 6f), "forward did not stop the backward roll and drive on");
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(false, -1f)]
    [InlineData(true, 1f)]
    public void Full_lock_at_walking_pace_turns_in_a_city_street_circle(bool threeAxle, float steering)
    {
        using var t = new BusTrack(Bus(threeAxle));
        // In a right turn the left side is outside, so index 0 is taken as the front left wheel
        // and 1 as the front right.
        var outer = steering > 0f ? 0 : 1; // the front wheel on the outside of the turn
        t.Run(1f);
        t.Input.Steering = steering;
        // Starting from the extremes lets the first position replace both corners of the box.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);

        t.Run(30f, () =>
        {
            // Switches the pedal on below 8 km/h and off above it, which holds the pace without
            // using the brake.
            t.Input.Forward = t.Controller.ForwardSpeed * 3.6f < 8f ? 1f : 0f;
            var p = t.Controller.Wheels[outer].WorldPosition;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        });

        // The mean of the path's width and depth. It equals the circle's diameter once the wheel
        // has touched all four sides of its box, hence the long run.
        var diameter = (max.X - min.X + max.Z - min.Z) / 2f;
        Assert.InRange(diameter, 20f, 25f);
        Assert.Equal(MathF.Sign(steering), MathF.Sign(t.Controller.SteerAngle));
    }

    [Fact]
    public void Reaches_fifty_and_top_speed_in_reasonable_times()
    {
        using var t = new BusTrack();
        var top = t.Controller.Settings.TopSpeedKmh;
        t.Run(1f);
        t.Input.Forward = 1f;
        var time = 0f;

        // The time is added inside the condition, which runs once per step. The comparison with
        // zero is true from the first step and is there to let the addition come before the speed
        // test.
        Assert.True(t.RunUntil(() => (time += GameTime.FixedStep) > 0f && t.Controller.ForwardSpeed * 3.6f >= 50f, 30f));
        Assert.InRange(time, 5f, 11f);
        // The clock is not reset, so the 9 to 20 seconds below count from the standing start.
        Assert.True(t.RunUntil(() => (time += GameTime.FixedStep) > 0f && t.Controller.ForwardSpeed * 3.6f >= top - 1f, 30f));
        Assert.InRange(time, 9f, 20f);
    }

    [Fact]
    public void Handbrake_locks_the_rear_wheels_and_stops_the_bus()
    {
        using var t = new BusTrack();
        t.Run(1f);
        t.Input.Forward = 1f;
        t.RunUntil(() => t.Controller.ForwardSpeed * 3.6f >= 25f, 10f);
        t.Input.Forward = 0f;
        t.Input.Handbrake = 1f;
        // Short enough that the front wheels are still turning while the rear ones have locked.
        t.Run(0.2f);

        var rear = t.Controller.Wheels.Where(w => w.Mount.Handbraked).ToList();
        var front = t.Controller.Wheels.Where(w => !w.Mount.Handbraked).ToList();
        Assert.All(rear, w => Assert.True(w.IsLocked && w.SpinSpeed == 0f));
        Assert.All(front, w => Assert.True(w.SpinSpeed > 100f));
        Assert.True(t.RunUntil(() => t.Controller.ForwardSpeed < PedalLogic.RollingSpeed, 6f), "the handbrake did not stop the bus");
        // Two more seconds show that the bus stays put once it has stopped.
        t.Run(2f);
        Assert.True(t.Controller.CurrentSpeedKmh < 0.5f);
    }

    [Fact]
    public void Kinematic_halt_stops_the_bus_and_its_wheels_and_release_drives_on()
    {
        using var t = new BusTrack();
        t.Run(1f);
        t.Input.Forward = 1f;
        t.RunUntil(() => t.Controller.ForwardSpeed * 3.6f >= 30f, 10f);

        t.Body.IsKinematic = true; // a bus stop holds it; the pedal stays down
        // Gives the halt a few steps to take effect before the position is noted; from there it
        // must not change at all.
        t.Run(0.1f);
        var held = t.Body.Position;
        t.Run(2f);
        Assert.True(t.Controller.IsHalted);
        Assert.Equal(held, t.Body.Position);
        Assert.Equal(0f, t.Controller.CurrentSpeedKmh);
        Assert.All(t.Controller.Wheels, w => Assert.Equal(0f, w.SpinSpeed));

        // The forward pedal was never lifted, so letting go of the body is enough to drive on.
        t.Body.IsKinematic = false;
        Assert.True(t.RunUntil(() => t.Controller.ForwardSpeed * 3.6f > 10f, 8f), "did not drive on after release");
        Assert.True(t.Bus.Transform.Up.Y > 0.97f);
    }

    [Fact]
    public void Wheel_objects_steer_spin_and_hang_at_the_suspension()
    {
        using var t = new BusTrack();
        var frontLeft = t.Bus.Transform.Find("wheel_FL")!;
        var rearLeft = t.Bus.Transform.Find("wheel_RL")!;
        t.Input.Steering = 1f;
        t.Run(1f);

        // Forward is a unit vector, so an X above 0.4 means the wheel has turned more than about
        // 23 degrees to the right.
        Assert.True(frontLeft.Forward.X > 0.4f, $"front wheel not steered right: {frontLeft.Forward}");
        Assert.True(MathF.Abs(rearLeft.Forward.X) < 0.01f);
        var state = t.Controller.Wheels.Single(w => w.Name == "wheel_FL");
        // The wheel object hangs below its mount by the current suspension length, so it moves up
        // as the spring is pressed in.
        Assert.Equal(state.Mount.Position.Y - state.SuspensionLength, frontLeft.LocalPosition.Y, 1e-4f);
        Assert.InRange(state.CompressionRatio, 0.1f, 0.5f);

        t.Input.Steering = 0f;
        t.Input.Forward = 1f;
        t.Run(2f);
        var before = rearLeft.LocalRotation;
        t.Run(0.1f);
        Assert.NotEqual(before, rearLeft.LocalRotation);
        Assert.True(t.Controller.Wheels.Single(w => w.Name == "wheel_RL").SpinSpeed > 0f);
    }

    [Theory]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(-90f, -1f, 0f)]
    public void A_bus_built_facing_a_yaw_drives_that_way(float yaw, float x, float z)
    {
        // Built at the origin, so the body's later position is also the way it has travelled.
        using var t = new BusTrack(yawDegrees: yaw);
        t.Input.Forward = 1f;
        t.Run(4f);

        var travelled = t.Body.Position;
        Assert.True(Vector3.Dot(travelled, new Vector3(x, 0f, z)) > 5f, $"went to {travelled}");
        // With a unit direction, the dot product above is the distance along it and the length of
        // the cross product is the distance off that line, height included.
        Assert.True(Vector3.Cross(travelled, new Vector3(x, 0f, z)).Length() < 0.2f, $"drifted sideways to {travelled}");
        Assert.True(t.Controller.ForwardSpeed > 0f);
    }

    [Fact]
    public void Same_script_gives_the_same_final_pose_every_run()
    {
        var first = RunScript(steerEvery: 4f);
        var second = RunScript(steerEvery: 4f);
        // A different script must give another hash, or the equality above would prove nothing.
        var other = RunScript(steerEvery: 3f);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// Drives a fixed script for 12 seconds, forward and then on the reverse pedal while the
    /// steering swaps sides, and returns a hash of the final position and rotation. HashCode is
    /// seeded per process, so results can be compared within one test run but not stored as
    /// expected values.
    /// </summary>
    private static int RunScript(float steerEvery)
    {
        using var t = new BusTrack();
        var time = 0f;
        t.Run(12f, () =>
        {
            time += GameTime.FixedStep;
            t.Input.Forward = time is > 0.5f and < 9f ? 1f : 0f;
            t.Input.Reverse = time >= 9f ? 1f : 0f;
            t.Input.Steering = (int)(time / steerEvery) % 2 == 0 ? 0.8f : -1f;
        });
        var p = t.Body.Position;
        var r = t.Body.Rotation;
        var hash = default(HashCode);
        foreach (var f in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W })
        {
            // Hashing the raw bits makes the comparison exact: a difference in the last bit of one
            // number counts as another pose.
            hash.Add(BitConverter.SingleToInt32Bits(f));
        }

        return hash.ToHashCode();
    }

    /// <summary>
    /// Degrees from +Z towards +X: facing +Z gives 0, +X gives 90 and -X gives -90. The result
    /// jumps between 180 and -180 at the back, so callers must wrap differences.
    /// </summary>
    private static float Heading(BusTrack t)
    {
        var f = t.Bus.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    private static VehicleSettings Bus(bool threeAxle) => threeAxle ? VehicleSettings.ThreeAxle() : new VehicleSettings();
}
