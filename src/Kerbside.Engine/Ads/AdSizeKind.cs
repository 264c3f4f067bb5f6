namespace Kerbside.Engine.Ads;

/// <summary>How a banner size was chosen.</summary>
public enum AdSizeKind
{
    /// <summary>A fixed width and height.</summary>
    Standard,

    /// <summary>Full screen width; the height follows the screen height.</summary>
    SmartBanner,

    /// <summary>Anchored adaptive at a given width; the height follows the width.</summary>
    AnchoredAdaptive,
}
