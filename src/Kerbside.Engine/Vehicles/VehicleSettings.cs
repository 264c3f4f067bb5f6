using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// One bus's driving data, in SI units (kg, m, N, s). The defaults are a 12 m two-axle city bus.
/// Local positions are in the bus root's space: origin on the ground under the middle of the bus at
/// rest, +Z forward, +X right, +Y up.
/// </summary>
public sealed record VehicleSettings
{
    /// <summary>Mass of the whole bus (kg). A loaded city bus is about 11.5 t.</summary>
    public float Mass { get; init; } = 11_500f;

    /// <summary>Size of the box the bus collides with (width, height, length).</summary>
    public Vector3 ChassisSize { get; init; } = new(2.55f, 2.8f, 12f);

    /// <summary>Centre of the chassis box; its bottom sits 0.45 m above the ground.</summary>
    public Vector3 ChassisCentre { get; init; } = new(0f, 1.85f, 0f);

    /// <summary>
    /// Height of the centre of mass above the root. Kept low (engine, axles and batteries sit low) so
    /// a full-lock turn at top speed slides before it tips.
    /// </summary>
    public float CenterOfMassHeight { get; init; } = 0.85f;

    /// <summary>The wheels, four or six. Front axle steered, rear axle driven and handbraked.</summary>
    public IReadOnlyList<WheelMount> Wheels { get; init; } = DefaultWheels;

    public float WheelRadius { get; init; } = 0.5f;

    /// <summary>Tyre width, for drawing only.</summary>
    public float WheelWidth { get; init; } = 0.32f;

    /// <summary>Suspension travel from full droop to full bump (m).</summary>
    public float SuspensionRestLength { get; init; } = 0.35f;

    /// <summary>Spring rate per wheel (N/m). About 0.1 m of static sag under a quarter of the default mass.</summary>
    public float SuspensionStiffness { get; init; } = 280_000f;

    /// <summary>Damper rate per wheel (N·s/m); about 0.45 of critical for a quarter of the mass.</summary>
    public float SuspensionDamping { get; init; } = 26_000f;

    /// <summary>Sideways friction coefficient of a tyre (peak force over load).</summary>
    public float LateralGrip { get; init; } = 0.95f;

    /// <summary>Lengthwise friction coefficient of a tyre; caps drive and brake force per wheel.</summary>
    public float LongitudinalGrip { get; init; } = 1.0f;

    /// <summary>Slip angle (degrees) at which a tyre reaches its full sideways grip.</summary>
    public float PeakSlipAngle { get; init; } = 7f;

    /// <summary>Sideways grip left to a wheel locked by the handbrake, as a fraction.</summary>
    public float LockedWheelLateralGrip { get; init; } = 0.6f;

    /// <summary>Total engine force at the driven wheels (N) below the taper near top speed.</summary>
    public float EngineForce { get; init; } = 21_000f;

    /// <summary>Total service brake force over all wheels (N) at full pedal.</summary>
    public float BrakeForce { get; init; } = 72_000f;

    /// <summary>Total handbrake force over the handbraked wheels (N).</summary>
    public float HandbrakeForce { get; init; } = 45_000f;

    /// <summary>Largest steering angle of the front axle's centre line (degrees), at walking pace.</summary>
    public float MaxSteerAngle { get; init; } = 35f;

    /// <summary>How fast the front wheels turn away from the centre toward the asked angle (degrees per second).</summary>
    public float SteerRate { get; init; } = 100f;

    /// <summary>
    /// How fast the front wheels run back toward the centre (degrees per second), as a bus's steering
    /// self-centres: a released key leaves no lock on to keep the bus turning.
    /// </summary>
    public float CentringRate { get; init; } = 240f;

    /// <summary>
    /// Sideways acceleration (m/s²) the steering asks for at most: above walking pace full steering
    /// turns the wheels less, so a bus at speed leans instead of skidding and a key held at town speed
    /// turns it as a driver would, not at full lock. 0 turns this off.
    /// </summary>
    public float SteeringLateralAcceleration { get; init; } = 3.5f;

    /// <summary>How far the on-screen steering wheel turns each way at full lock (degrees).</summary>
    public float SteeringWheelMaxAngle { get; init; } = 270f;

    public float TopSpeedKmh { get; init; } = 70f;

    public float ReverseTopSpeedKmh { get; init; } = 15f;

    /// <summary>Rolling resistance coefficient (force over weight).</summary>
    public float RollingResistance { get; init; } = 0.012f;

    /// <summary>Air drag: ½·ρ·Cd·A (N per (m/s)²).</summary>
    public float AirDrag { get; init; } = 4.5f;

    /// <summary>Anti-roll bar rate per axle (N per m of compression difference).</summary>
    public float AntiRollStiffness { get; init; } = 180_000f;

    /// <summary>
    /// Height at which tyre side forces act, as a fraction of the way from the centre of mass down to
    /// the contact patch; below 1 takes roll out of hard turns.
    /// </summary>
    public float RollInfluence { get; init; } = 0.35f;

