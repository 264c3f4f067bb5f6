using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;
using Kerbside.Game.Core;

namespace Kerbside.Game.Tests.Ads;

/// <summary>
/// A headless run with a start scene like the game's: the ad service start-up, the side banner, the
/// interstitial placement with its notice, the app-open placement and the flags component. Every ad
/// unit fills after 0.1 s unless a test scripts it; the device reports <c>memoryMB</c>.
/// </summary>
internal sealed class AdsRun : IDisposable
{
    public const string StartScene = "Start";
    public const string OtherScene = "Other";

    public AdsRun(
        int memoryMB = 3072,
        bool debug = false,
        Action<SideBannerAds>? banner = null,
        Action<AppOpenAds>? appOpen = null,
        Action<AdService>? service = null)
    {
        Host = new HeadlessHost(s =>
        {
            s.Register(StartScene, scene =>
            {
                scene.CreateObject("StaticVariable").AddComponent<StaticVariable>();
                scene.CreateObject("Ads").AddComponent<InitializePlaymakerAds>();
                Banner = scene.CreateObject("SideBanner").AddComponent(banner);
                var placement = scene.CreateObject("Interstitial");
                Panel = placement.CreateChild("AdShowPanel");
                Panel.SetActive(false);
                Interstitial = placement.AddComponent<AdShowInterstitial>(c => c.adShowPanel = Panel);
                AppOpen = scene.CreateObject("AppOpen").AddComponent(appOpen);
            });
            s.Register(OtherScene, scene => scene.CreateObject("level"));
        }, new AppOptions { Identity = GameIdentity.Kerbside });
        Sdk = Host.App.GetSystem<MobileAdsSdk>();
        Sdk.Fill.Default = FillPolicy.Always(AdFill.Ad(0.1f));
        Host.App.Device.SystemMemoryMBOverride = memoryMB;
        AdService.Instance.DebugMode = debug;
        service?.Invoke(AdService.Instance);
        Host.Load(StartScene);
    }

    public HeadlessHost Host { get; }

    public MobileAdsSdk Sdk { get; }

    public SideBannerAds Banner { get; private set; } = null!;

    public AdShowInterstitial Interstitial { get; private set; } = null!;

    public GameObject Panel { get; private set; } = null!;

    public AppOpenAds AppOpen { get; private set; } = null!;

    public CustomAdmob Adapter => (CustomAdmob)AdService.Instance.Adapter!;

    public IReadOnlyList<string> Lines => Host.Log.Lines;

    /// <summary>Loads asked of one ad unit so far.</summary>
    public int LoadsOf(string adUnitId) => Sdk.Loads.Count(l => l.AdUnitId == adUnitId);

    /// <summary>The unit ids of every load of one kind, in order.</summary>
    public List<string> UnitsLoaded(AdFormat format) => [.. Sdk.Loads.Where(l => l.Format == format).Select(l => l.AdUnitId)];

    /// <summary>Runs until the SDK has finished starting; returns the game time it finished at.</summary>
    public double StepUntilInitialized()
    {
        Assert.True(Host.StepUntil(() => Sdk.IsInitialized, 600));
        return Host.Time.Time;
    }

    /// <summary>Runs until <paramref name="condition"/> holds, failing the test when it does not within <paramref name="seconds"/>.</summary>
    public void StepUntil(Func<bool> condition, double seconds = 5)
    {
        Assert.True(Host.StepUntil(condition, (int)(seconds / Host.FrameTime) + 1));
    }

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>The player leaves the game and comes back (a full-screen ad closed, or the window refocused).</summary>
    public void LoseAndRegainFocus()
    {
        Host.App.SetFocus(false);
        Host.Step();
        Host.App.SetFocus(true);
    }

    public void Dispose() => Host.Dispose();
}
