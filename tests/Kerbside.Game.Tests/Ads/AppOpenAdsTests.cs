/*
 * Checks the life of the app-open ad: one load a second after the first frame, a show on resume,
 * and a fresh load after dismissal or a failure to present. Tests call ShowOpenAppAdIfAvailable as
 * the resume, then step the host so that the ad's events are handled before they look at the log
 * and the component. LoadedRun starts from an ad that is already loaded. The Lines helper filters
 * out interstitial load notices, which could otherwise land among the lines being compared.
 */
using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Tests.Ads;

public sealed class AppOpenAdsTests
{
    /// <summary>The log without the adapter's interstitial load notices, which come on their own timetable.</summary>
    private static List<string> Lines(AdsRun run) =>
        [.. run.Lines.Where(l => !l.StartsWith("inter ad loading from id: ", StringComparison.Ordinal))];

    private static AdsRun LoadedRun()
    {
        var run = new AdsRun();
        // The load is asked for after about one second and fills 0.1 s later, so 3 s leaves ample
        // room.
        run.StepUntil(() => run.AppOpen.LoadedAd is not null, 3);
        return run;
    }

    [Theory]
    [InlineData(true, AdUnitIds.AppOpenTest)]
    [InlineData(false, AdUnitIds.AppOpen)]
    public void Loads_once_one_second_after_the_first_frame_from_the_unit_test_mode_picks(bool isTest, string unit)
    {
        using var run = new AdsRun(appOpen: a => a.isTest = isTest);
        // The first step starts the wait and sixty more frames make up the second, so the load is
        // due on step 61 and not on step 60.
        run.Host.Step(60);
        Assert.Empty(run.UnitsLoaded(AdFormat.AppOpen));

        run.Host.Step();
        Assert.Equal([unit], run.UnitsLoaded(AdFormat.AppOpen));

        // Ten more seconds show that a loaded ad is not refreshed on a timer.
        run.StepSeconds(10);
        Assert.Single(run.UnitsLoaded(AdFormat.AppOpen));
        Assert.NotNull(run.AppOpen.LoadedAd);
    }

    [Fact]
    public void A_resume_before_the_ad_has_loaded_shows_nothing()
    {
        using var run = new AdsRun();
        // Half a second is before the load is even requested, so there is no ad to show.
        run.StepSeconds(0.5);

        AppOpenAds.instance!.ShowOpenAppAdIfAvailable();
        run.Host.Step();

        Assert.Null(run.Sdk.ShowingAd);
    }

    [Fact]
    public void Shows_the_loaded_ad_once_logs_its_events_and_ignores_resumes_while_it_is_on_screen()
    {
        using var run = LoadedRun();
        // Must be set before the show, because the paid event raised with the ad reports this
        // value.
        run.Sdk.PaidValue = new AdValue("EUR", 987654321012);

        run.AppOpen.ShowOpenAppAdIfAvailable();
        run.Host.Step();
        Assert.Equal(FullScreenAdKind.AppOpen, run.Sdk.ShowingAd?.Kind);
        Assert.True(run.AppOpen.IsShowingAd);
        // Taking the last three lines checks the order of the events as well as their text.
        Assert.Equal(
            ["Displayed app open ad", "Recorded ad impression", "Received paid event. (currency: EUR, value: 987654321012"],
            Lines(run).TakeLast(3));

        // Comparing the count before and after shows that the ignored resume logs nothing, not
        // even a failure.
        var lines = Lines(run).Count;
        run.AppOpen.ShowOpenAppAdIfAvailable();
        run.StepSeconds(1);
        Assert.Equal(lines, Lines(run).Count);
        Assert.Single(run.UnitsLoaded(AdFormat.AppOpen));
    }

    [Fact]
    public void Two_resumes_in_one_frame_show_the_ad_once_and_handle_each_of_its_events_once()
    {
        using var run = LoadedRun();

        // No frame runs between the two calls, so the second has to be turned away without one
        // having passed. Handlers attached twice would show up below as doubled log lines.
        run.AppOpen.ShowOpenAppAdIfAvailable();
        run.AppOpen.ShowOpenAppAdIfAvailable();
        run.StepSeconds(1);

        Assert.Equal(FullScreenAdKind.AppOpen, run.Sdk.ShowingAd?.Kind);
        Assert.Single(Lines(run), l => l == "Displayed app open ad");
        Assert.Single(Lines(run), l => l == "Recorded ad impression");
        Assert.DoesNotContain(Lines(run), l => l.StartsWith("Failed to present", StringComparison.Ordinal));
        Assert.Single(run.UnitsLoaded(AdFormat.AppOpen));

        Assert.True(run.Sdk.Close());
        run.Host.Step();
        Assert.Single(Lines(run), l => l == "Closed app open ad");
        // One load from the start plus one after closing. A close event handled twice would ask
        // for a third.
        Assert.Equal(2, run.UnitsLoaded(AdFormat.AppOpen).Count);
    }

