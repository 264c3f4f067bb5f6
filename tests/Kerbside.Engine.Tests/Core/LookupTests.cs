/*
 * Covers how objects and values are found, and how long they last. Lookups by name and tag are
 * tried on active and hidden objects and across scene loads. The static InstanceSlot and AppLocal
 * outlive any single host, so their tests check that what they give follows the running scene and
 * app, not the life of the static field.
 */
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Core;

public class LookupTests
{
    private static readonly InstanceSlot<Recorder> Slot = new();
    private static readonly AppLocal<int> Counter = new(7);

    [Fact]
    public void Name_and_tag_lookups_see_active_objects_only_and_compare_exactly()
    {
        GameObject? hiddenParent = null, active = null;
        using var host = new HeadlessHost(s => s.Register("T", scene =>
        {
            hiddenParent = scene.CreateObject("parent");
            // Shares its name with the active object and is created first, so a lookup that
            // ignored the hidden parent could return the wrong one.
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

        hiddenParent!.SetActive(true);
        // Exactly one match: the other object's tag, "checkpoint", differs only in case and must
        // not count.
        Assert.Single(host.App.FindAllWithTag("CheckPoint"));
        Assert.Same(hiddenParent, host.App.Find("parent"));
    }

    [Fact]
    public void Survivors_of_a_load_are_still_found_and_keep_running()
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
        host.Step();
        // Counted after the step that swapped the scenes, so the two steps below must add exactly
        // two updates.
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
    public void An_instance_slot_holding_an_object_of_an_earlier_scene_reads_empty()
    {
        using var host = new HeadlessHost(s =>
        {
            s.Register("A", scene => Slot.Value = scene.CreateObject("x").AddComponent<Recorder>());
            s.Register("B", scene => scene.CreateObject("y"));
        });
        host.Load("A");
        Assert.NotNull(Slot.Value);
        // The slot is not cleared by hand; it must read empty because its object went with scene
        // A.
        host.Load("B");

        Assert.Null(Slot.Value);
        Assert.True(Slot.IsEmpty);
    }

    [Fact]
    public void Class_wide_values_start_fresh_in_every_run()
    {
        using (var first = new HeadlessHost())
        {
            Assert.Equal(7, Counter.Value);
            Counter.Value = 42;
            Assert.Equal(42, Counter.Value);
        }

        // Creating a new host is enough to bring back the initial 7; the 42 belonged to the first
        // run.
        using var second = new HeadlessHost();
        Assert.Equal(7, Counter.Value);
    }
}
