using System.Numerics;
using System.Text.Json.Serialization;

namespace Kerbside.Game.Levels;

/// <summary>
/// One level as its file gives it, checked by <see cref="LevelValidator"/> before any object is built.
/// World Y up, +Z forward, +X right; a yaw in degrees turns +Z toward +X. Traffic keeps right and the
/// bus's doors are on its right, so every stop's kerb is on the right of its driving direction.
/// </summary>
// Optional fields have setters, not init: the generated reader then keeps their defaults when a file leaves
// them out (with init it wrote null and 0 over them).
public sealed record LevelData
{
    /// <summary>The schema an editor checks the file against; ignored by the game.</summary>
    [JsonPropertyName("$schema")]
    public string? Schema { get; set; }

    /// <summary>1 to 20; must match the file's number.</summary>
    public required int Level { get; init; }

    /// <summary>Typed out by the level selection.</summary>
    public required string Description { get; init; }

    /// <summary>The objective message shown when the level starts.</summary>
    public required string Objective { get; init; }

    /// <summary>Passengers boarded in the whole level: the sum of every stop's pick.</summary>
    public required int LevelsPassengers { get; init; }

    /// <summary>The weather when the level starts; weather zones switch it on the way.</summary>
    public required Weather Weather { get; init; }

    /// <summary>
    /// Seconds of game time, from the level's start, that earn three stars: the autopilot's time with the
    /// slowest bus and a margin (docs/levels.md).
    /// </summary>
    public required int Par { get; init; }

    /// <summary>Where the driver stands, and faces, at the start.</summary>
    public required Mark DriverStart { get; init; }

    /// <summary>Where the bus waits at the start: the ground point under its middle.</summary>
    public required Mark BusStart { get; init; }

    public required RoadNetwork Roads { get; init; }

    /// <summary>Ids of the road nodes the bus drives through, in order; consecutive nodes share a street.</summary>
    public required IReadOnlyList<string> Route { get; init; }

    /// <summary>The bus stops in route order.</summary>
    public required IReadOnlyList<StopData> Stops { get; init; }

    /// <summary>Route checkpoints in route order; only the first is active at the start.</summary>
    public required IReadOnlyList<Mark> Checkpoints { get; init; }

    /// <summary>
    /// The glowing marks that show the way: mark i stands at stop i, and one more, the last link,
    /// stands at the final point (shown once the last stop is served).
    /// </summary>
    public required IReadOnlyList<Mark> ParkingMarks { get; init; }

    /// <summary>The guide shown when driving begins, pointing the way to the first stop.</summary>
    public required Mark ParkingPoint { get; init; }

    /// <summary>The level's end: the bus holds here and the passengers leave.</summary>
    public required Mark FinalPoint { get; init; }

    /// <summary>Deadly barriers ("GameOver"); solid, beside the driving line.</summary>
    public IReadOnlyList<BoxData> Obstacles { get; set; } = [];

    /// <summary>Grill gates across the route that open while the bus is in their zone.</summary>
    public IReadOnlyList<GateData> Gates { get; set; } = [];

    public IReadOnlyList<WeatherZoneData> WeatherZones { get; set; } = [];

    public IReadOnlyList<HazardZoneData> HazardZones { get; set; } = [];

    public IReadOnlyList<WaterData> Water { get; set; } = [];

    public IReadOnlyList<FanData> Fans { get; set; } = [];

    public SceneryData Scenery { get; set; } = new();

    /// <summary>The wall round the town: nothing beyond it can be reached.</summary>
    public required EdgeData Edge { get; init; }

    /// <summary>Road-closed barriers across the road ends the route does not use: solid, never deadly.</summary>
    public IReadOnlyList<ClosureData> Closures { get; set; } = [];

    /// <summary>Ids of the junction nodes with zebra crossings painted across each street that leaves them (not their side streets).</summary>
    public IReadOnlyList<string> Crossings { get; set; } = [];
}

