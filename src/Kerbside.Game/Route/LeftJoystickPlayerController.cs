using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Animation;

namespace Kerbside.Game.Route;

/// <summary>
/// The walking driver: the left stick walks it relative to its own heading, which follows the orbit
/// camera's yaw; at the zone by the bus door it hands over to driving.
/// </summary>
public sealed class LeftJoystickPlayerController : Component
{
    public const string DriveInTag = "DriveIn";

    /// <summary>How fast the root's heading follows the orbit camera, per second.</summary>
    internal const float HeadingFollowRate = 5f;

    /// <summary>One per level (index = level − 1); the current level's one shows when driving begins (scene value).</summary>
    public GameObject[] parkingPoints = [];

    /// <summary>The left on-screen stick (scene value).</summary>
    public Joystick? leftJoystick;

    /// <summary>The driver's visible body, turned to face the walking direction (scene value).</summary>
    public Transform? rotationTarget;

    /// <summary>World units per second at full stick.</summary>
    public float moveSpeed = 6f;

    /// <summary>How fast the body turns toward the walking direction, per second.</summary>
    public int rotationSpeed = 8;

    /// <summary>The driver's animations: "isRunning" and "Speed" (scene value).</summary>
    public Animator? animator;

    // Heights of the rays that find a solid in the way: knee, waist and shoulder.
    private static ReadOnlySpan<float> RayHeights => [0.3f, 0.9f, 1.5f];

    private Vector3 leftJoystickInput;
    private Rigidbody? body;
    private float tempRotation;
    private float bodyRadius = 0.35f;

    /// <summary>The last walking velocity, in world units per second (zero while standing).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The root's smoothed yaw in degrees, unwrapped like the orbit camera's.</summary>
    public float Heading => tempRotation;

    /// <summary>The stick reshaped so that diagonals walk slower: full length along the axes, 1/√2 of it at 45 degrees.</summary>
    internal static Vector2 Reshape(Vector2 stick)
    {
        var theta = MathF.Atan2(stick.Y, stick.X);
        return new Vector2(stick.X * MathF.Abs(MathF.Cos(theta)), stick.Y * MathF.Abs(MathF.Sin(theta)));
    }

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        if (GetComponent<CapsuleCollider>() is { } capsule)
        {
            bodyRadius = capsule.Radius;
        }

        if (body is null)
        {
            Log.Write("A RigidBody component is required on this game object.");
        }

        if (leftJoystick is null)
        {
            Log.Write("The left joystick is not attached.");
        }

        if (rotationTarget is null)
        {
            Log.Write("The target rotation game object is not attached.");
        }
    }

    protected override void FixedUpdate()
    {
        var stick = leftJoystick.Alive()?.Input ?? Vector2.Zero;
        leftJoystickInput = new Vector3(stick.X, stick.Y, 0f);
        if (leftJoystickInput == Vector3.Zero)
        {
            Velocity = Vector3.Zero;
            animator?.SetBool("isRunning", false);
            return;
        }

        var shaped = Reshape(stick);
        var direction = new Vector3(shaped.X, 0f, shaped.Y);
        var dt = Time.DeltaTime;

        // The root's heading as of the last step: stick up walks forward, stick right to its right.
        leftJoystickInput = Transform.TransformDirection(direction) * moveSpeed;
        Velocity = leftJoystickInput;
        if (direction != Vector3.Zero && rotationTarget is not null)
        {
            var facing = Transform.LookRotation(direction, Vector3.UnitY);
            rotationTarget.LocalRotation = Quaternion.Slerp(rotationTarget.LocalRotation, facing, Math.Clamp(dt * rotationSpeed, 0f, 1f));
        }

        if (MouseOrbitImproved.instance is { } orbit)
        {
            // Plain numbers, not angles: whole turns of the camera are followed as whole turns.
            tempRotation = float.Lerp(tempRotation, orbit.GetX(), Math.Clamp(dt * HeadingFollowRate, 0f, 1f));
        }

        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, tempRotation * MathF.PI / 180f);
        animator?.SetBool("isRunning", true);
        animator?.SetFloat("Speed", direction.Length());
        var next = Transform.Position + (leftJoystickInput * dt);
        if (body is not null)
        {
            body.MovePosition(Transform.Position + Unblocked(Transform.Position, next - Transform.Position));
        }
    }

    /// <summary>
    /// The step cut short at the first solid in its way, and slid along it: a move by position would
    /// otherwise carry the body through a post or a trunk thinner than one step's push back.
    /// </summary>
    private Vector3 Unblocked(Vector3 from, Vector3 move)
    {
        var world = body?.World;
        if (world is null)
        {
            return move;
        }

        var done = Vector3.Zero;
        for (var pass = 0; pass < 2; pass++)
        {
            var length = move.Length();
            if (length < 1e-5f)
            {
                break;
            }

            var dir = move / length;
            var side = new Vector3(dir.Z, 0f, -dir.X) * (bodyRadius * 0.8f);
            var nearest = float.MaxValue;
            var normal = Vector3.Zero;
            foreach (var h in RayHeights)
            {
                for (var k = -1; k <= 1; k++)
                {
                    var origin = from + done + new Vector3(0f, h, 0f) + (side * k);
                    if (world.RayCast(origin, dir, length + bodyRadius, out var hit, body) && hit.Distance < nearest)
                    {
                        (nearest, normal) = (hit.Distance, hit.Normal);
                    }
                }
            }

            if (nearest == float.MaxValue)
            {
                return done + move;
            }

            var free = MathF.Max(0f, nearest - bodyRadius);
            done += dir * free;
            var flat = new Vector3(normal.X, 0f, normal.Z);
            if (flat.LengthSquared() < 1e-6f)
            {
                break;
            }

            flat = Vector3.Normalize(flat);
            var rest = move - (dir * free);
            move = rest - (flat * MathF.Min(0f, Vector3.Dot(rest, flat)));
        }

        return done;
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != DriveInTag)
        {
            return;
        }

        if (GameManager.instance is not { } hub)
        {
            Log.Write("LeftJoystickPlayerController: reached the bus with no GameManager in the scene.");
            return;
        }

        hub.CharacterPlayerObjectsSetter(false);
        var level = hub.levelNo - 1;
        if ((uint)level < (uint)parkingPoints.Length)
        {
            parkingPoints[level].SetActive(true);
        }
        else
        {
            Log.Write($"LeftJoystickPlayerController: no parking point for level {hub.levelNo}.");
        }

        hub.EnableBusControls(true);
        hub.CamActive();
        other.SetActive(false);
        var bus = hub.PlayerBusses[StoredProgress.ReadSelectedBus(App, hub.PlayerBusses.Length)];
        bus.GetComponent<EnvironmentInterectorController>()?.driver.Alive()?.SetActive(true);
        if (bus.GetComponent<Rigidbody>() is { } busBody)
        {
            busBody.Constraints = RigidbodyConstraints.None;
        }
    }
}
