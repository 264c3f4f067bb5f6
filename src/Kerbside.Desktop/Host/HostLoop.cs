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
    private readonly RunNotes notes = new();
    private readonly RenderFrame frame = new();
    private readonly SceneFrameBuilder scene = new();
    private readonly UiFrameBuilder ui = new();
    private readonly InputMapper input = new();
    private readonly FrameStats stats = new();
    private bool quit;
    private Scene? sceneUp;

    public HostLoop(App app, DesktopWindow window, Renderer renderer, SoundOutput sound, HostOptions options, PlayerScreenshots screenshots, CancellationToken stop)
    {
        this.app = app;
        this.window = window;
        this.renderer = renderer;
        this.sound = sound;
        this.options = options;
        this.screenshots = screenshots;
        this.stop = stop;
        script = new ScriptedRun(options, app.Log);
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
        // A replay is the recorded run only: the real mouse and keyboard would make it another run.
        if (!script.PushReplay(app, frameNo))
        {
            input.Poll(app, window.Canvas);
        }

        script.Taps(app, frameNo);
        script.CrashIfAsked(frameNo);
        var frameTime = script.FrameTime(Raylib_cs.Raylib.GetFrameTime());
        app.Frame(frameTime);
        screenshots.Update(app.Input, frameTime);
        sound.Update(app);
        notes.AfterFrame(app);
        if (!ReferenceEquals(app.ActiveScene, sceneUp))
        {
            sceneUp = app.ActiveScene;

            // The old scene is garbage now: give its memory back while the new one shows its first frame,
            // so a long session holds what one level needs, not what the busiest level it passed needed.
            notes.SceneUp(app, sceneUp, MemoryGiveBack.Now());
        }
    }

    public void Draw(int frameNo)
    {
        if (!script.Draws(frameNo))
        {
            return;
        }

        scene.Build(app, frame);
        ui.Build(app, frame.Ui);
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
        script.WriteEndLine(app);
        if (options.Stats)
        {
            Console.Out.WriteLine(stats.ToJson(renderer.LastFrameStats, renderer.LastFrameCallTriangles));
        }

        return script.ExitCode();
    }

    public void Dispose() => scene.Dispose();
}
