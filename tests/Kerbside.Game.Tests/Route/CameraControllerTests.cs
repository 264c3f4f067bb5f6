/*
 * Drives CameraController through a CameraRig and checks which of two views shows, which mark the
 * follow view targets, and at what distance and height. A test builds its own rig and, unless it
 * checks the time before driving, calls SetDefaultCam first, because the later view operations
 * need the marks of the bus given there. CamNum reads 0 for the follow view and 1 for the fixed
 * one; a door view borrows the follow camera for a while, and ResetCamPosition then goes back to
 * the view CamNum names.
 */
using Kerbside.Game.Route;

namespace Kerbside.Game.Tests.Route;

public class CameraControllerTests
{
    [Fact]
    public void The_first_frame_publishes_the_switchboard()
    {
        using var rig = new CameraRig();
        Assert.Same(rig.Controller, CameraController.instance);
    }

    [Fact]
    public void Driving_begins_on_mark_zero_at_the_driving_distance_without_changing_the_view()
    {
        using var rig = new CameraRig();
        rig.Controller.SetDefaultCam(rig.Bus);

        Assert.Same(rig.Marks[0], rig.Follow.target);
        Assert.Equal((9.2f, 2.36f), (rig.Follow.distance, rig.Follow.height));
        Assert.Equal(0, rig.Controller.CamNum);
        Assert.True(rig.FollowShows);
        Assert.False(rig.FixedShows);
    }

    [Fact]
    public void Two_camera_presses_come_back_to_the_follow_view_at_the_driving_distance()
    {
        using var rig = new CameraRig();
        rig.Controller.SetDefaultCam(rig.Bus);
        // The door view is set first so that the follow camera's target and distance are off their
        // driving values; the last asserts then prove the second press restores them.
        rig.Controller.SetDoorCam();

        rig.Controller.CamBtnClick();
        Assert.Equal(1, rig.Controller.CamNum);
        Assert.False(rig.FollowShows);
        Assert.True(rig.FixedShows);

        rig.Controller.CamBtnClick();
        Assert.Equal(0, rig.Controller.CamNum);
        Assert.True(rig.FollowShows);
        Assert.False(rig.FixedShows);
        Assert.Same(rig.Marks[0], rig.Follow.target);
        Assert.Equal((9.2f, 2.36f), (rig.Follow.distance, rig.Follow.height));
    }

    [Fact]
    public void A_stop_in_the_fixed_view_shows_the_door_then_the_reset_goes_back_to_the_fixed_camera()
    {
        using var rig = new CameraRig();
        rig.Controller.SetDefaultCam(rig.Bus);
        rig.Controller.CamBtnClick();

        rig.Controller.SetDoorCam();
        Assert.True(rig.FollowShows);
        Assert.False(rig.FixedShows);
        Assert.Same(rig.Marks[5], rig.Follow.target);
        Assert.Equal((15f, 7.88f), (rig.Follow.distance, rig.Follow.height));

        // The fixed view was chosen before the stop, so the reset must bring that back and not the
        // follow view.
        rig.Controller.ResetCamPosition();
        Assert.Equal(1, rig.Controller.CamNum);
        Assert.False(rig.FollowShows);
        Assert.True(rig.FixedShows);
    }

    [Fact]
    public void Before_driving_begins_the_view_operations_only_log()
    {
        using var rig = new CameraRig();
        rig.Controller.SetDoorCam();
        rig.Controller.ResetCamPosition();

        Assert.Null(rig.Follow.target);
        Assert.Contains(rig.Host.Log.Lines, l => l.Contains("no bus camera marks yet"));
    }

    [Fact]
    public void The_rotate_around_view_turns_mark_zero_until_another_view_is_chosen()
    {
        using var rig = new CameraRig();
        rig.Controller.SetDefaultCam(rig.Bus);
        rig.Controller.RotateCam(rig.Bus);
        Assert.Same(rig.Marks[4], rig.Follow.target);

        rig.Host.Step(60);
        var turned = rig.Marks[0].EulerAnglesDegrees.Y;
        Assert.InRange(turned, 33f, 36f);

        rig.Controller.ResetCamPosition();
        // Had the turning gone on, these 30 steps would add about 17 degrees, half of what the 60
        // steps above gave.
        rig.Host.Step(30);
        Assert.Equal(turned, rig.Marks[0].EulerAnglesDegrees.Y, 3);
    }
}
