namespace Kerbside.Engine;

/// <summary>
/// Keyboard equivalents of a control: pressing one of <see cref="Keys"/> presses <see cref="Target"/>
/// (the selectable on this object unless set) exactly as a mouse press at its centre does. The press is
/// hit-tested like a touch, so it reaches the control only while the control is running, interactable and
/// top-most at its centre: a panel that blocks the pointer, or any control above it, takes the key away
/// too. Letting the key go releases it, with a tap when a touch released at the centre would tap (the
/// control is still top-most there). Keys are read at the start of each frame.
/// </summary>
public sealed class KeyBinding : Component
{
    private readonly Dictionary<Key, (UiSelectable Target, int Generation)> held = [];

    /// <summary>The keys that press the control (for instance Up and W for the race button).</summary>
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
        foreach (var (target, generation) in held.Values.ToArray())
        {
            if (target && target.PressGeneration == generation)
            {
                target.EndPress(target.Rect.Centre, false);
            }
        }

        held.Clear();
    }

    /// <summary>
    /// Start of a frame: presses and releases from this frame's key edges, hit-tested as touches. A key in
    /// <c>taken</c> was pressed with by something else this frame (the focus); a key that presses here is marked there.
    /// </summary>
    internal void Poll(InputState input, UiSystem ui, bool[] taken)
    {
        // By index: a binding may change the key list from inside a handler.
        for (var i = 0; i < Keys.Count; i++)
        {
            var key = Keys[i];
            if (input.GetKeyDown(key) && !held.ContainsKey(key))
            {
                if (taken[(int)key])
                {
                    continue;
                }

                var target = ResolvedTarget;
                if (target is not null && target.IsActiveAndEnabled)
                {
                    var centre = target.Rect.Centre;
                    if (ReferenceEquals(ui.HitTest(centre), target))
                    {
                        taken[(int)key] = true;
                        held[key] = (target, target.PressGeneration);
                        target.BeginPress(centre);
                    }
                }
            }
            else if (!input.GetKey(key) && held.Remove(key, out var h) && h.Target && h.Target.PressGeneration == h.Generation)
            {
                var centre = h.Target.Rect.Centre;
                h.Target.EndPress(centre, ReferenceEquals(ui.HitTest(centre), h.Target));
            }
        }
    }
}
