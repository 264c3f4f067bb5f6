using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Paths;
using Kerbside.Game.Core;
using Kerbside.Game.Flow;
using Kerbside.Game.Levels;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes.GamePlay.Kit;

namespace Kerbside.Game.Scenes.GamePlay;

/// <summary>A waiting passenger and the parts that walk it into the bus.</summary>
public sealed record PassengerHandle(FigureHandle Figure, PathMover Mover, PassengerController Controller, WalkEvent Steps)
{
    public GameObject Root => Figure.Root;
}

/// <summary>A stop with its component and the passengers waiting there, in group order.</summary>
public sealed record BusStopHandle(StopHandle Parts, PointActivityController Controller, IReadOnlyList<PassengerHandle> Waiting);

/// <summary>The current level's own objects, all under its group of the per-level list.</summary>
public sealed record LevelHandle(
    GameObject Group,
    StreetHandle Streets,
    TownHandle Town,
    IReadOnlyList<BusStopHandle> Stops,
    IReadOnlyList<CheckpointHandle> Checkpoints,
    IReadOnlyList<GateHandle> Gates,
    IReadOnlyList<BarrierHandle> Barriers,
    FinalPointHandle FinalPoint,
    GameObject ParkingPoint,
    IReadOnlyList<GameObject> Parkings,
    IReadOnlyList<GameObject> WeatherZones,
    IReadOnlyList<GameObject> HazardZones,
    IReadOnlyList<RoadClosedHandle> Closures,
    EdgeWallHandle Edge);

/// <summary>One bus of the line-up as the scene carries it.</summary>
public sealed record PlayerBusHandle(BusModel Model, BusHandle Parts, EnvironmentInterectorController Interactor, SpeedoMeterWorking Speedometer)
{
    public GameObject Root => Parts.Root;
}

/// <summary>The walking driver and the orbit camera that follows it.</summary>
public sealed record DriverHandle(GameObject Root, Rigidbody Body, LeftJoystickPlayerController Walker, FigureHandle Figure, WalkEvent Steps, GameObject Camera, MouseOrbitImproved Orbit, TouchAxes Axes);

/// <summary>Sun, skies and weather.</summary>
public sealed record WorldHandle(
    GameObject Sun,
    GameObject SimpleSky,
    GameObject SnowSky,
    GameObject RainSky,
    GameObject Snow,
    GameObject Rain,
    IReadOnlyList<GameObject> SnowInside,
    IReadOnlyList<GameObject> RainInside,
    GameObject CheckpointEffect);

/// <summary>Every source and clip of the level.</summary>
public sealed record SoundHandle(
    AudioSource Music,
    AudioSource Effects,
    AudioSource DoorAndHorn,
    AudioSource Walking,
    AudioSource Radio,
    GameObject Sounds,
    GameObject RainSound,
    GameObject AlertSound,
    GameObject CheckpointSound,
    AudioClip Horn,
    AudioClip Click,
    AudioClip Door,
    AudioClip Complete,
    AudioClip WalkieTalkie,
    AudioClip Music1,
    AudioClip Music2,
    AudioClip Footstep);

/// <summary>The on-screen driving controls (the group the stops hide) and the driving read-outs.</summary>
public sealed record DrivingControlsHandle(
    GameObject Group,
    UiButton Race,
    UiButton Brake,
    UiButton Reverse,
    GameObject SteerControls,
    UiButton Left,
    UiButton Right,
    GameObject SteerWheelUi,
    SteeringWheel Wheel,
    UiButton WheelMode,
    UiButton ButtonMode,
    UiButton Camera,
    UiButton Horn,
    GameObject Gauges,
    UiButton Radio,
    GameObject MusicOff,
    UiImage Needle,
    UiLabel SpeedNumber,
    UiLabel SpeedUnit);

/// <summary>What shows on the driving screen whatever the phase.</summary>
public sealed record HudHandle(
    UiButton Pause,
    UiLabel LevelCaption,
    UiProgressBar HoldBar,
    GameObject Reverse,
    GameObject Alert,
    GameObject RainAlert,
    GameObject SnowAlert,
    TimerController Timer,
    UiButton FastForward,
    GameObject DoorOpenBtn,
    GameObject DoorCloseBtn);

