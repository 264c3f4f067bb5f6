using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// The two ad-state flags that live for the whole run. Each run of the app starts from its own values,
/// and a <see cref="StaticVariable"/> component resets them on its first frame.
/// </summary>
public sealed class StaticVariable : Component
{
    private static readonly AppLocal<bool> SplashInter = new(true);
    private static readonly AppLocal<bool> OtherAdClick = new(false);

    /// <summary>
    /// True from app start until the main menu's first frame: interstitials load from the splash units
    /// while it holds, from the regular units afterwards.
    /// </summary>
    public static bool splashinter
    {
        get => SplashInter.Value;
        set => SplashInter.Value = value;
    }

    /// <summary>
    /// True for a while after the game asked for an interstitial or a rewarded video, so coming back
    /// from that ad does not stack an app-open ad on top.
    /// </summary>
    public static bool otherADClick
    {
        get => OtherAdClick.Value;
        set => OtherAdClick.Value = value;
    }

    protected override void Start()
    {
        splashinter = true;
        otherADClick = false;
    }
}
