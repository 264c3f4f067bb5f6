/*
 * Checks that doors, gates and seated or walking figures move as their animator parameters say.
 * Each test builds a one-object scene in a headless host, sets booleans on the Animator, steps the
 * host by frames or seconds, and then reads the motion component or its transform. Build and
 * BuildFigure load the scene and run one frame before handing anything out, so a test starts from
 * a settled pose.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Kerbside.Game.Animation;

namespace Kerbside.Game.Tests.Animation;

public class MotionTests
{
    [Theory]
    [InlineData(DoorMotionKind.Swing)]
    [InlineData(DoorMotionKind.Slide)]
    public void Door_openness_follows_is_open_over_its_opening_time(DoorMotionKind kind)
    {
        // Build has already run one frame, so the pose read next is that of the shut door, the
        // reference for both ends of the movement.
        using var host = Build(out var animator, out var door, kind);
        var closedPos = door.Transform.LocalPosition;
        var closedRot = door.Transform.LocalRotation;
        animator.SetBool("isOpen", true);
        // Half of the one-second opening time should give an openness near 0.5; the range of 0.05
        // either way leaves room for whole frames.
        host.StepSeconds(0.5);
        Assert.InRange(door.Openness, 0.45f, 0.55f);

        // This makes 1.1 s in all, just past the opening time, so the door must have reached its
        // end and stopped there.
        host.StepSeconds(0.6);
        Assert.True(door.IsOpen);
        if (kind == DoorMotionKind.Swing)
        {
            // A full swing leaves the door facing +X; a slide keeps to its own Z axis and ends 0.9
            // units back.
            Assert.True(Vector3.Distance(door.Transform.Forward, Vector3.UnitX) < 1e-4f);
        }
        else
        {
            Assert.True(Vector3.Distance(closedPos + new Vector3(0, 0, -0.9f), door.Transform.LocalPosition) < 1e-4f);
        }

        animator.SetBool("isOpen", false);
        host.StepSeconds(1.1);
        Assert.True(door.IsClosed);
        Assert.Equal(closedPos, door.Transform.LocalPosition);
        // A dot product near 1 means nearly the same rotation; 0.99999 allows about half a degree.
        Assert.True(Quaternion.Dot(closedRot, door.Transform.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void A_door_holds_while_game_time_stands()
    {
        using var host = Build(out var animator, out var door, DoorMotionKind.Swing);
        host.App.Time.TimeScale = 0f;
        animator.SetBool("isOpen", true);
        // Two seconds are twice the opening time, so a door that ignored the time scale would be
        // fully open by now.
        host.StepSeconds(2);
        Assert.True(door.IsClosed);
    }

    [Fact]
    public void A_gate_rises_with_its_parameter_and_lowers_after()
    {
        GateMotion? gate = null;
        Animator? animator = null;
        using var host = new HeadlessHost(s => s.Register("T", scene =>
        {
            var go = scene.CreateObject("gate");
            go.Transform.LocalPosition = new Vector3(5, 0, 0);
            animator = go.AddComponent<Animator>();
            gate = go.AddComponent<GateMotion>(g => g.RiseHeight = 2f);
        }));
        host.Load("T");
        host.Step(1);
        animator!.SetBool("isGrillOn", true);
        // Exact equality after this step needs the gate to stop at its height of 2 and not drift
        // past it.
        host.StepSeconds(2);
        Assert.Equal(new Vector3(5, 2, 0), gate!.Transform.LocalPosition);

        animator.SetBool("isGrillOn", false);
        host.StepSeconds(2);
        Assert.Equal(new Vector3(5, 0, 0), gate.Transform.LocalPosition);
    }

    /// <summary>
    /// The last two rows set walk together with another flag: sit wins over walk, and so does idle.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, FigurePoseKind.Standing)]
    [InlineData(true, false, false, FigurePoseKind.Walking)]
    [InlineData(true, true, false, FigurePoseKind.Seated)]
    [InlineData(true, false, true, FigurePoseKind.Standing)]
    public void A_figure_picks_its_pose_from_the_parameters(bool walk, bool sit, bool idle, FigurePoseKind expected)
    {
        using var host = BuildFigure(out var animator, out var pose, out _);
        animator.SetBool("walk", walk);
        animator.SetBool("sit", sit);
        animator.SetBool("isidle", idle);
        host.Step(2);
        Assert.Equal(expected, pose.Pose);
    }

    [Fact]
    public void A_walking_figure_steps_twice_per_cycle_and_swings_its_legs()
    {
        using var host = BuildFigure(out var animator, out var pose, out var leg);
        var steps = 0;
        pose.FootstepBindings.Add(() => steps++);
        animator.SetBool("walk", true);
        host.StepSeconds(2.0);

        // One cycle a second for two seconds gives four steps; three are accepted because the last
        // may fall just beyond the final frame.
        Assert.InRange(steps, 3, 4);
        // A further quarter cycle samples the leg away from the point where the whole cycles
        // ended, where it must be visibly tilted.
        host.StepSeconds(0.25);
        Assert.True(MathF.Abs(leg.Forward.Y) > 0.1f);

        var stepsWalked = steps;
        animator.SetBool("walk", false);
        animator.SetBool("sit", true);
        host.StepSeconds(2);
        Assert.Equal(stepsWalked, steps);
        // The leg's up axis now points along -Z, so the leg lies forward, within about 26 degrees
        // of level.
        Assert.True(leg.Up.Z < -0.9f);
    }

    private static HeadlessHost Build(out Animator animator, out DoorMotion door, DoorMotionKind kind)
    {
        // A lambda cannot capture out parameters, so the scene callback fills locals that are
        // copied out once the scene is loaded.
        Animator? a = null;
        DoorMotion? d = null;
        var host = new HeadlessHost(s => s.Register("T", scene =>
        {
            var go = scene.CreateObject("door");
            go.Transform.LocalPosition = new Vector3(1, 0, 2);
            a = go.AddComponent<Animator>();
            d = go.AddComponent<DoorMotion>(m =>
            {
                m.Kind = kind;
                m.OpeningTime = 1f;
            });
        }));
        host.Load("T");
        host.Step(1);
        animator = a!;
        door = d!;
        return host;
    }

    private static HeadlessHost BuildFigure(out Animator animator, out FigurePose pose, out Transform leg)
    {
        Animator? a = null;
        FigurePose? p = null;
        Transform? l = null;
        var host = new HeadlessHost(s => s.Register("T", scene =>
        {
            var go = scene.CreateObject("passenger");
            // The leg is created before FigurePose is added because that component's initializer
            // takes it as LeftLeg.
            l = go.CreateChild("left leg").Transform;
            a = go.AddComponent<Animator>(x => x.DefineBool("walk").DefineBool("sit"));
            p = go.AddComponent<FigurePose>(f =>
            {
                f.IdleParameter = "isidle";
                f.CyclesPerSecond = 1f;
                f.LeftLeg = l;
            });
        }));
        host.Load("T");
        host.Step(1);
        animator = a!;
        pose = p!;
        leg = l!;
        return host;
    }
}
