using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Levels;
using Kerbside.Game.Route;

namespace Kerbside.Game.Scenes.GamePlay;

/// <summary>The route map's frame, drawing and button, made before the panels so that they cover it.</summary>
public sealed record MapFrameHandle(GameObject Root, GameObject Frame, UiShapes Shapes, UiButton Button);

/// <summary>The route map on the driving screen.</summary>
public sealed record RouteMapHandle(MapFrameHandle Parts, RouteMap Map);

/// <summary>
/// The route map: its frame in the left column of the driving screen, between the speedometer and the
/// steering mode buttons (clear of the bottom-left ad box and the top-right banner), and a sheet with
/// one level's whole map for pictures.
/// </summary>
public static class MapPiece
{
    /// <summary>Top-left corner of the map on the canvas.</summary>
    public static readonly Vector2 Position = new(20, 196);

    /// <summary>The map's size on the canvas.</summary>
    public static readonly Vector2 Size = new(230, 180);

    // The sheet's title strip above the map, in canvas pixels.
    private const float SheetTitle = 30f;

    private static readonly Color Back = new(0.05f, 0.06f, 0.08f, 0.82f);

    /// <summary>The frame and its button; the map itself comes with <see cref="Bind"/> once the bus and the route exist.</summary>
    public static MapFrameHandle Frame(GameObject canvas)
    {
        var root = UiFactory.Rect(canvas, "route map", Vector2.Zero, Position, Size);
        var (frame, shapes) = Drawing(root, Size);
        var button = UiFactory.Button(root, "map button", "MAP (N)", Vector2.Zero, new Vector2(4, 4), new Vector2(76, 24), HudPiece.Face, GameActions.RouteMap);
        return new MapFrameHandle(root, frame, shapes, button);
    }

    /// <summary>The map component on the frame, following the chosen bus or the driver while he walks.</summary>
    public static RouteMapHandle? Bind(MapFrameHandle parts, LevelData level, LevelHandle route, PlayerBusHandle bus, DriverHandle driver, RouteGuide guide, PlayerSettings settings)
    {
        if (RouteLine.Of(level) is not { } line)
        {
            parts.Root.App.Log.Write($"Route map: level {level.Level} has no route line to draw; the map is left out.");
            parts.Root.SetActive(false);
            return null;
        }

        var map = parts.Root.AddComponent<RouteMap>(m =>
        {
            (m.Level, m.Route, m.Shapes, m.Frame, m.Button, m.Settings) = (level, line, parts.Shapes, parts.Frame, parts.Button.GameObject, settings);
            (m.Bus, m.Driver, m.Interactor, m.Guide, m.FinalMark) = (bus.Root.Transform, driver.Root.Transform, bus.Interactor, guide, route.Parkings[^1]);
            m.Stops = [.. route.Stops.Select(s => s.Controller)];
        });
        parts.Button.OnTap.Add(map.Toggle);
        return new RouteMapHandle(parts, map);
    }

    /// <summary>
    /// A scene holding only <paramref name="level"/>'s whole map, fitted into the canvas with the bus at
    /// its start and every stop and the final point shown; what the map pictures of the docs are taken from.
    /// </summary>
    public static RouteMap Sheet(Scene scene, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(level);
        var canvas = UiFactory.Canvas(scene, "Canvas");
        var size = SheetSize(level, new Vector2(1240, 680));
        var root = UiFactory.Rect(canvas, "route map", new Vector2(0.5f, 0.5f), Vector2.Zero, size + new Vector2(0, SheetTitle));
        root.AddComponent<UiPanel>(p => p.Color = new Color(0.1f, 0.11f, 0.13f));
        var title = UiFactory.Label(root, "title", $"LEVEL {level.Level}", Vector2.Zero, new Vector2(8, 6), new Vector2(200, 24), 20f);
        (title.Alignment, title.Weight) = (TextAlignment.TopLeft, FontWeight.Bold);
        var (frame, shapes) = Drawing(root, size);
        frame.GetComponent<UiRect>()!.Position = new Vector2(0, SheetTitle);
        var line = RouteLine.Of(level) ?? throw new ArgumentException($"level {level.Level} has no route line", nameof(level));
        return root.AddComponent<RouteMap>(m =>
            (m.Level, m.Route, m.Shapes, m.Frame, m.Settings, m.Follows) = (level, line, shapes, frame, scene.App.Settings, false));
    }

    // A level's streets fitted into the largest rectangle of their shape that fits the room, at most 1.5 px a metre.
    private static Vector2 SheetSize(LevelData level, Vector2 room)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var node in level.Roads.Nodes)
        {
            min = Vector2.Min(min, new Vector2(node.Position.X, node.Position.Z));
            max = Vector2.Max(max, new Vector2(node.Position.X, node.Position.Z));
        }

        var extent = Vector2.Max(max - min + new Vector2(24f), new Vector2(60f));
        var scale = MathF.Min(1.5f, MathF.Min(room.X / extent.X, room.Y / extent.Y));
        return Vector2.Max(new Vector2(MathF.Round(extent.X * scale), MathF.Round(extent.Y * scale)), new Vector2(220, 120));
    }

    private static (GameObject Frame, UiShapes Shapes) Drawing(GameObject root, Vector2 size)
    {
        var frame = UiFactory.Rect(root, "frame", Vector2.Zero, Vector2.Zero, size);
        frame.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (Back, 6f));
        var shapes = frame.CreateChild("drawing").AddComponent<UiShapes>();
        return (frame, shapes);
    }
}
