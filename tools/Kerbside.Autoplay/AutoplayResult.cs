using System.Text.Json.Serialization;

namespace Kerbside.Autoplay;

/// <summary>How a run ended.</summary>
public static class Outcomes
{
    /// <summary>The level-complete panel showed.</summary>
    public const string Complete = "complete";

    /// <summary>The level-failed panel showed.</summary>
    public const string Failed = "failed";

    /// <summary>A control the run needed stayed hidden, or the bus could not get on.</summary>
    public const string Stuck = "stuck";
}

/// <summary>One run of one level with one bus, as the program prints it.</summary>
public sealed record AutoplayResult
{
    [JsonPropertyName("level")]
    public required int Level { get; init; }

    [JsonPropertyName("bus")]
    public required int Bus { get; init; }

    [JsonPropertyName("outcome")]
    public required string Outcome { get; init; }

    /// <summary>Game time from the level's first frame to the end of the run.</summary>
    [JsonPropertyName("gameSeconds")]
    public required double GameSeconds { get; init; }

    [JsonPropertyName("stopsServed")]
    public required int StopsServed { get; init; }

    [JsonPropertyName("stops")]
    public required int Stops { get; init; }

    [JsonPropertyName("passengersBoarded")]
    public required int PassengersBoarded { get; init; }

    /// <summary>The level's own count of passengers to pick up.</summary>
    [JsonPropertyName("levelsPassengers")]
    public required int LevelsPassengers { get; init; }

    [JsonPropertyName("TotalCash")]
    public required int TotalCash { get; init; }

    [JsonPropertyName("LevelCompleted")]
    public required int LevelCompleted { get; init; }

    [JsonPropertyName("frames")]
    public required int Frames { get; init; }

    [JsonPropertyName("wallSeconds")]
    public required double WallSeconds { get; init; }

    /// <summary>For "stuck" and "failed": what happened, in a few words.</summary>
    [JsonPropertyName("detail")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Detail { get; init; }

    /// <summary>The player driver only: how often it put the bus back on the road.</summary>
    [JsonPropertyName("backOnTheRoad")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? BackOnTheRoad { get; init; }

    /// <summary>What a player would have noticed on the way that did not stop the run.</summary>
    [JsonPropertyName("notes")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public IReadOnlyList<string>? Notes { get; init; }
}
