namespace Kerbside.Game.Ads;

/// <summary>Where a banner is asked for; the values are fixed because callers store and pass them as numbers.</summary>
public enum BannerPosition
{
    TOP = 0,
    BOTTOM = 1,
    TopRight = 2,
    BottomLeft = 3,
}
