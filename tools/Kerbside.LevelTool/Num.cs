using System.Text.Json.Nodes;

namespace Kerbside.LevelTool;

/// <summary>
/// A number as the level files write it: a whole number stays an integer ("12"), anything computed in
/// floating point is a float rounded to centimetres ("12.0", "3.45"), as the files have always been.
/// </summary>
public readonly record struct Num(double Value, bool IsInteger)
{
    public static implicit operator Num(int value) => new(value, true);

    public static implicit operator Num(double value) => new(value, false);

    /// <summary>The value as the file writes it: rounded to two decimals, never -0.0.</summary>
    public double Rounded => IsInteger ? Value : PythonFloat.Round2(Value) is var r && r == 0 ? 0.0 : r;

    public JsonNode ToNode() => IsInteger ? JsonValue.Create((int)Value) : JsonValue.Create(Rounded);

    /// <summary>A point <c>[x, y, z]</c>.</summary>
    public static JsonArray Point(Num x, Num y, Num z) => [x.ToNode(), y.ToNode(), z.ToNode()];
}