/// <summary>The town's edge: a wall along the closed line through <see cref="Corners"/>, on the ground.</summary>
public sealed record EdgeData
{
    /// <summary>The wall's line, corner to corner and back to the first; the town lies inside.</summary>
    public required IReadOnlyList<Vector3> Corners { get; init; }

    /// <summary>Metres: high enough that no bus climbs it.</summary>
    public float Height { get; set; } = 4.5f;
}

/// <summary>A road-closed barrier standing across a road that leads out of the town.</summary>
public sealed record ClosureData
{
    /// <summary>On the road's centre line.</summary>
    public required Vector3 Position { get; init; }

    /// <summary>The way the closed road leads on; the barrier's sign faces back toward the junction.</summary>
    public required float Yaw { get; init; }

    /// <summary>Across the road, metres: kerb to kerb and both pavements, so nothing drives round it.</summary>
    public required float Width { get; init; }

    public Vector3 Forward => Heading.Forward(Yaw);
}

/// <summary>A position on the ground and a heading.</summary>
public sealed record Mark
{
    public required Vector3 Position { get; init; }

    /// <summary>Degrees; 0 faces +Z, 90 faces +X.</summary>
    public required float Yaw { get; init; }

    /// <summary>The unit direction the mark faces.</summary>
    public Vector3 Forward => Heading.Forward(Yaw);

    /// <summary>The unit direction to the mark's right.</summary>
    public Vector3 Right => Heading.Right(Yaw);
}

[JsonConverter(typeof(StrictEnumConverter<Weather>))]
public enum Weather
{
    [JsonStringEnumMemberName("clear")]
    Clear,

    [JsonStringEnumMemberName("snow")]
    Snow,

    [JsonStringEnumMemberName("rain")]
    Rain,
}

/// <summary>The streets: nodes are ends, bends and junctions; a street joins two nodes in a straight line.</summary>
public sealed record RoadNetwork
{
    public required IReadOnlyList<RoadNode> Nodes { get; init; }

    public required IReadOnlyList<Street> Streets { get; init; }

    /// <summary>Pavement width beside each kerb, metres; scenery stands beyond it.</summary>
    public float Pavement { get; set; } = 3f;
}

public sealed record RoadNode
{
    public required string Id { get; init; }

    public required Vector3 Position { get; init; }
}

/// <summary>A straight street between two nodes, with its kerbs and pavements on both sides.</summary>
public sealed record Street
{
    public required string From { get; init; }

    public required string To { get; init; }

    /// <summary>Kerb to kerb, metres (10 to 14).</summary>
    public required float Width { get; init; }

    /// <summary>Lanes in all, half each way (2 or 4).</summary>
    public required int Lanes { get; init; }
}

/// <summary>
/// A bus stop: the zone where the bus stands, in the right-hand lane, facing <see cref="Yaw"/>; the
/// shelter and its waiting passengers are on the kerb to its right.
/// </summary>
public sealed record StopData
{
    public required Vector3 Position { get; init; }

    /// <summary>The direction the bus must drive through the stop.</summary>
    public required float Yaw { get; init; }

    /// <summary>1: one of the waiting; 2: one of the first two and one of the rest; 3: the first three.</summary>
    public required int PassengerToPick { get; init; }

    /// <summary>Passengers waiting at the shelter, in group order.</summary>
    public required int Waiting { get; init; }

    /// <summary>
    /// Yaw for the stop's zone object: the stop's heading test reads the zone's right axis as the
    /// driving direction, so the zone turns a quarter left of the stop.
    /// </summary>
    public float ZoneYaw => Yaw - 90f;

    /// <summary>Passengers this stop boards.</summary>
    public int Boarded => PassengerToPick is >= 1 and <= 3 ? PassengerToPick : 0;

    public Vector3 Forward => Heading.Forward(Yaw);

