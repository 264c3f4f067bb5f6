/*
 * Checks how the driving buttons reach the selected bus and how the choice between steering
 * buttons and wheel behaves, using the gameplay rig's small scene. Presses go through GameControl
 * into the bus's VehicleInput and its rear lights, and they have an effect only after the hub's
 * CamActive has handed the bus over. The steering mode is kept in the static
 * Constants.steercontrol, which the first frame of the scene sets back to button mode. Picking a
 * mode also hides the side banner.
 */
using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Tests.Core;

public sealed class DrivingControlTests
{
    /// <summary>
    /// Maps the short names in the test data to the handlers, so that a row can list a sequence
    /// such as race,reverse. An unknown name fails with a missing key.
    /// </summary>
    private static readonly Dictionary<string, Action<GameControl>> Presses = new()
    {
        ["race"] = c => c.RaceButtonPressed(),
        ["race up"] = c => c.RaceButtonReleased(),
        ["reverse"] = c => c.ReverseButtonPressed(),
        ["reverse up"] = c => c.ReverseButtonReleased(),
        ["brake"] = c => c.BreakButtonPressed(),
        ["brake up"] = c => c.BreakButtonReleased(),
        ["left"] = c => c.LeftButtonPressed(),
        ["left up"] = c => c.LeftButtonReleased(),
        ["right"] = c => c.RightButtonPressed(),
        ["right up"] = c => c.RightButtonReleased(),
        ["stop"] = c => c.btnsReleased(),
    };

    /// <summary>
    /// The expected values are steering, forward, reverse, handbrake and lights, read after the
    /// whole sequence. For race,reverse the second press clears forward to 0, sets reverse to 1 and
    /// turns the rear lights on; adding reverse up clears reverse but does not bring forward back.
    /// Releasing race also clears reverse, yet leaves the lights on.
    /// </summary>
    [Theory]
    [InlineData("race", 0f, 1f, 0f, 0f, false)]
    [InlineData("race,reverse", 0f, 0f, 1f, 0f, true)]
    [InlineData("race,reverse,reverse up", 0f, 0f, 0f, 0f, false)]
    [InlineData("reverse,race up", 0f, 0f, 0f, 0f, true)]
    [InlineData("reverse,brake,brake up", 0f, 0f, 1f, 0f, false)]
    [InlineData("brake,race,left,stop", 0f, 0f, 0f, 1f, false)]
    [InlineData("left", -1f, 0f, 0f, 0f, false)]
    [InlineData("left,right", 1f, 0f, 0f, 0f, false)]
    [InlineData("right,right up", 0f, 0f, 0f, 0f, false)]
    [InlineData("left,left up", 0f, 0f, 0f, 0f, false)]
    public void Presses_write_the_bus_inputs_and_switch_the_rear_lights(
        string presses, float steering, float forward, float reverse, float handbrake, bool lights)
    {
        using var rig = new GameplayRig();
        rig.Hub.CamActive();

        foreach (var press in presses.Split(','))
        {
            Presses[press](rig.Controls);
        }

        var bus = rig.SelectedBus;
        Assert.Equal((steering, forward, reverse, handbrake), (bus.Input.Steering, bus.Input.Forward, bus.Input.Reverse, bus.Input.Handbrake));
        Assert.Equal(lights, bus.BackLights.ActiveSelf);
    }

    [Fact]
    public void Reverse_logs_its_lights_and_buttons_before_the_hand_over_change_nothing()
    {
        using var rig = new GameplayRig();
        rig.Controls.RaceButtonPressed();
        rig.Controls.ReverseButtonPressed();
        Assert.Equal((0f, 0f), (rig.SelectedBus.Input.Forward, rig.SelectedBus.Input.Reverse));
        Assert.DoesNotContain("back on", rig.Lines);

        rig.Hub.CamActive();
        rig.Controls.ReverseButtonPressed();
        rig.Controls.ReverseButtonReleased();

        Assert.Equal(["back on", "back off"], rig.Lines.Where(l => l.StartsWith("back ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Picking_a_mode_swaps_the_steering_buttons_and_the_wheel_and_the_first_frame_starts_in_button_mode()
    {
        using var rig = new GameplayRig(load: false);
        // Set to true beforehand, so that the false below can only come from loading the scene and
        // running its first frame.
        Constants.steercontrol = true;
        rig.LoadGamePlay();
        Assert.False(Constants.steercontrol);

        rig.Controls.SteeringControl();
        Assert.True(Constants.steercontrol);
        Assert.False(rig.Controls.steercontrols.ActiveSelf);
        Assert.True(rig.Controls.steerWheelUI.ActiveSelf);

        rig.Controls.ButtonControl();
        Assert.False(Constants.steercontrol);
        Assert.True(rig.Controls.steercontrols.ActiveSelf);
        Assert.False(rig.Controls.steerWheelUI.ActiveSelf);
        Assert.Same(rig.Controls, GameControl.instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_pick_of_a_mode_hides_the_side_banner_also_when_that_mode_is_already_active(bool steeringWheel)
    {
        using var rig = new GameplayRig();
        Action pick = steeringWheel ? rig.Controls.SteeringControl : rig.Controls.ButtonControl;
        // The first pick makes the mode active, so the one after the banner appears is a repeat of
        // the same mode.
        pick();

        SideBannerAds.Instance!.ShowBannerMRECT();
        // Without this wait the final check could pass simply because the banner had not loaded
        // yet.
        Assert.True(rig.Host.StepUntil(SideBannerShows, 300), "the side banner should come up");
        pick();
        rig.Step();

        Assert.False(SideBannerShows());
        Assert.Equal(steeringWheel, Constants.steercontrol);

        bool SideBannerShows() => rig.Sdk.Overlay.Banners.Any(b => b.Position == AdPosition.BottomLeft);
    }
}
