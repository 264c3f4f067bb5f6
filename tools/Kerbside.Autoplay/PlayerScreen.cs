using System.Globalization;
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Autoplay;

/// <summary>
/// The screen as the player driver sees it: the panels, the HUD's labels, arrow and bars, the route map's
/// drawing and, on foot, where the scene shows the driver, the bus and its door. It writes them into a
/// <see cref="Sight"/>; its public face gives nothing else (no level data, no route line, no game object).
/// </summary>
internal sealed class PlayerScreen
{
    // " — " between the target's name and its distance on the HUD.
    private const string Dash = " \u2014 ";

    private readonly PanelsHandle panels;
    private readonly HudHandle hud;
    private readonly DrivingControlsHandle driving;
    private readonly OnFootControlsHandle onFoot;
    private readonly GuidanceHandle guidance;
    private readonly UiButton? backButton;
    private readonly UiShapes? map;
    private readonly GameObject? mapFrame;
    private readonly Func<float> mapScale;
    private readonly Transform me;
    private readonly Transform bus;
    private readonly Transform door;
    private readonly List<Vector2> run = [];
    private string speedText = "";
    private int speedKmh;
    private string targetText = "";
    private (TargetKind Kind, float Metres) target;

    private PlayerScreen(GamePlayHandle scene)
    {
        panels = scene.Panels;
        hud = scene.Hud;
        driving = scene.Driving;
        onFoot = scene.OnFoot;
        guidance = scene.Guidance;
        backButton = scene.BackOnTheRoad.Button;
        var routeMap = scene.Map;
        map = routeMap?.Parts.Shapes;
        mapFrame = routeMap?.Parts.Frame;
        mapScale = routeMap is null ? () => 1f : () => routeMap.Map.PixelsPerMetre;
        var parts = scene.PlayerBus.Parts;
        me = scene.Driver.Root.Transform;
        bus = parts.Root.Transform;
        door = parts.DriveIn.Transform;
    }

    /// <summary>The screen of the scene the handle describes: only its panels, HUD, map and the figures on it are kept.</summary>
    public static PlayerScreen Of(GamePlayHandle scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return new PlayerScreen(scene);
    }

    /// <summary>Writes what the screen shows now into <paramref name="sight"/>.</summary>
    public void Look(Sight sight)
    {
        ArgumentNullException.ThrowIfNull(sight);
        sight.ObjectiveOk = panels.ObjectivePanel.ActiveInHierarchy && panels.ObjectiveOk.GameObject.ActiveInHierarchy;
        sight.Covered = panels.ObjectivePanel.ActiveInHierarchy || panels.Pause.ActiveInHierarchy || panels.Complete.ActiveInHierarchy || panels.Fail.ActiveInHierarchy;
        sight.OnFoot = onFoot.Group.ActiveInHierarchy && onFoot.Joystick.GameObject.ActiveInHierarchy;
        sight.Driving = driving.Group.ActiveInHierarchy;
        sight.Holding = hud.HoldBar.GameObject.ActiveInHierarchy;
        sight.SpeedKmh = Speed();
        sight.WrongWay = hud.Reverse.ActiveInHierarchy || guidance.WrongWay.ActiveInHierarchy;
        sight.BackOffered = backButton is { } button && button.GameObject.ActiveInHierarchy;
        Guidance(sight);
        Map(sight);
        sight.Me = Flat(me.Position);
        sight.MyForward = Flat(me.Forward);
        sight.Bus = Flat(bus.Position);
        sight.BusForward = Flat(bus.Forward);
        sight.Door = Flat(door.Position);
    }

    /// <summary>The speedometer's number; read again only when its text changes.</summary>
    private int Speed()
    {
        var text = driving.SpeedNumber.Text;
        if (!ReferenceEquals(text, speedText))
        {
            speedText = text;
            speedKmh = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var kmh) ? kmh : speedKmh;
        }

