namespace Kerbside.Engine;

/// <summary>
/// The player's switches for what the game adds to the screen and the drive, one object per run with
/// the defaults a new player gets. Components read it when they act, so a change applies at once.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>The next target's name, distance and arrow, the progress counters and the "Wrong way" hint.</summary>
    public bool Guidance { get; set; } = true;

    /// <summary>The route map in the corner of the driving screen.</summary>
    public bool RouteMap { get; set; } = true;

    /// <summary>Short captions when a stop is served and when the final point opens.</summary>
    public bool Captions { get; set; } = true;

    /// <summary>Putting a stuck or lost bus back on the route at the last point passed.</summary>
    public bool BackOnTheRoad { get; set; } = true;

    /// <summary>Drawing the follow and orbit views in front of anything that stands between them and what they look at.</summary>
    public bool CameraPullIn { get; set; } = true;

    /// <summary>How much the window draws: low drops the fog's range, the shadows and the finer detail for a slow machine.</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.High;

    /// <summary>The level's time, best time and stars on the complete panel and the level selection.</summary>
    public bool Records { get; set; } = true;

    /// <summary>The best run of this level with this bus driven beside the player's as a ghost.</summary>
    public bool Ghost { get; set; } = true;
}

/// <summary>The render quality a player picks.</summary>
public enum RenderQuality
{
    /// <summary>Nearer fog and far clip, no shadows, plain models: for a slow machine.</summary>
    Low,

    /// <summary>Everything the game draws, inside the frame budget of a software-rendered window.</summary>
    High,
}
