using Kerbside.Desktop.Host;
using Kerbside.Engine;

namespace Kerbside.Desktop.Tests;

/// <summary>The old scene's memory goes back a few frames after the new scene appears, never on the frame it appears.</summary>
public sealed class GiveBackScheduleTests
{
    [Fact]
    public void The_memory_goes_back_after_the_appearing_frame_and_the_first_frame_in_play()
    {
        using var rig = new Rig();
        rig.Run(10);
        rig.Host.App.Scenes.LoadScene("level");
        rig.Run(10);

        // The menu appears on frame 0, the level on frame 10 (its load runs at the end of that frame's app frame).
        Assert.Equal([(GiveBackSchedule.FramesLate, "menu"), (10 + GiveBackSchedule.FramesLate, "level")], rig.Given);
        Assert.True(GiveBackSchedule.FramesLate >= 2);
    }

    [Fact]
    public void A_scene_gone_before_its_turn_gives_back_as_the_next_appears_and_the_run_end_gives_back_what_waits()
    {
        using var rig = new Rig();
        rig.Run(1);
        rig.Host.App.Scenes.LoadScene("level");
        rig.Run(2);
        rig.Schedule.Flush();
        rig.Schedule.Flush();

        Assert.Equal([(1, "menu"), (3, "level")], rig.Given);
    }

    /// <summary>Two scenes stepped headless, the schedule told each frame which is up; each give-back noted as (frame, scene).</summary>
    private sealed class Rig : IDisposable
    {
        private int frame;

        public Rig()
        {
            Host = new HeadlessHost(s =>
            {
                s.Register("menu", scene => scene.CreateObject("title"));
                s.Register("level", scene => scene.CreateObject("town"));
            });
            Schedule = new GiveBackSchedule(() => 0, (scene, _) => Given.Add((frame, scene?.Name)));
            Host.Load("menu");
        }

        public HeadlessHost Host { get; }

        public GiveBackSchedule Schedule { get; }

        public List<(int Frame, string? Scene)> Given { get; } = [];

        public void Run(int frames)
        {
            for (var i = 0; i < frames; i++, frame++)
            {
                Host.Step();
                Schedule.Frame(Host.App.Scenes.ActiveScene);
            }
        }

        public void Dispose() => Host.Dispose();
    }
}
