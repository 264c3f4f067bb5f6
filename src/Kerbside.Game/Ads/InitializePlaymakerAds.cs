using Kerbside.Engine;
using Kerbside.Engine.Ads;

namespace Kerbside.Game.Ads;

/// <summary>
/// Starts the ad service when created (start scene), with the game's adapter, its house ads and its
/// ad-click flag bound.
/// </summary>
public sealed class InitializePlaymakerAds : Component
{
    protected override void Awake()
    {
        var service = AdService.Instance;
        var sdk = App.GetSystem<MobileAdsSdk>();
        if (sdk.HouseAds.Count == 0)
        {
            sdk.HouseAds = HouseAds.Titles;
        }

        // The service's ad-click window is the game's own flag, read by the resume handlers.
        service.OtherAdClickChanged = value => StaticVariable.otherADClick = value;
        if (service.Adapter is null)
        {
            service.UseAdapter<CustomAdmob>();
        }

        service.Initialize();
    }
}
