using System.Numerics;
using Kerbside.Engine.Ads;

namespace Kerbside.Engine;

/// <summary>
/// The UI dispatcher (<c>app.GetSystem&lt;UiSystem&gt;()</c>). At the start of every frame it takes the
/// host's pointer events in order and hit-tests the running, interactable controls top-most first: a
/// press goes to the control under it (which keeps the pointer until the release), or, over no control
/// and no blocking element, to the free screen. Then it moves the held control with the pointer and
/// turns bound keys into presses at their controls' centres, hit-tested the same way, and moves and presses the keyboard
/// and pad focus of the top <see cref="FocusScope"/>. It also keeps the toast and the on-screen debug log.
/// While a full-screen ad covers the game the game gets no input: a press in the ad's close zone or Esc
/// closes the ad, and every other press, release and key is the ad's.
/// </summary>
public sealed class UiSystem : AppSystem
{
    private readonly HashSet<UiElement> elements = [];

    // Scopes count as roots of their own: a screen whose controls are all hidden for a moment still holds the focus.
    private readonly HashSet<FocusScope> scopes = [];
    private readonly List<KeyBinding> bindings = [];
    private readonly List<KeyBinding> pollList = [];
    private readonly List<UiElement> drawList = [];
    private readonly List<UiElement> hitList = [];
    private readonly List<GameObject> roots = [];
    private readonly Stack<GameObject> walk = new();
    private UiSelectable? pointerTarget;
    private readonly Comparison<GameObject> byRootOrder;
    private Vector2 lastFreePoint;
    private readonly FocusNavigator focus;
    private readonly TakenInput taken = new();
    private Vector2 lastPointer;

    public UiSystem()
    {
        byRootOrder = (a, b) => RootOrder(a).CompareTo(RootOrder(b));
        focus = new FocusNavigator(this);
    }

    /// <summary>
    /// The control the keyboard and pad focus rests on in the top <see cref="FocusScope"/>, or null. It stays on
    /// a control hidden for a moment while nothing else under the scope can take it.
    /// </summary>
    public UiSelectable? Focused => focus.Focused;

    /// <summary>True while the focus ring is to be drawn around <see cref="Focused"/>: a focus key was used since the pointer last moved.</summary>
    public bool FocusRingShown => focus.RingShown && focus.Focused is not null;

    /// <summary>The short on-screen message.</summary>
    public Toast Toast { get; private set; } = null!;

    /// <summary>Developer lines drawn over the game while its switch is on.</summary>
    public OnScreenDebugLog DebugLog { get; } = new();

    /// <summary>The control the mouse holds down, or null.</summary>
    public UiSelectable? PointerTarget => pointerTarget;

    /// <summary>The control under the resting pointer as of the end of the frame (see <see cref="UiSelectable.IsHovered"/>), or null.</summary>
    public UiSelectable? Hovered { get; private set; }

    /// <summary>True while a press that landed on no control is held (the camera's touch axes use it).</summary>
    public bool FreeScreenHeld { get; private set; }

    /// <summary>How far, in canvas pixels, the free-screen press moved this frame (zero when none is held).</summary>
    public Vector2 FreeScreenDelta { get; private set; }

    /// <summary>
    /// The running elements in drawing order: the current scene's objects, then the survivors of loads,
    /// each depth first in hierarchy order, and on one object in component order. The list is reused:
    /// it stays valid until the next call.
    /// </summary>
    public IReadOnlyList<UiElement> GetDrawList()
    {
        Collect(drawList);
        return drawList;
    }

    // Hit tests keep a list of their own, so a control asked for its state while the renderer walks
    // the draw list cannot pull that list from under it.
    /// <summary>The running elements, and the running focus scopes, in drawing order.</summary>
    internal void CollectInto(List<UiElement> into, List<FocusScope> scopes)
    {
        scopes.Clear();
        Collect(into, scopes);
    }

