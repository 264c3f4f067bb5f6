/*
 * Checks that FontText.ForDefaultFont spells out an ellipsis, curly quotes and an en dash in plain
 * characters, while é and × pass unchanged.
 */
using Kerbside.Desktop.Rendering;

namespace Kerbside.Desktop.Tests;

public sealed class FontTextTests
{
    [Theory]
    [InlineData("Loading\u2026", "Loading...")]
    [InlineData("Ad is loading\u2026", "Ad is loading...")]
    [InlineData("\u201CNext\u201D \u2013 it\u2019s level 2", "\"Next\" - it's level 2")]
    [InlineData("Caf\u00E9 \u00D7 2", "Caf\u00E9 \u00D7 2")]
    public void Marks_the_built_in_font_lacks_are_spelled_out_and_the_rest_is_kept(string text, string drawn) =>
        Assert.Equal(drawn, FontText.ForDefaultFont(text));

    [Fact]
    public void A_text_the_font_can_draw_is_passed_on_as_it_is()
    {
        const string text = "LEVEL NO: 1";
        // Same compares references, so even an equal copy of the string would fail.
        Assert.Same(text, FontText.ForDefaultFont(text));
    }
}
