/*
 * Checks the state a control or panel is drawn from: IsHovered, IsPressed and Opacity. Load builds
 * two buttons and a fading, blocking cover over the first, and fills the fields the tests read, so
 * it runs first in each test. The tests then move the pointer, press keys or toggle the cover and
 * step frames, since hover and fade are brought up to date as frames pass.
 */
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.UI;

/// <summary>What the window draws a control and a panel by: the hover under the resting pointer, and a panel's fade.</summary>
public class UiHoverAndFadeTests
{
    /// <summary>
    /// Receives the buttons' events as "name:event", which shows whether a tap got through the
    /// cover.
    /// </summary>
    private readonly List<string> calls = [];
    private UiButton a = null!;
    private UiButton b = null!;
    private UiPanel cover = null!;

    // Two buttons side by side; a blocking panel over the first, shown or hidden by the test.
    private HeadlessHost Load(bool coverUp = false) => UiTestScene.Load(s =>
    {
        a = UiTestScene.Button(s, "a", 0f, 0f, 100f, 100f, calls);
        b = UiTestScene.Button(s, "b", 200f, 0f, 100f, 100f, calls);
        // Reaches 150 by 150, so it hides all of "a" and ends 50 short of "b" at x 200.
        cover = UiTestScene.Box(s, "cover", 0f, 0f, 150f, 150f).AddComponent<UiPanel>(p => (p.BlocksPointer, p.Fades) = (true, true));
        cover.GameObject.SetActive(coverUp);
    });

    [Fact]
    public void The_control_under_the_resting_pointer_is_hovered_and_no_other()
    {
        using var host = Load();

        host.DragTo(a.Rect.Centre);
        host.Step();
        // Copied now, because the next move changes both flags.
        var first = (a.IsHovered, b.IsHovered);
        host.DragTo(b.Rect.Centre);
        host.Step();

        Assert.Equal((true, false), first);
        Assert.Equal((false, true), (a.IsHovered, b.IsHovered));
    }

    [Fact]
    public void A_blocking_panel_on_top_takes_the_hover_from_the_frame_it_opens()
    {
        using var host = Load();
        host.DragTo(a.Rect.Centre);
        host.Step();

        // The pointer does not move here; the opening panel alone must end the hover within one
        // frame.
        cover.GameObject.SetActive(true);
        host.Step();

        Assert.False(a.IsHovered);
    }

    [Fact]
    public void A_control_that_takes_no_presses_is_never_hovered()
    {
        using var host = Load();
        a.Interactable = false;

        host.DragTo(a.Rect.Centre);
        host.Step();

        Assert.False(a.IsHovered);
    }

    [Fact]
    public void While_one_control_holds_the_pointer_another_under_it_is_not_hovered_but_the_held_one_is_pressed()
    {
        using var host = Load();
        // The press is not released, so "a" keeps the pointer when it is dragged over "b", and
        // neither button counts as hovered.
        host.Press(a.GameObject);
        host.Step();

        host.DragTo(b.Rect.Centre);
        host.Step();

        Assert.Equal((true, false, false), (a.IsPressed, a.IsHovered, b.IsHovered));
    }

    [Fact]
    public void A_bound_key_holds_its_control_pressed_until_it_is_let_go()
    {
        using var host = Load();
        a.GameObject.AddComponent<KeyBinding>(k => k.Keys.Add(Key.H));

        host.KeyDown(Key.H);
        host.Step();
        // Read while the key is still down, before the release below clears it.
        var held = a.IsPressed;
        host.KeyUp(Key.H);
        host.Step();

        Assert.True(held);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void A_fading_panel_comes_up_over_its_fade_time_in_real_time_while_the_game_is_held()
    {
        using var host = Load();
        // Holding game time proves that the fade runs on real time; on game time the opacity would
        // not rise.
        host.Time.Hold("test");

        cover.GameObject.SetActive(true);
        // Five frames land partway through the fade, and a further full FadeSeconds is then sure
        // to finish it.
        host.Step(5);
        var midway = cover.Opacity;
        host.StepSeconds(UiPanel.FadeSeconds);

        Assert.InRange(midway, 0.2f, 0.8f);
        Assert.Equal(1f, cover.Opacity);
    }

    [Fact]
    public void A_fading_out_panel_takes_no_presses_while_it_still_shows()
    {
        using var host = Load(coverUp: true);
        // Lets the cover settle at full opacity, so that the fade out starts from a known state.
        host.StepSeconds(1.0);

        cover.GameObject.SetActive(false);
        host.Step();
        // The cover is inactive but still partly visible. The tap and the hover must reach "a"
        // beneath it, and the opacity check confirms the fade had not ended by then.
        host.Tap(a.GameObject);
        host.DragTo(a.Rect.Centre);
        host.Step();

        Assert.InRange(cover.Opacity, 0.01f, 0.99f);
        Assert.Equal(["a:down", "a:release", "a:tap"], calls);
        Assert.True(a.IsHovered);
    }

    [Fact]
    public void A_panel_shown_again_while_fading_out_fades_back_in_from_what_still_showed()
    {
        using var host = Load(coverUp: true);
        host.StepSeconds(1.0);
        cover.GameObject.SetActive(false);
        host.Step(5);
        var left = cover.Opacity;

        cover.GameObject.SetActive(true);
        // Read with no frame in between, so a restart from zero or a jump to full would show up
        // here.
        var back = cover.Opacity;

        Assert.InRange(left, 0.2f, 0.8f);
        Assert.Equal(left, back, 3);
    }
}
