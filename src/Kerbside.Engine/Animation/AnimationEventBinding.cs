namespace Kerbside.Engine.Animation;

/// <summary>
/// A timed event of an animation, bound by the scene: when <see cref="Parameter"/> meets
/// <see cref="Condition"/>, <see cref="Callback"/> runs <see cref="Delay"/> seconds of game time
/// later (the length of the motion it stands for, such as getting up from a seat). A bool that
/// flips back before then cancels the call, as leaving the motion would.
/// </summary>
public sealed class AnimationEventBinding
{
    public AnimationEventBinding(string parameter, AnimationCondition condition, float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        ArgumentNullException.ThrowIfNull(callback);
        Parameter = parameter;
        Condition = condition;
        Delay = delay;
        Callback = callback;
    }

    /// <summary>The parameter's name, as the animator defines it.</summary>
    public string Parameter { get; }

    public AnimationCondition Condition { get; }

    /// <summary>Game seconds from the condition to the call; 0 calls in the same frame's after-frame moment.</summary>
    public float Delay { get; }

    /// <summary>The operation the scene bound.</summary>
    public Action Callback { get; }

    /// <summary>A call <paramref name="delay"/> s after bool <paramref name="parameter"/> turns true.</summary>
    public static AnimationEventBinding WhenTrue(string parameter, float delay, Action callback) =>
        new(parameter, AnimationCondition.BecomesTrue, delay, callback);

    /// <summary>A call <paramref name="delay"/> s after bool <paramref name="parameter"/> turns false.</summary>
    public static AnimationEventBinding WhenFalse(string parameter, float delay, Action callback) =>
        new(parameter, AnimationCondition.BecomesFalse, delay, callback);

    /// <summary>A call <paramref name="delay"/> s after trigger <paramref name="parameter"/> is fired.</summary>
    public static AnimationEventBinding WhenTriggered(string parameter, float delay, Action callback) =>
        new(parameter, AnimationCondition.Triggered, delay, callback);
}