    private void Collect(List<UiElement> into, List<FocusScope>? scopes = null)
    {
        into.Clear();
        CollectRoots();
        foreach (var root in roots)
        {
            walk.Push(root);
            while (walk.Count > 0)
            {
                var go = walk.Pop();
                if (!go.ActiveInHierarchy)
                {
                    continue;
                }

                // By index: enumerating the read-only list would box an enumerator per object.
                var components = go.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is UiElement e && e.IsActiveAndEnabled)
                    {
                        into.Add(e);
                    }
                    else if (scopes is not null && components[i] is FocusScope s && s.IsActiveAndEnabled)
                    {
                        scopes.Add(s);
                    }
                }

                for (var i = go.Transform.ChildCount - 1; i >= 0; i--)
                {
                    walk.Push(go.Transform.GetChild(i).GameObject);
                }
            }
        }
    }

    /// <summary>
    /// The control a press at <paramref name="point"/> reaches now: the top-most running, interactable
    /// selectable under it, or null when there is none or a blocking element lies above it.
    /// </summary>
    public UiSelectable? HitTest(Vector2 point) => HitTest(point, out _);

    /// <summary>Like <see cref="HitTest(Vector2)"/>; <paramref name="blocked"/> tells a swallowed press from one on the free screen.</summary>
    public UiSelectable? HitTest(Vector2 point, out bool blocked)
    {
        var list = hitList;
        Collect(list);
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (e is UiSelectable s && s.Interactable && s.HitTest(point))
            {
                blocked = false;
                return s;
            }

            if (e.BlocksPointer && e.Rect.Contains(point))
            {
                blocked = true;
                return null;
            }
        }

        blocked = false;
        return null;
    }

    /// <inheritdoc />
    protected internal override void OnCreated() => Toast = new Toast(App);

    /// <summary>Start of a frame: pointer events, the held control's drag, the free-screen drag, bound keys.</summary>
    protected internal override void EarlyFrame()
    {
        var input = App.Input;
        FreeScreenDelta = Vector2.Zero;
        // The pointer under an ad moves nothing of the game's (its events are the ad's); it is read afresh once the ad closes.
        var covered = AdCovers();
        var pointerMoved = false;
        while (!covered && input.TryTakePointerEvent(out var e))
        {
            pointerMoved = true;
            if (e.Kind == PointerEventKind.Press)
            {
                // One pointer: a press without a release before it ends the old hold first.
                ReleasePointer(e.Position);
                PressPointer(e.Position);
            }
            else
            {
                ReleasePointer(e.Position);
            }
        }

        var at = input.PointerPosition;
        pointerMoved |= !covered && at != lastPointer;
        lastPointer = covered ? lastPointer : at;
        if (pointerTarget is not null && !covered)
        {
            pointerTarget.OnPointerDrag(at);
        }

        if (FreeScreenHeld && !covered)
        {
            FreeScreenDelta += at - lastFreePoint;
            lastFreePoint = at;
        }

        // The focus takes its press keys before the bindings, and its move keys only where no binding took them.
        taken.Clear();
        focus.BeforeBindings(input, pointerMoved, taken);

        // A copy into a reused list: a handler may add or remove bindings while they are polled. Under an
        // ad they see no key held, so a key hold ends there.
        pollList.Clear();
        pollList.AddRange(bindings);
        for (var i = 0; i < pollList.Count; i++)
        {
            var b = pollList[i];
            if (b.IsActiveAndEnabled)
            {
                b.Poll(input, this, taken);
            }
        }

        pollList.Clear();
        focus.AfterBindings(input, taken);
    }

    /// <summary>
    /// End of a frame, once the panels it opened or closed are in place: the focus, and the control under the pointer.
    /// While a control holds the pointer only that one can be under it.
    /// </summary>
    protected internal override void LateFrame()
    {
        if (App.FindSystem<MobileAdsSdk>() is { ShowingAd: not null })
        {
            return;
        }

        focus.Settle(false);
        var under = HitTest(App.Input.PointerPosition);
        Hovered = pointerTarget is null || ReferenceEquals(under, pointerTarget) ? under : null;
    }

    /// <summary>
    /// Before any system's frame: while a full-screen ad shows, the frame's input is the ad's. Presses are
    /// taken in order; one in the close zone closes the ad (a finished ad closes, a rewarded video still
    /// counting down closes early and earns nothing), and what follows it is the game's again. A new Esc
    /// closes it too, and stays up for the game until let go. Closing here, as a close between frames
    /// would, lets the ad's closed event and the focus gain reach the game in this same frame.
    /// </summary>
    internal void TakeInputUnderAd(MobileAdsSdk sdk)
    {
        var input = App.Input;
        if (sdk.ShowingAd is null)
        {
            return;
        }

        input.HoldNoKeys();
        if (input.PressedSinceLastFrame(Key.Escape))
        {
            CloseAd(sdk);
            input.Swallow(Key.Escape);
            return;
        }

        while (sdk.ShowingAd is not null && input.TryTakePointerEvent(out var e))
        {
            if (e.Kind == PointerEventKind.Press && FullScreenAdOverlay.CloseZone.Contains(e.Position.X, e.Position.Y))
            {
                CloseAd(sdk);
            }
        }
    }

    internal void Register(UiElement e) => elements.Add(e);

    internal void Unregister(UiElement e) => elements.Remove(e);

    /// <summary>True while some focus scope is running (none while driving, so the focus costs nothing then).</summary>
    internal bool AnyScope => scopes.Count > 0;

    internal void Register(FocusScope s) => scopes.Add(s);

    internal void Unregister(FocusScope s) => scopes.Remove(s);

    internal void Register(KeyBinding b)
    {
        if (!bindings.Contains(b))
        {
            bindings.Add(b);
        }
    }

    internal void Unregister(KeyBinding b) => bindings.Remove(b);

    /// <summary>A control stopped running: it loses the pointer and every key hold.</summary>
    internal void Cancel(UiSelectable s)
    {
        if (ReferenceEquals(pointerTarget, s))
        {
            pointerTarget = null;
        }

        s.CancelPresses(App.Input.PointerPosition);
    }

    private static void CloseAd(MobileAdsSdk sdk)
    {
        if (!sdk.Close())
        {
            sdk.CloseEarly();
        }
    }

    private bool AdCovers() => App.FindSystem<MobileAdsSdk>() is { ShowingAd: not null };

    private void PressPointer(Vector2 point)
    {
        var target = HitTest(point, out var blocked);
        if (target is not null)
        {
            pointerTarget = target;
            target.BeginPress(point);
        }
        else if (!blocked)
        {
            FreeScreenHeld = true;
            lastFreePoint = point;
        }
    }

    private void ReleasePointer(Vector2 point)
    {
        if (pointerTarget is { } held)
        {
            pointerTarget = null;
            held.OnPointerDrag(point);
            held.EndPress(point, ReferenceEquals(HitTest(point), held));
        }

        if (FreeScreenHeld)
        {
            FreeScreenDelta += point - lastFreePoint;
            FreeScreenHeld = false;
        }
    }

    private void CollectRoots()
    {
        roots.Clear();
        foreach (var e in elements)
        {
            AddRoot(e.GameObject);
        }

        foreach (var s in scopes)
        {
            AddRoot(s.GameObject);
        }

        if (roots.Count > 1)
        {
            roots.Sort(byRootOrder);
        }
    }

    private void AddRoot(GameObject go)
    {
        var t = go.Transform;
        while (t.Parent is not null)
        {
            t = t.Parent;
        }

        if (!roots.Contains(t.GameObject))
        {
            roots.Add(t.GameObject);
        }
    }

    private long RootOrder(GameObject root)
    {
        var scene = root.Scene;
        var sceneRank = ReferenceEquals(scene, App.ActiveScene) ? 0L : ReferenceEquals(scene, App.PersistentScene) ? 1L : 2L;
        var index = -1;
        var list = scene.RootObjects;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], root))
            {
                index = i;
                break;
            }
        }

        return (sceneRank << 32) + index;
    }
}
