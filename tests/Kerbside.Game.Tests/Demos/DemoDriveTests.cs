/*
 * Plays the shipped demos through DemoDrive and checks the controls around them. Advance takes the
 * real seconds of a drawn frame and returns how many fixed frames it ran, while Step moves the
 * demo on without a window's time. Each test opens its own demo, with its own app and store, so
 * nothing is shared between tests. The test of all levels runs one thread per level and compares
 * one line of text from each.
 */
using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Game.Demos;

namespace Kerbside.Game.Tests.Demos;

public sealed class DemoDriveTests
{
    // A run's physics can want more stack than a pool thread's default.
    private const int StackBytes = 8 << 20;

    [Fact]
    public void Every_shipped_demo_plays_its_level_to_the_complete_panel()
    {
        // Twenty levels side by side, an app each: they end exactly as they do one after another.
        var outcomes = new string[ProgressKeys.LevelCount];
        // Each thread writes only its own slot, so no lock is needed, and the joins below make
        // sure that all slots are filled before they are read. Index 0 plays level 1.
        var threads = Enumerable.Range(0, outcomes.Length).Select(i => new Thread(() => outcomes[i] = PlayToTheEnd(i + 1), StackBytes)).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        // Comparing text rather than flags lets a failing run say which level went wrong and how
        // it ended.
        Assert.Equal(Enumerable.Range(1, outcomes.Length).Select(l => $"level {l}: complete"), outcomes);
    }

