namespace Kerbside.Engine.Ads;

/// <summary>Everything ads put over the game this frame: the visible banners, oldest first, and any full-screen ad.</summary>
public sealed record AdOverlay(IReadOnlyList<BannerOverlay> Banners, FullScreenAdOverlay? FullScreen)
{
    /// <summary>Nothing on screen.</summary>
    public static AdOverlay Empty { get; } = new([], null);
}
