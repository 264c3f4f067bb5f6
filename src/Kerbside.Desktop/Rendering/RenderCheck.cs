/*
 * Draws a test scene in a real window and reports through the exit code, with frame timings on
 * request. Run parses the switches, opens the window, then for each frame refills one shared
 * RenderFrame, draws it between BeginFrame and EndFrame and, on the last counted frame, may save
 * it. Two stopwatches split the time: one spans whole frames, the other only Renderer.Draw.
 */
using System.Diagnostics;
using DiagnosticLog = Kerbside.Engine.DiagnosticLog;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// A stand-alone render check: opens the window, draws <see cref="RenderCheckScene"/>, optionally saves the
/// last frame or prints frame times. Called from Program with the command line
/// (<c>--frames N --screenshot PATH --boxes N --static-boxes N --measure --size WxH</c>).
/// </summary>
public static class RenderCheck
{
    /// <summary>The first argument that runs the check instead of the game.</summary>
    public const string Option = "--render-check";

    private const int MeasureWarmUpFrames = 30;
    private const int MeasureDefaultFrames = 300;

    /// <summary>Runs the check; returns the process exit code (0 ok, 1 screenshot not written, 2 no window).</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        var log = new DiagnosticLog();
        log.AddSink(Console.Error);
        var options = RenderCheckOptions.Parse(args, log);
        // Zero frames means run until the window closes, but a measurement needs an end, so it
        // falls back to 300.
        var frames = options.Measure && options.Frames == 0 ? MeasureDefaultFrames : options.Frames;
        // A counted run drops the 60 fps cap and vsync, so frame times show the work done and not
        // the wait.
        var unthrottled = frames > 0;

        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(log, options.Width, options.Height, targetFps: unthrottled ? 0 : 60, vsync: !unthrottled);
        }
        catch (InvalidOperationException e)
        {
            log.Write($"render check: {e.Message}");
            return 2;
        }

        // Disposal runs in reverse order: the renderer goes first, while the window is still open.
        using (window)
        using (var renderer = new Renderer(log))
        {
            var frame = new RenderFrame();
            var scene = new RenderCheckScene(frame, options.Boxes, options.StaticBoxes);
            var warmUp = options.Measure ? MeasureWarmUpFrames : 0;
            var clock = new Stopwatch();
            var drawClock = new Stopwatch();
            var saved = true;
            var allocatedBefore = 0L;
            for (var i = 0; frames == 0 ? !window.CloseRequested : i < warmUp + frames; i++)
            {
                // Warm-up frames are drawn but not counted: when measuring 300 frames, i runs 0 to
                // 329 and the clock starts at i = 30.
                if (i == warmUp)
                {
                    allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                    clock.Start();
                }

                scene.Fill(frame, i);
                window.BeginFrame();
                // Keeps warm-up draws out of the draw time; stopping a stopwatch that is not
                // running does nothing.
                if (clock.IsRunning)
                {
                    drawClock.Start();
                }

                renderer.Draw(frame);
                drawClock.Stop();
                if (options.ScreenshotPath is not null && i == warmUp + frames - 1)
                {
                    saved = window.SaveFrame(options.ScreenshotPath) is null;
                }

                window.EndFrame();
            }

            if (options.Measure)
            {
                var stats = renderer.LastFrameStats;
                // Frames is above zero here, as measuring replaced 0 with the default. The
                // whole-number division rounds down, and only this thread's allocations count,
                // scene refill included.
                var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / frames;
                Console.WriteLine(
                    $"mean frame {clock.Elapsed.TotalMilliseconds / frames:F2} ms over {frames} frames, " +
                    $"of which Renderer.Draw {drawClock.Elapsed.TotalMilliseconds / frames:F2} ms, {allocated} bytes allocated per frame " +
                    $"({options.Boxes} moving + {options.StaticBoxes} static boxes, {window.Width}x{window.Height}; " +
                    $"{stats.DrawCalls} draw calls, {stats.DynamicInstancesDrawn} instances, " +
                    $"{stats.StaticMeshesDrawn}/{stats.StaticMeshesTotal} static meshes, {stats.InstancesCulled} culled)");
            }

            return saved ? 0 : 1;
        }
    }
}
