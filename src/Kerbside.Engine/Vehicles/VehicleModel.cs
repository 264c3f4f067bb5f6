namespace Kerbside.Engine;

/// <summary>The bus's force laws as plain functions; the controller calls them every physics step.</summary>
internal static class VehicleModel
{
    /// <summary>How quickly the speed limiter closes the last gap to top speed (s).</summary>
    public const float LimiterTime = 0.5f;

    /// <summary>Speed (m/s) below which slip angles are measured against this speed instead, so a bus at rest does not chatter.</summary>
    public const float SlipReferenceSpeed = 1.5f;

    /// <summary>
    /// Total engine force (N, along the bus's forward) for a throttle of −1..1 at a signed forward
    /// speed. Like a bus's speed limiter, it gives full force until close to the top speed of the
    /// direction asked for, then only what closes the gap and holds that speed against rolling
    /// resistance and drag, and nothing beyond it.
    /// </summary>
    public static float DriveForce(VehicleSettings s, float throttle, float forwardSpeed)
    {
        if (throttle == 0f)
        {
            return 0f;
        }

        var direction = MathF.Sign(throttle);
        var limit = (throttle > 0f ? s.TopSpeedKmh : s.ReverseTopSpeedKmh) / 3.6f;
        var speed = forwardSpeed * direction;
        var hold = Resistance(s, speed) + (s.Mass * (limit - speed) / LimiterTime);
        var force = Math.Clamp(hold, 0f, s.EngineForce);
        return direction * force * MathF.Min(MathF.Abs(throttle), 1f);
    }

    /// <summary>Rolling resistance and air drag on flat ground at a speed (N, a positive size).</summary>
    public static float Resistance(VehicleSettings s, float speed) =>
        (s.RollingResistance * s.Mass * 9.81f) + (s.AirDrag * speed * speed);

    /// <summary>
    /// Largest steering angle (degrees) at a speed: full lock at walking pace, then less, so that the
    /// turn asks for no more than the set sideways acceleration.
    /// </summary>
    public static float SteerLimit(VehicleSettings s, float speed)
    {
        var v2 = speed * speed;
        if (s.SteeringLateralAcceleration <= 0f || v2 < 1e-4f)
        {
            return s.MaxSteerAngle;
        }

        var wheelBase = MathF.Max(s.WheelBase, 0.5f);
        var angle = MathF.Atan(wheelBase * s.SteeringLateralAcceleration / v2) * (180f / MathF.PI);
        return MathF.Min(angle, s.MaxSteerAngle);
    }

    /// <summary>
    /// The steering angle (degrees) after one step of <paramref name="dt"/> from <paramref name="current"/>
    /// toward <paramref name="target"/>: back toward the centre at <paramref name="centringRate"/>, away
    /// from it at <paramref name="steerRate"/> (a change of side does both, in that order, in one step).
    /// </summary>
    public static float SteerToward(float current, float target, float steerRate, float centringRate, float dt)
    {
        if (current != 0f && MathF.Sign(target - current) == -MathF.Sign(current))
        {
            // Toward the centre: stop at the target if it is on this side, else at the centre.
            var stop = MathF.Sign(target) == MathF.Sign(current) ? target : 0f;
            var gap = MathF.Abs(current - stop);
            var step = centringRate * dt;
            if (gap >= step)
            {
                return current - (MathF.Sign(current) * step);
            }

            current = stop;
            dt *= 1f - (gap / step);
        }

        var away = steerRate * dt;
        return current + Math.Clamp(target - current, -away, away);
    }

    /// <summary>
    /// Steering angle of one wheel (degrees) when the axle's centre line steers by
    /// <paramref name="centreAngle"/>: each wheel points square to the line from the turn's centre
    /// on the rear axle line, so the inner wheel turns more.
    /// </summary>
    public static float WheelSteerAngle(float centreAngle, float wheelX, float wheelZ, float rearAxleZ)
    {
        if (MathF.Abs(centreAngle) < 1e-3f)
        {
            return 0f;
        }

        var toRear = wheelZ - rearAxleZ;
        var radius = toRear / MathF.Tan(centreAngle * (MathF.PI / 180f));
        var angle = MathF.Atan2(toRear, MathF.Abs(radius - wheelX)) * (180f / MathF.PI);
        return MathF.Sign(centreAngle) * angle;
    }

    /// <summary>Spring plus damper push (N, never a pull) for a compression (m) and its rate (m/s, positive when compressing).</summary>
    public static float SuspensionForce(float compression, float compressionSpeed, float stiffness, float damping) =>
        MathF.Max(0f, (stiffness * compression) + (damping * compressionSpeed));

    /// <summary>
    /// Sideways tyre force (N) for the contact's sideways and lengthwise speeds (m/s): it grows with
    /// the slip angle up to the peak, then stays at grip × load. Opposes the slide.
    /// </summary>
    public static float LateralForce(float load, float sideSpeed, float rollSpeed, float grip, float peakSlipAngleDeg)
    {
        var slip = MathF.Atan2(MathF.Abs(sideSpeed), MathF.Max(MathF.Abs(rollSpeed), SlipReferenceSpeed));
        var fraction = MathF.Min(1f, slip / (peakSlipAngleDeg * (MathF.PI / 180f)));
        return -MathF.Sign(sideSpeed) * grip * load * fraction;
    }

    /// <summary>
    /// A force that slows a motion of <paramref name="speed"/> by up to <paramref name="magnitude"/>
    /// but never reverses it within one step (<paramref name="stopLimit"/> is the force that would stop it).
    /// </summary>
    public static float Resist(float speed, float magnitude, float stopLimit) =>
        -MathF.Sign(speed) * MathF.Min(magnitude, stopLimit);

    /// <summary>Scales a tyre's lengthwise and sideways forces back onto its friction ellipse.</summary>
    public static (float Longitudinal, float Lateral) FrictionEllipse(float longitudinal, float lateral, float maxLongitudinal, float maxLateral)
    {
        if (maxLongitudinal <= 0f || maxLateral <= 0f)
        {
            return (0f, 0f);
        }

        var x = longitudinal / maxLongitudinal;
        var y = lateral / maxLateral;
        var usage = (x * x) + (y * y);
        if (usage <= 1f)
        {
            return (longitudinal, lateral);
        }

        var scale = 1f / MathF.Sqrt(usage);
        return (longitudinal * scale, lateral * scale);
    }
}