    [Fact]
    public void Dismissal_drops_the_ad_and_loads_a_fresh_one_at_once()
    {
        using var run = LoadedRun();
        run.AppOpen.ShowOpenAppAdIfAvailable();
        run.Host.Step();
        // Kept so that the ad loaded after the dismissal can be told apart from the one already
        // shown.
        var shown = run.AppOpen.LoadedAd;

        Assert.True(run.Sdk.Close());
        run.Host.Step();

        Assert.Equal("Closed app open ad", Lines(run)[^1]);
        Assert.False(run.AppOpen.IsShowingAd);
        // The new load is already requested, but its fill takes 0.1 s, so no ad is held yet.
        Assert.Null(run.AppOpen.LoadedAd);
        Assert.Equal(2, run.UnitsLoaded(AdFormat.AppOpen).Count);

        run.StepSeconds(0.5);
        Assert.NotNull(run.AppOpen.LoadedAd);
        Assert.NotSame(shown, run.AppOpen.LoadedAd);
        run.AppOpen.ShowOpenAppAdIfAvailable();
        run.Host.Step();
        Assert.Equal(FullScreenAdKind.AppOpen, run.Sdk.ShowingAd?.Kind);
    }

    [Fact]
    public void A_failure_to_present_is_logged_and_a_fresh_ad_is_loaded()
    {
        using var run = new AdsRun();
        // Scripting after construction is still in time, because the load waits a second. The
        // scripted fill serves that first load, and the reload gets the default fill, which can be
        // shown. With isTest left alone, the component uses the test unit.
        run.Sdk.Fill.Script(AdUnitIds.AppOpenTest, AdFill.Ad().FailingToShow("Ad expired"));
        run.StepUntil(() => run.AppOpen.LoadedAd is not null, 3);

        run.AppOpen.ShowOpenAppAdIfAvailable();
        run.Host.Step();

        Assert.Equal("Failed to present the ad (reason: Ad expired)", Lines(run)[^1]);
        Assert.Null(run.Sdk.ShowingAd);
        Assert.Null(run.AppOpen.LoadedAd);
        Assert.Equal(2, run.UnitsLoaded(AdFormat.AppOpen).Count);

        // Nothing is on screen, so the next resume shows the fresh ad.
        run.StepUntil(() => run.AppOpen.LoadedAd is not null, 1);
        run.AppOpen.ShowOpenAppAdIfAvailable();
        run.Host.Step();
        Assert.Equal(FullScreenAdKind.AppOpen, run.Sdk.ShowingAd?.Kind);
        Assert.True(run.AppOpen.IsShowingAd);
    }

    [Fact]
    public void A_failed_load_is_logged_once_and_never_retried()
    {
        using var run = new AdsRun();
        // Unlike a single scripted fill, this policy answers each load of the unit, so a retry
        // within the minute would add to the load count and to the failure lines.
        run.Sdk.Fill.SetPolicy(AdUnitIds.AppOpenTest, FillPolicy.Always(AdFill.NoFill()));
        run.StepSeconds(60);

        Assert.Single(run.UnitsLoaded(AdFormat.AppOpen));
        Assert.Single(run.Lines, l => l.StartsWith("Failed to load the ad.", StringComparison.Ordinal));
        Assert.Contains("Failed to load the ad. (reason: No fill)", run.Lines);

        // A resume after the failed load must neither show anything nor throw.
        run.AppOpen.ShowOpenAppAdIfAvailable();
        run.Host.Step();
        Assert.Null(run.Sdk.ShowingAd);
    }

    [Fact]
    public void Only_the_first_copy_is_kept_and_it_survives_scene_loads()
    {
        using var run = new AdsRun();
        run.Host.Step();
        var second = run.Host.App.ActiveScene!.CreateObject("AppOpen again").AddComponent<AppOpenAds>();
        // Gives the second copy time to run its start-up and be destroyed as a duplicate.
        run.Host.Step(2);

        Assert.True(second.IsDestroyed);
        Assert.Same(run.AppOpen, AppOpenAds.instance);

        run.Host.Load(AdsRun.OtherScene);
        // Two seconds is longer than the initial delay, so a wait restarted by the scene load
        // would show up as a second load. The single load also shows that the destroyed copy never
        // asked for one.
        run.StepSeconds(2);
        Assert.Same(run.AppOpen, AppOpenAds.instance);
        Assert.Single(run.UnitsLoaded(AdFormat.AppOpen));
    }
}
