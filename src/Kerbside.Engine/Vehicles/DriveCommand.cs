namespace Kerbside.Engine;

/// <summary>What the pedals ask of the wheels in one physics step.</summary>
/// <param name="Throttle">Engine demand, −1 (full reverse) to 1 (full forward).</param>
/// <param name="Brake">Service brake, 0 to 1.</param>
public readonly record struct DriveCommand(float Throttle, float Brake);
