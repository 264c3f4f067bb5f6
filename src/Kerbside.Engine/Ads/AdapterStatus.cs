namespace Kerbside.Engine.Ads;

/// <summary>One ad network adapter's state after the SDK's start-up.</summary>
public sealed record AdapterStatus(AdapterState InitializationState, string Description, int Latency);
