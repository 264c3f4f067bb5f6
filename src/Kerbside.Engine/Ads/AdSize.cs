namespace Kerbside.Engine.Ads;

/// <summary>
/// A banner size in canvas pixels. <see cref="FullWidth"/> as a width means the whole canvas width;
/// <see cref="CanvasWidth"/> and <see cref="CanvasHeight"/> give what the window draws.
/// </summary>
public sealed record AdSize
{
    /// <summary>A width meaning "the full screen width".</summary>
    public const int FullWidth = -1;

    private AdSize(int width, int height, AdSizeKind kind)
    {
        Width = width;
        Height = height;
        Kind = kind;
    }

    /// <summary>The standard banner, 320x50.</summary>
    public static AdSize Banner { get; } = new(320, 50, AdSizeKind.Standard);

    /// <summary>The medium rectangle, 300x250.</summary>
    public static AdSize MediumRectangle { get; } = new(300, 250, AdSizeKind.Standard);

    /// <summary>The smart banner: full width, 50 high on the 720-high canvas.</summary>
    public static AdSize SmartBanner { get; } = new(FullWidth, 50, AdSizeKind.SmartBanner);

    /// <summary>The requested width (<see cref="FullWidth"/> for full width).</summary>
    public int Width { get; }

    /// <summary>The height in canvas pixels.</summary>
    public int Height { get; }

    public AdSizeKind Kind { get; }

    /// <summary>The drawn width in canvas pixels.</summary>
    public int CanvasWidth => Width == FullWidth ? AdRect.CanvasWidth : Width;

    /// <summary>The drawn height in canvas pixels.</summary>
    public int CanvasHeight => Height;

    /// <summary>
    /// The anchored adaptive size for the current orientation at <paramref name="width"/> canvas pixels
    /// (<see cref="FullWidth"/> for the whole width): 90 high from 728 wide, else 50.
    /// Widths below 1 count as full width; wider than the canvas is cut to it.
    /// </summary>
    public static AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width)
    {
        var w = width is FullWidth or < 1 ? AdRect.CanvasWidth : Math.Min(width, AdRect.CanvasWidth);
        return new AdSize(w, w >= 728 ? 90 : 50, AdSizeKind.AnchoredAdaptive);
    }

    /// <summary>A fixed size.</summary>
    public static AdSize Custom(int width, int height) => new(Math.Max(1, width), Math.Max(1, height), AdSizeKind.Standard);

    public override string ToString() => $"{Kind} {CanvasWidth}x{CanvasHeight}";
}
