/*
 * Tests the banner side of AdService: which ad unit a request loads, when an existing view is
 * reused and what the completion callback reports. A test builds an AdsRun, scripts any failing
 * fills before initialization, then requests banners and steps time so that loads can finish. The
 * high view survives hiding, while the low view is dropped and must be loaded again. After a
 * failure it takes another request to try the next unit down.
 */
using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Tests.Ads;

public sealed class CustomAdmobBannerTests
{
    [Fact]
    public void A_hidden_high_banner_shows_again_without_a_new_load()
    {
        using var run = new AdsRun(memoryMB: 2048);
        run.StepUntilInitialized();
        var results = new List<bool>();
        AdService.Instance.ShowBanner(AdBannerPosition.TopRight, AdBannerType.Banner, (shown, _, _) => results.Add(shown));
        run.StepSeconds(0.5);
        // The 320 wide banner starts at x = 960, so its right edge lies at 1280; y = 0 puts it at
        // the top.
        Assert.Equal(new AdRect(960, 0, 320, 50), Assert.Single(run.Sdk.Overlay.Banners).Rect);

        AdService.Instance.HideBanner();
        Assert.Empty(run.Sdk.Overlay.Banners);
        AdService.Instance.ShowBanner(AdBannerPosition.TopRight, AdBannerType.Banner, (shown, _, _) => results.Add(shown));

        // No time is stepped after the second request, so the view must come back within the call
        // itself. The last log line joins label and unit id with no separator.
        Assert.Equal("Admob Show high banner" + AdUnitIds.BannerHigh, run.Lines[^1]);
        Assert.Single(run.Sdk.Overlay.Banners);
        Assert.Equal([AdUnitIds.BannerHigh], run.UnitsLoaded(AdFormat.Banner));
        Assert.Equal([true], results);
    }

    [Theory]
    [InlineData(2048, AdUnitIds.BannerMedium, "Admob Show Med banner")]
    [InlineData(3072, AdUnitIds.BannerLow, "Admob Show Low banner")]
    public void A_repeated_request_reuses_the_medium_or_low_view_and_logs_its_label_followed_directly_by_its_id(
        int memoryMB, string unit, string label)
    {
        using var run = new AdsRun(memoryMB);
        run.Sdk.Fill.Script(AdUnitIds.BannerHigh, AdFill.NoFill());
        run.StepUntilInitialized();
        void Request() => AdService.Instance.ShowBanner(AdBannerPosition.TopRight, AdBannerType.Banner);
        // At 2048 MB the first request fails on the high unit, so one more is needed before the
        // medium unit loads; at 3072 MB the first request already goes to the low unit.
        if (unit == AdUnitIds.BannerMedium)
        {
            Request();
            run.StepSeconds(1);
        }

        Request();
        run.StepSeconds(0.5);
        Request();

        Assert.Equal(label + unit, run.Lines[^1]);
        Assert.Equal(unit, Assert.Single(run.Sdk.Overlay.Banners).AdUnitId);
        Assert.Equal(1, run.LoadsOf(unit));
    }

    [Fact]
    public void Hiding_any_other_banner_drops_it_reports_false_and_the_next_request_loads_afresh()
    {
        using var run = new AdsRun(memoryMB: 3072);
        run.StepUntilInitialized();
        var results = new List<bool>();
        AdService.Instance.ShowBanner(AdBannerPosition.TopRight, AdBannerType.Banner, (shown, _, _) => results.Add(shown));
        run.StepSeconds(0.5);

        AdService.Instance.HideBanner();
        // This looks at the SDK's own list, not the overlay: the view has to be gone altogether,
        // so the next request cannot reuse it.
        Assert.Empty(run.Sdk.Banners);
        AdService.Instance.ShowBanner(AdBannerPosition.TopRight, AdBannerType.Banner, (shown, _, _) => results.Add(shown));
        run.StepSeconds(0.5);

        Assert.Equal([AdUnitIds.BannerLow, AdUnitIds.BannerLow], run.UnitsLoaded(AdFormat.Banner));
        Assert.Equal([true, false, true], results);
    }

    [Fact]
    public void A_failure_reports_false_retries_nothing_and_the_next_request_moves_down_the_units()
    {
        using var run = new AdsRun(memoryMB: 2048);
        run.Sdk.Fill.Script(AdUnitIds.BannerHigh, AdFill.NoFill()).Script(AdUnitIds.BannerMedium, AdFill.NoFill());
        run.StepUntilInitialized();
        var results = new List<bool>();
        void Request() => AdService.Instance.ShowBanner(AdBannerPosition.TopRight, AdBannerType.Banner, (shown, _, _) => results.Add(shown));

        Request();
        run.StepSeconds(2);
        // Two seconds later there is still one load, so a failure neither retries nor falls
        // through to the medium unit by itself.
        Assert.Equal([AdUnitIds.BannerHigh], run.UnitsLoaded(AdFormat.Banner));
        Assert.Equal([false], results);
        Assert.Contains(run.Lines, l => l.StartsWith("Admob Banner Fail High -> Response info: Response ID: ", StringComparison.Ordinal));

        Request();
        run.StepSeconds(1);
        Request();
        run.StepSeconds(1);
        Assert.Equal([AdUnitIds.BannerHigh, AdUnitIds.BannerMedium, AdUnitIds.BannerLow], run.UnitsLoaded(AdFormat.Banner));
        Assert.Equal([false, false, true], results);
    }

    [Fact]
    public void No_view_is_made_for_the_bottom_left_corner_which_belongs_to_the_side_banner()
    {
        using var run = new AdsRun();
        run.StepUntilInitialized();

        AdService.Instance.ShowBanner(AdBannerPosition.BottomLeft, AdBannerType.Banner);
        run.StepSeconds(0.5);

        // The check is on loads, so it would also catch a bottom-left request that loaded a unit
        // without showing it.
        Assert.Empty(run.UnitsLoaded(AdFormat.Banner));
    }
}
