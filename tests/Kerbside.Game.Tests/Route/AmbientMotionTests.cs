/*
 * Steps a spinning fan and a sliding water surface frame by frame in small scenes registered on a
 * headless host. Each scene sets its component up in the `AddComponent` callback, and the tests
 * compare the resulting rotation or texture offset with the expected rate.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Route;

namespace Kerbside.Game.Tests.Route;

public class AmbientMotionTests
{
    [Theory]
    [InlineData(Axis.X, 1f, 0f, 0f)]
    [InlineData(Axis.Y, 0f, 1f, 0f)]
    [InlineData(Axis.Z, 0f, 0f, 1f)]
    public void A_fan_turns_ten_thousand_degrees_a_second_about_its_chosen_axis(Axis axis, float x, float y, float z)
    {
        HeliFanRotation fan = null!;
        using var host = new HeadlessHost(s => s.Register("Fan", scene =>
            fan = scene.CreateObject("Fan").AddComponent<HeliFanRotation>(f => f.HeliAxisToRotate = axis)));
        host.Load("Fan");
        host.Step();
        var before = fan.Angle;
        host.Step();

        // One frame of 1/60 s at 10000 degrees a second adds about 166.67 degrees.
        Assert.Equal(10000f / 60f, fan.Angle - before, 2);
        var expected = Quaternion.CreateFromAxisAngle(new Vector3(x, y, z), fan.Angle * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, fan.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void An_unknown_axis_leaves_the_fan_still_while_the_angle_grows()
    {
        HeliFanRotation fan = null!;
        using var host = new HeadlessHost(s => s.Register("Fan", scene =>
            fan = scene.CreateObject("Fan").AddComponent<HeliFanRotation>(f => f.HeliAxisToRotate = (Axis)7)));
        host.Load("Fan");
        host.Step(3);

        // At about 166.67 degrees a frame, two counted frames already give 333, so the angle runs
        // on although the rotation stays at identity.
        Assert.True(fan.Angle > 300f);
        Assert.Equal(Quaternion.Identity, fan.Transform.LocalRotation);
    }

    [Fact]
    public void Water_slides_its_texture_sideways_only_and_keeps_going()
    {
        MeshRenderer surface = null!;
        using var host = new HeadlessHost(s => s.Register("Pond", scene =>
        {
            var pond = scene.CreateObject("Pond");
            surface = pond.AddComponent<MeshRenderer>();
            pond.AddComponent<WaterAnim>(w => (w.thisRenderer, w.Speed) = (surface, 0.5f));
        }));
        host.Load("Pond");
        host.StepSeconds(4);

        // 4 s at 0.5 a second gives 2, so the offset is not wrapped back into 0 to 1. The 0.05
        // margin allows for six frames.
        Assert.InRange(surface.TextureOffset.X, 1.95f, 2.05f);
        Assert.Equal(0f, surface.TextureOffset.Y);
    }
}
