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
        // A run that fails early may never create the folder, and deleting a missing one would
        // throw and hide the real failure.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_start_scene_draws_the_bus_and_a_requested_medium_rectangle_at_the_bottom_left()
    {
        var shot = Run("yard.png", "--dev", "--scene", "TestYard", "--frames", "90", "--ads-fill", "--tap", "Banner:10");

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
    public void Without_a_banner_request_the_scene_shows_lit_ground_and_the_ui_button_in_place()
    {
        var shot = Run("plain.png", "--dev", "--scene", "TestYard", "--frames", "30");
        Assert.Empty(shot.Where(IsBanner));

        var grass = shot.Where(c => c.G > c.R + 40 && c.G > c.B + 40);
        Assert.True(grass.Count > 3000, $"only {grass.Count} pixels of lit ground");

        // "Press me": canvas (20, 70) to (220, 126).
        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(30, 78), (210, 78), (30, 118), (210, 118)])
        {
            Assert.True(IsButtonFace(shot.At(x, y)), $"expected the button at {shot.Describe(x, y)}");
        }

        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(10, 98), (230, 98), (120, 62), (120, 134)])
        {
            Assert.False(IsButtonFace(shot.At(x, y)), $"the button reaches {shot.Describe(x, y)}");
        }
    }

    private Screenshot Run(string name, params string[] args)
    {
        var path = Path.Combine(folder, name);
        // The data folder is given explicitly so that the run starts without a player's saved
        // progress and leaves none behind.
        DesktopProgram.Run(display.RequireDisplay(), [.. args, "--screenshot", path, "--data", Path.Combine(folder, "data")]);
        return Screenshot.Load(path);
    }

    // The house ads' banner colour (250, 196, 30).
    private static bool IsBanner(Color c) => Math.Abs(c.R - 250) < 6 && Math.Abs(c.G - 196) < 6 && Math.Abs(c.B - 30) < 6;

    // The button's orange face over the scene.
    private static bool IsButtonFace(Color c) => c.R > 170 && c.G is > 50 and < 110 && c.B < 70;

    // The banner's title (40, 30, 0), or an anti-aliased edge of it: a mix of the title and the banner colour.
    private static bool IsBannerText(Color c)
    {
        var t = (250f - c.R) / 210f;
        return (c.R < 130 && c.G < 100 && c.B < 40)
            || (t is >= 0f and <= 1f && Math.Abs(c.G - (196f - (166f * t))) < 8f && Math.Abs(c.B - (30f - (30f * t))) < 8f);
    }

    /// <summary>
    /// The banner's (250, 196, 30) would pass all the other conditions, so it is excluded by name;
    /// otherwise an advert could make up the bus's pixel count.
    /// </summary>
    private static bool IsBusPaint(Color c) => c.R > 120 && c.G > 70 && c.B < 60 && c.R > c.G && c.G > c.B * 2 && !IsBanner(c);
}
