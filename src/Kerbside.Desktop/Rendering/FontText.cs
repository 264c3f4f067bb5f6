namespace Kerbside.Desktop.Rendering;

/// <summary>Text as the renderer lays it out: the codepoints of a string, its marks ("—", "…", curly quotes) kept as themselves.</summary>
internal static class FontText
{
    /// <summary>
    /// Writes the codepoints of <paramref name="text"/> into <paramref name="buffer"/>, growing it when it is short,
    /// and returns their count. A surrogate pair is one codepoint; a lone surrogate is kept as it is (the face
    /// draws its fallback for it). No string is made, so a text drawn every frame ("Stop 3 — 120 m") allocates nothing.
    /// </summary>
    public static int Codepoints(string text, ref int[] buffer)
    {
        if (buffer.Length < text.Length)
        {
            buffer = new int[Math.Max(text.Length, buffer.Length * 2)];
        }

        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                buffer[count++] = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            else
            {
                buffer[count++] = c;
            }
        }

        return count;
    }
}
