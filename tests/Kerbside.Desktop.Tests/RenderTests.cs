using Raylib_cs;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// Runs the desktop render check on a real (virtual) display and reads its saved frame back.
/// Sample points follow the fixed layout of the check's scene.
/// </summary>
[Collection(RenderCollection.Name)]
public sealed class RenderTests : IDisposable
{
    private readonly XvfbFixture display;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kerbside-render-" + Guid.NewGuid().ToString("N"));

    public RenderTests(XvfbFixture display) => this.display = display;

    public void Dispose()
    {
        // The constructor only makes up the folder's name. A run that failed early may have left
        // nothing on disk, and deleting a missing folder would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_scene_shows_lit_ground_a_shaded_box_side_and_the_plus_x_box_on_the_right()
    {
        var shot = Capture("scene.png");

        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(640, 480), (300, 450), (1000, 420)])
        {
            Assert.True(IsGround(shot.At(x, y)), $"expected ground at {shot.Describe(x, y)}");
        }

        // The grey box is turned 45°: its left face looks toward the sun, its right face away.
        var lit = shot.Brightness(454, 365);
        var shaded = shot.Brightness(508, 362);
        Assert.True(lit > shaded + 40, $"lit side {lit:F0} vs shaded side {shaded:F0}");

        var red = shot.Where(IsRed);
        Assert.True(red.Count > 2000, $"only {red.Count} red pixels");
        Assert.All(red, p => Assert.True(p.X > shot.Width / 2, $"red pixel at {p} is on the left half"));
    }

    [Fact]
    public void See_through_boxes_merged_or_moving_let_the_ground_show_through()
    {
        var shot = Capture("glass.png");

        // The merged box left of x 470 and the moving one right of it: white over green, never sky blue or plain white.
        var pale = shot.Where(IsGroundThroughGlass);
        Assert.True(pale.Count(p => p.X < 470) > 1500, $"only {pale.Count(p => p.X < 470)} pixels of ground behind the merged see-through box");
        // The strip from x 470 to 490 belongs to neither count, so pixels where the two boxes meet
        // can't be credited to the wrong one.
        Assert.True(pale.Count(p => p.X is > 490 and < 640) > 1500, $"only {pale.Count(p => p.X is > 490 and < 640)} pixels of ground behind the moving see-through box");
        // Rows are numbered from the top, so this looks only at the part below row 300. Sky seen
        // through glass higher up is allowed.
        Assert.DoesNotContain(shot.Where(IsSkyThroughGlass), p => p.Y > 300);
    }

    [Fact]
    public void The_ui_keeps_its_canvas_layout_scaled_into_a_narrower_window()
    {
        // 1000×700: scale 0.78125, bars of 68.75 px above and below the canvas.
        var shot = Capture("ui.png", "--size", "1000x700");

        Assert.Equal((1000, 700), (shot.Width, shot.Height));
        // Button: canvas (540, 600, 200×70) → window x 421.9..578.1, y 537.5..592.2.
        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(432, 565), (568, 565), (500, 546), (500, 584)])
        {
            Assert.True(IsOrange(shot.At(x, y)), $"expected the button at {shot.Describe(x, y)}");
        }

        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(412, 565), (588, 565), (500, 528), (500, 602)])
        {
            Assert.False(IsOrange(shot.At(x, y)), $"button drawn outside its rect at {shot.Describe(x, y)}");
        }

        // Gauge a quarter full: canvas (1100, 40, 120×120) → window x 859.4..953.1, y 100..193.8.
        Assert.True(IsMagenta(shot.At(930, 123)), $"top-right quarter should be filled: {shot.Describe(930, 123)}");
        Assert.False(IsMagenta(shot.At(883, 123)), $"top-left quarter should be empty: {shot.Describe(883, 123)}");
        Assert.False(IsMagenta(shot.At(930, 170)), $"bottom-right quarter should be empty: {shot.Describe(930, 170)}");

        // Both triangles fill whatever their corners' turning order: canvas (720, 40) and (790, 40) → window (562.5, 100) and (617.2, 100).
        Assert.True(IsCyan(shot.At(562, 100)), $"the clockwise triangle is missing: {shot.Describe(562, 100)}");
        Assert.True(IsCyan(shot.At(617, 100)), $"the counter-clockwise triangle is missing: {shot.Describe(617, 100)}");

        // The clip ends the line at canvas x 900 → window 703.1, though it runs on to 1000.
        Assert.True(IsCyan(shot.At(695, 115)), $"the line is missing inside the clip: {shot.Describe(695, 115)}");
        Assert.False(IsCyan(shot.At(712, 115)), $"the line is drawn past the clip: {shot.Describe(712, 115)}");
    }

    [Fact]
    public void Thousands_of_instanced_and_merged_boxes_show_in_their_own_colours()
    {
        var shot = Capture("crowd.png", "--boxes", "2000", "--static-boxes", "2000");

        var moving = shot.Where(IsBlue).Count;
        var buildings = shot.Where(IsYellow);
        Assert.True(moving > 5000, $"only {moving} pixels of instanced boxes");
        Assert.True(buildings.Count > 50000, $"only {buildings.Count} pixels of merged boxes");
        // Both outer parts of the picture must hold merged boxes, so one big patch in the middle
        // isn't enough.
        Assert.Contains(buildings, p => p.X < 300);
        Assert.Contains(buildings, p => p.X > 980);
    }

    private static bool IsCyan(Color c) => c.R < 70 && c.G > 170 && c.B > 170;

    private static bool IsGround(Color c) => c.G > c.R + 40 && c.G > c.B + 40;

    /// <summary>
    /// Ratios judge the hue and not the brightness, so a dark side still counts: (50, 15, 15)
    /// passes because 50 is above 37.5.
    /// </summary>
    private static bool IsRed(Color c) => c.R > 40 && c.R > c.G * 2.5 && c.R > c.B * 2.5;

    /// <summary>
    /// Green leads by less than bare ground needs, and red has a floor because the glass adds
    /// white: (140, 190, 140) passes, while plain white fails for lack of a green lead.
    /// </summary>
    private static bool IsGroundThroughGlass(Color c) => c.R > 110 && c.G > c.R + 20 && c.G > c.B + 20;

    private static bool IsSkyThroughGlass(Color c) => c.B > c.G + 15 && c.B > c.R + 40;

    private static bool IsOrange(Color c) => Math.Abs(c.R - 250) < 30 && Math.Abs(c.G - 140) < 30 && c.B < 60;

    private static bool IsMagenta(Color c) => c.R > 150 && c.B > 130 && c.G < 100;

    private static bool IsBlue(Color c) => c.B > 40 && c.B > c.G * 2 && c.B > c.R * 3;

    /// <summary>
    /// The last test keeps orange out: with red 250, green must exceed 175.
    /// </summary>
    private static bool IsYellow(Color c) => c.R > 40 && c.R > c.B * 2.5 && c.G > c.B * 2 && c.G > c.R * 0.7;

    private Screenshot Capture(string name, params string[] extra)
    {
        var path = Path.Combine(folder, name);
        DesktopProgram.Run(display.RequireDisplay(), ["--render-check", "--dev", "--frames", "3", "--screenshot", path, .. extra]);
        return Screenshot.Load(path);
    }
}
