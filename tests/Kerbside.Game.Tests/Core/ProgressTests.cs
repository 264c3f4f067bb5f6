/*
 * Checks the store keys made for each bus, and that a Constants component resets the static
 * steering flag when its scene starts.
 */
using Kerbside.Engine;

namespace Kerbside.Game.Tests.Core;

public sealed class ProgressTests
{
    [Theory]
    [InlineData(0, "BusUnlocked0", "Total_Videos0")]
    [InlineData(1, "BusUnlocked1", "Total_Videos1")]
    [InlineData(10, "BusUnlocked10", "Total_Videos10")]
    public void A_bus_key_is_its_prefix_and_the_index_in_decimal_without_leading_zeros(int bus, string unlocked, string videos)
    {
        Assert.Equal(unlocked, ProgressKeys.BusUnlocked(bus));
        Assert.Equal(videos, ProgressKeys.TotalVideos(bus));
    }

    [Fact]
    public void A_constants_component_clears_the_mode_flag_on_its_first_frame()
    {
        using var host = new HeadlessHost(s => s.Register("T", scene => scene.CreateObject("Constants").AddComponent<Constants>()));
        // Set to true before the scene loads, so the final check can pass only if the component
        // cleared it.
        Constants.steercontrol = true;

        host.Load("T");
        host.Step();

        Assert.False(Constants.steercontrol);
    }
}
