using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// Runs an application without a window, a frame at a time with a fixed frame length. All game
/// tests drive the game through this.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <param name="registerScenes">Registers the scene list (the game passes its own).</param>
    /// <param name="options">Store, log and error handling; defaults suit tests.</param>
    public HeadlessHost(Action<SceneManager>? registerScenes = null, AppOptions? options = null)
    {
        App = new App(options);
        registerScenes?.Invoke(App.Scenes);
    }

    public App App { get; }

    /// <summary>The real length of each stepped frame; 1/60 s unless set.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public DiagnosticLog Log => App.Log;

    public GameTime Time => App.Time;

    /// <summary>Loads a scene at once, between frames; false (and a log line) when the name is not in the list.</summary>
    public bool Load(string sceneName)
    {
        App.MakeCurrent();
        return App.Scenes.LoadNow(sceneName);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            App.Frame(FrameTime);
        }
    }

    /// <summary>Runs frames until at least <paramref name="realSeconds"/> of real time have passed.</summary>
    public void StepSeconds(double realSeconds)
    {
        var end = App.Time.RealTime + realSeconds - 1e-9;
        while (App.Time.RealTime < end)
        {
            App.Frame(FrameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            App.Frame(FrameTime);
        }

        return condition();
    }

    /// <summary>Holds a key down from the next frame on.</summary>
    public void KeyDown(Key key) => App.Input.SetKey(key, true);

    /// <summary>Lets a key go from the next frame on.</summary>
    public void KeyUp(Key key) => App.Input.SetKey(key, false);

    /// <summary>Queues a mouse press at the centre of a UI object's rect; it is hit-tested at the start of the next frame.</summary>
    public void Press(GameObject uiElement) => PressAt(UiLayout.RectOf(uiElement).Centre);

    /// <summary>Queues a mouse release at the centre of a UI object's rect, for the start of the next frame.</summary>
    public void Release(GameObject uiElement) => ReleaseAt(UiLayout.RectOf(uiElement).Centre);

    /// <summary>Queues a press and a release at the centre of a UI object's rect: a tap in the next frame.</summary>
    public void Tap(GameObject uiElement)
    {
        Press(uiElement);
        Release(uiElement);
    }

    /// <summary>Queues a mouse press at a canvas point (1280x720, origin top-left) for the start of the next frame.</summary>
    public void PressAt(Vector2 canvasPoint) => App.Input.PushPointer(new PointerEvent(PointerEventKind.Press, canvasPoint));

    /// <summary>Queues a mouse release at a canvas point for the start of the next frame.</summary>
    public void ReleaseAt(Vector2 canvasPoint) => App.Input.PushPointer(new PointerEvent(PointerEventKind.Release, canvasPoint));

    /// <summary>Moves the mouse to a canvas point; a held press drags there at the start of the next frame.</summary>
    public void DragTo(Vector2 canvasPoint) => App.Input.SetPointer(canvasPoint);

    public void Dispose() => App.Dispose();
}
