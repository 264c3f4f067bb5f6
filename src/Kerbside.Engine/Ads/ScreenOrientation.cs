namespace Kerbside.Engine.Ads;

/// <summary>The screen orientation an app-open ad is requested for.</summary>
public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}
