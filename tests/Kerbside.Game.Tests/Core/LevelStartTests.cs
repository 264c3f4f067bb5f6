/*
 * Checks the state a level starts in: the stored level, bus, sound and music, the weather, the
 * on-foot controls, and the timed banner requests. Stored values are handed to the GameplayRig
 * constructor, since the start of the level reads them, and the assertions then look at the hub
 * and the buses. Tests that need time to pass step the rig's host.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Tests.Core;

public sealed class LevelStartTests
{
    /// <summary>
    /// With nothing stored the start falls back to level 1 and bus 0. Levels count from 1 and buses
    /// from 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1, 0)]
    [InlineData(4, 2, 4, 2)]
    [InlineData(20, 1, 20, 1)]
    public void The_stored_level_and_bus_place_only_that_bus_and_the_driver_at_the_level_marks(
        int? storedLevel, int? storedBus, int level, int bus)
    {
        // A null argument leaves its key out of the store altogether, which is a different case
        // from storing the default.
        var stored = new List<(string, int)>();
        if (storedLevel is { } l)
        {
            stored.Add((ProgressKeys.LevelNo, l));
        }

        if (storedBus is { } b)
        {
            stored.Add((ProgressKeys.SelectedBus, b));
        }

        using var rig = new GameplayRig(stored: stored);
        var hub = rig.Hub;

        Assert.Equal(level, hub.levelNo);
        Assert.Equal([.. Enumerable.Range(0, GameplayRig.BusCount).Select(i => i == bus)], rig.Buses.Select(x => x.Root.ActiveSelf));
        Assert.Same(rig.Buses[bus].Root, hub.selectedVehicle);
        // The marks are children counted from 0, so level 4 stands at child 3.
        var busMark = hub.PlayerTransform.Transform.GetChild(level - 1);
        Assert.Equal(busMark.Position, rig.Buses[bus].Root.Transform.Position);
        // The dot product of two unit quaternions is 1 when they are equal, so this allows for
        // rounding in the rotation.
        Assert.True(Quaternion.Dot(busMark.Rotation, rig.Buses[bus].Root.Transform.Rotation) > 0.9999f);
        Assert.Equal(hub.CharacterPositions.Transform.GetChild(level - 1).Position, hub.CharacterObj.Transform.Position);
        var groups = hub.LevelsParent.Transform;
        // Comparing the whole list shows that the level's own group is active and that no other
        // one is.
        Assert.Equal([.. Enumerable.Range(1, ProgressKeys.LevelCount).Select(i => i == level)],
            Enumerable.Range(0, groups.ChildCount).Select(i => groups.GetChild(i).GameObject.ActiveSelf));
        Assert.Equal("LEVEL NO: " + level, hub.LevelNo.Text);
        Assert.Same(rig.Buses[bus].Audio, hub.AllAudioSources);
        Assert.Equal(0, GameManager.PickedPassengers);
        Assert.Same(hub, GameManager.instance);
    }

    /// <summary>
    /// The values sit just outside each end of the ranges: 0 and 21 around levels 1 to 20, and -1
    /// and BusCount around bus indexes 0 to BusCount - 1.
    /// </summary>
    [Theory]
    [InlineData(ProgressKeys.LevelNo, 0)]
    [InlineData(ProgressKeys.LevelNo, 21)]
    [InlineData(ProgressKeys.SelectedBus, -1)]
    [InlineData(ProgressKeys.SelectedBus, GameplayRig.BusCount)]
    public void A_stored_value_out_of_range_is_logged_once_the_default_is_played_and_the_store_keeps_it(string key, int value)
    {
        using var rig = new GameplayRig(stored: [(key, value)]);
        // The second load meets the same bad value again, so the single log line below covers two
        // starts and not just one.
        rig.LoadGamePlay();

        Assert.Equal(1, rig.Hub.levelNo);
        Assert.True(rig.Buses[0].Root.ActiveSelf);
        Assert.True(rig.Hub.LevelsParent.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Single(rig.Lines, l => l.StartsWith($"Stored \"{key}\" {value} is outside", StringComparison.Ordinal));
        // The fallback 12345 matches none of the rows, so a deleted key would fail here instead of
        // passing as kept.
        Assert.Equal(value, rig.Store.GetInt(key, 12345));
    }

    [Theory]
    [InlineData(7, true, false)]
    [InlineData(13, false, true)]
    [InlineData(15, false, true)]
    [InlineData(8, false, false)]
    public void Level_seven_starts_in_snow_with_its_light_and_thirteen_and_fifteen_in_rain(int level, bool snow, bool rain)
    {
        using var rig = new GameplayRig(stored: [(ProgressKeys.LevelNo, level)]);
        var hub = rig.Hub;
        var ambient = hub.GameObject.Scene.RenderSettings.AmbientLight;

        Assert.Equal(snow, hub.SnowFallObj.ActiveSelf);
        Assert.Equal(snow, hub.SnowFallSkyBox.ActiveSelf);
        Assert.Equal(rain, hub.RainObj.ActiveSelf);
        Assert.Equal(rain, hub.RainSkyBox.ActiveSelf);
        Assert.Equal(!snow && !rain, hub.SimpleSkyBox.ActiveSelf);
        Assert.Equal(snow, ambient == hub.SnowFallLighingColor);
        Assert.True(hub.rainSound.ActiveSelf);
    }

    /// <summary>
    /// The weather argument contradicts what the level number gives in the test above: level 8
    /// snows, and level 7 is clear or rainy. A start that looked at the number would fail each row.
    /// </summary>
    [Theory]
    [InlineData(8, Weather.Snow, true, false)]
    [InlineData(7, Weather.Clear, false, false)]
    [InlineData(7, Weather.Rain, false, true)]
    public void The_start_weather_follows_the_level_file_not_the_level_number(int level, Weather weather, bool snow, bool rain)
    {
        using var rig = new GameplayRig(stored: [(ProgressKeys.LevelNo, level)], weather: weather);
        var hub = rig.Hub;

        Assert.Equal(snow, hub.SnowFallObj.ActiveSelf);
        Assert.Equal(rain, hub.RainObj.ActiveSelf);
        Assert.Equal(!snow && !rain, hub.SimpleSkyBox.ActiveSelf);
        Assert.Equal(snow, hub.GameObject.Scene.RenderSettings.AmbientLight == hub.SnowFallLighingColor);
    }

    /// <summary>
    /// A missing setting counts as 1, while 2 counts as off just as 0 does. The mixed rows show
    /// that sound and music are judged separately.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(null, null)]
    public void Sound_and_music_apply_on_the_first_frame_only_when_exactly_one(int? sound, int? music)
    {
        var stored = new List<(string, int)>();
        if (sound is { } s)
        {
            stored.Add((ProgressKeys.Sound, s));
        }

        if (music is { } m)
        {
            stored.Add((ProgressKeys.Music, m));
        }

        using var rig = new GameplayRig(stored: stored);
        var hub = rig.Hub;
        var soundOn = (sound ?? 1) == 1;

        Assert.Equal(soundOn, rig.SelectedBus.Audio.ActiveSelf);
        Assert.Equal(soundOn, hub.walking.Enabled);
        Assert.Equal(soundOn, hub.thisSource.Enabled);
        Assert.Equal(soundOn, hub.sounds.ActiveSelf);
        Assert.Equal((music ?? 1) == 1, rig.Music.IsPlaying);
        // The radio source stays silent at the start whatever the two settings say.
        Assert.False(hub.gp.IsPlaying);
    }

    [Fact]
    public void The_level_begins_on_foot_with_the_driving_controls_hidden()
    {
        using var rig = new GameplayRig();

        Assert.All(rig.Hub.BusControlObjects, o => Assert.False(o.ActiveSelf));
        Assert.All(rig.Hub.CharacterPlayerObjects, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void Three_top_banners_are_asked_for_two_real_seconds_apart_even_while_the_game_is_stopped()
    {
        using var rig = new GameplayRig();
        rig.Time.TimeScale = 0f;
        var times = new List<double>();
        // The first request is logged while the rig is being built, before this handler is
        // attached. That is why two times are collected although the log holds three lines.
        rig.Host.Log.LineWritten += line =>
        {
            if (line == "loop ander")
            {
                times.Add(rig.Time.RealTime);
            }
        };

        // Seven seconds leave room for a fourth request at about six, so the count of three also
        // shows that the requests stop.
        rig.Host.StepSeconds(7);

        Assert.Equal(2, times.Count);
        Assert.Equal(3, rig.Lines.Count(l => l == "loop ander"));
        Assert.Equal(3, rig.Lines.Count(l => l == "loop bahr"));
        Assert.InRange(times[1] - times[0], 1.99, 2.02);
    }

    [Theory]
    [InlineData(2048)]
    [InlineData(8192)]
    public void Off_a_phone_the_draw_distance_check_leaves_the_bus_camera_as_the_scene_set_it(int memoryMB)
    {
        // The far clip is read after the memory override and before the check, so the comparison
        // covers RamCheck alone.
        using var rig = new GameplayRig();
        rig.Host.App.Device.SystemMemoryMBOverride = memoryMB;
        var farClip = rig.Hub.vehicleCamObj.FarClip;

        rig.Hub.RamCheck();

        Assert.Equal(farClip, rig.Hub.vehicleCamObj.FarClip);
    }
}