    /// <summary>Toward the kerb and the bus's doors.</summary>
    public Vector3 Right => Heading.Right(Yaw);
}

/// <summary>An oriented box standing on the ground: <see cref="Size"/> is width (X), height (Y), depth (Z).</summary>
public sealed record BoxData
{
    public required Vector3 Position { get; init; }

    public required Vector3 Size { get; init; }

    public float Yaw { get; set; }
}

/// <summary>A grill gate across the road; its zone spans the road's width.</summary>
public sealed record GateData
{
    public required Vector3 Position { get; init; }

    /// <summary>The driving direction through the gate.</summary>
    public required float Yaw { get; init; }

    /// <summary>Opening width, metres: the street's width.</summary>
    public required float Width { get; init; }
}

[JsonConverter(typeof(StrictEnumConverter<WeatherKind>))]
public enum WeatherKind
{
    [JsonStringEnumMemberName("snow")]
    Snow,

    [JsonStringEnumMemberName("rain")]
    Rain,
}

/// <summary>Entering it switches snow or rain, 3 seconds later.</summary>
public sealed record WeatherZoneData
{
    public required WeatherKind Kind { get; init; }

    public required Vector3 Position { get; init; }

    public required Vector3 Size { get; init; }

    public float Yaw { get; set; }
}

/// <summary>The zone's tag: "Alert" or "LandSliding".</summary>
[JsonConverter(typeof(StrictEnumConverter<HazardKind>))]
public enum HazardKind
{
    [JsonStringEnumMemberName("Alert")]
    Alert,

    [JsonStringEnumMemberName("LandSliding")]
    LandSliding,
}

public sealed record HazardZoneData
{
    public required HazardKind Kind { get; init; }

    public required Vector3 Position { get; init; }

    public required Vector3 Size { get; init; }

    public float Yaw { get; set; }
}

/// <summary>A water surface whose texture scrolls.</summary>
public sealed record WaterData
{
    public required Vector3 Position { get; init; }

    /// <summary>Width (X) and length (Z) of the surface; Y is its thickness.</summary>
    public required Vector3 Size { get; init; }

    public float Yaw { get; set; }

    /// <summary>Texture widths per second.</summary>
    public float Speed { get; set; } = 5f;
}

[JsonConverter(typeof(StrictEnumConverter<FanAxis>))]
public enum FanAxis
{
    [JsonStringEnumMemberName("X")]
    X,

    [JsonStringEnumMemberName("Y")]
    Y,

    [JsonStringEnumMemberName("Z")]
    Z,
}

/// <summary>A spinning blade or fan.</summary>
public sealed record FanData
{
    public required Vector3 Position { get; init; }

    public float Yaw { get; set; }

    public FanAxis Axis { get; set; } = FanAxis.X;

    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 10000f;

    /// <summary>Blade length, metres.</summary>
    public float Radius { get; set; } = 1.5f;
}

/// <summary>What stands beside the streets.</summary>
public sealed record SceneryData
{
    /// <summary>Houses and blocks; <see cref="BoxData.Size"/> Y is the height, rows of windows by floor.</summary>
    public IReadOnlyList<BoxData> Buildings { get; set; } = [];

    public IReadOnlyList<TreeData> Trees { get; set; } = [];

    public IReadOnlyList<Mark> Lamps { get; set; } = [];
}

public sealed record TreeData
{
    public required Vector3 Position { get; init; }

    public float Height { get; set; } = 6f;
}

/// <summary>Yaw in degrees to directions on the ground.</summary>
public static class Heading
{
    public static Vector3 Forward(float yawDegrees)
    {
        var r = yawDegrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    public static Vector3 Right(float yawDegrees)
    {
        var r = yawDegrees * (MathF.PI / 180f);
        return new Vector3(MathF.Cos(r), 0f, -MathF.Sin(r));
    }

    /// <summary>The yaw that faces <paramref name="direction"/> on the ground.</summary>
    public static float Of(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);
}