/// <summary>The guidance of the driving screen, the route captions and the failed panel's reason, with the components that write them.</summary>
public sealed record GuidanceHandle(
    RouteGuide Guide,
    GameObject Group,
    UiLabel Target,
    UiLabel Progress,
    UiLabel Checkpoints,
    IReadOnlyList<UiImage> Arrow,
    GameObject WrongWay,
    GuidanceHud Hud,
    GameObject CaptionBox,
    UiLabel Caption,
    RouteCaptions Captions,
    FailReasonCaption FailReason);

/// <summary>The joystick and its hint, shown while the driver walks.</summary>
public sealed record OnFootControlsHandle(GameObject Group, Joystick Joystick);

/// <summary>The panels that cover the screen, their buttons and labels.</summary>
public sealed record PanelsHandle(
    GameObject Pause,
    UiButton Resume,
    UiButton PauseRestart,
    UiButton PauseHome,
    GameObject Complete,
    UiButton Next,
    UiButton CompleteRestart,
    UiButton CompleteHome,
    UiButton TwoX,
    UiLabel CompleteTime,
    UiLabel CompleteReward,
    UiLabel CompleteTotal,
    UiLabel VideoBonus,
    GameObject Fail,
    UiButton FailRestart,
    UiButton FailHome,
    UiLabel FailTime,
    UiLabel FailTime2,
    UiLabel FailCash,
    GameObject RateUs,
    UiButton RateNow,
    UiButton Later,
    GameObject Loading,
    ObjectivePanelController Objective,
    GameObject ObjectivePanel,
    UiLabel ObjectiveText,
    UiButton ObjectiveOk,
    UiLabel FailReason)
{
    /// <summary>The complete panel's best time, stars and verdict.</summary>
    public CompleteRecordView CompleteRecords { get; init; } = null!;

    /// <summary>The pause panel's settings page and "quit to desktop".</summary>
    public required PauseExtrasHandle PauseExtras { get; init; }
}

/// <summary>
/// Putting the bus back on the road: the component (null when the level has no route line), its
/// button "BACK ON ROAD (B)" and the fade. A driver uses it as a player does, with the key of
/// <c>GameActions.BackOnTheRoad</c> or the button, and reads <c>IsOffered</c> and <c>Uses</c>.
/// </summary>
public sealed record BackOnTheRoadHandle(BackOnTheRoad? Component, UiButton Button, UiPanel Fade);

/// <summary>Everything the "GamePlay" builder made, by role: what tests and bindings use instead of names.</summary>
public sealed record GamePlayHandle(
    int LevelNo,
    LevelData Level,
    int SelectedBus,
    GameManager Hub,
    GameControl Controls,
    CameraController Cameras,
    SmoothFollow1 Follow,
    GameObject FollowCamera,
    CheckPointController CheckPoints,
    GameObject LevelsParent,
    LevelHandle Route,
    IReadOnlyList<PlayerBusHandle> Buses,
    DriverHandle Driver,
    WorldHandle World,
    SoundHandle Sounds,
    DrivingControlsHandle Driving,
    HudHandle Hud,
    OnFootControlsHandle OnFoot,
    PanelsHandle Panels,
    GuidanceHandle Guidance,
    BackOnTheRoadHandle BackOnTheRoad)
{
    public PlayerBusHandle PlayerBus => Buses[SelectedBus];

    /// <summary>The route guide: the next target, its distance and direction, the progress counts.</summary>
    public RouteGuide Guide => Guidance.Guide;

    /// <summary>The route map; null when the level's route cannot be drawn.</summary>
    public RouteMapHandle? Map { get; init; }

    /// <summary>The best run's recorder and ghost; null when the run keeps no files.</summary>
    public GhostHandle? Ghost { get; init; }
}

/// <summary>The recorder of the player's run, and the kept run with its ghost and splits when one is driven (else null).</summary>
public sealed record GhostHandle(Ghosts.GhostRecorder Recorder, Ghosts.GhostRun? Run, Ghosts.GhostDriver? Driver, Ghosts.GhostSplits? Splits);

/// <summary>Holds the builder's handle in the scene, found by type: <c>App.FindComponent&lt;GamePlayBuild&gt;()</c>.</summary>
public sealed class GamePlayBuild : Component
{
    public GamePlayHandle Handle { get; set; } = null!;
}
