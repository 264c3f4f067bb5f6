/*
 * Drives components through their lifecycle moments, from Awake to OnDestroy, and hands what they
 * throw to the app's error report. Adding, enabling or activating leads to Activate, which wakes a
 * component once, marks it running, lists it for the phases in its type's mask and queues its
 * Start. RunStarts empties that queue, and RunPhase then calls only components that are both
 * running and started. Deactivate clears the running flag, which the loops check before each call,
 * so a component drops out at once even while a list still holds it.
 */
namespace Kerbside.Engine;

/// <summary>Runs the lifecycle moments of the components of one application.</summary>
internal sealed class Lifecycle
{
    private readonly App app;
    /// <summary>
    /// Components awaiting Start. StartQueued mirrors membership, so switching a component off and
    /// on before the next RunStarts leaves a single entry.
    /// </summary>
    private readonly List<Component> pendingStart = [];

    public Lifecycle(App app)
    {
        this.app = app;
    }

    public PhaseList Updates { get; } = new(LifecycleMask.Update);

    public PhaseList FixedUpdates { get; } = new(LifecycleMask.FixedUpdate);

    public PhaseList LateUpdates { get; } = new(LifecycleMask.LateUpdate);

    public PhaseList PauseListeners { get; } = new(LifecycleMask.Pause);

    public PhaseList FocusListeners { get; } = new(LifecycleMask.Focus);

    /// <summary>
    /// Does nothing during a scene build, because ActivateTree wakes the objects afterwards, or on
    /// an inactive object, where ActiveChanged does it on activation.
    /// </summary>
    public void ComponentAdded(Component c)
    {
        if (c.GameObject.Scene.IsBuilding || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }

        Activate(c);
    }

    public void ActiveChanged(GameObject go, bool active)
    {
        using var components = new PooledCopy<Component>(go.ComponentList);
        foreach (var c in components.Items)
        {
            if (active)
            {
                Activate(c);
            }
            else
            {
                Deactivate(c);
                // Needed apart from Deactivate, which returns early for a disabled component and
                // never touches sequences; those survive disabling but not the object's
                // deactivation.
                app.Coroutines.StopAll(c);
            }
        }
    }

