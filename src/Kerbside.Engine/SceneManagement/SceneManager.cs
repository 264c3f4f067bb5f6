using System.Collections;

namespace Kerbside.Engine;

/// <summary>
/// The scene list and scene loading. Each scene is made by a builder registered under its name;
/// the registration order is the scene list (position 0 is the start scene). Loads take effect at
/// the end of a frame: the old scene's objects are destroyed, the builder makes the new scene, and
/// then every new object's creation and activation run, before any first frame of that scene.
/// Objects kept with <see cref="GameObject.DontDestroyOnLoad"/> carry over. A builder registered with
/// <see cref="RegisterStaged"/> yields between its pieces: a background load builds one piece a frame
/// during its wait, before the old scene goes, and the rest at once when the wait is over.
/// </summary>
public sealed class SceneManager
{
    private readonly App app;
    private readonly List<(string Name, Func<Scene, IEnumerable> Build)> entries = [];
    private readonly List<AsyncLoad> loading = [];
    private int? pendingDirect;

    // Background loads requested before the pending direct load; that load supersedes them.
    private int supersededByDirect;

    internal SceneManager(App app) => this.app = app;

    /// <summary>The current scene, or null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Real seconds a background load takes to reach 0.9; a stand-in for reading scene data.</summary>
    public float BackgroundLoadSeconds { get; set; } = 0.5f;

    public int Count => entries.Count;

    public string NameAt(int position) => entries[position].Name;

    /// <summary>Adds a scene to the end of the scene list.</summary>
    public void Register(string name, Action<Scene> build) => RegisterStaged(name, scene => InOnePiece(build, scene));

    /// <summary>
    /// Adds a scene whose builder yields between its pieces; a background load runs one piece at the end of
    /// each frame of its wait, so no frame carries the whole build. Nothing of the scene starts before it
    /// replaces the current one.
    /// </summary>
    public void RegisterStaged(string name, Func<Scene, IEnumerable> build)
    {
        if (IndexOf(name) >= 0)
        {
            throw new ArgumentException($"Scene \"{name}\" is registered twice.", nameof(name));
        }

        entries.Add((name, build));
    }

    /// <summary>
    /// Replaces the current scene with the named one at the end of this frame. Background loads requested
    /// before this call end then (held or not): they never activate, and later background loads run.
    /// </summary>
    public void LoadScene(string name) => RequestDirect(Resolve(name));

    /// <summary>Like <see cref="LoadScene(string)"/>, for the scene at that list position.</summary>
    public void LoadScene(int position) => RequestDirect(Resolve(position));

    /// <summary>
    /// The scene the current background load has finished building, while it waits to replace the active
    /// one; null when there is none. Nothing in it has started: a host may read it (say, to get its drawing
    /// ready off the frame it appears on), never change it.
    /// </summary>
    public Scene? BuiltInBackground => loading.Count > 0 && loading[0] is { Built: { } built, Pieces: null, Superseded: false } ? built : null;

    /// <summary>Starts a background load of the named scene.</summary>
    public AsyncLoad LoadSceneAsync(string name) => StartAsync(Resolve(name), name);

    /// <summary>Starts a background load of the scene at that list position.</summary>
    public AsyncLoad LoadSceneAsync(int position)
    {
        var i = Resolve(position);
        return StartAsync(i, i >= 0 ? entries[i].Name : position.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Replaces the current scene at once, between frames (hosts and tests); every background load ends.</summary>
    public bool LoadNow(string name)
    {
        var i = Resolve(name);
        if (i < 0)
        {
            return false;
        }

        pendingDirect = null;
        EndSuperseded(loading.Count);
        Activate(i);
        return true;
    }

    internal void EndOfFrame(float realDelta)
    {
        if (pendingDirect is int direct)
        {
            pendingDirect = null;
            EndSuperseded(supersededByDirect);
            Activate(direct);
        }

        if (loading.Count == 0)
        {
            return;
        }

        // One background load at a time, in request order; the build never makes it wait longer.
        var head = loading[0];
        head.Elapsed += realDelta;
        var ready = head.Elapsed >= BackgroundLoadSeconds;
        BuildPieces(head, all: ready);
        head.Progress = ready ? 0.9f : (float)(0.9 * head.Elapsed / BackgroundLoadSeconds);
        if (ready && head.AllowSceneActivation)
        {
            loading.RemoveAt(0);
            Activate(head.Position, head.Built);
            head.Progress = 1f;
            head.IsDone = true;
        }
    }

    private void RequestDirect(int index)
    {
        if (index < 0)
        {
            return;
        }

        pendingDirect = index;
        supersededByDirect = loading.Count;
    }

    // A held load left behind by a direct load would stay at the head of the queue for good and keep
    // every later background load at progress 0; the direct load ends it instead.
    private void EndSuperseded(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var op = loading[i];
            op.Superseded = true;
            Discard(op);
            app.Log.Write($"Background load of \"{op.SceneName}\" ended: a direct scene load replaced it.");
        }

        loading.RemoveRange(0, count);
    }

    private AsyncLoad StartAsync(int index, string name)
    {
        var op = new AsyncLoad(name, index);
        if (index < 0)
        {
            op.Failed = true;
            return op;
        }

        loading.Add(op);
        return op;
    }

    private int IndexOf(string name) => entries.FindIndex(e => e.Name == name);

    private int Resolve(string name)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            app.Log.Write($"Scene \"{name}\" is not in the scene list{Staying()}.");
        }

