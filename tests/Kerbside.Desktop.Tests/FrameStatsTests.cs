using System.Text.Json;
using Kerbside.Desktop.Host;
using Kerbside.Desktop.Rendering;

namespace Kerbside.Desktop.Tests;

/// <summary>--stats' draw figures: the steady frames' mean and maximum beside the last frame's counts.</summary>
public sealed class FrameStatsTests
{
    [Theory]
    // Ten frames: the steady ones are the last five (6 to 10 triangles, 6 to 10 calls); the start-up's large frames are left out.
    [InlineData(10, 8.0, 10L, 8.0, 10)]
    // Past 1200 frames the steady ones are the last 600: 601 to 1200.
    [InlineData(1200, 900.5, 1200L, 900.5, 1200)]
    [InlineData(1, 0.0, 0L, 0.0, 0)]
    public void Means_and_maxima_cover_the_steady_frames_only(int frames, double trianglesMean, long trianglesMax, double callsMean, int callsMax)
    {
        var stats = new FrameStats();
        for (var f = 1; f <= frames; f++)
        {
            // The first frames draw far more, as a loading view might.
            var count = f <= frames / 2 ? 100_000 : f;
            stats.EndFrame(new RenderStats(count, 0, 0, 0, 0, count));
        }

        Assert.Equal((trianglesMean, trianglesMax, callsMean, callsMax), stats.SteadyDrawing());
    }

    [Fact]
    public void The_json_keeps_the_last_frames_counts_beside_the_steady_ones()
    {
        var stats = new FrameStats();
        for (var f = 1; f <= 8; f++)
        {
            // A peak in the steady part, then a quieter last frame.
            stats.EndFrame(f == 6 ? new RenderStats(9, 0, 0, 0, 0, 900) : new RenderStats(3, 0, 0, 0, 0, 300));
        }

        using var json = JsonDocument.Parse(stats.ToJson(new RenderStats(3, 0, 0, 0, 0, 300), [100, 200]));
        var root = json.RootElement;
        Assert.Equal(3, root.GetProperty("drawCalls").GetInt32());
        Assert.Equal(300, root.GetProperty("triangles").GetInt64());
        Assert.Equal(450, root.GetProperty("trianglesMean").GetDouble());
        Assert.Equal(900, root.GetProperty("trianglesMax").GetInt64());
        Assert.Equal(4.5, root.GetProperty("drawCallsMean").GetDouble());
        Assert.Equal(9, root.GetProperty("drawCallsMax").GetInt32());
        Assert.Equal(4, root.GetProperty("steadyFrames").GetInt32());
        Assert.Equal([100, 200], root.GetProperty("callTriangles").EnumerateArray().Select(c => c.GetInt32()));
    }

    [Fact]
    public void The_slowest_frames_are_named_by_number_slowest_first_the_earlier_of_a_tie_first()
    {
        var stats = new FrameStats();
        double[] times = [40, 5, 5, 90, 5, 12, 90, 5, 30, 7, 6, 8, 9, 11];
        foreach (var ms in times)
        {
            stats.EndFrame(new RenderStats(1, 0, 0, 0, 0, 1), ms);
        }

        Assert.Equal([(3, 90.0), (6, 90.0), (0, 40.0), (8, 30.0), (5, 12.0), (13, 11.0), (12, 9.0), (11, 8.0)], stats.Slowest());
        using var json = JsonDocument.Parse(stats.ToJson(new RenderStats(1, 0, 0, 0, 0, 1), []));
        var slowest = json.RootElement.GetProperty("slowestFrames").EnumerateArray().First();
        Assert.Equal((3, 90.0), (slowest.GetProperty("frame").GetInt32(), slowest.GetProperty("ms").GetDouble()));
    }
}
