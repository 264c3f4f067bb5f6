/*
 * Covers what goes out with ad requests and how start-up behaves: consent and child settings as
 * request extras and SDK configuration, a repeated initialization, and the adapter's debug lines.
 * Consent set on AdService, at set-up or after initialization, has to reach the requests made
 * later, which the tests read back from the SDK's list of loads. Initialization counts once; a
 * later call must leave consent, loads and log as they were.
 */
using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Tests.Ads;

public sealed class CustomAdmobRequestTests
{
    /// <summary>
    /// The first consent value feeds npa and the second rdp. Deny gives "1"; Accept and Unset both
    /// give "0", so the second row yields npa 1 and rdp 0.
    /// </summary>
    [Theory]
    [InlineData(UserConsent.Unset, UserConsent.Accept, false, "0", "0", "false")]
    [InlineData(UserConsent.Deny, UserConsent.Unset, false, "1", "0", "false")]
    [InlineData(UserConsent.Accept, UserConsent.Deny, true, "0", "1", "true")]
    public void Every_request_carries_the_consent_and_family_values(
        UserConsent consent, UserConsent ccpa, bool forChildren, string npa, string rdp, string families)
    {
        using var run = new AdsRun(service: s =>
        {
            s.UpdateConsent(consent, ccpa);
            s.PlatformSettings = [new PlatformSettings(AdService.CurrentPlatform) { DirectedForChildren = forChildren }];
        });
        run.StepUntilInitialized();
        run.StepSeconds(4);

        var request = run.Sdk.Loads.First(l => l.Format == AdFormat.Interstitial).Request;
        Assert.Equal(
            new Dictionary<string, string> { ["npa"] = npa, ["is_designed_for_families"] = families, ["rdp"] = rdp },
            request.Extras);
        var config = run.Sdk.RequestConfiguration;
        var tag = forChildren ? TagForChildDirectedTreatment.True : TagForChildDirectedTreatment.Unspecified;
        Assert.Equal(tag, config.TagForChildDirectedTreatment);
        Assert.Equal(forChildren ? TagForUnderAgeOfConsent.True : TagForUnderAgeOfConsent.Unspecified, config.TagForUnderAgeOfConsent);
        Assert.Equal(forChildren ? MaxAdContentRating.G : MaxAdContentRating.Unspecified, config.MaxAdContentRating);
    }

    [Fact]
    public void A_consent_update_is_logged_and_goes_with_the_later_requests()
    {
        using var run = new AdsRun();
        run.StepUntilInitialized();

        AdService.Instance.UpdateConsent(UserConsent.Deny, UserConsent.Accept);
        // The update comes before the first start-up interstitial at 1 s, so the loads made during
        // this step already carry it.
        run.StepSeconds(4);

        Assert.Contains("Admob Update consent to Deny and CCPA Accept", run.Lines);
        Assert.Contains("Admob Update consent to Deny and CCPA Accept", run.Host.App.GetSystem<Kerbside.Engine.UiSystem>().DebugLog.Lines);
        Assert.All(run.Sdk.Loads.Where(l => l.Format != AdFormat.AppOpen), l => Assert.Equal("1", l.Request.Extras["npa"]));
    }

    [Fact]
    public void A_second_start_up_does_nothing()
    {
        using var run = new AdsRun(memoryMB: 1536, debug: true);
        run.StepUntilInitialized();
        run.StepSeconds(4);
        var lines = run.Lines.Count;
        var loads = run.Sdk.Loads.Count;

        run.Adapter.InitializeAds(UserConsent.Deny, UserConsent.Deny, AdService.Instance.PlatformSettings);
        // A start-up at 1536 MB loads at 0 s and 3 s, so ten seconds would reveal a second round.
        run.StepSeconds(10);
        Assert.Equal(lines, run.Lines.Count);
        Assert.Equal(loads, run.Sdk.Loads.Count);

        // The consent of the first start-up still goes with the requests.
        AdService.Instance.ShowInterstitial();
        // The last load is the replacement for the ad just shown. Had the second call's Deny been
        // taken, npa would be "1".
        Assert.Equal("0", run.Sdk.Loads[^1].Request.Extras["npa"]);
        Assert.Single(run.Lines, l => l == "Admob Start Initialization");
    }

    [Fact]
    public void The_service_debug_setting_switches_on_the_adapter_lines()
    {
        using var run = new AdsRun(memoryMB: 1536, debug: true);
        run.StepUntilInitialized();
        // Four seconds include the low rewarded load at 3 s, so both Loaded lines can appear.
        run.StepSeconds(4);

        Assert.Contains("Admob Start Initialization", run.Lines);
        // The high id is logged even at 1536 MB, where just the low unit loads.
        Assert.Contains("Admob Interstitial ID: " + AdUnitIds.InterstitialHigh, run.Lines);
        Assert.Contains("Admob Directed for children: False", run.Lines);
        Assert.Contains(run.Lines, l => l.EndsWith("(CustomAdmob) Init Complete: ", StringComparison.Ordinal));
        Assert.Contains("Admob Interstitial Loaded", run.Lines);
        Assert.Contains("Admob Rewarded Video Loaded", run.Lines);
    }
}
