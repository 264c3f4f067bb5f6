/*
 * Turns the pedal and steering inputs into forces on the chassis, using the laws in VehicleModel
 * and PedalLogic. Step runs once per physics step: CastWheels finds each wheel's ground contact
 * and first load, ApplyAntiRoll shifts load across each axle, and the tyre loop spends the result
 * before drag, governor and Spin. The loads array carries data between these stages, so their
 * order matters. Results stay in the WheelState objects, which the controller also holds and uses
 * to place the wheel objects. Halt replaces Step while the bus is held.
 */
using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// The ray-cast bus for one physics step, on plain numbers: wheel rays, suspension, anti-roll,
/// tyre forces, drag and the speed governor. Its forces go to the chassis through
/// <see cref="IVehicleBody"/> and act in the world step that follows.
/// </summary>
internal sealed class VehicleDynamics
{
    private const float Gravity = 9.81f;

    // Share of a wheel's part of the mass that a tyre may stop in one step; keeps the stiff
    // low-speed friction from overshooting and chattering.
    private const float StopShare = 0.5f;

    private readonly VehicleSettings settings;
    private readonly WheelState[] wheels;
    private readonly AxlePair[] axles;
    /// <summary>
    /// Upward push per wheel (N), indexed like wheels. CastWheels rewrites each entry every step,
    /// so nothing carries over from the step before.
    /// </summary>
    private readonly float[] loads;
    private readonly float rearAxleZ;
    private readonly int drivenCount;
    private readonly int handbrakedCount;

    public VehicleDynamics(VehicleSettings settings, WheelState[] wheels)
    {
        this.settings = settings;
        this.wheels = wheels;
        axles = AxlePair.Find(settings.Wheels);
        loads = new float[wheels.Length];
        // Cached here, so different settings need a new instance. The default bus gives -2.6; the
        // three-axle bus averages -1.7 and -3.1 to -2.4.
        rearAxleZ = settings.RearAxleZ();
        foreach (var wheel in wheels)
        {
            drivenCount += wheel.Mount.Driven ? 1 : 0;
            handbrakedCount += wheel.Mount.Handbraked ? 1 : 0;
        }
    }

    /// <summary>Steering angle of the steered axle's centre line (degrees), after the rate limit.</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Signed speed along the bus's forward (m/s) at the start of the last step.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>What the pedals asked for in the last step.</summary>
    public DriveCommand Command { get; private set; }

    public int GroundedCount { get; private set; }

