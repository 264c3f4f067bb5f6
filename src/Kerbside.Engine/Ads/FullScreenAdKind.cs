namespace Kerbside.Engine.Ads;

/// <summary>What covers the screen while a full-screen ad shows.</summary>
public enum FullScreenAdKind
{
    Interstitial,
    RewardedVideo,
    AppOpen,
}
