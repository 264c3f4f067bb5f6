/*
 * Checks how the simulated ad SDK chooses and times its answer to a load: scripted answers first,
 * then the unit's own policy, then the default. The timing tests script rig.Sdk.Fill before
 * calling LoadAd, then step the headless host until the answer falls due. Two tests ask a FillPlan
 * or FillPolicy directly, without a host, so they cover the order and content of answers but not
 * their delivery.
 */
using Kerbside.Engine.Ads;

namespace Kerbside.Engine.Tests.Ads;

public sealed class FillPlanTests
{
    [Fact]
    public void Scripted_failures_then_a_delayed_fill_arrive_in_order_at_the_start_of_frames()
    {
        using var rig = new AdsTestRig();
        // Each load takes one scripted answer. The failure handler loads again, so one outer
        // LoadAd uses up all three.
        rig.Sdk.Fill.Script("high", AdFill.NoFill(0.2f), AdFill.NoFill(0.2f), AdFill.Ad(0.5f));
        var arrivals = new List<double>();
        var view = new BannerView("high", AdSize.MediumRectangle, AdPosition.BottomLeft);
        view.OnBannerAdLoadFailed += e =>
        {
            rig.Journal.Add($"failed {e.GetMessage()} {rig.Host.Time.FrameCount}");
            arrivals.Add(rig.Host.Time.RealTime);
            view.LoadAd(new AdRequest());
        };
        view.OnBannerAdLoaded += () =>
        {
            rig.Journal.Add($"loaded {rig.Host.Time.FrameCount}");
            arrivals.Add(rig.Host.Time.RealTime);
        };
        view.LoadAd(new AdRequest());
        // The "update" lines act as frame markers. They are filtered out of the events below, then
        // used to prove that the entry right after each answer is that same frame's update.
        rig.Probe.LogUpdates = true;

        rig.Host.StepSeconds(1.5);

        var events = rig.Journal.Where(l => !l.StartsWith("update", StringComparison.Ordinal)).ToList();
        Assert.Equal(["failed No fill", "failed No fill", "loaded"], events.Select(e => e[..e.LastIndexOf(' ')]));
        foreach (var e in events)
        {
            // Delivered before any component's every-frame moment of that frame.
            var frame = e[(e.LastIndexOf(' ') + 1)..];
            Assert.Equal($"update {frame}", rig.Journal[rig.Journal.IndexOf(e) + 1]);
        }

        // 0.2 s, then 0.2 s after the reload, then 0.5 s after that: each at the first frame past its due time.
        double[] due = [0.2, 0.4, 0.9];
        // Each window is one 60 Hz frame wide on a fixed schedule, so lateness may not add up over
        // the reloads: the third answer must land between 0.9 s and about 0.917 s.
        for (var i = 0; i < 3; i++)
        {
            Assert.InRange(arrivals[i], due[i] - 1e-6, due[i] + (1.0 / 60) + 1e-6);
        }

        Assert.True(view.IsVisible);
        Assert.Equal(0, rig.Sdk.Fill.ScriptedLeft("high"));
    }

    [Fact]
    public void Answers_are_timed_in_real_time_so_they_come_while_game_time_stands_still()
    {
        using var rig = new AdsTestRig();
        rig.Sdk.Fill.Script("u", AdFill.Ad(0.5f));
        // Set before the first step, so game time can be compared with exactly 0 at the end. The
        // two steps reach 0.45 s and 0.55 s of real time, either side of the 0.5 s delay.
        rig.Host.Time.TimeScale = 0f;
        var view = new BannerView("u", AdSize.MediumRectangle, AdPosition.BottomLeft);
        view.LoadAd(new AdRequest());

        rig.Host.StepSeconds(0.45);
        Assert.False(view.IsLoaded);
        rig.Host.StepSeconds(0.1);

        Assert.True(view.IsVisible);
        Assert.Equal(0d, rig.Host.Time.Time);
    }

    [Fact]
    public void A_unit_uses_its_script_then_its_own_policy_while_other_units_use_the_default()
    {
        var plan = new FillPlan { Default = FillPolicy.Always(AdFill.Ad(0.3f)) };
        plan.Script("a", AdFill.NoFill()).SetPolicy("a", FillPolicy.Always(AdFill.Error("Network error", 1f, AdFill.NetworkErrorCode)));

        // The first call uses up the only scripted answer; from the second on, the policy set for
        // "a" repeats.
        Assert.Equal("No fill", plan.Next("a").ErrorMessage);
        Assert.Equal("Network error", plan.Next("a").ErrorMessage);
        Assert.Equal("Network error", plan.Next("a").ErrorMessage);
        var other = plan.Next("b");
        Assert.True(other.Filled);
        Assert.Equal(0.3f, other.DelaySeconds);
    }

    [Fact]
    public void The_play_policy_is_repeatable_for_a_seed_and_mixes_fills_with_failures()
    {
        var a = FillPolicy.Play(11);
        var b = FillPolicy.Play(11);
        var first = Enumerable.Range(0, 200).Select(_ => a.Next("u")).ToList();
        var second = Enumerable.Range(0, 200).Select(_ => b.Next("u")).ToList();

        Assert.Equal(first, second);
        var fills = first.Count(f => f.Filled);
        // The range means 70 % to 92.5 % fills. With a fixed seed the count is the same on each
        // run.
        Assert.InRange(fills, 140, 185);
        Assert.Contains(first, f => f.ErrorMessage == "No fill");
        Assert.Contains(first, f => f.ErrorCode == AdFill.NetworkErrorCode);
        Assert.All(first, f => Assert.InRange(f.DelaySeconds, 0.3f, 1.5f));
    }

    [Fact]
    public void A_load_without_an_ad_unit_id_fails_and_is_logged()
    {
        using var rig = new AdsTestRig();
        LoadAdError? error = null;
        // The id is a space rather than an empty string, so blank ids must count as missing too.
        var view = new BannerView(" ", AdSize.Banner, AdPosition.Top);
        view.OnBannerAdLoadFailed += e => error = e;
        view.LoadAd(new AdRequest());

        rig.Host.StepSeconds(0.2);

        Assert.Equal(AdFill.InvalidRequestCode, error?.Code);
        Assert.Contains(rig.Host.Log.Lines, l => l.Contains("no ad unit id", StringComparison.Ordinal));
    }
}
