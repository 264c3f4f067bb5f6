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
/// With <c>crash</c> it serves the stops on the way but aims at a deadly obstacle with straight lane before it (<see cref="RunUp"/>).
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

    // Metres before the obstacle where the run at it begins, if the lane is straight that far.
    internal const float RamReach = 45f;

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
    private readonly RunUp? ram;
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

        if (crash && RunUp.Of(level, line) is { } run)
        {
            ram = run;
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
            // A lane change onto the obstacle over the first part of the run-up, then along its lane
            // until it is hit: never back at a point already passed.
            var share = Math.Clamp((ahead - r.From) / ((r.At - r.From) * 0.6f), 0f, 1f);
            aim += r.Shift * share;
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
        if (ram is { } r && at >= r.From)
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

/// <summary>
/// The crash run: the obstacle it aims at (<see cref="At"/> along the line), where the run-up begins
/// and the shift from the lane onto the obstacle's middle.
/// </summary>
internal readonly record struct RunUp(float From, float At, Vector2 Shift)
{
    // The run-up is the straight lane before the obstacle: a lane change inside a corner drifts wide
    // and passes an obstacle that stands soon after it; one that starts before a stop can miss its zone.
    private const float ShortestRunUp = 12f;

    // Metres before a run-up where a stop still feels the lane change: the aim leads the bus.
    private const float StopReach = 10f;

    /// <summary>
    /// The first obstacle ahead with <see cref="Driver.RamReach"/> of straight lane before it and no stop
    /// on the way, else the first with that straight, else the one with the longest straight, its run-up
    /// starting where the corner before it ends; null when none has room.
    /// </summary>
    public static RunUp? Of(LevelData level, DrivingLine line)
    {
        var start = line.Nearest(DrivingLine.Flat(level.BusStart.Position), 0f, 30f);
        var stops = level.Stops.Select(s => line.Locate(s.Position, s.Yaw)).ToList();
        var ahead = level.Obstacles
            .Select(o => (Middle: DrivingLine.Flat(o.Position), At: line.Nearest(DrivingLine.Flat(o.Position), 0f, line.Length)))
            .Where(o => o.At > start + 30f)
            .Select(o =>
            {
                var from = MathF.Max(o.At - Driver.RamReach, start);
                foreach (var corner in line.Corners)
                {
                    if (corner.Start < o.At)
                    {
                        from = MathF.Max(from, corner.End);
                    }
                }

                return (Run: new RunUp(from, o.At, o.Middle - line.At(o.At)), Clear: !stops.Any(s => s > from - StopReach && s < o.At));
            })
            .Where(r => r.Run.At - r.Run.From >= ShortestRunUp)
            .ToList();

        var full = ahead.Where(r => r.Run.At - r.Run.From >= Driver.RamReach - 0.01f).OrderBy(r => !r.Clear).ThenBy(r => r.Run.At).ToList();
        return full.Count > 0 ? full[0].Run : ahead.Count > 0 ? ahead.MaxBy(r => r.Run.At - r.Run.From).Run : null;
    }
}
