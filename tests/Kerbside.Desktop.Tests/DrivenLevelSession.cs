/*
 * Produces a single driven run and keeps its pictures for the tests. The first Get builds the
 * shared instance, whose constructor hands Play to WindowThread and stores any exception that
 * comes back. Play opens the session, window and renderer, and PlayLevel steps the game, choosing
 * frames for Save to draw, capture and file by name. Result, StoredAfterNext and the frames are
 * filled in during that run, and the tests only read them afterwards.
 */
using System.Numerics;
using Kerbside.Autoplay;
using Kerbside.Desktop.Host;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// Level 1 driven all the way by the autopilot (taps, joystick, wheel and pedals, as a player works them),
/// drawn in a real window at the moments the tests look at, then "next" on the level-complete panel into
/// level 2. Frames between the saved ones run headless. All window work runs on one thread of its own.
/// </summary>
internal sealed class DrivenLevelSession
{
    /// <summary>
    /// Lazy runs the constructor once even when several callers ask at the same time, so the level
    /// is driven once per test process.
    /// </summary>
    private static readonly Lazy<DrivenLevelSession> Shared = new(() => new DrivenLevelSession());
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kerbside-driven-frames-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, GamePlaySession.Frame> frames = [];
    /// <summary>
    /// Reused by each Save, which rebuilds it from the current scene before drawing.
    /// </summary>
    private readonly RenderFrame render = new();
    private readonly SceneFrameBuilder sceneBuilder = new();
    private readonly UiFrameBuilder uiBuilder = new();
    private AutoplaySession play = null!;
    private DesktopWindow window = null!;
    private Renderer renderer = null!;
    private Exception? failure;

    private static string? display;

    public static DrivenLevelSession Get(string displayName)
    {
        // Must be set before Shared.Value is read, because the constructor takes the display from
        // this field; once the session exists, a new name has no effect on it.
        display = displayName;
        var session = Shared.Value;
        // A failed run is kept and not repeated, so each test that asks for the session reports
        // the same exception.
        if (session.failure is not null)
        {
            Assert.Fail("the driven level-1 session in the window failed: " + session.failure);
        }

        return session;
    }

    /// <summary>How the autopilot's run of level 1 ended.</summary>
    public AutoplayResult Result { get; private set; } = null!;

    /// <summary>"LevelNo" and "LevelCompleted" in the store once level 2 is up.</summary>
    public (int LevelNo, int LevelCompleted) StoredAfterNext { get; private set; }

    public GamePlaySession.Frame this[string name] => frames.TryGetValue(name, out var f) ? f : throw new KeyNotFoundException($"no frame '{name}' was saved");

    private DrivenLevelSession()
    {
        failure = WindowThread.Run(display!, Play);
    }

