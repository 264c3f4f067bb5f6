namespace Kerbside.Engine.Ads;

/// <summary>One banner on screen, as the window draws it.</summary>
/// <param name="AdUnitId">The ad unit that filled it.</param>
/// <param name="Size">Its requested size.</param>
/// <param name="Position">Its anchor.</param>
/// <param name="Rect">Where it sits on the 1280x720 canvas, in canvas pixels.</param>
/// <param name="Title">The house ad it shows.</param>
public sealed record BannerOverlay(string AdUnitId, AdSize Size, AdPosition Position, AdRect Rect, string Title);
