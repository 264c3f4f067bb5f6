/*
 * Checks how an animator's parameters drive the calls bound to them: triggers that are used up,
 * bools that start a delayed call, and names or kinds that do not match. MakeHost builds a scene
 * with one animator, and the configure callback defines its parameters and event bindings. Each
 * test then sets parameters and steps the host, since bound calls run during frames and not inside
 * the setter.
 */
using Kerbside.Engine.Animation;

namespace Kerbside.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void A_trigger_an_event_waits_for_is_consumed_once_per_firing()
    {
        var calls = 0;
        using var host = MakeHost(a => a.DefineTrigger("start").Events.Add(AnimationEventBinding.WhenTriggered("start", 0f, () => calls++)), out var animator);
        // Set twice before any frame runs, a trigger is still one firing: it is a flag, not a
        // count.
        animator.SetTrigger("start");
        animator.SetTrigger("start");
        host.Step(1);

        Assert.Equal(1, calls);
        Assert.False(animator.IsTriggerSet("start"));

        // Three more frames without a new SetTrigger must add nothing, as the call cleared the
        // trigger.
        host.Step(3);
        Assert.Equal(1, calls);
        animator.SetTrigger("start");
        host.Step(1);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_trigger_nothing_waits_for_stays_set_until_consumed_or_reset()
    {
        using var host = MakeHost(a => a.DefineTrigger("start"), out var animator);
        animator.SetTrigger("start");
        host.Step(5);

        Assert.True(animator.IsTriggerSet("start"));
        // ConsumeTrigger returns whether the trigger was set and clears it, so the second call
        // gives false.
        Assert.True(animator.ConsumeTrigger("start"));
        Assert.False(animator.ConsumeTrigger("start"));

        animator.SetTrigger("start");
        animator.ResetTrigger("start");
        Assert.False(animator.IsTriggerSet("start"));
    }

    [Fact]
    public void A_bool_going_false_calls_its_event_after_the_delay_in_game_time()
    {
        double? calledAt = null;
        using var host = MakeHost(a => a.DefineBool("sit", true).Events.Add(AnimationEventBinding.WhenFalse("sit", 1.5f, () => calledAt = a.Time.Time)), out var animator);
        var setAt = host.Time.Time;
        animator.SetBool("sit", false);
        host.StepSeconds(3);

        Assert.NotNull(calledAt);
        // The call may not come before 1.5 s and, as it runs on a frame, may come up to 1/60 s
        // after; 1e-6 absorbs rounding.
        Assert.InRange(calledAt!.Value - setAt, 1.5 - 1e-6, 1.5 + (1.0 / 60) + 1e-6);
    }

    [Fact]
    public void At_time_scale_zero_the_event_waits_until_game_time_runs_again()
    {
        var calls = 0;
        using var host = MakeHost(a => a.DefineBool("sit", true).Events.Add(AnimationEventBinding.WhenFalse("sit", 1f, () => calls++)), out var animator);
        host.App.Time.TimeScale = 0f;
        animator.SetBool("sit", false);
        // Five real seconds at scale zero use up none of the 1 s delay.
        host.StepSeconds(5);
        Assert.Equal(0, calls);

        host.App.Time.TimeScale = 1f;
        // 0.9 s of running time is still short of the delay and 0.9 + 0.2 = 1.1 s is past it, so
        // the paused time cannot have counted.
        host.StepSeconds(0.9);
        Assert.Equal(0, calls);
        host.StepSeconds(0.2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Flipping_back_before_the_delay_cancels_and_setting_the_same_value_starts_nothing()
    {
        var calls = 0;
        using var host = MakeHost(a => a.DefineBool("sit", true).Events.Add(AnimationEventBinding.WhenFalse("sit", 1f, () => calls++)), out var animator);
        animator.SetBool("sit", false);
        // Half of the delay has passed when the bool flips back, so a call is pending and has to
        // be dropped.
        host.StepSeconds(0.5);
        animator.SetBool("sit", true);
        host.StepSeconds(2);
        Assert.Equal(0, calls);

        animator.SetBool("sit", true);
        host.StepSeconds(2);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void An_unknown_name_or_wrong_kind_is_logged_once_and_ignored()
    {
        using var host = MakeHost(a => a.DefineBool("walk").DefineFloat("Speed"), out var animator);
        // Names are case-sensitive: "Walk" is not the defined "walk". Two attempts and the read
        // below must leave a single log line.
        animator.SetBool("Walk", true);
        animator.SetBool("Walk", true);
        // "Speed" exists but as a float, so the value stays 0 and the log names the actual kind.
        animator.SetBool("Speed", true);

        Assert.False(animator.GetBool("Walk"));
        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.Single(host.Log.Lines, l => l.Contains("'Walk'", StringComparison.Ordinal));
        Assert.Single(host.Log.Lines, l => l.Contains("'Speed' is a Float", StringComparison.Ordinal));
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The scene callback runs during Load,
    /// so the animator is only there afterwards, and one frame has passed before it is handed out.
    /// </summary>
    internal static HeadlessHost MakeHost(Action<Animator> configure, out Animator animator)
    {
        Animator? made = null;
        var host = new HeadlessHost(s => s.Register("T", scene => made = scene.CreateObject("figure").AddComponent(configure)));
        host.Load("T");
        host.Step(1);
        animator = made!;
        return host;
    }
}
