namespace Kerbside.Engine;

/// <summary>A loaded scene: its root objects, its per-scene systems and its render settings.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];
    private readonly List<SceneSystem> systems = [];
    private readonly HashSet<GameObject> switchedOnAtStart = [];

    internal Scene(App app, string name, int buildIndex)
    {
        App = app;
        Name = name;
        BuildIndex = buildIndex;
    }

    public App App { get; }

    public string Name { get; }

    /// <summary>Position in the scene list; -1 for the app's persistent scene.</summary>
    public int BuildIndex { get; }

    /// <summary>True while the scene's builder runs: no lifecycle moment runs until the whole scene exists.</summary>
    public bool IsBuilding { get; internal set; }

    public bool IsUnloaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    public RenderSettings RenderSettings { get; } = new();

    internal IReadOnlyList<SceneSystem> Systems => systems;

    /// <summary>
    /// Objects built switched off that the scene's own start switches on (see <see cref="SwitchesOnAtStart"/>).
    /// </summary>
    public IReadOnlyCollection<GameObject> SwitchedOnAtStart => switchedOnAtStart;

    /// <summary>
    /// Says that a component of this scene switches <paramref name="go"/> on as the scene starts. Only a hint
    /// for a host that gets the scene's drawing ready while a background load holds it: nothing in the engine
    /// acts on it, and the host checks what it got ready against the started scene.
    /// </summary>
    public void SwitchesOnAtStart(GameObject go) => switchedOnAtStart.Add(go);

    /// <summary>Makes an active object at the scene root, or under <paramref name="parent"/> at its local origin.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        roots.Add(go);
        App.NoteHierarchyChange();
        if (parent is not null)
        {
            go.Transform.SetParent(parent, keepWorldPose: false);
        }
        else
        {
            go.RefreshActive();
        }

        return go;
    }

    /// <summary>This scene's system of that kind, made on first request.</summary>
    public T GetSystem<T>()
        where T : SceneSystem, new()
    {
        foreach (var s in systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        var made = new T { Scene = this };
        systems.Add(made);
        made.OnCreated();
        return made;
    }

    /// <summary>This scene's system of that kind, or null when none was made.</summary>
    public T? FindSystem<T>()
        where T : SceneSystem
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

    /// <summary>Every object of the scene, depth first, active or not.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<GameObject>();
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i]);
        }

        while (stack.Count > 0)
        {
            var go = stack.Pop();
            yield return go;
            for (var i = go.Transform.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(go.Transform.GetChild(i).GameObject);
            }
        }
    }

    public override string ToString() => Name;

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go))
        {
            roots.Add(go);
            App.NoteHierarchyChange();
        }
    }

    internal void RemoveRoot(GameObject go)
    {
        if (roots.Remove(go))
        {
            App.NoteHierarchyChange();
        }
    }
}
