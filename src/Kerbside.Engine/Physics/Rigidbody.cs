using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Engine;

/// <summary>
/// Puts an object under the physics simulation. The colliders on this object and below it (down to
/// another body) make its shape. After every physics step the transform follows the body; a transform
/// that game code moved since the last step moves the body before the next one. The body exists while
/// the component is enabled on an active object. Settings can be made at any time, also before that.
/// </summary>
public sealed class Rigidbody : Component
{
    private RigidBody? body;
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private RigidbodyConstraints constraints;
    private float linearDamping;
    private float angularDamping = 0.05f;
    private Vector3? customCentreOfMass;
    private Vector3 heldVelocity;
    private Vector3 heldAngularVelocity;
    private Vector3 forceSum;
    private Vector3 torqueSum;
    private bool hasMovePosition;
    private Vector3 movePosition;
    private bool hasMoveRotation;
    private Quaternion moveRotation = Quaternion.Identity;
    private bool hasKinematicTarget;
    private JVector kinematicTargetPosition;
    private JQuaternion kinematicTargetOrientation;
    private Vector3 writtenPosition;
    private Quaternion writtenRotation;

    /// <summary>
    /// The Jitter body, for engine code that drives it directly (the vehicle); the physics library stays
    /// inside the engine. Exists while the component runs; a new one is made each time it is enabled
    /// again, so read it when needed rather than keeping it.
    /// </summary>
    /// <exception cref="InvalidOperationException">The component is not running.</exception>
    internal RigidBody Body => body ?? throw new InvalidOperationException($"The rigid body on '{Name}' is not simulated (its component is not running).");

    /// <summary>The mass the simulated body carries (tests check the component's mass reached it).</summary>
    internal float SimulatedMass => Body.Mass;

    /// <summary>True while the body exists in a physics world.</summary>
    public bool IsSimulated => body is not null;

    /// <summary>The world this body belongs to while it is simulated.</summary>
    public PhysicsWorld? World { get; private set; }

