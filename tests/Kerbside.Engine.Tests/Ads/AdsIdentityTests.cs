/*
 * Checks that the names the ad SDK reports come from the app's identity: the name plus ".HouseAds"
 * for the adapter, and the lower-cased name plus ".ads" for the error domain. With no identity the
 * name falls back to "App".
 */
using Kerbside.Engine.Ads;

namespace Kerbside.Engine.Tests.Ads;

public class AdsIdentityTests
{
    [Theory]
    [InlineData("Kerbside", "Kerbside.HouseAds", "kerbside.ads")]
    [InlineData(null, "App.HouseAds", "app.ads")]
    public void The_SDK_names_its_adapter_and_error_domain_after_the_apps_identity(string? adsName, string adapter, string domain)
    {
        var identity = adsName is null ? null : AppIdentity.Unnamed with { Name = adsName };
        using var host = new HeadlessHost(s => s.Register("T", scene => scene.CreateObject("probe")), new AppOptions { Identity = identity });
        host.Load("T");
        var sdk = host.App.GetSystem<MobileAdsSdk>();
        // A scripted failure for this unit is what yields a LoadAdError to read the domain from.
        sdk.Fill.Script("open", AdFill.Error("Network error", 0.1f, AdFill.NetworkErrorCode));
        InitializationStatus? status = null;
        LoadAdError? error = null;
        MobileAds.Initialize(s => status = s);
        AppOpenAd.Load("open", ScreenOrientation.Portrait, new AdRequest(), (_, e) => error = e);

        // Both answers arrive through callbacks, and 0.5 s outlasts the scripted 0.1 s.
        host.StepSeconds(0.5);

        Assert.Equal([adapter], status?.GetAdapterStatusMap().Keys);
        Assert.Equal(domain, error?.GetDomain());
        Assert.Equal(adapter, error?.GetResponseInfo().AdapterName);
    }
}
