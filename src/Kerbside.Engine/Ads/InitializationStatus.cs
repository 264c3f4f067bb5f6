namespace Kerbside.Engine.Ads;

/// <summary>What <see cref="MobileAds.Initialize"/> reports: each ad network adapter by name with its state.</summary>
public sealed class InitializationStatus
{
    private readonly Dictionary<string, AdapterStatus> adapters;

    internal InitializationStatus(Dictionary<string, AdapterStatus> adapters) => this.adapters = adapters;

    /// <summary>Every adapter by class name, in start-up order.</summary>
    public IReadOnlyDictionary<string, AdapterStatus> GetAdapterStatusMap() => adapters;

    /// <summary>One adapter's state, or null for an unknown name.</summary>
    public AdapterStatus? GetAdapterStatusForClassName(string className) => adapters.GetValueOrDefault(className);
}
