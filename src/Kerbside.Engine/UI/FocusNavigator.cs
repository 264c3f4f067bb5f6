using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// The focus of the top-most <see cref="FocusScope"/>, run by the <see cref="UiSystem"/> at the start of a
/// frame. A press key presses the focused control exactly as a key binding presses its own (hit-tested at
/// the centre, tapping on release only if still top-most there), and keeps that key from the bindings. A
/// move key moves the focus only when no binding took it this frame, so a screen's own shortcut on the
/// same key (Left and Right for previous and next) wins. The ring shows once a focus key is used and hides
/// when the pointer moves, which also puts the focus back on the scope's main action.
/// </summary>
internal sealed class FocusNavigator
{
    // Centres closer than this in height read as one row.
    private const float RowTolerance = 20f;

    private static readonly Vector2 Canvas = new(1280f, 720f);

    private readonly UiSystem ui;
    private readonly List<UiElement> scan = [];
    private readonly List<FocusScope> scopes = [];
    private readonly List<UiSelectable> candidates = [];
    private readonly List<(int Row, float X, UiSelectable Control)> reading = [];
    private readonly Dictionary<InputAction, (UiSelectable Target, int Generation)> held = [];
    private readonly List<InputAction> releasing = [];
    private readonly Comparison<UiSelectable> byHeight = (a, b) => a.Rect.Centre.Y.CompareTo(b.Rect.Centre.Y);
    private readonly Comparison<(int Row, float X, UiSelectable Control)> byReading =
        (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.X.CompareTo(b.X);

    private FocusScope? scope;

    // The scope the focus last left for another, where it was there, and the one it left for.
    private (FocusScope? Scope, UiSelectable? Focus, FocusScope? Via) left;
    private int scopeOpenings;

    public FocusNavigator(UiSystem ui) => this.ui = ui;

    public UiSelectable? Focused { get; private set; }

    public bool RingShown { get; private set; }

    /// <summary>The top scope and its focus, the pointer's hiding of the ring, and the press keys.</summary>
    public void BeforeBindings(InputState input, bool pointerMoved, TakenInput taken)
    {
        ReleaseKeys(input);
        Settle(pointerMoved);
        if (scope is null)
        {
            return;
        }

        var press = scope.Keys.Press;
        for (var i = 0; i < press.Count; i++)
        {
            var action = press[i];
            if (!input.GetActionDown(action) || held.ContainsKey(action) || Focused is not { } target || !CanFocus(target))
            {
                continue;
            }

            taken.Take(action, input.Bindings);
            RingShown = true;
            held[action] = (target, target.PressGeneration);
            target.BeginPress(target.Rect.Centre);
        }
    }

    /// <summary>
    /// The top scope and where its focus rests, at the start of a frame and again at its end, once the panels
    /// the frame opened or closed are in place (so the ring drawn and the next frame's keys see them).
    /// </summary>
    public void Settle(bool pointerMoved)
    {
        var top = TopScope();
        if (!ReferenceEquals(top, scope) || (top is not null && top.Openings != scopeOpenings))
        {
            // Straight back from a page to the screen that opened it, the focus goes back to the opener (the
            // settings page closed puts the ring on "Settings"); any other way a scope starts on its main action.
            UiSelectable? back = null;
            if (top is not null && ReferenceEquals(top, left.Scope) && ReferenceEquals(scope, left.Via))
            {
                back = left.Focus;
            }

            left = scope is not null && top is not null && Focused is not null && back is null ? (scope, Focused, top) : default;
            (scope, scopeOpenings, Focused) = (top, top?.Openings ?? 0, back);
        }

        if (pointerMoved)
        {
            RingShown = false;
            Focused = null;
        }

        if (scope is null)
        {
            Focused = null;
            return;
        }

        // A focus that can no longer be reached goes to the main action; while nothing can be (the screen's
        // controls hidden for a moment, as the garage's while the shutter rolls) it stays where it was.
        if (Focused is not null && !CanFocus(Focused) && MainOf(scope) is { } main)
        {
            Focused = main;
        }

        Focused ??= MainOf(scope);
    }

    /// <summary>The move keys no binding took this frame; one move a frame.</summary>
    public void AfterBindings(InputState input, TakenInput taken)
    {
        if (scope is not { IsActiveAndEnabled: true } s || Focused is not { } focused || !CanFocus(focused))
        {
            return;
        }

        var keys = s.Keys;
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (Down(input, keys.Up, taken))
        {
            Move(new Vector2(0f, -1f));
        }
        else if (Down(input, keys.Down, taken))
        {
            Move(new Vector2(0f, 1f));
        }
        else if (Down(input, keys.Left, taken))
        {
            Move(new Vector2(-1f, 0f));
        }
        else if (Down(input, keys.Right, taken))
        {
            Move(new Vector2(1f, 0f));
        }
        else if (Down(input, keys.Next, taken))
        {
            Step(shift ? -1 : 1);
        }
        else if (Down(input, keys.Previous, taken))
        {
            Step(-1);
        }
    }

    private static bool Down(InputState input, List<InputAction> actions, TakenInput taken)
    {
        for (var i = 0; i < actions.Count; i++)
        {
            if (input.GetActionDown(actions[i]) && !taken.IsTaken(actions[i], input.Bindings))
            {
                return true;
            }
        }

        return false;
    }

    // The first use of a key only shows where the focus is.
    private bool Reveal()
    {
        if (RingShown)
        {
            return false;
        }

        RingShown = true;
        return true;
    }

    private void Move(Vector2 direction)
    {
        if (Reveal() || Focused is not { } from)
        {
            return;
        }

        // Nearest along the direction, with the sideways offset counted double, so a control in line
        // beats a nearer one off to the side. One that shares the row (or column) beats any that does not,
        // so Right on a two-column page stays on its row rather than climbing to a nearer one above.
        var c = from.Rect.Centre;
        UiSelectable? best = null;
        var (bestScore, bestShares) = (float.MaxValue, false);
        Collect();
        foreach (var s in candidates)
        {
            var d = s.Rect.Centre - c;
            var along = Vector2.Dot(d, direction);
            if (ReferenceEquals(s, from) || along < 1f)
            {
                continue;
            }

            var score = along + (2f * MathF.Abs((d.X * direction.Y) - (d.Y * direction.X)));
            var shares = SharesLine(from.Rect, s.Rect, direction);
            if ((shares && !bestShares) || (shares == bestShares && score < bestScore))
            {
                (best, bestScore, bestShares) = (s, score, shares);
            }
        }

        Focused = best ?? from;
    }

    private static bool SharesLine(ScreenRect a, ScreenRect b, Vector2 direction) => direction.Y == 0f
        ? b.Top < a.Bottom && b.Bottom > a.Top
        : b.Left < a.Right && b.Right > a.Left;

    private void Step(int by)
    {
        if (Reveal() || Focused is not { } from)
        {
            return;
        }

        ReadingOrder();
        var at = -1;
        for (var i = 0; i < reading.Count && at < 0; i++)
        {
            at = ReferenceEquals(reading[i].Control, from) ? i : -1;
        }

        if (reading.Count > 0)
        {
            Focused = reading[(((at < 0 ? 0 : at + by) % reading.Count) + reading.Count) % reading.Count].Control;
        }
    }

    private void ReleaseKeys(InputState input)
    {
        releasing.Clear();
        foreach (var action in held.Keys)
        {
            if (!input.GetAction(action))
            {
                releasing.Add(action);
            }
        }

        foreach (var action in releasing)
        {
            held.Remove(action, out var h);
            if (h.Target && h.Target.PressGeneration == h.Generation)
            {
                var centre = h.Target.Rect.Centre;
                h.Target.EndPress(centre, ReferenceEquals(ui.HitTest(centre), h.Target));
            }
        }
    }

    private FocusScope? TopScope()
    {
        if (!ui.AnyScope)
        {
            return null;
        }

        ui.CollectInto(scan, scopes);
        return scopes.Count > 0 ? scopes[^1] : null;
    }

    private UiSelectable? MainOf(FocusScope s)
    {
        if (s.Main?.Invoke() is { } main && CanFocus(main))
        {
            return main;
        }

        ReadingOrder();
        return reading.Count > 0 ? reading[0].Control : null;
    }

    /// <summary>Focusable, under the scope, on the canvas and top-most at its centre.</summary>
    private bool CanFocus(UiSelectable s)
    {
        if (!s || !s.Focusable || !s.Interactable || !s.IsActiveAndEnabled || scope is null || !IsUnder(s.GameObject, scope.GameObject))
        {
            return false;
        }

        var c = s.Rect.Centre;
        return c.X >= 0f && c.Y >= 0f && c.X < Canvas.X && c.Y < Canvas.Y && ReferenceEquals(ui.HitTest(c), s);
    }

    private static bool IsUnder(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, root))
            {
                return true;
            }
        }

        return false;
    }

    private void Collect()
    {
        candidates.Clear();
        ui.CollectInto(scan, scopes);
        foreach (var e in scan)
        {
            if (e is UiSelectable s && CanFocus(s))
            {
                candidates.Add(s);
            }
        }
    }

    // Top to bottom in rows, each row left to right.
    private void ReadingOrder()
    {
        Collect();
        candidates.Sort(byHeight);
        reading.Clear();
        var row = 0;
        var rowTop = float.NegativeInfinity;
        foreach (var s in candidates)
        {
            var c = s.Rect.Centre;
            if (c.Y - rowTop > RowTolerance)
            {
                (row, rowTop) = (row + 1, c.Y);
            }

            reading.Add((row, c.X, s));
        }

        reading.Sort(byReading);
    }
}
