/*
 * Writes ghost runs to a temporary folder and reads them back, whole, replaced, missing or
 * damaged. Read returns null both for a missing file and for a broken one; only the broken one
 * sets a problem text. The damage test edits bytes at offsets counted by hand, so it depends on
 * the file's layout and on the shape of Sample. The split text shown beside a ghost is checked
 * here too.
 */
using System.Numerics;
using Kerbside.Game.Ghosts;

namespace Kerbside.Game.Tests.Ghosts;

public sealed class GhostFileTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each has a folder of its own,
    /// deleted by Dispose.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-ghost-file-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A hash that is not 64 characters long is replaced by 64 letters a. The last pose is placed
    /// at the total, so the run ends on a pose whatever total is asked for.
    /// </summary>
    internal static GhostRun Sample(string hash = "", float total = 12.5f) => new(
        3,
        2,
        hash.Length == 64 ? hash : new string('a', 64),
        total,
        [4.25f, 9.5f],
        [
            new GhostPose(0f, new Vector3(1f, 0.5f, -2f), Quaternion.Identity),
            new GhostPose(0.08f, new Vector3(1.1f, 0.5f, -2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f)),
            new GhostPose(total, new Vector3(40f, 0.51f, 7f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -1.2f)),
        ]);

    [Fact]
    public void A_written_run_reads_back_to_the_bit_and_leaves_no_temporary_file()
    {
        // The ghosts folder does not exist yet, so Write has to create it.
        var path = Path.Combine(folder, "ghosts", "level-03-bus-2.ghost");
        var run = Sample();

        GhostFile.Write(path, run);
        var read = GhostFile.Read(path, out var problem);

        Assert.Null(problem);
        Assert.NotNull(read);
        Assert.Equal((run.LevelNo, run.BusNo, run.LevelHash, run.TotalTime), (read.LevelNo, read.BusNo, read.LevelHash, read.TotalTime));
        Assert.Equal(run.StopTimes, read.StopTimes);
        Assert.Equal(run.Poses, read.Poses);
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_new_best_replaces_the_kept_file()
    {
        var path = Path.Combine(folder, "level-03-bus-2.ghost");
        GhostFile.Write(path, Sample(total: 30f));

        GhostFile.Write(path, Sample(total: 20f));

        Assert.Equal(20f, GhostFile.Read(path, out _)!.TotalTime);
    }

    [Fact]
    public void A_missing_file_is_no_run_and_no_problem()
    {
        Assert.Null(GhostFile.Read(Path.Combine(folder, "none.ghost"), out var problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData("header", "does not start with")]
    [InlineData("cut", "ends early")]
    [InlineData("tail", "bytes past its last pose")]
    [InlineData("nan", "pose 2")]
    [InlineData("stops", "names")]
    public void A_broken_file_is_no_run_with_why(string damage, string why)
    {
        var path = Path.Combine(folder, "broken.ghost");
        GhostFile.Write(path, Sample());
        var bytes = File.ReadAllBytes(path).ToList();
        // Offset of the stop count: after the header come two four-byte numbers, 65 bytes for the
        // 64-character hash and the four-byte total. A change to the format must be followed here.
        var stopsAt = GhostFile.Header.Length + 4 + 4 + 65 + 4;
        // Skips the stop count (4), the two stop times (8) and the pose count (4).
        var firstPose = stopsAt + 4 + 8 + 4;
        switch (damage)
        {
            case "header":
                bytes[0] = (byte)'K';
                break;
            case "cut":
                // Ten bytes are less than one 32-byte pose, so the file breaks off inside its last
                // pose.
                bytes.RemoveRange(bytes.Count - 10, 10);
                break;
            case "tail":
                bytes.Add(0);
                break;
            case "nan":
                // A pose takes 32 bytes: time 4, position 12, rotation 16. One pose further and
                // past the time lies the X of the second pose, which the message, counting from
                // one, calls pose 2.
                bytes.RemoveRange(firstPose + 32 + 4, 4);
                bytes.InsertRange(firstPose + 32 + 4, BitConverter.GetBytes(float.NaN));
                break;
            case "stops":
                bytes.RemoveRange(stopsAt, 4);
                // The file holds two stop times, so a count of 100,000 cannot be true.
                bytes.InsertRange(stopsAt, BitConverter.GetBytes(100_000));
                break;
        }

        File.WriteAllBytes(path, [.. bytes]);

        Assert.Null(GhostFile.Read(path, out var problem));
        Assert.Contains(why, problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Tenths round half away from zero, so 61.25 gives 61.3, and minutes are not split off. A loss
    /// of sign by rounding shows as plus: -0.04 becomes +0.0.
    /// </summary>
    [Theory]
    [InlineData(2.4f, "+2.4 s")]
    [InlineData(-1.1f, "-1.1 s")]
    [InlineData(-0.04f, "+0.0 s")]
    [InlineData(61.25f, "+61.3 s")]
    [InlineData(-10.06f, "-10.1 s")]
    public void A_split_reads_in_tenths_with_its_sign(float seconds, string text) =>
        Assert.Equal(text, GhostSplits.Text(seconds));
}
