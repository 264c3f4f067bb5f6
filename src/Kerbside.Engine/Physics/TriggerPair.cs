using System.Runtime.CompilerServices;

namespace Kerbside.Engine;

/// <summary>A zone and what overlaps it: a <see cref="Rigidbody"/>, or a static <see cref="Collider"/>.</summary>
internal readonly struct TriggerPair : IEquatable<TriggerPair>
{
    public TriggerPair(Collider zone, EngineObject other)
    {
        Zone = zone;
        Other = other;
    }

    public Collider Zone { get; }

    public EngineObject Other { get; }

    /// <summary>The object reported to the zone: the body's object, or the static collider's own.</summary>
    public GameObject OtherObject => Other is Rigidbody rb ? rb.GameObject : ((Collider)Other).GameObject;

    public bool Equals(TriggerPair other) => ReferenceEquals(Zone, other.Zone) && ReferenceEquals(Other, other.Other);

    public override bool Equals(object? obj) => obj is TriggerPair p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Zone), RuntimeHelpers.GetHashCode(Other));
}
