using System.Numerics;
using Kerbside.Desktop.Host;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Levels;
using Kerbside.Game.Scenes;
using Kerbside.Game.Scenes.GamePlay;
using Kerbside.Game.Scenes.GamePlay.Kit;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// Level 1 played in a real window in this process, one fixed 1/60 s frame at a time, drawn by the
/// game's own renderer; the frames the render tests look at are saved on the way. The play skips the
/// driving between places (the driver and the bus are set down where the player would bring them).
/// All window work runs on one thread of its own.
/// </summary>
internal sealed class GamePlaySession
{
    private static readonly Lazy<GamePlaySession> Shared = new(() => new GamePlaySession());
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kerbside-gameplay-frames-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, Frame> frames = [];
    private App app = null!;
    private DesktopWindow window = null!;
    private Renderer renderer = null!;
    private readonly RenderFrame render = new();
    private readonly SceneFrameBuilder sceneBuilder = new();
    private readonly UiFrameBuilder uiBuilder = new();
    private Exception? failure;

    /// <summary>One saved frame: the picture, where its camera was and what the scene held at that moment.</summary>
    public sealed record Frame(Screenshot Shot, RenderCamera Camera, GamePlayHandle Scene, IReadOnlyList<Vector3> Marks)
    {
        /// <summary>Where the guidance arrow's disc stood when the frame was saved (the guidance moves down while the bus holds).</summary>
        public ScreenRect ArrowBox { get; init; }
    }

    public static string? Display { get; set; }

    public static GamePlaySession Get(string display)
    {
        Display = display;
        var session = Shared.Value;
        if (session.failure is not null)
        {
            Assert.Fail("the level-1 session in the window failed: " + session.failure);
        }

        return session;
    }

    public Frame this[string name] => frames.TryGetValue(name, out var f) ? f : throw new KeyNotFoundException($"no frame '{name}' was saved");

    private GamePlaySession()
    {
        failure = WindowThread.Run(Display!, Play);
    }

    private void Play()
    {
        var log = new DiagnosticLog();
        using var run = new App(new AppOptions { Store = new MemoryPersistentStore(), Log = log, RethrowErrors = true });
        app = run;
        app.Scenes.BackgroundLoadSeconds = 0f;
        GameScenes.Register(app.Scenes);
        app.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(AdFill.NoFill());
        app.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        app.Store.SetInt("LevelNo", 1);
        app.Store.SetInt("SelectedBus", 0);
        window = DesktopWindow.Open(log, 1280, 720, targetFps: 0, vsync: false);
        using (window)
        using (renderer = new Renderer(log))
        {
            AppLifetimeComponents.BeforeDirectStart(app, GameScenes.GamePlay);
            Assert.True(app.Scenes.LoadNow(GameScenes.GamePlay));
            var s = app.FindComponent<GamePlayBuild>()!.Handle;
            try
            {
                PlayLevel(s);
            }
            finally
            {
                // The frames are in memory once saved.
                if (Environment.GetEnvironmentVariable("KERBSIDE_KEEP_FRAMES") is null)
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
        }
    }

    private void PlayLevel(GamePlayHandle s)
    {
        // On foot: the objective read and dismissed, the driver standing by the bus.
        var ok = s.Panels.ObjectiveOk.GameObject;
        StepUntil(() => ok.ActiveInHierarchy, 1200);
        Tap(ok);
        Step(30);
        Save("on foot", s, s.Driver.Root.Transform.Position + new Vector3(0, 1.2f, 0), s.PlayerBus.Root.Transform.Position + new Vector3(0, 1.8f, 0));

        // Driving: through the door zone, then two seconds on the accelerator.
        s.Driver.Root.Transform.Position = s.PlayerBus.Parts.DriveIn.Transform.Position - new Vector3(0, 1f, 0);
        StepUntil(() => !s.PlayerBus.Parts.DriveIn.ActiveSelf, 30);
        var race = UiLayout.RectOf(s.Driving.Race.GameObject).Centre;
        app.Input.PushPointer(new PointerEvent(PointerEventKind.Press, race));
        Step(120);
        Save("driving", s, s.PlayerBus.Root.Transform.Position + new Vector3(0, 1.8f, 0));

        // A camera of the test's own looking down on the bus, so the road on both sides of it shows.
        var above = app.ActiveScene!.CreateObject("test camera above the bus");
        var busRoot = s.PlayerBus.Root.Transform;
        above.Transform.Position = busRoot.Position + new Vector3(0f, 16f, 0f) - (busRoot.Forward * 4f);
        above.Transform.LookAt(busRoot.Position, busRoot.Forward);
        above.AddComponent<Camera>(c => (c.FieldOfView, c.Depth) = (50f, 100));
        Save("shadow", s, ShadowMarks(s.PlayerBus.Parts));
        app.Destroy(above);
        PressKey(Key.N);
        Save("map hidden", s);
        PressKey(Key.N);
        app.Input.PushPointer(new PointerEvent(PointerEventKind.Release, race));
        Step(2);

        // Turned a quarter right off the route: the guidance arrow must point back to the left.
        var driven = s.PlayerBus.Parts;
        driven.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * driven.Root.Transform.Rotation;
        driven.Body.Velocity = Vector3.Zero;
        Step(4);
        Save("turned", s);

        // The first stop: holding in its zone, then the door view while the passengers board.
        var stop = s.Route.Stops[0];
        var data = s.Level.Stops[0];
        var bus = s.PlayerBus.Parts;
        bus.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, data.Yaw * MathF.PI / 180f);
        bus.Root.Transform.Position = data.Position + (Heading.Forward(data.Yaw) * 1f);
        bus.Body.Velocity = Vector3.Zero;
        StepUntil(() => s.Hud.HoldBar.GameObject.ActiveInHierarchy, 30);
        Step(80);
        Save("holding", s, [.. stop.Waiting.Select(p => p.Root.Transform.Position + new Vector3(0, 1.25f, 0))]);
        StepUntil(() => stop.Controller.IsEntered, 300);
        StepUntil(() => bus.Doors.All(d => d.IsOpen), 120);
        Step(30);
        Save("door view", s, bus.Root.Transform.Position + new Vector3(0, 1.8f, 0));
        StepUntil(() => s.Driving.Group.ActiveSelf, 900);

        // The other stops in turn, then the final point, which completes the level.
        for (var i = 1; i < s.Route.Stops.Count; i++)
        {
            var next = s.Level.Stops[i];
            bus.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, next.Yaw * MathF.PI / 180f);
            bus.Root.Transform.Position = next.Position + (Heading.Forward(next.Yaw) * 1f);
            bus.Body.Velocity = Vector3.Zero;
            var served = s.Route.Stops[i].Controller;
            StepUntil(() => served.IsEntered, 600);
            StepUntil(() => s.Driving.Group.ActiveSelf, 900);
        }