        return speedKmh;
    }

    /// <summary>The guidance box: "Stop 3 — 120 m" or "Final point — 80 m", and the arrow's turn.</summary>
    private void Guidance(Sight sight)
    {
        if (!guidance.Group.ActiveInHierarchy)
        {
            sight.Target = TargetKind.None;
            return;
        }

        var text = guidance.Target.Text;
        if (!ReferenceEquals(text, targetText))
        {
            targetText = text;
            var dash = text.IndexOf(Dash, StringComparison.Ordinal);
            var kind = text.StartsWith("Stop", StringComparison.Ordinal) ? TargetKind.Stop : text.StartsWith("Final", StringComparison.Ordinal) ? TargetKind.FinalPoint : TargetKind.None;
            var figure = dash < 0 ? "" : text[(dash + Dash.Length)..].TrimEnd('m', ' ');
            target = float.TryParse(figure, NumberStyles.Float, CultureInfo.InvariantCulture, out var metres) ? (kind, metres) : (kind, 0f);
        }

        (sight.Target, sight.TargetMetres) = target;
        sight.ArrowDegrees = guidance.Arrow.Count > 0 ? guidance.Arrow[0].Rotation : 0f;
    }

    /// <summary>
    /// The map's drawing: the route's line where the map shows it, the street under the bus, both turned
    /// into the bus's own frame by the bus arrow the map draws and its scale.
    /// </summary>
    private void Map(Sight sight)
    {
        sight.RouteCount = 0;
        if (map is null || mapFrame is null || !mapFrame.ActiveInHierarchy)
        {
            return;
        }

        var shapes = map.Shapes;
        var points = map.Points;
        UiShape? route = null;
        UiShape? arrow = null;
        foreach (var shape in shapes)
        {
            if (shape.Kind == UiShapeKind.Polyline && shape.Color == RouteMap.RouteColor)
            {
                route = shape;
            }
            else if (shape.Kind == UiShapeKind.Triangle && shape.Color == RouteMap.BusColor)
            {
                arrow = shape;
            }
        }

        if (route is not { } line || arrow is not { } bus)
        {
            return;
        }

        // The arrow: its tip ahead of the bus's place, its base behind it.
        var tip = points[bus.Start];
        var baseMiddle = (points[bus.Start + 1] + points[bus.Start + 2]) * 0.5f;
        var nose = tip - baseMiddle;
        if (nose.LengthSquared() < 1e-6f)
        {
            return;
        }

        var ahead = Vector2.Normalize(nose);
        var at = baseMiddle + (nose * (6f / 15f));
        var rightOnMap = new Vector2(-ahead.Y, ahead.X);
        var scale = MathF.Max(mapScale(), 1e-3f);
        Vector2 Local(Vector2 p)
        {
            var d = (p - at) / scale;
            return new Vector2(Vector2.Dot(d, rightOnMap), Vector2.Dot(d, ahead));
        }

        Clip(points.Slice(line.Start, line.Count), map.Size, at);
        var count = Math.Min(run.Count, Sight.MaxRoutePoints);
        for (var i = 0; i < count; i++)
        {
            sight.Route[i] = Local(run[i]);
        }

        sight.RouteCount = count;
        sight.StreetWidth = StreetWidth(shapes, points, at, scale);
    }

    /// <summary>The route's pieces inside the map's rect, the one that passes nearest the bus (the map shows no more).</summary>
    private void Clip(ReadOnlySpan<Vector2> line, Vector2 size, Vector2 bus)
    {
        run.Clear();
        var best = new List<Vector2>();
        var bestGap = float.MaxValue;
        var gap = float.MaxValue;
        for (var i = 0; i + 1 < line.Length; i++)
        {
            if (!ClipSegment(line[i], line[i + 1], size, out var a, out var b))
            {
                Close();
                continue;
            }

            if (run.Count == 0 || Vector2.DistanceSquared(run[^1], a) > 1e-4f)
            {
                Close();
                run.Add(a);
            }

            run.Add(b);
            gap = MathF.Min(gap, SegmentGap(a, b, bus));
            if (b != line[i + 1])
            {
                Close();
            }
        }

        Close();
        run.Clear();
        run.AddRange(best);

        void Close()
        {
            if (run.Count > 1 && gap < bestGap)
            {
                bestGap = gap;
                best.Clear();
                best.AddRange(run);
            }

            run.Clear();
            gap = float.MaxValue;
        }
    }

    /// <summary>The part of a segment inside (0,0)–size (Liang–Barsky); false when none is.</summary>
    private static bool ClipSegment(Vector2 p, Vector2 q, Vector2 size, out Vector2 a, out Vector2 b)
    {
        var d = q - p;
        float t0 = 0f, t1 = 1f;
        bool Edge(float denominator, float numerator)
        {
            if (MathF.Abs(denominator) < 1e-9f)
            {
                return numerator >= 0f;
            }

            var t = numerator / denominator;
            if (denominator < 0f)
            {
                t0 = MathF.Max(t0, t);
            }
            else
            {
                t1 = MathF.Min(t1, t);
            }

            return t0 <= t1;
        }

        var inside = Edge(-d.X, p.X) && Edge(d.X, size.X - p.X) && Edge(-d.Y, p.Y) && Edge(d.Y, size.Y - p.Y);
        a = p + (d * t0);
        b = p + (d * t1);
        return inside;
    }

    private static float SegmentGap(Vector2 a, Vector2 b, Vector2 point)
    {
        var d = b - a;
        var t = d.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(point - a, d) / d.LengthSquared(), 0f, 1f);
        return Vector2.Distance(a + (d * t), point);
    }

    /// <summary>The width, in metres, of the drawn street nearest the bus.</summary>
    private static float StreetWidth(ReadOnlySpan<UiShape> shapes, ReadOnlySpan<Vector2> points, Vector2 bus, float scale)
    {
        var width = 0f;
        var nearest = float.MaxValue;
        foreach (var shape in shapes)
        {
            if (shape.Kind == UiShapeKind.Polyline && shape.Color == RouteMap.StreetColor && shape.Count == 2)
            {
                var gap = SegmentGap(points[shape.Start], points[shape.Start + 1], bus);
                if (gap < nearest)
                {
                    (nearest, width) = (gap, shape.Size / scale);
                }
            }
        }

        return width;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
