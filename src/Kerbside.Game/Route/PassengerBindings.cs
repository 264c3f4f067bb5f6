using Kerbside.Engine.Animation;
using Kerbside.Engine.Paths;
using Kerbside.Game.Animation;

namespace Kerbside.Game.Route;

/// <summary>
/// How a scene wires a passenger's operations that nothing calls in code: sitting down at the end of
/// the boarding walk, getting up once the seated pose is dropped, turning to stand at the end of the
/// walk out, and the footstep sound on each step of a walk.
/// </summary>
public static class PassengerBindings
{
    /// <summary>Game seconds between dropping the seated pose and walking off (the getting-up motion).</summary>
    public const float GetUpSeconds = 0.3f;

    /// <summary>
    /// Every arrival of the path mover tries both ends: the first arrival seats the passenger
    /// (<see cref="PassengerController.SitNow"/> runs once), the one after the walk out stands it
    /// (<see cref="PassengerController.StopAndTurnArround"/> does nothing before it); "sit" turning
    /// false while seated gets it up.
    /// </summary>
    public static void Bind(PassengerController passenger, PathMover mover, Animator animator)
    {
        mover.ArrivedBindings.Add(passenger.SitNow);
        mover.ArrivedBindings.Add(passenger.StopAndTurnArround);
        animator.Events.Add(AnimationEventBinding.WhenFalse("sit", GetUpSeconds, passenger.walkNow));
    }

    /// <summary>Each step of the figure's walk plays its footstep.</summary>
    public static void BindFootsteps(FigurePose pose, WalkEvent steps) => pose.FootstepBindings.Add(steps.WalkSound);
}
