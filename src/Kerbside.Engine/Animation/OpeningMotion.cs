using System.Numerics;

namespace Kerbside.Engine.Animation;

/// <summary>
/// A part that opens while a bool parameter of the animator on its object is true and closes while
/// it is false, taking <see cref="OpeningTime"/> game seconds for the full way. Its pose at the
/// first frame is the closed pose; derived motions say how an opened pose differs.
/// </summary>
public abstract class OpeningMotion : Component
{
    private Animator? animator;
    private bool posed;

    /// <summary>The bool parameter that opens the part.</summary>
    public abstract string Parameter { get; set; }

    /// <summary>Game seconds from fully closed to fully open (and back); 0 or less snaps.</summary>
    public float OpeningTime { get; set; } = 1f;

    /// <summary>What moves: this object's transform unless set (a hinge child, say).</summary>
    public Transform? Target { get; set; }

    /// <summary>0 closed to 1 open, changing linearly in time; the pose follows it with an eased curve.</summary>
    public float Openness { get; private set; }

    public bool IsOpen => Openness >= 1f;

    public bool IsClosed => Openness <= 0f;

    /// <summary>The moved transform's local position when closed.</summary>
    protected Vector3 ClosedPosition { get; private set; }

    /// <summary>The moved transform's local rotation when closed.</summary>
    protected Quaternion ClosedRotation { get; private set; }

    protected Transform Moved => Target ?? Transform;

    /// <summary>On creation: finds the animator and makes sure it has the parameter.</summary>
    protected internal override void Awake() => FindAnimator();

    /// <summary>First frame: takes the current pose as the closed pose.</summary>
    protected internal override void Start()
    {
        if (animator is null && FindAnimator() is null)
        {
            Log.Write($"{GetType().Name} on '{Name}' has no Animator on its object; it stays closed.");
        }

        ClosedPosition = Moved.LocalPosition;
        ClosedRotation = Moved.LocalRotation;
        posed = true;
    }

    /// <summary>Every frame while the animator runs: moves toward open or closed.</summary>
    protected internal override void Update()
    {
        if (animator is null || !animator.IsActiveAndEnabled || !posed)
        {
            return;
        }

        var wanted = animator.GetBool(Parameter) ? 1f : 0f;
        if (Openness == wanted)
        {
            return;
        }

        var step = OpeningTime > 0f ? Time.DeltaTime / OpeningTime : 1f;
        Openness = wanted > Openness ? MathF.Min(Openness + step, 1f) : MathF.Max(Openness - step, 0f);
        var t = Openness;
        ApplyPose(t * t * (3f - (2f * t)));
    }

    /// <summary>Sets the moved transform's pose for an eased openness from 0 (closed pose) to 1.</summary>
    protected abstract void ApplyPose(float eased);

    private Animator? FindAnimator()
    {
        animator = GetComponent<Animator>();
        if (animator is not null && !animator.HasParameter(Parameter))
        {
            animator.DefineBool(Parameter);
        }

        return animator;
    }
}
