/*
 * Exercises the side banner's fallback from the high ad unit to the medium and then the low one,
 * against a simulated ad SDK. A test scripts the SDK's answers by unit, asks for or hides the
 * banner, steps the frame loop so that loads can finish, and then compares the units loaded, the
 * banners on the overlay and the exact log lines. Requests and answers are separate in time, so an
 * assertion about a load's outcome has to follow enough simulated frames. A failed high unit moves
 * on to medium by itself once, while a failed medium unit waits for the next request.
 */
using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Tests.Ads;

public sealed class SideBannerAdsTests
{
    private const string High = AdUnitIds.SideBannerHigh;
    private const string Medium = AdUnitIds.SideBannerMedium;
    private const string Low = AdUnitIds.SideBannerLow;

    [Fact]
    public void The_first_request_loads_the_high_unit_once_even_when_asked_twice_and_shows_a_bottom_left_medium_rectangle()
    {
        using var run = new AdsRun();
        run.Host.Step();

        SideBannerAds.Instance!.ShowBannerMRECT();
        // The second request comes before another frame has run, so it meets a load still under
        // way and must not start a new one.
        SideBannerAds.Instance.ShowBannerMRECT();
        run.StepSeconds(0.5);

        Assert.Same(run.Banner, SideBannerAds.Instance);
        Assert.Equal([High], run.UnitsLoaded(AdFormat.Banner));
        var shown = Assert.Single(run.Sdk.Overlay.Banners);
        Assert.Equal(High, shown.AdUnitId);
        // The left edge is 0 and 470 + 250 puts the bottom edge at 720, which is what bottom left
        // means for a 300 by 250 rectangle on this overlay.
        Assert.Equal(new AdRect(0, 470, 300, 250), shown.Rect);
    }

