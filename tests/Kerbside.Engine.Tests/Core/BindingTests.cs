/*
 * Checks how a component runs a list of bound actions: in order, past a failing one, and with
 * additions held back until the next call. BindingCaller only exposes RunBindings so that the
 * tests can call it directly, without stepping frames. Build picks whether errors are rethrown or
 * logged, which decides what a failing binding does to the call.
 */
namespace Kerbside.Engine.Tests.Core;

public class BindingTests
{
    [Fact]
    public void A_failing_binding_is_logged_as_its_components_and_the_rest_still_run()
    {
        var (host, caller) = Build(rethrow: false);
        using (host)
        {
            var ran = new List<string>();
            caller.Bindings.Add(() => ran.Add("first"));
            caller.Bindings.Add(() => throw new InvalidOperationException("no sound"));
            caller.Bindings.Add(() => ran.Add("third"));

            caller.Run();

            Assert.Equal(["first", "third"], ran);
            // The line is put together from the component type, its object's name, the "a step"
            // text given to RunBindings, and the exception.
            Assert.Contains("BindingCaller on 'walker' failed in a step: InvalidOperationException: no sound", host.Log.Lines);
        }
    }

    [Fact]
    public void A_binding_may_add_another_which_runs_from_the_next_call()
    {
        // Rethrowing is on, so an error caused by changing the list during the run would fail the
        // test.
        var (host, caller) = Build(rethrow: true);
        using (host)
        {
            var runs = 0;
            caller.Bindings.Add(() => caller.Bindings.Add(() => runs++));

            caller.Run();
            Assert.Equal(0, runs);
            // The second run calls the action added by the first and adds one more, which must
            // wait in turn; so the count is 1, not 2.
            caller.Run();
            Assert.Equal(1, runs);
        }
    }

    [Fact]
    public void With_rethrowing_options_a_failing_binding_fails_the_call()
    {
        var (host, caller) = Build(rethrow: true);
        using (host)
        {
            caller.Bindings.Add(() => throw new InvalidOperationException("no sound"));

            Assert.Throws<InvalidOperationException>(caller.Run);
        }
    }

    /// <summary>
    /// The caller must dispose the host, which is why the tests wrap it in a using block.
    /// </summary>
    private static (HeadlessHost Host, BindingCaller Caller) Build(bool rethrow)
    {
        BindingCaller? caller = null;
        var host = new HeadlessHost(s => s.Register("T", scene => caller = scene.CreateObject("walker").AddComponent<BindingCaller>()), new AppOptions { RethrowErrors = rethrow });
        host.Load("T");
        return (host, caller!);
    }

    private sealed class BindingCaller : Component
    {
        public List<Action> Bindings { get; } = [];

        public void Run() => RunBindings(Bindings, "a step");
    }
}
