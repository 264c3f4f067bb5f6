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

    /// <summary>
    /// A box the text's glyphs stay inside, cheaply: each line's advance box from a whole em above the first
    /// baseline to 0.35 em below the last, a tenth of an em wider each side (fields, overhangs).
    /// </summary>
    public static CanvasRect Bounds(FontFace face, ReadOnlySpan<int> text, CanvasRect rect, HorizontalAlignment horizontal, VerticalAlignment vertical, float size, bool tabular)
    {
        var lines = text.Count(NewLine) + 1;
        var first = FirstBaseline(face, rect, vertical, lines, size);
        var (left, right) = (float.MaxValue, float.MinValue);
        while (true)
        {
            var end = text.IndexOf(NewLine);
            var line = end < 0 ? text : text[..end];
            var width = LineWidth(face, line, size, tabular);
            var x = LineLeft(rect, horizontal, width);
            (left, right) = (MathF.Min(left, x), MathF.Max(right, x + width));
            if (end < 0)
            {
                break;
            }

            text = text[(end + 1)..];
        }

        var top = first - size;
        var bottom = first + ((lines - 1) * LinePitch * size) + (0.35f * size);
        return new CanvasRect(left - (0.1f * size), top, right - left + (0.2f * size), bottom - top);
    }

    /// <summary>Each drawn glyph of <paramref name="text"/> in <paramref name="rect"/> and the canvas rect of its field.</summary>
    public static GlyphPlacer Place(FontFace face, ReadOnlySpan<int> text, CanvasRect rect, HorizontalAlignment horizontal, VerticalAlignment vertical, float size, bool tabular) =>
        new(face, text, rect, horizontal, vertical, size, tabular);

    /// <summary>The box round the ink of every glyph (the fields without their empty border); empty text gives a zero rect.</summary>
    public static CanvasRect InkBounds(FontFace face, ReadOnlySpan<int> text, CanvasRect rect, HorizontalAlignment horizontal, VerticalAlignment vertical, float size, bool tabular)
    {
        var border = FontFace.FieldPadding * size / FontFace.BaseSize;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        var placer = Place(face, text, rect, horizontal, vertical, size, tabular);
        while (placer.Next(out _, out var field))
        {
            (left, top) = (MathF.Min(left, field.X + border), MathF.Min(top, field.Y + border));
            (right, bottom) = (MathF.Max(right, field.X + field.Width - border), MathF.Max(bottom, field.Y + field.Height - border));
        }

        return left > right ? default : new CanvasRect(left, top, right - left, bottom - top);
    }

    /// <summary>Walks the glyphs of a text line by line, as <see cref="TextRenderer"/> draws them; allocates nothing.</summary>
    internal ref struct GlyphPlacer
    {
        private readonly FontFace face;
        private readonly CanvasRect rect;
        private readonly HorizontalAlignment horizontal;
        private readonly float size;
        private readonly float scale;
        private readonly bool tabular;
        private ReadOnlySpan<int> rest;
        private ReadOnlySpan<int> line;
        private float x;
        private float top;
        private bool moreLines;

        public GlyphPlacer(FontFace face, ReadOnlySpan<int> text, CanvasRect rect, HorizontalAlignment horizontal, VerticalAlignment vertical, float size, bool tabular)
        {
            (this.face, this.rect, this.horizontal, this.size, this.tabular) = (face, rect, horizontal, size, tabular);
            scale = size / FontFace.BaseSize;
            var baseline = FirstBaseline(face, rect, vertical, text.Count(NewLine) + 1, size);
            top = baseline - (face.Ascent * scale) - (LinePitch * size);
            rest = text;
            StartLine();
        }

        /// <summary>The next glyph with a field: its index in the face and where its field goes.</summary>
        public bool Next(out int index, out CanvasRect field)
        {
            while (true)
            {
                while (line.Length > 0)
                {
                    var c = line[0];
                    line = line[1..];
                    index = face.IndexOf(c);
                    ref readonly var glyph = ref face.Glyphs[index];
                    var advance = Advance(face, c, tabular);
                    var left = x + ((glyph.OffsetX + ((advance - glyph.Advance) * 0.5f)) * scale);
                    x += advance * scale;
                    if (glyph.Width > 0)
                    {
                        // A tabular digit sits in the middle of its cell.
                        field = new CanvasRect(left, top + (glyph.OffsetY * scale), glyph.Width * scale, glyph.Height * scale);
                        return true;
                    }
                }

                if (rest.Length == 0 && !moreLines)
                {
                    (index, field) = (-1, default);
                    return false;
                }

                StartLine();
            }
        }

        private void StartLine()
        {
            var end = rest.IndexOf(NewLine);
            line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? [] : rest[(end + 1)..];
            moreLines = end >= 0;
            x = LineLeft(rect, horizontal, LineWidth(face, line, size, tabular));
            top += LinePitch * size;
        }
    }
}
