/*
 * Checks collision entries between bodies and solid colliders: how many are reported, to whom, and
 * with what contact data. Each test builds its scene through PhysicsScene.Load, steps the host and
 * then reads the probes on the objects involved. Contact is held well past the first touch in two
 * tests, because an entry must be reported once per contact and not per step.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void Pushing_slowly_into_a_solid_obstacle_reports_one_entry_to_both_with_point_normal_and_speed()
    {
        GameObject wall = null!;
        Rigidbody bus = null!;
        using var host = PhysicsScene.Load(s =>
        {
            // The wall's near face is at 3 - 0.5 = 2.5, where the contact point belongs. The bus
            // is a unit box, so its centre stops at 2.
            wall = PhysicsScene.Wall(s, "obstacle", new Vector3(3, 0, 0), new Vector3(1, 4, 4));
            bus = PhysicsScene.Body(s, "bus", Vector3.Zero, velocity: new Vector3(1, 0, 0));
            bus.GameObject.AddComponent<Pusher>();
        });

        host.StepSeconds(4.0);

        Assert.Equal(1, bus.Probe().Count("collision", "obstacle"));
        Assert.Equal(1, wall.Probe().Count("collision", "bus"));
        var hit = bus.Probe().Collisions.Single();
        Assert.InRange(hit.Point.X, 2.4f, 2.6f);
        Assert.True(hit.Normal.X < -0.9f, $"normal {hit.Normal} should face the bus");
        // 1 m/s, then 2 m/s² over the 2 m to the wall.
        Assert.InRange(hit.RelativeVelocity.X, 2.8f, 3.2f);
        var back = wall.Probe().Collisions.Single();
        // Each side gets the normal from its own view, so the two are exact opposites.
        Assert.Equal(-hit.Normal, back.Normal);
        Assert.InRange(bus.Transform.Position.X, 1.9f, 2.1f);
    }

    [Fact]
    public void A_body_coming_to_rest_on_the_ground_reports_one_entry_even_after_it_sleeps()
    {
        Rigidbody box = null!;
        using var host = PhysicsScene.Load(s =>
        {
            PhysicsScene.Ground(s);
            box = PhysicsScene.Body(s, "box", new Vector3(0, 2, 0), gravity: true);
        });

        host.StepSeconds(5.0);

        Assert.True(box.IsSleeping);
        Assert.Equal(1, box.Probe().Count("collision", "ground"));
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        // Falling 1.5 m, from a centre height of 2 to 0.5, gives about 5.4 m/s at earth gravity.
        Assert.InRange(box.Probe().Collisions[0].RelativeVelocity.Y, -7f, -5f);
    }

    [Fact]
    public void A_body_on_an_inactive_object_reports_no_collision()
    {
        Rigidbody box = null!;
        GameObject ground = null!;
        using var host = PhysicsScene.Load(s =>
        {
            ground = PhysicsScene.Ground(s);
            // At height 0.4 the unit box already reaches 0.1 into the ground, so if active it
            // would touch without having to move.
            box = PhysicsScene.Body(s, "box", new Vector3(0, 0.4f, 0));
        });
        box.GameObject.SetActive(false);

        host.StepSeconds(1.0);

        Assert.Empty(ground.Probe().Events);
        Assert.Empty(box.Probe().Events);
    }

    private sealed class Pusher : Component
    {
        /// <summary>
        /// Applied in every physics step, so the bus keeps pressing on the wall after the hit.
        /// </summary>
        protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(new Vector3(2, 0, 0));
    }
}
