using System.Collections;

namespace Kerbside.Engine;

/// <summary>
/// A behaviour on a scene object. Override the lifecycle moments you need; the engine calls only
/// the ones a class overrides. Order within a frame is documented on <see cref="App.Frame"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private GameObject? gameObject;
    private bool running;

    /// <summary>The object this component is on.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("The component is not on an object.");

    public Transform Transform => GameObject.Transform;

    public App App => GameObject.App;

    /// <summary>The application's clock.</summary>
    public GameTime Time => GameObject.App.Time;

    /// <summary>The diagnostic log.</summary>
    public DiagnosticLog Log => GameObject.App.Log;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>
    /// The component's own switch. Turning it off runs its deactivation and stops its every-frame
    /// moments (its timed sequences go on); turning it on again runs its activation.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (gameObject is not null && !IsDestroyed)
            {
                App.Lifecycle.EnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and its activation has run.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    internal bool IsRunning
    {
        get => running;
        set
        {
            if (running != value)
            {
                running = value;
                NoteHierarchyChange();
            }
        }
    }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal int ListedMask { get; set; }

    internal List<Coroutine>? Coroutines { get; set; }

    internal void Attach(GameObject owner) => gameObject = owner;

    internal void NoteHierarchyChange() => gameObject?.App.NoteHierarchyChange();

    /// <summary>
    /// Calls the parameterless operation <paramref name="operation"/> of this component after
    /// <paramref name="delaySeconds"/> of game time. Each request schedules its own call; calls still
    /// run while the object is inactive, but not once it is destroyed.
    /// </summary>
    /// <exception cref="MissingMethodException">The component has no such operation.</exception>
    public void Invoke(string operation, float delaySeconds) => App.Scheduler.Schedule(this, operation, delaySeconds);

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => App.Coroutines.Start(this, routine);

    /// <summary>Stops one of this component's timed sequences.</summary>
    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    /// <summary>Stops every timed sequence this component started.</summary>
    public void StopAllCoroutines() => App.Coroutines.StopAll(this);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>The first active object of that name in the loaded scenes, or null.</summary>
    public GameObject? FindObject(string name) => App.Find(name);

    /// <summary>The first active object with that tag in the loaded scenes, or null.</summary>
    public GameObject? FindWithTag(string tag) => App.FindWithTag(tag);

    /// <summary>Asks for destruction of an object or a component at the end of the frame.</summary>
    public void Destroy(EngineObject target) => App.Destroy(target);

    /// <summary>
    /// Runs the operations a scene bound to one of this component's moments (a list such as a
    /// footstep's or an arrival's), in order, from a copy taken first, so a binding may add or remove
    /// entries meanwhile. A binding that throws is reported as this component's failure in
    /// <paramref name="moment"/> (and rethrown when the app's options say so); the rest still run.
    /// Allocates nothing once warm.
    /// </summary>
    protected void RunBindings(List<Action> bindings, string moment)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (bindings.Count == 0)
        {
            return;
        }

        using var copy = new PooledCopy<Action>(bindings);
        foreach (var binding in copy.Items)
        {
            try
            {
                binding();
            }
            catch (Exception ex)
            {
                App.ReportError(ex, this, moment);
            }
        }
    }

    /// <summary>Once, when the object is first active (after a scene build, once the whole scene exists).</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, at the start of the first frame in which the component is running, before any of its every-frame moments.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Every frame.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Every physics step (0.02 s of game time), before the physics world steps.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Every frame, after every component's <see cref="Update"/>, the delayed calls and the timed sequences.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Each time the component stops running: disabled, its object deactivated, or before destruction.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Once, when the component or its object is destroyed (including when its scene unloads).</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Physics step: another body's collider started overlapping this object's trigger zone, or the reverse.</summary>
    protected internal virtual void OnTriggerEnter(GameObject other)
    {
    }

    /// <summary>Once per physics step while the overlap lasts, after the step it began in.</summary>
    protected internal virtual void OnTriggerStay(GameObject other)
    {
    }

    /// <summary>Physics step: the overlap ended.</summary>
    protected internal virtual void OnTriggerExit(GameObject other)
    {
    }

    /// <summary>Physics step: a solid contact with another body began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Start of a frame, when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Start of a frame, when the application loses (false) or regains (true) the focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }
}
