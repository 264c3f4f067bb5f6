namespace Kerbside.Engine;

/// <summary>
/// Continuous forward-and-reverse pedals: forward accelerates; while rolling forward, reverse brakes;
/// once nearly stopped, reverse drives backwards; while rolling backwards, forward brakes.
/// </summary>
public static class PedalLogic
{
    /// <summary>Above this speed (m/s, either way) the bus counts as rolling.</summary>
    public const float RollingSpeed = 0.1f;

    /// <summary>Turns the two pedals into a drive command for the bus's signed forward speed (m/s).</summary>
    public static DriveCommand Resolve(float forward, float reverse, float forwardSpeed)
    {
        forward = Math.Clamp(forward, 0f, 1f);
        reverse = Math.Clamp(reverse, 0f, 1f);
        if (forwardSpeed > RollingSpeed)
        {
            // Reverse acts as the brake pedal; braking cuts the engine.
            return reverse > 0f ? new DriveCommand(0f, reverse) : new DriveCommand(forward, 0f);
        }

        if (forwardSpeed < -RollingSpeed)
        {
            return forward > 0f ? new DriveCommand(0f, forward) : new DriveCommand(-reverse, 0f);
        }

        return new DriveCommand(forward - reverse, 0f);
    }
}
