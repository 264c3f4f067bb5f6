/*
 * Covers the phase on foot: how the stick's values become walking speed, how the driver's heading
 * follows the orbit camera, and where that camera stops and sits. Most tests use a WalkRig, press
 * keys on its host and step it, so input goes the whole way through the stick to the Rigidbody's
 * velocity and the animator. Angles are compared unwrapped where full turns count and signed where
 * they lie near zero.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Route;

namespace Kerbside.Game.Tests.Route;

public class OnFootTests
{
    /// <summary>
    /// Each part is multiplied by its own size, which keeps its sign: 0.6 gives 0.36 and -1 stays
    /// -1. A full diagonal (0.707, 0.707) becomes (0.5, 0.5), of length 0.707, while the axes keep
    /// their full 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.70710677f, 0.70710677f, 0.5f, 0.5f)]
    [InlineData(0.6f, 0.8f, 0.36f, 0.64f)]
    public void The_stick_is_reshaped_so_diagonals_walk_slower(float x, float y, float a, float b)
    {
        var shaped = LeftJoystickPlayerController.Reshape(new Vector2(x, y));
        Assert.Equal(a, shaped.X, 4);
        Assert.Equal(b, shaped.Y, 4);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 1f)]
    [InlineData(new[] { Key.D }, 1f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f)]
    public void The_walking_speed_is_full_along_the_axes_and_about_seventy_percent_on_the_diagonal(Key[] keys, float fraction)
    {
        using var rig = new WalkRig();
        foreach (var key in keys)
        {
            rig.Host.KeyDown(key);
        }

        // Half a second or so of walking gets past the start, so the distance measured next is
        // covered at a steady speed.
        rig.Host.Step(30);
        var from = rig.Root.Position;
        rig.Host.StepSeconds(1);

        // Full speed is 6, so the diagonal gives 6 × 0.707 ≈ 4.24, and the animator's Speed holds
        // the fraction and not the speed itself.
        Assert.Equal(6f * fraction, rig.Walker.Velocity.Length(), 3);
        Assert.Equal(fraction, rig.Animator.GetFloat("Speed"), 3);
        Assert.True(rig.Animator.GetBool("isRunning"));
        Assert.InRange(Vector3.Distance(from, rig.Root.Position), (6f * fraction) - 0.15f, (6f * fraction) + 0.15f);
    }

    [Fact]
    public void Full_stick_up_walks_the_cameras_way_and_the_figure_faces_it()
    {
        using var rig = new WalkRig(cameraYaw: 40f);
        rig.Hold(120, Key.W);
        // Hold lets go of its key at the end, so W is pressed again to have a velocity to read;
        // the 120 steps before gave the driver time to turn to the camera's yaw.
        rig.Host.KeyDown(Key.W);
        rig.Host.Step();

        Assert.Equal(40f, rig.RootYaw, 1);
        var way = Vector3.Normalize(rig.Walker.Velocity);
        // A yaw of 40 degrees turns +Z to (sin 40°, 0, cos 40°), about (0.64, 0, 0.77).
        Assert.Equal(MathF.Sin(40f * MathF.PI / 180f), way.X, 2);
        Assert.Equal(MathF.Cos(40f * MathF.PI / 180f), way.Z, 2);
        Assert.Equal(0f, rig.Figure.LocalEulerAnglesYawSigned(), 1);
    }

    [Fact]
    public void Releasing_the_stick_stops_the_driver_who_keeps_its_yaw_while_the_camera_turns()
    {
        using var rig = new WalkRig(cameraYaw: 30f);
        rig.Hold(120, Key.W);
        rig.Host.Step(2);
        var yaw = rig.RootYaw;
        var at = rig.Root.Position;
        var cameraBefore = rig.Orbit.GetX();

        rig.Hold(60, Key.Right);
        rig.Host.Step(30);

        // At 3 degrees a frame the camera turns about 180 degrees in 60 frames, so 100 leaves a
        // wide margin while still proving a real turn.
        Assert.True(rig.Orbit.GetX() > cameraBefore + 100f);
        Assert.False(rig.Animator.GetBool("isRunning"));
        Assert.Equal(Vector3.Zero, rig.Walker.Velocity);
        Assert.Equal(yaw, rig.RootYaw, 2);
        Assert.True(Vector3.Distance(at, rig.Root.Position) < 0.01f);
    }

    [Fact]
    public void A_camera_turned_three_full_circles_is_followed_by_three_turns_of_the_driver()
    {
        using var rig = new WalkRig();
        rig.Host.KeyDown(Key.W);
        rig.Hold(360, Key.Right);
        // W is still down, so the driver goes on turning and can catch up with the camera, which
        // has stopped.
        rig.Host.Step(120);

        // 3 degrees a frame at the arrow key's axis value: 1080 degrees, never wrapped.
        Assert.Equal(1080f, rig.Orbit.GetX(), 1);
        Assert.Equal(rig.Orbit.GetX(), rig.Walker.Heading, 1);
    }

    [Theory]
    [InlineData(Key.Up, -20f)]
    [InlineData(Key.Down, 80f)]
    public void The_orbit_pitch_stops_at_its_limits(Key key, float limit)
    {
        using var rig = new WalkRig();
        // 200 frames are more than enough to reach either limit, so the value read is the clamp
        // itself.
        rig.Hold(200, key);
        Assert.Equal(limit, rig.Orbit.GetY(), 3);
    }

    [Fact]
    public void The_orbit_camera_sits_its_distance_behind_the_driver_along_its_view_and_starts_at_its_own_signed_pitch()
    {
        using var rig = new WalkRig(cameraYaw: 200f, cameraPitch: -10f);
        rig.Host.Step();

        // The pitch must be taken as signed: read as 350 degrees, it would lie beyond the upper
        // limit of 80.
        Assert.Equal(-10f, rig.Orbit.GetY(), 2);
        Assert.Equal(200f, rig.Orbit.GetX(), 2);
        var behind = rig.Root.Position - (rig.Orbit.Transform.Forward * rig.Orbit.distance);
        Assert.True(Vector3.Distance(behind, rig.Orbit.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_driver_missing_its_body_stick_and_figure_logs_each_problem()
    {
        using var host = new HeadlessHost(s => s.Register("Bare", scene =>
            scene.CreateObject("Driver").AddComponent<LeftJoystickPlayerController>()));
        // Loading and stepping must get through without throwing: each missing part is logged, and
        // one lack does not hide the next.
        host.Load("Bare");
        host.Step(3);

        Assert.Contains("A RigidBody component is required on this game object.", host.Log.Lines);
        Assert.Contains("The left joystick is not attached.", host.Log.Lines);
        Assert.Contains("The target rotation game object is not attached.", host.Log.Lines);
    }
}

internal static class TransformAngles
{
    /// <summary>The local yaw in (−180, 180].</summary>
    public static float LocalEulerAnglesYawSigned(this Transform t)
    {
        var yaw = t.LocalEulerAngles.Y;
        // An angle of 350 becomes -10 and 180 stays 180. Without this a figure turned a hair to
        // the left would read almost 360 and fail a comparison with 0.
        return yaw > 180f ? yaw - 360f : yaw;
    }
}
