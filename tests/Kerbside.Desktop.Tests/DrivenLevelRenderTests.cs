/*
 * Checks pictures and results of one autopilot run that every test here shares through
 * DrivenLevelSession, so no test drives the level itself. A test picks a saved moment by name,
 * then compares pixels of its screenshot with the scene handle stored beside it. The colour and
 * area limits are tolerances, so a change to the camera, the paint or the panels can move a
 * picture past them.
 */
namespace Kerbside.Desktop.Tests;

/// <summary>Level 1 driven to its end in the window, then "next": what the player sees on the way and after.</summary>
[Collection(RenderCollection.Name)]
public sealed class DrivenLevelRenderTests
{
    private readonly DrivenLevelSession session;

    /// <summary>
    /// xUnit constructs the class anew for each test; the first construction to reach Get waits for
    /// the whole drive, and later ones receive the finished session.
    /// </summary>
    public DrivenLevelRenderTests(XvfbFixture display) => session = DrivenLevelSession.Get(display.RequireDisplay());

    [Fact]
    public void The_level_is_played_to_its_end_with_every_stop_served()
    {
        var r = session.Result;
        Assert.Equal(("complete", r.Stops, r.LevelsPassengers), (r.Outcome, r.StopsServed, r.PassengersBoarded));
    }

    [Theory]
    [InlineData("driving")]
    [InlineData("boarding")]
    [InlineData("final point")]
    public void The_camera_keeps_the_bus_in_view(string moment)
    {
        var f = session[moment];
        // Marks[0] is the point 1.8 above the bus root that was passed to Save; frames saved
        // without marks, such as "leaving", cannot be used here.
        GamePlayRenderTests.AssertNear(f, f.Marks[0], c => GamePlayRenderTests.IsPaint(c, f.Scene.PlayerBus.Model.BodyColor) || GamePlayRenderTests.IsPaint(c, f.Scene.PlayerBus.Model.TrimColor), "the bus");
        Assert.True(f.Shot.Where(c => GamePlayRenderTests.IsPaint(c, f.Scene.PlayerBus.Model.BodyColor)).Count > 6000, $"too little of the bus shows ({moment})");
    }

    [Fact]
    public void At_the_first_right_turn_the_follow_camera_shows_the_road_not_a_wall()
    {
        var f = session["first right turn"];

        // The lower middle of the picture, below the bus and between the wheel and the pedals.
        var asphalt = new Engine.Color(0.22f, 0.22f, 0.24f);
        var (road, total) = (0, 0);
        // Every third pixel is sampled: 36 rows by 167 columns make 6012 samples, so more than
        // 3006 must be road.
        for (var y = 610; y < 716; y += 3)
        {
            for (var x = 330; x < 830; x += 3)
            {
                var c = f.Shot.At(x, y);
                total++;
                // The sum limit keeps the average channel below 130, which rules out lighter greys
                // that IsPaint might accept.
                if (GamePlayRenderTests.IsPaint(c, asphalt) && c.R + c.G + c.B < 390)
                {
                    road++;
                }
            }
        }

        Assert.True(road > total / 2, $"only {road} of {total} pixels below the bus are the road's grey; {f.Shot.Describe(580, 660)}");
    }

    [Fact]
    public void Leaving_for_the_next_level_the_screen_is_covered_with_the_loading_caption_in_its_middle()
    {
        var f = session["leaving"];
        var caption = f.Shot.Where(c => c.R > 200 && c.G > 200 && c.B > 200).ToList();
        Assert.True(caption.Count > 300, "no loading caption");
        // The bounds lie 60 pixels either side of row 360, the middle of the 720-pixel-high
        // picture.
        Assert.True(caption.All(p => p.Y > 300 && p.Y < 420), $"the caption reaches {caption.Min(p => p.Y)}..{caption.Max(p => p.Y)}, not the middle of the screen");
        Assert.True(f.Shot.Brightness(100, 600, 20) < 40 && f.Shot.Brightness(1180, 120, 20) < 40, "the level shows round the loading panel");
    }

    [Fact]
    public void Next_on_the_complete_panel_opens_level_two_with_its_objective()
    {
        Assert.Equal((2, 2), session.StoredAfterNext);
        var f = session["level two"];
        Assert.Equal(2, f.Scene.LevelNo);
        var card = Engine.UiLayout.RectOf(f.Scene.Panels.ObjectivePanel.Transform.GetChild(0).GameObject);
        // Layout coordinates serve directly as pixel coordinates because the session's window is
        // 1280x720, the size of the canvas.
        var c = f.Shot.At((int)(card.X + 20), (int)(card.Y + card.Height - 20));
        Assert.True(c.B > c.R && c.B > 40, $"expected the objective card at {f.Shot.Describe((int)(card.X + 20), (int)(card.Y + card.Height - 20))}");
        var ok = Engine.UiLayout.RectOf(f.Scene.Panels.ObjectiveOk.GameObject);
        var o = f.Shot.At((int)(ok.X + 12), (int)ok.Centre.Y);
        Assert.True(o.G > o.R + 50, $"no green OK button at {f.Shot.Describe((int)(ok.X + 12), (int)ok.Centre.Y)}");
    }
}
