using System.Diagnostics;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game;
using Kerbside.Game.Core;
using Kerbside.Game.Scenes;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Autoplay;

/// <summary>
/// One level played headless as a player plays it: a fresh in-memory store with "LevelNo" and
/// "SelectedBus" set, the app-lifetime components made as the start scene makes them, "GamePlay" loaded,
/// then one frame at a time the objective's OK, the walk to the bus door, the steering-wheel mode, the
/// drive along the route through every stop, and the hold at the final point. It reads the scene to
/// decide, and acts only through the on-screen controls (<see cref="Hands"/>).
/// </summary>
public sealed class AutoplaySession : IDisposable
{
    private readonly AutoplayOptions options;
    private readonly Hands hands;
    private readonly Walker walker;
    private readonly Driver driver;
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private readonly double levelStart;
    private Phase phase = Phase.Objective;
    private double waitingSince;
    private string waitingFor = "";
    private string? ending;
    private string? detail;
    private int frames;
    private bool objectiveSeen;
    private double walkStart = -1;
    private double hiddenAt = -1;
    private readonly List<string> notes = [];
    private readonly bool ownsHost;
    private readonly InputRecorder? recorder;

    // Real seconds to wait for the objective panel to come up at all.
    private const double ObjectiveGrace = 3;

    // Game seconds from a stop's full hold bar to the driving controls' return.
    private const double StopRelease = 11.2;

    // Game seconds the walk to the bus door may take.
    private const double WalkSeconds = 90;

    private enum Phase
    {
        Objective,
        Walk,
        TakeWheel,
        Drive,
        Ended,
    }

    private AutoplaySession(int level, int bus, AutoplayOptions options)
        : this(NewHost(level, bus, options.AdsFill), ownsHost: true, options)
    {
    }

    private AutoplaySession(HeadlessHost host, bool ownsHost, AutoplayOptions options)
    {
        this.options = options;
        this.ownsHost = ownsHost;
        Host = host;
        recorder = options.Record ? host.App.Input.StartRecording() : null;
        Scene = Host.App.FindComponent<GamePlayBuild>()?.Handle ?? throw new InvalidOperationException("\"GamePlay\" loaded without its build handle.");
        Level = Scene.LevelNo;
        Bus = Scene.SelectedBus;
        levelStart = Host.Time.Time;
        hands = new Hands(Host);
        walker = new Walker(Scene);
        driver = new Driver(Scene, options.Crash, Note);
        Wait("the objective's OK button");
    }

    public int Level { get; }

    public int Bus { get; }

    public HeadlessHost Host { get; }

    /// <summary>What the "GamePlay" builder made.</summary>
    public GamePlayHandle Scene { get; }

    /// <summary>The input given to the game so far, when the options asked for it; null otherwise.</summary>
    public InputRecording? Recording => recorder?.ToRecording(options.AdsFill);

    /// <summary>True once the run has an outcome.</summary>
    public bool Ended => phase == Phase.Ended;

    /// <summary>True while the bus is being driven (after the hand-over, before the end).</summary>
    public bool Driving => phase == Phase.Drive;

    /// <summary>The bus's speed along its nose, m/s.</summary>
    public float BusSpeed => Scene.PlayerBus.Parts.Vehicle.ForwardSpeed;

