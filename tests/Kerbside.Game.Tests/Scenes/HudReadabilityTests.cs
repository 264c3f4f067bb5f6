using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Core;

namespace Kerbside.Game.Tests.Scenes;

/// <summary>The driving read-outs stay readable at a glance: nothing the needle sweeps covers the speed's unit.</summary>
public sealed class HudReadabilityTests
{
    [Fact]
    public void The_needle_never_crosses_the_km_h_caption_up_to_the_fastest_bus_and_the_catalogues_limit()
    {
        using var run = GamePlayRun.Start();
        var driving = run.Scene.Driving;
        var needle = driving.Needle;
        var unit = driving.SpeedUnit.Rect;
        var fastest = BusCatalogue.Default.Buses.Max(b => b.TopSpeedKmh);

        // The needle's rect turns about its pivot, a point on its right edge; its tip is the far end.
        var rect = needle.Rect;
        var pivot = rect.PointAt(needle.RotationPivot);
        var length = rect.Width * needle.RotationPivot.X;
        var halfWidth = rect.Height / 2f;
        for (var kmh = 0f; kmh <= MathF.Max(fastest, 120f); kmh += 1f)
        {
            var (sin, cos) = MathF.SinCos(kmh * MathF.PI / 180f);
            var tip = pivot + (new Vector2(-cos, -sin) * length);
            Assert.False(Meets(pivot, tip, halfWidth, unit), $"at {kmh} km/h the needle crosses the caption {unit}");
        }

        Assert.Equal("km/h", driving.SpeedUnit.Text);
    }

    // Whether a thick segment comes within its half width of the rectangle, sampled finely along it.
    private static bool Meets(Vector2 from, Vector2 to, float halfWidth, ScreenRect r)
    {
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            var p = Vector2.Lerp(from, to, t);
            if (p.X >= r.Left - halfWidth && p.X <= r.Right + halfWidth && p.Y >= r.Top - halfWidth && p.Y <= r.Bottom + halfWidth)
            {
                return true;
            }
        }

        return false;
    }
}
