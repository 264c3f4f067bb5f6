using System.Runtime.ExceptionServices;

namespace Kerbside.Engine;

/// <summary>
/// One run of the game: its clock, scenes, store, log and class-wide values. Nothing here is
/// static, so each test can run an application of its own. A host calls <see cref="Frame"/>
/// once per frame with the frame's real length.
/// </summary>
public sealed class App : IDisposable
{
    private static readonly AsyncLocal<App?> CurrentApp = new();
    private readonly List<AppSystem> systems = [];
    private readonly List<EngineObject> pendingDestroy = [];
    private readonly Queue<(bool IsPause, bool Value)> notices = new();

    public App(AppOptions? options = null)
    {
        Options = options ?? new AppOptions();
        Log = Options.Log ?? new DiagnosticLog();
        Store = Options.Store ?? new MemoryPersistentStore();
        Device = Options.Device ?? new DeviceServices(Log);
        Settings = Options.Settings ?? new PlayerSettings();
        Lifecycle = new Lifecycle(this);
        Scheduler = new DelayedCallScheduler(this);
        Coroutines = new CoroutineRunner(this);
        Scenes = new SceneManager(this);
        PersistentScene = new Scene(this, "DontDestroyOnLoad", -1);
        CurrentApp.Value = this;
    }

    /// <summary>The application running on this thread (or flow of work).</summary>
    /// <exception cref="InvalidOperationException">No application has been made here.</exception>
    public static App Current => CurrentApp.Value ?? throw new InvalidOperationException("No application is running here.");

    /// <summary>The current application, or null.</summary>
    public static App? CurrentOrNull => CurrentApp.Value;

    public AppOptions Options { get; }

    /// <summary>Which application this is: <see cref="AppOptions.Identity"/>, else <see cref="AppIdentity.Unnamed"/>.</summary>
    public AppIdentity Identity => Options.Identity ?? AppIdentity.Unnamed;

    public GameTime Time { get; } = new();

    public DiagnosticLog Log { get; }

    public IPersistentStore Store { get; }

    public InputState Input { get; } = new();

    /// <summary>The player's switches for the game's additions (map, guidance, captions, back on the road, camera pull-in).</summary>
    public PlayerSettings Settings { get; }

    /// <summary>Platform, memory, network, links and quitting.</summary>
    public DeviceServices Device { get; }

    public SceneManager Scenes { get; }

    /// <summary>Pending delayed calls.</summary>
    public DelayedCallScheduler Scheduler { get; }

    /// <summary>The current scene, or null before the first load.</summary>
    public Scene? ActiveScene => Scenes.ActiveScene;

    /// <summary>Where objects that survive scene loads live.</summary>
    public Scene PersistentScene { get; }

    /// <summary>True while the application has the focus (the window is focused and no full-screen ad covers it).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True while the application is paused (the window is minimised).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>
    /// Bumped whenever a walk over the loaded scenes could find something else: an object made,
    /// destroyed, re-parented or (de)activated, a component added, removed, started or stopped, a mesh
    /// renderer's static, glow or stripe setting changed. Whatever reads the scenes every frame can keep
    /// what it found while this stays the same. Transforms moving and other values changing leave it be.
    /// </summary>
    public int HierarchyVersion { get; private set; }

    internal Lifecycle Lifecycle { get; }

    internal CoroutineRunner Coroutines { get; }

    internal Dictionary<object, object> Locals { get; } = [];

    internal void NoteHierarchyChange() => HierarchyVersion++;

