using System.Numerics;
using Raylib_cs;
using DiagnosticLog = Kerbside.Engine.DiagnosticLog;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Draws text commands from the font atlas, a quad per glyph, under the atlas's distance-field shader.
/// Only text takes that shader: the software rasteriser fills plain textured shapes on a fast path that any
/// other shader leaves, and each switch of shader is a draw call. So texts wait (<see cref="Queue"/>) and are
/// drawn together, in their order, when a later shape would cover one of them, when the clip changes, or at
/// the end of the list (<see cref="Before"/>, <see cref="Flush"/>): a frame's texts mostly take one draw call.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    private readonly FontAtlas atlas;
    // Room for a busy frame's texts and the longest text the levels allow, so a steady frame never grows them.
    private readonly List<UiCommand> waiting = new(128);
    private readonly List<CanvasRect> covered = new(128);
    private int[] codepoints = new int[512];

    public TextRenderer(DiagnosticLog log)
    {
        var (regular, bold) = FontFace.LoadBoth();
        atlas = FontAtlas.Create(regular, bold, log);
    }

    /// <summary>Holds a text command back until something drawn later could cover it.</summary>
    public void Queue(in UiCommand command)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0f)
        {
            return;
        }

        var (face, tabular) = FaceOf(command);
        var count = FontText.Codepoints(command.Text, ref codepoints);
        waiting.Add(command);
        covered.Add(TextLayout.Bounds(face, codepoints.AsSpan(0, count), command.Rect, command.HorizontalAlignment, command.VerticalAlignment, command.FontSize, tabular));
    }

    /// <summary>Call before drawing any other command: draws the waiting texts first where it could cover one.</summary>
    public void Before(in UiCommand command)
    {
        if (waiting.Count == 0)
        {
            return;
        }

        if (Extent(command) is not { } area)
        {
            Flush();
            return;
        }

        foreach (var text in covered)
        {
            if (area.X < text.X + text.Width && text.X < area.X + area.Width && area.Y < text.Y + text.Height && text.Y < area.Y + area.Height)
            {
                Flush();
                return;
            }
        }
    }

    /// <summary>Draws every waiting text in one run of the shader.</summary>
    public void Flush()
    {
        if (waiting.Count == 0)
        {
            return;
        }

        Raylib.BeginShaderMode(atlas.Shader);
        foreach (var command in waiting)
        {
            Draw(command);
        }

        Raylib.EndShaderMode();
        waiting.Clear();
        covered.Clear();
    }

    public void Dispose() => atlas.Dispose();

    // What a shape command may paint on the canvas; null for a command that changes the drawing state (a clip)
    // or one not known here, before which every waiting text is drawn.
    private static CanvasRect? Extent(in UiCommand c)
    {
        switch (c.Kind)
        {
            case UiCommandKind.FilledRect or UiCommandKind.RectOutline or UiCommandKind.RoundedRect:
                return c.Rect;
            case UiCommandKind.Image when c.RotationDegrees == 0f:
                return c.Rect;
            case UiCommandKind.Image:
                // Turned about its pivot: within the circle through its farthest corner.
                var pivot = c.Rect.Position + (c.Pivot * c.Rect.Size);
                var reach = Vector2.Max(Vector2.Abs(pivot - c.Rect.Position), Vector2.Abs(c.Rect.Position + c.Rect.Size - pivot)).Length();
                return Around(pivot, reach);
            case UiCommandKind.Circle or UiCommandKind.Ring:
                return Around(c.From, c.Radius);
            case UiCommandKind.Line:
                var (low, high) = (Vector2.Min(c.From, c.To), Vector2.Max(c.From, c.To));
                return new CanvasRect(low.X - c.Thickness, low.Y - c.Thickness, high.X - low.X + (2f * c.Thickness), high.Y - low.Y + (2f * c.Thickness));
            case UiCommandKind.Triangle:
                var (min, max) = (Vector2.Min(Vector2.Min(c.From, c.To), c.Third), Vector2.Max(Vector2.Max(c.From, c.To), c.Third));
                return new CanvasRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            default:
                return null;
        }
    }

    private static CanvasRect Around(Vector2 centre, float radius) => new(centre.X - radius, centre.Y - radius, 2f * radius, 2f * radius);

    private (FontFace Face, bool Tabular) FaceOf(in UiCommand command) =>
        ((command.TextStyle & TextStyle.Bold) != 0 ? atlas.Bold : atlas.Regular, (command.TextStyle & TextStyle.TabularDigits) != 0);

    private void Draw(in UiCommand command)
    {
        var bold = (command.TextStyle & TextStyle.Bold) != 0;
        var (face, tabular) = FaceOf(command);
        var count = FontText.Codepoints(command.Text!, ref codepoints);
        var tint = new Color(command.Color.R, command.Color.G, command.Color.B, command.Color.A);
        var placer = TextLayout.Place(face, codepoints.AsSpan(0, count), command.Rect, command.HorizontalAlignment, command.VerticalAlignment, command.FontSize, tabular);
        while (placer.Next(out var index, out var field))
        {
            var destination = new Rectangle(field.X, field.Y, field.Width, field.Height);
            Raylib.DrawTexturePro(atlas.Texture, atlas.Place(bold, index), destination, Vector2.Zero, 0f, tint);
        }
    }
}