        var final = s.Level.FinalPoint;
        bus.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, final.Yaw * MathF.PI / 180f);
        bus.Root.Transform.Position = final.Position;
        bus.Body.Velocity = Vector3.Zero;
        StepUntil(() => bus.Doors.All(d => d.IsOpen), 600);
        Step(20);
        var leaving = s.Route.Stops.SelectMany(t => t.Waiting).Where(p => p.Controller.ExitedPerson).ToList();
        Assert.NotEmpty(leaving);
        Save("final point", s, [.. leaving.Select(p => p.Root.Transform.Position + new Vector3(0, 1.24f, 0))]);
        StepUntil(() => s.Panels.Complete.ActiveSelf, 900);
        Step(20);
        Save("complete", s);
    }

    /// <summary>
    /// Pairs of points on the road along both sides of the bus: one just outside its body, where its shadow
    /// lies, then one two metres further out.
    /// </summary>
    private static Vector3[] ShadowMarks(BusHandle bus)
    {
        var size = bus.Vehicle.Settings.ChassisSize;
        var (w, l) = (size.X / 2f, size.Z / 2f);
        var toWorld = bus.Root.Transform.LocalToWorld;
        var marks = new List<Vector3>();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var z in (ReadOnlySpan<float>)[-0.7f, -0.35f, 0f, 0.35f, 0.7f])
            {
                marks.Add(Vector3.Transform(new Vector3(side * (w + 0.12f), 0f, z * l), toWorld) with { Y = ShadowKit.RoadTop });
                marks.Add(Vector3.Transform(new Vector3(side * (w + 2.12f), 0f, z * l), toWorld) with { Y = ShadowKit.RoadTop });
            }
        }

        return [.. marks];
    }

    private void Tap(GameObject target)
    {
        var centre = UiLayout.RectOf(target).Centre;
        app.Input.PushPointer(new PointerEvent(PointerEventKind.Press, centre));
        Step();
        app.Input.PushPointer(new PointerEvent(PointerEventKind.Release, centre));
        Step();
    }

    private void PressKey(Key key)
    {
        app.Input.SetKey(key, true);
        Step(2);
        app.Input.SetKey(key, false);
        Step(2);
    }

    private void StepUntil(Func<bool> done, int most)
    {
        for (var i = 0; i < most && !done(); i++)
        {
            app.Frame(1f / 60f);
        }

        Assert.True(done(), "the play did not get there in time");
    }

    // Frames between the saved ones run headless; the last few are drawn so the saved one follows drawn frames.
    private void Step(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            if (count - i <= 3)
            {
                Draw(null);
            }
            else
            {
                app.Frame(1f / 60f);
            }
        }
    }

    private void Save(string name, GamePlayHandle s, params Vector3[] marks)
    {
        var path = Path.Combine(folder, name.Replace(' ', '-') + ".png");
        Draw(path);
        var camera = new RenderCamera
        {
            Position = render.Camera.Position,
            Rotation = render.Camera.Rotation,
            VerticalFovDegrees = render.Camera.VerticalFovDegrees,
            NearClip = render.Camera.NearClip,
            FarClip = render.Camera.FarClip,
        };
        frames[name] = new Frame(Screenshot.Load(path), camera, s, marks)
        {
            ArrowBox = UiLayout.RectOf(s.Guidance.Arrow[0].GameObject.Transform.Parent!.GameObject),
        };
    }

    private void Draw(string? screenshot)
    {
        app.Frame(1f / 60f);
        sceneBuilder.Build(app, render);
        uiBuilder.Build(app, render.Ui);
        window.BeginFrame();
        renderer.Draw(render);
        if (screenshot is not null)
        {
            Assert.Null(window.SaveFrame(screenshot));
        }

        window.EndFrame();
    }
}
