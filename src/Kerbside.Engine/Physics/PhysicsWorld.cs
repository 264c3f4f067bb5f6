using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Engine;

/// <summary>
/// The scene's rigid-body simulation, made on first request (<c>scene.GetSystem&lt;PhysicsWorld&gt;()</c>,
/// or by the first collider or body that joins). Each physics step, after every component's
/// FixedUpdate: pending collider and body changes are applied, bodies follow transforms that game
/// code moved, <see cref="PreStep"/> is raised, the world steps once single-threaded (the same inputs
/// give the same results), transforms follow the bodies, <see cref="PostStep"/> is raised, and
/// collision and trigger reports go out. The world is disposed when the scene unloads.
/// </summary>
public sealed class PhysicsWorld : SceneSystem
{
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> statics = [];
    private readonly List<Collider> zones = [];
    private readonly List<Collider> dirtyColliders = [];
    private readonly List<Rigidbody> dirtyBodies = [];
    private readonly List<ColliderPlacement> placements = [];
    private readonly TriggerTracker triggers = new();
    private readonly ContactTracker contacts = new();
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private RigidBody? rayIgnore;
    private bool disposed;

    public PhysicsWorld()
    {
        // Jitter's regular solver visits contacts in an order that changes from run to run; the
        // deterministic one sorts them, so a replay of the same inputs lands on the same bits.
        World = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SubstepCount = 2,
            SolveMode = SolveMode.Deterministic,
        };
        rayFilter = AcceptRayProxy;
    }

    /// <summary>The Jitter world. Engine-only: the physics library stays behind this class.</summary>
    internal World World { get; }

    /// <summary>True once the library's world has given back its memory (tests check unloads free it).</summary>
    internal bool LibraryWorldDisposed => World.IsDisposed;

    /// <summary>Acceleration of gravity in m/s² (default (0, −9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Physics steps this world has taken.</summary>
    public long StepCount { get; private set; }

    /// <summary>Every physics step, right before the world steps, with the step's length; forces added here act in that step.</summary>
    public event Action<float>? PreStep;

    /// <summary>Every physics step, right after the world stepped and transforms followed the bodies, before collision and trigger reports.</summary>
    public event Action<float>? PostStep;

    /// <summary>True once the scene unloaded and the world was disposed.</summary>
    public bool IsDisposed => disposed;

    internal IReadOnlyList<Rigidbody> Bodies => bodies;

    internal IReadOnlyList<Collider> Zones => zones;

    /// <summary>
    /// The nearest solid collider along a ray from <paramref name="origin"/> (trigger zones are not hit),
    /// no farther than <paramref name="maxDistance"/>, skipping the colliders of <paramref name="ignore"/>.
    /// Sees bodies where the last physics step left them. A zero direction or a distance that is not
    /// positive finds nothing.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, Rigidbody? ignore = null)
    {
        hit = default;
        var length = direction.Length();
        if (disposed || !(length > 1e-12f) || !(maxDistance > 0) || !float.IsFinite(length + maxDistance + origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        ApplyChanges();
        var dir = direction / length;
        rayIgnore = ignore is null || !ignore.IsSimulated ? null : ignore.Body;
        var found = World.DynamicTree.RayCast(origin, dir, maxDistance, rayFilter, null, out var proxy, out var normal, out var lambda);
        rayIgnore = null;
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = new RayHit(origin + dir * lambda, normal, lambda, shape.Collider);
        return true;
    }

    protected internal override void FixedStep(float stepSeconds)
    {
        if (disposed)
        {
            return;
        }

        ApplyChanges();
        FollowStaticTransforms();
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].BeforeStep(stepSeconds);
        }

        Raise(PreStep, stepSeconds, nameof(PreStep));
        ApplyChanges();
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].ApplyForces(stepSeconds);
        }

        World.Step(stepSeconds, multiThread: false);
        StepCount++;
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].AfterStep();
        }

        Raise(PostStep, stepSeconds, nameof(PostStep));
        contacts.Step(bodies);
        if (!disposed)
        {
            triggers.Step(zones, World.DynamicTree, StepCount);
        }
    }

    protected internal override void OnCreated() => Scene.App.GetSystem<PhysicsWorldRegistry>().Add(this);

    protected internal override void OnUnload() => Dispose();

    internal void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        World.Dispose();
    }

    internal void Add(Rigidbody rb)
    {
        if (disposed || rb.Registered)
        {
            return;
        }

        rb.Registered = true;
        rb.Attach(World.CreateRigidBody());
        bodies.Add(rb);
        MarkDirty(rb);
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
        {
            MarkDirty(c);
        }
    }

    internal void Remove(Rigidbody rb)
    {
        if (!rb.Registered)
        {
            return;
        }

        rb.Registered = false;
        rb.RemovedAtStep = StepCount;
        bodies.Remove(rb);
        foreach (var c in rb.Colliders)
        {
            c.Owner = null;
            c.Shape = null;
            MarkDirty(c);
        }

        rb.Colliders.Clear();
        foreach (var z in zones)
        {
            if (ReferenceEquals(z.Owner, rb))
            {
                MarkDirty(z);
            }
        }

        var old = rb.Detach();
        if (old is not null && !disposed)
        {
            World.Remove(old);
        }
    }

    internal void Add(Collider c)
    {
        if (disposed || c.Registered)
        {
            return;
        }

        c.Registered = true;
        MarkDirty(c);
    }

    internal void Remove(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }

        c.Registered = false;
        c.RemovedAtStep = StepCount;
        if (c.Owner is { } owner)
        {
            owner.ColliderLostAtStep = StepCount;
        }

        Detach(c);
    }

    internal void ColliderChanged(Collider c) => MarkDirty(c);

    internal void BodyChanged(Rigidbody rb) => MarkDirty(rb);

    /// <summary>Carries out joins, leaves and changes of colliders and bodies since the last call.</summary>
    internal void ApplyChanges()
    {
        if (disposed)
        {
            return;
        }

        for (var i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.Dirty = false;
            Detach(c);
            if (c.Registered)
            {
                Place(c);
            }
        }

        dirtyColliders.Clear();
        for (var i = 0; i < dirtyBodies.Count; i++)
        {
            var rb = dirtyBodies[i];
            rb.Dirty = false;
            if (rb.Registered)
            {
                Rebuild(rb);
            }
        }

        dirtyBodies.Clear();
    }

    private static Rigidbody? OwnerOf(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody { Registered: true } rb)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    /// <summary>A failing handler gets a log line and the step goes on (tests may ask for the error instead).</summary>
    private void Raise(Action<float>? handlers, float dt, string name)
    {
        if (handlers is null)
        {
            return;
        }

        try
        {
            handlers(dt);
        }
        catch (Exception ex)
        {
            Scene.App.Log.Write($"PhysicsWorld of scene '{Scene.Name}': a {name} handler failed: {ex.GetType().Name}: {ex.Message}");
            if (Scene.App.Options.RethrowErrors)
            {
                throw;
            }
        }
    }

    private bool AcceptRayProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && (rayIgnore is null || !ReferenceEquals(s.RigidBody, rayIgnore));

    private void MarkDirty(Collider c)
    {
        if (!c.Dirty)
        {
            c.Dirty = true;
            dirtyColliders.Add(c);
        }
    }

    private void MarkDirty(Rigidbody rb)
    {
        if (!rb.Dirty)
        {
            rb.Dirty = true;
            dirtyBodies.Add(rb);
        }
    }

    private void Place(Collider c)
    {
        var owner = OwnerOf(c);
        c.Owner = owner;
        if (c.IsTrigger)
        {
            zones.Add(c);
        }
        else if (owner is not null)
        {
            owner.Colliders.Add(c);
            MarkDirty(owner);
        }
        else
        {
            MakeStatic(c);
        }
    }

    private void Detach(Collider c)
    {
        if (c.StaticBody is not null)
        {
            if (!disposed)
            {
                World.Remove(c.StaticBody);
            }

            c.StaticBody = null;
            statics.Remove(c);
        }
        else if (c.Owner is { } owner && owner.Colliders.Remove(c))
        {
            MarkDirty(owner);
        }

        zones.Remove(c);

        c.Shape = null;
        c.Owner = null;
    }

    private void MakeStatic(Collider c)
    {
        var body = World.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = c;
        var at = ColliderPlacement.World(c);
        body.Orientation = at.Rotation;
        body.Position = at.Position;
        var shape = new ColliderShape(c, c.CreatePrimitive(at.Scale), JVector.Zero, JMatrix.Identity);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.StaticBody = body;
        c.Shape = shape;
        c.SyncedHash = TransformHash.Of(c.Transform);
        c.SyncedScale = at.Scale;
        statics.Add(c);
    }

    /// <summary>Static colliders whose transform game code moved (a swinging gate) follow it.</summary>
    private void FollowStaticTransforms()
    {
        for (var i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var hash = TransformHash.Of(c.Transform);
            if (hash == c.SyncedHash)
            {
                continue;
            }

            c.SyncedHash = hash;
            var body = c.StaticBody!;
            var at = ColliderPlacement.World(c);
            if (at.Scale != c.SyncedScale)
            {
                body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
                var shape = new ColliderShape(c, c.CreatePrimitive(at.Scale), JVector.Zero, JMatrix.Identity);
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                c.Shape = shape;
                c.SyncedScale = at.Scale;
            }

            body.Orientation = at.Rotation;
            body.Position = at.Position;
        }
    }

    /// <summary>Rebuilds a body's compound shape and mass from its colliders, placing it at its transform.</summary>
    private void Rebuild(Rigidbody rb)
    {
        var body = rb.Body;
        var t = rb.Transform;
        var framePosition = t.Position;
        var frameRotation = t.Rotation;
        placements.Clear();
        foreach (var c in rb.Colliders)
        {
            placements.Add(ColliderPlacement.Of(c, framePosition, frameRotation));
        }

        var com = rb.CustomCentreOfMass ?? MassProperties.Centre(rb.Colliders, placements);
        rb.CentreOfMassLocal = com;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            var p = placements[i];
            var shape = new ColliderShape(c, c.CreatePrimitive(p.Scale), p.Position - com, JMatrix.CreateFromQuaternion(p.Rotation));
            c.Shape = shape;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        rb.ApplyMass();
        body.Orientation = frameRotation;
        body.Position = framePosition + Vector3.Transform(com, frameRotation);
        rb.SyncedHash = TransformHash.Of(t);
    }
}
