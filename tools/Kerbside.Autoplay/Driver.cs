using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Levels;
using Kerbside.Game.Scenes.GamePlay;
using Kerbside.Game.Scenes.GamePlay.Kit;

namespace Kerbside.Autoplay;

/// <summary>What the driver wants of the controls this frame.</summary>
internal readonly record struct DriveControl(float Steering, bool Race, bool Brake, bool Reverse, string? Problem = null);

/// <summary>
/// Drives the bus along the <see cref="DrivingLine"/>: pure-pursuit steering on the rear axle, and a
/// speed plan that slows for corners, gates, the next stop's zone and the final point, where it stops.
/// With <c>crash</c> it serves the stops on the way but aims at the level's first deadly obstacle.
/// </summary>
internal sealed class Driver
{
    // Planning deceleration, m/s²: gentle, so the pedals' on and off keeps to the plan.
    private const float Decel = 2.2f;

    // Speeds, m/s.
    private const float Cruise = 14f;
    private const float StopEntry = 4f;
    private const float GateSpeed = 7f;
    private const float RamSpeed = 10f;

    // Metres before the obstacle where the run at it begins.
    private const float RamReach = 45f;

    private readonly GamePlayHandle scene;
    private readonly bool crash;
    private readonly Action<string> note;
    private readonly DrivingLine line;
    private readonly VehicleSettings settings;
    private readonly float rearAxle;
    private readonly float top;
    private readonly float[] stopEntries;
    private readonly float[] gates;
    private readonly float final;
    private readonly Vector2? ram;
    private readonly float ramAt;
    private readonly Vector2 ramShift;
    private float progress;
    private float stillFor;
    private bool released;
    private bool wrongWayTold;

    public Driver(GamePlayHandle scene, bool crash, Action<string> note)
    {
        this.scene = scene;
        this.crash = crash;
        this.note = note;
        var level = scene.Level;
        line = DrivingLine.Of(level);
        settings = scene.PlayerBus.Model.ToVehicleSettings();
        rearAxle = RearAxle(settings);
        top = MathF.Min(Cruise, settings.TopSpeedKmh / 3.6f * 0.85f);

        // Where the bus's middle stands when its nose meets each stop's zone.
        var half = scene.PlayerBus.Model.Length / 2f;
        stopEntries = [.. level.Stops.Select(s => line.Locate(s.Position, s.Yaw) - (RouteKit.StopZoneLength / 2f) - half)];
        gates = [.. level.Gates.Select(g => line.Locate(g.Position, g.Yaw) - 14f - half)];
        final = line.Locate(level.FinalPoint.Position, level.FinalPoint.Yaw);

        if (crash)
        {
            var start = line.Nearest(DrivingLine.Flat(level.BusStart.Position), 0f, 30f);
            // The first obstacle with a straight run up to it, else the first one.
            var ahead = level.Obstacles
                .Select(o => (Box: o, At: line.Nearest(DrivingLine.Flat(o.Position), 0f, line.Length)))
                .Where(o => o.At > start + 30f)
                .OrderBy(o => o.At)
                .ToList();
            var target = ahead.FirstOrDefault(o => !line.Corners.Any(c => c.End > o.At - RamReach && c.Start < o.At));
            target = target.Box is null ? ahead.FirstOrDefault() : target;
            if (target.Box is not null)
            {
                ram = DrivingLine.Flat(target.Box.Position);
                ramAt = target.At;
                ramShift = ram.Value - line.At(ramAt);
            }
        }
    }

    /// <summary>Lets go of everything once while a stop or the final point holds the bus; true the first time.</summary>
    public bool Release(Hands hands)
    {
        stillFor = 0f;
        if (released)
        {
            return false;
        }

        hands.LetGoAll();
        released = true;
        return true;
    }

    public DriveControl Decide(float frameSeconds)
    {
        released = false;
        var bus = scene.PlayerBus;
        var t = bus.Root.Transform;
        var here = DrivingLine.Flat(t.Position);
        var forward = DrivingLine.Flat(t.Forward);
        forward = forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) : Vector2.UnitY;
        var right = new Vector2(forward.Y, -forward.X);
        var speed = bus.Parts.Vehicle.ForwardSpeed;
        var halted = bus.Parts.Body.IsKinematic;
        progress = line.Nearest(here, progress, 40f);

