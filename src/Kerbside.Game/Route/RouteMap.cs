using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Route;

/// <summary>
/// The route map: draws the level's streets, the route to drive, its stops and checkpoints, the final
/// point once it opens and the bus as an arrow, north up. While it follows someone it is centred on
/// them and shows <see cref="Radius"/> metres about them; without one it fits the whole level.
/// N (its button) shows and hides it; <see cref="PlayerSettings.RouteMap"/> off hides it and its button.
/// </summary>
public sealed class RouteMap : Component
{
    /// <summary>Metres from the centre to the nearer edge of the map while it follows the player.</summary>
    public const float FollowRadius = 150f;

    public static readonly Color StreetColor = new(0.42f, 0.43f, 0.46f);
    public static readonly Color RouteColor = new(1f, 0.6f, 0.08f);
    public static readonly Color RouteArrowColor = new(0.55f, 0.25f, 0f);
    public static readonly Color BusColor = new(1f, 1f, 1f);
    public static readonly Color StopColor = new(0.25f, 0.5f, 1f);
    public static readonly Color NextStopColor = new(1f, 0.9f, 0.1f);
    public static readonly Color ServedColor = new(0.2f, 0.75f, 0.3f);
    public static readonly Color CheckpointColor = new(0.2f, 0.9f, 1f);
    public static readonly Color PassedColor = new(0.3f, 0.42f, 0.45f);
    public static readonly Color FinalColor = new(0.9f, 0.15f, 0.15f);
    private static readonly Color Outline = new(0.02f, 0.02f, 0.03f);
    private static readonly Color DriverColor = new(0.6f, 1f, 0.6f);

    private Vector2[] routePoints = [];
    private StreetLine[] streets = [];
    private Vector2 streetMin;
    private Vector2 streetMax;
    private bool shown = true;

    /// <summary>The level drawn (scene value).</summary>
    public LevelData Level = null!;

    /// <summary>The level's route line (scene value).</summary>
    public RouteLine Route = null!;

    /// <summary>What the map draws on (scene value).</summary>
    public UiShapes Shapes = null!;

    /// <summary>The part that shows and hides with N: the map's frame with its drawing (scene value).</summary>
    public GameObject Frame = null!;

    /// <summary>The "MAP (N)" button, hidden with the map's switch (scene value; none on a sheet).</summary>
    public GameObject? Button;

    /// <summary>The player's switches (scene value).</summary>
    public PlayerSettings Settings = null!;

    /// <summary>The bus drawn as the arrow; without one the arrow stands at the bus's start (scene value).</summary>
    public Transform? Bus;

    /// <summary>The walking driver: the map follows him while he is out, else the bus (scene value).</summary>
    public Transform? Driver;

    /// <summary>Whether the map follows the player; false fits the whole level (scene value).</summary>
    public bool Follows = true;

    /// <summary>The stops' zones in route order, which know when they are served (scene value; none on a sheet).</summary>
    public PointActivityController[] Stops = [];

    /// <summary>The bus's trigger reader, which counts the checkpoints passed (scene value; none on a sheet).</summary>
    public EnvironmentInterectorController? Interactor;

    /// <summary>What the player drives to next (scene value; none on a sheet).</summary>
    public RouteGuide? Guide;

    /// <summary>The final point's parking mark: the final point shows once it does (scene value; none on a sheet: always shown).</summary>
    public GameObject? FinalMark;

    /// <summary>Whether N has left the map shown.</summary>
    public bool Shown => shown;

    /// <summary>Whether the map is on the screen now.</summary>
    public bool Visible => Frame.ActiveSelf;

    /// <summary>Metres shown from the centre to the nearer edge: the follow radius, or what fits the whole level.</summary>
    public float Radius => MathF.Min(Shapes.Size.X, Shapes.Size.Y) * 0.5f / PixelsPerMetre;

    /// <summary>Map pixels per metre on the ground.</summary>
    public float PixelsPerMetre { get; private set; } = 1f;

    /// <summary>The ground point at the map's centre.</summary>
    public Vector2 Centre { get; private set; }

    /// <summary>N: shows a hidden map, hides a shown one.</summary>
    public void Toggle() => shown = !shown;

    /// <summary>Where a ground point falls on the map, in the drawing's own pixels (north up: +Z is up).</summary>
    public Vector2 ToMap(Vector3 world)
    {
        var half = Shapes.Size * 0.5f;
        return half + (new Vector2(world.X - Centre.X, Centre.Y - world.Z) * PixelsPerMetre);
    }

    /// <summary>The ground point under a point of the drawing (the inverse of <see cref="ToMap"/>; Y is 0).</summary>
    public Vector3 FromMap(Vector2 map)
    {
        var d = (map - (Shapes.Size * 0.5f)) / PixelsPerMetre;
        return new Vector3(Centre.X + d.X, 0f, Centre.Y - d.Y);
    }

    /// <summary>The route's nodes in driving order as last drawn, in the drawing's pixels (those off the map lie outside its size).</summary>
    public ReadOnlySpan<Vector2> RouteOnMap => routePoints;

    /// <summary>The index of the stop marked next: the guide's target stop, or -1 when its target is not a stop.</summary>
    public int NextStop()
    {
        if (Guide is { } guide)
        {
            return guide.TargetKind == RouteTargetKind.Stop ? guide.TargetStop : -1;
        }

        // A sheet has no guide and nothing served: the first stop is next.
        return Level.Stops.Count > 0 ? 0 : -1;
    }

