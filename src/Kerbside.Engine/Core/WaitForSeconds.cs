namespace Kerbside.Engine;

/// <summary>Waits this many seconds of game time (stretches and stops with the time scale).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
