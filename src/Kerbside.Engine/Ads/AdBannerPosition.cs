namespace Kerbside.Engine.Ads;

/// <summary>
/// Where the ad service places a banner. The values match the game's own banner positions, which
/// convert by cast.
/// </summary>
public enum AdBannerPosition
{
    TOP = 0,
    BOTTOM = 1,
    TopRight = 2,
    BottomLeft = 3,
}
