using Kerbside.Engine;
using Kerbside.Engine.Ads;

namespace Kerbside.Game.Tests.Menus;

/// <summary>The menus' top-right banner stands over the game's UI: no text or button of a menu screen may lie under it.</summary>
public sealed class BannerClearanceTests
{
    [Theory]
    [InlineData("main menu")]
    [InlineData("garage")]
    [InlineData("level selection")]
    public void No_label_or_button_lies_under_the_top_right_banner(string screen)
    {
        using var run = MenuRun.InMenu();
        var panel = screen switch
        {
            "garage" => run.Menu.Garage.Panel,
            "level selection" => run.Menu.Levels.Panel,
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

        run.StepUntil(() => run.Sdk.Banners.Any(b => b.IsVisible && b.Rect.Y == 0 && b.Rect.X > 0), 10);
        var banner = run.Sdk.Banners.First(b => b.IsVisible && b.Rect.Y == 0 && b.Rect.X > 0).Rect;
        var under = panel.GetComponentsInChildren<UiElement>()
            .Where(e => e is UiLabel { Text.Length: > 0 } or UiSelectable && e.GameObject.ActiveInHierarchy)
            .Where(e => Overlaps(UiLayout.RectOf(e.GameObject), banner))
            .Select(e => e.GameObject.Name)
            .ToList();
        Assert.True(under.Count == 0, $"under the banner {banner}: {string.Join(", ", under)}");
    }

    private static bool Overlaps(ScreenRect r, AdRect b) =>
        r.X < b.X + b.Width && b.X < r.X + r.Width && r.Y < b.Y + b.Height && b.Y < r.Y + r.Height;
}
