using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Core;
using Kerbside.Game.Scenes;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Game.Demos;

/// <summary>
/// One watched demo: a level played back from its shipped recording in an app of its own, with an
/// in-memory store holding only the level and bus 0, ads that never fill and no network, set up as the
/// autopilot set up the run it recorded, so the playback ends where that run did. The player's own keys
/// and clicks never reach that app: they drive the demo's bar (<see cref="DemoBar"/>): pause, 1x/2x/4x
/// (more fixed frames per drawn frame; the game's time scale is left alone) and leave.
/// </summary>
public sealed class DemoDrive : IDisposable
{
    /// <summary>The speeds the bar offers, in fixed frames per frame of real time.</summary>
    public static readonly IReadOnlyList<int> Speeds = [1, 2, 4];

    /// <summary>The frame length the recording was made at, and the demo is always stepped with.</summary>
    public const float FixedFrame = 1f / 60f;

    // A slow window does not try to catch up more than this in one drawn frame.
    private const int MostStepsPerFrame = 8;

    private readonly InputReplayer replayer;
    private readonly DemoBar bar;
    private double owed;
    private int frame;

    private DemoDrive(int level, App app, InputReplayer replayer, DemoBar bar)
    {
        Level = level;
        App = app;
        this.replayer = replayer;
        this.bar = bar;
        Scene = app.FindComponent<GamePlayBuild>()?.Handle ?? throw new InvalidOperationException("\"GamePlay\" loaded without its build handle.");
        bar.Show(this);
    }

    public int Level { get; }

    /// <summary>The demo's own app; the host steps and draws it instead of the menu's while the demo runs.</summary>
    public App App { get; }

    /// <summary>What the "GamePlay" builder made in the demo's app.</summary>
    public GamePlayHandle Scene { get; }

    /// <summary>The demo's bar over the play screen.</summary>
    public DemoBar Bar => bar;

    public bool Paused { get; private set; }

    /// <summary>Fixed frames per frame of real time: one of <see cref="Speeds"/>.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>True once the player asked to leave; the host then disposes the demo and goes back.</summary>
    public bool LeaveAsked { get; private set; }

    /// <summary>Frames run so far.</summary>
    public int Frames => frame;

    /// <summary>True once every recorded input has gone in and the recording's frames have run.</summary>
    public bool Played => frame >= replayer.Recording.Frames;

    /// <summary>True while the level-complete panel shows.</summary>
    public bool Completed => Scene.Panels.Complete.ActiveInHierarchy;

    /// <summary>
    /// Opens level <paramref name="level"/>'s shipped demo, the scene loaded and no frame run; null (with a
    /// line in <paramref name="log"/>) when the game has no readable demo of it. Makes the new app current.
    /// </summary>
    public static DemoDrive? Open(int level, DiagnosticLog log, bool rethrowErrors = true, RenderQuality quality = RenderQuality.High)
    {
        if (DemoLibrary.Load(level, log) is not { } recording)
        {
            return null;
        }

        return Open(level, recording, log, rethrowErrors, quality);
    }

    /// <summary>Like <see cref="Open(int, DiagnosticLog, bool, RenderQuality)"/> with a recording of the caller's.</summary>
    public static DemoDrive Open(int level, InputRecording recording, DiagnosticLog log, bool rethrowErrors = true, RenderQuality quality = RenderQuality.High)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(log);
        var store = new MemoryPersistentStore();
        store.SetInt(ProgressKeys.LevelNo, level);
        store.SetInt(ProgressKeys.SelectedBus, 0);
        var device = new DeviceServices(log, new NoLauncher())
        {
            // As the autopilot's runs: the same answers whatever machine and network the demo plays on.
            SystemMemoryMBOverride = 4096,
            ReachabilityOverride = NetworkReachability.NotReachable,
        };
        // The player's look; no ghost and no record: the run on show is the autopilot's, not the player's.
        var settings = new PlayerSettings { Quality = quality, Ghost = false, Records = false };
        var app = new App(new AppOptions { Store = store, Log = log, Device = device, Identity = GameIdentity.Kerbside, Settings = settings, RethrowErrors = rethrowErrors });
        GameScenes.Register(app.Scenes);
        app.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(recording.AdsFill == true ? AdFill.Ad(0.1f) : AdFill.NoFill());
        AppLifetimeComponents.BeforeDirectStart(app, GameScenes.GamePlay);
        if (!app.Scenes.LoadNow(GameScenes.GamePlay))
        {
            app.Dispose();
            throw new InvalidOperationException("The scene \"GamePlay\" is not in the scene list.");
        }

