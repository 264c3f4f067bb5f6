/*
 * Opens one menu screen per case, waits until its banners are showing, and compares their
 * rectangles with those of the panel's visible labels, controls and bars. The screens are reached
 * by the same taps a player makes, because the banners are requested along the way.
 */
using Kerbside.Engine;
using Kerbside.Engine.Ads;

namespace Kerbside.Game.Tests.Menus;

/// <summary>The menus' banners stand over the game's UI: no text, button or bar of a menu screen may lie under one.</summary>
public sealed class BannerClearanceTests
{
    [Theory]
    [InlineData("main menu")]
    [InlineData("garage")]
    [InlineData("level selection")]
    [InlineData("loading view")]
    public void No_label_button_or_bar_lies_under_a_banner(string screen)
    {
        using var run = MenuRun.InMenu();
        // Only picks the panel to inspect; the branches below still have to open it. The main menu
        // needs no branch, as the run starts there.
        var panel = screen switch
        {
            "garage" => run.Menu.Garage.Panel,
            "level selection" => run.Menu.Levels.Panel,
            "loading view" => run.Menu.LoadingView.Panel,
            _ => run.Menu.MainMenuPanel,
        };
        if (screen == "garage")
        {
            run.OpenGarage();
        }
        else if (screen == "level selection")
        {
            run.OpenLevels();
        }
        else if (screen == "loading view")
        {
            run.OpenLevels();
            run.Tap(run.Menu.Levels.Levels[0]);

            // The loading view asks for the side banner too.
            run.StepUntil(() => run.Sdk.Banners.Count(b => b.IsVisible) >= 2, 10);
        }

        // Waits for a banner that touches the top edge but not the left one. Without the wait the
        // list below could be empty and the test would pass with nothing compared.
        run.StepUntil(() => run.Sdk.Banners.Any(b => b.IsVisible && b.Rect.Y == 0 && b.Rect.X > 0), 10);
        var banners = run.Sdk.Banners.Where(b => b.IsVisible).Select(b => b.Rect).ToList();
        // The pattern ends before the &&, so the active check applies to labels, selectables and
        // bars alike. Empty labels are skipped because they draw no text that could be covered.
        var under = panel.GetComponentsInChildren<UiElement>()
            .Where(e => e is UiLabel { Text.Length: > 0 } or UiSelectable or UiProgressBar && e.GameObject.ActiveInHierarchy)
            .SelectMany(e => banners.Where(b => Overlaps(UiLayout.RectOf(e.GameObject), b)).Select(b => $"{e.GameObject.Name} under {b}"))
            .ToList();
        Assert.True(under.Count == 0, string.Join("; ", under));
    }

    /// <summary>
    /// Strict comparisons let edges touch: a label starting at Y = 50 under a banner 50 high does
    /// not overlap it, since 50 &lt; 50 is false.
    /// </summary>
    private static bool Overlaps(ScreenRect r, AdRect b) =>
        r.X < b.X + b.Width && b.X < r.X + r.Width && r.Y < b.Y + b.Height && b.Y < r.Y + r.Height;
}
