/*
 * Checks AdService in a headless run, with a RecordingAdapter standing in for the ad network. Each
 * test creates its AdsTestRig before it touches AdService.Instance, and the service then lives as
 * a named object in that rig's app. Requests go from the service to the adapter, which notes them
 * in Calls, and the tests play the network's answers by invoking the callbacks the adapter was
 * given. The OtherAdClick flag runs on game time, which the tests move forward by stepping the
 * host.
 */
using Kerbside.Engine.Ads;

namespace Kerbside.Engine.Tests.Ads;

public sealed class AdServiceTests
{
    [Fact]
    public void Initialize_starts_the_adapter_once_with_the_consent_and_child_directed_off()
    {
        using var rig = new AdsTestRig();
        var service = AdService.Instance;
        var adapter = service.UseAdapter<RecordingAdapter>()!;
        // Consent has to be set before Initialize, because that call hands it on to the adapter.
        service.UpdateConsent(UserConsent.Deny, UserConsent.Accept);

        service.Initialize();
        service.Initialize();

        // A single entry shows that the second Initialize did nothing.
        Assert.Equal(["InitializeAds Deny Accept"], adapter.Calls);
        Assert.False(PlatformSettings.ForCurrentPlatform(adapter.Settings).DirectedForChildren);
        Assert.All(adapter.Settings!, s => Assert.False(s.DirectedForChildren));
        Assert.True(AdService.Exists);
        // The adapter is a component on the service's own object, so it can be found through the
        // app by name.
        Assert.Same(adapter, rig.Host.App.Find(AdService.ObjectName)?.GetComponent<RecordingAdapter>());
    }

    [Fact]
    public void Requests_before_initialize_are_logged_and_ignored()
    {
        using var rig = new AdsTestRig();
        var service = AdService.Instance;
        var adapter = service.UseAdapter<RecordingAdapter>()!;
        // With an ad ready, the false below can only come from the service not being initialized.
        adapter.InterstitialReady = true;

        Assert.False(service.IsInterstitialAvailable());
        service.ShowBanner(AdBannerPosition.TopRight, AdBannerType.Banner);

        Assert.Empty(adapter.Calls);
        Assert.Contains(rig.Host.Log.Lines, l => l == "Ad service: ShowBanner before Initialize; ignored.");
    }

    [Fact]
    public void Every_request_is_handed_to_the_adapter_and_the_banner_result_comes_back_to_the_caller()
    {
        using var rig = new AdsTestRig();
        var service = AdService.Instance;
        var adapter = service.UseAdapter<RecordingAdapter>()!;
        service.Initialize();
        // Drops the InitializeAds entry so that the list below holds the requests alone.
        adapter.Calls.Clear();
        adapter.InterstitialReady = true;
        var results = new List<string>();
        var completions = new List<string>();

        service.ShowBanner(AdBannerPosition.TopRight, AdBannerType.Banner, (shown, p, t) => results.Add($"{shown} {p} {t}"));
        // Plays the network's answer: the service must pass it to the caller's callback and update
        // IsBannerOnScreen.
        adapter.DisplayResult!(true, AdBannerPosition.TopRight, AdBannerType.Banner);
        // Read now, because HideBanner comes next.
        var bannerShown = service.IsBannerOnScreen;
        service.HideBanner();
        var interstitial = service.IsInterstitialAvailable();
        service.ShowInterstitial();
        var rewarded = service.IsRewardedVideoAvailable();
        service.ShowRewardedVideo((completed, network) => completions.Add($"{completed} {network}"));
        adapter.RewardCallback!(true, "Admob");

        Assert.Equal(
            ["ShowBanner TopRight Banner", "HideBanner", "IsInterstitialAvailable", "ShowInterstitial no callback", "IsRewardVideoAvailable", "ShowRewardVideo named"],
            adapter.Calls);
        Assert.True(bannerShown);
        Assert.True(interstitial);
        // No rewarded video was made ready, yet the show request above still reached the adapter:
        // the service does not filter it.
        Assert.False(rewarded);
        Assert.Equal(["True TopRight Banner"], results);
        Assert.Equal(["True Admob"], completions);
    }

    [Theory]
    [InlineData(false, 10.0)]
    [InlineData(true, 30.0)]
    public void A_show_request_sets_the_ad_click_flag_until_its_delay_in_game_time_even_while_time_stands_still(bool rewarded, double seconds)
    {
        using var rig = new AdsTestRig();
        var service = AdService.Instance;
        service.UseAdapter<RecordingAdapter>();
        service.Initialize();
        var flag = false;
        service.OtherAdClickChanged = v => flag = v;
        var time = rig.Host.Time;

        if (rewarded)
        {
            service.ShowRewardedVideo((_, _) => { });
        }
        else
        {
            service.ShowInterstitial();
        }

        Assert.True(flag);
        // Half the delay passes, then time is frozen for twice the delay in stepped seconds. A
        // timer on real or stepped time would run out here and clear the flag.
        rig.Host.StepUntil(() => time.Time >= seconds / 2);
        time.TimeScale = 0f;
        rig.Host.StepSeconds(seconds * 2);
        Assert.True(flag);
        time.TimeScale = 1f;
        // The flag is checked 0.05 s on either side of the end: for an interstitial, still set at
        // 9.95 and cleared by 10.05.
        rig.Host.StepUntil(() => time.Time >= seconds - 0.05);
        Assert.True(flag);
        rig.Host.StepUntil(() => time.Time >= seconds + 0.05);
        Assert.False(flag);
        Assert.False(service.OtherAdClick);
    }

    [Theory]
    [InlineData(false, false, 36, "True 0, True 5, False 15")]
    [InlineData(false, true, 36, "True 0, True 5, False 35")]
    [InlineData(true, false, 36, "True 0, True 5, False 30")]
    [InlineData(true, true, 40, "True 0, True 5, False 35")]
    public void The_flag_holds_until_the_latest_window_of_all_requests_ends(bool firstRewarded, bool secondRewarded, double until, string expected)
    {
        using var rig = new AdsTestRig();
        var service = AdService.Instance;
        service.UseAdapter<RecordingAdapter>();
        service.Initialize();
        var changes = new List<string>();
        // Times are rounded to whole seconds, so the length of a frame does not show in the
        // expected text.
        service.OtherAdClickChanged = v => changes.Add($"{v} {rig.Host.Time.Time:0}");
        var time = rig.Host.Time;
        void Request(bool rewarded)
        {
            if (rewarded)
            {
                service.ShowRewardedVideo((_, _) => { });
            }
            else
            {
                service.ShowInterstitial();
            }
        }

        // An interstitial holds the flag for 10 s and a rewarded video for 30 s. Rewarded at 0 and
        // interstitial at 5 end at 30 and 15, so the flag falls at 30. The other way round they
        // end at 10 and 35, so it falls at 35.
        Request(firstRewarded);
        rig.Host.StepUntil(() => time.Time >= 5);
        Request(secondRewarded);
        rig.Host.StepUntil(() => time.Time >= until);

        // A later request may extend the window, never shorten it.
        Assert.Equal(expected, string.Join(", ", changes));
        Assert.False(service.OtherAdClick);
    }

    [Fact]
    public void Without_an_adapter_the_service_runs_and_serves_nothing()
    {
        using var rig = new AdsTestRig();
        AdService.Instance.Initialize();

        Assert.False(AdService.Instance.IsRewardedVideoAvailable());
        // With no adapter to receive it, the request must pass without an exception.
        AdService.Instance.ShowInterstitial();
        Assert.Contains(rig.Host.Log.Lines, l => l == "Ad service: no ad network adapter is registered; no ads will show.");
    }
}