    /// <summary>Front axle to rear axle line (m).</summary>
    public float WheelBase => SteeredAxleZ() - RearAxleZ();

    /// <summary>The four wheels of the default bus: a 5.9 m wheelbase and a 2.1 m track.</summary>
    public static IReadOnlyList<WheelMount> DefaultWheels { get; } =
    [
        new("wheel_FL", new Vector3(-1.05f, 0.75f, 3.3f), Steered: true, Driven: false, Handbraked: false),
        new("wheel_FR", new Vector3(1.05f, 0.75f, 3.3f), Steered: true, Driven: false, Handbraked: false),
        new("wheel_RL", new Vector3(-1.05f, 0.75f, -2.6f), Steered: false, Driven: true, Handbraked: true),
        new("wheel_RR", new Vector3(1.05f, 0.75f, -2.6f), Steered: false, Driven: true, Handbraked: true),
    ];

    /// <summary>
    /// A 15 m three-axle bus: steered front axle, driven middle axle and an unpowered tag axle
    /// behind it, both held by the handbrake.
    /// </summary>
    public static VehicleSettings ThreeAxle() => new()
    {
        Mass = 15_000f,
        ChassisSize = new Vector3(2.55f, 2.8f, 15f),
        MaxSteerAngle = 42f,
        EngineForce = 26_000f,
        BrakeForce = 94_000f,
        HandbrakeForce = 60_000f,
        Wheels =
        [
            new("wheel_FL", new Vector3(-1.05f, 0.75f, 4.6f), Steered: true, Driven: false, Handbraked: false),
            new("wheel_FR", new Vector3(1.05f, 0.75f, 4.6f), Steered: true, Driven: false, Handbraked: false),
            new("wheel_ML", new Vector3(-1.05f, 0.75f, -1.7f), Steered: false, Driven: true, Handbraked: true),
            new("wheel_MR", new Vector3(1.05f, 0.75f, -1.7f), Steered: false, Driven: true, Handbraked: true),
            new("wheel_RL", new Vector3(-1.05f, 0.75f, -3.1f), Steered: false, Driven: false, Handbraked: true),
            new("wheel_RR", new Vector3(1.05f, 0.75f, -3.1f), Steered: false, Driven: false, Handbraked: true),
        ],
    };

    /// <summary>
    /// These settings with every out-of-range value replaced by the default bus's, one diagnostic line
    /// per value replaced. Runs when a controller takes the settings.
    /// </summary>
    public VehicleSettings Checked(DiagnosticLog? log)
    {
        var d = new VehicleSettings();
        var fixedUp = this with
        {
            Mass = Positive(log, nameof(Mass), Mass, d.Mass),
            ChassisSize = PositiveVector(log, nameof(ChassisSize), ChassisSize, d.ChassisSize),
            ChassisCentre = FiniteVector(log, nameof(ChassisCentre), ChassisCentre, d.ChassisCentre),
            CenterOfMassHeight = Between(log, nameof(CenterOfMassHeight), CenterOfMassHeight, -10f, 10f, d.CenterOfMassHeight),
            WheelRadius = Positive(log, nameof(WheelRadius), WheelRadius, d.WheelRadius),
            WheelWidth = NonNegative(log, nameof(WheelWidth), WheelWidth, d.WheelWidth),
            SuspensionRestLength = Positive(log, nameof(SuspensionRestLength), SuspensionRestLength, d.SuspensionRestLength),
            SuspensionStiffness = Positive(log, nameof(SuspensionStiffness), SuspensionStiffness, d.SuspensionStiffness),
            SuspensionDamping = NonNegative(log, nameof(SuspensionDamping), SuspensionDamping, d.SuspensionDamping),
            LateralGrip = Positive(log, nameof(LateralGrip), LateralGrip, d.LateralGrip),
            LongitudinalGrip = Positive(log, nameof(LongitudinalGrip), LongitudinalGrip, d.LongitudinalGrip),
            PeakSlipAngle = Between(log, nameof(PeakSlipAngle), PeakSlipAngle, 0.5f, 45f, d.PeakSlipAngle),
            LockedWheelLateralGrip = Between(log, nameof(LockedWheelLateralGrip), LockedWheelLateralGrip, 0f, 1f, d.LockedWheelLateralGrip),
            EngineForce = NonNegative(log, nameof(EngineForce), EngineForce, d.EngineForce),
            BrakeForce = NonNegative(log, nameof(BrakeForce), BrakeForce, d.BrakeForce),
            HandbrakeForce = NonNegative(log, nameof(HandbrakeForce), HandbrakeForce, d.HandbrakeForce),
            MaxSteerAngle = Between(log, nameof(MaxSteerAngle), MaxSteerAngle, 0f, 60f, d.MaxSteerAngle),
            SteerRate = Positive(log, nameof(SteerRate), SteerRate, d.SteerRate),
            CentringRate = Positive(log, nameof(CentringRate), CentringRate, d.CentringRate),
            SteeringWheelMaxAngle = Between(log, nameof(SteeringWheelMaxAngle), SteeringWheelMaxAngle, 30f, 900f, d.SteeringWheelMaxAngle),
            SteeringLateralAcceleration = NonNegative(log, nameof(SteeringLateralAcceleration), SteeringLateralAcceleration, d.SteeringLateralAcceleration),
            TopSpeedKmh = Positive(log, nameof(TopSpeedKmh), TopSpeedKmh, d.TopSpeedKmh),
            ReverseTopSpeedKmh = Positive(log, nameof(ReverseTopSpeedKmh), ReverseTopSpeedKmh, d.ReverseTopSpeedKmh),
            RollingResistance = NonNegative(log, nameof(RollingResistance), RollingResistance, d.RollingResistance),
            AirDrag = NonNegative(log, nameof(AirDrag), AirDrag, d.AirDrag),
            AntiRollStiffness = NonNegative(log, nameof(AntiRollStiffness), AntiRollStiffness, d.AntiRollStiffness),
            RollInfluence = Between(log, nameof(RollInfluence), RollInfluence, 0f, 1f, d.RollInfluence),
        };

        var problem = WheelProblem(Wheels);
        if (problem is not null)
        {
            log?.Write($"Vehicle settings: the wheels are unusable ({problem}); using the default four wheels.");
            fixedUp = fixedUp with { Wheels = DefaultWheels };
        }

        return fixedUp;
    }

