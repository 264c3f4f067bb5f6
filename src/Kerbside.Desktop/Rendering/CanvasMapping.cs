using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Fits the 1280×720 UI canvas into a window of any size, keeping its aspect: the canvas is scaled
/// uniformly and centred, leaving bars on the longer side. Input uses <see cref="WindowToCanvas"/>.
/// </summary>
public readonly record struct CanvasMapping
{
    /// <summary>Canvas width in canvas pixels.</summary>
    public const float CanvasWidth = 1280f;

    /// <summary>Canvas height in canvas pixels.</summary>
    public const float CanvasHeight = 720f;

    private CanvasMapping(float scale, Vector2 offset)
    {
        Scale = scale;
        Offset = offset;
    }

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale { get; }

    /// <summary>Window position of the canvas's top-left corner.</summary>
    public Vector2 Offset { get; }

    /// <summary>Fewest window pixels per canvas pixel a UI scale below 1 draws at: the smallest window's, where the smallest caption keeps a 10-pixel em.</summary>
    public const float LeastScaledDown = 0.75f;

    /// <summary>
    /// The mapping for a window of the given size in pixels (a zero size maps everything to 0). A
    /// <paramref name="uiScale"/> below 1 (the player's UI scale) draws the canvas that much smaller, centred, but
    /// never below <see cref="LeastScaledDown"/> unless the fit itself is smaller; it never draws it bigger than the fit.
    /// </summary>
    public static CanvasMapping ForWindow(int windowWidth, int windowHeight, float uiScale = 1f)
    {
        var width = Math.Max(windowWidth, 0);
        var height = Math.Max(windowHeight, 0);
        var fit = MathF.Min(width / CanvasWidth, height / CanvasHeight);
        var scale = uiScale >= 1f || !float.IsFinite(uiScale) ? fit : MathF.Max(fit * MathF.Max(uiScale, 0f), MathF.Min(fit, LeastScaledDown));
        var offset = new Vector2((width - (CanvasWidth * scale)) * 0.5f, (height - (CanvasHeight * scale)) * 0.5f);
        return new CanvasMapping(scale, offset);
    }

    /// <summary>Canvas point to window pixels.</summary>
    public Vector2 CanvasToWindow(Vector2 canvasPoint) => (canvasPoint * Scale) + Offset;

    /// <summary>Window pixels to canvas point (points in the bars land outside 0..1280 × 0..720).</summary>
    public Vector2 WindowToCanvas(Vector2 windowPoint) =>
        Scale > 0f ? (windowPoint - Offset) / Scale : Vector2.Zero;

    /// <summary>Canvas rectangle to window pixels.</summary>
    public CanvasRect CanvasToWindow(CanvasRect rect)
    {
        var topLeft = CanvasToWindow(rect.Position);
        return new CanvasRect(topLeft.X, topLeft.Y, rect.Width * Scale, rect.Height * Scale);
    }
}
