/*
 * Checks delayed calls that a component requests by method name: their order, their clock, and
 * what cancels them. Make builds two recorders that share one journal, and the tests request
 * calls, step the host and then read the journal or the call counts. The host in the returned
 * tuple belongs to the test, which disposes it.
 */
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Core;

public class DelayedCallTests
{
    private static (HeadlessHost Host, Recorder A, Recorder B, List<string> Journal) Make()
    {
        var journal = new List<string>();
        Recorder? a = null, b = null;
        var host = new HeadlessHost(s => s.Register("T", scene =>
        {
            a = scene.CreateObject("a").AddComponent<Recorder>(r => (r.Journal, r.Label) = (journal, "a"));
            b = scene.CreateObject("b").AddComponent<Recorder>(r => (r.Journal, r.Label) = (journal, "b"));
        }));
        host.Load("T");
        host.Step();
        // Entries from loading and the first frame are dropped, so the journal starts with what
        // the test causes.
        journal.Clear();
        return (host, a!, b!, journal);
    }

    [Fact]
    public void Calls_run_in_due_order_and_in_request_order_at_equal_due_times()
    {
        var (host, a, b, journal) = Make();
        using var _ = host;
        a.Invoke("Pong", 0.5f);
        b.Invoke("Ping", 0.2f);
        a.Invoke("Ping", 0.2f);
        b.Invoke("Pong", 0.2f);
        host.StepSeconds(1);

        // Entries are cut at the '@' to leave label and method. The call at 0.5 s comes last
        // though it was requested first, and the three at 0.2 s keep their request order.
        var calls = journal.Where(l => l.Contains('@')).Select(l => l[..l.IndexOf('@')]).ToList();
        Assert.Equal(["b.Ping", "a.Ping", "b.Pong", "a.Pong"], calls);
    }

    [Fact]
    public void Each_request_schedules_its_own_call()
    {
        var (host, a, _, _) = Make();
        using var __ = host;
        a.Invoke("Ping", 0.1f);
        // Same method and same delay, yet it is neither merged with the first request nor replaces
        // it.
        a.Invoke("Ping", 0.1f);
        a.Invoke("Ping", 0.3f);
        host.StepSeconds(0.5);
        Assert.Equal(3, a.Calls);
    }

    [Fact]
    public void Calls_are_held_while_the_time_scale_is_zero()
    {
        var (host, a, _, _) = Make();
        using var _ = host;
        a.Invoke("Ping", 0.2f);
        // Paused after the request, so a call already pending must be held as well.
        host.App.Time.TimeScale = 0f;
        host.StepSeconds(5);
        Assert.Equal(0, a.Calls);

        host.App.Time.TimeScale = 1f;
        host.StepSeconds(0.25);
        Assert.Equal(1, a.Calls);
    }

    [Fact]
    public void A_call_fires_on_a_deactivated_object_but_not_on_a_destroyed_one()
    {
        var (host, a, b, _) = Make();
        using var _ = host;
        a.Invoke("Ping", 0.2f);
        b.Invoke("Ping", 0.2f);
        // Deactivation does not cancel a pending call, unlike a running coroutine, which it ends;
        // destroying the object does.
        a.GameObject.SetActive(false);
        b.GameObject.Destroy();
        host.StepSeconds(0.5);

        Assert.Equal(1, a.Calls);
        Assert.Equal(0, b.Calls);
    }

    [Fact]
    public void Due_time_is_in_game_time_at_a_scale_of_two()
    {
        var (host, a, _, journal) = Make();
        using var _ = host;
        host.App.Time.TimeScale = 2f;
        a.Invoke("Ping", 1f);
        // At scale 2, 0.45 s is 0.9 s of game time, short of the 1 s delay; 0.1 s more makes it
        // 1.1 s.
        host.StepSeconds(0.45);
        Assert.Equal(0, a.Calls);
        host.StepSeconds(0.1);
        Assert.Equal(1, a.Calls);
    }

    [Fact]
    public void An_operation_the_component_lacks_fails_loudly()
    {
        var (host, a, _, _) = Make();
        using var _ = host;
        // The name is checked when the call is requested, not when it falls due, so no step is
        // needed.
        var ex = Assert.Throws<MissingMethodException>(() => a.Invoke("NoSuchThing", 1f));
        Assert.Contains("NoSuchThing", ex.Message, StringComparison.Ordinal);
    }
}
