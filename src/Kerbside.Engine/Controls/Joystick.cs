using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// The on-screen stick that walks the driver. Press inside the round widget and drag: the handle follows
/// the pointer up to the widget's edge; letting go recentres it. Without a pointer on it, W/A/S/D (or the
/// keys set here, or the actions when set, through the app's bindings) and the left stick push it while
/// <see cref="KeysEnabled"/> is on and a touch at its centre would reach it (a panel over it blocks its keys too).
/// </summary>
public sealed class Joystick : UiSelectable
{
    private Vector2 dragInput;
    private bool dragging;

    /// <summary>How far the handle may travel, as a fraction of the widget's radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Whether the keys below push the stick when no pointer holds it.</summary>
    public bool KeysEnabled { get; set; } = true;

    public Key UpKey { get; set; } = Key.W;

    public Key DownKey { get; set; } = Key.S;

    public Key LeftKey { get; set; } = Key.A;

    public Key RightKey { get; set; } = Key.D;

    /// <summary>The actions that push the stick up, down, left and right in place of the keys; null keeps the keys.</summary>
    public (InputAction Up, InputAction Down, InputAction Left, InputAction Right)? Actions { get; set; }

    /// <summary>Half the smaller side of the rect: the widget is drawn and hit as a disc.</summary>
    public float Radius => MathF.Min(Rect.Width, Rect.Height) * 0.5f;

    /// <summary>True while a pointer holds the stick.</summary>
    public bool IsDragging => dragging;

    /// <summary>
    /// The stick, x to the right and y up, of length at most 1; zero when released or not running.
    /// Read at any moment (keys as of this frame).
    /// </summary>
    public Vector2 Input
    {
        get
        {
            if (!IsActiveAndEnabled)
            {
                return Vector2.Zero;
            }

            return dragging ? dragInput : KeysEnabled && ReachableAtCentre ? KeyInput() : Vector2.Zero;
        }
    }

    /// <summary>Where to draw the handle: its offset from the widget's centre in canvas pixels (Y down).</summary>
    public Vector2 HandleOffset
    {
        get
        {
            var input = Input;
            return new Vector2(input.X, -input.Y) * Travel;
        }
    }

    private float Travel => Radius * HandleRange;

    public override bool HitTest(Vector2 point) => Vector2.Distance(point, Rect.Centre) <= Radius;

    protected internal override void OnPointerDown(Vector2 point)
    {
        dragging = true;
        OnPointerDrag(point);
    }

    protected internal override void OnPointerDrag(Vector2 point)
    {
        var travel = Travel;
        if (travel <= 0f)
        {
            dragInput = Vector2.Zero;
            return;
        }

        var offset = (point - Rect.Centre) / travel;
        var stick = new Vector2(offset.X, -offset.Y);
        dragInput = ClampLength(stick);
    }

    protected internal override void OnPointerUp(Vector2 point, bool over)
    {
        dragging = false;
        dragInput = Vector2.Zero;
    }

    private static Vector2 ClampLength(Vector2 v)
    {
        var length = v.Length();
        return length > 1f ? v / length : v;
    }

    private Vector2 KeyInput()
    {
        var keys = App.Input;
        float x, y;
        if (Actions is { } a)
        {
            x = (keys.GetAction(a.Right) ? 1f : 0f) - (keys.GetAction(a.Left) ? 1f : 0f);
            y = (keys.GetAction(a.Up) ? 1f : 0f) - (keys.GetAction(a.Down) ? 1f : 0f);
        }
        else
        {
            x = (keys.GetKey(RightKey) ? 1f : 0f) - (keys.GetKey(LeftKey) ? 1f : 0f);
            y = (keys.GetKey(UpKey) ? 1f : 0f) - (keys.GetKey(DownKey) ? 1f : 0f);
        }

        x += keys.GetAxis(InputAxis.LeftStickX);
        y += keys.GetAxis(InputAxis.LeftStickY);
        return ClampLength(new Vector2(x, y));
    }
}
