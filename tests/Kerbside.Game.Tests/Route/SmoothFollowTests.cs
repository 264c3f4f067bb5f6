/*
 * Checks how the follow camera eases its heading and height towards a target, and how its view
 * control cycles targets. The first test calls the angle interpolation directly; the others build
 * a rig with a bus, its marks and a camera, set the damping or target, then step the host and read
 * the camera's transform. A step's share of the remaining gap is damping times frame time, so the
 * expected values depend on the rig's frame length.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Route;

namespace Kerbside.Game.Tests.Route;

public class SmoothFollowTests
{
    /// <summary>
    /// Results are not wrapped to 0–360: 350 to 10 is a gap of +20, so half way is 360. The exact
    /// half turn from 90 to 270 resolves upwards, giving 180 and not 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 1f, 90f)]
    [InlineData(90f, 270f, 0.5f, 180f)]
    public void Heading_eases_along_the_shorter_arc(float from, float to, float fraction, float expected) =>
        Assert.Equal(expected, SmoothFollow1.LerpAngle(from, to, fraction), 3);

    [Fact]
    public void Across_north_the_camera_turns_through_zero_not_around_the_back()
    {
        using var rig = new CameraRig();
        rig.Follow.rotationDamping = 30f;
        rig.Follow.heightDamping = 0f;
        rig.Follow.Transform.EulerAnglesDegrees = new Vector3(0, 350, 0);
        rig.Bus.Transform.EulerAnglesDegrees = new Vector3(0, 10, 0);
        rig.Follow.target = rig.Marks[0];

        rig.Host.Step();

        // Half of the 20-degree gap: the heading sits at north, not at 180.
        var yaw = rig.Follow.Transform.EulerAnglesDegrees.Y;
        // Rounding may leave the yaw a little either side of north, read as nearly 0 or nearly
        // 360.
        Assert.True(yaw < 0.5f || yaw > 359.5f, $"yaw {yaw}");
    }

    [Fact]
    public void With_damping_times_frame_time_at_one_the_camera_snaps_behind_the_target()
    {
        using var rig = new CameraRig();
        rig.Follow.rotationDamping = 60f;
        rig.Follow.heightDamping = 60f;
        rig.Follow.distance = 9.2f;
        rig.Follow.height = 2.36f;
        rig.Bus.Transform.EulerAnglesDegrees = new Vector3(0, 90, 0);
        rig.Follow.target = rig.Marks[0];

        rig.Host.Step();

        var mark = rig.Marks[0].Position;
        var at = rig.Follow.Transform.Position;
        Assert.Equal(90f, rig.Follow.Transform.EulerAnglesDegrees.Y, 2);
        Assert.Equal(mark.Y + 2.36f, at.Y, 3);
        // At yaw 90 the target faces +X, so 9.2 behind it lowers X and leaves Z alone.
        Assert.Equal(mark.X - 9.2f, at.X, 3);
        Assert.Equal(mark.Z, at.Z, 3);
    }

    [Fact]
    public void A_slow_damping_lags_behind_a_turn_and_settles()
    {
        using var rig = new CameraRig();
        rig.Follow.target = rig.Marks[0];
        // The camera must be at rest behind the old heading first, or the one-frame reading below
        // would include that earlier approach.
        rig.Host.Step(120);
        rig.Bus.Transform.EulerAnglesDegrees = new Vector3(0, 90, 0);

        rig.Host.Step();
        var first = rig.Follow.Transform.EulerAnglesDegrees.Y;
        rig.Host.StepSeconds(4);

        Assert.InRange(first, 1f, 10f);
        Assert.Equal(90f, rig.Follow.Transform.EulerAnglesDegrees.Y, 1);
    }

    [Fact]
    public void The_switch_control_cycles_through_the_alternative_views_and_wraps()
    {
        using var rig = new CameraRig();
        rig.Follow.cameraSwitchView = [rig.Marks[2], rig.Marks[3]];
        rig.Follow.target = rig.Marks[0];
        var seen = new List<Transform?>();
        for (var i = 0; i < 3; i++)
        {
            rig.Follow.CamBtn();
            rig.Host.Step();
            seen.Add(rig.Follow.target);
        }

        // The index moves on before it is used, so two views and three presses give entries 1, 0,
        // 1. The starting target is not in the list and does not come back.
        Assert.Equal([rig.Marks[3], rig.Marks[2], rig.Marks[3]], seen);
    }
}
