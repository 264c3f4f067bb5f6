namespace Kerbside.Engine;

/// <summary>Something the player steers with, such as the on-screen steering wheel.</summary>
public interface ISteeringSource
{
    /// <summary>The wheel's angle over its largest angle: −1 full left, 1 full right. Read every frame.</summary>
    float Value { get; }
}
