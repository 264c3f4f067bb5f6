namespace Kerbside.Engine;

/// <summary>How the machine can reach the network right now.</summary>
public enum NetworkReachability
{
    /// <summary>No network interface is up.</summary>
    NotReachable,

    /// <summary>Only a mobile-data link (PPP, WWAN) is up.</summary>
    ReachableViaCarrierDataNetwork,

    /// <summary>A wired or wireless local network is up.</summary>
    ReachableViaLocalAreaNetwork,
}
