/*
 * Checks which elements UiSystem lists for drawing and which control a pointer press reaches. Both
 * follow hierarchy order: an element created later among its siblings lies above the earlier ones,
 * so the scenes below depend on the order of their calls. A press goes to the top-most control
 * that can take it, is swallowed by a blocking panel, or falls to the free screen. Button events
 * are gathered in calls, while the free screen is read from FreeScreenHeld.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.UI;

public class UiHitTestTests
{
    private readonly List<string> calls = [];

    [Fact]
    public void Draw_list_is_hierarchy_order_with_inactive_and_disabled_elements_left_out()
    {
        using var host = UiTestScene.Load(s =>
        {
            var back = UiTestScene.Box(s, "back", 0f, 0f, 100f, 100f);
            back.AddComponent<UiPanel>();
            // As a child of back, the text is listed straight after its parent and before front.
            UiTestScene.Box(s, "text", 0f, 0f, 10f, 10f, back).AddComponent<UiLabel>();
            var hidden = UiTestScene.Box(s, "hidden", 0f, 0f, 10f, 10f, back);
            hidden.AddComponent<UiPanel>();
            // This panel is itself active; it must be left out because its parent is not.
            UiTestScene.Box(s, "under-hidden", 0f, 0f, 10f, 10f, hidden).AddComponent<UiPanel>();
            hidden.SetActive(false);
            UiTestScene.Box(s, "off", 0f, 0f, 10f, 10f, back).AddComponent<UiImage>().Enabled = false;
            UiTestScene.Box(s, "front", 0f, 0f, 10f, 10f).AddComponent<UiImage>();
        });
        var survivor = host.App.ActiveScene!.CreateObject("survivor");
        survivor.AddComponent<UiLabel>();
        // An object kept across scene loads is listed after the elements of the scene.
        survivor.DontDestroyOnLoad();
        host.Step();

        var names = host.App.GetSystem<UiSystem>().GetDrawList().Select(e => e.Name);

        Assert.Equal(["back", "text", "front", "survivor"], names);
    }

    [Fact]
    public void Press_goes_to_the_top_most_control_under_it()
    {
        using var host = UiTestScene.Load(s =>
        {
            UiTestScene.Button(s, "under", 0f, 0f, 200f, 200f, calls);
            UiTestScene.Button(s, "over", 50f, 50f, 50f, 50f, calls);
        });

        // The point (60, 60) lies in both buttons, while (150, 150) lies only in the larger one,
        // since the upper button ends at 100. Both taps are fed in before a single step and must
        // still arrive whole and in order.
        host.PressAt(new Vector2(60f, 60f));
        host.ReleaseAt(new Vector2(60f, 60f));
        host.PressAt(new Vector2(150f, 150f));
        host.ReleaseAt(new Vector2(150f, 150f));
        host.Step();

        Assert.Equal(["over:down", "over:release", "over:tap", "under:down", "under:release", "under:tap"], calls);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("not interactable")]
    public void A_control_that_cannot_take_presses_lets_them_through_to_the_one_below(string state)
    {
        UiButton over = null!;
        using var host = UiTestScene.Load(s =>
        {
            UiTestScene.Button(s, "under", 0f, 0f, 200f, 200f, calls);
            over = UiTestScene.Button(s, "over", 0f, 0f, 200f, 200f, calls);
        });
        switch (state)
        {
            case "inactive": over.GameObject.SetActive(false); break;
            case "disabled": over.Enabled = false; break;
            // The default branch stands for "not interactable".
            default: over.Interactable = false; break;
        }

        // Both buttons have the same rect, so the tap on the upper one's centre is also the centre
        // of the lower one.
        host.Tap(over.GameObject);
        host.Step();

        Assert.Equal(["under:down", "under:release", "under:tap"], calls);
    }

    [Fact]
    public void Blocking_panel_swallows_a_press_so_neither_the_control_below_nor_the_free_screen_gets_it()
    {
        using var host = UiTestScene.Load(s =>
        {
            UiTestScene.Button(s, "under", 0f, 0f, 200f, 200f, calls);
            // The order of creation puts the modal panel above "under" and below "ok".
            UiTestScene.Box(s, "modal", 0f, 0f, 1280f, 720f).AddComponent<UiPanel>(p => p.BlocksPointer = true);
            UiTestScene.Button(s, "ok", 500f, 300f, 100f, 50f, calls);
        });
        var ui = host.App.GetSystem<UiSystem>();

        host.PressAt(new Vector2(100f, 100f));
        host.Step();

        Assert.Empty(calls);
        // A swallowed press is not a free-screen press either, so nothing behind the panel may
        // react to it.
        Assert.False(ui.FreeScreenHeld);
        // The panel blocks only what lies below it: the centre of "ok" still hits that button.
        Assert.Same(host.App.Find("ok")!.GetComponent<UiButton>(), ui.HitTest(new Vector2(550f, 325f)));
    }

    [Fact]
    public void Press_on_no_control_goes_to_the_free_screen_until_released()
    {
        // The label covers the whole canvas, yet it is not a control and must not stop the press.
        using var host = UiTestScene.Load(s => UiTestScene.Box(s, "label", 0f, 0f, 1280f, 720f).AddComponent<UiLabel>());
        var ui = host.App.GetSystem<UiSystem>();

        host.PressAt(new Vector2(10f, 10f));
        host.Step();
        var heldAfterPress = ui.FreeScreenHeld;
        host.ReleaseAt(new Vector2(10f, 10f));
        host.Step();

        Assert.True(heldAfterPress);
        Assert.False(ui.FreeScreenHeld);
    }
}
