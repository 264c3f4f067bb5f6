using System.Numerics;

namespace Kerbside.Autoplay;

/// <summary>What the next target on the HUD is.</summary>
internal enum TargetKind
{
    None,
    Stop,
    FinalPoint,
}

/// <summary>
/// One frame of what the player sees: values read off the HUD, the map and the panels, nothing else.
/// Filled by <see cref="PlayerScreen"/>; the player driver keeps a few frames of them to react late.
/// </summary>
internal sealed class Sight
{
    /// <summary>Most route points the map shows that the sight keeps.</summary>
    public const int MaxRoutePoints = 128;

    /// <summary>The objective panel's OK button is up.</summary>
    public bool ObjectiveOk { get; set; }

    /// <summary>A panel covers the play (objective, pause, the end panels).</summary>
    public bool Covered { get; set; }

    /// <summary>The walking controls are up.</summary>
    public bool OnFoot { get; set; }

    /// <summary>The driving controls are up.</summary>
    public bool Driving { get; set; }

    /// <summary>The hold bar shows.</summary>
    public bool Holding { get; set; }

    /// <summary>The speedometer's figure, km/h (a magnitude: it has no sign).</summary>
    public int SpeedKmh { get; set; }

    /// <summary>The stop's "wrong way" hint, or the HUD's "Wrong way".</summary>
    public bool WrongWay { get; set; }

    /// <summary>The HUD offers "back on the road".</summary>
    public bool BackOffered { get; set; }

    public TargetKind Target { get; set; }

    /// <summary>The next target's distance along the route, metres.</summary>
    public float TargetMetres { get; set; }

    /// <summary>The HUD arrow: degrees clockwise from the bus's nose.</summary>
    public float ArrowDegrees { get; set; }

    /// <summary>The route the map draws around the bus: metres, x to the bus's right, y ahead of its middle, in the map's order.</summary>
    public Vector2[] Route { get; } = new Vector2[MaxRoutePoints];

    public int RouteCount { get; set; }

    /// <summary>The street's width as the map draws it, metres.</summary>
    public float StreetWidth { get; set; }

    /// <summary>On foot, where the scene shows things (ground x, z): the driver, the way the camera looks, the bus, its nose's way and its door.</summary>
    public Vector2 Me { get; set; }

    public Vector2 MyForward { get; set; }

    public Vector2 Bus { get; set; }

    public Vector2 BusForward { get; set; }

    public Vector2 Door { get; set; }
}
