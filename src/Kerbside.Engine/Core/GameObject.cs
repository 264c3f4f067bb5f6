namespace Kerbside.Engine;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform and components. Objects are made
/// with <see cref="Scene.CreateObject"/> or <see cref="CreateChild"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>The tag, compared exactly ("CheckPoint" and "checkpoint" differ).</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; survivors of scene loads belong to the app's persistent scene.</summary>
    public Scene Scene { get; private set; }

    public App App => Scene.App;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and under active parents, and not destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => components;

    internal List<Component> ComponentList => components;

    /// <summary>
    /// Sets the own active flag. Activating runs creation (first time) and activation of the enabled
    /// components of this object and its newly active children, parents first; deactivating runs
    /// their deactivation and ends their timed sequences. Both happen at once.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Adds a component. Outside a scene build its creation and activation run at once.</summary>
    public T AddComponent<T>()
        where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component, letting <paramref name="configure"/> set its values before its creation moment runs.</summary>
    public T AddComponent<T>(Action<T>? configure)
        where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        components.Add(c);
        App.NoteHierarchyChange();
        configure?.Invoke(c);
        App.Lifecycle.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first component of that kind on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of that kind on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;
    }

    /// <summary>The first component of that kind on this object or above it.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Makes a new object as a child of this one, at its local origin.</summary>
    public GameObject CreateChild(string name)
    {
        var child = Scene.CreateObject(name);
        child.Transform.SetParent(Transform, keepWorldPose: false);
        return child;
    }

    /// <summary>Keeps this object (with its children) across scene loads. A child is first moved to the root.</summary>
    public void DontDestroyOnLoad()
    {
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null);
        }

        MoveToScene(App.PersistentScene);
    }

    /// <summary>Asks for destruction; it is carried out at the end of the current frame.</summary>
    public void Destroy() => App.Destroy(this);

    public override string ToString() => Name;

    internal void MoveToScene(Scene scene)
    {
        if (ReferenceEquals(scene, Scene))
        {
            return;
        }

        var wasRoot = Transform.Parent is null;
        if (wasRoot)
        {
            Scene.RemoveRoot(this);
        }

        SetSceneRecursive(scene);
        if (wasRoot)
        {
            scene.AddRoot(this);
        }
    }

    internal void RefreshActive()
    {
        var parentActive = Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy;
        var now = activeSelf && parentActive && !IsDestroyed && !Dying;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        App.NoteHierarchyChange();
        if (!Scene.IsBuilding)
        {
            App.Lifecycle.ActiveChanged(this, now);
        }

        // A pooled copy: a handler may reparent meanwhile, and a switch flipped every few frames allocates nothing.
        using var children = new PooledCopy<Transform>(Transform.ChildList);
        foreach (var child in children.Items)
        {
            child.GameObject.RefreshActive();
        }
    }

    /// <summary>True while the object's destruction is being carried out.</summary>
    internal bool Dying { get; set; }

    internal void RemoveComponent(Component c)
    {
        if (components.Remove(c))
        {
            App.NoteHierarchyChange();
        }
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.SetSceneRecursive(scene);
        }
    }

    private static void Collect<T>(GameObject go, List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !go.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in go.components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in go.Transform.Children)
        {
            Collect(child.GameObject, list, includeInactive);
        }
    }
}
