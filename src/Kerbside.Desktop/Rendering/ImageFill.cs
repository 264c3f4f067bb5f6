namespace Kerbside.Desktop.Rendering;

/// <summary>How much of an image shows for a fill amount below 1.</summary>
public enum ImageFill
{
    /// <summary>The whole image, whatever the amount.</summary>
    None,

    /// <summary>Grows from the left edge.</summary>
    Horizontal,

    /// <summary>Grows from the bottom edge.</summary>
    Vertical,

    /// <summary>A pie slice from 12 o'clock, clockwise, about the image centre.</summary>
    Radial,
}