    [Fact]
    public void A_hidden_loaded_banner_shows_again_without_a_new_load_and_logs_the_label_followed_directly_by_the_unit_id()
    {
        using var run = new AdsRun();
        run.Banner.ShowBannerMRECT();
        run.StepSeconds(0.5);
        var view = run.Banner.CurrentView;

        run.Banner.HideBannerMRECT();
        run.Host.Step();
        Assert.Empty(run.Sdk.Overlay.Banners);

        run.Banner.ShowBannerMRECT();
        // Checked before the next frame, because the line is written during the call itself. The
        // label and the unit id are joined with no space, so a tidied message would fail here.
        Assert.Equal("Admob Show high mrec" + High, run.Lines[^1]);
        run.Host.Step();

        Assert.Same(view, run.Banner.CurrentView);
        Assert.Single(run.Sdk.Overlay.Banners);
        Assert.Equal(1, run.LoadsOf(High));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_high_failure_loads_the_medium_unit_at_once_and_only_once_and_a_hide_made_meanwhile_carries_over(bool hideBeforeTheFailure)
    {
        using var run = new AdsRun();
        // The failure is delayed by 0.2 so that the hide below lands while the high load is still
        // pending.
        run.Sdk.Fill.Script(High, AdFill.NoFill(0.2f));
        run.Banner.ShowBannerMRECT();
        run.Host.Step();
        if (hideBeforeTheFailure)
        {
            run.Banner.HideBannerMRECT();
        }

        run.StepUntil(() => run.LoadsOf(Medium) == 1);
        run.StepSeconds(2);

        Assert.Equal([High, Medium], run.UnitsLoaded(AdFormat.Banner));
        Assert.True(run.Banner.failoneTimeNGs);
        Assert.True(run.Banner.CurrentView!.IsLoaded);

        // Hidden at level start means hidden while driving: the medium view must not show by itself.
        Assert.Equal(hideBeforeTheFailure ? [] : [Medium], run.Sdk.Overlay.Banners.Select(b => b.AdUnitId));
        var failure = run.Lines.Single(l => l.StartsWith("Admob Banner High fail -> Load error string: ", StringComparison.Ordinal));
        Assert.Contains("No fill", failure);
        // The response info has to be the very next log line, hence the index of the failure plus
        // one.
        Assert.StartsWith("Admob Banner -> Response info: Response ID: ", run.Lines[run.Lines.ToList().IndexOf(failure) + 1]);

        // A later high failure is never retried at once again: the waterfall already moved on.
        // The next request shows the medium view at once, without a new load.
        run.Banner.ShowBannerMRECT();
        Assert.Equal("Admob Show med mrec" + Medium, run.Lines[^1]);
        run.Host.Step();
        Assert.Equal(Medium, Assert.Single(run.Sdk.Overlay.Banners).AdUnitId);
        Assert.Equal([High, Medium], run.UnitsLoaded(AdFormat.Banner));
    }

    [Fact]
    public void With_the_retry_already_made_a_high_failure_waits_for_the_next_request_which_loads_the_medium_unit()
    {
        // Starting with the flag set makes the run behave as if the immediate retry were already
        // spent, so the high failure leaves no view and starts no load.
        using var run = new AdsRun(banner: b => b.failoneTimeNGs = true);
        run.Sdk.Fill.Script(High, AdFill.NoFill());
        run.Banner.ShowBannerMRECT();
        run.StepSeconds(2);
        Assert.Equal([High], run.UnitsLoaded(AdFormat.Banner));
        Assert.Null(run.Banner.CurrentView);

        run.Banner.ShowBannerMRECT();
        run.Host.Step();
        Assert.Equal([High, Medium], run.UnitsLoaded(AdFormat.Banner));
    }

    [Fact]
    public void A_medium_failure_loads_nothing_until_the_next_request_which_loads_the_low_unit()
    {
        using var run = new AdsRun();
        run.Sdk.Fill.Script(High, AdFill.NoFill()).Script(Medium, AdFill.Error("Network error", 0.1f, AdFill.NetworkErrorCode));
        run.Banner.ShowBannerMRECT();
        run.StepSeconds(3);

        Assert.Equal([High, Medium], run.UnitsLoaded(AdFormat.Banner));
        Assert.Null(run.Banner.CurrentView);
        Assert.Contains(run.Lines, l => l.StartsWith("Admob Banner Med Fail -> Load error string: ", StringComparison.Ordinal) && l.Contains("Network error"));

        // This is only the second request: the first covered high and, through the automatic step,
        // medium.
        run.Banner.ShowBannerMRECT();
        run.StepSeconds(0.5);
        Assert.Equal([High, Medium, Low], run.UnitsLoaded(AdFormat.Banner));
        Assert.Equal(Low, Assert.Single(run.Sdk.Overlay.Banners).AdUnitId);

        run.Banner.HideBannerMRECT();
        run.Banner.ShowBannerMRECT();
        Assert.Equal("Admob Show low mrec" + Low, run.Lines[^1]);
    }

    [Fact]
    public void After_a_low_failure_every_request_loads_the_low_unit_afresh()
    {
        using var run = new AdsRun();
        run.Sdk.Fill.Script(High, AdFill.NoFill()).Script(Medium, AdFill.NoFill());
        // Low is loaded three times here, so it gets a standing policy where high and medium need
        // one scripted answer each.
        run.Sdk.Fill.SetPolicy(Low, FillPolicy.Always(AdFill.NoFill()));
        run.Banner.ShowBannerMRECT();
        run.StepSeconds(1);

        // The request above used up high and medium, so the three passes add one low load each:
        // low is the end of the chain and is repeated, with no return to high.
        for (var i = 0; i < 3; i++)
        {
            run.Banner.ShowBannerMRECT();
            run.StepSeconds(1);
        }

        Assert.Equal([High, Medium, Low, Low, Low], run.UnitsLoaded(AdFormat.Banner));
        Assert.Equal(3, run.Lines.Count(l => l.StartsWith("Admob Banner Low fail -> Load error string: ", StringComparison.Ordinal)));
        Assert.Empty(run.Sdk.Banners);
    }

    [Fact]
    public void Hiding_with_no_banner_view_does_nothing()
    {
        using var run = new AdsRun();
        var lines = run.Lines.Count;

        run.Banner.HideBannerMRECT();
        run.Host.Step();

        Assert.Empty(run.Sdk.Banners);
        Assert.Equal(lines, run.Lines.Count);
    }

    [Fact]
    public void A_failure_without_response_info_logs_null_for_it()
    {
        using var run = new AdsRun();
        run.Sdk.Fill.Script(High, AdFill.NoFill().WithoutResponseInfo());
        run.Banner.ShowBannerMRECT();
        run.StepSeconds(0.5);

        Assert.Contains("Admob Banner -> Response info: null", run.Lines);
    }

    [Fact]
    public void The_developer_switch_adds_its_lines_to_the_log_and_the_screen()
    {
        using var run = new AdsRun(banner: b => b.DebugLines = true);
        run.Banner.ShowBannerMRECT();
        run.StepSeconds(0.5);

        // The log text has two spaces after Admob and the screen text one; both are matched
        // exactly.
        Assert.Contains("Admob  Start Loading Banner", run.Lines);
        Assert.Contains("Admob Banner Loaded", run.Lines);
        var screen = run.Host.App.GetSystem<Kerbside.Engine.UiSystem>().DebugLog.Lines;
        Assert.Equal(["Admob Start Loading Banner", "Admob Banner Loaded"], screen);
    }

    [Fact]
    public void The_failed_handler_runs_on_the_frame_loop_thread_not_the_sdk_thread()
    {
        using var run = new AdsRun();
        var main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        run.Host.Log.LineWritten += line =>
        {
            // One failure gives two lines with this prefix, the load error and the response info,
            // which explains the count of 2 below. The medium load that follows adds none, because
            // its loaded line is written only with DebugLines on.
            if (line.StartsWith("Admob Banner", StringComparison.Ordinal))
            {
                threads.Add(Environment.CurrentManagedThreadId);
            }
        };
        run.Sdk.Fill.Script(High, AdFill.NoFill());
        run.Banner.ShowBannerMRECT();
        run.StepSeconds(0.5);

        Assert.Equal(2, threads.Count);
        Assert.All(threads, t => Assert.Equal(main, t));
        Assert.NotEqual(main, run.Sdk.WorkerThreadId);
    }

    [Fact]
    public void The_banner_and_its_waterfall_survive_a_scene_load()
    {
        using var run = new AdsRun();
        run.Sdk.Fill.Script(High, AdFill.NoFill());
        run.Banner.ShowBannerMRECT();
        run.StepSeconds(1);

        run.Host.Load(AdsRun.OtherScene);
        run.Host.Step();
        // Hiding first and asking again makes the component log which unit it now holds; medium
        // shows that the waterfall position outlived the scene change.
        SideBannerAds.Instance!.HideBannerMRECT();
        SideBannerAds.Instance.ShowBannerMRECT();

        Assert.Same(run.Banner, SideBannerAds.Instance);
        Assert.Equal("Admob Show med mrec" + Medium, run.Lines[^1]);
    }
}
