using System.Text;
using Kerbside.Desktop.Rendering;

namespace Kerbside.Desktop.Tests;

public sealed class FontTextTests
{
    [Theory]
    [InlineData("Loading\u2026", "Loading...")]
    [InlineData("Ad is loading\u2026", "Ad is loading...")]
    [InlineData("\u201CNext\u201D \u2013 it\u2019s level 2", "\"Next\" - it's level 2")]
    [InlineData("Stop 3 \u2014 120 m", "Stop 3 - 120 m")]
    [InlineData("Caf\u00E9 \u00D7 2", "Caf\u00E9 \u00D7 2")]
    [InlineData("LEVEL NO: 1", "LEVEL NO: 1")]
    [InlineData("", "")]
    public void Marks_the_built_in_font_lacks_are_spelled_out_and_the_rest_is_kept(string text, string drawn)
    {
        var buffer = new byte[2];
        var count = FontText.Encode(text, ref buffer);

        Assert.Equal(drawn, Encoding.UTF8.GetString(buffer, 0, count));
        Assert.Equal(0, buffer[count]);
    }

    [Fact]
    public void A_text_with_marks_drawn_again_and_again_allocates_nothing()
    {
        var buffer = new byte[64];
        FontText.Encode("Stop 3 \u2014 120 m", ref buffer);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            FontText.Encode("Stop 3 \u2014 120 m", ref buffer);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
