using System.Numerics;

namespace Kerbside.Engine;

/// <summary>A text label drawn inside its rect.</summary>
public sealed class UiLabel : UiElement
{
    private string text = string.Empty;

    /// <summary>The text shown; may hold line breaks. Null reads back as empty.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>Text height in canvas pixels, before the object's scale.</summary>
    public float FontSize { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Bold for titles and captions, regular for body text.</summary>
    public FontWeight Weight { get; set; } = FontWeight.Regular;

    /// <summary>
    /// Digits drawn on one fixed advance, each centred in a cell as wide as the widest digit, so a changing
    /// number (a timer, the cash, a speed) keeps its width and does not jitter.
    /// </summary>
    public bool TabularDigits { get; set; }

    /// <summary>Text height on the canvas: <see cref="FontSize"/> times the object's vertical scale.</summary>
    public float ScaledFontSize => FontSize * Scale.Y;

    /// <summary>The alignment as a fraction of the rect (0 left/top, 0.5 centre, 1 right/bottom), for the renderer.</summary>
    public Vector2 AlignmentPoint
    {
        get
        {
            var i = (int)Alignment;
            return new Vector2((i % 3) * 0.5f, (i / 3) * 0.5f);
        }
    }
}
