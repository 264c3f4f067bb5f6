using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Levels;
using Kerbside.Game.Route;

namespace Kerbside.Game.Scenes.GamePlay;

/// <summary>
/// The route guide (the level's route with where its stops, checkpoints and final point stand along it),
/// what the driving screen shows of it, the route captions and the failed panel's reason.
/// </summary>
internal static class GuidePiece
{
    private static readonly Color Back = new(0.05f, 0.06f, 0.08f, 0.78f);
    private static readonly Color ArrowColour = new(1f, 0.82f, 0.2f);

    public static RouteGuide Build(Scene scene, LevelData level, LevelHandle route, CheckPointController checkPoints, IReadOnlyList<PlayerBusHandle> buses)
    {
        var line = RouteLine.Of(level);
        return scene.CreateObject("route guide").AddComponent<RouteGuide>(g =>
        {
            g.Route = line;
            g.Stops = [.. route.Stops.Select(s => s.Controller)];
            g.StopDistances = [.. level.Stops.Select(s => Along(line, s.Position, s.Yaw))];
            g.Checkpoints = checkPoints.checkpoint;
            g.CheckpointDistances = [.. level.Checkpoints.Select(c => Along(line, c.Position, c.Yaw))];
            g.FinalPoint = route.FinalPoint.Zone;
            g.FinalPointDistance = Along(line, level.FinalPoint.Position, level.FinalPoint.Yaw);
            g.Buses = [.. buses.Select(b => b.Root)];
        });
    }

    /// <summary>
    /// Right of the speedometer, clear of the timer, the banner and the map: the arrow, the target line and
    /// the progress lines; "Wrong way" beside them; the captions low in the middle, above the pedals' row.
    /// </summary>
    public static GuidanceUi Ui(GameObject canvas)
    {
        var group = UiFactory.Rect(canvas, "guidance", Vector2.Zero, new Vector2(250, 70), new Vector2(350, 68));
        var box = UiFactory.Rect(group, "arrow", Vector2.Zero, Vector2.Zero, new Vector2(64, 64));
        box.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (Back, 32f));
        var shaft = Stroke(box, "shaft", new Vector2(7, 30));
        var left = Stroke(box, "head left", new Vector2(7, 17));
        var right = Stroke(box, "head right", new Vector2(7, 17));

        var panel = UiFactory.Rect(group, "lines", Vector2.Zero, new Vector2(70, 0), new Vector2(280, 68));
        panel.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (Back, 10f));
        var target = Line(panel, "next target", 2, 30, 24f, Color.White);
        var progress = Line(panel, "progress", 33, 17, 17f, new Color(0.8f, 0.86f, 0.95f));
        var passed = Line(panel, "checkpoints", 50, 17, 17f, new Color(0.8f, 0.86f, 0.95f));

        var wrongWay = UiFactory.Rect(canvas, "wrong way", Vector2.Zero, new Vector2(640, 72), new Vector2(220, 46));
        wrongWay.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (new Color(0.75f, 0.1f, 0.1f, 0.9f), 12f));
        UiFactory.Label(wrongWay, "text", GuidanceHud.WrongWayText, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210, 40), 28f).Weight = FontWeight.Bold;
        wrongWay.SetActive(false);

        var captionBox = UiFactory.Rect(canvas, "route caption", new Vector2(0.5f, 1f), new Vector2(0, -116), new Vector2(520, 48));
        captionBox.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (new Color(0f, 0f, 0f, 0.62f), 12f));
        var caption = UiFactory.Label(captionBox, "text", string.Empty, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 42), 26f);

        // On foot the way to the bus door takes the top middle, where "Wrong way" shows only while driving.
        var doorBox = UiFactory.Rect(canvas, "door guide", Vector2.Zero, new Vector2(430, 72), new Vector2(420, 46));
        doorBox.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (Back, 12f));
        var doorLine = UiFactory.Label(doorBox, "text", string.Empty, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40), 24f);
        doorBox.SetActive(false);

        return new GuidanceUi(canvas, group, target, progress, passed, [shaft, left, right], wrongWay, captionBox, caption) { DoorBox = doorBox, DoorLine = doorLine };
    }

    /// <summary>The components that write the guidance, the captions and the failed panel's reason.</summary>
    public static GuidanceHandle Bind(GuidanceUi ui, RouteGuide guide, DrivingControlsHandle driving, HudHandle hud, PanelsHandle panels, LevelHandle route, IReadOnlyList<PlayerBusHandle> buses)
    {
        var (canvas, group, target, progress, passed, arrow, wrongWay, captionBox, caption) = ui;
        var guidanceHud = canvas.AddComponent<GuidanceHud>(h =>
        {
            (h.Guide, h.Group, h.TargetLabel, h.ProgressLabel, h.CheckpointLabel) = (guide, group, target, progress, passed);
            (h.Arrow, h.WrongWay, h.DrivingControls, h.HoldBar) = (arrow, wrongWay, driving.Group, hud.HoldBar.GameObject);
        });

        // The components sit on objects that stay up; the group and boxes they show and hide do not.
        var captions = canvas.AddComponent<RouteCaptions>(c => (c.Guide, c.Box, c.Label) = (guide, captionBox, caption));
        var crashes = buses.Select(b => b.Root.AddComponent<CrashCause>(c => c.Barriers = [.. route.Barriers.Select(k => k.Root)])).ToArray();
        var failReason = panels.FailReason.GameObject.AddComponent<FailReasonCaption>(f => (f.Label, f.Buses) = (panels.FailReason, crashes));
        return new GuidanceHandle(guide, group, target, progress, passed, arrow, wrongWay, guidanceHud, captionBox, caption, captions, failReason);
    }

    /// <summary>On foot: the way to the chosen bus's door from where the camera looks.</summary>
    public static DoorGuide BindDoor(GuidanceUi ui, DriverHandle driver, IReadOnlyList<PlayerBusHandle> buses) =>
        ui.Canvas.AddComponent<DoorGuide>(d =>
            (d.Walker, d.Camera, d.Doors, d.Box, d.Label) = (driver.Root, driver.Camera, [.. buses.Select(b => b.Parts.DriveIn)], ui.DoorBox, ui.DoorLine));

    /// <summary>The guidance's objects, made before the panels so the panels cover them.</summary>
    public sealed record GuidanceUi(
        GameObject Canvas,
        GameObject Group,
        UiLabel Target,
        UiLabel Progress,
        UiLabel Checkpoints,
        UiImage[] Arrow,
        GameObject WrongWay,
        GameObject CaptionBox,
        UiLabel Caption)
    {
        /// <summary>The on-foot line to the bus door and its box.</summary>
        public GameObject DoorBox { get; init; } = null!;

        public UiLabel DoorLine { get; init; } = null!;
    }

    private static UiImage Stroke(GameObject box, string name, Vector2 size)
    {
        var stroke = UiFactory.Rect(box, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return stroke.AddComponent<UiImage>(i => i.Color = ArrowColour);
    }

    private static UiLabel Line(GameObject panel, string name, float y, float height, float size, Color colour)
    {
        var label = UiFactory.Label(panel, name, string.Empty, Vector2.Zero, new Vector2(10, y), new Vector2(264, height), size);
        (label.Alignment, label.Color) = (TextAlignment.MiddleLeft, colour);
        return label;
    }

    /// <summary>Metres along the route of a mark, on the leg that runs its way when there is one.</summary>
    private static float Along(RouteLine? line, Vector3 position, float yaw) =>
        line is null ? 0f : (line.Locate(position, yaw) ?? line.Locate(position))?.Distance ?? 0f;
}
