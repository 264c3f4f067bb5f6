using Kerbside.Desktop.Rendering;

namespace Kerbside.Desktop.Tests;

public sealed class WindowIconTests
{
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(2, 32, 34, 112, 196, 255)]
    [InlineData(32, 44, 240, 176, 32, 255)]
    [InlineData(32, 37, 196, 52, 40, 255)]
    [InlineData(19, 46, 24, 24, 30, 255)]
    [InlineData(14, 26, 150, 200, 236, 255)]
    public void The_icon_is_a_bus_on_a_rounded_blue_square_with_clear_corners(int x, int y, byte r, byte g, byte b, byte a)
    {
        var pixels = WindowIcon.Pixels();

        Assert.Equal(WindowIcon.Size * WindowIcon.Size * 4, pixels.Length);
        var i = ((y * WindowIcon.Size) + x) * 4;
        Assert.Equal((r, g, b, a), (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]));
    }
}
