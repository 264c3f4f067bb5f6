using System.Globalization;
using System.Numerics;
using System.Text;

namespace Kerbside.Game.Ghosts;

/// <summary>
/// A <see cref="GhostRun"/> as a small binary file: a header line, the level, bus and level file hash, the
/// total time, the stop times and the poses, all little-endian. Written to a temporary file and renamed over
/// the old one, so a crash mid-write leaves the old run whole.
/// </summary>
public static class GhostFile
{
    /// <summary>The first bytes of every ghost file, with its format's version.</summary>
    public const string Header = "kerbside-ghost 1\n";

    // A run longer than an hour at a pose every 0.08 s is not a run this game makes.
    private const int MostPoses = 45_000;
    private const int MostStops = 64;

    /// <summary>Writes <paramref name="run"/> to <paramref name="path"/> through a temporary file beside it.</summary>
    public static void Write(string path, GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(run);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new BinaryWriter(stream, Encoding.UTF8))
        {
            writer.Write(Encoding.ASCII.GetBytes(Header));
            writer.Write(run.LevelNo);
            writer.Write(run.BusNo);
            writer.Write(run.LevelHash);
            writer.Write(run.TotalTime);
            writer.Write(run.StopTimes.Count);
            foreach (var t in run.StopTimes)
            {
                writer.Write(t);
            }

            writer.Write(run.Poses.Count);
            foreach (var p in run.Poses)
            {
                writer.Write(p.Time);
                writer.Write(p.Position.X);
                writer.Write(p.Position.Y);
                writer.Write(p.Position.Z);
                writer.Write(p.Rotation.X);
                writer.Write(p.Rotation.Y);
                writer.Write(p.Rotation.Z);
                writer.Write(p.Rotation.W);
            }

            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>The run in <paramref name="path"/>, or null with why it cannot be used (missing: null problem too).</summary>
    public static GhostRun? Read(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var stream = File.OpenRead(path);
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            var run = Read(reader, stream.Length, out problem);
            if (run is not null && stream.Position != stream.Length)
            {
                problem = "it has bytes past its last pose";
                return null;
            }

            return run;
        }
        catch (EndOfStreamException)
        {
            problem = "it ends early";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            problem = e.Message.TrimEnd('.');
        }

        return null;
    }

    private static GhostRun? Read(BinaryReader reader, long length, out string? problem)
    {
        problem = null;
        var header = reader.ReadBytes(Header.Length);
        if (!header.AsSpan().SequenceEqual(Encoding.ASCII.GetBytes(Header)))
        {
            problem = "it does not start with \"kerbside-ghost 1\"";
            return null;
        }

        var levelNo = reader.ReadInt32();
        var busNo = reader.ReadInt32();
        var hash = reader.ReadString();
        var total = reader.ReadSingle();
        if (levelNo < 1 || busNo < 0 || hash.Length != 64 || !(total > 0f) || !float.IsFinite(total))
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"its level {levelNo}, bus {busNo}, hash or total time {total} cannot be");
            return null;
        }

        var stops = reader.ReadInt32();
        if (stops is < 0 or > MostStops)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"it names {stops} stops");
            return null;
        }

        var stopTimes = new float[stops];
        for (var i = 0; i < stops; i++)
        {
            stopTimes[i] = reader.ReadSingle();
            if (!(stopTimes[i] >= 0f && stopTimes[i] <= total))
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"stop {i + 1}'s time {stopTimes[i]} is not within the run");
                return null;
            }
        }

        var count = reader.ReadInt32();
        if (count is < 1 or > MostPoses || (long)count * 32 > length)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"it names {count} poses");
            return null;
        }

        var poses = new GhostPose[count];
        var last = float.NegativeInfinity;
        for (var i = 0; i < count; i++)
        {
            var time = reader.ReadSingle();
            var position = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            var rotation = new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            if (!(time >= last) || !float.IsFinite(time) || !IsFinite(position) || !(MathF.Abs(rotation.Length() - 1f) < 0.01f))
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"pose {i + 1} is not a place after the one before");
                return null;
            }

            last = time;
            poses[i] = new GhostPose(time, position, rotation);
        }

        return new GhostRun(levelNo, busNo, hash, total, stopTimes, poses);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
