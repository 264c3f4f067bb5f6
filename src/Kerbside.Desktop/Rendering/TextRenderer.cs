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

    public TextRenderer(DiagnosticLog log)
    {
        var (regular, bold) = FontFace.LoadBoth();
        atlas = FontAtlas.Create(regular, bold, log);
    }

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
        var count = FontText.Codepoints(command.Text, ref codepoints);
        var tint = new Color(command.Color.R, command.Color.G, command.Color.B, command.Color.A);
        var placer = TextLayout.Place(face, codepoints.AsSpan(0, count), command.Rect, command.HorizontalAlignment, command.VerticalAlignment, command.FontSize, tabular);
        while (placer.Next(out var index, out var field))
        {
            var destination = new Rectangle(field.X, field.Y, field.Width, field.Height);
            Raylib.DrawTexturePro(atlas.Texture, atlas.Place(bold, index), destination, Vector2.Zero, 0f, tint);
        }
    }

    public void Dispose() => atlas.Dispose();
}