        // Steering: pure pursuit of a point a speed-dependent distance ahead on the line.
        // Measured from the rear axle, which the bus turns about.
        var reach = Math.Clamp(3f + (0.6f * MathF.Abs(speed)), 5.5f, 13f);
        var ahead = progress + rearAxle + reach;
        var aim = line.At(ahead);
        if (ram is { } r)
        {
            // A lane change onto the obstacle over the last stretch before it, then straight at it.
            var share = Math.Clamp((ahead - (ramAt - RamReach)) / (RamReach * 0.6f), 0f, 1f);
            aim = progress > ramAt ? r : aim + (ramShift * share);
        }

        var rear = here + (forward * rearAxle);
        var toAim = aim - rear;
        var alpha = MathF.Atan2(Vector2.Dot(toAim, right), Vector2.Dot(toAim, forward));
        var distance = MathF.Max(toAim.Length(), 1f);
        var wheelAngle = MathF.Atan(2f * settings.WheelBase * MathF.Sin(alpha) / distance) * (180f / MathF.PI);
        var steering = Math.Clamp(wheelAngle / SteerLimit(speed), -1f, 1f);

        // Held at a stop's zone (the hold bar fills) or frozen at the end: hands off the pedals.
        if (halted)
        {
            stillFor = 0f;
            return new DriveControl(steering, false, false, false);
        }

        if (scene.Hud.Reverse.ActiveInHierarchy && !wrongWayTold)
        {
            note($"the wrong-way hint showed at {progress:0} m along the route");
        }

        wrongWayTold = scene.Hud.Reverse.ActiveInHierarchy;
        var wanted = WantedSpeed(progress);
        if (Vector2.Distance(here, line.At(final)) < 3f || (progress >= final - 1f && progress <= final + 6f))
        {
            // In the final point: stand and hold until the bar fills.
            return new DriveControl(steering, false, true, false);
        }

        stillFor = MathF.Abs(speed) < 0.3f ? stillFor + frameSeconds : 0f;
        if (stillFor > 25f)
        {
            return new DriveControl(0f, false, false, false, $"the bus stood still for 25 s at {progress:0} m of {line.Length:0} m");
        }

        var race = speed < wanted - 0.3f;
        var reverse = speed > wanted + 1.2f && speed > 1f;
        var brake = !race && !reverse && wanted < 0.5f && speed > 0.1f;
        return new DriveControl(steering, race, brake, reverse);
    }

    /// <summary>The speed the plan allows at <paramref name="at"/>: the least over everything ahead, braking at <see cref="Decel"/>.</summary>
    private float WantedSpeed(float at)
    {
        if (ram is not null && at >= ramAt - RamReach)
        {
            return RamSpeed;
        }

        var wanted = top;
        void Limit(float where, float speed)
        {
            var ahead = where - at;
            if (ahead < -0.5f)
            {
                return;
            }

            wanted = MathF.Min(wanted, MathF.Sqrt((speed * speed) + (2f * Decel * MathF.Max(ahead, 0f))));
        }

        foreach (var corner in line.Corners)
        {
            if (at < corner.End)
            {
                var speed = corner.TurnDegrees >= 60f ? 5.5f : 5.5f + ((60f - corner.TurnDegrees) / 60f * 6f);
                if (at >= corner.Start)
                {
                    wanted = MathF.Min(wanted, speed);
                }
                else
                {
                    Limit(corner.Start, speed);
                }
            }
        }

        foreach (var gate in gates)
        {
            Limit(gate, GateSpeed);
        }

        var stops = scene.Route.Stops;
        for (var i = 0; i < stops.Count; i++)
        {
            if (stops[i].Parts.Zone.ActiveSelf)
            {
                Limit(stopEntries[i], StopEntry);
            }
        }

        if (!crash)
        {
            Limit(final, 0f);
        }

        return wanted;
    }

    /// <summary>The largest wheel angle at this speed: the vehicle caps it to keep the sideways pull in bounds.</summary>
    private float SteerLimit(float speed)
    {
        var v2 = speed * speed;
        if (settings.SteeringLateralAcceleration <= 0f || v2 < 1e-4f)
        {
            return settings.MaxSteerAngle;
        }

        var angle = MathF.Atan(MathF.Max(settings.WheelBase, 0.5f) * settings.SteeringLateralAcceleration / v2) * (180f / MathF.PI);
        return MathF.Min(angle, settings.MaxSteerAngle);
    }

    /// <summary>The rear axle's place along the bus (metres forward of its middle): the mean of the wheels that do not steer.</summary>
    private static float RearAxle(VehicleSettings settings)
    {
        var fixedWheels = settings.Wheels.Where(w => !w.Steered).ToList();
        return fixedWheels.Count == 0 ? 0f : fixedWheels.Average(w => w.Position.Z);
    }
}
