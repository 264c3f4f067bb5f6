/*
 * Puts the driving scene together as an iterator, so locals carry the finished pieces across the
 * yields. The order follows what each piece needs: the 2D layer before the buses, the route and
 * buses before the cameras and guide, and nearly everything before the hub, which receives
 * references to them through HubParts. Buttons are bound once the hub exists. The per-level lists
 * all use the index level number minus one, and the finished handle is published as the last step.
 */
using System.Collections;
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Core;
using Kerbside.Game.Flow;
using Kerbside.Game.Levels;
using Kerbside.Game.Menus;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes.GamePlay.Bindings;
using Kerbside.Game.Scenes.GamePlay.Kit;

namespace Kerbside.Game.Scenes.GamePlay;

/// <summary>
/// Builds "GamePlay" for the level and bus in the store: the hub and its per-level and per-bus lists,
/// the current level's route and town, every bus of the catalogue, the walking driver, cameras, sounds,
/// the 2D layer and the panels, each made by its own piece. The finished handle stays in the scene on a
/// <see cref="GamePlayBuild"/>. The build yields between its heavier pieces (each radio tune is one), so a
/// background load spreads it over the frames of its wait.
/// </summary>
public static class GamePlayScene
{
    /// <summary>Characters a line of the objective card holds: Inter at 26 sets about 55 on its 540, less a margin for wide words.</summary>
    public const int ObjectiveColumns = 46;

    /// <summary>
    /// One library per app, empty until Levels is first called; the menu's data goes through the
    /// same method, so whichever scene comes first pays for the reading.
    /// </summary>
    private static readonly AppLocal<LevelLibrary?> Library = new(() => null);

    /// <summary>The twenty levels, read and checked once per run.</summary>
    public static LevelLibrary Levels(App app) => Library.Value ??= LevelLibrary.Load(app.Log.Write);

