/*
 * Checks the polygon that RadialFill.Outline writes into a caller's buffer for a partly filled
 * rectangle. The method returns how many points it wrote, and the tests slice the buffer to that
 * count before measuring area or position.
 */
using System.Numerics;
using Kerbside.Desktop.Rendering;

namespace Kerbside.Desktop.Tests;

public sealed class RadialFillTests
{
    [Theory]
    [InlineData(100f, 100f, 0.125f)]
    [InlineData(100f, 100f, 0.25f)]
    [InlineData(100f, 100f, 0.5f)]
    [InlineData(100f, 100f, 0.75f)]
    [InlineData(100f, 100f, 0.875f)]
    [InlineData(100f, 100f, 1f)]
    [InlineData(200f, 100f, 0.25f)]
    [InlineData(200f, 100f, 0.5f)]
    [InlineData(200f, 100f, 0.75f)]
    public void The_slice_covers_the_filled_share_of_the_rect(float width, float height, float amount)
    {
        Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];

        var count = RadialFill.Outline(width, height, amount, points);

        // Compared to two decimals. A 200 × 100 rectangle at 0.25 must give 5000, which also
        // catches a slice that is only right for squares.
        Assert.Equal(amount * width * height, Area(points[..count]), 2);
    }

    [Fact]
    public void A_quarter_fills_the_top_right_from_twelve_o_clock()
    {
        Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];

        var count = RadialFill.Outline(100f, 60f, 0.25f, points);

        Assert.Equal(new Vector2(50f, 30f), points[0]);
        Assert.Equal(new Vector2(50f, 0f), points[1]);
        // Y grows downward, so a quarter turn from the top middle ends at the middle of the right
        // edge, (100, 30).
        Assert.True(Vector2.Distance(new Vector2(100f, 30f), points[count - 1]) < 1e-3f, $"ends at {points[count - 1]}");
        foreach (var p in points[..count])
        {
            Assert.True(p.X >= 50f - 1e-3f && p.Y <= 30f + 1e-3f, $"{p} is outside the top-right quarter");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void Nothing_shows_at_or_below_zero(float amount)
    {
        Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];

        Assert.Equal(0, RadialFill.Outline(100f, 100f, amount, points));
    }

    /// <summary>Area of the fan from points[0] over the rim (shoelace).</summary>
    private static float Area(ReadOnlySpan<Vector2> points)
    {
        var twice = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            // The remainder joins the last point back to the first, closing the outline.
            var b = points[(i + 1) % points.Length];
            twice += (a.X * b.Y) - (b.X * a.Y);
        }

        // The sum's sign depends on the winding direction, so only its size is used.
        return MathF.Abs(twice) * 0.5f;
    }
}