    private void Play()
    {
        Directory.CreateDirectory(folder);
        // Disposal runs in reverse order: the renderer goes while its window is still open, and
        // the game session goes last.
        using (play = AutoplaySession.Start(1, 0))
        using (window = DesktopWindow.Open(play.Host.Log, 1280, 720, targetFps: 0, vsync: false))
        using (renderer = new Renderer(play.Host.Log))
        {
            try
            {
                PlayLevel();
            }
            finally
            {
                // The files can go because Save has already loaded each picture into its Frame;
                // setting the variable keeps them on disk.
                if (Environment.GetEnvironmentVariable("KERBSIDE_KEEP_FRAMES") is null)
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
        }
    }

    private void PlayLevel()
    {
        var s = play.Scene;
        var bus = s.PlayerBus.Parts;
        var host = play.Host;
        var keepAll = Environment.GetEnvironmentVariable("KERBSIDE_KEEP_FRAMES") is not null;
        var firstStop = s.Route.Stops[0];
        string? pending = null;
        var pendingAt = 0;
        var driving = false;
        var boarding = false;
        var leaving = false;
        // Null until the autopilot starts driving, which also keeps the turn check below from
        // running earlier.
        float? startHeading = null;
        // One pass is one game step; the loop ends when Step returns false, and Result then tells
        // how the run ended.
        for (var frame = 0; play.Step(); frame++)
        {
            // Each moment is saved a little after it begins, once the camera has settled on it.
            if (!driving && play.Driving)
            {
                driving = true;
                // The heading at the start of driving is the reference from which the first right
                // turn is measured.
                startHeading = bus.Root.Transform.EulerAnglesDegrees.Y;
                (pending, pendingAt) = ("driving", frame + 240);
            }
            else if (startHeading is { } heading && pending is null && !frames.ContainsKey("first right turn") && TurnedRight(heading, bus.Root.Transform.EulerAnglesDegrees.Y) > 45f)
            {
                // Well into the first right turn, where the follow camera swings past the corner's buildings.
                (pending, pendingAt) = ("first right turn", frame + 15);
            }
            else if (!boarding && firstStop.Controller.IsEntered && bus.Doors.All(d => d.IsOpen))
            {
                boarding = true;
                (pending, pendingAt) = ("boarding", frame + 90);
            }
            else if (!leaving && s.Route.Stops.SelectMany(t => t.Waiting).Any(p => p.Controller.ExitedPerson) && bus.Doors.All(d => d.IsOpen))
            {
                leaving = true;
                (pending, pendingAt) = ("final point", frame + 30);
            }

            // A moment found at frame n with a delay of 240 is drawn at frame n + 240; clearing
            // pending afterwards lets the turn check run again.
            if (pending is not null && frame == pendingAt)
            {
                Save(pending, s, bus.Root.Transform.Position + new Vector3(0, 1.8f, 0));
                pending = null;
            }
            else if (keepAll && frame % 600 == 0)
            {
                Save($"at {frame:D5}", s);
            }
        }

        Result = play.Result();
        // The steps below need the level-complete panel, so a run that ended otherwise stops here
        // with its detail.
        Assert.True(Result.Outcome == "complete", $"the autopilot's run ended {Result.Outcome}: {Result.Detail}");
        host.Step(20);
        Save("complete", s);

        // "next" as a player presses it; the next level's scene comes up in place of this one.
        host.Tap(s.Panels.Next.GameObject);
        Assert.True(host.StepUntil(() => s.Panels.Loading.ActiveInHierarchy, 10), "no loading panel after next");
        host.Step(30);
        Save("leaving", s);
        var app = host.App;
        // Comparing with s keeps level 1's own handle from satisfying the wait while the scenes
        // change over.
        Assert.True(host.StepUntil(() => app.FindComponent<GamePlayBuild>()?.Handle is { } h && h != s && h.Panels.ObjectiveOk.GameObject.ActiveInHierarchy, 60 * 30), "level 2 did not come up with its objective");
        var two = app.FindComponent<GamePlayBuild>()!.Handle;
        StoredAfterNext = (app.Store.GetInt("LevelNo"), app.Store.GetInt("LevelCompleted"));
        host.Step(3);
        Save("level two", two, two.PlayerBus.Parts.Root.Transform.Position + new Vector3(0, 1.8f, 0));
    }

    /// <summary>
    /// Signed turn in degrees, wrapped to -180 up to but not including 180, positive when the
    /// heading grows. From 350 to 40: -310 + 540 = 230, less 180 gives 50, which passes the
    /// 45-degree test; from 10 to 350 gives -20.
    /// </summary>
    private static float TurnedRight(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    /// <summary>
    /// Draws the current scene without stepping the game. The picture is captured between
    /// BeginFrame and EndFrame, and a non-null return from SaveFrame fails the run. Saving under a
    /// name already used replaces the earlier frame.
    /// </summary>
    private void Save(string name, GamePlayHandle s, params Vector3[] marks)
    {
        var path = Path.Combine(folder, name.Replace(' ', '-') + ".png");
        var app = play.Host.App;
        sceneBuilder.Build(app, render);
        uiBuilder.Build(app, render.Ui);
        window.BeginFrame();
        renderer.Draw(render);
        Assert.Null(window.SaveFrame(path));
        window.EndFrame();
        // The camera values are copied because render is filled again by the next Save, while this
        // Frame must keep the view its picture was drawn with.
        var camera = new RenderCamera
        {
            Position = render.Camera.Position,
            Rotation = render.Camera.Rotation,
            VerticalFovDegrees = render.Camera.VerticalFovDegrees,
            NearClip = render.Camera.NearClip,
            FarClip = render.Camera.FarClip,
        };
        frames[name] = new GamePlaySession.Frame(Screenshot.Load(path), camera, s, marks);
    }
}