    /// <summary>
    /// Nothing runs until the caller steps the iterator. The store and the level are read in the
    /// first step, before any object is made, so having no playable level throws on an untouched
    /// scene.
    /// </summary>
    public static IEnumerable Build(Scene scene)
    {
        var app = scene.App;
        var levels = Levels(app);
        var catalogue = BusCatalogue.Default;
        var levelNo = StoredProgress.ReadLevelNo(app);
        var busIndex = StoredProgress.ReadSelectedBus(app, catalogue.Buses.Count);
        // With a broken file, level and levelNo part ways: if level 7 is broken and level 1 plays,
        // level 1's route is built in group 7 and the buses still display 7.
        var level = PlayableLevel(app, levels, levelNo);

        StreetKit.Ground(scene);
        // The hub's object is made early because the sounds are built on it; the GameManager
        // component itself joins much later, once the parts it refers to exist.
        var hubObject = scene.CreateObject("GameManager");
        yield return null;
        var music1 = RadioTunes.Tune1;
        yield return null;
        var music2 = RadioTunes.Tune2;
        yield return null;
        var sounds = SoundPiece.Build(hubObject, music1, music2);
        yield return null;

        // The 2D layer first: the buses link their wheel, needle and fast-forward button to it.
        var canvas = UiFactory.Canvas(scene, "Canvas");
        // The on-screen wheel is shared by the whole line-up, so its lock is taken from the chosen
        // bus.
        var lockAngle = catalogue.Buses[busIndex].ToVehicleSettings().SteeringWheelMaxAngle;
        // The order of these calls is the order of covering on the canvas: the panels come after
        // the controls, the read-outs and the map, so an open panel hides them.
        var onFoot = HudPiece.OnFoot(canvas);
        var driving = HudPiece.Driving(canvas, lockAngle);
        var hud = HudPiece.Hud(canvas);
        var guidanceUi = GuidePiece.Ui(canvas);
        var backOnTheRoadButton = BackOnTheRoadPiece.Button(canvas);
        var mapFrame = MapPiece.Frame(canvas);
        var ghostUi = GhostPiece.Ui(canvas);
        var panels = PanelPiece.Build(canvas);
        yield return null;

        // Per-level lists: twenty entries each, only the current level's group holds objects.
        var levelsParent = scene.CreateObject("LevelsParent");
        var busMarks = scene.CreateObject("PlayerTransform");
        var driverMarks = scene.CreateObject("CharacterPositions");
        var groups = new GameObject[LevelLibrary.Count];
        var passengers = new int[LevelLibrary.Count];
        for (var n = 1; n <= LevelLibrary.Count; n++)
        {
            // A level with a broken file borrows the marks and passenger count of the level being
            // built. Skipping it would shift the later entries and break the match between index
            // and level number.
            var data = n == levelNo ? level : levels.Get(n) ?? level;
            groups[n - 1] = levelsParent.CreateChild($"level {n}");
            groups[n - 1].SetActive(false);
            Mark(busMarks, $"level {n}", data.BusStart);
            Mark(driverMarks, $"level {n}", data.DriverStart);
            // The array counts from zero and the levels from one, so level 1 is entry 0 and level
            // 20 is entry 19.
            passengers[n - 1] = data.LevelsPassengers;
        }

        // Only this group is filled, and it is still switched off while the route is built into
        // it.
        var route = LevelPiece.Build(groups[levelNo - 1], level, levelNo, sounds.Walking, sounds.Footstep);

        // The hub switches the level's group on as it wakes; the window gets its scenery ready before that.
        scene.SwitchesOnAtStart(groups[levelNo - 1]);
        yield return null;
        var buses = new List<PlayerBusHandle>();
        // Buses are added in catalogue order, so busIndex picks the same bus here as it does in
        // the catalogue. They all get the same start position and yaw.
        for (var i = 0; i < catalogue.Buses.Count; i++)
        {
            buses.Add(BusPiece.BuildOne(scene, catalogue, i, level.BusStart.Position, level.BusStart.Yaw, driving.Wheel, driving.Needle, driving.SpeedNumber, hud.FastForward.GameObject, levelNo));
            yield return null;
        }

        var driver = DriverPiece.Build(scene, level.DriverStart.Position, level.DriverStart.Yaw, onFoot.Joystick, sounds.Walking, sounds.Footstep);
        // One entry for each level again: the current level's slot holds its real parking point,
        // the others their own empty group, which keeps the positions in step with the level
        // numbers.
        driver.Walker.parkingPoints = [.. groups.Select((g, i) => i == levelNo - 1 ? route.ParkingPoint : g)];

        // The follow camera comes up at the hand-over; the switchboard moves it between the bus's marks.
        var followObject = scene.CreateObject("bus camera");
        // Starts 12 behind the bus along its heading and 5 above its start mark.
        followObject.Transform.Position = level.BusStart.Position + new Vector3(0, 5, 0) - (level.BusStart.Forward * 12f);
        var followCamera = followObject.AddComponent<Camera>(c => (c.FieldOfView, c.FarClip) = (60f, 600f));
        // The views come from the chosen bus alone, in the child order of its Campos group, so
        // reordering those children reorders the camera button's views.
        var follow = followObject.AddComponent<SmoothFollow1>(f => f.cameraSwitchView = [.. Marks(buses[busIndex].Parts.Campos.Transform)]);
        // Switched off before the activation binding is added below, so the draw-distance call is
        // already in place when the camera first shows.
        followObject.SetActive(false);
        var cameras = scene.CreateObject("cameras").AddComponent<CameraController>(c => c.smooth = follow);
        CameraPiece.PullIn(followCamera, follow, buses[busIndex], buses[busIndex].Root.Transform);
        // The walking view ignores the driver rather than the bus, but it too keeps out of the
        // chosen bus's box, since the driver walks close to it.
        CameraPiece.PullIn(driver.Camera.GetComponent<Camera>()!, driver.Orbit, buses[busIndex], driver.Root.Transform);

        // Lists the cameras the weather may have to follow: the driving view, the walking view and
        // the fixed camera of each bus.
        var cameraTransforms = new List<Transform> { followObject.Transform, driver.Camera.Transform };
        cameraTransforms.AddRange(buses.Select(b => b.Parts.FixedCamera.Transform));
        var world = WorldPiece.Build(scene, [.. cameraTransforms], [.. buses.Select(b => b.Root.Transform)]);

        var checkPoints = scene.CreateObject("checkpoints").AddComponent<CheckPointController>(c =>
            (c.checkpoint, c.Parkings) = ([.. route.Checkpoints.Select(k => k.Zone)], [.. route.Parkings]));
        var guide = GuidePiece.Build(scene, level, route, checkPoints, buses);
        // The labels and arrow were made with the 2D layer; they can be bound only now, because
        // the guide needs the route, the checkpoints and the buses.
        var guidance = GuidePiece.Bind(guidanceUi, guide, driving, hud, panels, route, buses);
        GuidePiece.BindDoor(guidanceUi, driver, buses);
        var map = MapPiece.Bind(mapFrame, level, route, buses[busIndex], driver, guide, app.Settings);
        var controls = scene.CreateObject("controls").AddComponent<GameControl>(c =>
            (c.steercontrols, c.steerWheelUI) = (driving.SteerControls, driving.SteerWheelUi));
        scene.CreateObject("Constants").AddComponent<Constants>();

        // Comes after the world, driver, cameras and controls because Fill copies references out
        // of their finished handles. A piece the hub must know has to be built above this line.
        var hub = hubObject.AddComponent<GameManager>(g => Fill(g, new HubParts(
            panels, hud, driving, onFoot, sounds, world, buses, driver, levelsParent, busMarks, driverMarks, passengers, followObject, followCamera, controls, cameras, level.Weather, level.Par)));
        SoundPiece.BindCheckpointCall(sounds, hub);

        // The driving camera sets its draw distance each time it comes up.
        followObject.AddComponent<ActivationBinding>().OnActivated.Add(hub.RamCheck);
        // The button bindings take the hub, so they cannot move above its creation.
        HudPiece.Bind(driving, hud, hub, controls, cameras);
        PanelPiece.Bind(panels, hub);
        scene.CreateObject("bindings").AddComponent<FirstFrameBinding>(b =>
        {
            // The panel is looked up when the first frame runs, not while building; if there is no
            // instance then, no message is shown.
            b.OnFirstFrame.Add(() => ObjectivePanelController.instance?.ShowObjectivePanel(TextWrap.Wrap(level.Objective, ObjectiveColumns)));
        });

        yield return null;
        // Made after the panels so that the fade covers them as well, unlike its button, which was
        // made before them.
        var backOnTheRoadFade = BackOnTheRoadPiece.Fade(canvas);
        // May be null when the level has no route line; the handle below still carries the button
        // and the fade, so users must check the component.
        var backOnTheRoad = BackOnTheRoadPiece.Build(scene, level, route, buses[busIndex], driving.Group, backOnTheRoadButton, backOnTheRoadFade);
        var ghost = GhostPiece.Build(scene, hub, route, buses[busIndex], levelNo, busIndex, levels.ContentHash(levelNo), ghostUi);

        var handle = new GamePlayHandle(
            levelNo, level, busIndex, hub, controls, cameras, follow, followObject, checkPoints, levelsParent, route, buses,
            driver, world, sounds, driving, hud, onFoot, panels, guidance, new BackOnTheRoadHandle(backOnTheRoad, backOnTheRoadButton, backOnTheRoadFade))
        { Map = map, Ghost = ghost };
        // Done last, so finding a GamePlayBuild in the scene means that the build ran to its end;
        // during the yields there is none to find.
        scene.CreateObject("build").AddComponent<GamePlayBuild>(b => b.Handle = handle);
    }