    /// <summary>
    /// One physics step: order is pedals → steering → wheel rays and suspension → anti-roll →
    /// tyre forces (drive, brakes, handbrake, rolling resistance, side grip, friction ellipse) →
    /// drag and speed governor → wheel spin. All forces act over the coming world step.
    /// </summary>
    public void Step(IVehicleBody body, float dt, float steering, float forward, float reverse, float handbrake)
    {
        // The body is read once, so all wheels work from the same start-of-step motion.
        var rootPosition = body.RootPosition;
        var rotation = body.RootRotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var bodyForward = Vector3.Transform(Vector3.UnitZ, rotation);
        var velocity = body.Velocity;
        var angular = body.AngularVelocity;
        var centre = body.CentreOfMass;

        ForwardSpeed = Vector3.Dot(velocity, bodyForward);
        Command = PedalLogic.Resolve(forward, reverse, ForwardSpeed);

        // The limit shrinks with speed: at 10 m/s the default bus gets atan(5.9 × 3.5 / 100),
        // about 11.7 degrees, instead of 35.
        var limit = VehicleModel.SteerLimit(settings, ForwardSpeed);
        var target = Math.Clamp(steering, -1f, 1f) * limit;
        SteerAngle = VehicleModel.SteerToward(SteerAngle, target, settings.SteerRate, settings.CentringRate, dt);

        // Needs the new SteerAngle. Anti-roll then compares compressions across an axle, so all
        // wheels must be cast before any load is applied.
        CastWheels(body, rootPosition, rotation, up, velocity, angular, centre);
        ApplyAntiRoll();

        var drive = VehicleModel.DriveForce(settings, Command.Throttle, ForwardSpeed);
        var wheelMass = settings.Mass / wheels.Length;
        var drivenGrounded = 0;
        foreach (var wheel in wheels)
        {
            // Drive is shared among driven wheels on the ground only. With 21,000 N and two down,
            // each gets 10,500 N; if one lifts, the other is asked for it all and the friction
            // ellipse caps it.
            drivenGrounded += wheel.IsGrounded && wheel.Mount.Driven ? 1 : 0;
        }

        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            // Any handbrake above zero locks the wheel; its value only scales the holding force.
            // Set before the ground check so that Spin also stops a locked wheel in the air.
            wheel.IsLocked = wheel.Mount.Handbraked && handbrake > 0f;
            if (!wheel.IsGrounded)
            {
                wheel.Load = 0f;
                continue;
            }

            var load = loads[i];
            wheel.Load = load;
            var normal = wheel.ContactNormal;
            body.AddForce(normal * load, wheel.ContactPoint);

            var heading = Vector3.Transform(bodyForward, Quaternion.CreateFromAxisAngle(up, wheel.SteerAngle * (MathF.PI / 180f)));
            // Removes the part of the heading that points into the ground, so tyre forces lie in
            // the contact plane. If almost nothing is left, the wheel keeps its suspension push
            // but gets no tyre force, as normalising a zero vector would give NaN.
            var rollDir = heading - (normal * Vector3.Dot(heading, normal));
            if (rollDir.LengthSquared() < 1e-6f)
            {
                continue;
            }

            rollDir = Vector3.Normalize(rollDir);
            var sideDir = Vector3.Cross(normal, rollDir);
            // Speed of the chassis at the contact point: turning adds to the straight-line motion,
            // so each wheel slides differently.
            var pointVelocity = velocity + Vector3.Cross(angular, wheel.ContactPoint - centre);
            var rollSpeed = Vector3.Dot(pointVelocity, rollDir);
            var sideSpeed = Vector3.Dot(pointVelocity, sideDir);
            wheel.SpinSpeed = rollSpeed / settings.WheelRadius * (180f / MathF.PI);
            // Force that would take away half the speed of this wheel's mass share in one step. At
            // 0.1 m/s, 2,875 kg and a 0.02 s step it is about 7,190 N. Needs dt above zero.
            var stopLong = StopShare * wheelMass * MathF.Abs(rollSpeed) / dt;
            var stopSide = StopShare * wheelMass * MathF.Abs(sideSpeed) / dt;

            var longitudinal = 0f;
            var sideGrip = settings.LateralGrip;
            if (wheel.IsLocked)
            {
                // The count is at least one here, since only a handbraked wheel can be locked.
                // Full handbrake on two wheels asks 22,500 N of each, capped by grip times load.
                var hold = MathF.Min(settings.HandbrakeForce * handbrake / handbrakedCount, settings.LongitudinalGrip * load);
                longitudinal += VehicleModel.Resist(rollSpeed, hold, stopLong);
                sideGrip *= settings.LockedWheelLateralGrip;
            }
            else
            {
                if (wheel.Mount.Driven && drivenGrounded > 0)
                {
                    longitudinal += drive / drivenGrounded;
                }

                // Brake force is split over all wheels, grounded or not, so a lifted wheel's share
                // is lost rather than passed on as drive is.
                var braking = (settings.BrakeForce * Command.Brake / wheels.Length) + (settings.RollingResistance * load);
                longitudinal += VehicleModel.Resist(rollSpeed, braking, stopLong);
            }

            var lateral = VehicleModel.LateralForce(load, sideSpeed, rollSpeed, sideGrip, settings.PeakSlipAngle);
            lateral = Math.Clamp(lateral, -stopSide, stopSide);
            (longitudinal, lateral) = VehicleModel.FrictionEllipse(
                longitudinal, lateral, settings.LongitudinalGrip * load, sideGrip * load);

            // Tyre forces act partway up toward the centre of mass so hard turns lean less.
            var height = Vector3.Dot(centre - wheel.ContactPoint, up);
            // With a RollInfluence of 0.35 and the centre of mass 0.85 m above the contact, the
            // force acts 0.55 m up, leaving a 0.30 m lever to roll the bus.
            var at = wheel.ContactPoint + (up * (height * (1f - settings.RollInfluence)));
            body.AddForce((rollDir * longitudinal) + (sideDir * lateral), at);
        }

