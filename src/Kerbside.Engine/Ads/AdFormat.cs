namespace Kerbside.Engine.Ads;

/// <summary>The kinds of ad the simulated SDK serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}
