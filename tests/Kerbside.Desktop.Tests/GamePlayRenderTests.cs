using System.Numerics;
using Kerbside.Desktop.Rendering;
using Raylib_cs;

namespace Kerbside.Desktop.Tests;

/// <summary>Level 1 in the window: what the player must see on foot, driving, at a stop and on the complete panel.</summary>
[Collection(RenderCollection.Name)]
public sealed class GamePlayRenderTests
{
    private readonly GamePlaySession session;

    /// <summary>
    /// The first test to ask for the session pays for the whole play; later ones get the same
    /// instance and its stored frames.
    /// </summary>
    public GamePlayRenderTests(XvfbFixture display) => session = GamePlaySession.Get(display.RequireDisplay());

    [Fact]
    public void On_foot_the_driver_stands_in_view_with_the_bus_and_the_joystick_shows()
    {
        var f = session["on foot"];
        Assert.True(f.Shot.Where(c => IsPaint(c, f.Scene.PlayerBus.Model.BodyColor)).Count > 4000, "the bus is not in view");
        // Marks[0] is the point 1.2 above the driver's root, which is where the jacket's colour
        // has to be found.
        AssertNear(f, f.Marks[0], c => IsPaint(c, new Engine.Color(0.15f, 0.25f, 0.55f)), "the driver's jacket");

        // The joystick's ring at the bottom left: lighter than the street behind it.
        var stick = Engine.UiLayout.RectOf(f.Scene.OnFoot.Joystick.GameObject).Centre;
        Assert.True(f.Shot.Brightness((int)stick.X, (int)stick.Y, 6) > 170, $"no joystick knob at {f.Shot.Describe((int)stick.X, (int)stick.Y)}");
    }

    [Fact]
    public void Driving_the_bus_is_in_view_behind_the_race_button_and_the_speedometer()
    {
        var f = session["driving"];
        AssertNear(f, f.Marks[0], c => IsPaint(c, f.Scene.PlayerBus.Model.BodyColor) || IsPaint(c, f.Scene.PlayerBus.Model.TrimColor), "the bus");
        Assert.True(f.Shot.Where(c => IsPaint(c, f.Scene.PlayerBus.Model.BodyColor)).Count > 8000, "too little of the bus shows");
        var race = Engine.UiLayout.RectOf(f.Scene.Driving.Race.GameObject);
        // Sampled 12 pixels below the top edge and not at the centre, where the caption's white
        // could be hit instead of the green face.
        var c = f.Shot.At((int)race.Centre.X, (int)(race.Y + 12));
        Assert.True(c.G > c.R + 50 && c.G > c.B + 30, $"no green race button at {f.Shot.Describe((int)race.Centre.X, (int)(race.Y + 12))}");
        // The needle's parent is the dial, so its rectangle gives the face; the sample sits near
        // the top edge, 30 pixels in from the left.
        var dial = Engine.UiLayout.RectOf(f.Scene.Driving.Needle.GameObject.Transform.Parent!.GameObject);
        Assert.True(f.Shot.Brightness((int)(dial.X + 30), (int)(dial.Y + 8), 2) < 60, "no dark speedometer dial");
    }

    [Fact]
    public void Driving_every_button_caption_stays_inside_its_button()
    {
        var f = session["driving"];
        var d = f.Scene.Driving;
        foreach (var button in (ReadOnlySpan<Engine.UiButton>)[d.Race, d.Brake, d.Reverse, d.WheelMode, d.ButtonMode, d.Camera, d.Horn, d.Radio])
        {
            // The caption is white; the face's outermost columns must hold none of it.
            var r = Engine.UiLayout.RectOf(button.GameObject);
            // Covers 17 rows around the middle, where the caption runs.
            for (var y = (int)r.Centre.Y - 8; y <= (int)r.Centre.Y + 8; y++)
            {
                // Both columns lie just inside the face. For a button at X 10 with width 100 they
                // are 12 and 107, while the face spans 10 to 109.
                foreach (var x in (ReadOnlySpan<int>)[(int)r.X + 2, (int)(r.X + r.Width) - 3])
                {
                    var c = f.Shot.At(x, y);
                    Assert.False(c.R > 200 && c.G > 200 && c.B > 200, $"the caption of \"{button.GameObject.Name}\" reaches its edge at {f.Shot.Describe(x, y)}");
                }
            }
        }
    }

