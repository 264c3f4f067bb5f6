namespace Kerbside.Engine;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum ImageFillMethod
{
    /// <summary>Grows from the left edge.</summary>
    Horizontal,

    /// <summary>Grows from the bottom edge.</summary>
    Vertical,

    /// <summary>A pie slice from 12 o'clock, clockwise, about the rect's centre.</summary>
    Radial360,
}
