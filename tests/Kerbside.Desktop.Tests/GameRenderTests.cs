using Raylib_cs;

namespace Kerbside.Desktop.Tests;

/// <summary>Runs the game itself in the window and reads frames back.</summary>
[Collection(RenderCollection.Name)]
public sealed class GameRenderTests : IDisposable
{
    private readonly XvfbFixture display;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kerbside-game-render-" + Guid.NewGuid().ToString("N"));

    public GameRenderTests(XvfbFixture display) => this.display = display;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_start_scene_draws_the_bus_and_a_requested_medium_rectangle_at_the_bottom_left()
    {
        var shot = Run("yard.png", "--frames", "90", "--ads-fill", "--tap", "Banner:10");

        // The bus stands left of the driver, painted orange-yellow.
        var bus = shot.Where(IsBusPaint);
        Assert.True(bus.Count > 5000, $"only {bus.Count} bus-coloured pixels");

        // The medium rectangle is 300x250 at the bottom-left corner of the 1280x720 canvas.
        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(60, 480), (290, 480), (60, 710), (290, 712), (150, 600)])
        {
            Assert.True(IsBanner(shot.At(x, y)) || IsBannerText(shot.At(x, y)), $"expected the banner at {shot.Describe(x, y)}");
        }

        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(310, 600), (150, 460)])
        {
            Assert.False(IsBanner(shot.At(x, y)), $"the banner reaches {shot.Describe(x, y)}");
        }
    }

    [Fact]
    public void Without_a_banner_request_the_bottom_left_corner_shows_the_scene()
    {
        var shot = Run("plain.png", "--frames", "30");
        Assert.Empty(shot.Where(IsBanner));
    }

    private Screenshot Run(string name, params string[] args)
    {
        var path = Path.Combine(folder, name);
        DesktopProgram.Run(display.RequireDisplay(), [.. args, "--screenshot", path, "--data", Path.Combine(folder, "data")]);
        return Screenshot.Load(path);
    }

    // The house ads' banner colour (250, 196, 30).
    private static bool IsBanner(Color c) => Math.Abs(c.R - 250) < 6 && Math.Abs(c.G - 196) < 6 && Math.Abs(c.B - 30) < 6;

    private static bool IsBannerText(Color c) => c.R < 130 && c.G < 100 && c.B < 40;

    private static bool IsBusPaint(Color c) => c.R > 120 && c.G > 70 && c.B < 60 && c.R > c.G && c.G > c.B * 2 && !IsBanner(c);
}
