using Raylib_cs;

namespace Kerbside.Desktop.Tests;

/// <summary>Frames of the splash, the main menu, the garage and the level selection, read back from the window.</summary>
[Collection(RenderCollection.Name)]
public sealed class MenuRenderTests : IDisposable
{
    private readonly XvfbFixture display;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kerbside-menu-render-" + Guid.NewGuid().ToString("N"));

    public MenuRenderTests(XvfbFixture display) => this.display = display;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_splash_shows_the_title_and_the_bus_and_no_tap_button_yet()
    {
        var shot = Run("splash.png", "--network", "online", "--frames", "30");
        Assert.True(Count(shot, IsAccent, 350, 80, 930, 165) > 3000, "the title is missing");
        Assert.True(IsSplashBus(shot.At(375, 440)), $"expected the bus body at {shot.Describe(375, 440)}");
        Assert.False(IsAccent(shot.At(640, 612)), $"the tap button shows at {shot.Describe(640, 612)}");
    }

    [Fact]
    public void The_main_menu_shows_its_buttons_over_the_showroom_bus()
    {
        var shot = Run("menu.png", "--scene", "MainMenu", "--frames", "40");
        Assert.True(IsAccent(shot.At(150, 262)), $"expected the Play button at {shot.Describe(150, 262)}");
        Assert.True(IsDanger(shot.At(150, 460)), $"expected the Exit button at {shot.Describe(150, 460)}");
        Assert.True(Count(shot, IsBusPaint, 500, 150, 1100, 480) > 4000, "the bus on its stand is missing");
    }

    [Fact]
    public void The_title_and_a_button_caption_are_drawn_with_anti_aliased_edges()
    {
        var shot = Run("type.png", "--scene", "MainMenu", "--frames", "40");

        // "KERBSIDE" in the accent on the dark column, "Play" in dark on the accent face: a typeface drawn
        // with coverage leaves pixels part way between the two colours along every glyph edge; a blocky
        // bitmap font scaled up leaves none.
        var title = Between(shot, new Color(250, 189, 51), 140, 110, 400, 170);
        var caption = Between(shot, new Color(20, 20, 26), 200, 262, 340, 304);
        Assert.True(title.Mixed > 150 && title.Text > 1500, $"title: {title.Mixed} edge pixels, {title.Text} in the accent");
        Assert.True(caption.Mixed > 40 && caption.Text > 150, $"caption: {caption.Mixed} edge pixels, {caption.Text} in the text colour");
    }

    [Fact]
    public void The_garage_shows_the_bus_on_its_stand_with_its_stat_bars_and_the_select_button()
    {
        var shot = Run("garage.png", "--scene", "MainMenu", "--frames", "60", "--tap", "Play:10");

        // Speed 20 and handling 40 of 100 on 286-pixel bars starting at x 52.
        Assert.True(IsAccent(shot.At(80, 240)), $"expected the speed bar at {shot.Describe(80, 240)}");
        Assert.False(IsAccent(shot.At(200, 240)), $"the speed bar reaches {shot.Describe(200, 240)}");
        Assert.True(IsAccent(shot.At(150, 432)), $"expected the handling bar at {shot.Describe(150, 432)}");
        Assert.False(IsAccent(shot.At(250, 432)), $"the handling bar reaches {shot.Describe(250, 432)}");
        Assert.True(IsGo(shot.At(720, 600)), $"expected the select button at {shot.Describe(720, 600)}");
        Assert.True(Count(shot, IsBusPaint, 560, 240, 940, 340) > 3000, "the bus on its stand is missing");
    }

    [Fact]
    public void The_garage_cash_at_its_largest_value_stays_clear_of_its_caption_inside_the_box()
    {
        var data = Path.Combine(folder, "rich");
        using (var store = Kerbside.Engine.PersistentStoreFile.Open(data, Kerbside.Game.Core.GameIdentity.Kerbside, new Kerbside.Engine.DiagnosticLog()))
        {
            store.SetInt("TotalCash", int.MaxValue);
        }

        var shot = RunIn(data, "rich.png", "--scene", "MainMenu", "--frames", "60", "--tap", "Play:10");

        // The top-right cash row: the dim "Cash" caption, then the accent total, right up to the box's edge.
        static bool InRow((int X, int Y) p) => p.X >= 800 && p.Y >= 74 && p.Y < 114;
        var captionEnd = shot.Where(IsDim).Where(InRow).Max(p => p.X);
        var total = shot.Where(IsAccent).Where(InRow).ToList();
        Assert.True(total.Count > 300, "the total is missing");
        Assert.True(total.Min(p => p.X) > captionEnd + 8, $"the total starts at x {total.Min(p => p.X)}, over the caption ending at {captionEnd}");
        Assert.True(total.Max(p => p.X) < 1250, $"the total runs out of its box to x {total.Max(p => p.X)}");
    }

