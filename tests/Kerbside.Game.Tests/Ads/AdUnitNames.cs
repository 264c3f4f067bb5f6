using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Tests.Ads;

/// <summary>Short names of the adapter's units in load timetables: "high", "medium", "low".</summary>
internal static class AdUnitNames
{
    private static readonly Dictionary<string, string> Names = new()
    {
        [AdUnitIds.SplashInterstitialHigh] = "high",
        [AdUnitIds.SplashInterstitialMedium] = "medium",
        [AdUnitIds.SplashInterstitialLow] = "low",
        [AdUnitIds.InterstitialHigh] = "high",
        [AdUnitIds.InterstitialMedium] = "medium",
        [AdUnitIds.InterstitialLow] = "low",
        [AdUnitIds.RewardedHigh] = "high",
        [AdUnitIds.RewardedMedium] = "medium",
        [AdUnitIds.RewardedLow] = "low",
    };

    /// <summary>The units of one kind loaded so far, in order, as "unit@seconds" with seconds counted from <paramref name="since"/>.</summary>
    public static string Timetable(this AdsRun run, AdFormat format, double since) =>
        string.Join(" ", run.Sdk.Loads.Where(l => l.Format == format).Select(l => $"{Names[l.AdUnitId]}@{Math.Round(l.RealTime - since)}"));

    /// <summary>The units of one kind loaded so far, in order.</summary>
    public static string Units(this AdsRun run, AdFormat format) =>
        string.Join(" ", run.Sdk.Loads.Where(l => l.Format == format).Select(l => Names[l.AdUnitId]));
}