    /// <summary>The stored level, or when its file is broken the first level that plays, so the scene is never half-built.</summary>
    private static LevelData PlayableLevel(App app, LevelLibrary levels, int levelNo)
    {
        if (levels.Get(levelNo) is { } level)
        {
            return level;
        }

        // Searches upward from level 1, not from the stored number: with 1, 2 and 7 broken and 7
        // stored, level 3 is built.
        for (var n = 1; n <= LevelLibrary.Count; n++)
        {
            if (levels.Get(n) is { } other)
            {
                app.Log.Write($"Level {levelNo} cannot be played (its file is broken); building level {n}'s route in its place.");
                return other;
            }
        }

        throw new InvalidOperationException("No level file can be played; the game data is broken.");
    }

    /// <summary>
    /// Yields the children lazily in index order; the caller copies them into an array at once.
    /// </summary>
    private static IEnumerable<Transform> Marks(Transform group) => Enumerable.Range(0, group.ChildCount).Select(group.GetChild);

    /// <summary>
    /// Adds one child per call, so the list's child order is the order of the calls, level 1 first.
    /// </summary>
    private static void Mark(GameObject list, string name, Levels.Mark mark)
    {
        var child = list.CreateChild(name);
        child.Transform.Position = mark.Position;
        child.Transform.Rotation = Shapes.Yaw(mark.Yaw);
    }

    /// <summary>
    /// Filled by position, and LevelsParent, BusMarks and DriverMarks share a type: swapping two of
    /// them still compiles but gives the hub the wrong lists. Keep this order and the call in Build
    /// in step.
    /// </summary>
    private sealed record HubParts(
        PanelsHandle Panels,
        HudHandle Hud,
        DrivingControlsHandle Driving,
        OnFootControlsHandle OnFoot,
        SoundHandle Sounds,
        WorldHandle World,
        IReadOnlyList<PlayerBusHandle> Buses,
        DriverHandle Driver,
        GameObject LevelsParent,
        GameObject BusMarks,
        GameObject DriverMarks,
        int[] Passengers,
        GameObject FollowObject,
        Camera FollowCamera,
        GameControl Controls,
        CameraController Cameras,
        Weather StartWeather,
        int Par);

