/*
 * Assembles a playable but empty game for tests: the constructor prepares the store, device and
 * ads, runs the start scene and, unless told otherwise, loads "GamePlay". BuildGamePlay creates
 * the objects first and the hub last, because the hub's initializer takes references to nearly all
 * of them. Tests then drive frames through the Step methods and read the results from the handles,
 * the log, the store and the launcher. The handles into "GamePlay" are unset until its first load,
 * and one kept in a local still points at the old scene after a reload.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Game.Ads;
using Kerbside.Game.Flow;
using Kerbside.Game.Levels;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Tests.Core;

/// <summary>
/// A headless run with the start scene's ad components and a small "GamePlay" scene that gives the hub
/// everything it is built to expect: twenty level groups and start marks, three buses with their sound
/// object, rear lights, camera marks, doors and input, the panels, labels, sources and clips. Every load
/// of "GamePlay" rebuilds the scene and refreshes the handles.
/// </summary>
internal sealed class GameplayRig : IDisposable
{
    public const int BusCount = 3;
    public const int ParkingCount = 3;
    public const int PassengersPerLevel = 2;

    /// <param name="weather">The level file's starting weather; null reads the shipped file of the stored level.</param>
    public GameplayRig(bool adsReady = false, IEnumerable<(string Key, int Value)>? stored = null, bool load = true, Weather? weather = null)
    {
        // Stored before any load because BuildGamePlay reads it on each build.
        startWeather = weather;
        Launcher = new RecordingLauncher();
        var log = new DiagnosticLog();
        Host = new HeadlessHost(
            s =>
            {
                s.Register("Start", BuildStart);
                s.Register(GameScenes.MainMenu, scene => scene.CreateObject("menu"));
                s.Register(GameScenes.GamePlay, BuildGamePlay);
            },
            new AppOptions { Log = log, Device = new DeviceServices(log, Launcher), Store = Store });
        // A fixed memory size keeps the run from depending on the machine the tests run on.
        Host.App.Device.SystemMemoryMBOverride = 8192;
        Sdk = Host.App.GetSystem<MobileAdsSdk>();
        // The policy is set before the start scene is built, so requests made by its ad components
        // already meet it.
        Sdk.Fill.Default = FillPolicy.Always(AdFill.Ad(0.1f));
        // Values go in before the first scene loads, so its components can read them. They are not
        // committed here, so these keys also show up in the first batch that a commit saves.
        foreach (var (key, value) in stored ?? [])
        {
            Store.SetInt(key, value);
        }

        Host.Load("Start");
        Host.Step();
        // Without this wait a test may begin while no ad is available yet; with it, both kinds
        // must be ready within 600 frames or the constructor fails.
        if (adsReady)
        {
            Assert.True(Host.StepUntil(
                () => AdService.Instance.IsInterstitialAvailable() && AdService.Instance.IsRewardedVideoAvailable(), 600));
        }

        // With load set to false the rig stays in the start scene, and the test calls LoadGamePlay
        // when it is ready.
        if (load)
        {
            LoadGamePlay();
        }
    }

    public HeadlessHost Host { get; }

    /// <summary>The day the hub reads for a record's date: 2 March 2026, unless a test moves it.</summary>
    public FixedCalendar Calendar { get; } = new(new DateTimeOffset(2026, 3, 2, 18, 30, 0, TimeSpan.Zero));

    public MobileAdsSdk Sdk { get; }

    public RecordingLauncher Launcher { get; }

    /// <summary>The run's store, which remembers what each frame's commit saved.</summary>
    public BatchedStore Store { get; } = new();

    public GameTime Time => Host.Time;

    public IReadOnlyList<string> Lines => Host.Log.Lines;

    /// <summary>Interstitial placements begun (each shows the notice once).</summary>
    public int InterstitialNotices => notices.Count;

    /// <summary>Times "GamePlay" was built.</summary>
    public int GamePlayBuilds { get; private set; }

    public string? ActiveSceneName => Host.App.ActiveScene?.Name;

    public GameManager Hub { get; private set; } = null!;

    public BusRig[] Buses { get; private set; } = [];

    public GameControl Controls { get; private set; } = null!;

    public CameraController CameraSwitch { get; private set; } = null!;

    public CheckPointController CheckPoints { get; private set; } = null!;

    public ObjectivePanelController Objective { get; private set; } = null!;

    /// <summary>Plays a bus stop's part when its hold bar fills.</summary>
    public StopStandIn Stop { get; private set; } = null!;

    /// <summary>
    /// Looked up through the current hub on each read, so it follows a reload; it needs "GamePlay"
    /// to have been loaded.
    /// </summary>
    public AudioSource Music => Hub.GetComponent<AudioSourcePair>()!.Music;

    public AudioSource Effects => Hub.GetComponent<AudioSourcePair>()!.Effects;

    /// <summary>
    /// Single throws unless exactly one bus is active. The rig builds all of them active, so this
    /// works only once the others have been switched off.
    /// </summary>
    public BusRig SelectedBus => Buses.Single(b => b.Root.ActiveSelf);

    private readonly Weather? startWeather;
    /// <summary>
    /// Set while the start scene is built, and kept from then on, so the count can still be read
    /// after "GamePlay" loads.
    /// </summary>
    private NoticeCounter notices = null!;

    /// <summary>Loads "GamePlay" now and runs its first frame.</summary>
    public void LoadGamePlay()
    {
        Assert.True(Host.Load(GameScenes.GamePlay));
        // The first frame runs here, so callers see the hub after it has started, not just after
        // it was built.
        Host.Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until <paramref name="gameSeconds"/> of game time have passed (the time scale must not be 0).</summary>
    public void StepGameSeconds(double gameSeconds)
    {
        // The small allowance stops rounding in the summed frame times from costing an extra
        // frame: one second from time 10 ends at 10.999999. With time standing still the frame
        // limit runs out and the assertion fails.
        var end = Time.Time + gameSeconds - 1e-6;
        Assert.True(Host.StepUntil(() => Time.Time >= end, 100_000));
    }

    /// <summary>Runs until <paramref name="condition"/> holds and returns the game time it took.</summary>
    public double GameSecondsUntil(Func<bool> condition, int maxFrames = 3000)
    {
        // The result is game time, so it changes with the time scale, and it is only as fine as
        // one frame.
        var start = Time.Time;
        Assert.True(Host.StepUntil(condition, maxFrames), "the awaited state never came");
        return Time.Time - start;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// The sample array is left at zero, so the clip is silent but has a real length: 0.5 s is half
    /// of SampleRate in samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(AudioClip.SampleRate * seconds)]);

    /// <summary>
    /// The object is inactive before it is returned, so components that callers add to it start on
    /// a hidden object.
    /// </summary>
    private static GameObject Hidden(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        go.SetActive(false);
        return go;
    }

    private static UiLabel Label(GameObject parent, string name) => parent.CreateChild(name).AddComponent<UiLabel>();

    /// <summary>A label inside its own hidden row, as the end panels have them.</summary>
    private static UiLabel RowLabel(GameObject parent, string name) => Label(Hidden(parent, name + "Row"), name);

    private void BuildStart(Scene scene)
    {
        scene.CreateObject("StaticVariable").AddComponent<StaticVariable>();
        scene.CreateObject("Ads").AddComponent<InitializePlaymakerAds>();
        scene.CreateObject("SideBanner").AddComponent<SideBannerAds>();
        var placement = scene.CreateObject("Interstitial");
        var panel = Hidden(placement, "AdShowPanel");
        // The counter goes onto a panel that is already hidden, so adding it does not count as a
        // showing.
        notices = panel.AddComponent<NoticeCounter>();
        placement.AddComponent<AdShowInterstitial>(c => c.adShowPanel = panel);
        scene.CreateObject("AppOpen").AddComponent<AppOpenAds>();
    }

    private void BuildGamePlay(Scene scene)
    {
        GamePlayBuilds++;
        var world = scene.CreateObject("World");
        var ui = scene.CreateObject("UI");

        var levels = world.CreateChild("Levels");
        var busMarks = world.CreateChild("BusStarts");
        var driverMarks = world.CreateChild("DriverStarts");
        // Position and heading tell a test which level's mark was used. For level 4, i is 3: the
        // bus mark stands at x = 300 turned by 9 degrees, and the driver mark at the same x, 20
        // units back, turned by 90. Names count from 1, the child order from 0.
        for (var i = 0; i < ProgressKeys.LevelCount; i++)
        {
            Hidden(levels, "Level" + (i + 1));
            var busMark = busMarks.CreateChild("BusStart" + (i + 1));
            busMark.Transform.Position = new Vector3(100 * i, 0, 0);
            busMark.Transform.EulerAnglesDegrees = new Vector3(0, 3 * i, 0);
            var driverMark = driverMarks.CreateChild("DriverStart" + (i + 1));
            driverMark.Transform.Position = new Vector3(100 * i, 0, -20);
            driverMark.Transform.EulerAnglesDegrees = new Vector3(0, 90, 0);
        }

        // The array is replaced on each build; its order is also the order of the hub's
        // PlayerBusses, so an index means the same bus in both.
        Buses = [.. Enumerable.Range(0, BusCount).Select(b => BusRig.Build(world, b))];
        Stop = world.CreateChild("Stop").AddComponent<StopStandIn>();
        var driver = world.CreateChild("Driver");
        var walking = driver.AddComponent<AudioSource>();

        var parkingGroup = world.CreateChild("Parkings");
        // All parking marks start hidden, so one that a test finds active has been switched on
        // during the run.
        var parkings = Enumerable.Range(0, ParkingCount).Select(i => Hidden(parkingGroup, "Parking" + i)).ToArray();
        CheckPoints = world.CreateChild("CheckPoints").AddComponent<CheckPointController>(c => c.Parkings = parkings);

        var followCamera = world.CreateChild("FollowCamera");
        var smooth = followCamera.AddComponent<SmoothFollow1>();
        var camera = followCamera.AddComponent<Camera>();
        CameraSwitch = world.CreateChild("CameraSwitch").AddComponent<CameraController>(c => c.smooth = smooth);

        var drivingControls = ui.CreateChild("DrivingControls");
        var steerButtons = drivingControls.CreateChild("SteerButtons");
        // The steering buttons start visible and the wheel hidden, so a switch between the two can
        // be seen on either object.
        var steerWheel = Hidden(drivingControls, "SteerWheel");
        // On an object that stays active: the driving controls are hidden on the first frame.
        Controls = ui.AddComponent<GameControl>(c => (c.steercontrols, c.steerWheelUI) = (steerButtons, steerWheel));
        var drivingExtras = ui.CreateChild("DrivingExtras");
        var joystick = ui.CreateChild("Joystick");

        var objective = ui.CreateChild("Objective");
        var objPanel = Hidden(objective, "ObjPanel");
        var objText = Label(objPanel, "ObjText");
        var okButton = objPanel.CreateChild("OK");
        // The controller sits on the parent, which stays active while ObjPanel is hidden; on the
        // panel itself it would be switched off with it.
        Objective = objective.AddComponent<ObjectivePanelController>(o => (o.ObjText, o.ObjPanel, o.OKButton) = (objText, objPanel, okButton));

        var complete = Hidden(ui, "CompletePanel");
        var fail = Hidden(ui, "FailPanel");
        var radio = world.CreateChild("Radio").AddComponent<AudioSource>(a => a.Clip = Clip("sceneTrack", 30f));
        var hub = world.CreateChild("GameManager");
        // The music source must be added before the effects source: the hub tells its two sources
        // apart by their order, and AudioSourcePair labels them to match.
        var music = hub.AddComponent<AudioSource>(a => (a.Clip, a.Loop) = (Clip("levelMusic", 30f), true));
        var effects = hub.AddComponent<AudioSource>();
        hub.AddComponent<AudioSourcePair>(p => (p.Music, p.Effects) = (music, effects));
        var doorSource = world.CreateChild("DoorSource").AddComponent<AudioSource>();
        var sounds = world.CreateChild("Sounds");
        var skies = world.CreateChild("Skies");

        Hub = hub.AddComponent<GameManager>(g =>
        {
            g.PausePanel = Hidden(ui, "PausePanel");
            g.MissioncompletePanel = complete;
            g.MissionFailPanel = fail;
            g.RateUsPanel = Hidden(ui, "RateUsPanel");
            g.alert = Hidden(ui, "Alert");
            g.alertSound = Hidden(sounds, "AlertSound");
            g.rainAlert = Hidden(ui, "RainAlert");
            g.snowAlert = Hidden(ui, "SnowAlert");
            // Starts active, unlike the alert sound, so finding it off means that something
            // switched it off.
            g.rainSound = sounds.CreateChild("RainSound");
            g.sounds = sounds;
            g.PlayerBusses = [.. Buses.Select(b => b.Root)];
            g.CharacterObj = driver;
            g.LevelsParent = levels;
            g.PlayerTransform = busMarks;
            g.CharacterPositions = driverMarks;
            // The same passenger count for each level, with one entry per level so that any
            // level's index is valid.
            g.LevelsPassengers = [.. Enumerable.Repeat(PassengersPerLevel, ProgressKeys.LevelCount)];
            g.DoorOpenBtn = ui.CreateChild("DoorOpen");
            g.DoorCloseBtn = ui.CreateChild("DoorClose");
            g.FastForwardBtn = ui.CreateChild("FastForward");
            g.CharacterPlayerObjects = [joystick];
            // The driving controls must stay first: StopStandIn hides the bus controls through
            // index 0.
            g.BusControlObjects = [drivingControls, drivingExtras];
            // The bar counts as full at 3, the value a hold has to reach.
            g.progressSlider = Hidden(ui, "HoldBar").AddComponent<UiProgressBar>(p => p.MaxValue = 3f);
            g.gameTimeText = RowLabel(complete, "gameTimeText");
            g.totalCashText = Label(complete, "totalCashText");
            g.gameTimeText1 = RowLabel(fail, "gameTimeText1");
            g.totalCashText1 = Label(fail, "totalCashText1");
            // The number in a label's name does not follow its panel: gameTimeText2 belongs to the
            // fail panel, but totalCashText2 to the complete panel.
            g.gameTimeText2 = RowLabel(fail, "gameTimeText2");
            g.totalCashText2 = Label(complete, "totalCashText2");
            g.rewardComtxt = Label(complete, "rewardComtxt");
            g.thisSource = doorSource;
            g.walking = walking;
            g.gp = radio;
            g.hornClip = Clip("horn", 0.5f);
            g.clickClip = Clip("click", 0.1f);
            g.doorOpenCloseClip = Clip("door", 0.5f);
            g.complete_clip = Clip("complete", 1f);
            g.walkieTalkie = Clip("walkie", 0.5f);
            g.music1 = Clip("music1", 30f);
            g.music2 = Clip("music2", 30f);
            g.LevelNo = Label(ui, "LevelCaption");
            g.reverse = Hidden(ui, "Reverse");
            g.musicOff = Hidden(ui, "MusicOff");
            g.SnowFallObj = Hidden(world, "SnowFall");
            g.SnowFallSkyBox = Hidden(skies, "SnowSky");
            g.RainObj = Hidden(world, "Rain");
            g.RainSkyBox = Hidden(skies, "RainSky");
            g.SimpleSkyBox = skies.CreateChild("SimpleSky");
            g.particleCP = Hidden(world, "CheckpointEffect");
            g.checkpointSound = Hidden(sounds, "CheckpointSound");
            g.loadingPnl = Hidden(ui, "Loading");
            g.SnowFallLighingColor = new Color(0.8f, 0.85f, 0.95f);
            g.SimpleLightingColor = new Color(0.5f, 0.5f, 0.5f);
            // The stored level is read again on each build, with level 1 when none is stored, so a
            // test can change it between loads. Messages from loading the library are dropped.
            var file = LevelLibrary.Load(_ => { }).Get(Store.GetInt(ProgressKeys.LevelNo, 1));
            // The constructor's weather wins, then the level file's, then clear. With no weather
            // given and level 5 stored, level 5's file decides.
            g.StartWeather = startWeather ?? file?.Weather ?? Weather.Clear;
            g.cameraBus = Hidden(world, "BusCamera");
            g.twoxBtn = complete.CreateChild("TwoX");
            g.controls = Controls;
            g.campos = CameraSwitch;
            g.vehicleCamObj = camera;
            g.storePageUrl = "https://store.example/kerbside";
            // The par time still comes from the level file when the weather is overridden; without
            // a file it is 0.
            g.ParSeconds = file?.Par ?? 0;
            var records = complete.CreateChild("records");
            var stars = records.CreateChild("stars");
            stars.AddComponent<UiRect>(r => r.Size = new Vector2(120, 36));
            // All parts of the record view hang under the records object, which is itself the
            // Block, so hiding that one object hides them together. The UiShapes that the star row
            // uses is added to the same object from inside the row's initializer.
            g.recordView = records.AddComponent<CompleteRecordView>(v => (v.Block, v.BestTime, v.Stars, v.Verdict) =
                (records, Label(records, "best"), stars.AddComponent<StarRow>(r => r.Shapes = stars.AddComponent<UiShapes>()), Label(records, "verdict")));
            // The same calendar goes to each new hub, so a date moved by a test survives a reload.
            g.Calendar = Calendar;
        });
    }

    /// <summary>One bus of the rig, with typed handles to what the hub and the controls touch.</summary>
    internal sealed record BusRig(
        GameObject Root, Rigidbody Body, VehicleInput Input, Animator Door, GameObject Audio, GameObject BackLights, GameObject CamPositions)
    {
        /// <summary>
        /// Builds one bus with its parts as children of the root, so switching the root off, as for
        /// an unselected bus, takes the door, sound and lights with it.
        /// </summary>
        public static BusRig Build(GameObject world, int index)
        {
            var root = world.CreateChild("Bus" + index);
            root.Tag = "Player";
            root.AddComponent<BoxCollider>(c => c.Size = new Vector3(2.5f, 3f, 10f));
            // With no gravity and no damping the bus needs no ground, and a speed that a test
            // gives it lasts until something acts on it.
            var body = root.AddComponent<Rigidbody>(r => (r.UseGravity, r.LinearDamping, r.AngularDamping) = (false, 0f, 0f));
            var input = root.AddComponent<VehicleInput>();
            var doorObject = root.CreateChild("Door");
            var door = doorObject.AddComponent<Animator>(a => a.DefineBool("isOpen"));
            // The controller gets the same Animator that the record returns as Door, so a test
            // sees the controller's changes there.
            root.AddComponent<EnvironmentInterectorController>(e => e.DoorAnimators = [door]);
            var audio = root.CreateChild("Audio");
            audio.AddComponent<AudioSource>();
            var lights = root.CreateChild("backlights");
            lights.SetActive(false);
            var campos = root.CreateChild("campos");
            // Six marks at height 3 run from z = -9 to z = -4, each one unit further forward, so a
            // camera's place shows its mark: -7 is mark2.
            for (var m = 0; m < 6; m++)
            {
                campos.CreateChild("mark" + m).Transform.LocalPosition = new Vector3(0, 3, -9 + m);
            }

            return new BusRig(root, body, input, door, audio, lights, campos);
        }
    }

    /// <summary>
    /// What a bus stop does when its hold bar fills, as the route's stops do it: the bus halted, the
    /// controls hidden and released, the next parking mark, and the doors 0.2 s later.
    /// </summary>
    internal sealed class StopStandIn : Component
    {
        /// <summary>
        /// Needs a live hub with a selected vehicle and a live GameControl; a missing one throws
        /// here.
        /// </summary>
        public void HoldCompleted()
        {
            var hub = GameManager.instance!;
            var body = hub.selectedVehicle!.GetComponent<Rigidbody>()!;
            body.IsKinematic = true;
            body.Constraints = RigidbodyConstraints.FreezeAll;
            hub.BusControlObjects[0].SetActive(false);
            // Hiding the controls sends no release of its own here, so the buttons are released
            // explicitly and none stays held during the stop.
            GameControl.instance!.btnsReleased();
            hub.ParkingHandler();
            // The method is found by its name, so nameof keeps the call in step with a rename.
            Invoke(nameof(DoorOpen), 0.2f);
        }

        public void DoorOpen() => GameManager.instance!.DoorOpen();
    }

    /// <summary>Typed handles to the hub's two own sources, in the order the hub collects them.</summary>
    internal sealed class AudioSourcePair : Component
    {
        public AudioSource Music { get; set; } = null!;

        public AudioSource Effects { get; set; } = null!;
    }

    /// <summary>Counts how often the interstitial notice shows.</summary>
    internal sealed class NoticeCounter : Component
    {
        public int Count { get; private set; }

        /// <summary>
        /// Counts showings rather than frames: a panel that stays visible adds one, and it must be
        /// hidden and shown again to add another.
        /// </summary>
        protected override void OnEnable() => Count++;
    }

    /// <summary>Records the programs the device was asked to start instead of starting them.</summary>
    internal sealed class RecordingLauncher : IProcessLauncher
    {
        public List<IReadOnlyList<string>> Started { get; } = [];

        /// <summary>
        /// Only the argument list is kept; the program's name is not recorded.
        /// </summary>
        public void Start(string program, IReadOnlyList<string> arguments) => Started.Add(arguments);
    }
}

/// <summary>A clock stopped at one moment, its local time zone UTC.</summary>
internal sealed class FixedCalendar(DateTimeOffset now) : TimeProvider
{
    /// <summary>
    /// Time moves only when a test sets this, for example to the next day.
    /// </summary>
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;

    /// <summary>
    /// With UTC as the local zone the calendar day is the same on any machine: 18:30 UTC on 2 March
    /// stays 2 March.
    /// </summary>
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
