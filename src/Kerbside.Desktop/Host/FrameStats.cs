using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Kerbside.Desktop.Rendering;

namespace Kerbside.Desktop.Host;

/// <summary>
/// Frame times, draw figures and managed allocation of a run, for --stats: every frame's wall time (the
/// latest <see cref="TimeCapacity"/> of them), and over the last frames the bytes this thread allocated and
/// each frame's triangles and draw calls. Recording allocates nothing.
/// </summary>
internal sealed class FrameStats
{
    public const int TimeCapacity = 1 << 16;

    /// <summary>How many of the slowest frames the JSON names, slowest first.</summary>
    public const int SlowestCount = 8;

    // The steady state: the last frames, the start-up frames left out.
    private const int SteadyFrames = 600;

    private readonly double[] frameMs = new double[TimeCapacity];
    private readonly long[] allocatedAt = new long[SteadyFrames + 1];
    private readonly long[] triangles = new long[SteadyFrames];
    private readonly int[] drawCalls = new int[SteadyFrames];
    private long lastTimestamp = Stopwatch.GetTimestamp();
    private double firstFrameMs = -1;

    public int Frames { get; private set; }

    /// <summary>Call once at the end of every drawn frame, after it is shown, with what it drew.</summary>
    public void EndFrame(RenderStats drawn)
    {
        var now = Stopwatch.GetTimestamp();
        var ms = Stopwatch.GetElapsedTime(lastTimestamp, now).TotalMilliseconds;
        lastTimestamp = now;
        EndFrame(drawn, ms);
    }

    /// <summary>Records a drawn frame that took <paramref name="ms"/>.</summary>
    internal void EndFrame(RenderStats drawn, double ms)
    {
        frameMs[Frames % TimeCapacity] = ms;
        allocatedAt[Frames % allocatedAt.Length] = GC.GetAllocatedBytesForCurrentThread();
        triangles[Frames % SteadyFrames] = drawn.Triangles;
        drawCalls[Frames % SteadyFrames] = drawn.DrawCalls;
        if (firstFrameMs < 0)
        {
            firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }

        Frames++;
    }

    /// <summary>How many of the last frames count as steady: at most <see cref="SteadyFrames"/>, and never the first half of the run.</summary>
    public int SteadySpan => Math.Min(SteadyFrames, Frames / 2);

    /// <summary>Bytes allocated per frame over the steady frames.</summary>
    public double BytesPerSteadyFrame()
    {
        var span = SteadySpan;
        if (span < 1)
        {
            return 0;
        }

        var last = allocatedAt[(Frames - 1) % allocatedAt.Length];
        var first = allocatedAt[(Frames - 1 - span) % allocatedAt.Length];
        return (last - first) / (double)span;
    }

    /// <summary>The mean and the largest triangle and draw-call counts of the steady frames; zeros before there are any.</summary>
    public (double TrianglesMean, long TrianglesMax, double DrawCallsMean, int DrawCallsMax) SteadyDrawing()
    {
        var span = SteadySpan;
        if (span < 1)
        {
            return default;
        }

        long triangleSum = 0, triangleMax = 0, callSum = 0;
        var callMax = 0;
        for (var f = Frames - span; f < Frames; f++)
        {
            var t = triangles[f % SteadyFrames];
            var c = drawCalls[f % SteadyFrames];
            triangleSum += t;
            triangleMax = Math.Max(triangleMax, t);
            callSum += c;
            callMax = Math.Max(callMax, c);
        }

        return (triangleSum / (double)span, triangleMax, callSum / (double)span, callMax);
    }

    /// <summary>
    /// The slowest frames kept (the latest <see cref="TimeCapacity"/>), slowest first, each with its number
    /// (0 is the first frame drawn): a load's worst frame shows here, which the percentiles hide.
    /// </summary>
    public IReadOnlyList<(int Frame, double Ms)> Slowest()
    {
        var kept = Math.Min(Frames, TimeCapacity);
        var first = Frames - kept;
        var order = Enumerable.Range(first, kept).OrderByDescending(f => frameMs[f % TimeCapacity]).ThenBy(f => f);
        return [.. order.Take(SlowestCount).Select(f => (f, frameMs[f % TimeCapacity]))];
    }

    /// <summary>
    /// The figures as one JSON object on one line. "drawCalls", "triangles" and <paramref name="callTriangles"/>
    /// are the last frame's (the floor draws those calls); the means and maxima are over the steady frames.
    /// </summary>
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
            var (trianglesMean, trianglesMax, drawCallsMean, drawCallsMax) = SteadyDrawing();
            json.WriteNumber("trianglesMean", Math.Round(trianglesMean, 1));
            json.WriteNumber("trianglesMax", trianglesMax);
            json.WriteNumber("drawCallsMean", Math.Round(drawCallsMean, 1));
            json.WriteNumber("drawCallsMax", drawCallsMax);
            json.WriteNumber("steadyFrames", SteadySpan);
            json.WriteNumber("bytesPerFrame", Math.Round(BytesPerSteadyFrame(), 1));
            json.WriteStartArray("slowestFrames");
            foreach (var (frame, ms) in Slowest())
            {
                json.WriteStartObject();
                json.WriteNumber("frame", frame);
                json.WriteNumber("ms", Math.Round(ms, 2));
                json.WriteEndObject();
            }

            json.WriteEndArray();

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
