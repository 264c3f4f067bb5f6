/*
 * Checks when the physics world steps, how it copes with a throwing PreStep handler, and that it
 * is disposed with its scene. The world is fetched from the active scene after loading, and its
 * StepCount is compared with the game time that the host has run.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Physics;

public class PhysicsStepTests
{
    /// <summary>
    /// A physics step lasts 0.02 s of game time, so one real second gives 50 steps at scale 1 and
    /// 100 at scale 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    public void The_world_steps_once_per_physics_step_so_never_at_time_scale_zero_and_twice_as_often_at_two(float scale, int expected)
    {
        Rigidbody box = null!;
        using var host = PhysicsScene.Load(s => box = PhysicsScene.Body(s, "box", new Vector3(0, 100, 0), gravity: true));
        var world = host.App.ActiveScene!.GetSystem<PhysicsWorld>();
        var preSteps = 0;
        world.PreStep += dt =>
        {
            Assert.Equal(GameTime.FixedStep, dt);
            preSteps++;
        };
        host.App.Time.TimeScale = scale;

        host.StepSeconds(1.0);

        // A last step may still be pending in the accumulated time, hence one fewer is allowed. At
        // scale zero this leaves 0 as the sole possible count.
        Assert.InRange(world.StepCount, expected - 1, expected);
        Assert.Equal(world.StepCount, preSteps);
        Assert.Equal(scale == 0f, box.Transform.Position.Y == 100f);
    }

    [Fact]
    public void A_failing_step_handler_is_logged_and_the_world_goes_on_stepping()
    {
        Rigidbody box = null!;
        // With RethrowErrors off, the handler's exception goes to the log instead of ending the
        // test.
        using var host = new HeadlessHost(
            s => s.Register("T", scene => box = PhysicsScene.Body(scene, "box", new Vector3(0, 100, 0), gravity: true)),
            new AppOptions { RethrowErrors = false });
        host.Load("T");
        var world = host.App.ActiveScene!.GetSystem<PhysicsWorld>();
        world.PreStep += _ => throw new InvalidOperationException("wheel lost");

        host.StepSeconds(0.5);

        Assert.InRange(world.StepCount, 24, 25);
        Assert.True(box.Transform.Position.Y < 99f);
        Assert.Contains(host.Log.Lines, l => l.Contains("PreStep handler failed") && l.Contains("wheel lost"));
    }

    [Fact]
    public void The_world_is_disposed_when_its_scene_unloads()
    {
        var host = new HeadlessHost(s =>
        {
            s.Register("A", scene => PhysicsScene.Body(scene, "box", Vector3.Zero));
            s.Register("B", _ => { });
        });
        using (host)
        {
            host.Load("A");
            // Fetched before the second load, because ActiveScene will then be another scene with
            // its own systems.
            var world = host.App.ActiveScene!.GetSystem<PhysicsWorld>();
            host.Step();

            host.Load("B");

            Assert.True(world.IsDisposed);
            Assert.True(world.LibraryWorldDisposed);
        }
    }
}
