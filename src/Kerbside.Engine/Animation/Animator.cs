namespace Kerbside.Engine.Animation;

/// <summary>
/// An animation controller: named bool, float, integer and trigger parameters that motions
/// (the game's doors, gates and figures, or an <see cref="OpeningMotion"/>) and the renderer
/// read, plus timed events the scene binds to them (<see cref="Events"/>). The scene builder
/// defines the parameters; using a name it did not define, or with the wrong kind, writes one log
/// line per name and is otherwise ignored. Values can be set at any time; events are noticed and
/// run only while the animator is running.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimatorSlot> slots = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly List<(AnimationEventBinding Binding, double Due)> pending = [];
    private readonly List<AnimationEventBinding> due = [];

    /// <summary>Timed events bound by the scene; checked in list order.</summary>
    public List<AnimationEventBinding> Events { get; } = [];

    /// <summary>The defined parameter names.</summary>
    public IEnumerable<string> ParameterNames => slots.Keys;

    /// <summary>Defines a bool parameter (a second definition of the same name and kind keeps its value).</summary>
    public Animator DefineBool(string name, bool initial = false) => Define(name, AnimatorParameterKind.Bool, s => s.Flag = initial);

    /// <summary>Defines a float parameter.</summary>
    public Animator DefineFloat(string name, float initial = 0f) => Define(name, AnimatorParameterKind.Float, s => s.Number = initial);

    /// <summary>Defines an integer parameter.</summary>
    public Animator DefineInteger(string name, int initial = 0) => Define(name, AnimatorParameterKind.Integer, s => s.Integer = initial);

    /// <summary>Defines a trigger parameter, initially not set.</summary>
    public Animator DefineTrigger(string name) => Define(name, AnimatorParameterKind.Trigger, static _ => { });

    public bool HasParameter(string name) => slots.ContainsKey(name);

    /// <summary>The parameter's kind, or null when it is not defined.</summary>
    public AnimatorParameterKind? KindOf(string name) => slots.TryGetValue(name, out var s) ? s.Kind : null;

    /// <summary>Sets a bool; a change starts or cancels the events bound to it.</summary>
    public void SetBool(string name, bool value)
    {
        if (!TryGet(name, AnimatorParameterKind.Bool, out var slot) || slot.Flag == value)
        {
            return;
        }

        slot.Flag = value;
        if (!IsActiveAndEnabled)
        {
            return;
        }

        foreach (var binding in Events)
        {
            if (binding.Parameter != name || binding.Condition == AnimationCondition.Triggered)
            {
                continue;
            }

            Cancel(binding);
            if ((binding.Condition == AnimationCondition.BecomesTrue) == value)
            {
                pending.Add((binding, Time.Time + ValidDelay(binding)));
            }
        }
    }

    public bool GetBool(string name) => TryGet(name, AnimatorParameterKind.Bool, out var s) && s.Flag;

    public void SetFloat(string name, float value)
    {
        if (TryGet(name, AnimatorParameterKind.Float, out var slot))
        {
            slot.Number = value;
        }
    }

    public float GetFloat(string name) => TryGet(name, AnimatorParameterKind.Float, out var s) ? s.Number : 0f;

    public void SetInteger(string name, int value)
    {
        if (TryGet(name, AnimatorParameterKind.Integer, out var slot))
        {
            slot.Integer = value;
        }
    }

    public int GetInteger(string name) => TryGet(name, AnimatorParameterKind.Integer, out var s) ? s.Integer : 0;

    /// <summary>Sets a trigger. It stays set (setting it again changes nothing) until consumed or reset.</summary>
    public void SetTrigger(string name)
    {
        if (TryGet(name, AnimatorParameterKind.Trigger, out var slot))
        {
            slot.Flag = true;
        }
    }

    /// <summary>Clears a trigger that nothing consumed.</summary>
    public void ResetTrigger(string name)
    {
        if (TryGet(name, AnimatorParameterKind.Trigger, out var slot))
        {
            slot.Flag = false;
        }
    }

    /// <summary>True while the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => TryGet(name, AnimatorParameterKind.Trigger, out var s) && s.Flag;

    /// <summary>For motions: takes the trigger if it is set (true) and clears it.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!TryGet(name, AnimatorParameterKind.Trigger, out var slot) || !slot.Flag)
        {
            return false;
        }

        slot.Flag = false;
        return true;
    }

    /// <summary>First frame: checks that every bound event names a parameter of the right kind.</summary>
    protected internal override void Start()
    {
        foreach (var binding in Events)
        {
            var wanted = binding.Condition == AnimationCondition.Triggered ? AnimatorParameterKind.Trigger : AnimatorParameterKind.Bool;
            if (KindOf(binding.Parameter) != wanted)
            {
                Log.Write($"Animator on '{Name}': an event waits for {wanted} parameter '{binding.Parameter}', which is not defined as one; it never runs.");
            }
        }
    }

    /// <summary>
    /// Every frame, after the every-frame moments: triggers that events wait for are consumed, and
    /// events whose time has come run, oldest first.
    /// </summary>
    protected internal override void LateUpdate()
    {
        foreach (var binding in Events)
        {
            if (binding.Condition == AnimationCondition.Triggered && slots.TryGetValue(binding.Parameter, out var slot) &&
                slot.Kind == AnimatorParameterKind.Trigger && slot.Flag)
            {
                // Every event on this trigger hears this firing, then it is used up.
                foreach (var other in Events)
                {
                    if (other.Condition == AnimationCondition.Triggered && other.Parameter == binding.Parameter)
                    {
                        pending.Add((other, Time.Time + ValidDelay(other)));
                    }
                }

                slot.Flag = false;
            }
        }

        if (pending.Count == 0)
        {
            return;
        }

        var now = Time.Time + 1e-9;
        due.Clear();
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].Due <= now)
            {
                due.Add(pending[i].Binding);
                pending.RemoveAt(i--);
            }
        }

        // By index into a list kept for the purpose: events waiting over many frames allocate nothing.
        for (var d = 0; d < due.Count; d++)
        {
            var binding = due[d];
            try
            {
                binding.Callback();
            }
            catch (Exception ex)
            {
                App.ReportError(ex, this, $"the event on '{binding.Parameter}'");
            }
        }
    }

    /// <summary>Stopping the animator drops the events still waiting, as the motions they belong to stop.</summary>
    protected internal override void OnDisable() => pending.Clear();

    private Animator Define(string name, AnimatorParameterKind kind, Action<AnimatorSlot> init)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (slots.TryGetValue(name, out var existing))
        {
            if (existing.Kind != kind)
            {
                Log.Write($"Animator on '{Name}': '{name}' is already a {existing.Kind} parameter; it stays one.");
            }

            return this;
        }

        var slot = new AnimatorSlot(kind);
        init(slot);
        slots.Add(name, slot);
        return this;
    }

    private bool TryGet(string name, AnimatorParameterKind kind, out AnimatorSlot slot)
    {
        if (slots.TryGetValue(name, out var found) && found.Kind == kind)
        {
            slot = found;
            return true;
        }

        slot = null!;
        if (reported.Add(name))
        {
            Log.Write(found is null
                ? $"Animator on '{Name}' has no parameter '{name}'; calls that use it are ignored."
                : $"Animator on '{Name}': '{name}' is a {found.Kind} parameter, not {kind}; calls that use it as one are ignored.");
        }

        return false;
    }

    private void Cancel(AnimationEventBinding binding)
    {
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(pending[i].Binding, binding))
            {
                pending.RemoveAt(i);
            }
        }
    }

    private float ValidDelay(AnimationEventBinding binding)
    {
        if (float.IsFinite(binding.Delay) && binding.Delay >= 0f)
        {
            return binding.Delay;
        }

        if (reported.Add("delay:" + binding.Parameter))
        {
            Log.Write($"Animator on '{Name}': the event on '{binding.Parameter}' has delay {binding.Delay}; it runs without one.");
        }

        return 0f;
    }
}
