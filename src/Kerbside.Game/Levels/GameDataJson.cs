/*
 * Turns the JSON text of a level or the bus catalogue into LevelData or BusFile through a
 * source-generated serializer context. The options on the context apply to both, and its two
 * converters handle every Vector3 and Color, while enums opt in to StrictEnumConverter by
 * attribute. A converter refuses bad input by throwing JsonException with its Shape text.
 * JsonProblems catches that exception and builds its own message from the same Shape constants.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Kerbside.Engine;
using Kerbside.Game.Core;

namespace Kerbside.Game.Levels;

/// <summary>
/// The one set of read rules for the game's data files: camelCase names, no unknown fields, no nulls
/// where a value is needed, numbers as numbers.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    NumberHandling = JsonNumberHandling.Strict,
    Converters = [typeof(Vector3Converter), typeof(ColorConverter)])]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(BusFile))]
internal sealed partial class GameDataJson : JsonSerializerContext;

/// <summary>The bus catalogue's file: the buses in garage order.</summary>
internal sealed record BusFile
{
    /// <summary>
    /// Declared only so that the key is accepted: unmapped members are disallowed, so a "$schema"
    /// line would otherwise fail the read.
    /// </summary>
    [JsonPropertyName("$schema")]
    public string? Schema { get; init; }

    /// <summary>
    /// A missing or null list fails the read, but an empty array passes it.
    /// </summary>
    public required IReadOnlyList<BusModel> Buses { get; init; }
}

/// <summary>A point as [x, y, z].</summary>
internal sealed class Vector3Converter : JsonConverter<Vector3>
{
    /// <summary>
    /// JsonProblems prints this after "expected ", so the wording has to read on from there.
    /// </summary>
    public const string Shape = "[x, y, z]: an array of three numbers";

    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException(Shape);
        }

        Span<float> xyz = stackalloc float[3];
        var count = 0;
        // The serializer requires a converter to stop on the last token of its own value, here the
        // closing bracket.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The token type is tested first because TryGetSingle throws InvalidOperationException
            // on a non-number. The count test stops a fourth number before it is written past the
            // span, and IsFinite refuses a number too large for a float, such as 1e39.
            if (reader.TokenType != JsonTokenType.Number || count == 3 || !reader.TryGetSingle(out var v) || !float.IsFinite(v))
            {
                throw new JsonException(Shape);
            }

            xyz[count++] = v;
        }

        return count == 3 ? new Vector3(xyz[0], xyz[1], xyz[2]) : throw new JsonException(Shape);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}

/// <summary>A colour as "#RRGGBB" or "#RRGGBBAA".</summary>
internal sealed class ColorConverter : JsonConverter<Color>
{
    public const string Shape = "a colour written \"#RRGGBB\" or \"#RRGGBBAA\"";

    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        // AllowHexSpecifier admits hex digits only, without sign, spaces or "0x".
        if (text is null || text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            throw new JsonException(Shape);
        }

        if (text.Length == 7)
        {
            // Makes room for an opaque alpha: "#FF8000" parses to 0xFF8000 and becomes 0xFF8000FF,
            // so both lengths unpack alike below.
            v = (v << 8) | 0xFF;
        }

        return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        // Channels outside 0 to 1 are clamped so that each fits two hex digits: 0.5 gives 127.5,
        // rounded to 128, written "80". Alpha is written even when the file left it out.
        static int B(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
        writer.WriteStringValue(string.Create(CultureInfo.InvariantCulture, $"#{B(value.R):X2}{B(value.G):X2}{B(value.B):X2}{B(value.A):X2}"));
    }
}

/// <summary>Enum values by name only: a number in their place is a wrong type, as the schema says.</summary>
internal sealed class StrictEnumConverter<TEnum>() : JsonStringEnumConverter<TEnum>(namingPolicy: null, allowIntegerValues: false)
    where TEnum : struct, Enum;
