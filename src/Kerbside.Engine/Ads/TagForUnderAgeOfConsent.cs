namespace Kerbside.Engine.Ads;

/// <summary>Whether ad requests come from a user under the age of consent.</summary>
public enum TagForUnderAgeOfConsent
{
    Unspecified = -1,
    False = 0,
    True = 1,
}
