/*
 * Start subscribes Rest to the mover's Arrived event and sets off; each arrival then sits the
 * figure and schedules WalkOn, which turns it round and starts the mover again.
 */
using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Paths;

namespace Kerbside.Game.Scenes.Yard;

/// <summary>A yard figure that walks its path to the end, sits a moment, and walks back.</summary>
public sealed class PacingFigure : Component
{
    public PathMover? Mover { get; set; }

    public Animator? Animator { get; set; }

    public float RestSeconds { get; set; } = 2f;

    public void WalkOn()
    {
        if (Mover is null)
        {
            return;
        }

        Animator?.SetBool("sit", false);
        Animator?.SetBool("walk", true);
        Mover.Reverse = !Mover.Reverse;
        // Depends on the flip above: forward starts at index 0, reversed at int.MaxValue, beyond
        // any real waypoint, to mean the far end.
        Mover.StartWaypointIndex = Mover.Reverse ? int.MaxValue : 0;
        Mover.StartWalking();
    }

    protected override void Start()
    {
        if (Mover is not null)
        {
            Mover.Arrived += Rest;
        }

        Animator?.SetBool("walk", true);
        Mover?.StartWalking();
    }

    private void Rest()
    {
        Animator?.SetBool("walk", false);
        Animator?.SetBool("sit", true);
        Invoke(nameof(WalkOn), RestSeconds);
    }
}