    [Fact]
    public void A_demo_plays_with_bus_zero_on_an_in_memory_store_and_asks_the_network_nothing()
    {
        using var demo = Open(7);

        Assert.IsType<MemoryPersistentStore>(demo.App.Store);
        Assert.Equal((7, 0), (demo.Scene.LevelNo, demo.Scene.SelectedBus));
        Assert.Equal(NetworkReachability.NotReachable, demo.App.Device.Reachability);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    public void Each_speed_runs_that_many_fixed_frames_per_sixtieth_of_a_second_and_leaves_the_time_scale_alone(int speed, int frames)
    {
        using var demo = Open(1);
        demo.SetSpeed(speed);

        // Thirty calls of a sixtieth are half a second of real time. At speed 4 that makes 120
        // frames and 2 s of game time, reached by running more frames and not by a larger time
        // scale.
        var ran = Enumerable.Range(0, 30).Sum(_ => demo.Advance(1f / 60f));

        Assert.Equal(30 * frames, ran);
        Assert.Equal(30 * frames, demo.Frames);
        Assert.Equal(1f, demo.App.Time.TimeScale);
        Assert.Equal(30 * frames / 60.0, demo.App.Time.Time, 6);
    }

    [Fact]
    public void A_slow_window_runs_the_frames_its_time_owes_up_to_eight_a_drawn_frame()
    {
        using var demo = Open(1);
        demo.SetSpeed(2);

        // At 2x, two sixtieths owe 2 × 2 = 4 frames. A whole second would owe 120 and is cut to 8.
        Assert.Equal(4, demo.Advance(2f / 60f));
        Assert.Equal(8, demo.Advance(1f));
    }

    [Fact]
    public void Paused_the_demo_runs_no_frame_and_its_input_waits()
    {
        using var demo = Open(1);
        demo.Advance(1f / 60f);
        demo.TogglePause();
        var time = demo.App.Time.Time;

        // At 1x half a second would owe 30 frames. The single frame after resuming shows that
        // paused time is not made up later.
        Assert.Equal(0, demo.Advance(0.5f));
        Assert.Equal((1, time), (demo.Frames, demo.App.Time.Time));
        Assert.Equal("Play", demo.Bar.PauseText);

        demo.TogglePause();
        Assert.Equal(1, demo.Advance(1f / 60f));
        Assert.Equal("Pause", demo.Bar.PauseText);
    }

    [Fact]
    public void Paused_the_demo_gives_its_sound_output_nothing_new_and_at_one_x_a_frame_of_sound_a_frame()
    {
        using var demo = Open(1);
        var mixer = demo.App.GetSystem<AudioMixer>();
        mixer.OutputEnabled = true;
        demo.Advance(1f / 60f);
        // As long as the fullest queue, so one read can empty it and the counts below hold only
        // sound made afterwards.
        var drain = new float[AudioMixer.MaxQueuedSamples];
        mixer.ReadOutput(drain);

        demo.TogglePause();
        demo.Advance(0.5f);
        Assert.Equal(0, mixer.QueuedSamples);

        demo.TogglePause();
        demo.Advance(1f / 60f);
        // One frame of sound is a sixtieth of the sample rate. The sample of slack on each side
        // covers rounding to whole samples.
        Assert.InRange(mixer.QueuedSamples, (AudioClip.SampleRate / 60) - 1, (AudioClip.SampleRate / 60) + 1);
    }

    /// <summary>
    /// Each row starts from a fresh demo, running at 1x. The digit keys pick a place in the list of
    /// speeds, so D3 gives 4x and not 3x.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, true, 1, false)]
    [InlineData(Key.P, true, 1, false)]
    [InlineData(Key.D2, false, 2, false)]
    [InlineData(Key.D3, false, 4, false)]
    [InlineData(Key.Tab, false, 2, false)]
    [InlineData(Key.Escape, false, 1, true)]
    public void The_bars_keys_pause_pick_a_speed_and_leave(Key key, bool paused, int speed, bool leave)
    {
        using var demo = Open(1);

        Assert.True(demo.PressKey(key));

        Assert.Equal((paused, speed, leave), (demo.Paused, demo.Speed, demo.LeaveAsked));
        Assert.Equal($"{speed}x", demo.Bar.SpeedText);
    }

    [Fact]
    public void Tab_goes_round_the_speeds_and_other_keys_are_not_the_bars()
    {
        using var demo = Open(1);

        // A press that is not taken adds 0 to the list, so the comparison checks both the answer
        // of PressKey and the order of speeds.
        var seen = Enumerable.Range(0, 4).Select(_ => demo.PressKey(Key.Tab) ? demo.Speed : 0).ToList();

        Assert.Equal([2, 4, 1, 2], seen);
        Assert.False(demo.PressKey(Key.Up));
        Assert.False(demo.PressKey(Key.Enter));
    }

    [Fact]
    public void A_click_on_each_of_the_bars_buttons_does_what_it_says_and_elsewhere_nothing()
    {
        using var demo = Open(1);
        demo.Step();

        Assert.False(demo.PressAt(new System.Numerics.Vector2(640, 600)));
        Assert.True(demo.PressAt(UiLayout.RectOf(demo.Bar.Pause).Centre));
        Assert.True(demo.PressAt(UiLayout.RectOf(demo.Bar.Speed).Centre));
        // The speed button works while the demo is paused and does not resume it.
        Assert.Equal((true, 2, false), (demo.Paused, demo.Speed, demo.LeaveAsked));
        Assert.True(demo.PressAt(UiLayout.RectOf(demo.Bar.Leave).Centre));
        Assert.True(demo.LeaveAsked);
    }

    /// <summary>
    /// The levels run from 1 to 20, so these are the nearest numbers outside at each end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(21)]
    public void A_level_without_a_demo_opens_none_and_says_so(int level)
    {
        var log = new DiagnosticLog();

        Assert.Null(DemoDrive.Open(level, log));
        Assert.Contains(log.Lines, l => l.StartsWith("Demo: there is no level", StringComparison.Ordinal));
    }

    [Fact]
    public void A_shipped_recording_reads_as_an_input_recording_made_with_ads_that_never_fill()
    {
        var recording = DemoLibrary.Load(1, new DiagnosticLog());

        Assert.NotNull(recording);
        Assert.False(recording.AdsFill);
        Assert.InRange(recording.Frames, 1000, 100_000);
    }

    /// <summary>
    /// Turns a missing demo into an exception that names the level, so the tests need no null check
    /// of their own.
    /// </summary>
    private static DemoDrive Open(int level) => DemoDrive.Open(level, new DiagnosticLog()) ?? throw new InvalidOperationException($"no demo of level {level}");

    /// <summary>
    /// Returns the outcome as text and asserts nothing, because it runs on a bare thread, where an
    /// uncaught exception would end the whole test process.
    /// </summary>
    private static string PlayToTheEnd(int level)
    {
        var log = new DiagnosticLog();
        using var demo = DemoDrive.Open(level, log);
        if (demo is null)
        {
            return $"level {level}: {log.Lines[^1]}";
        }

        // Played ends the loop when the recording runs out before the level is complete, so a demo
        // that goes astray is reported and does not run on for ever.
        while (!demo.Completed && !demo.Played)
        {
            demo.Step();
        }

        return demo.Completed ? $"level {level}: complete"
            : demo.Scene.Panels.Fail.ActiveInHierarchy ? $"level {level}: failed at frame {demo.Frames}"
            : $"level {level}: no end after the recording's {demo.Frames} frames";
    }
}
