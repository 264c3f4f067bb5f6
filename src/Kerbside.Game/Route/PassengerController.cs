using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Paths;

namespace Kerbside.Game.Route;

/// <summary>
/// One passenger: waits at its stop, walks its seat path into the bus when the doors open, sits and
/// rides as a child of the bus, and walks out again at the final point. Starts disabled; a stop
/// enables it once it has set the seat path.
/// </summary>
public sealed class PassengerController : Component
{
    /// <summary>The tag a seated passenger carries; the final point finds them by it.</summary>
    public const string SeatedTag = "Passenger";

    /// <summary>Value of "walk" on the first frame (scene value).</summary>
    public bool walk;

    /// <summary>Value of "sit" on the first frame (scene value).</summary>
    public bool sitdown;

    /// <summary>The player bus, found on the first frame.</summary>
    public GameObject? Bus;

    private Animator? animator;

    /// <summary>Only a passenger with this set answers the doors (scene value).</summary>
    public bool ActiveNow;

    private bool exitedPerson;
    private int lastindex;
    private bool sitAlready;
    private GameObject? thisInstance;
    private bool subscribed;

    /// <summary>True once the passenger has started to walk out.</summary>
    public bool ExitedPerson => exitedPerson;

    /// <summary>True once the passenger has sat down in the bus.</summary>
    public bool SitAlready => sitAlready;

    /// <summary>The door event: start walking the path (into the bus, or out of it once seated).</summary>
    public void MoveNow(bool temp)
    {
        if (!ActiveNow)
        {
            return;
        }

        animator?.SetBool("walk", true);
        if (!temp)
        {
            animator?.SetBool("sit", false);
        }

        Mover()?.StartWalking();
    }

    /// <summary>The end of the boarding walk: sit down and ride with the bus.</summary>
    public void SitNow()
    {
        if (sitAlready)
        {
            return;
        }

        sitAlready = true;
        var self = Self();
        var mover = Mover();
        lastindex = mover?.CurrentWaypointIndex ?? 0;
        self.Transform.LocalEulerAngles = default;
        animator?.SetBool("sit", true);
        animator?.SetBool("walk", false);
        if (Bus.Alive() is { } bus)
        {
            self.Transform.SetParent(bus.Transform, keepWorldPose: true);
        }
        else
        {
            Log.Write($"PassengerController on '{Name}': no player bus to sit in.");
        }

        if (mover is not null)
        {
            mover.Reverse = true;
            mover.Stop();
            mover.Enabled = false;
        }

        self.Transform.LocalEulerAngles = default;
        self.Tag = SeatedTag;
        Enabled = false;
    }

    /// <summary>A seated passenger gets up: walk back from the waypoint before the seat toward the path's start.</summary>
    public void walkNow()
    {
        Log.Write("walk Now");
        var mover = Mover();
        if (mover is not null)
        {
            mover.Enabled = true;
            mover.StartWaypointIndex = lastindex - 1;
        }

        animator?.SetBool("sit", false);
        animator?.SetBool("walk", true);
        exitedPerson = true;
        mover?.StartWalking();
    }

    /// <summary>The end of the walk out: stand idle, facing the parent's forward axis.</summary>
    public void StopAndTurnArround()
    {
        if (!exitedPerson)
        {
            return;
        }

        animator?.SetBool("iswalk", false);
        animator?.SetBool("isidle", true);
        animator?.SetBool("isstand", false);
        var self = Self();
        var q = self.Transform.LocalRotation;
        self.Transform.LocalEulerAngles = new(q.X, 0f, q.Z);
    }

    public void CheckPassengerStatus()
    {
    }

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            GameManager.door += MoveNow;
            subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        if (subscribed)
        {
            GameManager.door -= MoveNow;
            subscribed = false;
        }
    }

    protected override void Start()
    {
        Bus = FindWithTag("Player");
        Mover()?.Stop();
        animator = GetComponent<Animator>();
        animator?.SetBool("walk", walk);
        animator?.SetBool("sit", sitdown);
        thisInstance = GameObject;
    }

    private GameObject Self() => thisInstance ?? GameObject;

    private PathMover? Mover() => Self().GetComponent<PathMover>();
}
