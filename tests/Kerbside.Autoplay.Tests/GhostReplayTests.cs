/*
 * Plays level 1 once with each driver and replays the recorded input against a temporary data
 * folder, to show that a ghost changes nothing of a run. Played gives a recording with its end
 * state and level clock, and Replay steps a new host through such a recording. The replays share
 * the folder, so their order matters: the first finds it empty and leaves the ghost file that the
 * second shows.
 */
using Kerbside.Engine;
using Kerbside.Game.Ghosts;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Autoplay.Tests;

/// <summary>The autopilot's level 1 replayed with a data folder: its run becomes the ghost, which changes nothing of a later run.</summary>
public sealed class GhostReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so a test starts with an empty folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-autoplay-ghost-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_replay_ends_in_the_same_state_to_the_bit_with_the_ghost_driven_shown_or_switched_off()
    {
        var (autopilot, autopilotEnd, autopilotClock) = Played(AutoplayDriver.Autopilot);
        var (player, playerEnd, _) = Played(AutoplayDriver.Player);
        var path = Path.Combine(folder, GhostStore.FolderName, GhostStore.FileNameOf(1, 0));

        // The first replay keeps its run, with the level's clock at its end and its four stops.
        var first = Replay(autopilot, ghost: true);
        var kept = GhostFile.Read(path, out var problem);
        Assert.True(kept is not null, problem);
        Assert.Equal(autopilotClock, kept.TotalTime);
        Assert.Equal(4, kept.StopTimes.Count);
        // The folder was still empty when this level opened, so there was no ghost to drive, only
        // a run to keep.
        Assert.Null(first.Driver);
        // Taken before the slower runs, so the last assertion can show that neither of them
        // replaced the kept ghost.
        var bytes = File.ReadAllBytes(path);

        // The player driver's slower run, beside the autopilot's ghost and without it.
        var shown = Replay(player, ghost: true);
        var off = Replay(player, ghost: false);

        Assert.True(shown.Seen, "the ghost never showed beside the replayed run");
        Assert.False(off.Seen);
        Assert.Equal(autopilotEnd, first.End);
        Assert.Equal([playerEnd, playerEnd], [shown.End, off.End]);
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    /// <summary>
    /// Everything returned is read before the using disposes the session. The level clock is cast
    /// to float so that it can equal the file's TotalTime exactly.
    /// </summary>
    private static (InputRecording Recording, (double, string) End, float Clock) Played(AutoplayDriver driver)
    {
        var options = new AutoplayOptions { Driver = driver, Record = true };
        if (driver == AutoplayDriver.Player)
        {
            using var player = PlayerSession.Start(1, 0, options);
            Assert.Equal(Outcomes.Complete, player.Finish().Outcome);
            return (player.Recording!, (player.Host.Time.Time, Pose(player.Scene)), (float)player.Scene.Hub.LevelTime);
        }

        using var session = AutoplaySession.Start(1, 0, options);
        Assert.Equal(Outcomes.Complete, session.Finish().Outcome);
        return (session.Recording!, (session.Host.Time.Time, Pose(session.Scene)), (float)session.Scene.Hub.LevelTime);
    }

    private (GhostDriver? Driver, bool Seen, (double, string) End) Replay(InputRecording recording, bool ghost)
    {
        using var host = AutoplaySession.OpenLevel(1, 0, dataFolder: folder, settings: new PlayerSettings { Ghost = ghost });
        var scene = host.App.FindComponent<GamePlayBuild>()!.Handle;
        // Only Driver may be null here. Seen then stays false, because a null driver's Showing
        // does not equal true.
        var driver = scene.Ghost!.Driver;
        var seen = false;
        var replayer = new InputReplayer(recording);
        for (var frame = 0; frame < recording.Frames; frame++)
        {
            // Input goes in before the step, so the frame it was recorded for is the one that
            // reads it.
            replayer.PushDue(host.App.Input, frame);
            host.Step();
            seen |= driver?.Showing == true;
        }

        Assert.True(scene.Panels.Complete.ActiveInHierarchy, "the replay did not reach the level-complete panel");
        return (driver, seen, (host.Time.Time, Pose(scene)));
    }

    /// <summary>
    /// The pose as the raw bits of seven floats, so equality allows no tolerance: 1f gives
    /// 1065353216, and 0f and -0f, which compare equal as floats, give different text.
    /// </summary>
    private static string Pose(GamePlayHandle scene)
    {
        var t = scene.PlayerBus.Root.Transform;
        int[] bits = [.. new[] { t.Position.X, t.Position.Y, t.Position.Z, t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W }.Select(BitConverter.SingleToInt32Bits)];
        return string.Join(' ', bits);
    }
}
