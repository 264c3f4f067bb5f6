using Kerbside.Desktop.Host;
using Kerbside.Engine;

namespace Kerbside.Desktop.Tests;

public sealed class WindowPlacementTests
{
    private static readonly WindowRect[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    // A saved place (x, y, width, height) -> where it opens with a 1920x1080 monitor and a 1280x1024 one to its right.
    [Theory]
    [InlineData(100, 50, 1280, 720, 100, 50, 1280, 720)]
    [InlineData(2000, 100, 1100, 700, 2000, 100, 1100, 700)]
    [InlineData(2500, 100, 1100, 700, 2100, 100, 1100, 700)]
    [InlineData(5000, 3000, 1280, 720, 320, 180, 1280, 720)]
    [InlineData(-900, -200, 1280, 720, 320, 180, 1280, 720)]
    [InlineData(1900, 0, 2560, 1440, 1920, 0, 1280, 1024)]
    [InlineData(-100, 0, 2560, 1440, 0, 0, 1920, 1080)]
    [InlineData(10, 10, 400, 300, 10, 10, 960, 540)]
    public void A_saved_place_opens_wholly_on_the_monitor_that_holds_its_centre_else_centred_on_the_first(int x, int y, int w, int h, int ex, int ey, int ew, int eh) =>
        Assert.Equal(new WindowRect(ex, ey, ew, eh), WindowPlacement.Clamp(new WindowRect(x, y, w, h), TwoMonitors, 960, 540));
}
