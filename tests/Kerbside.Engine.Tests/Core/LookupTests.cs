/*
 * Runs small scenes on a headless host to pin down which objects name and tag lookups can see, and
 * what outlives a scene load or a run. Scene builders passed to the host hand objects out through
 * captured variables or the static slot, and the assertions then compare against those exact
 * references. The slot and counter are static, so the tests depend on the engine, not on fresh
 * fields, to reset them.
 */
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Core;

public class LookupTests
{
    private static readonly InstanceSlot<Recorder> Slot = new();
    private static readonly AppLocal<int> Counter = new(7);

    [Fact]
    public void NameAndTagLookupsSeeActiveObjectsOnlyAndCompareExactly()
    {
        GameObject? hiddenParent = null, active = null;
        using var host = new HeadlessHost(s => s.Register("T", scene =>
        {
            hiddenParent = scene.CreateObject("parent");
            // This child shares its name with the later root object, and their tags differ only in
            // case, so a lookup that ignored activity or case would have a second candidate.
            var under = hiddenParent.CreateChild("zone");
            under.Tag = "CheckPoint";
            active = scene.CreateObject("zone");
            active.Tag = "checkpoint";
            hiddenParent.SetActive(false);
        }));
        host.Load("T");

        Assert.Same(active, host.App.Find("zone"));
        Assert.Null(host.App.FindWithTag("CheckPoint"));
        Assert.Same(active, host.App.FindWithTag("checkpoint"));

        // The child was never switched off itself, so activating its parent is enough to make its
        // tag findable.
        hiddenParent!.SetActive(true);
        Assert.Single(host.App.FindAllWithTag("CheckPoint"));
        Assert.Same(hiddenParent, host.App.Find("parent"));
    }

    [Fact]
    public void SurvivorsOfALoadAreStillFoundAndKeepRunning()
    {
        Recorder? keeper = null;
        using var host = new HeadlessHost(s =>
        {
            s.Register("A", scene =>
            {
                var go = scene.CreateObject("keeper");
                keeper = go.AddComponent<Recorder>();
                go.DontDestroyOnLoad();
                scene.CreateObject("local");
            });
            s.Register("B", scene => scene.CreateObject("other"));
        });
        host.Load("A");
        host.Step();
        host.App.Scenes.LoadScene("B");
        // The load asked for above is applied during this step, so the count taken next starts
        // after the scene change.
        host.Step();
        var updatesBefore = keeper!.Journal.Count(j => j == ".Update");
        host.Step(2);

        Assert.Equal("B", host.App.ActiveScene!.Name);
        Assert.True(keeper);
        Assert.NotNull(host.App.Find("keeper"));
        Assert.Null(host.App.Find("local"));
        Assert.Equal(updatesBefore + 2, keeper.Journal.Count(j => j == ".Update"));
        Assert.DoesNotContain(".OnDestroy", keeper.Journal);
    }

    [Fact]
    public void AnInstanceSlotHoldingAnObjectOfAnEarlierSceneReadsEmpty()
    {
        using var host = new HeadlessHost(s =>
        {
            s.Register("A", scene => Slot.Value = scene.CreateObject("x").AddComponent<Recorder>());
            s.Register("B", scene => scene.CreateObject("y"));
        });
        host.Load("A");
        Assert.NotNull(Slot.Value);
        host.Load("B");

        // Nothing cleared the slot by hand; the object belonged to scene A, and loading B is what
        // empties it.
        Assert.Null(Slot.Value);
        Assert.True(Slot.IsEmpty);
    }

    [Fact]
    public void ClassWideValuesStartFreshInEveryRun()
    {
        // The block disposes the first host before the second exists, so the runs do not overlap
        // and the 42 written here must not carry over.
        using (var first = new HeadlessHost())
        {
            Assert.Equal(7, Counter.Value);
            Counter.Value = 42;
            Assert.Equal(42, Counter.Value);
        }

        using var second = new HeadlessHost();
        Assert.Equal(7, Counter.Value);
    }
}