    /// <summary>Mass in kilograms (default 1). Not positive or not finite: a log line, and the old mass stays.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Log.Write($"Rigidbody on '{Name}': mass {value} is not a positive finite number; kept {mass}.");
                return;
            }

            mass = value;
            if (body is not null)
            {
                ApplyMass();
            }
        }
    }

    /// <summary>World linear velocity of the centre of mass, in m/s. Ignored when set on a kinematic body.</summary>
    public Vector3 Velocity
    {
        get => body is null ? heldVelocity : body.Velocity;
        set
        {
            if (isKinematic)
            {
                return;
            }

            heldVelocity = value;
            if (body is not null)
            {
                body.Velocity = value;
            }
        }
    }

    /// <summary>World angular velocity in rad/s. Ignored when set on a kinematic body.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? heldAngularVelocity : body.AngularVelocity;
        set
        {
            if (isKinematic)
            {
                return;
            }

            heldAngularVelocity = value;
            if (body is not null)
            {
                body.AngularVelocity = value;
            }
        }
    }

    /// <summary>
    /// Kinematic: no longer moved by the simulation (gravity, forces, contacts); it stops at once and
    /// moves only by <see cref="MovePosition"/>, <see cref="MoveRotation"/> or its transform, pushing
    /// dynamic bodies on its way. Switched back, it is simulated again from rest.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            heldVelocity = Vector3.Zero;
            heldAngularVelocity = Vector3.Zero;
            forceSum = Vector3.Zero;
            torqueSum = Vector3.Zero;
            if (body is not null)
            {
                ApplyMotionType();
            }
        }
    }

    /// <summary>Whether the world's gravity pulls this body (default true).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null)
            {
                body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Axis locks in world axes. All six freeze the body in place; clearing them frees it.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value & RigidbodyConstraints.FreezeAll;
            if (body is not null)
            {
                ApplyConstraints();
            }
        }
    }

    /// <summary>Linear drag per second (default 0): velocity shrinks by 1/(1 + drag × step) each step. Negative values count as 0.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            if (body is not null)
            {
                ApplyDamping();
            }
        }
    }

    /// <summary>Angular drag per second (default 0.05), applied like <see cref="LinearDamping"/>.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            if (body is not null)
            {
                ApplyDamping();
            }
        }
    }

    /// <summary>
    /// Centre of mass in the object's local axes, in metres from its origin (not scaled). Unless set,
    /// it is the centre of the colliders' volume. Setting it (a bus wants it low) fixes it there.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => customCentreOfMass ?? CentreOfMassLocal;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z))
            {
                Log.Write($"Rigidbody on '{Name}': centre of mass {value} is not finite; kept the old one.");
                return;
            }

            customCentreOfMass = value;
            World?.BodyChanged(this);
            World?.ApplyChanges();
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => body is null ? Transform.TransformPoint(CenterOfMass) : body.Position;

    /// <summary>The body's pose as its transform shows it: the object's world position.</summary>
    public Vector3 Position => body is null ? Transform.Position : (Vector3)body.Position - Vector3.Transform(CentreOfMassLocal, (Quaternion)body.Orientation);

    /// <summary>The body's world rotation.</summary>
    public Quaternion Rotation => body is null ? Transform.Rotation : body.Orientation;

    /// <summary>True while the simulation lets the body sleep (it rests and costs nothing).</summary>
    public bool IsSleeping => body is not null && !body.IsActive;

    /// <summary>The centre of mass in use, in the object's local axes.</summary>
    internal Vector3 CentreOfMassLocal { get; set; }

    internal Vector3? CustomCentreOfMass => customCentreOfMass;

    /// <summary>The solid colliders that make this body's shape, in the order they joined.</summary>
    internal List<Collider> Colliders { get; } = [];

    internal bool Registered { get; set; }

    internal bool Dirty { get; set; }

    internal int SyncedHash { get; set; }

    /// <summary>Velocity just before the last world step: the approach speed for collision reports.</summary>
    internal Vector3 StepStartVelocity { get; private set; }

    internal long RemovedAtStep { get; set; } = -1;

    /// <summary>Step count at which one of its colliders last left (its trigger pairs are forgotten then).</summary>
    internal long ColliderLostAtStep { get; set; } = -1;

    /// <summary>Moves the body to <paramref name="position"/> (the object's world position) at the next physics step; a kinematic body is carried there, pushing what it meets.</summary>
    public void MovePosition(Vector3 position)
    {
        if (body is null)
        {
            Transform.Position = position;
            return;
        }

        hasMovePosition = true;
        movePosition = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> (world) at the next physics step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (body is null)
        {
            Transform.Rotation = rotation;
            return;
        }

        hasMoveRotation = true;
        moveRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Adds a world force (newtons) at the centre of mass, acting over the next physics step. Ignored on a kinematic body.</summary>
    public void AddForce(Vector3 force)
    {
        if (!isKinematic && float.IsFinite(force.X + force.Y + force.Z))
        {
            forceSum += force;
        }
    }

    /// <summary>Adds a world force acting at a world point over the next physics step; off the centre of mass it also turns the body.</summary>
    public void AddForce(Vector3 force, Vector3 atWorldPoint)
    {
        if (isKinematic || !float.IsFinite(force.X + force.Y + force.Z + atWorldPoint.X + atWorldPoint.Y + atWorldPoint.Z))
        {
            return;
        }

        forceSum += force;
        torqueSum += Vector3.Cross(atWorldPoint - WorldCenterOfMass, force);
    }

    /// <summary>Adds a world torque (N·m) over the next physics step. Ignored on a kinematic body.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (!isKinematic && float.IsFinite(torque.X + torque.Y + torque.Z))
        {
            torqueSum += torque;
        }
    }

    /// <summary>World velocity of the body's material at a world point (linear plus turning).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Wakes a sleeping body so that it is simulated from the next step.</summary>
    public void WakeUp() => body?.SetActivationState(true);

    protected internal override void OnEnable()
    {
        World = GameObject.Scene.GetSystem<PhysicsWorld>();
        World.Add(this);
    }

    protected internal override void OnDisable()
    {
        World?.Remove(this);
        World = null;
    }

    internal void Attach(RigidBody made)
    {
        body = made;
        made.Tag = this;
        var t = Transform;
        made.Orientation = t.Rotation;
        made.Position = t.Position + Vector3.Transform(CentreOfMassLocal, t.Rotation);
        ApplyMotionType();
        made.AffectedByGravity = useGravity;
        ApplyConstraints();
        ApplyDamping();
        if (!isKinematic)
        {
            made.Velocity = heldVelocity;
            made.AngularVelocity = heldAngularVelocity;
        }

        ApplyMass();
        MarkSynced();
    }

    internal RigidBody? Detach()
    {
        var old = body;
        if (old is not null)
        {
            heldVelocity = old.Velocity;
            heldAngularVelocity = old.AngularVelocity;
        }

        body = null;
        hasMovePosition = false;
        hasMoveRotation = false;
        hasKinematicTarget = false;
        forceSum = Vector3.Zero;
        torqueSum = Vector3.Zero;
        return old;
    }

    /// <summary>Before the world steps: follow a transform that game code moved, then carry out pending moves.</summary>
    internal void BeforeStep(float dt)
    {
        var b = body!;
        var t = Transform;
        if (TransformHash.Of(t) != SyncedHash)
        {
            b.Orientation = t.Rotation;
            b.Position = t.Position + Vector3.Transform(CentreOfMassLocal, t.Rotation);
            SyncedHash = TransformHash.Of(t);
        }

        if (!hasMovePosition && !hasMoveRotation)
        {
            return;
        }

        var rot = hasMoveRotation ? moveRotation : (Quaternion)b.Orientation;
        var pos = hasMovePosition ? movePosition : Position;
        JVector target = pos + Vector3.Transform(CentreOfMassLocal, rot);
        hasMovePosition = false;
        hasMoveRotation = false;
        if (isKinematic)
        {
            // Carried there by velocity so that it pushes dynamic bodies; put exactly on target after the step.
            b.Velocity = (target - b.Position) * (1f / dt);
            b.AngularVelocity = TurnRate(b.Orientation, rot, dt);
            hasKinematicTarget = true;
            kinematicTargetPosition = target;
            kinematicTargetOrientation = rot;
        }
        else
        {
            b.Orientation = rot;
            b.Position = target;
        }
    }

    /// <summary>Turns the forces gathered since the last step into velocity for the coming one.</summary>
    internal void ApplyForces(float dt)
    {
        var b = body!;
        if (!isKinematic && (forceSum != Vector3.Zero || torqueSum != Vector3.Zero))
        {
            b.ApplyImpulse(forceSum * dt);
            JVector angularImpulse = torqueSum * dt;
            var dw = JVector.Transform(angularImpulse, b.Data.InverseInertiaWorld);
            b.AngularVelocity += dw;
        }

        forceSum = Vector3.Zero;
        torqueSum = Vector3.Zero;
        StepStartVelocity = b.Velocity;
    }

    /// <summary>After the world stepped: land kinematic moves and let the transform follow the body.</summary>
    internal void AfterStep()
    {
        var b = body!;
        if (hasKinematicTarget)
        {
            hasKinematicTarget = false;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            // Setting the pose drops the body's contacts, so land it only when the step missed
            // (a lock held an axis); rounding stays below a tenth of a millimetre.
            if (((Vector3)b.Position - (Vector3)kinematicTargetPosition).LengthSquared() > 1e-8f)
            {
                b.Position = kinematicTargetPosition;
            }

            if (MathF.Abs(Quaternion.Dot(b.Orientation, kinematicTargetOrientation)) < 0.9999999f)
            {
                b.Orientation = kinematicTargetOrientation;
            }
        }

        Quaternion rot = b.Orientation;
        var pos = (Vector3)b.Position - Vector3.Transform(CentreOfMassLocal, rot);
        if (pos == writtenPosition && rot == writtenRotation && TransformHash.Of(Transform) == SyncedHash)
        {
            return;
        }

        var t = Transform;
        t.Rotation = rot;
        t.Position = pos;
        writtenPosition = pos;
        writtenRotation = rot;
        SyncedHash = TransformHash.Of(t);
    }

    internal void ApplyMass()
    {
        var b = body!;
        var inertia = MassProperties.Inertia(this, mass);
        b.SetMassInertia(inertia, mass);
    }

    private static JVector TurnRate(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0)
        {
            delta = -delta;
        }

        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f)
        {
            return JVector.Zero;
        }

        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        return axis * (angle / dt);
    }

    private void MarkSynced()
    {
        var t = Transform;
        writtenPosition = t.Position;
        writtenRotation = t.Rotation;
        SyncedHash = TransformHash.Of(t);
    }

    private void ApplyMotionType()
    {
        var b = body!;
        if (isKinematic)
        {
            b.MotionType = MotionType.Kinematic;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            hasKinematicTarget = false;
        }
        else
        {
            b.MotionType = MotionType.Dynamic;
            b.SetActivationState(true);
        }
    }

    private void ApplyConstraints()
    {
        var allowed = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            allowed &= ~MotionAxes.LinearX;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            allowed &= ~MotionAxes.LinearY;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            allowed &= ~MotionAxes.LinearZ;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            allowed &= ~MotionAxes.AngularX;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            allowed &= ~MotionAxes.AngularY;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            allowed &= ~MotionAxes.AngularZ;
        }

        body!.AllowedMotion = allowed;
        body.SetActivationState(true);
    }

    private void ApplyDamping()
    {
        static float PerStep(float drag) => drag * GameTime.FixedStep / (1f + drag * GameTime.FixedStep);
        body!.Damping = (PerStep(linearDamping), PerStep(angularDamping));
    }
}
