using System.Text.Json.Serialization;
using Kerbside.Engine;
using Kerbside.Game;
using Kerbside.Game.Core;
using Kerbside.Game.Scenes.GamePlay;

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

    /// <summary>The ads setting the run was made with: "always" (every load filled) or "never".</summary>
    [JsonPropertyName("ads")]
    public required string Ads { get; init; }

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

    /// <summary>Runs <paramref name="step"/> until it says the run is over; a throw from the game ends it as stuck, saying what was thrown.</summary>
    internal static void StepToTheEnd(Func<bool> step, Action<string> stuck)
    {
        try
        {
            while (step())
            {
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            stuck($"the game threw {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>The line for a run of <paramref name="scene"/> on <paramref name="host"/>, read from the scene and the store as it stands.</summary>
    internal static AutoplayResult Of(HeadlessHost host, GamePlayHandle scene, string? ending, double levelStart, int frames, TimeSpan wall, string? detail, bool adsFill)
    {
        var store = host.App.Store;
        return new AutoplayResult
        {
            Level = scene.LevelNo,
            Bus = scene.SelectedBus,
            Outcome = ending ?? Outcomes.Stuck,
            GameSeconds = Math.Round(host.Time.Time - levelStart, 2),
            StopsServed = scene.Route.Stops.Count(s => !s.Parts.Zone.ActiveSelf),
            Stops = scene.Route.Stops.Count,
            PassengersBoarded = GameManager.PickedPassengers,
            LevelsPassengers = scene.Level.LevelsPassengers,
            TotalCash = store.GetInt(ProgressKeys.TotalCash, 0),
            LevelCompleted = store.GetInt(ProgressKeys.LevelCompleted, 1),
            Frames = frames,
            WallSeconds = Math.Round(wall.TotalSeconds, 2),
            Ads = adsFill ? "always" : "never",
            Detail = detail,
        };
    }
}
