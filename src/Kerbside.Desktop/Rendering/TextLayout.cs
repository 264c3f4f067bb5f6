using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Where the glyphs of a text go: lines one pitch apart, the capitals of each line centred in its line box,
/// the block placed in its rect by the alignments, each line aligned on its own.
/// </summary>
internal static class TextLayout
{
    /// <summary>Line pitch in ems.</summary>
    public const float LinePitch = 1.15f;

    public const int NewLine = '\n';

    /// <summary>The advance of <paramref name="codepoint"/> at the base size; digits on one cell when tabular.</summary>
    public static int Advance(FontFace face, int codepoint, bool tabular) =>
        tabular && IsDigit(codepoint) ? face.DigitAdvance : face.Glyphs[face.IndexOf(codepoint)].Advance;

    /// <summary>The width of one line (no line breaks in it) at <paramref name="size"/> canvas pixels per em.</summary>
    public static float LineWidth(FontFace face, ReadOnlySpan<int> line, float size, bool tabular)
    {
        var units = 0;
        foreach (var c in line)
        {
            units += Advance(face, c, tabular);
        }

        return units * size / FontFace.BaseSize;
    }

    /// <summary>The widest line and the block's height (line count times the pitch).</summary>
    public static Vector2 Measure(FontFace face, ReadOnlySpan<int> text, float size, bool tabular)
    {
        var widest = 0f;
        var lines = 0;
        while (true)
        {
            var end = text.IndexOf(TextLayout.NewLine);
            var line = end < 0 ? text : text[..end];
            widest = MathF.Max(widest, LineWidth(face, line, size, tabular));
            lines++;
            if (end < 0)
            {
                break;
            }

            text = text[(end + 1)..];
        }

        return new Vector2(widest, lines * LinePitch * size);
    }

    /// <summary>The first line's baseline in <paramref name="rect"/> for a block of <paramref name="lines"/> lines.</summary>
    public static float FirstBaseline(FontFace face, CanvasRect rect, VerticalAlignment vertical, int lines, float size)
    {
        var pitch = LinePitch * size;
        var block = lines * pitch;
        var top = vertical switch
        {
            VerticalAlignment.Middle => rect.Y + ((rect.Height - block) * 0.5f),
            VerticalAlignment.Bottom => rect.Y + rect.Height - block,
            _ => rect.Y,
        };
        var cap = face.CapHeight * size / FontFace.BaseSize;
        return top + ((pitch + cap) * 0.5f);
    }

    /// <summary>A line's left edge in <paramref name="rect"/>.</summary>
    public static float LineLeft(CanvasRect rect, HorizontalAlignment horizontal, float width) => horizontal switch
    {
        HorizontalAlignment.Center => rect.X + ((rect.Width - width) * 0.5f),
        HorizontalAlignment.Right => rect.X + rect.Width - width,
        _ => rect.X,
    };

    public static bool IsDigit(int codepoint) => (uint)(codepoint - '0') <= 9;
}