    [Fact]
    public void Holding_at_the_stop_the_bar_fills_and_the_passengers_wait_at_the_shelter()
    {
        var f = session["holding"];
        var bar = Engine.UiLayout.RectOf(f.Scene.Hud.HoldBar.GameObject);
        // The bar fills from the left, so 10 pixels in from the left must be bright green while 10
        // in from the right is still dark. Together the two samples prove a bar caught part way.
        var filled = f.Shot.At((int)(bar.X + 10), (int)(bar.Y + 4));
        var empty = f.Shot.At((int)(bar.X + bar.Width - 10), (int)(bar.Y + 4));
        Assert.True(filled.G > 180 && filled.R < 120, $"the bar's filled end is {f.Shot.Describe((int)(bar.X + 10), (int)(bar.Y + 4))}");
        Assert.True(empty.G < 120, $"the bar's far end is already full: {f.Shot.Describe((int)(bar.X + bar.Width - 10), (int)(bar.Y + 4))}");
        var seen = 0;
        for (var i = 0; i < f.Marks.Count; i++)
        {
            // The search accepts any pixel with a clear hue, not one given jacket colour, so it
            // relies on the surroundings of the mark being grey.
            if (Near(f, f.Marks[i], c => !IsGreyish(c), 6))
            {
                seen++;
            }
        }

        Assert.True(seen == f.Marks.Count, $"only {seen} of {f.Marks.Count} waiting passengers show at the shelter");
    }

    [Fact]
    public void At_the_stop_the_door_view_looks_at_the_bus_side()
    {
        var f = session["door view"];
        // The extra c.B > c.R lets bluish pixels count near the mark as well as the two paints;
        // the pixel count below still demands the body colour itself.
        AssertNear(f, f.Marks[0], c => IsPaint(c, f.Scene.PlayerBus.Model.BodyColor) || IsPaint(c, f.Scene.PlayerBus.Model.TrimColor) || c.B > c.R, "the bus");
        Assert.True(f.Shot.Where(c => IsPaint(c, f.Scene.PlayerBus.Model.BodyColor)).Count > 6000, "too little of the bus shows in the door view");
        Assert.False(f.Scene.Driving.Group.ActiveSelf);
    }

    [Fact]
    public void At_the_final_point_the_passengers_walk_out_of_the_bus_in_the_door_view()
    {
        var f = session["final point"];
        Assert.True(f.Shot.Where(c => IsPaint(c, f.Scene.PlayerBus.Model.BodyColor)).Count > 6000, "the bus is not in view at the final point");
        var leaving = f.Scene.Route.Stops.SelectMany(t => t.Waiting).Where(p => p.Controller.ExitedPerson).ToList();
        var shown = 0;
        for (var i = 0; i < f.Marks.Count; i++)
        {
            var jacket = leaving[i].Root.GetComponentInChildren<Engine.MeshRenderer>()!.Color;
            // The jacket colour is read from the first mesh renderer under the passenger's root
            // and searched for within 8 pixels of the mark.
            if (Near(f, f.Marks[i], c => IsPaint(c, jacket), 8))
            {
                shown++;
            }
        }

        // One visible passenger is enough, so others may be hidden behind the bus or each other.
        Assert.True(shown > 0, $"none of the {f.Marks.Count} passengers getting out shows");
    }

