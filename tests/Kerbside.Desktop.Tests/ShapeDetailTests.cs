using System.Numerics;
using Kerbside.Desktop.Rendering;

namespace Kerbside.Desktop.Tests;

public sealed class ShapeDetailTests
{
    // 720 lines at 60°: 623.5 pixels per metre at one metre.
    private static readonly float PixelsPerMetre = ShapeDetail.PixelsPerMetre(720, 60f);

    [Theory]
    [InlineData(0.15f, 5f, false)] // a head up close: 37 px
    [InlineData(0.15f, 10f, true)] // the same head across the street: 19 px
    [InlineData(2f, 100f, false)] // a tree crown far off: 25 px
    [InlineData(2f, 110f, true)] // a little further: 23 px
    public void A_round_shape_is_small_under_24_pixels_across(float radius, float distance, bool small) =>
        Assert.Equal(small, ShapeDetail.IsSmall(new Vector3(0f, 1f, distance), radius, new Vector3(0f, 1f, 0f), PixelsPerMetre));

    [Theory]
    [InlineData(0, 0, 10f, 10f, false)] // the eye in the cell
    [InlineData(2, 0, 60f, 10f, false)] // cell x 128..192 starts 68 m to the right
    [InlineData(2, 0, 40f, 10f, true)] // 88 m
    [InlineData(-2, 0, 20f, 10f, true)] // cell x -128..-64 ends 84 m to the left
    [InlineData(1, 1, 10f, 10f, false)] // the corner (64, 64) is 76 m away
    [InlineData(1, 1, 5f, 5f, true)] // and 83 m from here
    public void A_cell_is_far_from_80_metres_off_its_nearest_edge(int x, int z, float eyeX, float eyeZ, bool far) =>
        Assert.Equal(far, ShapeDetail.IsFar((x, z), new Vector3(eyeX, 2f, eyeZ)));
}
