/*
 * Compares the active scene's fog distances and sky colour with the weather that is showing. The
 * expected fog comes from WorldPiece, and the expected colour from the SkyTint of the one sky
 * object that is active. One test covers the weather a level starts with, the other switches snow
 * on and off through a weather zone.
 */
using Kerbside.Engine;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes.GamePlay;
using Kerbside.Game.Scenes.GamePlay.Bindings;

namespace Kerbside.Game.Tests.Scenes;

/// <summary>The fog follows the sky that shows: the level's weather at the start, and a weather zone's switch later.</summary>
public sealed class SkyFogTests
{
    public static TheoryData<int, (float, float)> LevelFogs() => new()
    {
        { 1, WorldPiece.ClearFog },
        { 7, WorldPiece.SnowFog },
        { 13, WorldPiece.RainFog },
    };

    [Theory]
    [MemberData(nameof(LevelFogs))]
    public void A_level_starts_with_the_sky_colour_and_fog_of_its_weather(int level, (float Start, float End) fog)
    {
        using var run = GamePlayRun.Start(level, frames: 2);

        var settings = run.App.ActiveScene!.RenderSettings;
        Assert.Equal(fog, (settings.FogStart, settings.FogEnd));
        Assert.Equal(ShowingSky(run).Sky, settings.SkyColor);
    }

    [Fact]
    public void Snow_from_a_weather_zone_brings_its_nearer_fog_and_the_next_zone_takes_it_away()
    {
        using var run = GamePlayRun.Start(9, frames: 2);
        // Fetched once and read after each switch, so it must stay the scene's live settings.
        var settings = run.App.ActiveScene!.RenderSettings;
        // FindZone may return null, and IsType turns that into a failed check here.
        var zone = Assert.IsType<WeatherController>(FindZone(run, WeatherController.SnowTag));

        zone.SnowFallEnabler();
        Assert.Equal(WorldPiece.SnowFog, (settings.FogStart, settings.FogEnd));
        Assert.Equal(ShowingSky(run).Sky, settings.SkyColor);
        Assert.True(WorldPiece.SnowFog.End < WorldPiece.ClearFog.End);

        // The same zone is called again: the first call brought the snow, so this one ends it.
        zone.SnowFallEnabler();
        Assert.Equal(WorldPiece.ClearFog, (settings.FogStart, settings.FogEnd));
        Assert.Equal(ShowingSky(run).Sky, settings.SkyColor);
    }

    /// <summary>
    /// Single fails unless exactly one of the three skies is active, so two skies left on together
    /// are caught as well as none.
    /// </summary>
    private static SkyTint ShowingSky(GamePlayRun run)
    {
        var hub = run.App.FindComponent<GameManager>()!;
        var shown = new[] { hub.SimpleSkyBox, hub.SnowFallSkyBox, hub.RainSkyBox }.Where(s => s.ActiveInHierarchy).ToList();
        return Assert.Single(shown).GetComponent<SkyTint>()!;
    }

    /// <summary>
    /// Returns the first zone with the tag that is active in the hierarchy, or null if there is
    /// none.
    /// </summary>
    private static WeatherController? FindZone(GamePlayRun run, string tag)
    {
        foreach (var root in run.App.ActiveScene!.RootObjects)
        {
            foreach (var zone in root.GetComponentsInChildren<WeatherController>())
            {
                if (zone.Tag == tag && zone.GameObject.ActiveInHierarchy)
                {
                    return zone;
                }
            }
        }

        return null;
    }
}
