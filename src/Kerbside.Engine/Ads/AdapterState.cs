namespace Kerbside.Engine.Ads;

/// <summary>Whether an ad network adapter of the SDK has finished starting.</summary>
public enum AdapterState
{
    NotReady,
    Ready,
}
