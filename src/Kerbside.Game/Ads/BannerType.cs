namespace Kerbside.Game.Ads;

/// <summary>The size family of a banner.</summary>
public enum BannerType
{
    Banner = 0,
    SmartBanner = 1,
    Adaptive = 2,
}
