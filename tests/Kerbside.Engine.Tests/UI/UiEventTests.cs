using Kerbside.Engine;

namespace Kerbside.Engine.Tests.UI;

public class UiEventTests
{
    [Fact]
    public void A_raise_runs_the_handlers_bound_when_it_started_even_when_a_handler_raises_it_again()
    {
        var e = new UiEvent();
        var log = new List<string>();
        var depth = 0;
        Action b = () => log.Add("b");
        e.Add(() =>
        {
            log.Add("a");
            if (depth++ == 0)
            {
                e.Add(() => log.Add("late"));
                e.Invoke();
                e.Remove(b);
            }
        });
        e.Add(b);

        e.Invoke();

        // Outer raise: a, (inner raise: a, b, late), then b, bound when the outer raise began.
        Assert.Equal(["a", "a", "b", "late", "b"], log);
        log.Clear();
        e.Invoke();
        Assert.Equal(["a", "late"], log);
    }
}
