using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Animation;

namespace Kerbside.Game.Animation;

/// <summary>
/// A walking or seated figure driven by its animator's parameters. Every frame (game time) it picks
/// <see cref="Pose"/>, advances <see cref="WalkPhase"/> while walking and swings the limb
/// transforms about their local X axis from their first-frame rest pose. A step is heard at each
/// half of the walk cycle (<see cref="Footstep"/>, <see cref="FootstepBindings"/>).
/// Parameter names left null are not read.
/// </summary>
public sealed class FigurePose : Component
{
    private readonly Quaternion[] rest = new Quaternion[4];
    private Animator? animator;
    private bool started;
    private float walkWeight;
    private float seatWeight;

    /// <summary>Bool parameter: walking.</summary>
    public string? WalkParameter { get; set; } = "walk";

    /// <summary>Bool parameter: seated (wins over walking).</summary>
    public string? SitParameter { get; set; } = "sit";

    /// <summary>Bool parameter: standing idle even while the walk flag stays on.</summary>
    public string? IdleParameter { get; set; }

    /// <summary>Float parameter from 0 to 1 scaling the walk cadence; below 0.05 the figure stands.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Full walk cycles (two steps) per game second at speed 1.</summary>
    public float CyclesPerSecond { get; set; } = 0.9f;

    public float LegSwingDegrees { get; set; } = 28f;

    public float ArmSwingDegrees { get; set; } = 22f;

    /// <summary>How far the thighs come forward when seated.</summary>
    public float SeatedLegDegrees { get; set; } = 85f;

    /// <summary>How fast one pose blends into the next, per game second.</summary>
    public float BlendRate { get; set; } = 8f;

    public Transform? LeftLeg { get; set; }

    public Transform? RightLeg { get; set; }

    public Transform? LeftArm { get; set; }

    public Transform? RightArm { get; set; }

    public FigurePoseKind Pose { get; private set; }

    /// <summary>Where the walk cycle is, from 0 to 1 (0: left leg forward begins; 0.5: right).</summary>
    public float WalkPhase { get; private set; }

    /// <summary>Each step while walking.</summary>
    public event Action? Footstep;

    /// <summary>Operations the scene binds to each step (the footstep sound), called after <see cref="Footstep"/>.</summary>
    public List<Action> FootstepBindings { get; } = [];

    /// <summary>On creation: makes sure the animator has the parameters read here.</summary>
    protected override void Awake() => FindAnimator();

    /// <summary>First frame: takes the limbs' current rotations as the rest pose.</summary>
    protected override void Start()
    {
        if (animator is null && FindAnimator() is null)
        {
            Log.Write($"FigurePose on '{Name}' has no Animator on its object; it stands still.");
        }

        for (var i = 0; i < rest.Length; i++)
        {
            rest[i] = Limb(i)?.LocalRotation ?? Quaternion.Identity;
        }

        started = true;
    }

    /// <summary>Every frame: reads the parameters and poses the limbs.</summary>
    protected override void Update()
    {
        if (!started)
        {
            return;
        }

        var dt = Time.DeltaTime;
        Pose = ReadPose(out var speed);
        if (Pose == FigurePoseKind.Walking)
        {
            var before = WalkPhase;
            var phase = before + (dt * CyclesPerSecond * speed);
            var stepsBefore = MathF.Floor(before * 2f);
            var stepsAfter = MathF.Floor(phase * 2f);
            WalkPhase = phase - MathF.Floor(phase);
            if (stepsAfter > stepsBefore)
            {
                Step();
            }
        }

        var blend = MathF.Min(1f, dt * BlendRate);
        walkWeight += ((Pose == FigurePoseKind.Walking ? 1f : 0f) - walkWeight) * blend;
        seatWeight += ((Pose == FigurePoseKind.Seated ? 1f : 0f) - seatWeight) * blend;
        var swing = MathF.Sin(WalkPhase * MathF.Tau) * walkWeight;

        // Negative turns about X bring a hanging limb forward.
        var leftLeg = (-LegSwingDegrees * swing) - (SeatedLegDegrees * seatWeight);
        var rightLeg = (LegSwingDegrees * swing) - (SeatedLegDegrees * seatWeight);
        var leftArm = ArmSwingDegrees * swing;
        var rightArm = -ArmSwingDegrees * swing;
        Span<float> angles = [leftLeg, rightLeg, leftArm, rightArm];
        for (var i = 0; i < angles.Length; i++)
        {
            if (Limb(i) is { } limb)
            {
                limb.LocalRotation = rest[i] * Quaternion.CreateFromAxisAngle(Vector3.UnitX, angles[i] * MathF.PI / 180f);
            }
        }
    }

    private FigurePoseKind ReadPose(out float speed)
    {
        speed = 1f;
        if (animator is null)
        {
            return FigurePoseKind.Standing;
        }

        if (SitParameter is not null && animator.GetBool(SitParameter))
        {
            return FigurePoseKind.Seated;
        }

        if (WalkParameter is null || !animator.GetBool(WalkParameter) || (IdleParameter is not null && animator.GetBool(IdleParameter)))
        {
            return FigurePoseKind.Standing;
        }

        if (SpeedParameter is not null)
        {
            speed = Math.Clamp(animator.GetFloat(SpeedParameter), 0f, 1f);
            if (speed < 0.05f)
            {
                return FigurePoseKind.Standing;
            }
        }

        return FigurePoseKind.Walking;
    }

    private void Step()
    {
        Footstep?.Invoke();
        RunBindings(FootstepBindings, "a footstep binding");
    }

    private Transform? Limb(int index) => index switch
    {
        0 => LeftLeg,
        1 => RightLeg,
        2 => LeftArm,
        _ => RightArm,
    };

    private Animator? FindAnimator()
    {
        animator = GetComponent<Animator>();
        if (animator is null)
        {
            return null;
        }

        foreach (var name in new[] { WalkParameter, SitParameter, IdleParameter })
        {
            if (name is not null && !animator.HasParameter(name))
            {
                animator.DefineBool(name);
            }
        }

        if (SpeedParameter is not null && !animator.HasParameter(SpeedParameter))
        {
            animator.DefineFloat(SpeedParameter, 1f);
        }

        return animator;
    }
}
