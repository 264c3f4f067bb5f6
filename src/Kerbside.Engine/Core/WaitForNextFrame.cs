namespace Kerbside.Engine;

/// <summary>Waits until the next frame (the same as yielding null).</summary>
public sealed class WaitForNextFrame : YieldInstruction
{
    public static readonly WaitForNextFrame Instance = new();
}
