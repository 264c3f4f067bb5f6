/*
 * Checks how the 1280 by 720 canvas is scaled and centred in a window, and how points convert both
 * ways. The cases cover bars on either axis, the limits of the UI scale, a point outside the
 * canvas and a window of no size.
 */
using System.Numerics;
using Kerbside.Desktop.Rendering;

namespace Kerbside.Desktop.Tests;

public sealed class CanvasMappingTests
{
    [Theory]
    [InlineData(1280, 720, 640f, 360f, 640f, 360f)] // same size
    [InlineData(2560, 1440, 100f, 50f, 200f, 100f)] // twice as big
    [InlineData(1000, 700, 0f, 0f, 0f, 68.75f)] // narrower: bars above and below
    [InlineData(1000, 700, 1280f, 720f, 1000f, 631.25f)]
    [InlineData(1920, 720, 0f, 0f, 320f, 0f)] // wider: bars left and right
    [InlineData(1920, 720, 1280f, 360f, 1600f, 360f)]
    public void Canvas_points_land_in_the_window_keeping_aspect(int width, int height, float cx, float cy, float wx, float wy)
    {
        // The smaller ratio sets the scale: for 1000 by 700 it is 1000 / 1280 = 0.78125, the
        // canvas is 562.5 high, and half the 137.5 left over gives the 68.75 offset.
        var mapping = CanvasMapping.ForWindow(width, height);

        var window = mapping.CanvasToWindow(new Vector2(cx, cy));
        var back = mapping.WindowToCanvas(window);

        Assert.Equal(wx, window.X, 3);
        Assert.Equal(wy, window.Y, 3);
        Assert.Equal(cx, back.X, 3);
        Assert.Equal(cy, back.Y, 3);
    }

    // Window, UI scale -> window pixels per canvas pixel: smaller, never below the smallest window's 0.75, never above the fit.
    [Theory]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(1280, 720, 0.8f, 0.8f)]
    [InlineData(1280, 720, 0.7f, 0.75f)]
    [InlineData(2560, 1440, 0.7f, 1.4f)]
    [InlineData(960, 540, 0.7f, 0.75f)]
    [InlineData(1280, 720, 1.5f, 1f)]
    public void A_smaller_ui_scale_draws_the_canvas_smaller_and_centred_within_its_limits(int width, int height, float uiScale, float scale)
    {
        // The UI scale multiplies the fit before the limits apply: 2560 by 1440 fits at 2, so 0.7
        // gives 1.4, while 960 by 540 would give 0.525 and is raised to 0.75.
        var mapping = CanvasMapping.ForWindow(width, height, uiScale);

        Assert.Equal(scale, mapping.Scale, 4);
        var centre = mapping.CanvasToWindow(new Vector2(640f, 360f));
        Assert.Equal(width / 2f, centre.X, 3);
        Assert.Equal(height / 2f, centre.Y, 3);
    }

    [Fact]
    public void A_click_in_the_bar_maps_outside_the_canvas()
    {
        var mapping = CanvasMapping.ForWindow(1000, 700);

        // The bar is 68.75 high, so y = 10 becomes (10 - 68.75) / 0.78125, about -75, and is not
        // clamped to the canvas edge.
        var canvas = mapping.WindowToCanvas(new Vector2(500f, 10f));

        Assert.True(canvas.Y < 0f, $"got {canvas}");
    }

    [Fact]
    public void A_zero_sized_window_maps_without_dividing_by_zero()
    {
        var mapping = CanvasMapping.ForWindow(0, 0);

        // Float division by zero throws nothing but yields infinity or NaN, so the exact point is
        // compared.
        Assert.Equal(Vector2.Zero, mapping.WindowToCanvas(new Vector2(10f, 10f)));
    }
}