    /// <summary>Makes this the current application of the calling thread.</summary>
    public void MakeCurrent() => CurrentApp.Value = this;

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> real seconds, in this order:
    /// time and input advance; a full-screen ad on screen takes the input; application systems' early
    /// frame (UI touches, ads events);
    /// pending focus and pause notices; first-frame moments; as many physics steps as game time
    /// allows (each: every component's physics-step moment, then the scene systems, where physics
    /// reports triggers and collisions); every-frame moments; due delayed calls; timed sequences;
    /// after-frame moments; application and scene systems' late frame; requested destructions;
    /// scene loads; the store's commit of the frame's writes.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        MakeCurrent();
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        if (FindSystem<Ads.MobileAdsSdk>() is { ShowingAd: not null } sdk)
        {
            // Before the SDK's drain, whatever the systems' order: an ad closed by this input reports in this frame.
            GetSystem<UiSystem>().TakeInputUnderAd(sdk);
        }

        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].EarlyFrame();
        }

        while (notices.TryDequeue(out var n))
        {
            Lifecycle.Notify(n.IsPause ? Lifecycle.PauseListeners : Lifecycle.FocusListeners, n.IsPause, n.Value);
        }

        Lifecycle.ApplyListeners();
        Lifecycle.RunStarts();
        while (Time.TryBeginFixedStep())
        {
            Lifecycle.RunPhase(Lifecycle.FixedUpdates, 1);
            StepSystems(ActiveScene);
            StepSystems(PersistentScene);
            Time.EndFixedStep();
        }

        Lifecycle.RunPhase(Lifecycle.Updates, 0);
        Scheduler.RunDue();
        Coroutines.Tick();
        Lifecycle.RunPhase(Lifecycle.LateUpdates, 2);
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].LateFrame();
        }

        AfterFrameSystems(ActiveScene);
        AfterFrameSystems(PersistentScene);
        FlushDestroys();
        Scenes.EndOfFrame(realDeltaSeconds);

        // What this frame wrote is saved as one; a scene load has committed the part before it already.
        Store.Commit();
    }

    /// <summary>Asks for the destruction of an object (with its children) or a component at the end of this frame.</summary>
    public void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || pendingDestroy.Contains(target))
        {
            return;
        }

        pendingDestroy.Add(target);
    }

    /// <summary>The focus changed (the window, or a full-screen ad). Components hear of it at the start of the next frame.</summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus == focused)
        {
            return;
        }

        HasFocus = focused;
        notices.Enqueue((false, focused));
    }

    /// <summary>The application was paused (minimised) or resumed. Components hear of it at the start of the next frame.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        notices.Enqueue((true, paused));
    }

    /// <summary>The first active object of that name in the current scene, then among the survivors of loads.</summary>
    public GameObject? Find(string name) => FindFirst(go => go.Name == name);

    /// <summary>The first active object with exactly that tag.</summary>
    public GameObject? FindWithTag(string tag) => FindFirst(go => go.Tag == tag);

    /// <summary>Every active object with exactly that tag.</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in LoadedObjects())
        {
            if (go.ActiveInHierarchy && go.Tag == tag)
            {
                list.Add(go);
            }
        }

        return list;
    }

    /// <summary>The first running component of that kind in the loaded scenes.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        foreach (var go in LoadedObjects())
        {
            if (go.ActiveInHierarchy && go.GetComponent<T>() is { } c)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Every object of the current scene and of the survivors, depth first, active or not.</summary>
    public IEnumerable<GameObject> LoadedObjects()
    {
        if (ActiveScene is not null)
        {
            foreach (var go in ActiveScene.AllObjects())
            {
                yield return go;
            }
        }

        foreach (var go in PersistentScene.AllObjects())
        {
            yield return go;
        }
    }

    /// <summary>The application system of that kind, made on first request.</summary>
    public T GetSystem<T>()
        where T : AppSystem, new()
    {
        foreach (var s in systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        var made = new T { App = this };
        systems.Add(made);
        made.OnCreated();
        return made;
    }

    /// <summary>The application system of that kind, or null when none was made.</summary>
    public T? FindSystem<T>()
        where T : AppSystem
    {
        foreach (var s in systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    public void Dispose()
    {
        foreach (var s in systems)
        {
            s.OnDispose();
        }

        Store.Dispose();
        if (ReferenceEquals(CurrentApp.Value, this))
        {
            CurrentApp.Value = null;
        }
    }

    internal void ReportError(Exception ex, Component c, string moment)
    {
        Log.Write($"{c.GetType().Name} on '{SafeName(c)}' failed in {moment}: {ex.GetType().Name}: {ex.Message}");
        if (Options.RethrowErrors)
        {
            ExceptionDispatchInfo.Capture(ex).Throw();
        }
    }

    private static string SafeName(Component c)
    {
        try
        {
            return c.Name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }

    private GameObject? FindFirst(Func<GameObject, bool> match)
    {
        foreach (var go in LoadedObjects())
        {
            if (go.ActiveInHierarchy && match(go))
            {
                return go;
            }
        }

        return null;
    }

    private static void StepSystems(Scene? scene)
    {
        if (scene is null)
        {
            return;
        }

        var list = scene.Systems;
        for (var i = 0; i < list.Count; i++)
        {
            list[i].FixedStep(GameTime.FixedStep);
        }
    }

    private static void AfterFrameSystems(Scene? scene)
    {
        if (scene is null)
        {
            return;
        }

        var list = scene.Systems;
        for (var i = 0; i < list.Count; i++)
        {
            list[i].AfterFrame();
        }
    }

    private void FlushDestroys()
    {
        // Destructions requested while carrying these out wait for the next frame.
        if (pendingDestroy.Count == 0)
        {
            return;
        }

        var batch = pendingDestroy.ToArray();
        pendingDestroy.Clear();
        foreach (var target in batch)
        {
            switch (target)
            {
                case GameObject go:
                    Lifecycle.DestroyNow(go);
                    break;
                case Component c:
                    Lifecycle.DestroyNow(c);
                    break;
            }
        }
    }
}
