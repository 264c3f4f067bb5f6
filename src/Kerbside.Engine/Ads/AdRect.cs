namespace Kerbside.Engine.Ads;

/// <summary>A rectangle on the 1280x720 reference canvas, origin top left, in canvas pixels.</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    /// <summary>Width of the reference canvas the window draws on.</summary>
    public const int CanvasWidth = 1280;

    /// <summary>Height of the reference canvas the window draws on.</summary>
    public const int CanvasHeight = 720;

    /// <summary>Whether a canvas point lies inside (right and bottom edges excluded).</summary>
    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + Width && y < Y + Height;

    /// <summary>A rectangle of the given size anchored on the canvas at <paramref name="position"/>.</summary>
    public static AdRect Anchored(AdPosition position, float width, float height)
    {
        var centreX = (CanvasWidth - width) / 2f;
        var bottom = CanvasHeight - height;
        var right = CanvasWidth - width;
        return position switch
        {
            AdPosition.Top => new AdRect(centreX, 0f, width, height),
            AdPosition.Bottom => new AdRect(centreX, bottom, width, height),
            AdPosition.TopLeft => new AdRect(0f, 0f, width, height),
            AdPosition.TopRight => new AdRect(right, 0f, width, height),
            AdPosition.BottomLeft => new AdRect(0f, bottom, width, height),
            AdPosition.BottomRight => new AdRect(right, bottom, width, height),
            _ => new AdRect(centreX, (CanvasHeight - height) / 2f, width, height),
        };
    }
}
