using Kerbside.Engine;
using Kerbside.Engine.Ads;

namespace Kerbside.Game.Ads;

/// <summary>
/// A rewarded video offered from a button (the garage, the level selection, the complete panel): shown when
/// one is loaded, else a short notice says so.
/// </summary>
public static class RewardedVideoOffer
{
    /// <summary>The notice when no video is loaded.</summary>
    public const string NotAvailable = "VIDEO NOT AVAILABLE";

    /// <summary>Game-independent seconds the notice shows.</summary>
    public const float NoticeSeconds = 2f;

    /// <summary>Below this much memory the menus' video offers do nothing at all.</summary>
    public const int MenuMemoryMB = 2048;

    /// <summary>Shows the video, its end reported to <paramref name="completion"/>; false, with the notice, when none is loaded.</summary>
    public static bool Show(App app, Action<bool, string> completion)
    {
        ArgumentNullException.ThrowIfNull(app);
        var ads = app.GetSystem<AdService>();
        if (!ads.IsRewardedVideoAvailable())
        {
            app.GetSystem<UiSystem>().Toast.Show(NotAvailable, NoticeSeconds);
            return false;
        }

        ads.ShowRewardedVideo(completion);
        return true;
    }

    /// <summary>A menu's offer: nothing below <see cref="MenuMemoryMB"/>, else as <see cref="Show"/>.</summary>
    public static bool ShowFromMenu(App app, Action<bool, string> completion)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.Device.SystemMemoryMB >= MenuMemoryMB && Show(app, completion);
    }
}
