using System.Text.Json;
using System.Text.Json.Nodes;
using Json.Schema;
using Kerbside.Game.Core;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Tests.Levels;

/// <summary>The shipped level files and their schema, read the way the game reads them.</summary>
internal static class LevelFiles
{
    private static readonly Lazy<JsonSchema> LevelSchema = new(() =>
        JsonSchema.FromText(Read("level.schema.json")));

    public static JsonSchema Schema => LevelSchema.Value;

    public static string Read(string fileName) =>
        EmbeddedData.Read(fileName) ?? throw new InvalidOperationException($"{fileName} is not embedded");

    public static string Level(int no) => Read(LevelLibrary.FileNameOf(no));

    public static LevelData Parsed(int no) =>
        LevelLibrary.Parse(LevelLibrary.FileNameOf(no), Level(no), BusCatalogue.Default).Level
        ?? throw new InvalidOperationException($"level {no} does not load");

    /// <summary>Schema errors of a text, one line each ("" when it passes).</summary>
    public static string SchemaErrors(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var result = Schema.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
        if (result.IsValid)
        {
            return "";
        }

        return string.Join(Environment.NewLine, (result.Details ?? [])
            .Where(d => d.Errors is { Count: > 0 })
            .SelectMany(d => d.Errors!.Select(e => $"{d.InstanceLocation}: {e.Key}: {e.Value}")));
    }

    /// <summary>Level 1 with one change made to its JSON tree.</summary>
    public static string Level1With(Action<JsonObject> change)
    {
        var root = JsonNode.Parse(Level(1))!.AsObject();
        change(root);
        return root.ToJsonString();
    }
}
