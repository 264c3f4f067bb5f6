namespace Kerbside.Engine.Ads;

/// <summary>The platforms the ad service keeps settings for.</summary>
public enum AdPlatform
{
    Android,
    iOS,
    Desktop,
}
