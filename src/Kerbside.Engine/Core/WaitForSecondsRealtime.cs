namespace Kerbside.Engine;

/// <summary>Waits this many seconds of real time; runs out even while the time scale is 0.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
