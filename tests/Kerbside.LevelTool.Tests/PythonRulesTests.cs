/*
 * Pins the level tool's copies of Python behaviour: random draws, rounding to two decimals, float
 * text, the remainder and the JSON layout. Each test feeds literal inputs to PythonRandom,
 * PythonFloat or LevelJson and compares exactly, with no tolerance, since one differing digit
 * would change the text of a generated level.
 */
using System.Text.Json.Nodes;

namespace Kerbside.LevelTool.Tests;

/// <summary>The expected values are what Python 3 prints for the same calls.</summary>
public sealed class PythonRulesTests
{
    [Fact]
    public void Draws_follow_Pythons_sequence_for_a_level_seed()
    {
        // The five draws share one generator, so each expected value depends on the calls before
        // it; reordering them breaks the test.
        var random = new PythonRandom(1001);

        Assert.Equal(0.7966509679599704, random.Next());
        Assert.Equal(2, random.RandInt(2, 4));
        Assert.Equal(3, random.RandInt(3, 5));
        Assert.Equal(26.0778523625835, random.Uniform(14, 28));
        Assert.Equal(3, random.Choice([2, 3, 3, 4, 5, 6, 8, 10, 14]));
    }

    /// <summary>
    /// 0.005 is stored slightly above the tie, so it gives 0.01 and not the even 0.0.
    /// </summary>
    [Theory]
    [InlineData(0.125, 0.12)] // an exact tie goes to the even digit
    [InlineData(0.375, 0.38)]
    [InlineData(2.675, 2.67)] // stored just below the tie
    [InlineData(1.005, 1.0)]
    [InlineData(-0.005, -0.01)]
    [InlineData(0.005, 0.01)]
    [InlineData(1234.5678, 1234.57)]
    public void Rounding_to_two_decimals_rounds_the_stored_value_half_to_even(double value, double expected)
    {
        Assert.Equal(expected, PythonFloat.Round2(value));
    }

    /// <summary>
    /// Exponent form starts below 0.0001 and at 1e16, with at least two exponent digits.
    /// </summary>
    [Theory]
    [InlineData(12.0, "12.0")]
    [InlineData(-3.5, "-3.5")]
    [InlineData(0.30000000000000004, "0.30000000000000004")]
    [InlineData(0.0001, "0.0001")]
    [InlineData(1e-05, "1e-05")]
    [InlineData(1.5e-05, "1.5e-05")]
    [InlineData(1234567890123456.0, "1234567890123456.0")]
    [InlineData(1e16, "1e+16")]
    public void Float_text_is_Pythons_repr(double value, string expected)
    {
        Assert.Equal(expected, PythonFloat.Repr(value));
    }

    [Theory]
    [InlineData(-30.5, 329.5)]
    [InlineData(370.25, 10.25)]
    public void Remainder_of_an_angle_is_never_negative(double angle, double expected)
    {
        // C#'s % keeps the sign of the dividend and would give -30.5 here; Python's adds 360 to
        // reach 329.5.
        Assert.Equal(expected, PythonFloat.Mod(angle, 360));
    }

    [Fact]
    public void Json_layout_is_two_space_indent_with_points_on_one_line()
    {
        var node = new JsonObject
        {
            ["a"] = new JsonArray(1, 2.5, 3),
            ["b"] = new JsonArray(),
            ["c"] = "\u00e9\"\n",
            ["d"] = new JsonArray(1, 2),
            ["e"] = new JsonObject(),
            ["f"] = new JsonArray(new JsonObject { ["g"] = -0.5 }),
        };

        // Three numbers stay on one line while two are split, and the text ends with a newline.
        Assert.Equal(
            "{\n  \"a\": [1, 2.5, 3],\n  \"b\": [],\n  \"c\": \"\\u00e9\\\"\\n\",\n  \"d\": [\n    1,\n    2\n  ],\n"
            + "  \"e\": {},\n  \"f\": [\n    {\n      \"g\": -0.5\n    }\n  ]\n}\n",
            LevelJson.Write(node));
    }
}
