using Kerbside.Desktop.Host;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Scenes;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// The game in a real window played through the host's own input mapper by a fake pad: an offline app with no
/// ads on an in-memory store, started on <c>start</c>, stepped at a fixed frame time and drawn when asked.
/// </summary>
internal sealed class PadWindowRig : IDisposable
{
    private readonly DesktopWindow window;
    private readonly Renderer renderer;
    private readonly RenderFrame render = new();
    private readonly SceneFrameBuilder scene = new();
    private readonly UiFrameBuilder ui = new();
    private readonly InputMapper mapper;

    public PadWindowRig(string start, BuiltScenes? built = null, Action<IPersistentStore>? store = null)
    {
        var log = new DiagnosticLog();
        App = new App(new AppOptions { Store = new MemoryPersistentStore(), Log = log, RethrowErrors = true });
        App.Scenes.BackgroundLoadSeconds = 0f;
        GameScenes.Register(App.Scenes, built ?? new BuiltScenes());
        App.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(AdFill.NoFill());
        App.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        store?.Invoke(App.Store);
        window = DesktopWindow.Open(log, 1280, 720, targetFps: 0, vsync: false);
        renderer = new Renderer(log);
        mapper = new InputMapper(Pad);
        AppLifetimeComponents.BeforeDirectStart(App, start);
        Assert.True(App.Scenes.LoadNow(start));
    }

    public App App { get; }

    public FakeGamepad Pad { get; } = new();

    /// <summary>Frames of input through the mapper and the game, not drawn.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            mapper.Poll(App, window.Canvas);
            App.Frame(1f / 60f);
        }
    }

    /// <summary>Draws the frame as the window shows it, saved as a PNG at <paramref name="path"/> when one is given.</summary>
    public void Draw(string? path = null)
    {
        scene.Build(App, render);
        ui.Build(App, render.Ui);
        window.BeginFrame();
        renderer.Draw(render);
        if (path is not null)
        {
            Assert.Null(window.SaveFrame(path));
        }

        window.EndFrame();
    }

    public void Dispose()
    {
        scene.Dispose();
        renderer.Dispose();
        window.Dispose();
        App.Dispose();
    }
}
