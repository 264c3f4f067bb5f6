namespace Kerbside.Engine;

/// <summary>What a timed sequence yields to say how long it waits.</summary>
public abstract class YieldInstruction
{
}
