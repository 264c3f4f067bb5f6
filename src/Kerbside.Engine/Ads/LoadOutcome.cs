namespace Kerbside.Engine.Ads;

/// <summary>The network's answer to one load, made on the SDK thread: the plan's entry, the error if it failed, the house ad's title.</summary>
internal sealed record LoadOutcome(AdFill Fill, LoadAdError? Error, string Title);
