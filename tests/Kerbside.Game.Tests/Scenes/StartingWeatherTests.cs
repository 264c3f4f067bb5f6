/*
 * Checks that a level's further snow and rain effects are on exactly when the main effect of their
 * kind is, both at the start and after a weather zone has switched the snow.
 */
namespace Kerbside.Game.Tests.Scenes;

public sealed class StartingWeatherTests
{
    [Theory]
    [InlineData(7, true, false)]
    [InlineData(13, false, true)]
    [InlineData(15, false, true)]
    [InlineData(1, false, false)]
    public void A_level_that_starts_in_snow_or_rain_starts_its_further_effects_with_the_main_one(int level, bool snow, bool rain)
    {
        using var run = GamePlayRun.Start(level, frames: 2);
        var world = run.Scene.World;

        Assert.Equal((snow, rain), (world.Snow.ActiveSelf, world.Rain.ActiveSelf));
        Assert.All(world.SnowInside, e => Assert.Equal(snow, e.ActiveSelf));
        Assert.All(world.RainInside, e => Assert.Equal(rain, e.ActiveSelf));
    }

    [Fact]
    public void The_first_snow_zone_of_a_snowy_level_stops_the_snowfall_and_its_flurries_together()
    {
        using var run = GamePlayRun.Start(7, frames: 2);
        var world = run.Scene.World;

        // Level 7 starts with its snow on, so a single call turns it off, the main effect and the
        // flurries alike.
        run.App.FindComponent<Kerbside.Game.Route.WeatherController>()!.SnowFallEnabler();

        Assert.False(world.Snow.ActiveSelf);
        Assert.All(world.SnowInside, e => Assert.False(e.ActiveSelf));
    }
}