    /// <summary>Stores "LevelNo" and "SelectedBus", makes the app-lifetime components and loads "GamePlay".</summary>
    public static AutoplaySession Start(int level, int bus, AutoplayOptions? options = null)
    {
        if (level is < 1 or > ProgressKeys.LevelCount)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, $"A level is 1 to {ProgressKeys.LevelCount}.");
        }

        var buses = BusCatalogue.Default.Buses.Count;
        if (bus < 0 || bus >= buses)
        {
            throw new ArgumentOutOfRangeException(nameof(bus), bus, $"A bus is 0 to {buses - 1}.");
        }

        return new AutoplaySession(level, bus, options ?? new AutoplayOptions());
    }

    /// <summary>
    /// A host with "GamePlay" just loaded as a session starts it, no frame run yet: a fresh store with
    /// <paramref name="level"/> and <paramref name="bus"/>, ads that never fill (every one with <paramref name="adsFill"/>),
    /// no network. A recording of a session replayed on it ends the same way. It keeps files (the ghosts) in
    /// <paramref name="dataFolder"/> when one is given, with the player's <paramref name="settings"/> when given.
    /// </summary>
    public static HeadlessHost OpenLevel(int level, int bus, bool adsFill = false, string? dataFolder = null, PlayerSettings? settings = null) =>
        NewHost(level, bus, adsFill, dataFolder, settings);

    private static HeadlessHost NewHost(int level, int bus, bool adsFill, string? dataFolder = null, PlayerSettings? settings = null)
    {
        var log = new DiagnosticLog();
        var store = new MemoryPersistentStore();
        store.SetInt(ProgressKeys.LevelNo, level);
        store.SetInt(ProgressKeys.SelectedBus, bus);
        var device = new DeviceServices(log, new NoLauncher())
        {
            SystemMemoryMBOverride = 4096,
            ReachabilityOverride = NetworkReachability.NotReachable,
        };
        var host = new HeadlessHost(GameScenes.Register, new AppOptions { Store = store, Log = log, Device = device, Identity = GameIdentity.Kerbside, DataFolder = dataFolder, Settings = settings });
        host.App.MakeCurrent();

        // A run is the same whatever the network: every load fills at once as the window's --ads-fill always, or none does.
        host.App.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(adsFill ? AdFill.Ad(0.1f) : AdFill.NoFill());
        AppLifetimeComponents.BeforeDirectStart(host.App, GameScenes.GamePlay);
        if (!host.Load(GameScenes.GamePlay))
        {
            throw new InvalidOperationException("The scene \"GamePlay\" is not in the scene list.");
        }

        return host;
    }

    /// <summary>
    /// Takes over a run that has just opened "GamePlay" by itself (through the menus, say) and plays the
    /// stored level with the stored bus from there. The host stays the caller's.
    /// </summary>
    public static AutoplaySession Continue(HeadlessHost host, AutoplayOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new AutoplaySession(host, ownsHost: false, options ?? new AutoplayOptions());
    }

    /// <summary>Decides and acts for one frame, then runs it. False once the run has ended.</summary>
    public bool Step()
    {
        if (phase == Phase.Ended)
        {
            return false;
        }

        Act();
        if (phase == Phase.Ended)
        {
            return false;
        }

        Host.Step();
        frames++;
        return true;
    }

    /// <summary>Steps until the run ends, then returns its result.</summary>
    public AutoplayResult Finish()
    {
        AutoplayResult.StepToTheEnd(Step, why => End(Outcomes.Stuck, why));
        return Result();
    }

    public AutoplayResult Result() =>
        AutoplayResult.Of(Host, Scene, ending, levelStart, frames, wall.Elapsed, detail, options.AdsFill) with { Notes = notes.Count == 0 ? null : [.. notes] };

    /// <summary>Ends the session; a host handed to <see cref="Continue"/> stays its caller's.</summary>
    public void Dispose()
    {
        if (ownsHost)
        {
            Host.Dispose();
        }
    }

    private double RealNow => Host.Time.RealTime;

    private void Act()
    {
        var panels = Scene.Panels;
        if (panels.Fail.ActiveInHierarchy)
        {
            End(Outcomes.Failed, options.Crash ? null : "the level-failed panel showed");
            return;
        }

        if (panels.Complete.ActiveInHierarchy)
        {
            End(Outcomes.Complete, null);
            return;
        }

        if (Host.Time.Time - levelStart > options.LevelSeconds)
        {
            End(Outcomes.Stuck, $"no end after {options.LevelSeconds} game seconds ({phase})");
            return;
        }

        switch (phase)
        {
            case Phase.Objective:
                Objective();
                break;
            case Phase.Walk:
                Walk();
                break;
            case Phase.TakeWheel:
                TakeWheel();
                break;
            case Phase.Drive:
                Drive();
                break;
        }

        if (phase != Phase.Ended && waitingFor.Length > 0 && RealNow - waitingSince > options.HiddenControlSeconds)
        {
            End(Outcomes.Stuck, $"{waitingFor} stayed hidden for {options.HiddenControlSeconds} s ({phase})");
        }
    }

    private void Objective()
    {
        // The button shows once the text is typed and read; the game stops until it is tapped.
        if (hands.Tap(Scene.Panels.ObjectiveOk))
        {
            Trace("objective OK");
            Enter(Phase.Walk, "the joystick");
            return;
        }

        objectiveSeen |= Scene.Panels.ObjectivePanel.ActiveInHierarchy;
        if (!objectiveSeen && RealNow - waitingSince > ObjectiveGrace)
        {
            // Nothing waits for an answer: a player would simply start walking.
            Note("the objective panel never showed");
            Enter(Phase.Walk, "the joystick");
        }
    }

    private void Walk()
    {
        if (walker.HandedOver)
        {
            hands.LetGo();
            Trace($"hand-over to driving at {Host.Time.Time - levelStart:0.0} s");
            Enter(Phase.TakeWheel, "the steering-wheel mode button");
            return;
        }

        // The joystick waits behind the objective panel until its OK is answered.
        if (Scene.Panels.ObjectivePanel.ActiveInHierarchy)
        {
            return;
        }

        walkStart = walkStart < 0 ? Host.Time.Time : walkStart;
        if (Host.Time.Time - walkStart > WalkSeconds)
        {
            End(Outcomes.Stuck, $"the driver did not reach the bus door in {WalkSeconds} game seconds");
            return;
        }

        if (hands.Stick(Scene.OnFoot.Joystick, walker.Stick()))
        {
            Seen();
        }
    }

    private void TakeWheel()
    {
        var d = Scene.Driving;
        if (d.SteerWheelUi.ActiveInHierarchy)
        {
            Trace("steering-wheel mode");
            Enter(Phase.Drive, "the driving controls");
            return;
        }

        if (hands.Tap(d.WheelMode))
        {
            Seen();
        }
    }

    private void Drive()
    {
        var d = Scene.Driving;
        if (!d.Group.ActiveInHierarchy)
        {
            // A stop or the final point has the bus: hands off until the controls come back.
            if (driver.Release(hands))
            {
                hiddenAt = Host.Time.Time;
                Trace($"controls hidden at {hiddenAt - levelStart:0.0} s; stops served {Scene.Route.Stops.Count(s => !s.Parts.Zone.ActiveSelf)}");
            }

            return;
        }

        if (hiddenAt >= 0)
        {
            // Back after a stop: the doors' timeline gives the bus back 11.2 game seconds after the hold.
            var held = Host.Time.Time - hiddenAt;
            hiddenAt = -1;
            Trace($"controls back after {held:0.00} game seconds");
            if (Math.Abs(held - StopRelease) > 0.25)
            {
                Note($"a stop gave the bus back after {held:0.00} game seconds, not {StopRelease}");
            }
        }

        var control = driver.Decide(Host.Time.DeltaTime);
        if (control.Problem is { } problem)
        {
            End(Outcomes.Stuck, problem);
            return;
        }

        var ok = hands.Steer(d.Wheel, control.Steering);
        ok &= hands.Hold(d.Reverse, Key.Down, control.Reverse);
        ok &= hands.Hold(d.Race, Key.Up, control.Race);
        ok &= hands.Hold(d.Brake, Key.Space, control.Brake);
        if (ok)
        {
            Seen();
        }
    }

    private void Enter(Phase next, string needed)
    {
        phase = next;
        Wait(needed);
    }

    private void Wait(string needed)
    {
        waitingFor = needed;
        waitingSince = RealNow;
    }

    /// <summary>The control the phase needs was there this frame.</summary>
    private void Seen() => waitingSince = RealNow;

    private void End(string outcome, string? why)
    {
        hands.LetGoAll();
        ending = outcome;
        detail = why;
        phase = Phase.Ended;
        Trace($"{outcome}{(why is null ? "" : ": " + why)}");
    }

    /// <summary>Something a player would notice that did not stop the run.</summary>
    private void Note(string line)
    {
        notes.Add(line);
        Trace("note: " + line);
    }

    private void Trace(string line) => options.Trace?.Invoke($"[level {Level} bus {Bus} frame {frames}] {line}");

    /// <summary>Never starts a program: the autopilot opens no pages.</summary>
    private sealed class NoLauncher : IProcessLauncher
    {
        public void Start(string program, IReadOnlyList<string> arguments)
        {
        }
    }
}
