using Kerbside.Engine.Ads;

namespace Kerbside.Engine.Tests.Ads;

/// <summary>A headless run with a probe in its scene and the SDK at hand; ad units answer after 0.1 s unless scripted.</summary>
internal sealed class AdsTestRig : IDisposable
{
    public AdsTestRig()
    {
        Host = new HeadlessHost(s => s.Register("T", scene => Probe = scene.CreateObject("probe").AddComponent<AdsProbe>(p => p.Journal = Journal)));
        Host.Load("T");
        Sdk = Host.App.GetSystem<MobileAdsSdk>();
        Sdk.Fill.Default = FillPolicy.Always(AdFill.Ad(0.1f));
    }

    public HeadlessHost Host { get; }

    public MobileAdsSdk Sdk { get; }

    public List<string> Journal { get; } = [];

    public AdsProbe Probe { get; private set; } = null!;

    public void Dispose() => Host.Dispose();
}
