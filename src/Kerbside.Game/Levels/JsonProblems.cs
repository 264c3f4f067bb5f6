/*
 * Deserialises a data file and, when that fails, works out a readable reason for each fault. Read
 * is the way in. On a JsonException it hands the text to Describe, which parses the text again to
 * tell broken syntax from content that does not fit the type. For content, the exception's message
 * reveals missing and unknown fields. Any other fault is explained by following the exception's
 * path twice, through the document for what was found and through the type data for what was
 * expected. No state is kept between calls.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;
using Kerbside.Engine;

namespace Kerbside.Game.Levels;

/// <summary>
/// Reads a data file and turns the reader's exceptions into problems that name the field at fault
/// (its JSON path) and say in plain words what was wrong with it.
/// </summary>
internal static partial class JsonProblems
{
    /// <summary>
    /// The caller owns the problem list and this only adds to it. Only JsonException becomes a
    /// problem; any other exception reaches the caller.
    /// </summary>
    public static T? Read<T>(string file, string json, JsonTypeInfo<T> info, List<DataProblem> problems)
        where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize(json, info);
            // A file holding just the word null deserialises without an exception, so it needs its
            // own problem here.
            if (value is null)
            {
                problems.Add(new DataProblem(file, "$", "expected an object, found null"));
            }

            return value;
        }
        catch (JsonException ex)
        {
            problems.AddRange(Describe(file, json, ex, info));
            return null;
        }
    }

    private static DataProblem[] Describe(string file, string json, JsonException ex, JsonTypeInfo root)
    {
        JsonDocument doc;
        try
        {
            // If this second parse succeeds, the text is valid JSON and the first exception was
            // about its content.
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException syntax)
        {
            var where = $"line {(syntax.LineNumber ?? 0) + 1}, byte {(syntax.BytePositionInLine ?? 0) + 1}";
            return [new DataProblem(file, syntax.Path ?? "$", $"not valid JSON ({where})")];
        }

        // Elements taken from the document are readable only until it is disposed, so every reason
        // is turned into a string inside this block.
        using (doc)
        {
            var path = ex.Path ?? "$";
            var message = ex.Message;
            var missing = MissingPattern().Match(message);
            if (missing.Success)
            {
                // One exception can list several missing fields of the same object. Each gets its
                // own problem: 'par' and 'route' at "$" become "$.par" and "$.route".
                return NamesPattern().Matches(missing.Groups[1].Value)
                    .Select(m => new DataProblem(file, Join(path, m.Groups[1].Value), "missing field"))
                    .ToArray();
            }

            var unknown = UnknownPattern().Match(message);
            if (unknown.Success)
            {
                // When the path already ends with the unknown name, that segment is taken off
                // first, or Join would write the name twice.
                var objectPath = path.EndsWith(unknown.Groups[1].Value, StringComparison.Ordinal) ? Parent(path) : path;
                return [new DataProblem(file, Join(objectPath, unknown.Groups[1].Value), "unknown field")];
            }

            var found = Find(doc.RootElement, path);
            var expected = Expected(root, path);
            // Expected is null where the path leads out of the known types, and then nothing
            // useful can be said. Found is null where the document has no value at the path, so
            // only the expectation is given.
            var reason = (expected, found) switch
            {
                (not null, not null) => $"expected {expected}, found {Describe(found.Value, expected)}",
                (not null, null) => $"expected {expected}",
                _ => "unreadable value",
            };
            return [new DataProblem(file, path, reason)];
        }
    }

    private static string Join(string path, string name)
    {
        // A field name is quoted text from the file too: a huge one is cut like any quoted value.
        var shown = name.Length <= 80 ? name : name[..77] + "...";
        // The whole name decides the notation, even when only part is shown. A name with any other
        // character goes in brackets, so $schema becomes "$['$schema']", a form SegmentPattern
        // also reads.
        return name.All(c => char.IsLetterOrDigit(c) || c == '_') ? $"{path}.{shown}" : $"{path}['{shown}']";
    }

    private static string Parent(string path)
    {
        // Cuts before the last segment: "$.a[2]" gives "$.a" and "$.par" gives "$". The root has
        // nothing to cut and stays "$".
        var cut = path.LastIndexOfAny(['.', '[']);
        return cut > 0 ? path[..cut] : "$";
    }

    /// <summary>Path segments of "$.a[2].b" or "$['$schema']": names and indices.</summary>
    private static List<object> Segments(string path)
    {
        var list = new List<object>();
        foreach (Match m in SegmentPattern().Matches(path))
        {
            if (m.Groups["name"].Success)
            {
                list.Add(m.Groups["name"].Value);
            }
            else if (m.Groups["quoted"].Success)
            {
                list.Add(m.Groups["quoted"].Value);
            }
            else
            {
                list.Add(int.Parse(m.Groups["index"].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return list;
    }

    /// <summary>
    /// Follows the path down from the root and gives null as soon as a name or index does not
    /// exist. The path "$" has no segments and gives the root itself.
    /// </summary>
    private static JsonElement? Find(JsonElement root, string path)
    {
        var at = root;
        foreach (var segment in Segments(path))
        {
            // The kind is tested first because asking a non-object for a property, or a non-array
            // for its length, throws.
            if (segment is string name && at.ValueKind == JsonValueKind.Object && at.TryGetProperty(name, out var child))
            {
                at = child;
            }
            else if (segment is int index && at.ValueKind == JsonValueKind.Array && index < at.GetArrayLength())
            {
                at = at[index];
            }
            else
            {
                return null;
            }
        }

        return at;
    }

    /// <summary>What the field at <paramref name="path"/> should hold, from the reader's own type data.</summary>
    private static string? Expected(JsonTypeInfo root, string path)
    {
        var info = root;
        foreach (var segment in Segments(path))
        {
            JsonTypeInfo? next = null;
            if (segment is string name && info.Kind == JsonTypeInfoKind.Object)
            {
                // Property names in the type data are the JSON names, so they compare directly
                // with the path's segments.
                var property = info.Properties.FirstOrDefault(p => p.Name == name);
                next = property is null ? null : info.Options.GetTypeInfo(property.PropertyType);
            }
            else if (segment is int && info.Kind == JsonTypeInfoKind.Enumerable && info.ElementType is { } element)
            {
                next = info.Options.GetTypeInfo(element);
            }

            // A step into anything but a known property or a list's element ends the walk, and the
            // fault is then reported as "unreadable value".
            if (next is null)
            {
                return null;
            }

            info = next;
        }

        return Describe(info);
    }

    private static string Describe(JsonTypeInfo info)
    {
        // An optional value type is described by the type inside it, so int? reads as "a whole
        // number".
        var type = Nullable.GetUnderlyingType(info.Type) ?? info.Type;
        if (type.IsEnum)
        {
            return "one of " + string.Join(", ", EnumNames(info, type).Select(n => $"\"{n}\""));
        }

        // The phrases are also keys: OutOfRange compares "a whole number" and "a number" as text,
        // and the point check compares Vector3Converter.Shape. Reword them in both places
        // together. Specific types come before the fallback on the kind.
        return type switch
        {
            _ when type == typeof(int) => "a whole number",
            _ when type == typeof(float) || type == typeof(double) => "a number",
            _ when type == typeof(string) => "a text",
            _ when type == typeof(bool) => "true or false",
            _ when type == typeof(Vector3) => Vector3Converter.Shape,
            _ when type == typeof(Color) => ColorConverter.Shape,
            _ => info.Kind switch
            {
                JsonTypeInfoKind.Enumerable => "an array",
                JsonTypeInfoKind.Object => "an object",
                _ => "a value of another kind",
            },
        };
    }

    /// <summary>The names an enum is written with in the files (their JSON names).</summary>
    private static IEnumerable<string> EnumNames(JsonTypeInfo info, Type type)
    {
        foreach (var value in Enum.GetValues(type))
        {
            // A serialised name comes back in JSON quotes. They are trimmed here because the
            // caller puts its own round each name.
            var written = JsonSerializer.Serialize(value, info);
            yield return written.Trim('"');
        }
    }

    /// <summary>What was found, told against what was expected: a number out of its field's range, or the item of a point at fault.</summary>
    private static string Describe(JsonElement found, string expected)
    {
        if (found.ValueKind == JsonValueKind.Number && OutOfRange(found, expected))
        {
            return $"{Describe(found)}, too large for the field";
        }

        // Only an array of the right length is searched for its first bad item: [1, "x", 3] gives
        // the text "x" at [1]. With another length the item count is itself the answer, so it
        // falls through to the general description.
        if (found.ValueKind == JsonValueKind.Array && expected == Vector3Converter.Shape && found.GetArrayLength() == 3)
        {
            for (var i = 0; i < 3; i++)
            {
                var item = found[i];
                if (item.ValueKind != JsonValueKind.Number)
                {
                    return $"{Describe(item)} at [{i}]";
                }

                if (OutOfRange(item, "a number"))
                {
                    return $"{Describe(item)} at [{i}], too large for the field";
                }
            }
        }

        return Describe(found);
    }

    /// <summary>
    /// Expects an element of kind Number, since the TryGet calls throw on other kinds. For a whole
    /// number, 3000000000 is out of range, while 2.5 is not: it is merely the wrong sort of number.
    /// For "a number", a value such as 1e39 can be read as infinity, hence the finite test.
    /// </summary>
    private static bool OutOfRange(JsonElement number, string expected) => expected switch
    {
        "a whole number" => !number.TryGetInt32(out _) && number.TryGetDouble(out var d) && Math.Abs(d) > int.MaxValue,
        "a number" => !number.TryGetSingle(out var f) || !float.IsFinite(f),
        _ => false,
    };

    /// <summary>
    /// Raw text keeps a value as the file spells it, including a string's quotes and escapes.
    /// </summary>
    private static string Describe(JsonElement found) => found.ValueKind switch
    {
        JsonValueKind.String => $"the text {Clip(found.GetRawText())}",
        JsonValueKind.Number => $"the number {Clip(found.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => $"{found.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => found.GetArrayLength() == 1 ? "an array of 1 item" : $"an array of {found.GetArrayLength()} items",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>
    /// The result is at most 80 characters: 80 pass whole, and 81 become 77 and three dots.
    /// </summary>
    private static string Clip(string raw) => raw.Length <= 80 ? raw : raw[..77] + "...";

    /// <summary>
    /// Captures the quoted list of names, stopping before the closing full stop and any "Path:"
    /// part. It relies on the serializer's wording; if the text does not match, Describe goes on to
    /// its later cases.
    /// </summary>
    [GeneratedRegex(@"missing required properties including: (.*?)\.?(\s*Path:|$)")]
    private static partial Regex MissingPattern();

    /// <summary>
    /// Picks each name out of the list captured by MissingPattern, without its quotes.
    /// </summary>
    [GeneratedRegex(@"'([^']*)'")]
    private static partial Regex NamesPattern();

    [GeneratedRegex(@"The JSON property '([^']*)' could not be mapped")]
    private static partial Regex UnknownPattern();

    /// <summary>
    /// Matches a dotted name, a quoted name in brackets or a numeric index. The leading "$" matches
    /// none of them and is skipped.
    /// </summary>
    [GeneratedRegex(@"\.(?<name>[^.\[]+)|\['(?<quoted>[^']*)'\]|\[(?<index>\d+)\]")]
    private static partial Regex SegmentPattern();
}