        return i;
    }

    private int Resolve(int position)
    {
        if (position >= 0 && position < entries.Count)
        {
            return position;
        }

        app.Log.Write($"Scene list position {position} does not exist{Staying()}.");
        return -1;
    }

    // Before the first scene loads there is nothing to stay in.
    private string Staying() => ActiveScene is { } active ? $"; staying in \"{active.Name}\"" : string.Empty;

    private static IEnumerable InOnePiece(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield break;
    }

    // Pieces build into a scene that is not yet active: every lifecycle moment waits for the activation.
    private void BuildPieces(AsyncLoad op, bool all)
    {
        if (op.Built is null)
        {
            var (name, build) = entries[op.Position];
            op.Built = new Scene(app, name, op.Position) { IsBuilding = true };
            op.Pieces = build(op.Built).GetEnumerator();
        }

        if (op.Pieces is not { } pieces)
        {
            return;
        }

        try
        {
            if (!all)
            {
                if (!pieces.MoveNext())
                {
                    op.Pieces = null;
                }

                return;
            }

            while (pieces.MoveNext())
            {
            }

            op.Pieces = null;
        }
        catch (Exception ex)
        {
            op.Pieces = null;
            app.Log.Write($"Scene \"{op.Built.Name}\" failed to build: {ex}");
            if (app.Options.RethrowErrors)
            {
                throw;
            }
        }
    }

    // A load that never activates leaves nothing behind: what it built has not started, so it goes quietly.
    private void Discard(AsyncLoad op)
    {
        if (op.Built is not { } scene)
        {
            return;
        }

        foreach (var root in scene.RootObjects.ToArray())
        {
            app.Lifecycle.DestroyNow(root);
        }

        foreach (var s in scene.Systems)
        {
            s.OnUnload();
        }

        scene.IsUnloaded = true;
        op.Built = null;
        op.Pieces = null;
    }

    private void Activate(int index, Scene? built = null)
    {
        // The frame's writes so far go to disk as one before the old scene goes.
        app.Store.Commit();
        var old = ActiveScene;
        if (old is not null)
        {
            foreach (var root in old.RootObjects.ToArray())
            {
                app.Lifecycle.DestroyNow(root);
            }

            foreach (var s in old.Systems)
            {
                s.OnUnload();
            }

            old.IsUnloaded = true;
        }

        app.Time.ClearHolds();
        var scene = built ?? BuildNow(index);
        ActiveScene = scene;
        scene.IsBuilding = false;

        foreach (var root in scene.RootObjects.ToArray())
        {
            app.Lifecycle.ActivateTree(root);
        }

        // A builder may have kept objects across loads; they were made in this build and start now too.
        foreach (var root in app.PersistentScene.RootObjects.ToArray())
        {
            app.Lifecycle.ActivateTree(root);
        }
    }

    private Scene BuildNow(int index)
    {
        var (name, build) = entries[index];
        var scene = new Scene(app, name, index) { IsBuilding = true };
        ActiveScene = scene;
        try
        {
            foreach (var _ in build(scene))
            {
            }
        }
        catch (Exception ex)
        {
            app.Log.Write($"Scene \"{name}\" failed to build: {ex}");
            if (app.Options.RethrowErrors)
            {
                throw;
            }
        }

        return scene;
    }
}
