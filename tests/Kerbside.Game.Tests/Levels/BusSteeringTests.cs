/*
 * Runs each catalogue bus on a flat ground plane in a headless host and measures how its steering
 * answers a key that is either off or at full deflection. Each test builds its own Flat, brings
 * the bus to speed with Cruise, writes Input.Steering, cruises on and compares steer angle,
 * heading or yaw rate. Cruise rewrites only the accelerator, so a steering value stays in force
 * until the test writes the next one. The measured numbers go to the output before the asserts, so
 * a failing run shows them too.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Core;
using Xunit.Abstractions;

namespace Kerbside.Game.Tests.Levels;

/// <summary>Each bus of the catalogue steered by keys (−1/0/1) on flat ground: a tap at town speed is a small correction, not a swerve.</summary>
public class BusSteeringTests(ITestOutputHelper output)
{
    public static TheoryData<int> AllBuses() => new(Enumerable.Range(0, BusCatalogue.Count));

    private sealed class Flat : IDisposable
    {
        public Flat(BusModel bus)
        {
            var settings = bus.ToVehicleSettings();
            GameObject? root = null;
            Host = new HeadlessHost(s => s.Register("Flat", scene =>
            {
                scene.CreateObject("ground").AddComponent<GroundPlane>();
                root = VehicleBuilder.CreateBus(scene, "bus", settings, Vector3.Zero, 0f);
            }));
            // One frame is one fixed step, which lets Cruise turn seconds into a number of
            // Host.Step calls.
            Host.FrameTime = GameTime.FixedStep;
            // The scene callback must have run by the time Load returns, as root is dereferenced
            // straight after.
            Host.Load("Flat");
            Input = root!.GetComponent<VehicleInput>()!;
            Controller = root.GetComponent<VehicleController>()!;
            Body = root.GetComponent<Rigidbody>()!;
        }

        public HeadlessHost Host { get; }

        public VehicleInput Input { get; }

        public VehicleController Controller { get; }

        public Rigidbody Body { get; }

        public float Kmh => Controller.ForwardSpeed * 3.6f;

        /// <summary>Heading in degrees, not wrapped over the short runs measured here.</summary>
        public float Heading
        {
            get
            {
                // With X as the first argument the heading is 0 along +Z and 90 along +X, and it
                // jumps at ±180.
                var f = Body.Transform.Forward;
                return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
            }
        }

        public float YawRateDegrees => MathF.Abs(Body.AngularVelocity.Y) * (180f / MathF.PI);

        /// <summary>Steps <paramref name="seconds"/>, holding the speed near <paramref name="kmh"/> with the accelerator alone.</summary>
        public void Cruise(float seconds, float kmh, Action? each = null)
        {
            // Rounded, not cut off: a float quotient of 149.9999 would otherwise lose a step.
            var steps = (int)MathF.Round(seconds / GameTime.FixedStep);
            for (var i = 0; i < steps; i++)
            {
                Input.Forward = Kmh < kmh ? 1f : 0f;
                Host.Step();
                each?.Invoke();
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [MemberData(nameof(AllBuses))]
    public void Keys_steer_a_bus_back_to_centre_quickly_and_keep_full_lock_at_walking_pace(int index)
    {
        var bus = BusCatalogue.Default.Buses[index];
        using var t = new Flat(bus);
        t.Cruise(3f, 6f);
        t.Input.Steering = 1f;
        t.Cruise(2f, 6f);
        var lockAngle = t.Controller.SteerAngle;
        t.Input.Steering = 0f;
        var centring = 0f;
        // Steering was positive, so the angle falls towards zero from above. Each pass is one
        // fixed step, and the 3 s cap makes a wheel that does not centre fail the range below
        // instead of looping for ever.
        while (t.Controller.SteerAngle > 0.01f && centring < 3f)
        {
            t.Cruise(GameTime.FixedStep, 6f);
            centring += GameTime.FixedStep;
        }

        output.WriteLine(FormattableString.Invariant($"{bus.Name}: lock {lockAngle:F1} deg, centred in {centring:F2} s"));
        Assert.Equal(bus.SteeringLock, lockAngle, 0.01f);
        Assert.InRange(centring, 0f, 0.25f);
    }

    [Theory]
    [MemberData(nameof(AllBuses))]
    public void A_short_tap_at_30_kmh_is_a_small_correction_that_dies_away(int index)
    {
        var bus = BusCatalogue.Default.Buses[index];
        using var t = new Flat(bus);
        t.Cruise(12f, 30f);
        var before = t.Heading;
        t.Input.Steering = 1f;
        t.Cruise(0.2f, 30f);
        t.Input.Steering = 0f;
        t.Cruise(1f, 30f);
        // Read 1 s after the release; the heading is compared only 2 s later, so turned also holds
        // whatever the bus went on turning.
        var yawRate = t.YawRateDegrees;
        t.Cruise(2f, 30f);
        var turned = t.Heading - before;

        output.WriteLine(FormattableString.Invariant($"{bus.Name}: tap turned {turned:F1} deg, yaw rate after 1 s {yawRate:F2} deg/s"));
        // The lower bound matters as well: a tap that hardly steers the bus fails.
        Assert.InRange(turned, 1f, 10f);
        Assert.InRange(yawRate, 0f, 1f);
    }

    [Theory]
    [MemberData(nameof(AllBuses))]
    public void Letting_go_of_full_lock_at_23_kmh_stops_the_turn_within_a_few_degrees(int index)
    {
        var bus = BusCatalogue.Default.Buses[index];
        using var t = new Flat(bus);
        t.Cruise(8f, 23f);
        t.Input.Steering = -1f;
        t.Cruise(1.5f, 23f);
        t.Input.Steering = 0f;
        var released = t.Heading;
        t.Cruise(2f, 23f);
        // Steering −1 lowers the heading, so the drift is positive while the bus goes on the same
        // way: −40 at release and −45 now give 5. A swing back past the release heading is
        // negative and fails.
        var drift = released - t.Heading;

        output.WriteLine(FormattableString.Invariant($"{bus.Name}: went on turning {drift:F1} deg after the key was let go"));
        Assert.InRange(drift, 0f, 8f);
        Assert.InRange(t.YawRateDegrees, 0f, 0.5f);
    }
}
