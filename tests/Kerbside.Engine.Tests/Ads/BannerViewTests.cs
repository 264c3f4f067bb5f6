/*
 * Checks the life of a BannerView from load to destroy, and what the SDK's Overlay shows for it. A
 * test scripts or defaults the answers in Sdk.Fill, calls LoadAd and steps the host, since an
 * answer arrives only as time passes. Events, Sdk.Loads and Overlay.Banners then tell what
 * happened. Hiding keeps the loaded ad, while destroying ends the view for good.
 */
using Kerbside.Engine.Ads;

namespace Kerbside.Engine.Tests.Ads;

public sealed class BannerViewTests
{
    /// <summary>
    /// Rectangles are x, y, width, height on a 1280 by 720 canvas. Top right gives x = 1280 - 320 =
    /// 960, bottom centre gives x = (1280 - 320) / 2 = 480 and y = 720 - 50 = 670, and the adaptive
    /// banner starts at 720 - 90 = 630.
    /// </summary>
    public static TheoryData<string, AdPosition, AdRect> Placements => new()
    {
        { "mrec", AdPosition.BottomLeft, new AdRect(0, 470, 300, 250) },
        { "banner", AdPosition.TopRight, new AdRect(960, 0, 320, 50) },
        { "banner", AdPosition.Bottom, new AdRect(480, 670, 320, 50) },
        { "smart", AdPosition.Top, new AdRect(0, 0, 1280, 50) },
        { "adaptive", AdPosition.Bottom, new AdRect(0, 630, 1280, 90) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_loaded_banner_is_drawn_at_its_anchor_with_its_canvas_size(string size, AdPosition position, AdRect expected)
    {
        using var rig = new AdsTestRig();
        var adSize = size switch
        {
            "mrec" => AdSize.MediumRectangle,
            "smart" => AdSize.SmartBanner,
            "adaptive" => AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth),
            _ => AdSize.Banner,
        };
        var view = new BannerView("u", adSize, position);
        view.LoadAd(new AdRequest());
        // Nothing is drawn before the answer comes, 0.1 s after the request.
        Assert.Empty(rig.Sdk.Overlay.Banners);

        rig.Host.StepSeconds(0.2);

        var drawn = Assert.Single(rig.Sdk.Overlay.Banners);
        Assert.Equal(expected, drawn.Rect);
        Assert.Equal("u", drawn.AdUnitId);
        Assert.False(string.IsNullOrEmpty(drawn.Title));
    }

    [Fact]
    public void Hide_keeps_the_ad_so_show_brings_it_back_without_a_load_and_destroy_ends_the_view()
    {
        using var rig = new AdsTestRig();
        var view = new BannerView("u", AdSize.MediumRectangle, AdPosition.BottomLeft);
        view.LoadAd(new AdRequest());
        rig.Host.StepSeconds(0.2);

        view.Hide();
        Assert.Empty(rig.Sdk.Overlay.Banners);
        Assert.True(view.IsLoaded);
        view.Show();
        Assert.Single(rig.Sdk.Overlay.Banners);
        // Still one load, so Show reused the ad that Hide had kept.
        Assert.Single(rig.Sdk.Loads);

        view.Destroy();
        // After Destroy both calls are ignored: the load count below stays at one and the log
        // names the destroyed view.
        view.LoadAd(new AdRequest());
        view.Show();
        Assert.Empty(rig.Sdk.Overlay.Banners);
        Assert.Empty(rig.Sdk.Banners);
        Assert.Single(rig.Sdk.Loads);
        Assert.Contains(rig.Host.Log.Lines, l => l.Contains("destroyed banner view", StringComparison.Ordinal));
    }

    [Fact]
    public void The_overlay_is_built_once_while_the_banners_on_screen_stay_the_same_and_anew_when_they_change()
    {
        using var rig = new AdsTestRig();
        // Each load of a unit takes the next scripted answer, so the reload further down gets
        // "second".
        rig.Sdk.Fill.Script("low", AdFill.Ad().Titled("first"), AdFill.Ad().Titled("second"));
        var top = new BannerView("top", AdSize.Banner, AdPosition.Top);
        var low = new BannerView("low", AdSize.MediumRectangle, AdPosition.BottomLeft);
        top.LoadAd(new AdRequest());
        low.LoadAd(new AdRequest());
        rig.Host.StepSeconds(0.2);
        var shown = rig.Sdk.Overlay;

        // The window asks every frame: a steady screen costs nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            rig.Host.Step();
            // The same object must come back while nothing changes, so callers can compare
            // references to notice a change.
            Assert.Same(shown, rig.Sdk.Overlay);
        }

        // The counter covers this thread only, so allocations on the SDK's worker thread do not
        // count.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(["top", "low"], shown.Banners.Select(b => b.AdUnitId));

        top.Hide();
        Assert.Equal(["low"], rig.Sdk.Overlay.Banners.Select(b => b.AdUnitId));
        // The overlay taken earlier still lists both banners: a change builds a new object and
        // leaves the old one as it was.
        Assert.Equal(["top", "low"], shown.Banners.Select(b => b.AdUnitId));
        low.LoadAd(new AdRequest());
        rig.Host.StepSeconds(0.2);
        Assert.Equal("second", Assert.Single(rig.Sdk.Overlay.Banners).Title);
    }