        log.Write($"Demo: level {level} plays back {recording.Entries.Count} input entries over {recording.Frames} frames.");
        return new DemoDrive(level, app, new InputReplayer(recording), DemoBar.Build(app.PersistentScene));
    }

    /// <summary>Runs the fixed frames <paramref name="realSeconds"/> of real time owe at the current speed (none while paused).</summary>
    public int Advance(float realSeconds)
    {
        if (Paused || LeaveAsked)
        {
            owed = 0;
            return 0;
        }

        owed = Math.Min(owed + (realSeconds / FixedFrame * Speed), MostStepsPerFrame);

        // A hair under a whole frame counts as one: a fixed 1/60 s frame at 1x runs exactly one.
        var steps = (int)(owed + 1e-4);
        owed = Math.Max(0, owed - steps);
        for (var i = 0; i < steps; i++)
        {
            Step();
        }

        return steps;
    }

    /// <summary>One fixed frame: the recording's input due before it, then the frame.</summary>
    public void Step()
    {
        replayer.PushDue(App.Input, frame);
        App.Frame(FixedFrame);
        frame++;
    }

    public void TogglePause()
    {
        Paused = !Paused;
        bar.Show(this);
    }

    /// <summary>Sets one of <see cref="Speeds"/>; any other value is logged and changes nothing.</summary>
    public void SetSpeed(int speed)
    {
        if (!Speeds.Contains(speed))
        {
            App.Log.Write($"Demo: {speed}x is not a demo speed ({string.Join(", ", Speeds)}).");
            return;
        }

        Speed = speed;
        bar.Show(this);
    }

    /// <summary>The next speed, after the fastest the slowest.</summary>
    public void NextSpeed()
    {
        var at = -1;
        for (var i = 0; i < Speeds.Count; i++)
        {
            at = Speeds[i] == Speed ? i : at;
        }

        SetSpeed(Speeds[(at + 1) % Speeds.Count]);
    }

    public void Leave() => LeaveAsked = true;

    /// <summary>The player's key for the bar: Space or P pause, 1/2/3 a speed, Tab the next speed, Esc leave. False for any other key.</summary>
    public bool PressKey(Key key)
    {
        switch (key)
        {
            case Key.Space or Key.P:
                TogglePause();
                return true;
            case Key.D1 or Key.D2 or Key.D3:
                SetSpeed(Speeds[key - Key.D1]);
                return true;
            case Key.Tab:
                NextSpeed();
                return true;
            case Key.Escape:
                Leave();
                return true;
            default:
                return false;
        }
    }

    /// <summary>The player's click at a canvas point: the bar's button there acts. False when it hit none.</summary>
    public bool PressAt(Vector2 canvasPoint)
    {
        switch (bar.ButtonAt(canvasPoint))
        {
            case DemoBar.Button.Pause:
                TogglePause();
                return true;
            case DemoBar.Button.Speed:
                NextSpeed();
                return true;
            case DemoBar.Button.Leave:
                Leave();
                return true;
            default:
                return false;
        }
    }

    public void Dispose() => App.Dispose();

    /// <summary>A demo opens no pages.</summary>
    private sealed class NoLauncher : IProcessLauncher
    {
        public void Start(string program, IReadOnlyList<string> arguments)
        {
        }
    }
}
