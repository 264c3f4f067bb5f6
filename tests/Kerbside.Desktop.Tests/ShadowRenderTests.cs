using Raylib_cs;

namespace Kerbside.Desktop.Tests;

/// <summary>The soft shadow under the bus, read back from the real window.</summary>
[Collection(RenderCollection.Name)]
public sealed class ShadowRenderTests
{
    private readonly GamePlaySession session;

    public ShadowRenderTests(XvfbFixture display) => session = GamePlaySession.Get(display.RequireDisplay());

    [Fact]
    public void The_road_right_under_the_bus_is_darker_than_the_road_two_metres_beside_it()
    {
        var f = session["shadow"];
        var pairs = new List<string>();
        var darker = 0;
        for (var i = 0; i + 1 < f.Marks.Count; i += 2)
        {
            // Only pairs where both points show the asphalt (not the bus, a lane line or the kerb) count.
            if (GamePlayRenderTests.ToScreen(f, f.Marks[i]) is not { } under || GamePlayRenderTests.ToScreen(f, f.Marks[i + 1]) is not { } beside ||
                !IsAsphalt(f.Shot.At(under.X, under.Y)) || !IsAsphalt(f.Shot.At(beside.X, beside.Y)))
            {
                continue;
            }

            var (u, b) = (f.Shot.Brightness(under.X, under.Y, 1), f.Shot.Brightness(beside.X, beside.Y, 1));
            pairs.Add($"{f.Shot.Describe(under.X, under.Y)} against {f.Shot.Describe(beside.X, beside.Y)}");
            if (u < b * 0.85)
            {
                darker++;
            }
        }

        var all = string.Join("; ", f.Marks.Select(m => GamePlayRenderTests.ToScreen(f, m) is { } p ? f.Shot.Describe(p.X, p.Y) : $"{m} off"));
        Assert.True(pairs.Count >= 3, $"only {pairs.Count} pairs of points round the bus show the road: {all}");
        Assert.True(darker == pairs.Count, $"the road by the bus is not darker in {pairs.Count - darker} of {pairs.Count} pairs: {string.Join("; ", pairs)}");
    }

    // The road's grey, lit or in shadow; lane white is far brighter.
    private static bool IsAsphalt(Color c) => GamePlayRenderTests.IsPaint(c, new Engine.Color(0.22f, 0.22f, 0.24f)) && c.R + c.G + c.B < 390;
}
