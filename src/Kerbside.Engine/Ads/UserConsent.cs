namespace Kerbside.Engine.Ads;

/// <summary>The player's answer to a consent question; values below <see cref="Deny"/> allow personalised ads.</summary>
public enum UserConsent
{
    Unset = 0,
    Accept = 1,
    Deny = 2,
}
