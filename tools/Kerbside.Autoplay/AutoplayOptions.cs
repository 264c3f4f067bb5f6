namespace Kerbside.Autoplay;

/// <summary>Who drives: the autopilot that knows the route, or a player who sees only the screen.</summary>
public enum AutoplayDriver
{
    /// <summary>Reads the level and the scene, steers with the wheel (<see cref="AutoplaySession"/>).</summary>
    Autopilot,

    /// <summary>Reads only what the HUD and the map draw and presses only keys (<see cref="PlayerSession"/>).</summary>
    Player,
}

/// <summary>How the autopilot plays.</summary>
public sealed record AutoplayOptions
{
    /// <summary>Who drives; the autopilot unless asked.</summary>
    public AutoplayDriver Driver { get; init; }

    /// <summary>Drive into a deadly obstacle (the first with a straight run-up) instead of finishing the route.</summary>
    public bool Crash { get; init; }

    /// <summary>Real seconds a needed control may stay hidden or out of reach before the run is "stuck".</summary>
    public double HiddenControlSeconds { get; init; } = 40;

    /// <summary>Game seconds the bus may stand still while driving (not at a stop) before the run is "stuck".</summary>
    public double StandstillSeconds { get; init; } = 25;

    /// <summary>Game seconds the whole level may take before the run is "stuck".</summary>
    public double LevelSeconds { get; init; } = 1200;

    /// <summary>Record the input the run gives the game, from its first frame of "GamePlay" (<see cref="AutoplaySession.Recording"/>).</summary>
    public bool Record { get; init; }

    /// <summary>Every ad load fills (as the window's --ads-fill always), instead of none; the results line and the recording say which.</summary>
    public bool AdsFill { get; init; }

    /// <summary>Receives a line at each step of the run (for the program's --trace).</summary>
    public Action<string>? Trace { get; init; }
}
