using System.Text;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Text as raylib's built-in font can draw it: that font holds only Latin-1, and draws "?" for anything
/// else, so the few typographic marks the game's texts use are spelled out in plain characters.
/// </summary>
internal static class FontText
{
    private static readonly char[] Marks = ['\u2026', '\u2013', '\u2014', '\u2018', '\u2019', '\u201C', '\u201D'];

    /// <summary>
    /// Writes <paramref name="text"/> as the font draws it into <paramref name="buffer"/> as UTF-8 with a closing
    /// zero, growing the buffer when it is short, and returns the byte count before the zero. No string is made,
    /// so a text drawn every frame ("Stop 3 — 120 m") allocates nothing.
    /// </summary>
    public static int Encode(string text, ref byte[] buffer)
    {
        // Each mark becomes at most three bytes, and no character takes more than three either.
        var most = (text.Length * 3) + 1;
        if (buffer.Length < most)
        {
            buffer = new byte[Math.Max(most, buffer.Length * 2)];
        }

        var span = text.AsSpan();
        var written = 0;
        while (span.Length > 0)
        {
            var mark = span.IndexOfAny(Marks);
            var run = mark < 0 ? span : span[..mark];
            written += Encoding.UTF8.GetBytes(run, buffer.AsSpan(written));
            if (mark < 0)
            {
                break;
            }

            written += Spelled(span[mark], buffer.AsSpan(written));
            span = span[(mark + 1)..];
        }

        buffer[written] = 0;
        return written;
    }

    private static int Spelled(char mark, Span<byte> into)
    {
        ReadOnlySpan<byte> plain = mark switch
        {
            '\u2026' => "..."u8,
            '\u2013' or '\u2014' => "-"u8,
            '\u2018' or '\u2019' => "'"u8,
            _ => "\""u8,
        };
        plain.CopyTo(into);
        return plain.Length;
    }
}
