/*
 * Takes interstitial, rewarded and app open ads through load, show and close, and compares the
 * resulting events with an expected order. A test loads, steps the host until the fill arrives,
 * shows the ad, and closes it through rig.Sdk. The ads' handlers and the rig's own focus lines
 * write to the same rig.Journal, so one list proves their relative order. The host has to be
 * stepped after Show or Close before the journal is compared.
 */
using Kerbside.Engine.Ads;

namespace Kerbside.Engine.Tests.Ads;

public sealed class FullScreenAdTests
{
    [Fact]
    public void An_interstitial_takes_the_focus_while_shown_and_gives_it_back_when_closed()
    {
        using var rig = new AdsTestRig();
        var ad = new InterstitialAd("inter");
        ad.OnAdLoaded += () => rig.Journal.Add("loaded");
        ad.OnAdOpening += () => rig.Journal.Add("opening");
        ad.OnAdClosed += () => rig.Journal.Add("closed");
        ad.OnAdFailedToShow += e => rig.Journal.Add("failed to show");
        ad.LoadAd(new AdRequest());
        // The answer to a load comes only once the host is stepped, so the ad can't be ready
        // straight after LoadAd.
        Assert.False(ad.IsLoaded());
        rig.Host.StepSeconds(0.2);
        Assert.True(ad.IsLoaded());

        ad.Show();
        Assert.False(rig.Host.App.HasFocus);
        // Showing uses up the loaded ad. That is why the second Show further down ends in "failed
        // to show" instead of a second "opening".
        Assert.False(ad.IsLoaded());
        var shown = rig.Sdk.Overlay.FullScreen;
        Assert.Equal(FullScreenAdKind.Interstitial, shown?.Kind);
        Assert.True(shown?.CanClose);
        var gameTime = rig.Host.Time.Time;
        rig.Host.StepSeconds(1);
        // The margin of 0.1 s under the stepped second leaves room for frame rounding.
        Assert.True(rig.Host.Time.Time > gameTime + 0.9, "the game runs on behind the ad");

        Assert.True(rig.Sdk.Close());
        Assert.True(rig.Host.App.HasFocus);
        Assert.Null(rig.Sdk.Overlay.FullScreen);
        rig.Host.Step();
        ad.Show();
        rig.Host.Step();

        Assert.Equal(["loaded", "opening", "focus False", "closed", "focus True", "failed to show"], rig.Journal);
        // Nothing is on screen any more, so there is nothing to close and the call reports false.
        Assert.False(rig.Sdk.Close());
    }

