using System.Numerics;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Game.Demos;
using Raylib_cs;

namespace Kerbside.Desktop.Host;

/// <summary>
/// The window's side of a watched demo. The menu asks through its <see cref="WatchRequests"/>; the demo
/// then runs in an app of its own (<see cref="DemoDrive"/>), which the window steps, draws and sounds
/// instead of the menu's. The menu's app is kept as it was, not stepped (so its time, sounds and store
/// stand still), and shown again when the player leaves. The player's keys and clicks go to the demo's
/// bar only; the demo's own app hears nothing but its recording.
/// </summary>
internal sealed class DemoSession(App menu) : IDisposable
{
    private static readonly (KeyboardKey Raylib, Key Key)[] BarKeys =
    [
        (KeyboardKey.Space, Key.Space), (KeyboardKey.P, Key.P), (KeyboardKey.One, Key.D1), (KeyboardKey.Two, Key.D2),
        (KeyboardKey.Three, Key.D3), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Escape, Key.Escape),
    ];

    private readonly List<Vector2> presses = [];
    private DemoDrive? demo;

    // A scripted press on the bar is let go at its tap's end frame; leaving waits for that too.
    private int scriptedFrame = -1;
    private int scriptedReleaseAt = -1;

    /// <summary>True while a demo shows instead of the menu.</summary>
    public bool Playing => demo is not null;

    /// <summary>The app the window draws and sounds this frame.</summary>
    public App Shown => demo?.App ?? menu;

    /// <summary>After the menu's frame: a demo asked for there starts.</summary>
    public void TakeRequest()
    {
        if (demo is not null || menu.FindSystem<WatchRequests>() is not { } requests || !requests.TryTake(out var level))
        {
            return;
        }

        demo = DemoDrive.Open(level, menu.Log, rethrowErrors: false, menu.Settings.Quality);
        if (demo is null)
        {
            menu.MakeCurrent();
            return;
        }

        menu.Log.Write($"window: the demo of level {level} starts; the menu waits as it is");
    }

    /// <summary>
    /// One drawn frame of the demo: the player's keys and clicks for its bar, then the fixed frames that
    /// <paramref name="realSeconds"/> owe at its speed. Leaving waits for the key or button that asked
    /// to be let go, so the menu does not take it as a press of its own.
    /// </summary>
    public void Frame(CanvasMapping canvas, float realSeconds)
    {
        var playing = demo!;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            foreach (var (raylib, key) in BarKeys)
            {
                if ((int)raylib == code)
                {
                    playing.PressKey(key);
                }
            }
        }

        foreach (var at in Presses(canvas))
        {
            playing.PressAt(at);
        }

        if (playing.LeaveAsked)
        {
            if (!Raylib.IsKeyDown(KeyboardKey.Escape) && !Raylib.IsMouseButtonDown(MouseButton.Left) && scriptedFrame >= scriptedReleaseAt)
            {
                End();
            }

            return;
        }

        // Minimised, the demo waits as a paused one does, out of earshot (its mix gets no new sound).
        playing.Advance(Raylib.IsWindowMinimized() ? 0f : realSeconds);
    }

    /// <summary>A scripted run's taps while the demo shows: those on the bar's buttons (by name) press them, any other is lost.</summary>
    public void ScriptedTaps(IReadOnlyList<ScriptedTap> taps, int frame)
    {
        scriptedFrame = frame;
        foreach (var (name, from, to) in taps)
        {
            if (frame != from)
            {
                continue;
            }

            var bar = demo!.Bar;
            var target = name == bar.Pause.Name ? bar.Pause : name == bar.Speed.Name ? bar.Speed : name == bar.Leave.Name ? bar.Leave : null;
            if (target is null)
            {
                menu.Log.Write($"Scripted tap: \"{name}\" is not on the demo's bar; the demo takes no other press.");
                continue;
            }

            menu.Log.Write($"Scripted tap: \"{name}\" reached the demo's bar.");
            scriptedReleaseAt = Math.Max(scriptedReleaseAt, to);
            demo.PressAt(UiLayout.RectOf(target).Centre);
        }
    }

    public void Dispose() => demo?.Dispose();

    private List<Vector2> Presses(CanvasMapping canvas)
    {
        presses.Clear();
        if (MouseButtonQueue.Hooked)
        {
            foreach (var (press, at) in MouseButtonQueue.Pending)
            {
                if (press)
                {
                    presses.Add(canvas.WindowToCanvas(at));
                }
            }

            MouseButtonQueue.Clear();
        }
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            presses.Add(canvas.WindowToCanvas(Raylib.GetMousePosition()));
        }

        return presses;
    }

    private void End()
    {
        var level = demo!.Level;
        demo.Dispose();
        demo = null;
        menu.MakeCurrent();
        menu.Log.Write($"window: the demo of level {level} ends; back to the menu as it was");
    }
}
