/*
 * Casts rays into small scenes and checks what they hit, at what distance, and what they pass
 * over: trigger zones, an ignored body, and the place a static collider has left. Rays start at
 * height 5 and point straight down, so the expected distance is 5 minus the height of the surface.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Physics;

public class RayCastTests
{
    [Fact]
    public void A_ray_hits_the_ground_through_a_trigger_zone()
    {
        GameObject ground = null!;
        using var host = PhysicsScene.Load(s =>
        {
            ground = PhysicsScene.Ground(s);
            PhysicsScene.Zone(s, "stop", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        });
        var world = host.App.ActiveScene!.GetSystem<PhysicsWorld>();

        // The direction has length 2, yet the distance must come out as 5 units, so it is
        // normalised first. The zone's top at height 2 would have given 3.
        Assert.True(world.RayCast(new Vector3(0, 5, 0), new Vector3(0, -2, 0), 10f, out var hit));

        Assert.Same(ground, hit.Other);
        Assert.Null(hit.Body);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.False(world.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, 4.9f, out _));
        // A zero direction counts as a miss and does not throw.
        Assert.False(world.RayCast(new Vector3(0, 5, 0), Vector3.Zero, 10f, out _));
    }

    [Fact]
    public void A_ray_skips_the_body_it_is_told_to_ignore()
    {
        Rigidbody bus = null!;
        using var host = PhysicsScene.Load(s =>
        {
            PhysicsScene.Ground(s);
            bus = PhysicsScene.Body(s, "bus", new Vector3(0, 2, 0));
        });
        var world = host.App.ActiveScene!.GetSystem<PhysicsWorld>();

        Assert.True(world.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var onBus));
        // The first ray stops on the bus's top at 2.5; the second, ignoring the bus, carries on to
        // the ground.
        Assert.True(world.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var past, ignore: bus));

        Assert.Same(bus, onBus.Body);
        Assert.Equal(2.5f, onBus.Distance, 3);
        Assert.Equal("ground", past.Other.Name);
    }

    [Fact]
    public void A_static_collider_moved_by_game_code_is_found_where_it_now_is()
    {
        GameObject gate = null!;
        using var host = PhysicsScene.Load(s => gate = PhysicsScene.Wall(s, "gate", Vector3.Zero, Vector3.One));
        var world = host.App.ActiveScene!.GetSystem<PhysicsWorld>();
        // Steps once with the gate at its old place, so the move below has to update a collider
        // the world already knows.
        host.Step();

        gate.Transform.Position = new Vector3(5, 0, 0);
        host.StepSeconds(0.05);

        Assert.False(world.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _));
        Assert.True(world.RayCast(new Vector3(5, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(gate, hit.Other);
    }
}
