/*
 * Puts ghost files into a temporary data folder, starts real levels on it and checks when a ghost
 * is driven, shown, compared with the player and replaced. Keep must come before
 * GamePlayRun.Start, since the level is started on whatever the folder then holds. Straight builds
 * a run whose position at any moment can be worked out by hand, and HashOf ties it to the present
 * level file. The last tests cover allocation during steady driving and a failed run.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Core;
using Kerbside.Game.Ghosts;
using Kerbside.Game.Levels;
using Kerbside.Game.Tests.Scenes;

namespace Kerbside.Game.Tests.Ghosts;

/// <summary>The kept best run in a data folder, and the level it is or is not driven on.</summary>
public sealed class GhostSceneTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-ghost-scene-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string HashOf(int levelNo) => LevelLibrary.Load(_ => { }).ContentHash(levelNo);

    /// <summary>
    /// Built from the store's own folder and file names, so that the game looks for the file where
    /// the test puts it.
    /// </summary>
    private string PathOf(int levelNo, int busNo) => Path.Combine(folder, GhostStore.FolderName, GhostStore.FileNameOf(levelNo, busNo));

    /// <summary>A run that drives straight on from 10 m ahead of the level's start at 2 m/s, serving each stop a second apart (or at its end).</summary>
    private static GhostRun Straight(int levelNo, int busNo, string hash, float total = 60f)
    {
        var level = LevelLibrary.Load(_ => { }).Get(levelNo)!;
        var start = level.BusStart;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, start.Yaw * MathF.PI / 180f);
        var poses = new List<GhostPose>();
        // Poses stand 0.08 s apart and stop at or just before the total: a total of 3 s ends with
        // a pose near 2.96 s.
        for (var t = 0f; t <= total; t += 0.08f)
        {
            poses.Add(new GhostPose(t, start.Position + (start.Forward * (10f + (2f * t))), rotation));
        }

        // The first stop is served at 1 s, the second at 2 s and so on. With a total of 0.5 s they
        // are all served at 0.5 s, so no stop time passes the end.
        return new GhostRun(levelNo, busNo, hash, total, [.. level.Stops.Select((_, i) => MathF.Min(1f + i, total))], poses);
    }

    private void Keep(GhostRun run) => GhostFile.Write(PathOf(run.LevelNo, run.BusNo), run);

    [Fact]
    public void A_kept_run_of_this_level_file_and_bus_is_driven_between_its_poses_by_the_level_clock_without_a_body()
    {
        var kept = Straight(1, 0, HashOf(1));
        Keep(kept);
        using var run = GamePlayRun.Start(dataFolder: folder, frames: 90);

        var driver = run.Scene.Ghost!.Driver;
        Assert.NotNull(driver);
        Assert.True(driver.Showing);
        // The ghost stands one fixed step behind the clock as it reads after the frame, so the
        // expected place is worked out for that earlier time.
        var t = (float)run.Scene.Hub.LevelTime - run.App.Time.FixedDeltaTime;
        var start = run.Scene.Level.BusStart;
        var expected = start.Position + (start.Forward * (10f + (2f * t)));
        // At 2 m/s neighbouring poses are 16 cm apart, so a ghost that jumped from pose to pose
        // would miss a limit of one millimetre.
        Assert.True(Vector3.Distance(expected, driver.Transform.Position) < 1e-3f, $"ghost at {driver.Transform.Position}, expected {expected}");
        Assert.Empty(driver.GameObject.GetComponentsInChildren<Collider>());
        Assert.Empty(driver.GameObject.GetComponentsInChildren<Rigidbody>());
        Assert.All(driver.GameObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Ghost));
    }

    /// <summary>
    /// One row each for another bus, another level, and the right level and bus with a hash that
    /// does not match.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(2, 0, false)]
    [InlineData(1, 0, true)]
    public void A_run_kept_on_level_1_with_bus_0_is_not_driven_on_another_bus_another_level_or_an_edited_level_file(int levelNo, int busNo, bool edited)
    {
        Keep(Straight(1, 0, edited ? new string('0', 64) : HashOf(1)));
        using var run = GamePlayRun.Start(level: levelNo, bus: busNo, dataFolder: folder, frames: 90);

        Assert.Null(run.Scene.Ghost!.Driver);
        Assert.DoesNotContain(run.App.Scenes.ActiveScene!.RootObjects.SelectMany(o => o.GetComponentsInChildren<MeshRenderer>()), r => r.Ghost);
        // Only the changed hash is logged. For another bus or level the file name differs, so
        // there is simply no ghost to find.
        Assert.Equal(edited, run.Host.Log.Lines.Any(l => l.Contains("another version of the level", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_edited_level_file_has_another_content_hash_and_the_others_keep_theirs()
    {
        // A single space at the end is the whole edit: the hash follows the text of the file, not
        // just the values read from it.
        var edited = LevelLibrary.Load(_ => { }, BusCatalogue.Default, name => EmbeddedData.Read(name) + (name == LevelLibrary.FileNameOf(1) ? " " : ""));

        Assert.NotEqual(HashOf(1), edited.ContentHash(1));
        Assert.Equal(HashOf(2), edited.ContentHash(2));
        Assert.Matches("^[0-9a-f]{64}$", edited.ContentHash(1));
    }

    [Fact]
    public void A_broken_ghost_file_is_logged_once_and_left_as_it_is()
    {
        var path = PathOf(1, 0);
        // WriteAllText does not create folders, so the ghost folder has to be there first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "not a ghost");
        using var run = GamePlayRun.Start(dataFolder: folder, frames: 30);

        Assert.Null(run.Scene.Ghost!.Driver);
        Assert.Single(run.Host.Log.Lines, l => l.Contains(path, StringComparison.Ordinal));
        Assert.Equal("not a ghost", File.ReadAllText(path));
    }

    [Fact]
    public void The_ghost_switch_hides_the_ghost_at_once_and_brings_it_back()
    {
        Keep(Straight(1, 0, HashOf(1)));
        // The driver is there even with the switch off and is merely hidden, which is why one
        // frame is enough to bring it back.
        using var run = GamePlayRun.Start(dataFolder: folder, frames: 30, settings: new PlayerSettings { Ghost = false });
        var driver = run.Scene.Ghost!.Driver!;
        Assert.False(driver.Showing);

        run.App.Settings.Ghost = true;
        run.Host.Step();

        Assert.True(driver.Showing);
    }

    [Fact]
    public void The_ghost_hides_while_it_stands_in_the_players_bus_and_once_its_run_is_over()
    {
        var kept = Straight(1, 0, HashOf(1), total: 3f);
        // Only the first pose moves onto the bus's start. The second is already more than 10 m
        // ahead, so the ghost leaves the player's bus within its first 0.08 s.
        Keep(kept with { Poses = [new GhostPose(0f, run0(), Quaternion.Identity), .. kept.Poses.Skip(1)] });
        using var run = GamePlayRun.Start(dataFolder: folder, frames: 1);
        var driver = run.Scene.Ghost!.Driver!;
        Assert.False(driver.Showing);

        run.Host.StepSeconds(1f);
        Assert.True(driver.Showing);
        // Now about 4 s into the level, past the ghost's total of 3 s.
        run.Host.StepSeconds(3f);
        Assert.False(driver.Showing);

        static Vector3 run0() => LevelLibrary.Load(_ => { }).Get(1)!.BusStart.Position;
    }

    [Fact]
    public void A_served_stop_shows_the_players_time_there_against_the_ghosts()
    {
        Keep(Straight(1, 0, HashOf(1)));
        using var run = GamePlayRun.Start(dataFolder: folder, frames: 2);
        Drive.HandOver(run);
        var splits = run.Scene.Ghost!.Splits!;
        var stop = run.Scene.Route.Stops[0].Controller;
        Drive.IntoStop(run, 0);

        Assert.True(run.Host.StepUntil(() => stop.IsEntered, 600));
        // The ghost served its first stop at 1 s, so the split is the level time less 1. It is
        // taken before the next step, which would move the clock past the moment of entry.
        var behind = (float)run.Scene.Hub.LevelTime - 1f;
        run.Host.Step();

        Assert.True(splits.Box!.ActiveInHierarchy);
        Assert.Equal(GhostSplits.Text(behind), splits.Label!.Text);
        run.Host.StepSeconds(GhostSplits.ShowSeconds + 0.1f);
        Assert.False(splits.Box.ActiveInHierarchy);
    }

    /// <summary>
    /// No kept run and a slow one of 1000 s are both replaced. A run of 0.5 s is too fast to beat,
    /// unless it belongs to an edited level file, when its time does not count.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(1000f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.5f, true)]
    public void A_completed_run_is_kept_only_when_it_beats_the_kept_one_of_this_level_file_and_bus(float? keptTotal, bool edited)
    {
        if (keptTotal is { } total)
        {
            Keep(Straight(1, 0, edited ? new string('0', 64) : HashOf(1), total));
        }

        // Null when nothing was kept; it is later compared as an empty file, so a newly written
        // run counts as a change.
        var before = File.Exists(PathOf(1, 0)) ? File.ReadAllBytes(PathOf(1, 0)) : null;
        using var run = GamePlayRun.Start(dataFolder: folder, frames: 120);
        var hub = run.Scene.Hub;
        var bus = run.Scene.PlayerBus.Root.Transform;
        hub.GameComplete();
        run.Host.Step(2);

        var beaten = keptTotal is null || edited || keptTotal > hub.LevelTime;
        Assert.Equal(beaten, !File.ReadAllBytes(PathOf(1, 0)).SequenceEqual(before ?? []));
        if (beaten)
        {
            var kept = GhostFile.Read(PathOf(1, 0), out _)!;
            Assert.True(kept.IsFor(1, 0, HashOf(1)));
            Assert.Equal((float)hub.LevelTime, kept.TotalTime);
            Assert.Equal(bus.Position, kept.Poses[^1].Position);
            // Asks for only a third of the poses that 120 frames would give, so the check does not
            // hang on exactly when recording starts.
            Assert.True(kept.Poses.Count >= 120 / 3 / GhostRecorder.StepsPerPose, $"{kept.Poses.Count} poses");
        }
    }

    [Fact]
    public void A_steady_driving_frame_beside_a_ghost_while_the_run_is_recorded_allocates_nothing()
    {
        Keep(Straight(1, 0, HashOf(1)));
        var bytes = Measure();

        // As in the steady frame's own test: a one-off allocation of the runtime's shows in one window only.
        bytes = bytes == 0 ? 0 : Measure();

        Assert.True(bytes == 0, $"{bytes} bytes over 240 frames");

        // Each call starts a fresh run, so the second window does not inherit anything from the
        // first level.
        long Measure()
        {
            using var run = GamePlayRun.Start(dataFolder: folder, frames: 2, ads: AdFill.Ad(0.1f));
            Drive.HandOver(run);
            // Start-up work is over before counting begins. The kept run lasts 60 s, so the ghost
            // is still driving throughout the measured frames.
            run.Host.StepSeconds(12);
            run.Host.KeyDown(Key.Up);
            run.Host.StepSeconds(0.5);
            Assert.True(run.Scene.Ghost!.Driver!.Showing);
            // This counter covers the calling thread only, so it measures the frames because the
            // host steps on this same thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Step(240);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    [Fact]
    public void A_run_that_is_not_complete_keeps_nothing()
    {
        using var run = GamePlayRun.Start(dataFolder: folder, frames: 120);
        run.Scene.Hub.GameFail();
        run.Host.Step(2);

        // A missing folder and an empty one both pass; the folder is listed only if it exists, as
        // listing a missing one would throw.
        Assert.False(Directory.Exists(Path.Combine(folder, GhostStore.FolderName)) && Directory.EnumerateFiles(Path.Combine(folder, GhostStore.FolderName)).Any());
    }
}
