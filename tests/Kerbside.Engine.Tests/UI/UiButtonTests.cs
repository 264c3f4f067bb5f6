/*
 * Checks the order in which a UiButton raises touch down, release and tap, whether a pointer or a
 * KeyBinding presses it. The buttons come from UiTestScene.Button, which appends "name:event"
 * strings to the shared calls list, so a test compares that list with the expected sequence. The
 * scene builders fill fields a and b and must run before these are used. Many cases cover
 * interrupted presses: a button that loses its press while held gets a release but no tap.
 */
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.UI;

public class UiButtonTests
{
    private readonly List<string> calls = [];
    private UiButton a = null!;
    private UiButton b = null!;

    private HeadlessHost TwoButtons() => UiTestScene.Load(s =>
    {
        a = UiTestScene.Button(s, "a", 0f, 0f, 100f, 100f, calls);
        b = UiTestScene.Button(s, "b", 200f, 0f, 100f, 100f, calls);
    });

    [Fact]
    public void Press_and_release_on_one_button_is_touch_down_then_release_then_tap()
    {
        using var host = TwoButtons();

        host.Press(a.GameObject);
        host.Step();
        // A copy is needed because calls keeps growing after the release.
        var afterPress = calls.ToArray();
        var pressedWhileHeld = a.IsPressed;
        host.Release(a.GameObject);
        host.Step();

        Assert.Equal(["a:down"], afterPress);
        Assert.True(pressedWhileHeld);
        Assert.Equal(["a:down", "a:release", "a:tap"], calls);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_releases_the_first_without_a_tap()
    {
        using var host = TwoButtons();

        host.Press(a.GameObject);
        // Button b starts at x = 200, so the pointer has left a by the time it is released. Button
        // b must stay silent too, since the press did not begin there.
        host.DragTo(b.Rect.Centre);
        host.Step();
        host.Release(b.GameObject);
        host.Step();

        Assert.Equal(["a:down", "a:release"], calls);
    }

    [Fact]
    public void Button_hidden_while_held_gets_its_release_and_no_tap()
    {
        using var host = TwoButtons();
        host.Press(a.GameObject);
        host.Step();

        // Hiding the button ends its press, so the pointer release that follows must add neither a
        // second release nor a tap.
        a.GameObject.SetActive(false);
        host.Release(a.GameObject);
        host.Step();

        Assert.Equal(["a:down", "a:release"], calls);
    }

    [Fact]
    public void Bound_key_drives_the_same_bindings_as_the_mouse()
    {
        using var host = TwoButtons();
        // Two keys share one binding; each is pressed in turn below and must give the full
        // sequence.
        a.GameObject.AddComponent<KeyBinding>(k => k.Keys.AddRange([Key.Up, Key.W]));

        host.KeyDown(Key.W);
        host.Step();
        var afterPress = calls.ToArray();
        // Holding the key for more frames must not repeat the touch down.
        host.Step(3);
        host.KeyUp(Key.W);
        host.Step();
        host.KeyDown(Key.Up);
        host.Step();
        host.KeyUp(Key.Up);
        host.Step();

        Assert.Equal(["a:down"], afterPress);
        Assert.Equal(["a:down", "a:release", "a:tap", "a:down", "a:release", "a:tap"], calls);
    }

    [Fact]
    public void Key_does_nothing_while_its_button_is_hidden_or_not_interactable()
    {
        using var host = TwoButtons();
        a.GameObject.AddComponent<KeyBinding>(k => k.Keys.Add(Key.Space));
        b.GameObject.AddComponent<KeyBinding>(k => k.Keys.Add(Key.H));
        // The two reasons for ignoring a key are tested side by side: a is inactive, b is active
        // but not interactable.
        a.GameObject.SetActive(false);
        b.Interactable = false;

        host.KeyDown(Key.Space);
        host.KeyDown(Key.H);
        host.Step();
        host.KeyUp(Key.Space);
        host.KeyUp(Key.H);
        host.Step();

        Assert.Empty(calls);
    }

    [Fact]
    public void Key_held_when_its_button_hides_releases_once_and_the_later_key_up_does_nothing()
    {
        using var host = TwoButtons();
        a.GameObject.AddComponent<KeyBinding>(k => k.Keys.Add(Key.H));
        host.KeyDown(Key.H);
        host.Step();

        a.GameObject.SetActive(false);
        // The button is back before the next step with H still down. That must not count as a new
        // press, so the later key up finds nothing to release.
        a.GameObject.SetActive(true);
        host.Step();
        host.KeyUp(Key.H);
        host.Step();

        Assert.Equal(["a:down", "a:release"], calls);
    }

    /// <summary>
    /// The button spans 0 to 100 on both axes, so its centre is (50, 50). A cover placed at (60,
    /// 60) misses that point and lets the key through even though it blocks; one placed at (0, 0)
    /// includes it and stops the key only if it blocks.
    /// </summary>
    [Theory]
    [InlineData("blocking panel over the centre", 0f, 0f, true, false)]
    [InlineData("plain panel over the centre", 0f, 0f, false, true)]
    [InlineData("blocking panel over a corner only", 60f, 60f, true, true)]
    public void Key_reaches_its_button_only_where_a_touch_at_the_centre_would(string cover, float x, float y, bool blocks, bool reaches)
    {
        using var host = UiTestScene.Load(s =>
        {
            a = UiTestScene.Button(s, "a", 0f, 0f, 100f, 100f, calls);
            // Created after the button, the cover lies on top of it.
            UiTestScene.Box(s, "cover", x, y, 100f, 100f).AddComponent<UiPanel>(p => p.BlocksPointer = blocks);
        });
        a.GameObject.AddComponent<KeyBinding>(k => k.Keys.Add(Key.H));

        host.KeyDown(Key.H);
        host.Step();
        host.KeyUp(Key.H);
        host.Step();
        host.Tap(a.GameObject);
        host.Step();

        // A mouse tap at the centre afterwards meets the same fate as the key.
        string[] both = ["a:down", "a:release", "a:tap", "a:down", "a:release", "a:tap"];
        // When the key gets through, the list holds two full sequences, one from the key and one
        // from the tap; otherwise it must be empty.
        Assert.True(reaches ? calls.SequenceEqual(both) : calls.Count == 0, $"{cover}: {string.Join(", ", calls)}");
    }

    [Fact]
    public void Key_is_taken_by_a_control_lying_over_its_button()
    {
        using var host = UiTestScene.Load(s =>
        {
            a = UiTestScene.Button(s, "a", 0f, 0f, 100f, 100f, calls);
            // Button b spans 25 to 75 and so covers the centre of a. It takes the key away from a
            // without being pressed itself, which is why the list stays empty.
            b = UiTestScene.Button(s, "b", 25f, 25f, 50f, 50f, calls);
        });
        a.GameObject.AddComponent<KeyBinding>(k => k.Keys.Add(Key.H));

        host.KeyDown(Key.H);
        host.Step();
        host.KeyUp(Key.H);
        host.Step();

        Assert.Empty(calls);
    }

    [Fact]
    public void Blocking_panel_shown_while_the_key_is_held_ends_the_press_without_a_tap()
    {
        GameObject panel = null!;
        using var host = UiTestScene.Load(s =>
        {
            a = UiTestScene.Button(s, "a", 0f, 0f, 100f, 100f, calls);
            panel = UiTestScene.Box(s, "panel", 0f, 0f, 1280f, 720f);
            panel.AddComponent<UiPanel>(p => p.BlocksPointer = true);
            // The panel starts hidden so that the key press reaches the button first.
            panel.SetActive(false);
        });
        a.GameObject.AddComponent<KeyBinding>(k => k.Keys.Add(Key.H));
        host.KeyDown(Key.H);
        host.Step();

        // The panel appears and the key comes up before the next step, and still the press must
        // end without a tap.
        panel.SetActive(true);
        host.KeyUp(Key.H);
        host.Step();

        Assert.Equal(["a:down", "a:release"], calls);
    }

    [Fact]
    public void Failing_binding_is_logged_and_the_next_binding_still_runs()
    {
        // The host is built by hand because UiTestScene.Load takes no options. RethrowErrors is
        // off so that the failing binding is logged and does not end the test.
        var host = new HeadlessHost(s => s.Register("T", scene => a = UiTestScene.Button(scene, "a", 0f, 0f, 100f, 100f, calls)), new AppOptions { RethrowErrors = false });
        using (host)
        {
            host.Load("T");
            // Clearing removes the tap binding added by UiTestScene.Button, so the throwing
            // handler comes first and the second one shows that the raise went on.
            a.OnTap.Clear();
            a.OnTap.Add(() => throw new InvalidOperationException("boom"));
            a.OnTap.Add(() => calls.Add("second"));

            host.Tap(a.GameObject);
            host.Step();

            Assert.Contains("second", calls);
            // The log line must carry both the exception's message and the event that failed.
            Assert.Contains(host.Log.Lines, l => l.Contains("boom") && l.Contains("tap"));
        }
    }
}
