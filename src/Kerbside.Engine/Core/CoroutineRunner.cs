/*
 * Start runs a routine up to its first wait and parks it in started if it is still going; Tick
 * moves those into running, advances the ones whose wait is over and drops the ended ones.
 */
using System.Collections;

namespace Kerbside.Engine;

/// <summary>Resumes the application's timed sequences once per frame, after the delayed calls.</summary>
internal sealed class CoroutineRunner
{
    private readonly App app;
    private readonly List<Coroutine> running = [];
    private readonly List<Coroutine> started = [];

    public CoroutineRunner(App app) => this.app = app;

    public int Count => running.Count + started.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // A disabled component on an active object may still start a sequence. A refused start
        // returns an already stopped Coroutine, not null.
        if (!owner.IsRunning && !owner.GameObject.ActiveInHierarchy)
        {
            app.Log.Write($"Timed sequence not started: '{owner.Name}' is inactive.");
            co.Stop();
            return co;
        }

        (owner.Coroutines ??= []).Add(co);
        co.Advance(app);
        if (co.IsRunning)
        {
            started.Add(co);
        }
        else
        {
            owner.Coroutines.Remove(co);
        }

        return co;
    }

    public void StopAll(Component owner)
    {
        if (owner.Coroutines is null)
        {
            return;
        }

        foreach (var co in owner.Coroutines)
        {
            co.Stop();
        }

        owner.Coroutines.Clear();
    }

    public void Tick()
    {
        // Merging before the loop keeps sequences started during it out of the list being walked.
        running.AddRange(started);
        started.Clear();
        var w = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (co.IsRunning && co.IsReady(app.Time))
            {
                co.Advance(app);
            }

            if (co.IsRunning)
            {
                // Survivors slide forward: with B ended, [A, B, C] becomes [A, C, C] and
                // RemoveRange cuts the last slot.
                running[w++] = co;
            }
            else
            {
                co.Owner.Coroutines?.Remove(co);
            }
        }

        running.RemoveRange(w, running.Count - w);
    }
}
