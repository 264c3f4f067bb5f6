using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// A ray-cast bus on the chassis <see cref="Rigidbody"/> of its object. Each physics step, after
/// every component's physics-step moment (so after <see cref="VehicleInput"/> has handed over the
/// inputs) and right before the physics world steps, it runs: pedals → steering → wheel rays and
/// suspension → anti-roll → tyre forces → drag and speed governor → wheel spin. While the body is
/// kinematic (a bus stop holds it) it applies nothing and the wheels stand still. Every frame it
/// turns and steers the wheel objects named after the wheels.
/// </summary>
public sealed class VehicleController : Component
{
    private VehicleSettings settings = new();
    private WheelState[] wheels = [];
    private Transform?[] wheelObjects = [];
    private VehicleDynamics? dynamics;
    private RigidbodyVehicleBody? body;
    private PhysicsWorld? world;
    private bool subscribed;
    private bool reportedBadInput;

    /// <summary>
    /// The bus's driving data. Set it in the configure step of AddComponent or later; bad values are
    /// replaced by the default bus's, with a diagnostic line each.
    /// </summary>
    public VehicleSettings Settings
    {
        get => settings;
        set
        {
            settings = value ?? new VehicleSettings();
            if (Awoken)
            {
                Configure();
            }
        }
    }

    /// <summary>The wheels, in the order of <see cref="VehicleSettings.Wheels"/>; updated every physics step.</summary>
    public IReadOnlyList<WheelState> Wheels => wheels;

    /// <summary>Signed speed along the bus's forward (m/s); negative while reversing.</summary>
    public float ForwardSpeed => body is null ? 0f : Vector3.Dot(body.Velocity, Transform.Forward);

    /// <summary>Speed in km/h, whatever the direction (what the speedometer shows).</summary>
    public float CurrentSpeedKmh => body is null ? 0f : body.Velocity.Length() * 3.6f;

    /// <summary>True while at least one wheel touches the ground.</summary>
    public bool IsGrounded => dynamics?.GroundedCount > 0;

    /// <summary>True while the body is kinematic: the bus is held and the controller does nothing.</summary>
    public bool IsHalted => body?.Rigidbody.IsKinematic ?? false;

    /// <summary>Steering angle of the front axle's centre line (degrees), after the speed limit and turn rate.</summary>
    public float SteerAngle => dynamics?.SteerAngle ?? 0f;

    /// <summary>What the pedals asked of the wheels in the last physics step.</summary>
    public DriveCommand Command => dynamics?.Command ?? default;

    /// <summary>The steering last handed over, −1..1.</summary>
    public float Steering { get; private set; }

    /// <summary>The accelerator last handed over, 0..1.</summary>
    public float Forward { get; private set; }

    /// <summary>The brake-and-reverse pedal last handed over, 0..1.</summary>
    public float Reverse { get; private set; }

    /// <summary>The handbrake last handed over, 0..1.</summary>
    public float Handbrake { get; private set; }

    /// <summary>
    /// Takes the four inputs for the coming physics steps (the vehicle input calls this every step).
    /// Values are clamped to their ranges; a value that is not a number counts as 0.
    /// </summary>
    public void SetInput(float steering, float forward, float reverse, float handbrake)
    {
        Steering = Sanitise(steering, -1f, "steering");
        Forward = Sanitise(forward, 0f, "forward");
        Reverse = Sanitise(reverse, 0f, "reverse");
        Handbrake = Sanitise(handbrake, 0f, "handbrake");
    }

    protected internal override void Awake() => Configure();

    protected internal override void OnEnable() => Subscribe();

    protected internal override void OnDisable() => Unsubscribe();

    protected internal override void OnDestroy() => Unsubscribe();

    /// <summary>Every frame: places, steers and spins the wheel objects from the last physics step.</summary>
    protected internal override void LateUpdate()
    {
        var root = Transform;
        for (var i = 0; i < wheels.Length; i++)
        {
            var target = wheelObjects[i];
            if (target is null || target.GameObject.IsDestroyed)
            {
                continue;
            }

            var wheel = wheels[i];
            var local = wheel.Mount.Position - (Vector3.UnitY * wheel.SuspensionLength);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.SteerAngle * (MathF.PI / 180f))
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheel.SpinAngle * (MathF.PI / 180f));
            if (target.Parent == root)
            {
                target.LocalPosition = local;
                target.LocalRotation = turn;
            }
            else
            {
                target.Position = root.TransformPoint(local);
                target.Rotation = root.Rotation * turn;
            }
        }
    }

    private void Configure()
    {
        settings = settings.Checked(Log);
        wheels = new WheelState[settings.Wheels.Count];
        wheelObjects = new Transform?[wheels.Length];
        for (var i = 0; i < wheels.Length; i++)
        {
            var mount = settings.Wheels[i];
            wheels[i] = new WheelState(mount, settings.SuspensionRestLength);
            wheelObjects[i] = Transform.Find(mount.Name);
        }

        dynamics = new VehicleDynamics(settings, wheels);
        var rigidbody = GetComponent<Rigidbody>();
        if (rigidbody is null)
        {
            Log.Write($"VehicleController on '{Name}': no Rigidbody on the object; the bus will not drive.");
            body = null;
            return;
        }

        rigidbody.Mass = settings.Mass;
        rigidbody.CenterOfMass = new Vector3(0f, settings.CenterOfMassHeight, 0f);
        world ??= GameObject.Scene.GetSystem<PhysicsWorld>();
        body = new RigidbodyVehicleBody(rigidbody, world);
    }

    private void Subscribe()
    {
        if (subscribed || world is null)
        {
            return;
        }

        world.PreStep += OnPreStep;
        subscribed = true;
    }

    private void Unsubscribe()
    {
        if (subscribed && world is not null)
        {
            world.PreStep -= OnPreStep;
        }

        subscribed = false;
    }

    private void OnPreStep(float dt)
    {
        if (body is null || dynamics is null || !IsActiveAndEnabled)
        {
            return;
        }

        if (body.Rigidbody.IsKinematic || !body.Rigidbody.IsSimulated)
        {
            dynamics.Halt(body);
            return;
        }

        dynamics.Step(body, dt, Steering, Forward, Reverse, Handbrake);
    }

    private float Sanitise(float value, float min, string input)
    {
        if (float.IsFinite(value) && value >= min && value <= 1f)
        {
            return value;
        }

        if (!reportedBadInput)
        {
            reportedBadInput = true;
            Log.Write(FormattableString.Invariant($"VehicleController on '{Name}': {input} input {value} is out of range; clamped (reported once)."));
        }

        return float.IsNaN(value) ? 0f : Math.Clamp(value, min, 1f);
    }
}
