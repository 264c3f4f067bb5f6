using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Ads;

namespace Kerbside.Game.Tests.Ads;

/// <summary>A load of a rewarded unit that comes due while that unit's video is on screen.</summary>
public sealed class CustomAdmobOnScreenTests
{
    [Theory]
    [InlineData(false, AdUnitIds.RewardedHigh)]
    [InlineData(true, AdUnitIds.RewardedMedium)]
    public void A_video_shown_before_the_start_up_loads_are_done_earns_its_reward_and_closes_normally(bool highRefillFails, string shown)
    {
        using var run = new AdsRun(memoryMB: 4096);
        var initialized = run.StepUntilInitialized();
        run.StepUntil(() => AdService.Instance.IsRewardedVideoAvailable(), 7);
        if (highRefillFails)
        {
            run.Sdk.Fill.SetPolicy(AdUnitIds.RewardedHigh, FillPolicy.Always(AdFill.NoFill()));
        }

        // The low video, skipped: it earns nothing, and its close refills every unit before the
        // start-up's own medium (8 s) and high (9 s) loads are due.
        Assert.Equal((false, AdUnitIds.RewardedLow, "high medium low"), Watch(run, toTheEnd: false));
        run.StepUntil(() => AdService.Instance.IsRewardedVideoAvailable(), 1);
        Assert.InRange(run.Host.Time.Time - initialized, 6, 7);

        // The next video plays over the start-up's load of its own unit.
        Assert.Equal((true, shown, "high medium low"), Watch(run, toTheEnd: true));
    }

    [Theory]
    [InlineData(AdUnitIds.RewardedHigh)]
    [InlineData(AdUnitIds.RewardedMedium)]
    [InlineData(AdUnitIds.RewardedLow)]
    public void A_video_shown_while_a_retry_of_its_unit_is_due_earns_its_reward_and_closes_normally(string unit)
    {
        using var run = new AdsRun(memoryMB: 4096);
        string[] order = [AdUnitIds.RewardedHigh, AdUnitIds.RewardedMedium, AdUnitIds.RewardedLow];

        // The unit's start-up load fails, so its retry comes 30 s later. The units above it fill at
        // start-up but not on the refill, so the refilled unit is the one offered next.
        run.Sdk.Fill.Script(unit, AdFill.NoFill());
        foreach (var above in order.TakeWhile(u => u != unit))
        {
            run.Sdk.Fill.Script(above, AdFill.Ad(), AdFill.NoFill());
        }

        var initialized = run.StepUntilInitialized();
        run.StepSeconds(9.5);
        Assert.False(Watch(run, toTheEnd: false).Completed);

        // Shown from 35 s to 40 s: the unit's retry (36 s to 39 s after start-up) comes while it
        // plays, and so do those of the units above it (a little before 40 s).
        run.StepUntil(() => run.Host.Time.Time - initialized >= 35, 30);
        Assert.Equal((true, unit, "high medium low"), Watch(run, toTheEnd: true));
    }

    [Fact]
    public void Below_the_limit_a_low_video_shown_while_the_last_retry_before_the_cap_is_due_earns_its_reward()
    {
        using var run = new AdsRun(memoryMB: 3072);
        run.Host.FrameTime = 0.1f;
        run.Sdk.Fill.Default = FillPolicy.Always(AdFill.NoFill());
        run.StepUntilInitialized();
        run.StepUntil(() => run.Adapter.RewardedRetries == 10, 400);

        // The tenth failure still retries 30 s later; coming back to the game refills the low unit now.
        run.Sdk.Fill.Default = FillPolicy.Always(AdFill.Ad());
        run.LoseAndRegainFocus();
        run.StepSeconds(26);

        Assert.Equal((true, AdUnitIds.RewardedLow, "low"), Watch(run, toTheEnd: true));
    }

    [Fact]
    public void Loads_of_the_other_units_still_go_ahead_while_a_video_plays()
    {
        using var run = new AdsRun(memoryMB: 4096);
        run.StepUntilInitialized();
        run.StepUntil(() => AdService.Instance.IsRewardedVideoAvailable(), 7);
        var before = run.Units(AdFormat.Rewarded);

        // The low video plays over the start-up's medium and high loads.
        Assert.Equal((true, AdUnitIds.RewardedLow, "high medium low"), Watch(run, toTheEnd: true));
        Assert.Equal(before + " medium high high medium low", run.Units(AdFormat.Rewarded));
    }

    [Fact]
    public void A_load_asked_between_a_show_and_its_failure_to_show_is_made_once_the_failure_comes()
    {
        using var run = new AdsRun(memoryMB: 3072);
        run.Sdk.Fill.Script(AdUnitIds.RewardedLow, AdFill.Ad().FailingToShow("Ad expired"));
        run.StepUntil(() => AdService.Instance.IsRewardedVideoAvailable(), 6);

        // As a button would: the show in a frame's update, and a load of the same unit due later in that frame.
        var tap = run.Host.App.PersistentScene.CreateObject("tap").AddComponent<OneUpdate>();
        tap.Act = () =>
        {
            AdService.Instance.ShowRewardedVideo((bool _) => { });
            run.Adapter.Invoke("LoadRewardedVideoLow", 0f);
        };
        run.Host.Step(3);

        Assert.Null(run.Sdk.ShowingAd);
        Assert.Equal("low low", run.Units(AdFormat.Rewarded));
        run.StepSeconds(0.2);
        Assert.True(AdService.Instance.IsRewardedVideoAvailable());
    }

    // Plays one rewarded video to its end (then closes it) or skips it after a frame. Returns the
    // completion the caller heard, the unit that showed and the units loaded once it closed.
    private static (bool? Completed, string? Unit, string LoadedAfterClose) Watch(AdsRun run, bool toTheEnd)
    {
        bool? completed = null;
        AdService.Instance.ShowRewardedVideo((bool done) => completed = done);
        var unit = run.Sdk.ShowingAd?.AdUnitId;
        if (toTheEnd)
        {
            run.StepSeconds(run.Sdk.RewardedVideoSeconds + 0.1);
            Assert.True(run.Sdk.Close());
        }
        else
        {
            run.Host.Step();
            Assert.True(run.Sdk.CloseEarly());
        }

        var before = run.Units(AdFormat.Rewarded).Length;
        run.Host.Step(3);
        return (completed, unit, run.Units(AdFormat.Rewarded)[before..].Trim());
    }

    private sealed class OneUpdate : Component
    {
        public Action? Act { get; set; }

        protected override void Update()
        {
            var act = Act;
            Act = null;
            act?.Invoke();
        }
    }
}
