/*
 * Checks that driving the bus into a weather zone toggles snow or rain after a three-second delay,
 * with the alert showing meanwhile. Each test builds a stage, adds zones through one helper and
 * sends the bus in through another, then steps game time past the delay and reads the hub's
 * objects. The zone's tag picks the weather, and whether it starts or stops depends on what is
 * showing when the delay ends. Times are counted from the frame in which the bus enters.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Route;

namespace Kerbside.Game.Tests.Route;

public class WeatherTests
{
    private static readonly Vector3 ZoneSize = new(12f, 4f, 6f);
    /// <summary>
    /// Behind the origin, well clear of the zones, which stand at Z 30 and 90 and reach 3 either
    /// way.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, -40f);

    [Fact]
    public void A_snow_zone_entered_in_clear_weather_starts_snow_three_seconds_later_and_the_next_zone_stops_it()
    {
        using var stage = new RouteStage();
        var hub = stage.Hub;
        // Both start hidden, in step with the clear weather, so the flips turn them on with the
        // snow and off again with it.
        hub.snowInside = [Hidden(stage, "SnowHaze"), Hidden(stage, "SnowDrifts")];
        var first = WeatherZone(stage, WeatherController.SnowTag, new Vector3(0f, 0f, 30f));
        var second = WeatherZone(stage, WeatherController.SnowTag, new Vector3(0f, 0f, 90f));

        Enter(stage, first);
        Assert.True(hub.snowAlert.ActiveSelf);
        // 2.9 s and then 0.2 s more bracket the three-second mark: nothing at 2.9, switched by
        // 3.1.
        stage.StepGameSeconds(2.9);
        Assert.False(hub.SnowFallObj.ActiveSelf);
        stage.StepGameSeconds(0.2);

        Assert.False(hub.snowAlert.ActiveSelf);
        Assert.True(hub.SnowFallObj.ActiveSelf);
        Assert.All(hub.snowInside, o => Assert.True(o.ActiveSelf));
        Assert.True(hub.SnowFallSkyBox.ActiveSelf);
        Assert.False(hub.SimpleSkyBox.ActiveSelf);
        Assert.Equal(hub.SnowFallLighingColor, stage.Scene.RenderSettings.AmbientLight);

        // A different zone of the same tag stops the snow, so the state toggled belongs to the hub
        // and not to the zone.
        Enter(stage, second);
        stage.StepGameSeconds(3.1);
        Assert.False(hub.SnowFallObj.ActiveSelf);
        Assert.All(hub.snowInside, o => Assert.False(o.ActiveSelf));
        Assert.True(hub.SimpleSkyBox.ActiveSelf);
        Assert.False(hub.SnowFallSkyBox.ActiveSelf);
        Assert.Equal(hub.SimpleLightingColor, stage.Scene.RenderSettings.AmbientLight);
    }

    [Fact]
    public void A_rain_zone_entered_while_it_rains_stops_the_rain_its_sky_and_its_sound()
    {
        using var stage = new RouteStage();
        var hub = stage.Hub;
        hub.RainObj.SetActive(true);
        hub.RainSkyBox.SetActive(true);
        hub.SimpleSkyBox.SetActive(false);
        hub.rainSound.SetActive(true);
        // Read before the switch because stopping rain must leave the ambient light as it is,
        // unlike snow, which sets its own colour and restores the simple one.
        var ambient = stage.Scene.RenderSettings.AmbientLight;

        Enter(stage, WeatherZone(stage, WeatherController.RainTag, new Vector3(0f, 0f, 30f)));
        Assert.True(hub.rainAlert.ActiveSelf);
        stage.StepGameSeconds(3.1);

        Assert.False(hub.rainAlert.ActiveSelf);
        Assert.False(hub.RainObj.ActiveSelf);
        Assert.False(hub.RainSkyBox.ActiveSelf);
        Assert.False(hub.rainSound.ActiveSelf);
        Assert.True(hub.SimpleSkyBox.ActiveSelf);
        Assert.Equal(ambient, stage.Scene.RenderSettings.AmbientLight);
    }

    [Theory]
    [InlineData(WeatherController.SnowTag)]
    [InlineData(WeatherController.RainTag)]
    public void Entering_a_zone_twice_within_three_seconds_switches_twice_and_the_weather_ends_as_it_was(string tag)
    {
        using var stage = new RouteStage();
        var zone = WeatherZone(stage, tag, new Vector3(0f, 0f, 30f));
        var effect = tag == WeatherController.SnowTag ? stage.Hub.SnowFallObj : stage.Hub.RainObj;

        Enter(stage, zone);
        stage.StepGameSeconds(1.0);
        Enter(stage, zone);
        // The entries fall at about 0 s and 1 s, so their switches are due at 3 s and 4 s. This
        // stops near 3.5 s, between the two, where the effect is on; the next 1.5 s passes the
        // second switch, which turns it off.
        stage.StepGameSeconds(2.5);
        Assert.True(effect.ActiveSelf);
        stage.StepGameSeconds(1.5);

        Assert.False(effect.ActiveSelf);
        Assert.True(stage.Hub.SimpleSkyBox.ActiveSelf);
    }

    /// <summary>
    /// The new own flag is the opposite of whether the effect was visible, parent included. On
    /// under an active parent turns off even as the weather starts; on under a hidden parent counts
    /// as not showing, so it is set on again and its flag does not change.
    /// </summary>
    [Theory]
    [InlineData(WeatherController.SnowTag, false, true, true)]
    [InlineData(WeatherController.SnowTag, true, true, false)]
    [InlineData(WeatherController.SnowTag, true, false, true)]
    [InlineData(WeatherController.SnowTag, false, false, true)]
    [InlineData(WeatherController.RainTag, true, true, false)]
    [InlineData(WeatherController.RainTag, true, false, true)]
    public void Further_effects_flip_against_whether_they_show_and_stay_out_of_step_if_they_started_so(
        string tag, bool ownFlag, bool parentActive, bool ownFlagAfter)
    {
        using var stage = new RouteStage();
        var group = stage.Scene.CreateObject("Effects");
        var effect = group.CreateChild("Effect");
        effect.SetActive(ownFlag);
        group.SetActive(parentActive);
        var snow = tag == WeatherController.SnowTag;
        if (snow)
        {
            stage.Hub.snowInside = [effect];
        }
        else
        {
            stage.Hub.rainInside = [effect];
        }

        Enter(stage, WeatherZone(stage, tag, new Vector3(0f, 0f, 30f)));
        stage.StepGameSeconds(3.1);

        // The main effect starts in each case, whatever state the further effect began in.
        Assert.True((snow ? stage.Hub.SnowFallObj : stage.Hub.RainObj).ActiveSelf);
        Assert.Equal(ownFlagAfter, effect.ActiveSelf);
    }

    [Fact]
    public void A_zone_of_another_tag_and_an_object_other_than_the_player_bus_switch_nothing()
    {
        using var stage = new RouteStage();
        // This zone carries the weather component too, so only its tag keeps it from switching
        // anything.
        Enter(stage, WeatherZone(stage, "Alert", new Vector3(0f, 0f, 30f)));
        var crate = stage.Scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0f, 90f);
        crate.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
        // The body lets the crate set off triggers, so it is the crate's identity that rules it
        // out. It sits at the centre of the snow zone added next, while the bus rests 60 away.
        crate.AddComponent<Rigidbody>(r => r.UseGravity = false);
        WeatherZone(stage, WeatherController.SnowTag, new Vector3(0f, 0f, 90f));

        // Longer than the three-second delay, so a switch begun by either zone would have landed
        // by now.
        stage.StepGameSeconds(3.5);

        Assert.False(stage.Hub.snowAlert.ActiveSelf);
        Assert.False(stage.Hub.rainAlert.ActiveSelf);
        Assert.False(stage.Hub.SnowFallObj.ActiveSelf);
        Assert.False(stage.Hub.RainObj.ActiveSelf);
    }

    /// <summary>
    /// The component is added through the callback, while the zone is still inactive, so its tag
    /// and collider are set before it goes live.
    /// </summary>
    private static GameObject WeatherZone(RouteStage stage, string tag, Vector3 at) =>
        stage.AddZone(tag, at, ZoneSize, configure: z => z.AddComponent<WeatherController>());

    /// <summary>
    /// Moves the bus out before moving it in, because a zone responds to an entry and not to a bus
    /// already inside. The two frames away let an earlier contact end, which entering the same zone
    /// twice relies on; the last frame registers the new entry and starts the delay.
    /// </summary>
    private static void Enter(RouteStage stage, GameObject zone)
    {
        stage.Place(Away, 0f);
        stage.Step(2);
        stage.Place(zone.Transform.Position, 0f);
        stage.Step();
    }

    private static GameObject Hidden(RouteStage stage, string name)
    {
        var go = stage.Scene.CreateObject(name);
        go.SetActive(false);
        return go;
    }
}