    protected override void Start()
    {
        routePoints = new Vector2[Route.Points.Count];
        var nodes = Level.Roads.Nodes.GroupBy(n => n.Id, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First().Position, StringComparer.Ordinal);
        streets = [.. Level.Roads.Streets
            .Where(t => nodes.ContainsKey(t.From) && nodes.ContainsKey(t.To))
            .Select(t => new StreetLine(nodes[t.From], nodes[t.To], t.Width))];
        streetMin = new Vector2(float.MaxValue);
        streetMax = new Vector2(float.MinValue);
        foreach (var node in Level.Roads.Nodes)
        {
            var p = new Vector2(node.Position.X, node.Position.Z);
            streetMin = Vector2.Min(streetMin, p);
            streetMax = Vector2.Max(streetMax, p);
        }

        streetMin -= new Vector2(12f);
        streetMax += new Vector2(12f);
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        var visible = shown && Settings.RouteMap;
        if (Frame.ActiveSelf != visible)
        {
            Frame.SetActive(visible);
        }

        if (Button is { } button && button.ActiveSelf != Settings.RouteMap)
        {
            button.SetActive(Settings.RouteMap);
        }

        if (visible)
        {
            Draw();
        }
    }

    private void Draw()
    {
        Place();
        var s = Shapes;
        s.Clear();
        var scale = PixelsPerMetre;
        foreach (var street in streets)
        {
            s.Line(ToMap(street.From), ToMap(street.To), MathF.Max(3f, street.Width * scale), StreetColor);
        }

        var route = Route.Points;
        for (var i = 0; i < routePoints.Length; i++)
        {
            routePoints[i] = ToMap(route[i]);
        }

        var routeWidth = MathF.Max(2.5f, 4.5f * scale);
        s.Polyline(routePoints, routeWidth, RouteColor);

        // The way to drive: a chevron halfway along each leg long enough to hold one.
        var chevron = MathF.Max(4f, routeWidth * 1.3f);
        for (var i = 0; i + 1 < routePoints.Length; i++)
        {
            var leg = routePoints[i + 1] - routePoints[i];
            var length = leg.Length();
            if (length > chevron * 6f)
            {
                var d = leg / length;
                var side = new Vector2(-d.Y, d.X) * chevron;
                var mid = routePoints[i] + (leg * 0.5f);
                s.Triangle(mid + (d * chevron), mid - (d * chevron * 0.6f) + side, mid - (d * chevron * 0.6f) - side, RouteArrowColor);
            }
        }

        var checkpoints = Level.Checkpoints;
        var passed = Interactor?.NextCheckpoint ?? 0;
        var half = MathF.Max(5f, 7f * scale);
        for (var i = 0; i < checkpoints.Count; i++)
        {
            var mark = checkpoints[i];
            var at = ToMap(mark.Position);
            var across = new Vector2(mark.Right.X, -mark.Right.Z) * half;
            s.Line(at - across, at + across, 3f, i < passed ? PassedColor : CheckpointColor);
        }

        var next = NextStop();
        for (var i = 0; i < Level.Stops.Count; i++)
        {
            var at = ToMap(Level.Stops[i].Position);
            if (i < Stops.Length && Stops[i].IsEntered)
            {
                s.Dot(at, 6f, ServedColor);
                s.Line(at + new Vector2(-3.2f, 0f), at + new Vector2(-0.8f, 2.6f), 1.8f, BusColor);
                s.Line(at + new Vector2(-0.8f, 2.6f), at + new Vector2(3.4f, -2.8f), 1.8f, BusColor);
            }
            else if (i == next)
            {
                s.Dot(at, 8.5f, Outline);
                s.Dot(at, 7f, NextStopColor);
            }
            else
            {
                s.Dot(at, 5.5f, Outline);
                s.Dot(at, 4.5f, StopColor);
            }
        }

        if (FinalMark is null || FinalMark.ActiveSelf)
        {
            var at = ToMap(Level.FinalPoint.Position);
            s.Dot(at, 8f, BusColor);
            s.Dot(at, 5f, FinalColor);
        }

        var (busAt, busForward) = Bus is { } bus ? (bus.Position, bus.Forward) : (Level.BusStart.Position, Level.BusStart.Forward);
        Arrow(ToMap(busAt), new Vector2(busForward.X, -busForward.Z));

        // The walking driver on top: he stands by the bus at the start.
        if (Follows && Driver is { } driver && driver.GameObject.ActiveInHierarchy)
        {
            s.Dot(ToMap(driver.Position), 4.5f, Outline);
            s.Dot(ToMap(driver.Position), 3.2f, DriverColor);
        }
    }

    // Centre and scale: on the player at the follow radius, or the whole level fitted.
    private void Place()
    {
        var size = Shapes.Size;
        if (Follows)
        {
            PixelsPerMetre = MathF.Min(size.X, size.Y) * 0.5f / FollowRadius;
            var who = Driver is { } d && d.GameObject.ActiveInHierarchy ? d.Position : Bus?.Position ?? Level.BusStart.Position;
            Centre = new Vector2(who.X, who.Z);
            return;
        }

        var extent = streetMax - streetMin;
        PixelsPerMetre = MathF.Min(size.X / MathF.Max(extent.X, 1f), size.Y / MathF.Max(extent.Y, 1f));
        Centre = (streetMin + streetMax) * 0.5f;
    }

    private void Arrow(Vector2 at, Vector2 forward)
    {
        var d = forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) : -Vector2.UnitY;
        var side = new Vector2(-d.Y, d.X);
        Shapes.Triangle(at + (d * 12f), at - (d * 8f) + (side * 8.5f), at - (d * 8f) - (side * 8.5f), Outline);
        Shapes.Triangle(at + (d * 9f), at - (d * 6f) + (side * 6f), at - (d * 6f) - (side * 6f), BusColor);
    }

    private readonly record struct StreetLine(Vector3 From, Vector3 To, float Width);
}
