using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Autoplay;

/// <summary>
/// What a player's fingers do on the screen, through the UI system only: taps on controls, the drag
/// that holds the joystick or the steering wheel, and the keys that act as touches on their controls.
/// A control counts as reachable only when a press at its centre lands on it (shown, not covered).
/// </summary>
internal sealed class Hands
{
    private readonly HeadlessHost host;
    private readonly UiSystem ui;
    private readonly HashSet<Key> held = [];
    private UiSelectable? dragging;

    // The steering wheel's grip: where on its rim the finger is, in degrees clockwise from the top.
    private float gripAngle;

    public Hands(HeadlessHost host)
    {
        this.host = host;
        ui = host.App.GetSystem<UiSystem>();
    }

    /// <summary>Whether a touch at the control's centre would reach it now.</summary>
    public bool Reachable(UiSelectable control) =>
        control.Alive() is not null && control.GameObject.ActiveInHierarchy && ReferenceEquals(ui.HitTest(UiLayout.RectOf(control.GameObject).Centre), control);

    /// <summary>Taps the control; false when it cannot be reached.</summary>
    public bool Tap(UiSelectable control)
    {
        if (!Reachable(control))
        {
            return false;
        }

        LetGo();
        host.Tap(control.GameObject);
        return true;
    }

    /// <summary>Holds the joystick at <paramref name="stick"/> (x right, y up, length at most 1); false when it cannot be reached.</summary>
    public bool Stick(Joystick joystick, Vector2 stick)
    {
        if (!ReferenceEquals(dragging, joystick) || !joystick.IsDragging)
        {
            if (!Reachable(joystick))
            {
                return false;
            }

            host.Press(joystick.GameObject);
            dragging = joystick;
        }

        var travel = joystick.Radius * joystick.HandleRange * 0.98f;
        host.DragTo(UiLayout.RectOf(joystick.GameObject).Centre + (new Vector2(stick.X, -stick.Y) * travel));
        return true;
    }

    /// <summary>Turns the held steering wheel toward <paramref name="value"/> (−1 full left to 1 full right); false when it cannot be reached.</summary>
    public bool Steer(SteeringWheel wheel, float value)
    {
        var centre = UiLayout.RectOf(wheel.GameObject).Centre;
        if (!ReferenceEquals(dragging, wheel) || !wheel.IsDragging)
        {
            if (!Reachable(wheel))
            {
                return false;
            }

            // Grip the rim where its angle is now, so the wheel does not jump.
            gripAngle = wheel.Angle;
            host.PressAt(centre + Arm(wheel.Radius, gripAngle));
            dragging = wheel;
        }

        // Feedback on the wheel's own angle: a turn past its lock is lost, so the grip follows what it reads.
        var want = Math.Clamp(value, -1f, 1f) * wheel.MaxAngle;
        gripAngle += Math.Clamp(want - wheel.Angle, -60f, 60f);
        host.DragTo(centre + Arm(wheel.Radius, gripAngle));
        return true;
    }

    /// <summary>Holds or lets go of a key that acts as a touch on <paramref name="control"/>; a key is only pressed while its control can be reached.</summary>
    public bool Hold(UiSelectable control, Key key, bool down)
    {
        if (down && !held.Contains(key))
        {
            if (!Reachable(control))
            {
                return false;
            }

            held.Add(key);
            host.KeyDown(key);
        }
        else if (!down && held.Remove(key))
        {
            host.KeyUp(key);
        }

        return true;
    }

    /// <summary>Lifts the finger off whatever it holds.</summary>
    public void LetGo()
    {
        if (dragging is not null)
        {
            host.ReleaseAt(host.App.Input.PointerPosition);
            dragging = null;
        }
    }

    /// <summary>Lifts the finger and every key.</summary>
    public void LetGoAll()
    {
        LetGo();
        foreach (var key in held)
        {
            host.KeyUp(key);
        }

        held.Clear();
    }

    private static Vector2 Arm(float radius, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(r), -MathF.Cos(r)) * (radius * 0.6f);
    }
}
