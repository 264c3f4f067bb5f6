using System.Globalization;
using System.Numerics;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Engine.Ads;

namespace Kerbside.Desktop.Host;

/// <summary>
/// What the command line scripts into a window run: the replay, the taps, the fixed step, drawing one
/// frame in N, the last frame's screenshot and the end line that tests compare with a headless run.
/// </summary>
internal sealed class ScriptedRun
{
    // Scripted runs and replays step the game as the headless host does.
    private const float FixedFrame = 1f / 60f;

    private readonly HostOptions options;
    private readonly InputReplayer? replay;
    private readonly int crashAtFrame;
    private string? screenshotProblem;

    public ScriptedRun(HostOptions options, DiagnosticLog log)
    {
        this.options = options;
        crashAtFrame = DevelopmentSwitch.CrashAtFrame(options.Development);
        if (options.Replay is { } recording)
        {
            replay = new InputReplayer(recording);
            log.Write($"window: replaying {replay.Recording.Entries.Count} input entries over {replay.Recording.Frames} frames from '{options.ReplayPath}'; the mouse and keyboard are not read");
        }
    }

    /// <summary>A replay plays the recorded run only: the window's focus and minimising are not passed on either.</summary>
    public bool Replaying => replay is not null;

    /// <summary>Whether the frame is within <c>--frames N</c>; null when the run has no frame count (the window's close ends it).</summary>
    public bool? WithinFrames(int frameNo) => options.Frames == 0 ? null : frameNo < options.Frames;

    public float FrameTime(float realFrameTime) => options.FixedFrames ? FixedFrame : realFrameTime;

    /// <summary>Throws at the frame a development run asked for, as an unexpected error would.</summary>
    public void CrashIfAsked(int frameNo)
    {
        if (frameNo == crashAtFrame)
        {
            throw new InvalidOperationException($"{DevelopmentSwitch.CrashVariable} asked for an error at frame {frameNo}");
        }
    }

    /// <summary>Pushes the replay's input due at this frame; false when there is no replay (the host reads the real input).</summary>
    public bool PushReplay(App app, int frameNo)
    {
        if (replay is null)
        {
            return false;
        }

        if (replay.PushDue(app.Input, frameNo) > 0 && replay.Done)
        {
            app.Log.Write($"window: the replay's last input went in before frame {frameNo}");
        }

        return true;
    }

    /// <summary>With <c>--draw-every N</c> one frame in N and the last are drawn; the game still steps every frame.</summary>
    public bool Draws(int frameNo) => options.DrawEvery <= 1 || frameNo % options.DrawEvery == 0 || IsLast(frameNo);

    /// <summary>Saves the last frame for <c>--screenshot</c>, as the window shows it (notices too), before the swap.</summary>
    public void AfterDraw(DesktopWindow window, int frameNo)
    {
        if (options.ScreenshotPath is not null && IsLast(frameNo))
        {
            screenshotProblem = window.SaveFrame(options.ScreenshotPath);
        }
    }

    public void WriteEndLine(App app)
    {
        if (options.FixedFrames)
        {
            // Scripted runs compare where the game got to, to the bit.
            app.Log.Write(string.Create(CultureInfo.InvariantCulture, $"window: stopped after {app.Time.FrameCount} frames at game time {app.Time.Time:R} s"));
        }
    }

    /// <summary>1 when the screenshot could not be saved (said on standard error), else 0.</summary>
    public int ExitCode()
    {
        if (screenshotProblem is null)
        {
            return 0;
        }

        Console.Error.WriteLine($"Kerbside {screenshotProblem}");
        return 1;
    }

    // A scripted tap goes in as a mouse press at the same place would: while a full-screen ad covers the
    // game the engine lets only the ad's close button answer, so a script plays no further than a player could.
    public void Taps(App app, int frameNo)
    {
        foreach (var (name, from, to) in options.Taps)
        {
            if (frameNo != from && frameNo != to)
            {
                continue;
            }

            var press = frameNo == from;
            var adShowing = app.FindSystem<MobileAdsSdk>()?.ShowingAd is not null;
            if (name == ScriptedTap.AdClose)
            {
                if (press && !adShowing)
                {
                    app.Log.Write("Scripted tap: no full-screen ad to close.");
                }

                var close = FullScreenAdOverlay.CloseButtonRect;
                InputMapper.Touch(app, press, new Vector2(close.X + (close.Width / 2f), close.Y + (close.Height / 2f)));
                continue;
            }

            if (app.Find(name) is not { } target)
            {
                app.Log.Write($"Scripted tap: no active object named \"{name}\".");
                continue;
            }

            var centre = UiLayout.RectOf(target).Centre;
            if (press && adShowing)
            {
                app.Log.Write($"Scripted tap: \"{name}\" is under the full-screen ad; the press is lost.");
            }
            else if (press && app.FindSystem<UiSystem>()?.HitTest(centre) is { } hit && ReferenceEquals(hit.GameObject, target))
            {
                // What a run can check: the press reached the control itself, not a panel over it.
                app.Log.Write($"Scripted tap: \"{name}\" reached its control.");
            }

            InputMapper.Touch(app, press, centre);
        }
    }

    private bool IsLast(int frameNo) => frameNo == options.Frames - 1;
}
