namespace Kerbside.Engine.Ads;

/// <summary>The full-screen ad covering the game, as the window draws it.</summary>
/// <param name="Kind">Interstitial, rewarded video or app-open ad.</param>
/// <param name="AdUnitId">The ad unit that filled it.</param>
/// <param name="Title">The house ad it shows.</param>
/// <param name="CountdownSeconds">Real seconds left before a rewarded video is watched to the end; 0 otherwise.</param>
/// <param name="CanClose">True once the close button is offered (at once except for a rewarded video still counting down).</param>
public sealed record FullScreenAdOverlay(FullScreenAdKind Kind, string AdUnitId, string Title, float CountdownSeconds, bool CanClose)
{
    /// <summary>Where the close button (and, before it, a rewarded video's countdown) sits: the top-right corner of the canvas.</summary>
    public static AdRect CloseButtonRect { get; } = new(AdRect.CanvasWidth - 80, 16, 64, 64);

    /// <summary>Where a press closes the ad: the close button plus a margin and the "Skip" label beside it, as a small target is easy to miss.</summary>
    public static AdRect CloseZone { get; } = Grow(CloseButtonRect);

    private static AdRect Grow(AdRect close)
    {
        const float Margin = 24f;
        const float SkipLabel = 96f;
        var top = Math.Max(0f, close.Y - Margin);
        return new AdRect(close.X - SkipLabel, top, close.Width + SkipLabel + Margin, close.Y + close.Height + Margin - top);
    }
}
