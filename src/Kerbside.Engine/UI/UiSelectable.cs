using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// An element the player presses: buttons, toggles, scrollbars and the on-screen controls. The
/// <see cref="UiSystem"/> hands it the presses, drags and releases that land on it (mouse or bound key),
/// always at the start of a frame.
/// </summary>
public abstract class UiSelectable : UiElement
{
    private int pressCount;
    private int reachFrame = -1;
    private bool reachable;

    /// <summary>Only interactable controls take presses; others let them through to what lies below.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True for controls the keyboard and pad focus can rest on (buttons and toggles; not sticks, wheels or bars).</summary>
    public virtual bool Focusable => false;

    /// <summary>True while a pointer or a bound key holds the control down (the renderer may tint it).</summary>
    public bool IsPressed => pressCount > 0;

    /// <summary>
    /// True while the pointer rests on the control and a press there would reach it (hit-tested as a tap,
    /// so a panel on top blocks it), and no other control holds the pointer. Worked out at the end of each frame.
    /// </summary>
    public bool IsHovered => IsActiveAndEnabled && ReferenceEquals(App.FindSystem<UiSystem>()?.Hovered, this);

    /// <summary>Bumped when every hold is cancelled, so a key still down does not release a later press.</summary>
    internal int PressGeneration { get; private set; }

    /// <summary>
    /// True when a touch at the control's centre would reach it this frame (it is running, interactable
    /// and top-most there). Controls that read held keys themselves (the stick, the wheel) read them only
    /// then, so a panel over them blocks their keys as it blocks touches. Worked out once a frame.
    /// </summary>
    protected bool ReachableAtCentre
    {
        get
        {
            var frame = App.Time.FrameCount;
            if (reachFrame != frame)
            {
                reachFrame = frame;
                reachable = IsActiveAndEnabled && ReferenceEquals(App.GetSystem<UiSystem>().HitTest(Rect.Centre), this);
            }

            return reachable;
        }
    }

    /// <summary>True when <paramref name="point"/> (canvas pixels) is on the control; the rect by default.</summary>
    public virtual bool HitTest(Vector2 point) => Rect.Contains(point);

    /// <summary>Drops every hold (the control is going away); its release binding runs once, without a tap.</summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        App.FindSystem<UiSystem>()?.Cancel(this);
    }

    /// <summary>A pointer went down on the control (or its key was pressed, at the control's centre).</summary>
    protected internal virtual void OnPointerDown(Vector2 point)
    {
    }

    /// <summary>Each frame while the pointer that went down here is held, with its current position.</summary>
    protected internal virtual void OnPointerDrag(Vector2 point)
    {
    }

    /// <summary>The hold ended; <paramref name="over"/> is true when it ended on this control (always for a key).</summary>
    protected internal virtual void OnPointerUp(Vector2 point, bool over)
    {
    }

    internal void BeginPress(Vector2 point)
    {
        pressCount++;
        OnPointerDown(point);
    }

    internal void EndPress(Vector2 point, bool over)
    {
        if (pressCount == 0)
        {
            return;
        }

        pressCount--;
        OnPointerUp(point, over);
    }

    internal void CancelPresses(Vector2 point)
    {
        PressGeneration++;
        if (pressCount == 0)
        {
            return;
        }

        pressCount = 0;
        OnPointerUp(point, false);
    }
}
