/*
 * Pins down the order in which components get their moments, from Awake to OnDestroy. Most tests
 * build a small scene whose Recorder components write "label.Moment" lines into a shared journal,
 * step the host frame by frame and compare the journal with an exact list. Requests such as a
 * scene load, Destroy or a focus change are made between steps, and the tests check at which point
 * of the next frame they take effect. The last test uses Throwing and Counter instead, to show
 * that one failing component doesn't stop the others.
 */
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Scene_load_runs_every_creation_and_activation_before_any_first_frame()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost(s =>
        {
            s.Register("A", scene =>
            {
                var a = scene.CreateObject("a");
                a.AddComponent<Recorder>(r => (r.Journal, r.Label) = (journal, "a"));
            });
            s.Register("B", scene =>
            {
                var p = scene.CreateObject("p");
                p.AddComponent<Recorder>(r => (r.Journal, r.Label) = (journal, "p"));
                var c = p.CreateChild("c");
                c.AddComponent<Recorder>(r => (r.Journal, r.Label) = (journal, "c"));
                var hidden = scene.CreateObject("hidden");
                hidden.AddComponent<Recorder>(r => (r.Journal, r.Label) = (journal, "hidden"));
                // Switched off while the scene is still being built, so it must get no moment at
                // all; the expected journal has no "hidden" line.
                hidden.SetActive(false);
            });
        });

        host.Load("A");
        host.Step();
        // Drops a's own start-up lines, so the journal begins with the frame in which the load is
        // asked for.
        journal.Clear();
        host.App.Scenes.LoadScene("B");
        host.Step(); // the load takes effect at the end of this frame
        host.Step();

        // The old scene finishes its frame before it is torn down. Awake and OnEnable then run as
        // a pair per object, while Start, Update and LateUpdate each go through both objects
        // before the next moment begins.
        Assert.Equal(
            [
                "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy",
                "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable",
                "p.Start", "c.Start", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate",
            ],
            journal);
    }

    [Fact]
    public void Deactivation_stops_moments_and_reactivation_resumes_without_second_creation()
    {
        var journal = new List<string>();
        GameObject? go = null;
        using var host = new HeadlessHost(s => s.Register("T", scene =>
        {
            go = scene.CreateObject("x");
            go.AddComponent<Recorder>(r => (r.Journal, r.Label) = (journal, "x"));
        }));
        host.Load("T");
        host.Step();
        go!.SetActive(false);
        // A step while inactive must add no line; the journal goes straight from OnDisable to the
        // second OnEnable, with no new Awake or Start.
        host.Step();
        go.SetActive(true);
        host.Step();

        Assert.Equal(
            ["x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate", "x.OnDisable", "x.OnEnable", "x.Update", "x.LateUpdate"],
            journal);
    }

    [Fact]
    public void Component_disabled_before_its_first_frame_starts_only_when_enabled_again()
    {
        var journal = new List<string>();
        Recorder? r = null;
        // Enabled is set to false in the set-up callback, ahead of Awake. Awake still runs, but
        // OnEnable and Start wait until the component is enabled.
        using var host = new HeadlessHost(s => s.Register("T", scene =>
            r = scene.CreateObject("x").AddComponent<Recorder>(c => (c.Journal, c.Label, c.Enabled) = (journal, "x", false))));
        host.Load("T");
        host.Step(2);
        Assert.Equal(["x.Awake"], journal);

        r!.Enabled = true;
        host.Step();
        Assert.Equal(["x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate"], journal);
    }

    [Fact]
    public void Destroy_is_carried_out_at_the_end_of_the_frame_and_empties_references()
    {
        var journal = new List<string>();
        GameObject? parent = null;
        Recorder? child = null;
        using var host = new HeadlessHost(s => s.Register("T", scene =>
        {
            parent = scene.CreateObject("p");
            child = parent.CreateChild("c").AddComponent<Recorder>(c => (c.Journal, c.Label) = (journal, "c"));
        }));
        host.Load("T");
        host.Step();

        parent!.Destroy();
        // Destroy only marks the object; until the frame ends it still compares as present.
        Assert.True(parent != null);
        host.Step();

        // The variables still refer to the old objects, but comparison with null and conversion to
        // bool report them as gone. Alive() turns such a reference into a real null. Only the
        // parent was destroyed, and the child went with it.
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.False(child);
        Assert.Null(child.Alive());
        Assert.Null(host.App.Find("c"));
        // The seven skipped lines are Awake, OnEnable, Start, Update and LateUpdate from the load
        // and first step, then Update and LateUpdate from the frame that carried out the Destroy.
        Assert.Equal(["c.OnDisable", "c.OnDestroy"], journal.Skip(7));
    }

    [Fact]
    public void Focus_and_pause_notices_reach_running_components_at_the_next_frame()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost(s => s.Register("T", scene =>
            scene.CreateObject("x").AddComponent<Recorder>(c => (c.Journal, c.Label) = (journal, "x"))));
        host.Load("T");
        host.Step();
        journal.Clear();

        host.App.SetFocus(false);
        host.App.SetPaused(true);
        host.App.SetFocus(false); // no change, no second notice
        Assert.Empty(journal);
        host.Step();

        // Notices wait for the next step and come before Update, in the order they were made.
        // Update still runs although the app is paused.
        Assert.Equal(["x.Focus(False)", "x.Pause(True)", "x.Update", "x.LateUpdate"], journal);
    }

    [Fact]
    public void Exception_in_a_moment_is_logged_and_keeps_the_frame_going_when_not_rethrown()
    {
        using var host = new HeadlessHost(
            s => s.Register("T", scene =>
            {
                // Created before "good", so its exception comes up while the other component's
                // Update is still to run.
                scene.CreateObject("bad").AddComponent<Throwing>();
                scene.CreateObject("good").AddComponent<Counter>();
            }),
            new AppOptions { RethrowErrors = false });
        host.Load("T");
        host.Step(3);

        // Three steps give three updates, so the exception cut no frame short.
        Assert.Equal(3, host.App.FindComponent<Counter>()!.Updates);
        Assert.Contains(host.Log.Lines, l => l.Contains("Throwing on 'bad' failed in Update", StringComparison.Ordinal));
    }

    private sealed class Throwing : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Component
    {
        public int Updates { get; private set; }

        protected internal override void Update() => Updates++;
    }
}
