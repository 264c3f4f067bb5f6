/*
 * Checks that the camera settings act on the orbit as a player would expect: a held key turns it
 * equally far per second at any of the tried frame rates, scaled by the sensitivity, and inverting
 * flips the pitch. Each measurement uses a fresh WalkRig and compares the orbit's angle before and
 * after a held key.
 */
using Kerbside.Engine;

namespace Kerbside.Game.Tests.Route;

public sealed class OrbitSettingsTests
{
    // Frame time, sensitivity in per cent -> yaw turned by one second of a held Right key, against 60 fps at 100 %.
    [Theory]
    [InlineData(1f / 60f, 100, 1f)]
    [InlineData(1f / 30f, 100, 1f)]
    [InlineData(1f / 144f, 100, 1f)]
    [InlineData(1f / 60f, 200, 2f)]
    [InlineData(1f / 30f, 50, 0.5f)]
    public void A_held_key_turns_the_orbit_as_far_a_second_at_any_frame_rate_times_the_sensitivity(float frameTime, int sensitivity, float times)
    {
        var baseline = YawAfterOneSecond(1f / 60f, 100);

        Assert.Equal(baseline * times, YawAfterOneSecond(frameTime, sensitivity), baseline * 0.02f);
    }

    [Fact]
    public void Invert_turns_the_pitch_the_other_way()
    {
        float PitchChange(bool invert)
        {
            // The start at 20 lies between the pitch limits, since a turn cut short by a limit
            // would no longer mirror the other one.
            using var rig = new WalkRig(cameraPitch: 20f);
            rig.Host.App.Settings.CameraInvert = invert;
            var before = rig.Orbit.y;
            rig.Hold(20, Key.Up);
            return rig.Orbit.y - before;
        }

        var plain = PitchChange(false);
        Assert.NotEqual(0f, plain);
        Assert.Equal(-plain, PitchChange(true), 3);
    }

    private static float YawAfterOneSecond(float frameTime, int sensitivity)
    {
        using var rig = new WalkRig();
        rig.Host.FrameTime = frameTime;
        rig.Host.App.Settings.CameraSensitivity = sensitivity;
        var before = rig.Orbit.x;
        // One second in steps: 30, 60 or 144 for the frame times used, rounded because 1 /
        // frameTime may fall just short of a whole number.
        rig.Hold((int)MathF.Round(1f / frameTime), Key.Right);
        return rig.Orbit.x - before;
    }
}