    [Fact]
    public void The_level_complete_panel_covers_the_screen_with_its_card_and_buttons()
    {
        var f = session["complete"];
        var card = Engine.UiLayout.RectOf(f.Scene.Panels.Complete.Transform.GetChild(0).GameObject);
        // Three points spread over the card: near its upper left, near its lower right and on its
        // centre line, so a card that is too small or misplaced misses at least one.
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(card.X + 30, card.Y + 90), (card.X + card.Width - 30, card.Y + card.Height - 90), (card.Centre.X, card.Y + 350)])
        {
            var c = f.Shot.At((int)x, (int)y);
            Assert.True(c.B > c.R && c.R < 60 && c.G < 70, $"expected the card at {f.Shot.Describe((int)x, (int)y)}");
        }

        var next = Engine.UiLayout.RectOf(f.Scene.Panels.Next.GameObject);
        var n = f.Shot.At((int)(next.X + 12), (int)next.Centre.Y);
        Assert.True(n.G > n.R + 50, $"no green next button at {f.Shot.Describe((int)(next.X + 12), (int)next.Centre.Y)}");

        // Outside the card the scene shows dimmed.
        Assert.True(f.Shot.Brightness(60, 400, 8) < 110, "the panel does not cover the screen");
    }

    /// <summary>
    /// Grey means that red and green, and green and blue, differ by less than 14; red and blue may
    /// therefore lie up to 26 apart.
    /// </summary>
    private static bool IsGreyish(Color c) => Math.Abs(c.R - c.G) < 14 && Math.Abs(c.G - c.B) < 14;

    // A lit or shaded surface of paint colour p: the same hue, brighter or darker.
    internal static bool IsPaint(Color c, Engine.Color p)
    {
        var sum = c.R + c.G + c.B;
        // Paint channels run from 0 to 1 and pixel channels from 0 to 255, so the paint is scaled
        // up here and in the shares below.
        var psum = (p.R + p.G + p.B) * 255f;
        // Very dark pixels have too little colour to judge a hue by, and black paint has none, so
        // neither ever matches. This also keeps both divisors above zero.
        if (sum < 40 || psum < 1f)
        {
            return false;
        }

        // Compares each channel's share of the total. Paint (0.15, 0.25, 0.55) has shares of about
        // 0.158, 0.263 and 0.579; a shaded pixel (30, 50, 110) has the same ones and matches,
        // though it is much darker than the paint.
        return Math.Abs((c.R / (float)sum) - (p.R * 255f / psum)) < 0.05f
            && Math.Abs((c.G / (float)sum) - (p.G * 255f / psum)) < 0.05f
            && Math.Abs((c.B / (float)sum) - (p.B * 255f / psum)) < 0.05f;
    }

    internal static (int X, int Y)? ToScreen(GamePlaySession.Frame f, Vector3 world)
    {
        var viewProjection = CameraMatrices.View(f.Camera) * CameraMatrices.Projection(f.Camera, 1280f / 720f);
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 0f)
        {
            return null;
        }

        var x = ((clip.X / clip.W) + 1f) * 0.5f * f.Shot.Width;
        var y = (1f - (clip.Y / clip.W)) * 0.5f * f.Shot.Height;
        return x < 0 || y < 0 || x >= f.Shot.Width || y >= f.Shot.Height ? null : ((int)x, (int)y);
    }

    private static bool Near(GamePlaySession.Frame f, Vector3 world, Func<Color, bool> test, int radius)
    {
        if (ToScreen(f, world) is not { } p)
        {
            return false;
        }

        // Searches a square, not a circle: radius 10 covers 21 by 21 pixels. At the picture's edge
        // the clamp repeats border pixels instead of reading outside.
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                var x = Math.Clamp(p.X + dx, 0, f.Shot.Width - 1);
                var y = Math.Clamp(p.Y + dy, 0, f.Shot.Height - 1);
                if (test(f.Shot.At(x, y)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    internal static void AssertNear(GamePlaySession.Frame f, Vector3 world, Func<Color, bool> test, string what)
    {
        // Projected here as well as in Near so that a mark off screen gets its own message, and so
        // that the second message has a pixel to describe.
        var p = ToScreen(f, world);
        Assert.True(p is not null, $"{what} is off screen");
        Assert.True(Near(f, world, test, 10), $"{what} is not drawn at {f.Shot.Describe(p!.Value.X, p.Value.Y)}");
    }
}
