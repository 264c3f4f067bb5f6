namespace Kerbside.Engine.Animation;

/// <summary>The kind of value an animator parameter holds.</summary>
public enum AnimatorParameterKind
{
    Bool,
    Float,
    Integer,

    /// <summary>A flag that stays set until something listening for it consumes it (or it is reset).</summary>
    Trigger,
}
