using System.Numerics;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;

namespace Kerbside.Desktop.Host;

/// <summary>
/// The face of a control drawn by its panel: a darker lip along the bottom for depth, lighter while the
/// pointer rests on it, darker and sunk onto its lip while held (what it holds sinks with it).
/// </summary>
internal static class UiButtonFaces
{
    /// <summary>How far a held face and its caption and icon sink, in canvas pixels.</summary>
    public const float Sink = 2f;

    /// <summary>Queues the face of <paramref name="panel"/>, the look of <paramref name="control"/> on the same object.</summary>
    public static void Add(UiPanel panel, UiSelectable control, CanvasRect rect, UiCommandList ui)
    {
        var colour = panel.Color;
        var lip = MathF.Min(4f, MathF.Max(2f, rect.Height * 0.06f));
        var radius = panel.CornerRadius;

        // Only the bottom band: the face covers the rest, and every pixel blended twice costs fill time.
        var band = MathF.Min(rect.Height, MathF.Max(2f * radius, lip + 4f));
        Fill(rect with { Y = (rect.Y + rect.Height) - band, Height = band }, radius, Shade(colour, 0.55f), ui);
        if (control.IsPressed)
        {
            var sunk = new CanvasRect(rect.X, rect.Y + Sink, rect.Width, rect.Height - Sink);
            Fill(sunk, radius, Shade(colour, 0.78f), ui);

            // The shadow of the rim along the sunk face's top.
            ui.Line(new Vector2(rect.X + radius, sunk.Y + 1.5f), new Vector2(rect.X + rect.Width - radius, sunk.Y + 1.5f), 2f, Render(Shade(colour, 0.5f)));
            return;
        }

        var face = control.IsHovered ? Lighten(colour, 0.22f) : colour;
        Fill(rect with { Height = rect.Height - lip }, radius, face, ui);

        // A faint light along the top edge.
        var inset = MathF.Max(radius, 4f);
        ui.Line(new Vector2(rect.X + inset, rect.Y + 1.5f), new Vector2(rect.X + rect.Width - inset, rect.Y + 1.5f), 1.5f, Render(Lighten(face, 0.35f)));
    }

    /// <summary><paramref name="rect"/> of a caption or icon inside a button's face, sunk with the face while it is held.</summary>
    public static CanvasRect SinkWith(UiElement element, CanvasRect rect) =>
        element.GameObject.Transform.Parent?.GameObject.GetComponent<UiSelectable>() is { IsPressed: true } control
            && control.GetComponent<UiPanel>() is not null
            ? rect with { Y = rect.Y + Sink }
            : rect;

    private static void Fill(CanvasRect rect, float radius, Color colour, UiCommandList ui)
    {
        if (radius > 0f)
        {
            ui.FillRoundedRect(rect, radius, Render(colour));
        }
        else
        {
            ui.FillRect(rect, Render(colour));
        }
    }

    private static Color Shade(Color c, float f) => c with { R = c.R * f, G = c.G * f, B = c.B * f };

    private static Color Lighten(Color c, float f) => c with { R = c.R + ((1f - c.R) * f), G = c.G + ((1f - c.G) * f), B = c.B + ((1f - c.B) * f) };

    private static RenderColor Render(Color c) => SceneFrameBuilder.ToRender(c);
}
