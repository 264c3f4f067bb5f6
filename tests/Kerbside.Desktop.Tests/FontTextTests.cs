using Kerbside.Desktop.Rendering;

namespace Kerbside.Desktop.Tests;

public sealed class FontTextTests
{
    [Theory]
    [InlineData("Loading\u2026", new[] { 'L', 'o', 'a', 'd', 'i', 'n', 'g', 0x2026 })]
    [InlineData("\u201CNext\u201D \u2013 it\u2019s", new[] { 0x201C, 'N', 'e', 'x', 't', 0x201D, ' ', 0x2013, ' ', 'i', 't', 0x2019, 's' })]
    [InlineData("Stop 3 \u2014 1 m", new[] { 'S', 't', 'o', 'p', ' ', '3', ' ', 0x2014, ' ', '1', ' ', 'm' })]
    [InlineData("Caf\u00E9 \u00D7 2", new[] { 'C', 'a', 'f', 0xE9, ' ', 0xD7, ' ', '2' })]
    [InlineData("a\U0001F68Cb", new[] { 'a', 0x1F68C, 'b' })]
    [InlineData("", new int[0])]
    public void Marks_are_kept_as_themselves_and_a_surrogate_pair_is_one_codepoint(string text, int[] codepoints)
    {
        var buffer = new int[2];
        var count = FontText.Codepoints(text, ref buffer);

        Assert.Equal(codepoints, buffer[..count]);
    }

    [Fact]
    public void The_marks_are_in_both_faces_and_a_codepoint_the_faces_lack_draws_the_fallback()
    {
        foreach (var face in new[] { FontFace.Load(bold: false), FontFace.Load(bold: true) })
        {
            foreach (var mark in new[] { 0x2014, 0x2026, 0x2018, 0x2019, 0x201C, 0x201D })
            {
                Assert.Equal(mark, face.Glyphs[face.IndexOf(mark)].Codepoint);
                Assert.True(face.Glyphs[face.IndexOf(mark)].Width > 0, $"U+{mark:X4} has no glyph");
            }

            Assert.Equal('?', face.Glyphs[face.IndexOf(0x1F68C)].Codepoint);
        }
    }

    [Fact]
    public void A_text_with_marks_drawn_again_and_again_allocates_nothing()
    {
        var buffer = new int[64];
        FontText.Codepoints("Stop 3 \u2014 120 m", ref buffer);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            FontText.Codepoints("Stop 3 \u2014 120 m", ref buffer);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
