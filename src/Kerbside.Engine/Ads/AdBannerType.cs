namespace Kerbside.Engine.Ads;

/// <summary>
/// Which banner the ad service asks for. The values match the game's own banner types, which convert by cast.
/// </summary>
public enum AdBannerType
{
    Banner = 0,
    SmartBanner = 1,
    Adaptive = 2,
}
