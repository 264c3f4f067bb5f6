/*
 * Checks how an Animator turns parameter changes into event calls: triggers that are consumed,
 * bools that call after a delay in game time, and names it does not know. Each test declares its
 * parameters through MakeHost, then sets values and steps frames, since bound events are called
 * while the host runs.
 */
using Kerbside.Engine.Animation;

namespace Kerbside.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void ATriggerAnEventWaitsForIsConsumedOncePerFiring()
    {
        var calls = 0;
        using var host = MakeHost(a => a.DefineTrigger("start").Events.Add(AnimationEventBinding.WhenTriggered("start", 0f, () => calls++)), out var animator);
        animator.SetTrigger("start");
        // A trigger is a flag, not a counter: set twice before a frame, it still fires once.
        animator.SetTrigger("start");
        host.Step(1);

        Assert.Equal(1, calls);
        Assert.False(animator.IsTriggerSet("start"));

        host.Step(3);
        Assert.Equal(1, calls);
        animator.SetTrigger("start");
        host.Step(1);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void ATriggerNothingWaitsForStaysSetUntilConsumedOrReset()
    {
        using var host = MakeHost(a => a.DefineTrigger("start"), out var animator);
        animator.SetTrigger("start");
        host.Step(5);

        Assert.True(animator.IsTriggerSet("start"));
        // Consuming returns whether the trigger was set and clears it, so the second call returns
        // false.
        Assert.True(animator.ConsumeTrigger("start"));
        Assert.False(animator.ConsumeTrigger("start"));

        animator.SetTrigger("start");
        animator.ResetTrigger("start");
        Assert.False(animator.IsTriggerSet("start"));
    }

    [Fact]
    public void ABoolGoingFalseCallsItsEventAfterTheDelayInGameTime()
    {
        double? calledAt = null;
        // The bool starts as true, so setting it to false is a real change and starts the delay.
        using var host = MakeHost(a => a.DefineBool("sit", true).Events.Add(AnimationEventBinding.WhenFalse("sit", 1.5f, () => calledAt = a.Time.Time)), out var animator);
        var setAt = host.Time.Time;
        animator.SetBool("sit", false);
        host.StepSeconds(3);

        Assert.NotNull(calledAt);
        // The call may come up to one frame late, between 1.5 s and about 1.517 s; 1e-6 absorbs
        // rounding.
        Assert.InRange(calledAt!.Value - setAt, 1.5 - 1e-6, 1.5 + (1.0 / 60) + 1e-6);
    }

    [Fact]
    public void AtTimeScaleZeroTheEventWaitsUntilGameTimeRunsAgain()
    {
        var calls = 0;
        using var host = MakeHost(a => a.DefineBool("sit", true).Events.Add(AnimationEventBinding.WhenFalse("sit", 1f, () => calls++)), out var animator);
        host.App.Time.TimeScale = 0f;
        animator.SetBool("sit", false);
        host.StepSeconds(5);
        Assert.Equal(0, calls);

        host.App.Time.TimeScale = 1f;
        // The 5 s at scale zero count for nothing: 0.9 s of game time is still short of the 1 s
        // delay, and 1.1 s is past it.
        host.StepSeconds(0.9);
        Assert.Equal(0, calls);
        host.StepSeconds(0.2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void FlippingBackBeforeTheDelayCancelsAndSettingTheSameValueStartsNothing()
    {
        var calls = 0;
        using var host = MakeHost(a => a.DefineBool("sit", true).Events.Add(AnimationEventBinding.WhenFalse("sit", 1f, () => calls++)), out var animator);
        animator.SetBool("sit", false);
        host.StepSeconds(0.5);
        animator.SetBool("sit", true);
        // Runs well past the moment, 1 s after the first change, at which an uncancelled call
        // would have come.
        host.StepSeconds(2);
        Assert.Equal(0, calls);

        animator.SetBool("sit", true);
        host.StepSeconds(2);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void AnUnknownNameOrWrongKindIsLoggedOnceAndIgnored()
    {
        using var host = MakeHost(a => a.DefineBool("walk").DefineFloat("Speed"), out var animator);
        // Names are case-sensitive, so "Walk" misses the defined "walk". It is set twice to show
        // that only the first miss is logged.
        animator.SetBool("Walk", true);
        animator.SetBool("Walk", true);
        animator.SetBool("Speed", true);

        Assert.False(animator.GetBool("Walk"));
        Assert.Equal(0f, animator.GetFloat("Speed"));
        // Assert.Single fails on no match as well as on two, and GetBool has also asked for "Walk"
        // by now, so that read must not log again.
        Assert.Single(host.Log.Lines, l => l.Contains("'Walk'", StringComparison.Ordinal));
        Assert.Single(host.Log.Lines, l => l.Contains("'Speed' is a Float", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds a scene with one animator and steps one frame, so tests start from a running scene.
    /// The caller owns the host and must dispose it.
    /// </summary>
    internal static HeadlessHost MakeHost(Action<Animator> configure, out Animator animator)
    {
        // A lambda can't assign an out parameter, so the animator goes through this local, which
        // is filled when the scene is built.
        Animator? made = null;
        var host = new HeadlessHost(s => s.Register("T", scene => made = scene.CreateObject("figure").AddComponent(configure)));
        host.Load("T");
        host.Step(1);
        animator = made!;
        return host;
    }
}