    /// <summary>Every scene value of the hub, in its declaration order.</summary>
    private static void Fill(GameManager g, HubParts p)
    {
        // Keeps the catalogue's order, so a stored bus number is also an index into this list.
        g.PausePanel = p.Panels.Pause;
        g.MissioncompletePanel = p.Panels.Complete;
        g.MissionFailPanel = p.Panels.Fail;
        g.RateUsPanel = p.Panels.RateUs;
        g.alert = p.Hud.Alert;
        g.alertSound = p.Sounds.AlertSound;
        g.rainAlert = p.Hud.RainAlert;
        g.snowAlert = p.Hud.SnowAlert;
        g.rainSound = p.Sounds.RainSound;
        g.sounds = p.Sounds.Sounds;
        g.PlayerBusses = [.. p.Buses.Select(b => b.Root)];
        g.CharacterObj = p.Driver.Root;
        g.LevelsParent = p.LevelsParent;
        g.PlayerTransform = p.BusMarks;
        g.CharacterPositions = p.DriverMarks;
        g.LevelsPassengers = p.Passengers;
        g.DoorOpenBtn = p.Hud.DoorOpenBtn;
        g.DoorCloseBtn = p.Hud.DoorCloseBtn;
        g.FastForwardBtn = p.Hud.FastForward.GameObject;
        // The objects that belong to walking: figure, camera and joystick. The next list is its
        // driving counterpart, so a new control belongs in the one for its phase.
        g.CharacterPlayerObjects = [p.Driver.Root, p.Driver.Camera, p.OnFoot.Group];
        g.BusControlObjects = [p.Driving.Group, p.Driving.Gauges];
        g.progressSlider = p.Hud.HoldBar;
        // The number at the end of these label names does not tell the panel: the plain pair is on
        // the complete panel, gameTimeText1, totalCashText1 and gameTimeText2 are on the failed
        // panel, and totalCashText2 is the complete panel's total.
        g.gameTimeText = p.Panels.CompleteTime;
        g.totalCashText = p.Panels.CompleteReward;
        g.gameTimeText1 = p.Panels.FailTime;
        g.totalCashText1 = p.Panels.FailCash;
        g.gameTimeText2 = p.Panels.FailTime2;
        g.totalCashText2 = p.Panels.CompleteTotal;
        g.rewardComtxt = p.Panels.VideoBonus;
        g.thisSource = p.Sounds.DoorAndHorn;
        g.walking = p.Sounds.Walking;
        g.gp = p.Sounds.Radio;
        g.hornClip = p.Sounds.Horn;
        g.clickClip = p.Sounds.Click;
        g.doorOpenCloseClip = p.Sounds.Door;
        g.complete_clip = p.Sounds.Complete;
        g.walkieTalkie = p.Sounds.WalkieTalkie;
        g.music1 = p.Sounds.Music1;
        g.music2 = p.Sounds.Music2;
        // Despite its name this is the caption label, not the level's number.
        g.LevelNo = p.Hud.LevelCaption;
        g.reverse = p.Hud.Reverse;
        g.musicOff = p.Driving.MusicOff;
        g.SnowFallObj = p.World.Snow;
        g.SnowFallSkyBox = p.World.SnowSky;
        g.RainObj = p.World.Rain;
        g.RainSkyBox = p.World.RainSky;
        g.SimpleSkyBox = p.World.SimpleSky;
        g.particleCP = p.World.CheckpointEffect;
        g.checkpointSound = p.Sounds.CheckpointSound;
        g.loadingPnl = p.Panels.Loading;
        g.SnowFallLighingColor = WorldPiece.SnowAmbient;
        g.SimpleLightingColor = WorldPiece.ClearAmbient;
        g.rainInside = [.. p.World.RainInside];
        g.snowInside = [.. p.World.SnowInside];
        g.StartWeather = p.StartWeather;
        // Three different things: cameraBus is the follow camera's object, campos the switchboard
        // between views, and vehicleCamObj the Camera component on that same object.
        g.cameraBus = p.FollowObject;
        g.twoxBtn = p.Panels.TwoX.GameObject;
        g.controls = p.Controls;
        g.campos = p.Cameras;
        g.vehicleCamObj = p.FollowCamera;
        g.storePageUrl = GameLinks.StorePage;
        g.ParSeconds = p.Par;
        g.recordView = p.Panels.CompleteRecords;
    }
}
