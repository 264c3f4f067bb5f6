namespace Kerbside.Engine;

/// <summary>
/// Keyboard equivalents of a control: pressing one of <see cref="Keys"/> presses <see cref="Target"/>
/// (the selectable on this object unless set) the way a mouse press at its centre does, and letting the
/// key go releases it with a tap. Works only while this component and the target are running and the
/// target is interactable. Keys are read at the start of each frame.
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

    /// <summary>Start of a frame: presses and releases from this frame's key edges.</summary>
    internal void Poll(InputState input)
    {
        // By index: a binding may change the key list from inside a handler.
        for (var i = 0; i < Keys.Count; i++)
        {
            var key = Keys[i];
            if (input.GetKeyDown(key) && !held.ContainsKey(key))
            {
                var target = ResolvedTarget;
                if (target is not null && target.IsActiveAndEnabled && target.Interactable)
                {
                    held[key] = (target, target.PressGeneration);
                    target.BeginPress(target.Rect.Centre);
                }
            }
            else if (!input.GetKey(key) && held.Remove(key, out var h) && h.Target && h.Target.PressGeneration == h.Generation)
            {
                h.Target.EndPress(h.Target.Rect.Centre, true);
            }
        }
    }
}