    [Fact]
    public void The_level_selection_shows_level_one_open_the_rest_locked_and_the_first_dot_marked()
    {
        var shot = Run("levels.png", "--scene", "MainMenu", "--frames", "70", "--tap", "Play:10", "--tap", "Select:30");
        Assert.True(IsGo(shot.At(110, 300)), $"expected level 1 open at {shot.Describe(110, 300)}");
        Assert.False(IsGo(shot.At(270, 300)), $"level 2 shows open at {shot.Describe(270, 300)}");
        Assert.True(IsAccent(shot.At(604, 450)), $"expected the first dot marked at {shot.Describe(604, 450)}");
        Assert.False(IsAccent(shot.At(640, 450)), $"the second dot is marked at {shot.Describe(640, 450)}");

        // Level 2's own "Level" caption, below the lock's texts, does not show through the lock.
        var lockColour = shot.At(288, 340);
        var ghost = Count(shot, c => c.R + c.G + c.B > lockColour.R + lockColour.G + lockColour.B + 12, 290, 318, 350, 334);
        Assert.True(ghost == 0, $"{ghost} pixels of level 2's caption show through its lock");
    }

    [Fact]
    public void Scripted_taps_take_a_fresh_store_through_the_garage_and_the_level_selection_to_the_loading_view()
    {
        var data = Path.Combine(folder, "road");
        var shot = RunIn(data, "road.png", "--frames", "400", "--tap", "Play:240", "--tap", "Select:270", "--tap", "Level 1:300");

        // The loading view covers the menu: its title where the main menu's Play button was, no Play button.
        Assert.True(Count(shot, IsAccent, 350, 130, 930, 230) > 3000, "the loading view's title is missing");
        Assert.False(IsAccent(shot.At(150, 262)), $"the main menu still shows at {shot.Describe(150, 262)}");
        AssertRoadKeys(data);
    }

    [Fact]
    public void Scripted_taps_go_on_into_level_one_and_home_to_the_main_menu()
    {
        var data = Path.Combine(folder, "home");
        var path = Path.Combine(folder, "home.png");

        // An interstitial covers the loading view and another the pause panel; each is closed as a player closes it.
        var output = DesktopProgram.Run(
            display.RequireDisplay(),
            "--network", "offline", "--frames", "1400", "--log", "--screenshot", path, "--data", data,
            "--tap", "Play:240", "--tap", "Select:270", "--tap", "Level 1:300", "--tap", "ad-close:600", "--tap", "TapToContinue:620",
            "--tap", "OK:900", "--tap", "pause:960", "--tap", "ad-close:1040", "--tap", "home:1070");

        // Every tap found its control, none behind an ad: the level's objective, pause and home buttons were there in turn.
        Assert.DoesNotContain("Scripted tap: no", output, StringComparison.Ordinal);
        Assert.DoesNotContain("under the full-screen ad", output, StringComparison.Ordinal);
        var lines = output.Split('\n');
        Assert.Equal((2, 2), (lines.Count(l => l.Contains("ad covers the game", StringComparison.Ordinal)), lines.Count(l => l.Contains("the full-screen ad closed", StringComparison.Ordinal))));
        Assert.Contains("window: scene \"GamePlay\" is up", output, StringComparison.Ordinal);

        // Three banner requests in the menu, three in the level, then the menu's again after "home".
        Assert.True(lines.Count(l => l.Contains("loop ander", StringComparison.Ordinal)) >= 7, "the menu did not open again after home");

        // The last frame is the main menu itself, no ad over it.
        var shot = Screenshot.Load(path);
        Assert.True(IsAccent(shot.At(150, 262)), $"expected the Play button at {shot.Describe(150, 262)}");
        Assert.True(IsDanger(shot.At(150, 460)), $"expected the Exit button at {shot.Describe(150, 460)}");
        AssertRoadKeys(data);
    }

