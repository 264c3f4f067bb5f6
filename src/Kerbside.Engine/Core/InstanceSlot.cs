namespace Kerbside.Engine;

/// <summary>A class-wide slot holding one scene object or component for the current run; reads as null once it is destroyed.</summary>
public sealed class InstanceSlot<T>
    where T : EngineObject
{
    private readonly AppLocal<T?> slot = new(default(T));

    public T? Value
    {
        get => slot.Value.Alive();
        set => slot.Value = value;
    }

    /// <summary>True when the slot holds nothing alive.</summary>
    public bool IsEmpty => Value is null;
}
