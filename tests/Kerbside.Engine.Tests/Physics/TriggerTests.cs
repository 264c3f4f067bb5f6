/*
 * Checks the enter, stay and exit reports of trigger zones as seen by both the zone and the body.
 * Tests place a zone and a body through PhysicsScene.Load, step the host and read the events their
 * probes recorded, with the step number of each. The rule they pin is one enter, then one stay per
 * physics step while the overlap lasts, then one exit. Sleeping bodies still report, whereas
 * inactive objects and disabled colliders do not.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_body_crossing_a_zone_at_speed_enters_stays_every_step_between_and_exits_once()
    {
        GameObject zone = null!;
        Rigidbody bus = null!;
        using var host = PhysicsScene.Load(s =>
        {
            zone = PhysicsScene.Zone(s, "stop", Vector3.Zero, new Vector3(2, 2, 2));
            bus = PhysicsScene.Body(s, "bus", new Vector3(-6, 0, 0), velocity: new Vector3(20, 0, 0));
        });

        host.StepSeconds(1.0);

        foreach (var (probe, other) in new[] { (zone.Probe(), "bus"), (bus.Probe(), "stop") })
        {
            Assert.Equal(1, probe.Count("enter", other));
            Assert.Equal(1, probe.Count("exit", other));
            var enter = probe.Events.Single(e => e.Kind == "enter").Step;
            var exit = probe.Events.Single(e => e.Kind == "exit").Step;
            var stays = probe.Events.Where(e => e.Kind == "stay").Select(e => e.Step).ToList();
            // Stays must fill every step strictly between the two ends, without gap or repeat. An
            // enter at step 10 and an exit at 18 require stays at 11 to 17.
            Assert.Equal(Enumerable.Range((int)enter + 1, (int)(exit - enter - 1)).Select(i => (long)i), stays);
        }

        // 3 m of overlap at 0.4 m per step.
        var steps = zone.Probe().Count("stay") + 1;
        Assert.InRange(steps, 7, 8);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_halted_inside_a_zone_reports_stay_every_physics_step_and_no_exit(bool kinematic)
    {
        GameObject zone = null!;
        Rigidbody bus = null!;
        using var host = PhysicsScene.Load(s =>
        {
            PhysicsScene.Ground(s);
            zone = PhysicsScene.Zone(s, "stop", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
            // The zone begins at X = -2 and the bus's front face at -3, so at 4 m/s it enters
            // after about a quarter of a second.
            bus = PhysicsScene.Body(s, "bus", new Vector3(-3.5f, 0.5f, 0), velocity: new Vector3(4, 0, 0), gravity: true);
            // Halts the bus from inside the enter report, while the world is still delivering
            // events. Both ways of stopping must leave it registered in the zone.
            bus.Probe().OnEnter = _ =>
            {
                if (kinematic)
                {
                    bus.IsKinematic = true;
                }
                else
                {
                    bus.Velocity = Vector3.Zero;
                }
            };
        });

        host.StepSeconds(1.0);
        var at = bus.Transform.Position;
        Assert.Equal(1, zone.Probe().Count("enter"));

        // Long enough for the body to fall asleep; the zone must not care.
        var stepsBefore = host.Time.FixedStepCount;
        var staysBefore = zone.Probe().Count("stay");
        host.StepSeconds(3.0);
        var steps = host.Time.FixedStepCount - stepsBefore;

        Assert.InRange(steps, 149, 150);
        // Exactly one stay per physics step; a body that slept and dropped out of the contact list
        // would leave this difference short.
        Assert.Equal(steps, zone.Probe().Count("stay") - staysBefore);
        Assert.Equal(zone.Probe().Count("stay"), bus.Probe().Count("stay"));
        Assert.Equal(0, zone.Probe().Count("exit"));
        Assert.True(Vector3.Distance(at, bus.Transform.Position) < 0.05f, $"moved to {bus.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_body_in_a_zone_reports_fifty_stays_per_second_at_time_scale_one()
    {
        GameObject zone = null!;
        using var host = PhysicsScene.Load(s =>
        {
            zone = PhysicsScene.Zone(s, "stop", Vector3.Zero, new Vector3(4, 4, 4));
            var bus = PhysicsScene.Body(s, "bus", Vector3.Zero);
            bus.IsKinematic = true;
        });
        // Gets the entry out of the way, so that the next second consists of stays alone.
        host.StepSeconds(2.0);
        var before = zone.Probe().Count("stay");

        host.StepSeconds(1.0);

        Assert.InRange(zone.Probe().Count("stay") - before, 49, 50);
    }

    /// <summary>
    /// The first row switches nothing off and is the control: the bus crosses the zone completely
    /// within 3 s, so the zeros in the other rows come from what was switched off and not from a
    /// bus that missed.
    /// </summary>
    [Theory]
    [InlineData("nothing", 1)]
    [InlineData("zone object inactive", 0)]
    [InlineData("zone collider disabled", 0)]
    [InlineData("body object inactive", 0)]
    [InlineData("body collider disabled", 0)]
    public void Inactive_objects_and_disabled_colliders_report_nothing(string off, int expectedEnters)
    {
        GameObject zone = null!;
        Rigidbody bus = null!;
        using var host = PhysicsScene.Load(s =>
        {
            zone = PhysicsScene.Zone(s, "stop", Vector3.Zero, new Vector3(4, 4, 4));
            bus = PhysicsScene.Body(s, "bus", new Vector3(-4, 0, 0), velocity: new Vector3(4, 0, 0));
        });
        switch (off)
        {
            case "zone object inactive": zone.SetActive(false); break;
            case "zone collider disabled": zone.GetComponent<BoxCollider>()!.Enabled = false; break;
            // An inactive body does not travel into the zone by itself, so it is put in the middle
            // by hand; otherwise the row would pass without testing an overlap.
            case "body object inactive": bus.GameObject.SetActive(false); bus.Transform.Position = Vector3.Zero; break;
            case "body collider disabled": bus.GetComponent<BoxCollider>()!.Enabled = false; break;
        }

        host.StepSeconds(3.0);

        // In the control row the bus needs 6.5 m to clear the far side, from -4 to 2.5, which
        // takes about 1.6 s at 4 m/s.
        Assert.Equal(expectedEnters, zone.Probe().Count("enter"));
        Assert.Equal(expectedEnters, zone.Probe().Count("exit"));
        Assert.Equal(expectedEnters == 0 ? 0 : 1, bus.Probe().Count("enter"));
        if (expectedEnters == 0)
        {
            Assert.Empty(zone.Probe().Events);
            Assert.Empty(bus.Probe().Events);
        }
    }

    [Fact]
    public void Deactivating_a_body_inside_a_zone_reports_no_exit_and_it_enters_again_when_back()
    {
        GameObject zone = null!;
        Rigidbody bus = null!;
        using var host = PhysicsScene.Load(s =>
        {
            zone = PhysicsScene.Zone(s, "stop", Vector3.Zero, new Vector3(4, 4, 4));
            bus = PhysicsScene.Body(s, "bus", Vector3.Zero);
        });
        host.StepSeconds(0.2);

        bus.GameObject.SetActive(false);
        host.StepSeconds(0.2);
        // Read after the body has been away for a while, so a late report from the deactivation
        // itself is already included and the next stretch must add none.
        var staysWhileAway = zone.Probe().Count("stay");
        host.StepSeconds(0.2);
        Assert.Equal(staysWhileAway, zone.Probe().Count("stay"));
        Assert.Equal(0, zone.Probe().Count("exit"));

        bus.GameObject.SetActive(true);
        host.StepSeconds(0.2);

        // Enters and exits need not pair up: two enters stand against no exit here. Code that
        // counts the bodies in a zone has to handle deactivation itself.
        Assert.Equal(2, zone.Probe().Count("enter"));
        Assert.Equal(0, zone.Probe().Count("exit"));
        Assert.True(zone.Probe().Count("stay") > staysWhileAway);
    }

    [Fact]
    public void Zones_push_nothing_and_the_other_is_the_object_carrying_the_body()
    {
        GameObject zone = null!;
        Rigidbody bus = null!;
        using var host = PhysicsScene.Load(s =>
        {
            zone = PhysicsScene.Zone(s, "stop", Vector3.Zero, new Vector3(2, 2, 2));
            var root = s.CreateObject("busRoot");
            root.Transform.Position = new Vector3(-4, 0, 0);
            root.AddComponent<PhysicsProbe>();
            // The collider sits on a child without a rigidbody, so the name in the zone's events
            // tells whether the child or the body's owner is reported.
            var hull = root.CreateChild("hull");
            hull.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            hull.AddComponent<BoxCollider>();
            bus = root.AddComponent<Rigidbody>(rb =>
            {
                rb.UseGravity = false;
                rb.Velocity = new Vector3(4, 0, 0);
            });
        });

        // The bus covers 3.2 m and ends at X = -0.8, well inside the zone, whose near face is at
        // -1.
        host.StepSeconds(0.8);

        Assert.Equal(["busRoot"], zone.Probe().Events.Select(e => e.Other).Distinct());
        Assert.Equal(["stop"], bus.Probe().Events.Select(e => e.Other).Distinct());
        // Deep in the zone the speed is still the initial 4 m/s, so the overlap has neither slowed
        // nor deflected the bus along X.
        Assert.Equal(4f, bus.Velocity.X, 3);
    }
}