    [Fact]
    public void A_full_screen_ad_offers_a_drawn_cross_to_close_it()
    {
        var shot = Run("ad.png", "--dev", "--scene", "TestYard", "--ads-fill", "--tap", "Interstitial:150", "--frames", "260");

        // The close button (64 wide at 1200, 16): dark where the arms cross and along them, light at the
        // middle of its sides, where the font's "X" drew the uprights of an "H".
        static bool Dark(Color c) => c.R + c.G + c.B < 200;
        Assert.True(Dark(shot.At(1232, 48)), $"no cross at the centre: {shot.Describe(1232, 48)}");
        Assert.True(Dark(shot.At(1222, 38)) && Dark(shot.At(1242, 58)), $"no arm at {shot.Describe(1222, 38)} or {shot.Describe(1242, 58)}");
        Assert.False(Dark(shot.At(1218, 48)) || Dark(shot.At(1246, 48)), $"uprights at {shot.Describe(1218, 48)} or {shot.Describe(1246, 48)}");
    }

    private static void AssertRoadKeys(string data)
    {
        using var store = Kerbside.Engine.PersistentStoreFile.Open(data, Kerbside.Game.Core.GameIdentity.Kerbside, new Kerbside.Engine.DiagnosticLog());
        Assert.Equal((0, 1, 1, 0), (store.GetInt("SelectedBus", -1), store.GetInt("LevelNo"), store.GetInt("BusUnlocked0"), store.GetInt("RewardedLevel", -1)));
    }

    // Pixels of the text colour, and pixels strictly between it and the area's background (its most common
    // other colour) on the line joining the two.
    private static (int Text, int Mixed) Between(Screenshot shot, Color text, int x0, int y0, int x1, int y1)
    {
        var area = new List<Color>();
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                area.Add(shot.At(x, y));
            }
        }

        static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 24;
        var background = area.Where(c => !Near(c, text)).GroupBy(c => (c.R, c.G, c.B)).MaxBy(g => g.Count())!.First();
        var (dr, dg, db) = (text.R - background.R, text.G - background.G, text.B - background.B);
        var length = (float)((dr * dr) + (dg * dg) + (db * db));
        var mixed = 0;
        foreach (var c in area)
        {
            var (pr, pg, pb) = (c.R - background.R, c.G - background.G, c.B - background.B);
            var t = ((pr * dr) + (pg * dg) + (pb * db)) / length;
            var (er, eg, eb) = (pr - (t * dr), pg - (t * dg), pb - (t * db));
            if (t > 0.15f && t < 0.85f && MathF.Sqrt((er * er) + (eg * eg) + (eb * eb)) < 16f)
            {
                mixed++;
            }
        }

        return (area.Count(c => Near(c, text)), mixed);
    }

    private static int Count(Screenshot shot, Func<Color, bool> test, int x0, int y0, int x1, int y1) =>
        shot.Where(test).Count(p => p.X >= x0 && p.X < x1 && p.Y >= y0 && p.Y < y1);

    private Screenshot Run(string name, params string[] args) => RunIn(Path.Combine(folder, "data"), name, args);

    private Screenshot RunIn(string data, string name, params string[] args)
    {
        var path = Path.Combine(folder, name);
        // Every run pins the network, offline unless the test says otherwise.
        string[] network = args.Contains("--network") ? [] : ["--network", "offline"];
        DesktopProgram.Run(display.RequireDisplay(), [.. args, .. network, "--screenshot", path, "--data", data]);
        return Screenshot.Load(path);
    }

    // The menus' accent (250, 189, 51) on buttons, bars, dots and titles.
    private static bool IsAccent(Color c) => Math.Abs(c.R - 250) < 10 && Math.Abs(c.G - 189) < 12 && Math.Abs(c.B - 51) < 14;

    // The menus' dim captions (179, 191, 217).
    private static bool IsDim(Color c) => Math.Abs(c.R - 179) < 12 && Math.Abs(c.G - 191) < 12 && Math.Abs(c.B - 217) < 12;

    private static bool IsGo(Color c) => c.G > 130 && c.G > c.R + 60 && c.G > c.B + 40;

    private static bool IsDanger(Color c) => c.R > 170 && c.G < 80 && c.B < 80;

    private static bool IsSplashBus(Color c) => Math.Abs(c.R - 237) < 12 && Math.Abs(c.G - 173) < 14 && c.B < 60;

    // The first bus's yellow body, lit or in shade.
    private static bool IsBusPaint(Color c) => c.R > 110 && c.G > 80 && c.B < 70 && c.R >= c.G && c.G > c.B * 2;
}
