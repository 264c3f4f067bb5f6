/*
 * Pins down the vehicle formulas in VehicleModel as plain functions, with no world or host
 * running. Drive and steering-limit tests take their expected values from a default
 * VehicleSettings, so they follow a change of those defaults. The others pass literal numbers, and
 * their expected results can be worked out by hand. Speeds go in as metres per second and steering
 * angles as degrees.
 */
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Vehicles;

public class VehicleModelTests
{
    private static readonly VehicleSettings Bus = new();

    [Theory]
    [InlineData(1f, 0f)] // full force from rest
    [InlineData(1f, 0.9f)] // still full well short of top speed
    [InlineData(1f, -0.5f)] // forward while still rolling back: full force
    [InlineData(0.5f, 0.2f)] // half pedal, half force
    public void Engine_gives_full_force_below_the_limiter(float throttle, float speedFraction)
    {
        // Dividing by 3.6 turns km/h into m/s: at the default top speed of 70 km/h, a fraction of
        // 0.9 is 63 km/h, or 17.5 m/s. The force may be off by 1.
        var force = VehicleModel.DriveForce(Bus, throttle, speedFraction * Bus.TopSpeedKmh / 3.6f);

        Assert.Equal(throttle * Bus.EngineForce, force, 1f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void At_top_speed_the_engine_only_holds_it_and_beyond_it_gives_nothing(float throttle)
    {
        // Multiplying by the throttle of 1 or -1 gives the speed its sign, so the reverse case
        // runs backwards at the reverse limit.
        var top = (throttle > 0f ? Bus.TopSpeedKmh : Bus.ReverseTopSpeedKmh) / 3.6f * throttle;

        var holding = VehicleModel.DriveForce(Bus, throttle, top);
        var beyond = VehicleModel.DriveForce(Bus, throttle, top * 1.05f);

        Assert.Equal(throttle * VehicleModel.Resistance(Bus, top), holding, 1f);
        Assert.Equal(0f, beyond);
        // Holding must take less than a third of the engine's force; otherwise the engine could be
        // running flat out here and the limiter would go untested.
        Assert.True(MathF.Abs(holding) < Bus.EngineForce / 3f);
    }

    [Fact]
    public void Steering_narrows_with_speed_so_the_turn_stays_within_the_sideways_limit()
    {
        Assert.Equal(Bus.MaxSteerAngle, VehicleModel.SteerLimit(Bus, 2f));

        var top = Bus.TopSpeedKmh / 3.6f;
        var angle = VehicleModel.SteerLimit(Bus, top);
        // Turning radius of a two-axle vehicle: wheel base over the tangent of the steering angle,
        // converted to radians for Tan. Speed squared over this radius is the sideways
        // acceleration, which must come out at the configured limit.
        var radius = Bus.WheelBase / MathF.Tan(angle * MathF.PI / 180f);
        Assert.Equal(Bus.SteeringLateralAcceleration, top * top / radius, 0.01f);
        Assert.True(angle < VehicleModel.SteerLimit(Bus, top / 2f));
    }

    [Theory]
    [InlineData(30f, 0f, 30f - 4.8f)] // let go: back at the centring rate
    [InlineData(3f, 0f, 0f)] // no farther than the centre
    [InlineData(30f, 20f, 25.2f)] // less lock, same side: centring rate
    [InlineData(10f, 30f, 12f)] // more lock: the steer rate
    [InlineData(0f, -30f, -2f)]
    [InlineData(2.4f, -30f, -1f)] // across the centre: centring rate to it, then the steer rate beyond
    [InlineData(-30f, 30f, -25.2f)]
    public void Wheels_run_back_to_the_centre_faster_than_they_turn_away(float current, float target, float expected)
    {
        // One step of 0.02 s moves 240 × 0.02 = 4.8 degrees towards the centre or 100 × 0.02 = 2
        // away from it. From 2.4 towards -30, reaching the centre uses 0.01 s, and the remaining
        // 0.01 s at 100 gives -1.
        Assert.Equal(expected, VehicleModel.SteerToward(current, target, steerRate: 100f, centringRate: 240f, dt: 0.02f), 0.001f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-30f)]
    public void Inner_front_wheel_turns_more_than_the_outer(float centre)
    {
        var left = VehicleModel.WheelSteerAngle(centre, -1.05f, 3.3f, -2.6f);
        var right = VehicleModel.WheelSteerAngle(centre, 1.05f, 3.3f, -2.6f);
        var middle = VehicleModel.WheelSteerAngle(centre, 0f, 3.3f, -2.6f);

        Assert.Equal(centre, middle, 0.01f);
        // A positive angle steers right, which makes the wheel at +1.05 the inner one; a negative
        // angle swaps the two.
        var (inner, outer) = centre > 0f ? (right, left) : (left, right);
        Assert.True(MathF.Abs(inner) > MathF.Abs(centre) && MathF.Abs(outer) < MathF.Abs(centre));
        Assert.Equal(MathF.Sign(centre), MathF.Sign(inner));
        Assert.Equal(MathF.Sign(centre), MathF.Sign(outer));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)] // hanging free
    [InlineData(0.01f, -1f, 0f)] // extending fast: the damper cannot pull
    [InlineData(0.1f, 0f, 28_000f)]
    [InlineData(0.1f, 0.5f, 41_000f)]
    public void Suspension_pushes_but_never_pulls(float compression, float speed, float expected)
    {
        // Spring plus damper, floored at zero: 0.1 × 280,000 = 28,000, and a speed of 0.5 adds
        // 13,000 to make 41,000. At 0.01 and -1 the sum is 2,800 - 26,000, which is negative and
        // so becomes 0.
        Assert.Equal(expected, VehicleModel.SuspensionForce(compression, speed, 280_000f, 26_000f), 1f);
    }

    [Fact]
    public void Side_force_opposes_the_slide_and_saturates_at_the_grip()
    {
        const float load = 28_000f;
        var small = VehicleModel.LateralForce(load, 0.5f, 15f, 0.95f, 7f);
        var large = VehicleModel.LateralForce(load, 8f, 15f, 0.95f, 7f);
        var larger = VehicleModel.LateralForce(load, -12f, 15f, 0.95f, 7f);

        // The force is negative for a positive slide, so "greater than large" means weaker: at 0.5
        // the tyre has not yet reached its grip of 0.95 × 28,000 = 26,600.
        Assert.True(small < 0f && small > large);
        Assert.Equal(-0.95f * load, large, 1f);
        Assert.Equal(0.95f * load, larger, 1f);
        Assert.Equal(0f, VehicleModel.LateralForce(load, 0f, 15f, 0.95f, 7f));
    }

    [Fact]
    public void Forces_beyond_the_friction_ellipse_are_scaled_back_onto_it()
    {
        // The demand is 3 and 4 times the two limits, 5 times together, so both parts are divided
        // by 5 and the direction is kept. The second call uses only half the limit and must come
        // back untouched.
        var (x, y) = VehicleModel.FrictionEllipse(300f, 400f, 100f, 100f);
        Assert.Equal(60f, x, 0.01f);
        Assert.Equal(80f, y, 0.01f);

        Assert.Equal((30f, 40f), VehicleModel.FrictionEllipse(30f, 40f, 100f, 100f));
    }

    [Fact]
    public void Resistance_never_reverses_the_motion()
    {
        // The third argument caps the force: 1000 is cut to 50 here, while a cap of 5000 below
        // leaves it whole. The sign is opposite to the speed's.
        Assert.Equal(-50f, VehicleModel.Resist(2f, 1000f, 50f));
        Assert.Equal(1000f, VehicleModel.Resist(-2f, 1000f, 5000f));
        Assert.Equal(0f, VehicleModel.Resist(0f, 1000f, 0f));
    }
}
