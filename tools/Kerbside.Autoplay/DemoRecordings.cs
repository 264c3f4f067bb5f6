using System.IO.Compression;
using System.Text;
using Kerbside.Engine;
using Kerbside.Game;

namespace Kerbside.Autoplay;

/// <summary>
/// The game's demo drives: every level played by the autopilot with the default bus and ads that never
/// fill, each run's input written gzipped as <c>level-NN.txt.gz</c> (the names the game looks for) into one
/// folder: the wheel's drag makes a pointer move nearly every frame, about 150 KB of text a level, a fifth of
/// that gzipped.
/// </summary>
public static class DemoRecordings
{
    // The size of a process's main thread: a run never needs more.
    private const int StackBytes = 8 << 20;

    /// <summary>The file name the game reads level <paramref name="level"/>'s demo from.</summary>
    public static string FileName(int level) => Kerbside.Game.Demos.DemoLibrary.FileName(level);

    /// <summary>
    /// Records every level on up to <paramref name="jobs"/> threads, a JSON line each (in level order); 0 when
    /// every run completed and was written, 1 otherwise (a run that does not complete writes nothing).
    /// </summary>
    public static int Write(string folder, int jobs, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        Directory.CreateDirectory(folder);
        var results = new (AutoplayResult Result, InputRecording Recording)?[ProgressKeys.LevelCount];
        var failures = new Exception?[results.Length];
        var next = -1;
        void Work()
        {
            for (var i = Interlocked.Increment(ref next); i < results.Length; i = Interlocked.Increment(ref next))
            {
                try
                {
                    using var session = AutoplaySession.Start(i + 1, 0, new AutoplayOptions { Record = true });
                    results[i] = (session.Finish(), session.Recording!);
                }
                catch (Exception e)
                {
                    failures[i] = e;
                }
            }
        }

        var threads = Enumerable.Range(0, Math.Clamp(jobs, 1, results.Length)).Select(_ => new Thread(Work, StackBytes) { Name = "demo run" }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        var allWritten = true;
        for (var i = 0; i < results.Length; i++)
        {
            if (failures[i] is { } failure)
            {
                errors.WriteLine($"level {i + 1}: the run threw {failure.GetType().Name}: {failure.Message}");
                allWritten = false;
                continue;
            }

            var (result, recording) = results[i]!.Value;
            output.WriteLine(AutoplayProgram.Line(result));
            if (result.Outcome != Outcomes.Complete)
            {
                errors.WriteLine($"level {i + 1}: the run ended {result.Outcome}; no demo written");
                allWritten = false;
            }
            else if (Save(recording, Path.Combine(folder, FileName(i + 1))) is { } problem)
            {
                errors.WriteLine(problem);
                allWritten = false;
            }
        }

        output.Flush();
        return allWritten ? 0 : 1;
    }

    private static string? Save(InputRecording recording, string path)
    {
        try
        {
            using var file = File.Create(path);
            using var zip = new GZipStream(file, CompressionLevel.SmallestSize);
            zip.Write(Encoding.UTF8.GetBytes(recording.ToText()));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write the demo recording '{path}': {e.Message}";
        }
    }
}
