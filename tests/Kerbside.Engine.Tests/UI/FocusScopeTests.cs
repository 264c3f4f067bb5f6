/*
 * Builds small headless UI scenes and checks where keyboard focus lands after key presses and
 * after panels are shown or hidden. Scope gives a root object a FocusScope with keys to move and
 * press, and the buttons placed under that root become candidates for its focus. Press sends a key
 * through real frames, after which the tests read Focused from the UiSystem. The buttons write
 * their events into the shared calls list, so a test can also tell a focus move from a press.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.UI;

public class FocusScopeTests
{
    /// <summary>
    /// Filled by the buttons as "name:event" entries, such as "play:down", in the order the events
    /// happen.
    /// </summary>
    private readonly List<string> calls = [];

    /// <summary>
    /// The main control is passed as a function because the scope is added before its buttons
    /// exist: a caller can hand over () =&gt; play and assign play afterwards.
    /// </summary>
    private static FocusScope Scope(GameObject go, Func<UiSelectable?>? main = null) => go.AddComponent<FocusScope>(s =>
    {
        s.Main = main;
        s.Keys.Up.Add(new InputAction("Up", InputContext.Menus, Key.Up));
        s.Keys.Down.Add(new InputAction("Down", InputContext.Menus, Key.Down));
        s.Keys.Left.Add(new InputAction("Left", InputContext.Menus, Key.Left));
        s.Keys.Right.Add(new InputAction("Right", InputContext.Menus, Key.Right));
        s.Keys.Next.Add(new InputAction("Next", InputContext.Menus, Key.Tab));
        s.Keys.Press.Add(new InputAction("Press", InputContext.Menus, Key.Enter));
    });

    /// <summary>
    /// Key down and key up get a frame apiece, so the press has been handled before the release
    /// arrives and the next Press starts with the key up.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.KeyDown(key);
        host.Step();
        host.KeyUp(key);
        host.Step();
    }

    /// <summary>
    /// Four controls sit between or beyond the two reachable ones, with a different reason apiece
    /// for being skipped: outside the canvas, not interactable, covered by a blocking panel, or a
    /// scrollbar.
    /// </summary>
    [Fact]
    public void The_focus_skips_what_it_cannot_reach_and_the_panel_on_top_holds_it()
    {
        GameObject card = null!;
        GameObject screenObject = null!;
        UiButton cardButton = null!;
        using var host = UiTestScene.Load(s =>
        {
            var screen = screenObject = UiTestScene.Box(s, "screen", 0f, 0f, 1280f, 720f);
            Scope(screen);
            UiTestScene.Button(s, "a", 100f, 100f, 100f, 50f, calls, screen);
            // Its left edge at 1300 lies past the 1280 wide screen.
            UiTestScene.Button(s, "off canvas", 1300f, 100f, 100f, 50f, calls, screen);
            UiTestScene.Button(s, "shut", 300f, 100f, 100f, 50f, calls, screen).Interactable = false;
            UiTestScene.Button(s, "under a cover", 500f, 100f, 100f, 50f, calls, screen);
            // Spans x 480 to 620 and y 80 to 170, which encloses the button at 500 to 600 by 100
            // to 150.
            UiTestScene.Box(s, "cover", 480f, 80f, 140f, 90f, screen).AddComponent<UiPanel>(p => p.BlocksPointer = true);
            UiTestScene.Box(s, "toggle", 700f, 100f, 50f, 50f, screen).AddComponent<UiToggle>();
            UiTestScene.Box(s, "bar", 900f, 100f, 200f, 20f, screen).AddComponent<UiScrollbar>();
            card = UiTestScene.Box(s, "card", 0f, 0f, 1280f, 720f);
            card.AddComponent<UiPanel>(p => p.BlocksPointer = true);
            Scope(card);
            cardButton = UiTestScene.Button(s, "card button", 600f, 400f, 100f, 50f, calls, card);
            // The card starts hidden so that the screen beneath takes the focus first and has a
            // place to return to.
            card.SetActive(false);
        });
        var ui = host.App.GetSystem<UiSystem>();
        host.Step();
        Assert.Equal("a", ui.Focused!.Name);
        // The first press brings up the ring on "a"; the second jumps from there past the shut and
        // covered buttons to the toggle.
        Press(host, Key.Right);
        Press(host, Key.Right);
        Assert.Equal("toggle", ui.Focused!.Name);
        // Right of the toggle there are just the scrollbar and the button off the canvas, so the
        // focus has nowhere to go and stays.
        Press(host, Key.Right);
        Assert.Equal("toggle", ui.Focused!.Name);

        card.SetActive(true);
        host.Step();
        Assert.Same(cardButton, ui.Focused);
        // Reachable controls lie to the left on the screen below, but the move must not leave the
        // card on top.
        Press(host, Key.Left);
        Assert.Same(cardButton, ui.Focused);
        // Uncovered, the screen's focus goes back where it was; shown afresh, it starts on the main action.
        card.SetActive(false);
        host.Step();
        Assert.Equal("toggle", ui.Focused!.Name);
        screenObject.SetActive(false);
        host.Step();
        screenObject.SetActive(true);
        host.Step();
        Assert.Equal("a", ui.Focused!.Name);
    }

    [Fact]
    public void A_move_goes_to_the_control_in_line_before_a_nearer_one_off_to_the_side()
    {
        using var host = UiTestScene.Load(s =>
        {
            var screen = UiTestScene.Box(s, "screen", 0f, 0f, 1280f, 720f);
            Scope(screen);
            UiTestScene.Button(s, "from", 100f, 100f, 100f, 50f, calls, screen);
            // Measured between centres, this one scores 150 + 120 = 270 against 250 for the one in
            // line, so it loses although its straight distance is about 162.
            UiTestScene.Button(s, "near, aside", 160f, 250f, 100f, 50f, calls, screen);
            UiTestScene.Button(s, "in line", 100f, 350f, 100f, 50f, calls, screen);
        });
        var ui = host.App.GetSystem<UiSystem>();
        host.Step();

        // The first key only shows the ring; then 250 straight down beats 150 down and 60 aside (counted 120).
        Press(host, Key.Down);
        Assert.Equal("from", ui.Focused!.Name);
        Press(host, Key.Down);
        Assert.Equal("in line", ui.Focused!.Name);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_sideways_move_stays_on_its_row_before_a_nearer_control_in_the_row_above()
    {
        using var host = UiTestScene.Load(s =>
        {
            // Two columns of rows 45 apart, as the settings page lays them out.
            var screen = UiTestScene.Box(s, "screen", 0f, 0f, 1280f, 720f);
            Scope(screen);
            UiTestScene.Button(s, "from", 738f, 231f, 36f, 36f, calls, screen);
            // From the first button this is 321 across and 45 up, the other 457 across. Counting
            // the offset double gives 411, still less than 457, so weighted distance alone would
            // pick the wrong row.
            UiTestScene.Button(s, "row above", 1059f, 186f, 36f, 36f, calls, screen);
            UiTestScene.Button(s, "same row", 1195f, 231f, 36f, 36f, calls, screen);
        });
        var ui = host.App.GetSystem<UiSystem>();
        host.Step();

        Press(host, Key.Right);
        Press(host, Key.Right);
        Assert.Equal("same row", ui.Focused!.Name);
        Press(host, Key.Left);
        Assert.Equal("from", ui.Focused!.Name);
    }

    [Fact]
    public void A_key_binding_on_a_move_key_takes_it_and_the_focus_takes_the_press_key_from_the_bindings()
    {
        UiButton play = null!;
        using var host = UiTestScene.Load(s =>
        {
            var screen = UiTestScene.Box(s, "screen", 0f, 0f, 1280f, 720f);
            Scope(screen, () => play);
            play = UiTestScene.Button(s, "play", 100f, 100f, 100f, 50f, calls, screen);
            // Enter is both this button's own binding and the scope's press key. The single down,
            // release and tap expected below show that the two do not both fire.
            play.GameObject.AddComponent<KeyBinding>(k => k.Keys.Add(Key.Enter));
            var next = UiTestScene.Button(s, "next", 300f, 100f, 100f, 50f, calls, screen);
            // Right is also the scope's move key; the binding wins, so "next" is tapped while the
            // focus stays on "play".
            next.GameObject.AddComponent<KeyBinding>(k => k.Keys.Add(Key.Right));
        });
        var ui = host.App.GetSystem<UiSystem>();
        host.Step();
        Press(host, Key.Enter);
        Assert.Equal(["play:down", "play:release", "play:tap"], calls);
        Assert.True(ui.FocusRingShown);

        calls.Clear();
        Press(host, Key.Right);
        Assert.Equal(["next:down", "next:release", "next:tap"], calls);
        Assert.Same(play, ui.Focused);

        calls.Clear();
        // Tab moves the focus to "next", and Enter then presses that button rather than "play",
        // although "play" has Enter bound.
        Press(host, Key.Tab);
        Press(host, Key.Enter);
        Assert.Equal(["next:down", "next:release", "next:tap"], calls);
    }
}
