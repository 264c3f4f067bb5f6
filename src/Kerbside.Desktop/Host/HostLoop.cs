using Kerbside.Desktop.Audio;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Engine.Audio;

namespace Kerbside.Desktop.Host;

/// <summary>
/// The window's frame loop, one update and one draw a frame: the engine's frame on the real clock (or the
/// scripted run's fixed step), then its scene and UI drawn.
/// </summary>
internal sealed class HostLoop : IDisposable
{
    private readonly App app;
    private readonly DesktopWindow window;
    private readonly Renderer renderer;
    private readonly SoundOutput sound;
    private readonly HostOptions options;
    private readonly CancellationToken stop;
    private readonly ScriptedRun script;
    private readonly PlayerScreenshots screenshots;
    private readonly HostSettings settings;
    private readonly RunNotes notes = new();
    private readonly RenderFrame frame = new();
    private readonly SceneFrameBuilder scene = new();
    private readonly UiFrameBuilder ui = new();
    private readonly InputMapper input = new();
    private readonly FrameStats stats = new();

    // A watched demo runs in an app of its own, shown instead of this one until the player leaves.
    private readonly DemoSession demos;
    private readonly GiveBackSchedule giveBack;
    private bool quit;

    public HostLoop(App app, DesktopWindow window, Renderer renderer, SoundOutput sound, HostOptions options, PlayerScreenshots screenshots, HostSettings settings, CancellationToken stop)
    {
        this.app = app;
        this.window = window;
        this.renderer = renderer;
        this.sound = sound;
        this.options = options;
        this.screenshots = screenshots;
        this.settings = settings;
        this.stop = stop;
        script = new ScriptedRun(options, app.Log);
        demos = new DemoSession(app);

        // The old scene is garbage once the new one is up: giving its memory back keeps a long session at
        // what one level needs, not what the busiest level it passed needed.
        giveBack = new GiveBackSchedule(MemoryGiveBack.Now, (scene, ms) => notes.SceneUp(app, scene, ms));
        app.Device.Quitting += () => quit = true;

        window.MinimizedChanged += minimised =>
        {
            if (!script.Replaying)
            {
                app.SetPaused(minimised);
            }

            // A minimised game is out of sight: keep it out of earshot too.
            app.GetSystem<AudioMixer>().MasterVolume = minimised ? 0f : 1f;
        };
        window.FocusChanged += focused =>
        {
            // While a full-screen ad is up the ad owns the focus; it gives it back when closed.
            if (!script.Replaying && app.FindSystem<MobileAdsSdk>()?.ShowingAd is null)
            {
                app.SetFocus(focused);
            }
        };
    }

    /// <summary>Whether frame number <paramref name="frameNo"/> is to run: not quit, not stopped, not closed or past the scripted frames.</summary>
    public bool Running(int frameNo) => !quit && !stop.IsCancellationRequested && (script.WithinFrames(frameNo) ?? !window.CloseRequested);

    public void Update(int frameNo)
    {
        script.CrashIfAsked(frameNo);
        var frameTime = script.FrameTime(Raylib_cs.Raylib.GetFrameTime());
        if (demos.Playing)
        {
            demos.ScriptedTaps(options.Taps, frameNo);
            demos.Frame(window.Canvas, frameTime);
        }
        else
        {
            // A replay is the recorded run only: the real mouse and keyboard would make it another run.
            var replaying = script.PushReplay(app, frameNo);
            if (!replaying)
            {
                input.Poll(app, window.CanvasAt(app.Settings.UiScale / 100f));
            }

            settings.Frame(app, !replaying && input.FullscreenPressed);

            script.Taps(app, frameNo);
            app.Frame(frameTime);
            demos.TakeRequest();
        }

        var shown = demos.Shown;
        screenshots.Update(app.Input, frameTime);
        sound.Update(shown);
        notes.AfterFrame(app);
        giveBack.Frame(shown.ActiveScene);
    }

    public void Draw(int frameNo)
    {
        if (!script.Draws(frameNo))
        {
            return;
        }

        var shown = demos.Shown;
        scene.Build(shown, frame);
        ui.Build(shown, frame.Ui);
        window.BeginFrame();
        renderer.Draw(frame);
        screenshots.AfterDraw(window, renderer);
        script.AfterDraw(window, frameNo);
        window.EndFrame();
        stats.EndFrame(renderer.LastFrameStats);
    }

    /// <summary>The run's last words (the end line, the stats) and its exit code.</summary>
    public int Close()
    {
        giveBack.Flush();
        script.WriteEndLine(app);
        if (options.Stats)
        {
            Console.Out.WriteLine(stats.ToJson(renderer.LastFrameStats, renderer.LastFrameCallTriangles));
        }

        return script.ExitCode();
    }

    public void Dispose()
    {
        demos.Dispose();
        scene.Dispose();
    }
}
