/*
 * Reads pixels back from the rendered window to check the route map. The driving tests pick a
 * named frame from GamePlaySession, take the map's rectangle from the UI layout of that frame's
 * scene, and count pixels whose colour is close to one of RouteMap's colours. The --map test runs
 * the desktop program itself and loads the picture it wrote. Is decides whether a pixel matches
 * and Count applies such a test over a rectangle, so the limits in the asserts are pixel counts.
 */
using System.Numerics;
using Kerbside.Game.Route;
using Raylib_cs;

namespace Kerbside.Desktop.Tests;

/// <summary>The route map as the window draws it: on level 1's driving screen, hidden by N, and the whole-level pictures of --map.</summary>
[Collection(RenderCollection.Name)]
public sealed class RouteMapRenderTests
{
    private readonly XvfbFixture display;

    public RouteMapRenderTests(XvfbFixture display) => this.display = display;

    [Fact]
    public void Driving_the_map_shows_the_route_and_the_bus_arrow_at_its_centre_inside_its_frame()
    {
        var f = GamePlaySession.Get(display.RequireDisplay())["driving"];
        var map = Engine.UiLayout.RectOf(f.Scene.Map!.Parts.Root);

        Assert.True(Count(f.Shot, map, c => Is(c, RouteMap.RouteColor)) > 150, "too little of the route shows on the map");
        Assert.True(Count(f.Shot, map, c => Is(c, RouteMap.StreetColor)) > 300, "too little of the streets shows on the map");
        var centre = new Engine.ScreenRect(map.Centre.X - 8, map.Centre.Y - 8, 16, 16);
        // The square is 16 by 16, or 256 pixels, and more than 20 must be the bus colour, so an
        // arrow drawn away from the map's centre fails.
        Assert.True(Count(f.Shot, centre, c => Is(c, RouteMap.BusColor)) > 20, $"no bus arrow at the map's centre: {f.Shot.Describe((int)map.Centre.X, (int)map.Centre.Y)}");

        // Nothing of the drawing spills past the frame.
        var beside = new Engine.ScreenRect(map.Right, map.Y, 14, map.Height);
        // A strip 14 pixels wide just right of the map is searched. Up to two matching pixels are
        // let through.
        Assert.True(Count(f.Shot, beside, c => Is(c, RouteMap.RouteColor)) < 3, "the route is drawn past the map's right edge");
    }

    // The bus faces north up level 1's first street, then is turned a quarter right to face east.
    [Theory]
    [InlineData("driving", 0f, -1f)]
    [InlineData("turned", 1f, 0f)]
    public void The_bus_arrow_turns_with_the_bus(string frame, float x, float y)
    {
        var f = GamePlaySession.Get(display.RequireDisplay())[frame];
        var map = Engine.UiLayout.RectOf(f.Scene.Map!.Parts.Root);

        // The arrow's white is wider at its back than at its tip, so its pixels' mean lies behind its middle: measure the tip instead.
        var far = Vector2.Zero;
        // Holds the greatest distance along the expected heading found so far. Screen Y grows
        // downwards, so north is (0, -1), and a bus-coloured pixel 9 above the centre scores about
        // 9.
        var best = -1f;
        for (var py = (int)map.Centre.Y - 14; py <= (int)map.Centre.Y + 14; py++)
        {
            for (var px = (int)map.Centre.X - 14; px <= (int)map.Centre.X + 14; px++)
            {
                // The added half measures from the middle of the pixel, not its top left corner.
                var offset = new Vector2(px + 0.5f, py + 0.5f) - map.Centre;
                if (Is(f.Shot.At(px, py), RouteMap.BusColor) && Vector2.Dot(offset, new Vector2(x, y)) > best)
                {
                    (best, far) = (Vector2.Dot(offset, new Vector2(x, y)), offset);
                }
            }
        }

        // A tip pointing another way leaves only the arrow's side or back in this direction, which
        // must not reach 7 pixels.
        Assert.True(best > 7f, $"{frame}: the arrow's tip is not {new Vector2(x, y)} of the map's centre (farthest white that way: {far})");
    }

    [Fact]
    public void N_takes_the_map_off_the_screen_and_leaves_its_button()
    {
        var f = GamePlaySession.Get(display.RequireDisplay())["map hidden"];
        var map = Engine.UiLayout.RectOf(f.Scene.Map!.Parts.Root);

        Assert.True(Count(f.Shot, map, c => Is(c, RouteMap.RouteColor)) < 10, "the route still shows with the map hidden");
        var button = Engine.UiLayout.RectOf(f.Scene.Map.Parts.Button.GameObject);
        // Samples the button's face 4 pixels in from its left edge at mid height. Blue must exceed
        // red by more than 40.
        var face = f.Shot.At((int)button.X + 4, (int)button.Centre.Y);
        Assert.True(face.B > face.R + 40, $"no map button at {f.Shot.Describe((int)button.X + 4, (int)button.Centre.Y)}");
    }

    [Fact]
    public void The_map_option_writes_a_levels_whole_map_as_a_small_picture()
    {
        // The random name gives each run its own folder, so an old picture can't be mistaken for
        // this run's.
        var folder = Path.Combine(Path.GetTempPath(), "kerbside-map-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(folder, "level1.png");
            DesktopProgram.Run(display.RequireDisplay(), "--map", "1", "--screenshot", path);

            var shot = Screenshot.Load(path);
            var whole = new Engine.ScreenRect(0, 0, shot.Width, shot.Height);
            Assert.True(shot.Width < 1280 && shot.Height < 720, $"the picture is the whole window ({shot.Width}x{shot.Height}), not the map");
            Assert.True(new FileInfo(path).Length < 100_000, "the picture is over 100 KB");

            // Level 1's route runs round most of its town: a good share of the picture is route.
            Assert.True(Count(shot, whole, c => Is(c, RouteMap.RouteColor)) > shot.Width * 4, "too little route on the level's map");
            Assert.True(Count(shot, whole, c => Is(c, RouteMap.NextStopColor)) > 50, "the first stop is not marked next");
            Assert.True(Count(shot, whole, c => Is(c, RouteMap.FinalColor)) > 20, "the final point is not on the level's map");
        }
        finally
        {
            // The run may fail before the folder exists. Deleting a missing folder would throw and
            // hide the first failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Engine colours run from 0 to 1 and are scaled to 255. Each channel must be less than 24 away
    /// and alpha is ignored: 0.5 becomes 127.5 and matches 104 to 151.
    /// </summary>
    private static bool Is(Color c, Engine.Color p) =>
        Math.Abs(c.R - (p.R * 255f)) < 24 && Math.Abs(c.G - (p.G * 255f)) < 24 && Math.Abs(c.B - (p.B * 255f)) < 24;

    /// <summary>
    /// Edges are truncated to whole pixels and the right and bottom ones are left out: X 10.6 to
    /// Right 14.2 covers columns 10 to 13. Only the right and bottom are cut to the picture, so the
    /// rectangle must not start at a negative position.
    /// </summary>
    private static int Count(Screenshot shot, Engine.ScreenRect r, Func<Color, bool> test)
    {
        var n = 0;
        for (var y = (int)r.Y; y < (int)r.Bottom && y < shot.Height; y++)
        {
            for (var x = (int)r.X; x < (int)r.Right && x < shot.Width; x++)
            {
                n += test(shot.At(x, y)) ? 1 : 0;
            }
        }

        return n;
    }
}