        ApplyDragAndGovernor(body, dt, velocity, bodyForward);
        Spin(dt);
    }

    /// <summary>A halted (kinematic) bus: no forces, wheels stand still, nothing else changes.</summary>
    public void Halt(IVehicleBody body)
    {
        ForwardSpeed = Vector3.Dot(body.Velocity, Vector3.Transform(Vector3.UnitZ, body.RootRotation));
        Command = default;
        foreach (var wheel in wheels)
        {
            wheel.SpinSpeed = 0f;
        }
    }

    private void CastWheels(IVehicleBody body, Vector3 rootPosition, Quaternion rotation, Vector3 up, Vector3 velocity, Vector3 angular, Vector3 centre)
    {
        var rest = settings.SuspensionRestLength;
        var radius = settings.WheelRadius;
        var down = -up;
        GroundedCount = 0;
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            wheel.SteerAngle = wheel.Mount.Steered
                ? VehicleModel.WheelSteerAngle(SteerAngle, wheel.Mount.Position.X, wheel.Mount.Position.Z, rearAxleZ)
                : 0f;

            var mount = rootPosition + Vector3.Transform(wheel.Mount.Position, rotation);
            // The ray reaches full droop plus the radius, 0.85 m by default. A hit at 0.75 m
            // leaves a length of 0.25 m and a compression of 0.10 m, so the spring pushes 28,000
            // N.
            if (body.CastDown(mount, down, rest + radius, out var point, out var normal, out var distance))
            {
                var length = Math.Clamp(distance - radius, 0f, rest);
                var compression = rest - length;
                var pointVelocity = velocity + Vector3.Cross(angular, point - centre);
                // Positive while the chassis sinks toward the ground, so the damper adds to the
                // spring; on rebound it takes away.
                var closing = -Vector3.Dot(pointVelocity, up);
                loads[i] = VehicleModel.SuspensionForce(compression, closing, settings.SuspensionStiffness, settings.SuspensionDamping);
                wheel.IsGrounded = true;
                wheel.ContactPoint = point;
                wheel.ContactNormal = normal;
                wheel.SuspensionLength = length;
                wheel.Compression = compression;
                GroundedCount++;
            }
            else
            {
                // ContactPoint and ContactNormal keep their old values here, so check IsGrounded
                // before using them.
                loads[i] = 0f;
                wheel.IsGrounded = false;
                wheel.SuspensionLength = rest;
                wheel.Compression = 0f;
            }

            wheel.CompressionRatio = wheel.Compression / rest;
            wheel.WorldPosition = mount + (down * wheel.SuspensionLength);
        }
    }

    private void ApplyAntiRoll()
    {
        foreach (var axle in axles)
        {
            var left = wheels[axle.Left];
            var right = wheels[axle.Right];
            // The more compressed side gains what the other loses: 0.02 m of difference moves
            // 3,600 N. A lifted wheel counts as zero compression and takes no load, and no load
            // drops below zero.
            var bar = (left.Compression - right.Compression) * settings.AntiRollStiffness;
            if (left.IsGrounded)
            {
                loads[axle.Left] = MathF.Max(0f, loads[axle.Left] + bar);
            }

            if (right.IsGrounded)
            {
                loads[axle.Right] = MathF.Max(0f, loads[axle.Right] - bar);
            }
        }
    }

    private void ApplyDragAndGovernor(IVehicleBody body, float dt, Vector3 velocity, Vector3 bodyForward)
    {
        var centre = body.CentreOfMass;
        var speed = velocity.Length();
        if (speed > 1e-3f)
        {
            // The cap keeps drag from removing more than half the speed in one step.
            var drag = MathF.Min(settings.AirDrag * speed * speed, settings.Mass * speed / dt * StopShare);
            body.AddForce(velocity * (-drag / speed), centre);
        }

        // The governor acts as a brake, so it needs at least one wheel on the ground.
        if (GroundedCount == 0)
        {
            return;
        }

        // Downhill the engine's fade alone cannot hold the top speed; the governor brakes the excess.
        var top = (ForwardSpeed >= 0f ? settings.TopSpeedKmh : settings.ReverseTopSpeedKmh) / 3.6f;
        var excess = MathF.Abs(ForwardSpeed) - top;
        if (excess > 0f)
        {
            // Aims to remove half the excess per step, within the service brake force. Acting at
            // the centre of mass, it does not pitch the bus.
            var force = MathF.Min(settings.Mass * excess / dt * StopShare, settings.BrakeForce);
            body.AddForce(bodyForward * (-MathF.Sign(ForwardSpeed) * force), centre);
        }
    }

    private void Spin(float dt)
    {
        foreach (var wheel in wheels)
        {
            if (wheel.IsLocked)
            {
                wheel.SpinSpeed = 0f;
            }
            else if (!wheel.IsGrounded)
            {
                // A wheel in the air slowly runs down.
                wheel.SpinSpeed *= 0.98f;
            }

            // The remainder keeps its sign, so a wheel rolling backwards can reach -10, which
            // becomes 350.
            var angle = (wheel.SpinAngle + (wheel.SpinSpeed * dt)) % 360f;
            wheel.SpinAngle = angle < 0f ? angle + 360f : angle;
        }
    }
}