    private static string? WheelProblem(IReadOnlyList<WheelMount>? wheels)
    {
        if (wheels is null || wheels.Count < 3 || wheels.Count > 12)
        {
            return $"{wheels?.Count ?? 0} wheels, need 3 to 12";
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        bool steered = false, fixedAxle = false, driven = false;
        foreach (var wheel in wheels)
        {
            if (string.IsNullOrEmpty(wheel.Name) || !names.Add(wheel.Name))
            {
                return $"missing or repeated name \"{wheel.Name}\"";
            }

            if (!float.IsFinite(wheel.Position.X) || !float.IsFinite(wheel.Position.Y) || !float.IsFinite(wheel.Position.Z))
            {
                return $"{wheel.Name} has no finite position";
            }

            steered |= wheel.Steered;
            fixedAxle |= !wheel.Steered;
            driven |= wheel.Driven;
        }

        return !steered ? "no steered wheel" : !fixedAxle ? "no unsteered wheel" : !driven ? "no driven wheel" : null;
    }

    private static float Positive(DiagnosticLog? log, string name, float value, float fallback) =>
        float.IsFinite(value) && value > 0f ? value : Replace(log, name, value, fallback);

    private static float NonNegative(DiagnosticLog? log, string name, float value, float fallback) =>
        float.IsFinite(value) && value >= 0f ? value : Replace(log, name, value, fallback);

    private static float Between(DiagnosticLog? log, string name, float value, float min, float max, float fallback) =>
        float.IsFinite(value) && value >= min && value <= max ? value : Replace(log, name, value, fallback);

    private static Vector3 PositiveVector(DiagnosticLog? log, string name, Vector3 value, Vector3 fallback) =>
        value.X > 0f && value.Y > 0f && value.Z > 0f && float.IsFinite(value.X + value.Y + value.Z)
            ? value
            : ReplaceVector(log, name, value, fallback);

    private static Vector3 FiniteVector(DiagnosticLog? log, string name, Vector3 value, Vector3 fallback) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : ReplaceVector(log, name, value, fallback);

    private static float Replace(DiagnosticLog? log, string name, float value, float fallback)
    {
        log?.Write(FormattableString.Invariant($"Vehicle settings: {name} = {value} is out of range; using {fallback}."));
        return fallback;
    }

    private static Vector3 ReplaceVector(DiagnosticLog? log, string name, Vector3 value, Vector3 fallback)
    {
        log?.Write(FormattableString.Invariant($"Vehicle settings: {name} = {value} is out of range; using {fallback}."));
        return fallback;
    }

    internal float SteeredAxleZ()
    {
        float sum = 0f;
        var count = 0;
        // Indexed: this runs every physics step and an interface enumerator would allocate.
        for (var i = 0; i < Wheels.Count; i++)
        {
            var wheel = Wheels[i];
            if (wheel.Steered)
            {
                sum += wheel.Position.Z;
                count++;
            }
        }

        return count == 0 ? 0f : sum / count;
    }

    /// <summary>The line the bus turns about: the middle of the unsteered wheels (a tag axle shifts it).</summary>
    internal float RearAxleZ()
    {
        float sum = 0f;
        var count = 0;
        for (var i = 0; i < Wheels.Count; i++)
        {
            var wheel = Wheels[i];
            if (!wheel.Steered)
            {
                sum += wheel.Position.Z;
                count++;
            }
        }

        return count == 0 ? 0f : sum / count;
    }
}
