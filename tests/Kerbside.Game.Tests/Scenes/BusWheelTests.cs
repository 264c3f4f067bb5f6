/*
 * Drives a bus on flat ground with throttle and steering held, then checks that each wheel's
 * spokes have turned and that only steered wheels swing their axles. Spoke directions are taken
 * before and after in the body's own space, so the bus's movement and turning do not count as
 * wheel motion.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Core;
using Kerbside.Game.Scenes.GamePlay.Kit;

namespace Kerbside.Game.Tests.Scenes;

public sealed class BusWheelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Rims_and_spokes_spin_with_their_wheels_and_the_front_ones_steer(int index)
    {
        var model = BusCatalogue.Default.Buses[index];
        BusHandle? bus = null;
        using var host = new HeadlessHost(s => s.Register("Yard", scene =>
        {
            scene.CreateObject("ground").AddComponent<GroundPlane>();
            var look = new BusLook(model.Name, model.Length, model.BodyColor, model.TrimColor, model.WindowColor, model.Seats, model.Shape);
            bus = BusKit.Bus(scene, "bus", look, model.ToVehicleSettings(), Vector3.Zero, 0f, 7);
        }));
        // Makes each frame exactly one physics step long.
        host.FrameTime = GameTime.FixedStep;
        host.Load("Yard");
        var settings = model.ToVehicleSettings();
        Assert.Equal(settings.Wheels.Count, bus!.Wheels.Count);

        // The spokes: boxes under each wheel, the rim a cylinder beside the tyre's own.
        var spokes = bus.Wheels.Select(w => w.GameObject.GetComponentsInChildren<MeshRenderer>().First(r => r.Primitive == PrimitiveKind.Box)).ToArray();
        Assert.All(bus.Wheels, w => Assert.True(w.GameObject.GetComponentsInChildren<MeshRenderer>().Count(r => r.Primitive == PrimitiveKind.Cylinder) >= 2, "no rim on the tyre"));
        // The renderers are kept in wheel order, so each is later compared with its own earlier
        // direction and with the settings at the same index.
        var before = spokes.Select(s => Across(bus, s)).ToArray();

        // Axis locks would keep the bus from rolling, and the wheels with it.
        bus.Body.Constraints = RigidbodyConstraints.None;
        bus.Input.Forward = 1f;
        bus.Input.Steering = 1f;
        host.StepSeconds(1.5);

        for (var i = 0; i < spokes.Length; i++)
        {
            // Rounding can take the dot product of two unit vectors just past 1, where the arc
            // cosine is NaN, hence the clamp.
            var turned = MathF.Acos(Math.Clamp(Vector3.Dot(before[i], Across(bus, spokes[i])), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(turned > 10f, $"{settings.Wheels[i].Name}'s spokes turned {turned:F1}°");

            // The axle, in the body's space, swings off the body's cross axis only at the steered wheels.
            var axle = Vector3.Normalize(Vector3.Transform(Vector3.Transform(Vector3.UnitY, spokes[i].Transform.Rotation), Quaternion.Inverse(bus.Root.Transform.Rotation)));
            var swing = MathF.Abs(axle.Z);
            // A straight axle lies along X, so its Z part is the sine of the steering angle: 0.05
            // is about 3 degrees and 0.01 about 0.6. The absolute value accepts either steering
            // direction.
            Assert.True(settings.Wheels[i].Steered ? swing > 0.05f : swing < 0.01f, $"{settings.Wheels[i].Name}'s axle points {axle}");
        }
    }

    /// <summary>A spoke's length in the body's space: it turns in the body's upright plane as the wheel rolls.</summary>
    private static Vector3 Across(BusHandle bus, MeshRenderer spoke) =>
        Vector3.Normalize(Vector3.Transform(Vector3.Transform(Vector3.UnitX, spoke.Transform.Rotation), Quaternion.Inverse(bus.Root.Transform.Rotation)));
}
