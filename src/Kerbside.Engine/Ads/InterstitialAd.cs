namespace Kerbside.Engine.Ads;

/// <summary>
/// A full-screen interstitial for one ad unit: make it, subscribe, <see cref="LoadedFullScreenAd.LoadAd"/>, then
/// <see cref="FullScreenAd.Show"/> once <see cref="LoadedFullScreenAd.IsLoaded"/>.
/// </summary>
public sealed class InterstitialAd : LoadedFullScreenAd
{
    /// <summary>Makes an interstitial of the current application's SDK; it loads nothing yet.</summary>
    public InterstitialAd(string adUnitId)
        : base(adUnitId)
    {
    }

    public override FullScreenAdKind Kind => FullScreenAdKind.Interstitial;

    private protected override AdFormat Format => AdFormat.Interstitial;
}