    [Fact]
    public void While_a_rewarded_video_counts_down_the_banners_beside_it_are_not_built_again()
    {
        using var rig = new AdsTestRig();
        var banner = new BannerView("b", AdSize.Banner, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        var ad = new RewardedAd("rv");
        ad.LoadAd(new AdRequest());
        rig.Host.StepSeconds(0.2);
        ad.Show();
        rig.Host.Step();
        // Taken one frame after Show, so that the two overlays compared below differ by a single
        // frame of countdown.
        var before = rig.Sdk.Overlay;

        rig.Host.Step();
        var after = rig.Sdk.Overlay;

        Assert.Equal("b", Assert.Single(after.Banners).AdUnitId);
        // Compares references, not contents: a frame in which only the countdown moves must hand
        // out the very same banner list.
        Assert.Same(before.Banners, after.Banners);
        Assert.True(after.FullScreen!.CountdownSeconds < before.FullScreen!.CountdownSeconds);
    }

    /// <summary>
    /// The video runs for 5 s, as the countdown of about 4 after one second shows. Watching 5.1 s
    /// passes the end, while 2.0 s stops with about 3 s left.
    /// </summary>
    [Theory]
    [InlineData(5.1, true)]
    [InlineData(2.0, false)]
    public void A_rewarded_video_earns_only_when_watched_to_the_end(double watchSeconds, bool earns)
    {
        using var rig = new AdsTestRig();
        var ad = new RewardedAd("rv");
        ad.OnAdOpening += () => rig.Journal.Add("opening");
        ad.OnUserEarnedReward += r => rig.Journal.Add($"reward {r.Type} {r.Amount}");
        ad.OnAdClosed += () => rig.Journal.Add("closed");
        ad.LoadAd(new AdRequest());
        rig.Host.StepSeconds(0.2);
        ad.Show();
        rig.Host.StepSeconds(1);
        var overlay = rig.Sdk.Overlay.FullScreen!;
        Assert.Equal(FullScreenAdKind.RewardedVideo, overlay.Kind);
        Assert.InRange(overlay.CountdownSeconds, 3.9f, 4.1f);
        Assert.False(overlay.CanClose);
        // An ordinary close is refused while the countdown runs. Only CloseEarly, used below for
        // the short case, ends the video then.
        Assert.False(rig.Sdk.Close());

        // One second has already been stepped, so only the rest is added: 4.1 s or 1 s.
        rig.Host.StepSeconds(watchSeconds - 1);
        Assert.Equal(earns, rig.Sdk.Overlay.FullScreen!.CanClose);
        Assert.True(earns ? rig.Sdk.Close() : rig.Sdk.CloseEarly());
        // The long wait would bring out a reward or close event that came late or twice, since the
        // journal must match exactly.
        rig.Host.StepSeconds(10);

        string[] expected = earns
            ? ["opening", "focus False", "reward coins 1", "closed", "focus True"]
            : ["opening", "focus False", "closed", "focus True"];
        Assert.Equal(expected, rig.Journal);
    }

    [Fact]
    public void A_fresh_load_of_the_same_unit_leaves_the_video_on_screen_its_reward_and_its_close()
    {
        using var rig = new AdsTestRig();
        var playing = new RewardedAd("rv");
        playing.OnUserEarnedReward += r => rig.Journal.Add("playing: reward");
        playing.OnAdClosed += () => rig.Journal.Add("playing: closed");
        playing.LoadAd(new AdRequest());
        rig.Host.StepSeconds(0.2);
        playing.Show();
        rig.Host.StepSeconds(1);

        // Shares the unit id with the video on screen, so events routed by id instead of by ad
        // object would reach the wrong handlers.
        var fresh = new RewardedAd("rv");
        fresh.OnAdLoaded += () => rig.Journal.Add("fresh: loaded");
        fresh.OnUserEarnedReward += r => rig.Journal.Add("fresh: reward");
        fresh.OnAdClosed += () => rig.Journal.Add("fresh: closed");
        fresh.LoadAd(new AdRequest());
        // Together with the second above this makes 5.1 s, enough to finish the 5 s video. The
        // fresh load is answered within the same stretch, hence "fresh: loaded" comes before the
        // reward.
        rig.Host.StepSeconds(4.1);
        Assert.Same(playing, rig.Sdk.ShowingAd);
        Assert.True(rig.Sdk.Close());
        rig.Host.Step();

        Assert.Equal(["focus False", "fresh: loaded", "playing: reward", "playing: closed", "focus True"], rig.Journal);
        // Closing the first video must not use up the ad that was loaded behind it.
        Assert.True(fresh.IsLoaded());
    }

    [Fact]
    public void An_app_open_ad_reports_presented_impression_and_paid_then_dismissed()
    {
        using var rig = new AdsTestRig();
        // The amount is larger than an int can hold (2,147,483,647), so narrowing it anywhere on
        // the way to the paid event would show in the journal.
        rig.Sdk.PaidValue = new AdValue("EUR", 7_654_321_000L);
        AppOpenAd? loaded = null;
        // The ad object exists only once this callback hands it over, so its handlers are attached
        // after the load and before Show. "load True True" means an ad came and no error did.
        AppOpenAd.Load("open", ScreenOrientation.Portrait, new AdRequest(), (ad, error) =>
        {
            rig.Journal.Add($"load {ad is not null} {error is null}");
            loaded = ad;
        });
        rig.Host.StepSeconds(0.2);
        Assert.NotNull(loaded);
        Assert.Equal(ScreenOrientation.Portrait, loaded.Orientation);
        loaded.OnAdDidPresentFullScreenContent += () => rig.Journal.Add("presented");
        loaded.OnAdDidRecordImpression += () => rig.Journal.Add("impression");
        loaded.OnPaidEvent += v => rig.Journal.Add($"paid {v.CurrencyCode} {v.Value}");
        loaded.OnAdDidDismissFullScreenContent += () => rig.Journal.Add("dismissed");
        loaded.OnAdFailedToPresentFullScreenContent += e => rig.Journal.Add("failed to present");

        loaded.Show();
        Assert.Equal(FullScreenAdKind.AppOpen, rig.Sdk.Overlay.FullScreen?.Kind);
        rig.Host.Step();
        rig.Sdk.Close();
        rig.Host.Step();
        // The ad was spent by the first Show, so this one must raise the failure event.
        loaded.Show();
        rig.Host.Step();

        Assert.Equal(
            ["load True True", "presented", "impression", "paid EUR 7654321000", "focus False", "dismissed", "focus True", "failed to present"],
            rig.Journal);
    }

    [Fact]
    public void A_failed_app_open_load_gives_the_callback_the_error_only()
    {
        using var rig = new AdsTestRig();
        rig.Sdk.Fill.Script("open", AdFill.NoFill());
        (AppOpenAd? Ad, LoadAdError? Error)? answer = null;
        AppOpenAd.Load("open", ScreenOrientation.Portrait, new AdRequest(), (ad, error) => answer = (ad, error));

        rig.Host.StepSeconds(0.2);

        // This would also pass if the callback had never run, because answer would still be null.
        // The message check on the next line proves that it ran.
        Assert.Null(answer?.Ad);
        Assert.Equal("No fill", answer?.Error?.GetMessage());
    }

    [Fact]
    public void A_second_full_screen_ad_or_one_scripted_to_fail_is_refused_and_the_focus_stays()
    {
        using var rig = new AdsTestRig();
        // The load itself succeeds; the failure comes only when the ad is shown.
        rig.Sdk.Fill.Script("bad", AdFill.Ad().FailingToShow("Ad expired"));
        var first = new InterstitialAd("i");
        var second = new RewardedAd("r");
        var bad = new InterstitialAd("bad");
        first.LoadAd(new AdRequest());
        second.LoadAd(new AdRequest());
        bad.LoadAd(new AdRequest());
        second.OnAdFailedToShow += e => rig.Journal.Add("second: " + e.GetMessage());
        bad.OnAdFailedToShow += e => rig.Journal.Add("bad: " + e.GetMessage());
        rig.Host.StepSeconds(0.2);

        // Shown first, while the screen is free, so its refusal can come only from the script and
        // not from another ad.
        bad.Show();
        rig.Host.Step();
        Assert.True(rig.Host.App.HasFocus);
        first.Show();
        second.Show();
        rig.Host.Step();

        // The refusal of the second ad precedes "focus False" although first.Show ran before it.
        // The focus line is therefore not written inside Show, even though HasFocus changes at
        // once.
        Assert.Equal(["bad: Ad expired", "second: Another full-screen ad is already showing.", "focus False"], rig.Journal);
        Assert.Equal("i", rig.Sdk.ShowingAd?.AdUnitId);
        // A refused Show leaves the loaded ad in place, so it can still be shown later.
        Assert.True(second.IsLoaded());
    }

    [Fact]
    public void An_interstitial_destroyed_while_on_screen_stays_until_closed_and_raises_nothing_more()
    {
        using var rig = new AdsTestRig();
        var ad = new InterstitialAd("i");
        ad.OnAdClosed += () => rig.Journal.Add("closed");
        ad.LoadAd(new AdRequest());
        rig.Host.StepSeconds(0.2);
        ad.Show();
        // Destroying silences the ad object but does not clear the screen: the overlay stays,
        // Close still works and the focus returns, only without a "closed" entry.
        ad.Destroy();

        rig.Host.Step();
        Assert.NotNull(rig.Sdk.Overlay.FullScreen);
        Assert.True(rig.Sdk.Close());
        rig.Host.Step();

        Assert.Equal(["focus False", "focus True"], rig.Journal);
    }
}
