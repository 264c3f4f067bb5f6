using System.Numerics;
using Raylib_cs;
using DiagnosticLog = Kerbside.Engine.DiagnosticLog;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Draws text commands from the font atlas, a quad per glyph, all from one texture so raylib batches them
/// with the UI's shapes. The atlas's shader is on for the whole UI pass (<see cref="Begin"/>).
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    private readonly FontAtlas atlas;
    private int[] codepoints = new int[256];

    public TextRenderer(DiagnosticLog log) => atlas = FontAtlas.Create(FontFace.Load(bold: false), FontFace.Load(bold: true), log);

    /// <summary>Turns the distance-field shader on; shapes drawn meanwhile look as they would without it.</summary>
    public void Begin() => Raylib.BeginShaderMode(atlas.Shader);

    public void End() => Raylib.EndShaderMode();

    public void Draw(in UiCommand command)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0f)
        {
            return;
        }

        var bold = (command.TextStyle & TextStyle.Bold) != 0;
        var tabular = (command.TextStyle & TextStyle.TabularDigits) != 0;
        var face = bold ? atlas.Bold : atlas.Regular;
        var size = command.FontSize;
        var scale = size / FontFace.BaseSize;
        var count = FontText.Codepoints(command.Text, ref codepoints);
        ReadOnlySpan<int> text = codepoints.AsSpan(0, count);
        var lines = text.Count(TextLayout.NewLine) + 1;
        var baseline = TextLayout.FirstBaseline(face, command.Rect, command.VerticalAlignment, lines, size);
        var tint = new Color(command.Color.R, command.Color.G, command.Color.B, command.Color.A);
        while (true)
        {
            var end = text.IndexOf(TextLayout.NewLine);
            var line = end < 0 ? text : text[..end];
            var x = TextLayout.LineLeft(command.Rect, command.HorizontalAlignment, TextLayout.LineWidth(face, line, size, tabular));
            var top = baseline - (face.Ascent * scale);
            foreach (var c in line)
            {
                var index = face.IndexOf(c);
                ref readonly var glyph = ref face.Glyphs[index];
                var advance = TextLayout.Advance(face, c, tabular);
                if (glyph.Width > 0)
                {
                    // A tabular digit sits in the middle of its cell.
                    var left = x + ((glyph.OffsetX + ((advance - glyph.Advance) * 0.5f)) * scale);
                    var destination = new Rectangle(left, top + (glyph.OffsetY * scale), glyph.Width * scale, glyph.Height * scale);
                    Raylib.DrawTexturePro(atlas.Texture, atlas.Place(bold, index), destination, Vector2.Zero, 0f, tint);
                }

                x += advance * scale;
            }

            if (end < 0)
            {
                break;
            }

            text = text[(end + 1)..];
            baseline += TextLayout.LinePitch * size;
        }
    }

    public void Dispose() => atlas.Dispose();
}
