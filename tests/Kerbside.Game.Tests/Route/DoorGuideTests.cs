/*
 * Checks DoorGuide, the line that tells the driver on foot how far away the bus door is and which
 * way. The theory tests the pure direction rule in WayOf; the other test plays a started game,
 * moves the driver by hand, and reads the box and label one step later, when the guide has caught
 * up.
 */
using System.Numerics;
using Kerbside.Game.Route;
using Kerbside.Game.Tests.Scenes;

namespace Kerbside.Game.Tests.Route;

public sealed class DoorGuideTests
{
    /// <summary>
    /// The results are 0 ahead, 1 right, 2 behind and 3 left, and the larger of the forward and
    /// sideways parts decides. For (-10, -9) the sideways 10 beats the backward 9, so the door is
    /// left. The height of 3 plays no part.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0)]
    [InlineData(5f, 10f, 0)]
    [InlineData(10f, 1f, 1)]
    [InlineData(-10f, 1f, 3)]
    [InlineData(2f, -10f, 2)]
    [InlineData(-10f, -9f, 3)]
    public void The_door_lies_ahead_right_behind_or_left_of_the_cameras_look(float x, float z, int way)
    {
        // A camera looking along +Z with +X on its right.
        Assert.Equal(way, DoorGuide.WayOf(new Vector3(x, 3f, z), Vector3.UnitZ, Vector3.UnitX));
    }

    [Fact]
    public void On_foot_the_line_names_the_doors_distance_and_way_and_goes_with_the_guidance_switch_and_at_the_hand_over()
    {
        using var run = GamePlayRun.Start();
        Drive.ReadObjective(run);
        var s = run.Scene;
        var guide = run.App.FindComponent<DoorGuide>()!;

        // Six metres short of the door along the camera's look: the door is ahead.
        var look = s.Driver.Camera.Transform.Forward;
        var flat = Vector3.Normalize(new Vector3(look.X, 0f, look.Z));
        var door = s.PlayerBus.Parts.DriveIn.Transform.Position;
        s.Driver.Root.Transform.Position = new Vector3(door.X, s.Driver.Root.Transform.Position.Y, door.Z) - (flat * 6f);
        run.Host.Step();
        Assert.True(guide.Box!.ActiveSelf);
        Assert.Equal("Bus door: 6 m, ahead", guide.Label!.Text);

        run.App.Settings.Guidance = false;
        run.Host.Step();
        Assert.False(guide.Box.ActiveSelf);

        run.App.Settings.Guidance = true;
        // Standing at the door starts the hand-over, seen when DriveIn goes inactive; the extra
        // step lets the guide notice it.
        s.Driver.Root.Transform.Position = door - new Vector3(0, 1f, 0);
        Assert.True(run.Host.StepUntil(() => !s.PlayerBus.Parts.DriveIn.ActiveSelf, 30));
        run.Host.Step();
        Assert.False(guide.Box.ActiveSelf);
    }
}
