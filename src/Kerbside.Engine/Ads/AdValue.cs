namespace Kerbside.Engine.Ads;

/// <summary>What an impression earned: a currency code and an amount in millionths of the currency.</summary>
public sealed record AdValue(string CurrencyCode, long Value);
