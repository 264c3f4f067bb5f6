using System.Numerics;
using Raylib_cs;

namespace Kerbside.Desktop.Tests;

/// <summary>The driving screen's next-target arrow as the window draws it on level 1.</summary>
[Collection(RenderCollection.Name)]
public sealed class GuidanceArrowRenderTests
{
    // The arrow's strokes: a warm yellow on the dark disc.
    private static readonly Color Stroke = new(255, 209, 51, 255);

    private readonly GamePlaySession session;

    public GuidanceArrowRenderTests(XvfbFixture display) => session = GamePlaySession.Get(display.RequireDisplay());

    // Driving north up level 1's first street the way is straight on; turned a quarter right, it is to the left.
    [Theory]
    [InlineData("driving", 0f)]
    [InlineData("turned", -90f)]
    public void The_arrow_shows_on_its_disc_and_points_the_way_to_the_next_stop(string frame, float degrees)
    {
        var f = session[frame];
        var box = f.ArrowBox;

        // Where the strokes' pixels lie about the disc's centre: the head's two strokes pull their mean toward the tip.
        var sum = Vector2.Zero;
        var n = 0;
        for (var y = (int)box.Y; y < (int)box.Bottom; y++)
        {
            for (var x = (int)box.X; x < (int)box.Right; x++)
            {
                var c = f.Shot.At(x, y);
                if (Math.Abs(c.R - Stroke.R) < 30 && Math.Abs(c.G - Stroke.G) < 30 && Math.Abs(c.B - Stroke.B) < 40)
                {
                    sum += new Vector2(x + 0.5f, y + 0.5f) - box.Centre;
                    n++;
                }
            }
        }

        Assert.True(n > 250, $"{frame}: only {n} arrow pixels in the disc at {box}");
        var a = degrees * MathF.PI / 180f;
        var expected = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var drawn = Vector2.Normalize(sum / n);
        Assert.True(Vector2.Dot(drawn, expected) > 0.85f, $"{frame}: the arrow leans {drawn}; the way is {expected}");
    }
}
