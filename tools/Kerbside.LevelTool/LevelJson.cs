/*
 * Turns a JSON tree into the text of a level file by walking it recursively. Write starts at depth
 * 0, and Append picks the form for each kind of node. Objects and longer arrays go through
 * AppendItems, which handles brackets, commas and indent and calls back into Append one level
 * deeper. The calls share one StringBuilder, so text comes out in the order the tree is visited.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kerbside.LevelTool;

/// <summary>
/// Writes a level the way the files are laid out: two-space indent, keys in insertion order, points
/// <c>[x, y, z]</c> on one line, non-ASCII escaped, a final newline.
/// </summary>
public static class LevelJson
{
    public static string Write(JsonNode node)
    {
        var text = new StringBuilder();
        Append(text, node, 0);
        return text.Append('\n').ToString();
    }

    private static void Append(StringBuilder text, JsonNode? node, int depth)
    {
        switch (node)
        {
            case JsonObject obj:
                AppendItems(text, '{', '}', obj, depth, (item, d) =>
                {
                    AppendString(text, item.Key);
                    text.Append(": ");
                    Append(text, item.Value, d);
                });
                break;
            // Must stand before the general array case, which would match points too and spread
            // them over several lines.
            case JsonArray array when IsPoint(array):
                text.Append('[').AppendJoin(", ", array.Select(Number)).Append(']');
                break;
            case JsonArray array:
                AppendItems(text, '[', ']', array, depth, (item, d) => Append(text, item, d));
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                AppendString(text, value.GetValue<string>());
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.Number:
                text.Append(Number(value));
                break;
            // Booleans and nulls end here, so a level that gains one fails instead of being
            // written.
            default:
                throw new NotSupportedException($"a level holds no {node?.GetValueKind().ToString() ?? "null"} values");
        }
    }

    private static void AppendItems<T>(StringBuilder text, char open, char close, ICollection<T> items, int depth, Action<T, int> item)
    {
        if (items.Count == 0)
        {
            text.Append(open).Append(close);
            return;
        }

        text.Append(open);
        var first = true;
        foreach (var each in items)
        {
            // The separator goes before each item, so none trails the last. At depth 0 items are
            // indented by two spaces and the closing bracket by none.
            text.Append(first ? "\n" : ",\n").Append(' ', 2 * (depth + 1));
            item(each, depth + 1);
            first = false;
        }

        text.Append('\n').Append(' ', 2 * depth).Append(close);
    }

    /// <summary>
    /// Goes by shape, not by key: sizes of three numbers also stay on one line, while a route of
    /// three string ids does not.
    /// </summary>
    private static bool IsPoint(JsonArray array) =>
        array.Count == 3 && array.All(n => n is JsonValue v && v.GetValueKind() == JsonValueKind.Number);

    private static string Number(JsonNode? node)
    {
        var value = (JsonValue)node!;
        // A number stored as an int prints without a fraction; one stored as a double goes through
        // Repr, whatever its value.
        return value.TryGetValue<int>(out var whole)
            ? whole.ToString(CultureInfo.InvariantCulture)
            : PythonFloat.Repr(value.GetValue<double>());
    }

    private static void AppendString(StringBuilder text, string s)
    {
        text.Append('"');
        foreach (var c in s)
        {
            text.Append(c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\b' => "\\b",
                '\f' => "\\f",
                < ' ' or > '~' => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        }

        text.Append('"');
    }
}
