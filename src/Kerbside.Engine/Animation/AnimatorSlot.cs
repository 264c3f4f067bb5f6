namespace Kerbside.Engine.Animation;

/// <summary>One animator parameter's kind and value.</summary>
internal sealed class AnimatorSlot(AnimatorParameterKind kind)
{
    public AnimatorParameterKind Kind { get; } = kind;

    /// <summary>The bool's or the trigger's state.</summary>
    public bool Flag { get; set; }

    public float Number { get; set; }

    public int Integer { get; set; }
}
