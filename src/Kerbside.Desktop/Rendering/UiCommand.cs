using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// One 2D drawing step on the 1280×720 canvas. Which members matter depends on <see cref="Kind"/>;
/// build these through <see cref="UiCommandList"/>.
/// </summary>
public readonly record struct UiCommand
{
    /// <summary>What to draw.</summary>
    public UiCommandKind Kind { get; init; }

    /// <summary>Area for rects, text and images.</summary>
    public CanvasRect Rect { get; init; }

    /// <summary>Fill, line or text colour; for images the tint.</summary>
    public RenderColor Color { get; init; }

    /// <summary>Line or border thickness in canvas pixels.</summary>
    public float Thickness { get; init; }

    /// <summary>Corner radius (rounded rect), radius (circle) or outer radius (ring).</summary>
    public float Radius { get; init; }

    /// <summary>Inner radius of a ring.</summary>
    public float InnerRadius { get; init; }

    /// <summary>Ring start, degrees clockwise from 12 o'clock.</summary>
    public float StartAngle { get; init; }

    /// <summary>Ring end, degrees clockwise from 12 o'clock.</summary>
    public float EndAngle { get; init; }

    /// <summary>Line start, or circle/ring centre.</summary>
    public Vector2 From { get; init; }

    /// <summary>Line end.</summary>
    public Vector2 To { get; init; }

    /// <summary>A triangle's third corner.</summary>
    public Vector2 Third { get; init; }

    /// <summary>Text to show (single or multi-line).</summary>
    public string? Text { get; init; }

    /// <summary>Text height in canvas pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>Text face and digit spacing.</summary>
    public TextStyle TextStyle { get; init; }

    /// <summary>Text placement across <see cref="Rect"/>.</summary>
    public HorizontalAlignment HorizontalAlignment { get; init; }

    /// <summary>Text placement down <see cref="Rect"/>.</summary>
    public VerticalAlignment VerticalAlignment { get; init; }

    /// <summary>Image texture; the default draws a plain tinted quad.</summary>
    public TextureHandle Texture { get; init; }

    /// <summary>Image fill method.</summary>
    public ImageFill Fill { get; init; }

    /// <summary>Image fill amount, 0..1.</summary>
    public float FillAmount { get; init; }

    /// <summary>Image rotation about <see cref="Pivot"/>, degrees clockwise on screen.</summary>
    public float RotationDegrees { get; init; }

    /// <summary>Image pivot as a fraction of <see cref="Rect"/> (0,0 top-left; 0.5,0.5 centre).</summary>
    public Vector2 Pivot { get; init; }
}
