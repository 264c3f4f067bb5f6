using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>Writes every trigger and collision report it gets, with the physics step it came in.</summary>
internal sealed class PhysicsProbe : Component
{
    public List<(string Kind, string Other, long Step)> Events { get; } = [];

    public List<Collision> Collisions { get; } = [];

    /// <summary>Runs on each trigger entry (the bus stop halts the bus here).</summary>
    public Action<GameObject>? OnEnter { get; set; }

    public int Count(string kind) => Events.Count(e => e.Kind == kind);

    public int Count(string kind, string other) => Events.Count(e => e.Kind == kind && e.Other == other);

    protected internal override void OnTriggerEnter(GameObject other)
    {
        Record("enter", other.Name);
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(GameObject other) => Record("stay", other.Name);

    protected internal override void OnTriggerExit(GameObject other) => Record("exit", other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Record("collision", collision.Other.Name);
        Collisions.Add(collision);
    }

    private void Record(string kind, string other) => Events.Add((kind, other, Time.FixedStepCount));
}
