/*
 * Checks how a Rigidbody turns settings and game-code changes into motion: damping, kinematic
 * switching, axis locks, MovePosition, direct transform writes, child colliders and rejected
 * values. Each test creates its bodies inside PhysicsScene.Load, changes them from outside and
 * steps the host. Where the exact physics step matters, a test reads FixedStepCount, because a
 * frame of the host need not contain one physics step.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(-3f)]
    public void Linear_damping_shrinks_the_velocity_by_its_rate_each_physics_step_and_a_negative_one_counts_as_none(float drag)
    {
        Rigidbody body = null!;
        using var host = PhysicsScene.Load(s =>
        {
            body = PhysicsScene.Body(s, "crate", Vector3.Zero, velocity: new Vector3(10, 0, 0));
            body.LinearDamping = drag;
        });
        var start = host.Time.FixedStepCount;
        host.StepSeconds(1.0);
        var steps = host.Time.FixedStepCount - start;

        // Each step multiplies the velocity by 1 / (1 + drag * step). With drag 2 that is 1 /
        // 1.04, and over 50 steps about 0.14 is kept, so 10 m/s falls to about 1.4. The steps are
        // counted, not assumed, since one more or less would shift the result.
        var kept = MathF.Pow(1f / (1f + (MathF.Max(0f, drag) * GameTime.FixedStep)), steps);
        Assert.Equal(MathF.Max(0f, drag), body.LinearDamping);
        Assert.Equal(10f * kept, body.Velocity.X, 0.05f);
    }

    [Fact]
    public void Switched_to_kinematic_a_body_stops_at_once_and_stays_until_released()
    {
        Rigidbody bus = null!;
        using var host = PhysicsScene.Load(s =>
        {
            PhysicsScene.Ground(s);
            bus = PhysicsScene.Body(s, "bus", new Vector3(0, 20, 0), velocity: new Vector3(3, 0, 0), gravity: true);
        });
        host.StepSeconds(0.5);

        bus.IsKinematic = true;
        // Read before another step runs: the switch itself has to zero the velocity.
        Assert.Equal(Vector3.Zero, bus.Velocity);
        var held = bus.Transform.Position;
        host.StepSeconds(2.0);
        Assert.Equal(held, bus.Transform.Position);
        Assert.Equal(Vector3.Zero, bus.Velocity);

        bus.IsKinematic = false;
        host.StepSeconds(0.5);
        // Half a second of free fall from rest covers about 1.2 m and reaches about 4.9 m/s, so
        // both limits leave a wide margin while still proving that gravity acts again.
        Assert.True(bus.Transform.Position.Y < held.Y - 0.5f, $"still at {bus.Transform.Position}");
        Assert.True(bus.Velocity.Y < -3f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeAll, false, false)]
    [InlineData(RigidbodyConstraints.FreezePosition, false, true)]
    [InlineData(RigidbodyConstraints.FreezeRotation, true, false)]
    public void Axis_locks_hold_the_body_and_clearing_them_frees_it(RigidbodyConstraints locks, bool moves, bool turns)
    {
        Rigidbody bus = null!;
        using var host = PhysicsScene.Load(s =>
        {
            bus = PhysicsScene.Body(s, "bus", new Vector3(0, 20, 0), velocity: new Vector3(2, 0, 0), gravity: true);
            bus.AngularVelocity = new Vector3(0, 3, 0);
        });
        // Lets the body fall and spin first, so the locks have to stop motion already under way
        // and not merely prevent it from starting.
        host.StepSeconds(0.2);

        bus.Constraints = locks;
        var at = bus.Transform.Position;
        var facing = bus.Transform.Rotation;
        host.StepSeconds(1.0);

        Assert.Equal(moves, Vector3.Distance(at, bus.Transform.Position) > 0.5f);
        // The absolute dot product is near 1 for equal orientations, as q and -q are the same
        // rotation. A second of turning at about 3 rad/s brings it far below 0.99.
        Assert.Equal(turns, MathF.Abs(Quaternion.Dot(facing, bus.Transform.Rotation)) < 0.99f);

        // The body may have been held still for a whole second, so clearing the locks must also
        // get it moving again if it had fallen asleep.
        bus.Constraints = RigidbodyConstraints.None;
        var lockedAt = bus.Transform.Position;
        host.StepSeconds(0.5);
        Assert.True(bus.Transform.Position.Y < lockedAt.Y - 0.5f, "a cleared body falls again");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Move_position_puts_the_body_there_at_the_next_step(bool kinematic)
    {
        Rigidbody driver = null!;
        using var host = PhysicsScene.Load(s =>
        {
            driver = PhysicsScene.Body(s, "driver", Vector3.Zero);
            driver.IsKinematic = kinematic;
        });
        host.StepSeconds(0.1);
        var target = new Vector3(0.1f, 0, 0.05f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);

        driver.MovePosition(target);
        driver.MoveRotation(turn);
        var steps = host.Time.FixedStepCount;
        // Stops as soon as one more physics step has run, because the target must be reached in
        // that step and not gradually.
        host.StepUntil(() => host.Time.FixedStepCount > steps);

        Assert.True(Vector3.Distance(target, driver.Transform.Position) < 1e-4f, $"at {driver.Transform.Position}");
        Assert.True(MathF.Abs(Quaternion.Dot(turn, driver.Transform.Rotation)) > 0.99999f);
        if (kinematic)
        {
            // Being carried to a target leaves no velocity behind, so a kinematic body does not
            // drift on afterwards.
            Assert.Equal(Vector3.Zero, driver.Velocity);
        }
    }

    [Fact]
    public void A_kinematic_body_carried_by_move_position_pushes_a_dynamic_one()
    {
        Rigidbody pusher = null!;
        Rigidbody crate = null!;
        using var host = PhysicsScene.Load(s =>
        {
            pusher = PhysicsScene.Body(s, "pusher", Vector3.Zero);
            pusher.IsKinematic = true;
            crate = PhysicsScene.Body(s, "crate", new Vector3(1.5f, 0, 0));
        });

        for (var i = 1; i <= 50; i++)
        {
            // Moving 0.04 per 0.02 s step amounts to 2 m/s, and 50 steps end at X = 2. The target
            // is set anew for each step.
            pusher.MovePosition(new Vector3(0.04f * i, 0, 0));
            var steps = host.Time.FixedStepCount;
            host.StepUntil(() => host.Time.FixedStepCount > steps);
        }

        Assert.Equal(2f, pusher.Transform.Position.X, 4);
        // The pusher's front face ends at 2.5, which puts the centre of a unit crate at 3 or
        // beyond; 2.9 allows for slight overlap in the contact.
        Assert.True(crate.Transform.Position.X > 2.9f, $"crate at {crate.Transform.Position}");
        Assert.Equal(1, crate.Probe().Count("collision", "pusher"));
    }

    [Fact]
    public void A_transform_moved_by_game_code_moves_its_body()
    {
        Rigidbody bus = null!;
        using var host = PhysicsScene.Load(s => bus = PhysicsScene.Body(s, "bus", Vector3.Zero, velocity: new Vector3(1, 0, 0)));
        host.StepSeconds(0.5);

        bus.Transform.Position = new Vector3(10, 5, 0);
        host.StepSeconds(0.5);

        // Half a second at 1 m/s from the new place gives 10.5. The body must neither snap back to
        // its old path nor lose its velocity through the move.
        Assert.InRange(bus.Transform.Position.X, 10.45f, 10.55f);
        Assert.Equal(5f, bus.Transform.Position.Y, 4);
        Assert.Equal(1f, bus.Velocity.X, 3);
    }

    [Fact]
    public void Child_colliders_make_one_body_whose_centre_of_mass_can_be_set_low()
    {
        Rigidbody bus = null!;
        BoxCollider hull = null!;
        using var host = PhysicsScene.Load(s =>
        {
            PhysicsScene.Ground(s);
            var root = s.CreateObject("bus");
            root.Transform.Position = new Vector3(0, 3, 0);
            root.Transform.LocalScale = new Vector3(2, 2, 2);
            var child = root.CreateChild("hull");
            child.Transform.LocalPosition = new Vector3(0, 1, 0);
            hull = child.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 1, 4));
            bus = root.AddComponent<Rigidbody>(rb => rb.Mass = 5000);
        });
        host.StepSeconds(0.02);

        Assert.Same(bus, hull.AttachedRigidbody);
        // Without an explicit centre of mass, the hull's own centre is used: local height 1 under
        // a root scaled by 2, so 2 m above the root.
        Assert.Equal(2f, bus.WorldCenterOfMass.Y - bus.Transform.Position.Y, 2);
        bus.CenterOfMass = new Vector3(0, 0.5f, 0);
        // The offset that was set is not multiplied by the root's scale of 2: 0.5 stays 0.5 m in
        // the world.
        Assert.Equal(0.5f, bus.WorldCenterOfMass.Y - bus.Transform.Position.Y, 2);

        host.StepSeconds(4.0);

        // The hull (scaled to 2 m high, its centre 2 m above the root) rests on the ground.
        Assert.InRange(hull.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Equal(5000f, bus.SimulatedMass);
        Assert.True(host.App.ActiveScene!.GetSystem<PhysicsWorld>().RayCast(new Vector3(0, 10, 0), -Vector3.UnitY, 20, out var hit));
        Assert.Same(bus, hit.Body);
        // The hit names the child that carries the collider, while Body is the rigidbody on the
        // root.
        Assert.Same(hull.GameObject, hit.Other);
        Assert.InRange(hit.Point.Y, 1.95f, 2.05f);
    }

    [Fact]
    public void Bad_values_are_logged_and_the_old_ones_kept()
    {
        Rigidbody bus = null!;
        using var host = PhysicsScene.Load(s => bus = PhysicsScene.Body(s, "bus", Vector3.Zero));
        var box = bus.GetComponent<BoxCollider>()!;

        bus.Mass = -3;
        // One zero extent is enough to have the whole size refused; the two valid axes are not
        // taken over either.
        box.Size = new Vector3(0, 1, 1);

        Assert.Equal(1f, bus.Mass);
        Assert.Equal(Vector3.One, box.Size);
        Assert.Contains(host.Log.Lines, l => l.Contains("mass -3") && l.Contains("'bus'"));
        Assert.Contains(host.Log.Lines, l => l.Contains("Size") && l.Contains("'bus'"));
    }
}
