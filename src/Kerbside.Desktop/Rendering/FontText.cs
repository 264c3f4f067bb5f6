using System.Text;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Text as raylib's built-in font can draw it: that font holds only Latin-1, and draws "?" for anything
/// else, so the few typographic marks the game's texts use are spelled out in plain characters.
/// </summary>
internal static class FontText
{
    private static readonly char[] Marks = ['\u2026', '\u2013', '\u2014', '\u2018', '\u2019', '\u201C', '\u201D'];

    /// <summary><paramref name="text"/> itself when the font has every character, else a copy with the marks replaced.</summary>
    public static string ForDefaultFont(string text)
    {
        if (text.AsSpan().IndexOfAny(Marks) < 0)
        {
            return text;
        }

        var plain = new StringBuilder(text.Length + 4);
        foreach (var c in text)
        {
            _ = c switch
            {
                '\u2026' => plain.Append("..."),
                '\u2013' or '\u2014' => plain.Append('-'),
                '\u2018' or '\u2019' => plain.Append('\''),
                '\u201C' or '\u201D' => plain.Append('"'),
                _ => plain.Append(c),
            };
        }

        return plain.ToString();
    }
}
