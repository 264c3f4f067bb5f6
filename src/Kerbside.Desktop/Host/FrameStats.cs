using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Kerbside.Desktop.Rendering;

namespace Kerbside.Desktop.Host;

/// <summary>
/// Frame times and managed allocation of a run, for --stats: every frame's wall time (the latest
/// <see cref="TimeCapacity"/> of them) and the bytes this thread allocated over the last frames.
/// Recording allocates nothing.
/// </summary>
internal sealed class FrameStats
{
    public const int TimeCapacity = 1 << 16;

    // The steady state: the last frames, the start-up frames left out.
    private const int SteadyFrames = 600;

    private readonly double[] frameMs = new double[TimeCapacity];
    private readonly long[] allocatedAt = new long[SteadyFrames + 1];
    private long lastTimestamp = Stopwatch.GetTimestamp();
    private double firstFrameMs = -1;

    public int Frames { get; private set; }

    /// <summary>Call once at the end of every frame, after it is shown.</summary>
    public void EndFrame()
    {
        var now = Stopwatch.GetTimestamp();
        frameMs[Frames % TimeCapacity] = Stopwatch.GetElapsedTime(lastTimestamp, now).TotalMilliseconds;
        lastTimestamp = now;
        allocatedAt[Frames % allocatedAt.Length] = GC.GetAllocatedBytesForCurrentThread();
        if (firstFrameMs < 0)
        {
            firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }

        Frames++;
    }

    /// <summary>Bytes allocated per frame over the last frames: at most <see cref="SteadyFrames"/>, and never the first half of the run.</summary>
    public double BytesPerSteadyFrame()
    {
        var span = Math.Min(SteadyFrames, Frames / 2);
        if (span < 1)
        {
            return 0;
        }

        var last = allocatedAt[(Frames - 1) % allocatedAt.Length];
        var first = allocatedAt[(Frames - 1 - span) % allocatedAt.Length];
        return (last - first) / (double)span;
    }

    /// <summary>The figures as one JSON object on one line; <paramref name="callTriangles"/> are the last frame's per draw call.</summary>
    public string ToJson(RenderStats lastFrame, IReadOnlyList<int> callTriangles)
    {
        var times = frameMs.AsSpan(0, Math.Min(Frames, TimeCapacity)).ToArray();
        Array.Sort(times);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", Frames);
            json.WriteNumber("firstFrameMs", Math.Round(firstFrameMs, 1));
            json.WriteNumber("frameMsMedian", Math.Round(Percentile(times, 0.5), 3));
            json.WriteNumber("frameMsP95", Math.Round(Percentile(times, 0.95), 3));
            json.WriteNumber("frameMsP99", Math.Round(Percentile(times, 0.99), 3));
            json.WriteNumber("drawCalls", lastFrame.DrawCalls);
            json.WriteNumber("triangles", lastFrame.Triangles);
            json.WriteNumber("steadyFrames", Math.Min(SteadyFrames, Frames / 2));
            json.WriteNumber("bytesPerFrame", Math.Round(BytesPerSteadyFrame(), 1));

            // What benchmarks/Kerbside.Floor draws to give the frame time of these triangles in a bare window.
            json.WriteStartArray("callTriangles");
            foreach (var count in callTriangles)
            {
                json.WriteNumberValue(count);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}
