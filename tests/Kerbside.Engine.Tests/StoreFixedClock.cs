namespace Kerbside.Engine.Tests;

/// <summary>A clock stopped at one instant, so moved-aside file names are known in advance.</summary>
internal sealed class StoreFixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
