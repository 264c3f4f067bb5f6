namespace Kerbside.Engine.Ads;

/// <summary>The mobile ads SDK's start-up and settings, for the current application (see <see cref="MobileAdsSdk"/>).</summary>
public static class MobileAds
{
    /// <summary>
    /// Starts the SDK. <paramref name="initCompleteAction"/> runs on the frame loop after
    /// <see cref="MobileAdsSdk.InitializationDelaySeconds"/> of real time, with each adapter's state.
    /// Loads may be asked before it completes.
    /// </summary>
    public static void Initialize(Action<InitializationStatus>? initCompleteAction) => MobileAdsSdk.Current.Initialize(initCompleteAction);

    /// <summary>Sets the child-directed and under-age tags and the maximum content rating of every later request.</summary>
    public static void SetRequestConfiguration(RequestConfiguration configuration) =>
        MobileAdsSdk.Current.RequestConfiguration = configuration ?? new RequestConfiguration();

    /// <summary>The configuration last set.</summary>
    public static RequestConfiguration GetRequestConfiguration() => MobileAdsSdk.Current.RequestConfiguration;

    /// <summary>Asks the SDK to pause the app while an ad is in the background on iOS; recorded, no effect on desktop.</summary>
    public static void SetiOSAppPauseOnBackground(bool pause) => MobileAdsSdk.Current.PausesAppInBackgroundOnIos = pause;
}
