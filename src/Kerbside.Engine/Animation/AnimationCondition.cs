namespace Kerbside.Engine.Animation;

/// <summary>What an <see cref="AnimationEventBinding"/> waits for.</summary>
public enum AnimationCondition
{
    /// <summary>A bool parameter changes from false to true.</summary>
    BecomesTrue,

    /// <summary>A bool parameter changes from true to false.</summary>
    BecomesFalse,

    /// <summary>A trigger parameter is set; the binding consumes it.</summary>
    Triggered,
}