    public void EnabledChanged(Component c)
    {
        if (c.GameObject.Scene.IsBuilding || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (c.Enabled)
        {
            Activate(c);
        }
        else
        {
            Deactivate(c);
        }
    }

    /// <summary>After a scene build: creation and activation of every active object, parents first.</summary>
    public void ActivateTree(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        // Iterates over a snapshot because Awake and OnEnable may add or remove components.
        // Activate checks the state again, so if one handler deactivates the object, the remaining
        // components are skipped.
        foreach (var c in go.Components.ToArray())
        {
            Activate(c);
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            ActivateTree(child.GameObject);
        }
    }

    /// <summary>First-frame moments of every running component that has not had one.</summary>
    public void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        // A pooled copy: objects switched on in play (a checkpoint's next zone) start without allocating.
        using var batch = new PooledCopy<Component>(pendingStart);
        // Emptied before any Start runs, so components activated by a Start handler join a new
        // batch for the next call.
        pendingStart.Clear();
        foreach (var c in batch.Items)
        {
            // Reset before the checks: a component skipped because it is not running keeps Started
            // false and can be queued again when it is next activated.
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed)
            {
                continue;
            }

            if (!c.IsRunning)
            {
                continue;
            }

            // Set before the call, so a Start that throws is not retried and the component still
            // gets its phase moments.
            c.Started = true;
            try
            {
                c.Start();
            }
            catch (Exception ex)
            {
                app.ReportError(ex, c, "Start");
            }
        }
    }

    /// <summary>
    /// The phase number must match the list: 0 calls Update, 1 FixedUpdate, anything else
    /// LateUpdate. A component activated after RunStarts is passed over until its Start has run.
    /// </summary>
    public void RunPhase(PhaseList list, int phase)
    {
        list.Apply();
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.IsRunning || !c.Started)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case 0: c.Update(); break;
                    case 1: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                app.ReportError(ex, c, phase == 0 ? "Update" : phase == 1 ? "FixedUpdate" : "LateUpdate");
            }
        }
    }

    /// <summary>
    /// Brings the pause and focus lists up to date. Run every frame: applied only when a notice came, they
    /// held every component of every scene loaded since the last focus change.
    /// </summary>
    public void ApplyListeners()
    {
        PauseListeners.Apply();
        FocusListeners.Apply();
    }

    /// <summary>
    /// Unlike RunPhase, this does not require Started, so a component can receive a notice before
    /// its Start.
    /// </summary>
    public void Notify(PhaseList list, bool pauseNotice, bool value)
    {
        list.Apply();
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsRunning)
            {
                continue;
            }

            try
            {
                if (pauseNotice)
                {
                    c.OnApplicationPause(value);
                }
                else
                {
                    c.OnApplicationFocus(value);
                }
            }
            catch (Exception ex)
            {
                app.ReportError(ex, c, pauseNotice ? "OnApplicationPause" : "OnApplicationFocus");
            }
        }
    }

    /// <summary>Carries out the destruction of an object and everything below it, at once.</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed || go.Dying)
        {
            return;
        }

        // Order matters. Dying makes RefreshActive compute inactive for the whole tree, so
        // OnDisable runs first and a handler cannot reactivate anything. OnDestroy follows while
        // the tree is still attached and its objects do not yet compare equal to null; the
        // destroyed flags come last.
        MarkDying(go);
        go.RefreshActive();
        RunOnDestroy(go);
        go.Transform.DetachFromParent();
        go.Scene.RemoveRoot(go);
        MarkDestroyed(go);
    }

    /// <summary>Carries out the destruction of one component, at once.</summary>
    public void DestroyNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Deactivate(c);
        app.Coroutines.StopAll(c);
        // A component that never woke, such as one on an object that was never active, gets no
        // OnDestroy.
        if (c.Awoken)
        {
            Call(c, static x => x.OnDestroy(), "OnDestroy");
        }

        c.GameObject.RemoveComponent(c);
        c.IsDestroyed = true;
    }

    /// <summary>
    /// Can be called repeatedly: Awoken and IsRunning keep each step from running twice. A disabled
    /// component on an active object still gets Awake, but nothing further.
    /// </summary>
    private void Activate(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.Awake(), "Awake");
        }

        // Checked again because Awake may have changed the state. If it sets Enabled to false,
        // OnEnable and the listing are skipped; if it already caused a nested activation,
        // IsRunning prevents a second one.
        if (c.Enabled && !c.IsRunning && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
        {
            // Set before OnEnable, so a component that disables itself there goes through
            // Deactivate and gets its OnDisable.
            c.IsRunning = true;
            var mask = LifecycleMasks.Of(c.GetType());
            if ((mask & LifecycleMask.Update) != 0)
            {
                Updates.Add(c);
            }

            if ((mask & LifecycleMask.FixedUpdate) != 0)
            {
                FixedUpdates.Add(c);
            }

            if ((mask & LifecycleMask.LateUpdate) != 0)
            {
                LateUpdates.Add(c);
            }

            if ((mask & LifecycleMask.Pause) != 0)
            {
                PauseListeners.Add(c);
            }

            if ((mask & LifecycleMask.Focus) != 0)
            {
                FocusListeners.Add(c);
            }

            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                pendingStart.Add(c);
            }

            Call(c, static x => x.OnEnable(), "OnEnable");
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.IsRunning)
        {
            return;
        }

        c.IsRunning = false;
        Updates.MarkRemoved();
        FixedUpdates.MarkRemoved();
        LateUpdates.MarkRemoved();
        PauseListeners.MarkRemoved();
        FocusListeners.MarkRemoved();
        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>
    /// Children come before their parent, the reverse of activation, so a parent's OnDestroy runs
    /// after those below it.
    /// </summary>
    private void RunOnDestroy(GameObject go)
    {
        foreach (var child in go.Transform.Children.ToArray())
        {
            RunOnDestroy(child.GameObject);
        }

        foreach (var c in go.Components.ToArray())
        {
            // An object that was already inactive gets no ActiveChanged call during destruction,
            // so its sequences are stopped here.
            app.Coroutines.StopAll(c);
            if (c.Awoken && !c.IsDestroyed)
            {
                Call(c, static x => x.OnDestroy(), "OnDestroy");
            }
        }
    }

    private static void MarkDying(GameObject go)
    {
        go.Dying = true;
        foreach (var child in go.Transform.Children)
        {
            MarkDying(child.GameObject);
        }
    }

    private static void MarkDestroyed(GameObject go)
    {
        foreach (var child in go.Transform.Children)
        {
            MarkDestroyed(child.GameObject);
        }

        foreach (var c in go.Components)
        {
            c.IsDestroyed = true;
        }

        go.IsDestroyed = true;
    }

    /// <summary>
    /// Catching here lets the surrounding transition finish: after an Awake that throws, the
    /// component is still enabled and listed, unless ReportError itself throws.
    /// </summary>
    private void Call(Component c, Action<Component> moment, string name)
    {
        try
        {
            moment(c);
        }
        catch (Exception ex)
        {
            app.ReportError(ex, c, name);
        }
    }
}