    [Fact]
    public void A_view_hidden_while_loading_stays_hidden_when_its_ad_arrives_until_shown()
    {
        using var rig = new AdsTestRig();
        var view = new BannerView("u", AdSize.MediumRectangle, AdPosition.BottomLeft);
        var loaded = 0;
        view.OnBannerAdLoaded += () => loaded++;
        view.LoadAd(new AdRequest());
        // Hidden between request and answer: the ad must still load and raise its event, but must
        // not appear.
        view.Hide();

        rig.Host.StepSeconds(0.2);

        Assert.Equal(1, loaded);
        Assert.Empty(rig.Sdk.Overlay.Banners);
        view.Show();
        Assert.True(view.IsVisible);
    }

    [Fact]
    public void Answers_to_a_destroyed_view_or_to_a_replaced_load_are_dropped()
    {
        using var rig = new AdsTestRig();
        // The first load would fail at 0.3 s and the second succeeds at 0.1 s. The second replaces
        // the first, so the late failure must not reach the journal.
        rig.Sdk.Fill.Script("u", AdFill.NoFill(0.3f), AdFill.Ad(0.1f));
        var journal = new List<string>();
        var replaced = new BannerView("u", AdSize.Banner, AdPosition.Top);
        replaced.OnBannerAdLoaded += () => journal.Add("loaded");
        replaced.OnBannerAdLoadFailed += e => journal.Add("failed " + e.GetMessage());
        replaced.LoadAd(new AdRequest());
        replaced.LoadAd(new AdRequest());
        var destroyed = new BannerView("v", AdSize.Banner, AdPosition.Top);
        destroyed.OnBannerAdLoaded += () => journal.Add("destroyed view loaded");
        destroyed.LoadAd(new AdRequest());
        destroyed.Destroy();

        // One second outlasts both scripted delays, so a dropped answer has had time to show up
        // wrongly.
        rig.Host.StepSeconds(1);

        Assert.Equal(["loaded"], journal);
        // Dropped answers also leave the queue.
        Assert.Equal(0, rig.Sdk.PendingCount);
    }

    [Fact]
    public void Untitled_fills_show_the_house_ads_passed_in_by_turns_and_a_plain_title_without_any()
    {
        using var rig = new AdsTestRig();
        var plain = new BannerView("u", AdSize.Banner, AdPosition.Top);
        plain.LoadAd(new AdRequest());
        rig.Host.StepSeconds(0.2);
        // No house ads are set yet, so the plain title is used.
        Assert.Equal(MobileAdsSdk.PlainTitle, plain.Title);

        rig.Sdk.HouseAds = ["one", "two"];
        // ToArray creates the views once; a lazy query would create new, unloaded ones when the
        // titles are read.
        var views = Enumerable.Range(0, 3).Select(_ => new BannerView("u", AdSize.Banner, AdPosition.Top)).ToArray();
        foreach (var v in views)
        {
            v.LoadAd(new AdRequest());
        }

        rig.Host.StepSeconds(0.2);
        // The third view wraps round to the first house ad.
        Assert.Equal(["one", "two", "one"], views.Select(v => v.Title));
    }

