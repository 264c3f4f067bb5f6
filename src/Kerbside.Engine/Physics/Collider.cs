using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Engine;

/// <summary>
/// A collision volume. On an object with a <see cref="Rigidbody"/>, or below one, it belongs to that
/// body (several make a compound); otherwise it is static. A trigger collider is a zone: it pushes
/// nothing and reports OnTriggerEnter/Stay/Exit instead. The transform's scale applies to its sizes.
/// It joins the scene's <see cref="PhysicsWorld"/> while it is enabled on an active object; changes
/// take effect at the next physics step. Leaving the world (disabled, object deactivated, destroyed)
/// ends its trigger overlaps without an exit report; they enter again if it comes back inside.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    /// <summary>A zone: reports overlaps and takes no part in contacts or ray casts.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            MarkChanged();
        }
    }

    /// <summary>Offset of the volume's centre in the object's local space (scaled with it).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkChanged();
        }
    }

    /// <summary>The body this collider belongs to; null while it is static or not in a world.</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    internal PhysicsWorld? World { get; set; }

    internal bool Registered { get; set; }

    internal bool Dirty { get; set; }

    internal Rigidbody? Owner { get; set; }

    /// <summary>The shape in the owner's body, or in <see cref="StaticBody"/>; null for zones.</summary>
    internal ColliderShape? Shape { get; set; }

    internal RigidBody? StaticBody { get; set; }

    internal int SyncedHash { get; set; }

    internal Vector3 SyncedScale { get; set; }

    /// <summary>Step count at which the collider last left the world (for forgetting its trigger pairs).</summary>
    internal long RemovedAtStep { get; set; } = -1;

    /// <summary>Where the volume's centre is in the object's local space, before scale.</summary>
    internal virtual Vector3 LocalCentre => center;

    protected internal override void OnEnable()
    {
        World = GameObject.Scene.GetSystem<PhysicsWorld>();
        World.Add(this);
    }

    protected internal override void OnDisable() => World?.Remove(this);

    /// <summary>The Jitter primitive at its own origin, sizes multiplied by <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    internal abstract float Volume(Vector3 scale);

    /// <summary>Inertia per unit mass about the volume's centre, along its own axes.</summary>
    internal abstract Vector3 UnitInertia(Vector3 scale);

    internal abstract bool ZoneOverlaps(in ZonePose pose, RigidBodyShape other);

    internal abstract JBoundingBox ZoneBounds(in ZonePose pose);

    /// <summary>A size setter met a value it cannot use: a log line, and the old value stays.</summary>
    internal void Reject(string property, object value) =>
        Log.Write($"{GetType().Name} on '{GameObject.Name}': {property} {value} is not a positive finite size; kept the old value.");

    /// <summary>Takes a positive finite size into <paramref name="field"/>, or logs and keeps the old one.</summary>
    protected void SetSize(ref float field, float value, string property)
    {
        if (!(value > 0) || !float.IsFinite(value))
        {
            Reject(property, value);
            return;
        }

        field = value;
        MarkChanged();
    }

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);

    protected void MarkChanged()
    {
        if (Registered)
        {
            World?.ColliderChanged(this);
        }
    }
}
