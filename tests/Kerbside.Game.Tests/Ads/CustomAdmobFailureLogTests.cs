/*
 * Pins the two log lines written when a medium or low unit fails to load: the error line, then the
 * response info line directly after it. The one test scripts a network error for the unit, reaches
 * that load by banner requests or by waiting for the start-up loads, and compares the two lines
 * with each other.
 */
using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Tests.Ads;

public sealed class CustomAdmobFailureLogTests
{
    [Theory]
    [InlineData(2048, AdFormat.Banner, AdUnitIds.BannerMedium, "Admob Banner -> Load error string: ", "Admob Banner Fail Med -> Response info: ")]
    [InlineData(2048, AdFormat.Banner, AdUnitIds.BannerLow, "Admob Banner -> Load error string: ", "Admob Banner Fail Low -> Response info: ")]
    [InlineData(4096, AdFormat.Interstitial, AdUnitIds.SplashInterstitialMedium, "Load error string Med: ", "Response info Med: ")]
    [InlineData(4096, AdFormat.Interstitial, AdUnitIds.SplashInterstitialLow, "Load error string Low: ", "Response info Low: ")]
    [InlineData(4096, AdFormat.Rewarded, AdUnitIds.RewardedMedium, "Load error Med reward string: ", "Response info: ")]
    [InlineData(4096, AdFormat.Rewarded, AdUnitIds.RewardedLow, "Load error Low reward string: ", "Response info: ")]
    public void A_failed_medium_or_low_load_logs_the_error_and_then_its_response_info(
        int memoryMB, AdFormat format, string failing, string errorPrefix, string responsePrefix)
    {
        using var run = new AdsRun(memoryMB);
        if (format == AdFormat.Banner)
        {
            // The banner only reaches a lower unit once the ones above it have failed.
            run.Sdk.Fill.Script(AdUnitIds.BannerHigh, AdFill.NoFill());
            if (failing == AdUnitIds.BannerLow)
            {
                run.Sdk.Fill.Script(AdUnitIds.BannerMedium, AdFill.NoFill());
            }
        }

        run.Sdk.Fill.Script(failing, AdFill.Error("Network error", 0.1f, AdFill.NetworkErrorCode));
        run.StepUntilInitialized();
        if (format == AdFormat.Banner)
        {
            // Each request tries one unit. The low unit needs all three requests, in the order
            // high, medium, low; the medium unit fails at the second.
            for (var i = 0; i < 3; i++)
            {
                AdService.Instance.ShowBanner(AdBannerPosition.TopRight, AdBannerType.Banner);
                run.StepSeconds(1);
            }
        }
        else
        {
            // Ten seconds cover the start-up loads, the last at 9 s, and end before a retry 30 s
            // after the failure could log again.
            run.StepSeconds(10);
        }

        var lines = run.Lines.ToList();
        // Banner units share the error prefix, so the message text is needed to pass over the
        // no-fill failures scripted above.
        var at = lines.FindIndex(l => l.StartsWith(errorPrefix, StringComparison.Ordinal) && l.Contains("Network error"));
        Assert.True(at >= 0, "no failure line starting with " + errorPrefix);
        var response = lines[at + 1];
        Assert.StartsWith(responsePrefix + "Response ID: sim-", response);
        // The info is taken from the second line and must return word for word at the end of the
        // first.
        var info = response[responsePrefix.Length..];
        Assert.Equal(errorPrefix + "Code: 2, Message: Network error, Domain: kerbside.ads, Response Info: " + info, lines[at]);
        Assert.Single(lines, l => l.StartsWith(errorPrefix, StringComparison.Ordinal) && l.Contains("Network error"));
    }
}
