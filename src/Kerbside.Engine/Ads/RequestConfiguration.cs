namespace Kerbside.Engine.Ads;

/// <summary>Settings that apply to every later ad request (<see cref="MobileAds.SetRequestConfiguration"/>).</summary>
public sealed record RequestConfiguration
{
    public TagForChildDirectedTreatment TagForChildDirectedTreatment { get; init; } = TagForChildDirectedTreatment.Unspecified;

    public TagForUnderAgeOfConsent TagForUnderAgeOfConsent { get; init; } = TagForUnderAgeOfConsent.Unspecified;

    public MaxAdContentRating MaxAdContentRating { get; init; } = MaxAdContentRating.Unspecified;
}
