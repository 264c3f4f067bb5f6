namespace Kerbside.Engine;

/// <summary>
/// The bus's four driving inputs. Game code writes them; every physics step this hands them to the
/// <see cref="VehicleController"/> on the same object. It reads no keys or axes of its own.
/// </summary>
public sealed class VehicleInput : Component
{
    private VehicleController? controller;

    /// <summary>−1 full left to 1 full right. Overwritten every frame while <see cref="SteeringWheelMode"/> says so.</summary>
    public float Steering { get; set; }

    /// <summary>Accelerator pedal, 0 or 1.</summary>
    public float Forward { get; set; }

    /// <summary>Brake-and-reverse pedal, 0 or 1.</summary>
    public float Reverse { get; set; }

    /// <summary>Handbrake, 0 or 1: holds the rear wheels.</summary>
    public float Handbrake { get; set; }

    /// <summary>
    /// Asked every frame: while it returns true, <see cref="Steering"/> follows <see cref="SteeringWheel"/>.
    /// The scene binds it to the game's control-mode flag.
    /// </summary>
    public Func<bool>? SteeringWheelMode { get; set; }

    /// <summary>The on-screen steering wheel the scene wires in; read every frame in steering-wheel mode.</summary>
    public ISteeringSource? SteeringWheel { get; set; }

    /// <summary>Every frame: in steering-wheel mode the wheel overrides whatever steering was written.</summary>
    protected internal override void Update()
    {
        if (SteeringWheelMode is null || !SteeringWheelMode())
        {
            return;
        }

        var wheel = SteeringWheel;
        if (wheel is null || (wheel is EngineObject owner && owner.IsDestroyed))
        {
            return;
        }

        var value = wheel.Value;
        Steering = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Every physics step, before the controller steps the bus: hands the four values over.</summary>
    protected internal override void FixedUpdate()
    {
        if (controller is null || controller.IsDestroyed)
        {
            controller = GetComponent<VehicleController>();
        }

        controller?.SetInput(Steering, Forward, Reverse, Handbrake);
    }
}
