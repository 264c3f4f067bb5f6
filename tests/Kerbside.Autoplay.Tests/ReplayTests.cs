/*
 * Records a run's input, through the command line or an AutoplaySession, then feeds it to an
 * InputReplayer on a newly opened level and compares the ends. The replaying host must open with
 * the level, bus and ads setting of the recorded run, because the recording only supplies input
 * frame by frame. For each frame the due input is pushed before the host steps. End states are
 * compared exactly, by clock, stored progress and the bits of the bus's pose.
 */
using System.Text.Json;
using Kerbside.Engine;
using Kerbside.Game;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Autoplay.Tests;

/// <summary>A run's input recorded with --record, and played back on a fresh level to the same end.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// Made anew for each test and each theory row, so recordings with the same file name do not
    /// meet.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-autoplay-record-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The null row leaves the option out and expects never, which pins the default.
    /// </summary>
    [Theory]
    [InlineData(null, "never")]
    [InlineData("always", "always")]
    public void Record_writes_the_runs_input_beside_its_json_line_both_stating_the_ads_setting(string? adsFill, string ads)
    {
        var path = Path.Combine(folder, "level1.txt");
        using var output = new StringWriter();
        using var errors = new StringWriter();

        // The spread adds either nothing or both the option and its value.
        var code = AutoplayProgram.Run(["--level", "1", "--record", path, .. adsFill is null ? Array.Empty<string>() : ["--ads-fill", adsFill]], output, errors);

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, errors.ToString());
        var root = JsonDocument.Parse(Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))).RootElement;
        Assert.Equal("complete", root.GetProperty("outcome").GetString());
        var recording = InputRecording.Load(path, out var problem);
        Assert.True(recording is not null, problem);
        // A replay runs for as many frames as the recording states, so that number must match the
        // run's own.
        Assert.Equal(root.GetProperty("frames").GetInt32(), recording.Frames);
        Assert.Equal(ads, root.GetProperty("ads").GetString());
        // The recording's setting can be null, which equals neither true nor false. A run without
        // ads must therefore state false instead of leaving the setting out.
        Assert.Equal(ads == "always", recording.AdsFill);

        // The objective's OK, the joystick walk, the wheel, and the pedals by their keys.
        Assert.Contains(recording.Entries, e => e.Kind == InputEntryKind.PointerPress);
        Assert.Contains(recording.Entries, e => e.Kind == InputEntryKind.PointerMove);
        Assert.Contains(recording.Entries, e => e is { Kind: InputEntryKind.KeyDown, Key: Key.Up });
        Assert.Contains(recording.Entries, e => e is { Kind: InputEntryKind.KeyDown, Key: Key.Space });
    }

    [Fact]
    public void A_recording_that_cannot_be_written_is_named_and_the_exit_code_is_1()
    {
        // The parent folder is never created, so opening the file for writing fails.
        var path = Path.Combine(folder, "no-such-folder", "level1.txt");
        using var output = new StringWriter();
        using var errors = new StringWriter();

        var code = AutoplayProgram.Run(["--level", "1", "--record", path], output, errors);

        // The run itself succeeded and its JSON line is still printed; only the exit code and the
        // error tell of the lost recording. Code 1 keeps this apart from the 2 for bad arguments.
        Assert.Equal(1, code);
        Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the start is compared, because the reason after the colon comes from the system and
        // can differ between platforms.
        Assert.StartsWith($"cannot write the input recording '{path}': ", errors.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(0, true)]
    public void A_replayed_recording_ends_level_one_in_the_same_state_to_the_bit(int bus, bool adsFill)
    {
        // Kept open to the end of the test, since its clock and scene are compared with the
        // replay's.
        using var session = AutoplaySession.Start(1, bus, new AutoplayOptions { Record = true, AdsFill = adsFill });
        var played = session.Finish();
        Assert.Equal(Outcomes.Complete, played.Outcome);
        var path = Path.Combine(folder, "run.txt");
        // Save returns null when the file was written.
        Assert.Null(session.Recording!.Save(path));
        var recording = InputRecording.Load(path, out _)!;

        // The ads setting comes from the loaded file, so this also tests that it survives saving.
        // A missing setting would count as false.
        using var host = AutoplaySession.OpenLevel(1, bus, recording.AdsFill == true);
        var replayer = new InputReplayer(recording);
        for (var frame = 0; frame < recording.Frames; frame++)
        {
            replayer.PushDue(host.App.Input, frame);
            host.Step();
        }

        var scene = host.App.FindComponent<GamePlayBuild>()!.Handle;
        Assert.True(scene.Panels.Complete.ActiveInHierarchy, "the replay did not reach the level-complete panel");
        // The defaults passed here are 0 and 1, so a store the replay never wrote to would read
        // (0, 1) and fail.
        Assert.Equal((1000, 2), (host.App.Store.GetInt(ProgressKeys.TotalCash, 0), host.App.Store.GetInt(ProgressKeys.LevelCompleted, 1)));
        // Compared without rounding: one step more or less on the replaying host would show.
        Assert.Equal(session.Host.Time.Time, host.Time.Time);
        Assert.Equal(Pose(session.Scene), Pose(scene));
    }

    [Fact]
    public void Levels_in_a_row_go_through_next_and_the_rate_us_panel_past_level_20_in_one_recording_that_replays_them()
    {
        var path = Path.Combine(folder, "row.txt");
        using var output = new StringWriter();
        using var errors = new StringWriter();

        // Starting at 19 with two in a row plays 19 and 20, so the run passes the end of the last
        // level.
        var code = AutoplayProgram.Run(["--level", "19", "--in-a-row", "2", "--record", path], output, errors);

        Assert.True(code == 0, errors.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal([(19, "complete"), (20, "complete")], lines.Select(l => (l.GetProperty("level").GetInt32(), l.GetProperty("outcome").GetString())));

        // The recording runs on to the load that "next" on level 20 brings: level 1.
        using var host = AutoplaySession.OpenLevel(19, 0);
        var recording = InputRecording.Load(path, out _)!;
        var replayer = new InputReplayer(recording);
        // One loop covers both levels: the recorded input itself presses next, and the host loads
        // the following level while stepping.
        for (var frame = 0; frame < recording.Frames; frame++)
        {
            replayer.PushDue(host.App.Input, frame);
            host.Step();
        }

        // Looked up only after the loop, so it is the level loaded last and not the one the host
        // opened with.
        Assert.Equal(1, host.App.FindComponent<GamePlayBuild>()!.Handle.LevelNo);
        // Cash adds up across the levels, which shows that the replay completed both and not only
        // the second.
        Assert.Equal(2000, host.App.Store.GetInt(ProgressKeys.TotalCash, 0));
    }

    /// <summary>
    /// Seven floats written as integer bits, so that two poses are equal only if they match
    /// exactly: 0.5f becomes 1056964608, and the next float above it 1056964609.
    /// </summary>
    private static string Pose(GamePlayHandle scene)
    {
        var t = scene.PlayerBus.Root.Transform;
        int[] bits = [.. new[] { t.Position.X, t.Position.Y, t.Position.Z, t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W }.Select(BitConverter.SingleToInt32Bits)];
        return string.Join(' ', bits);
    }
}
