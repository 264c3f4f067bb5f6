namespace Kerbside.Engine;

/// <summary>
/// Keyboard equivalents of a control: pressing one of <see cref="Actions"/> (through the app's bindings, so a
/// rebinding reaches it at once) or one of <see cref="Keys"/> presses <see cref="Target"/>
/// (the selectable on this object unless set) exactly as a mouse press at its centre does. The press is
/// hit-tested like a touch, so it reaches the control only while the control is running, interactable and
/// top-most at its centre: a panel that blocks the pointer, or any control above it, takes the key away
/// too. Letting the key go releases it, with a tap when a touch released at the centre would tap (the
/// control is still top-most there). Keys are read at the start of each frame.
/// </summary>
public sealed class KeyBinding : Component
{
    private readonly Dictionary<Key, (UiSelectable Target, int Generation)> held = [];
    private readonly Dictionary<InputAction, (UiSelectable Target, int Generation)> heldActions = [];

    /// <summary>The actions that press the control (for instance the race action for the race button).</summary>
    public List<InputAction> Actions { get; } = [];

    /// <summary>Fixed keys that press the control, whatever the bindings (scenes outside any action table).</summary>
    public List<Key> Keys { get; } = [];

    /// <summary>The control to press; null means the selectable on this object.</summary>
    public UiSelectable? Target { get; set; }

    /// <summary>The control a key press reaches now, or null.</summary>
    public UiSelectable? ResolvedTarget => Target is not null ? Target.Alive() : GameObject.GetComponent<UiSelectable>();

    protected internal override void OnEnable() => App.GetSystem<UiSystem>().Register(this);

    /// <summary>Leaving lets every held key go, so a hidden control does not stay pressed.</summary>
    protected internal override void OnDisable()
    {
        App.FindSystem<UiSystem>()?.Unregister(this);
        foreach (var (target, generation) in held.Values.Concat(heldActions.Values).ToArray())
        {
            if (target && target.PressGeneration == generation)
            {
                target.EndPress(target.Rect.Centre, false);
            }
        }

        held.Clear();
        heldActions.Clear();
    }

    /// <summary>
    /// Start of a frame: presses and releases from this frame's key edges, hit-tested as touches. What is in
    /// <paramref name="taken"/> was pressed with by something else this frame (the focus); what presses here is marked there.
    /// </summary>
    internal void Poll(InputState input, UiSystem ui, TakenInput taken)
    {
        // By index: a binding may change the key list from inside a handler.
        for (var i = 0; i < Keys.Count; i++)
        {
            var key = Keys[i];
            if (input.GetKeyDown(key) && !held.ContainsKey(key))
            {
                if (!taken.IsTaken(key) && Press(ui) is { } pressed)
                {
                    taken.Take(key);
                    held[key] = pressed;
                }
            }
            else if (!input.GetKey(key) && held.Remove(key, out var h))
            {
                Release(h, ui);
            }
        }

        for (var i = 0; i < Actions.Count; i++)
        {
            var action = Actions[i];
            if (input.GetActionDown(action) && !heldActions.ContainsKey(action))
            {
                if (!taken.IsTaken(action, input.Bindings) && Press(ui) is { } pressed)
                {
                    taken.Take(action, input.Bindings);
                    heldActions[action] = pressed;
                }
            }
            else if (!input.GetAction(action) && heldActions.Remove(action, out var h))
            {
                Release(h, ui);
            }
        }
    }

    private static void Release((UiSelectable Target, int Generation) h, UiSystem ui)
    {
        if (h.Target && h.Target.PressGeneration == h.Generation)
        {
            var centre = h.Target.Rect.Centre;
            h.Target.EndPress(centre, ReferenceEquals(ui.HitTest(centre), h.Target));
        }
    }

    private (UiSelectable, int)? Press(UiSystem ui)
    {
        var target = ResolvedTarget;
        if (target is null || !target.IsActiveAndEnabled)
        {
            return null;
        }

        var centre = target.Rect.Centre;
        if (!ReferenceEquals(ui.HitTest(centre), target))
        {
            return null;
        }

        var pressed = (target, target.PressGeneration);
        target.BeginPress(centre);
        return pressed;
    }
}