    [Fact]
    public void A_shown_banner_refreshes_on_its_period_keeps_its_ad_when_a_refresh_fails_and_pauses_while_hidden()
    {
        using var rig = new AdsTestRig();
        rig.Sdk.BannerRefreshSeconds = 2f;
        rig.Sdk.Fill.Script("u", AdFill.Ad().Titled("first"), AdFill.NoFill(), AdFill.Ad().Titled("third"));
        var view = new BannerView("u", AdSize.MediumRectangle, AdPosition.BottomLeft);
        view.OnBannerAdLoaded += () => rig.Journal.Add("loaded " + view.Title);
        view.OnBannerAdLoadFailed += e => rig.Journal.Add("failed " + e.GetMessage());
        view.LoadAd(new AdRequest().AddExtra("npa", "1"));

        // Long enough for the first load, the 2 s period and the answer to the refresh.
        rig.Host.StepSeconds(2.3);
        Assert.Equal(["loaded first", "failed No fill"], rig.Journal);
        // The failed refresh left the first ad on screen.
        Assert.True(view.IsVisible);
        view.Hide();
        rig.Host.StepSeconds(5);
        // Five hidden seconds would hold two more periods, yet no load was added.
        Assert.Equal(2, rig.Sdk.Loads.Count);
        view.Show();
        // The refresh that fell due while hidden starts on Show, so 0.2 s is enough and no new 2 s
        // wait begins.
        rig.Host.StepSeconds(0.2);

        Assert.Equal(["loaded first", "failed No fill", "loaded third"], rig.Journal);
        // Refreshes carry the extras of the request first given to LoadAd.
        Assert.All(rig.Sdk.Loads, l => Assert.Equal("1", l.Request.Extras["npa"]));
    }

    [Fact]
    public void A_load_error_has_text_forms_and_may_carry_no_response_info()
    {
        using var rig = new AdsTestRig();
        rig.Sdk.Fill.Script("u", AdFill.NoFill(), AdFill.Error("Network error", 0.1f, AdFill.NetworkErrorCode).WithoutResponseInfo());
        var errors = new List<LoadAdError>();
        var view = new BannerView("u", AdSize.Banner, AdPosition.Top);
        view.OnBannerAdLoadFailed += e =>
        {
            errors.Add(e);
            // Retries once, from inside the failure handler. Without the count check the second
            // failure would start a third load.
            if (errors.Count == 1)
            {
                view.LoadAd(new AdRequest());
            }
        };
        view.LoadAd(new AdRequest());

        rig.Host.StepSeconds(0.5);

        Assert.Equal(2, errors.Count);
        Assert.Equal("No fill", errors[0].GetMessage());
        Assert.Contains("No fill", errors[0].ToString(), StringComparison.Ordinal);
        Assert.Contains("Code: 3", errors[0].ToString(), StringComparison.Ordinal);
        Assert.StartsWith("Response ID: ", errors[0].GetResponseInfo().ToString(), StringComparison.Ordinal);
        // The response info object is still there, but its text is null, so callers must allow for
        // that.
        Assert.Null(errors[1].GetResponseInfo().ToString());
        Assert.Contains("Network error", errors[1].ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_load_is_recorded_with_a_copy_of_its_request()
    {
        using var rig = new AdsTestRig();
        var request = new AdRequest().AddExtra("npa", "1").AddExtra("rdp", "0");
        new BannerView("u", AdSize.Banner, AdPosition.Top).LoadAd(request);
        // Changed after LoadAd: the record must keep "1", the value at the time of the call.
        request.AddExtra("npa", "0");

        var record = Assert.Single(rig.Sdk.Loads);
        Assert.Equal(AdFormat.Banner, record.Format);
        Assert.Equal("u", record.AdUnitId);
        Assert.Equal(new Dictionary<string, string> { ["npa"] = "1", ["rdp"] = "0" }, record.Request.Extras);
    }
}
