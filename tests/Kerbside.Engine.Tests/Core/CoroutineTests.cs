/*
 * Checks how coroutines wait and end: on game time, real time, the next frame or a nested routine,
 * and what happens when a yielded value is unknown. The small iterators at the bottom are the
 * routines under test, and report through callbacks or lists. StartCoroutine runs a routine up to
 * its first yield at once, and host steps carry it on from there. MakeHost takes no step after
 * Load, so the clock and frame count are still at 0 when a test starts its routines.
 */
using System.Collections;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Core;

public class CoroutineTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(1.2f)]
    [InlineData(2f)]
    public void Game_time_waits_stretch_with_the_scale_and_real_time_waits_do_not(float scale)
    {
        using var host = MakeHost(out var owner);
        host.App.Time.TimeScale = scale;
        double? gameDoneAt = null, realDoneAt = null;
        owner.StartCoroutine(Wait(new WaitForSeconds(1.2f), () => gameDoneAt = host.Time.RealTime));
        owner.StartCoroutine(Wait(new WaitForSecondsRealtime(0.8f), () => realDoneAt = host.Time.RealTime));
        host.StepSeconds(3);

        Assert.NotNull(gameDoneAt);
        // Due in real time at 1.2 / scale, so 1.2 s, 1.0 s and 0.6 s for the three rows, plus at
        // most one frame. The real-time wait stays at 0.8 s for all of them.
        Assert.InRange(gameDoneAt!.Value, (1.2 / scale) - 0.001, (1.2 / scale) + (1.0 / 60) + 0.001);
        Assert.InRange(realDoneAt!.Value, 0.8 - 0.001, 0.8 + (1.0 / 60) + 0.001);
    }

    [Fact]
    public void At_time_scale_zero_only_real_time_waits_run_out()
    {
        using var host = MakeHost(out var owner);
        host.App.Time.TimeScale = 0f;
        var gameDone = false;
        var realDone = false;
        owner.StartCoroutine(Wait(new WaitForSeconds(0.5f), () => gameDone = true));
        owner.StartCoroutine(Wait(new WaitForSecondsRealtime(0.8f), () => realDone = true));
        host.StepSeconds(2);

        Assert.False(gameDone);
        Assert.True(realDone);
    }

    [Fact]
    public void Yielding_null_waits_exactly_one_frame()
    {
        using var host = MakeHost(out var owner);
        var frames = new List<int>();
        owner.StartCoroutine(EveryFrame(frames, host.App, 3));
        host.Step(5);
        // The leading 0 comes from the part that runs inside StartCoroutine, before any step.
        Assert.Equal([0, 1, 2, 3], frames);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_sequences_and_stop_all_stops_them()
    {
        using var host = MakeHost(out var owner);
        var count = 0;
        var co = owner.StartCoroutine(Forever(() => count++));
        host.Step(3);
        owner.GameObject.SetActive(false);
        host.Step(3);
        owner.GameObject.SetActive(true);
        host.Step(3);

        // One tick at the start and three from the steps make 4. Activating the object again does
        // not revive the routine.
        Assert.Equal(4, count);
        Assert.False(co.IsRunning);

        owner.StartCoroutine(Forever(() => count++));
        owner.StopAllCoroutines();
        host.Step(3);
        // The new routine ticks once inside StartCoroutine, giving 5, and is stopped before a
        // frame can carry it on.
        Assert.Equal(5, count);
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent()
    {
        using var host = MakeHost(out var owner);
        var log = new List<string>();
        owner.StartCoroutine(Outer(log));
        host.StepSeconds(1);
        Assert.Equal(["outer start", "inner", "outer end"], log);
    }

    /// <summary>
    /// The last row derives from YieldInstruction, so having the right base type is not enough to
    /// be a known wait.
    /// </summary>
    public static TheoryData<object, string> UnknownWaits => new()
    {
        { 2, "System.Int32" },
        { 0.5f, "System.Single" },
        { "wait", "System.String" },
        { new HomeMadeWait(), typeof(HomeMadeWait).FullName! },
    };

    [Theory]
    [MemberData(nameof(UnknownWaits))]
    public void Yielding_a_value_it_does_not_know_stops_the_sequence_and_logs_the_type_and_the_component(object value, string typeName)
    {
        Recorder? r = null;
        // Errors must not be rethrown here, or the failure would throw from StartCoroutine instead
        // of being logged.
        using var host = new HeadlessHost(s => s.Register("T", scene => r = scene.CreateObject("o").AddComponent<Recorder>()), new AppOptions { RethrowErrors = false });
        host.Load("T");
        var after = false;
        var co = r!.StartCoroutine(YieldThen(value, () => after = true));
        host.Step(5);

        Assert.False(co.IsRunning);
        Assert.False(after);
        // Five frames must give a single line: the routine is stopped at the first bad yield and
        // not tried again.
        var line = Assert.Single(host.Log.Lines, l => l.Contains("timed sequence"));
        Assert.Contains(typeName, line);
        Assert.Contains("Recorder on 'o'", line);
        Assert.Contains(nameof(YieldThen), line);
    }

    [Fact]
    public void Yielding_a_value_it_does_not_know_throws_where_errors_are_rethrown()
    {
        using var host = MakeHost(out var owner);
        // The bad value is yielded during the first run, so the error comes straight out of
        // StartCoroutine with no step needed.
        var ex = Assert.Throws<InvalidOperationException>(() => owner.StartCoroutine(YieldThen(1, () => { })));
        Assert.Contains("System.Int32", ex.Message);
    }

    [Fact]
    public void Wait_for_next_frame_waits_exactly_one_frame()
    {
        using var host = MakeHost(out var owner);
        int? doneAt = null;
        var startedAt = host.Time.FrameCount;
        owner.StartCoroutine(Wait(WaitForNextFrame.Instance, () => doneAt = host.Time.FrameCount));
        host.Step(3);
        Assert.Equal(startedAt + 1, doneAt);
    }

    private static HeadlessHost MakeHost(out Recorder owner)
    {
        Recorder? r = null;
        var host = new HeadlessHost(s => s.Register("T", scene => r = scene.CreateObject("o").AddComponent<Recorder>()));
        host.Load("T");
        owner = r!;
        return host;
    }

    private static IEnumerator Wait(YieldInstruction wait, Action done)
    {
        yield return wait;
        done();
    }

    private static IEnumerator EveryFrame(List<int> frames, App app, int times)
    {
        frames.Add(app.Time.FrameCount);
        for (var i = 0; i < times; i++)
        {
            yield return null;
            frames.Add(app.Time.FrameCount);
        }
    }

    /// <summary>
    /// Has no end of its own, so only the owner's deactivation or a stop can finish it.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer start");
        // Yielding another enumerator holds this routine until that one is done, its 0.1 s wait
        // included.
        yield return Inner(log);
        log.Add("outer end");
    }

    private static IEnumerator Inner(List<string> log)
    {
        yield return new WaitForSeconds(0.1f);
        log.Add("inner");
    }

    private static IEnumerator YieldThen(object value, Action after)
    {
        yield return value;
        after();
    }

    private sealed class HomeMadeWait : YieldInstruction;
}
