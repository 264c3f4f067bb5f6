namespace Kerbside.Engine;

/// <summary>
/// Base of everything that lives in a scene. Once destroyed, an object compares equal to null and
/// converts to false, so a field or slot that still holds it reads as empty.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True from the moment the engine carried out this object's destruction.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object exists and has not been destroyed.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aEmpty = a is null || a.IsDestroyed;
        var bEmpty = b is null || b.IsDestroyed;
        if (aEmpty || bEmpty)
        {
            return aEmpty && bEmpty;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
