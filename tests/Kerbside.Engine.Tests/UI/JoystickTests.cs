/*
 * Checks a Joystick by feeding pointer and key events to a headless host and reading back Input
 * and HandleOffset. Load builds a fresh scene and stores its widget in the stick field, so it has
 * to run before the field is used. Events are queued on the host and a Step follows before the
 * results are read. Screen y grows downwards while Input.Y grows upwards, so the two vectors carry
 * opposite y signs.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.UI;

public class JoystickTests
{
    private Joystick stick = null!;

    // A 200 px widget centred at (200, 500): radius 100.
    private HeadlessHost Load() => UiTestScene.Load(s => stick = UiTestScene.Box(s, "stick", 100f, 400f, 200f, 200f).AddComponent<Joystick>());

    [Fact]
    public void Drag_gives_x_right_and_y_up_and_the_handle_follows_on_screen()
    {
        using var host = Load();

        host.PressAt(new Vector2(200f, 500f));
        // The drag ends 50 px right of the centre and 50 px above it. Divided by the radius of 100
        // that gives (0.5, 0.5), while the handle offset stays in screen pixels with y negative.
        host.DragTo(new Vector2(250f, 450f));
        host.Step();

        Assert.Equal(0.5f, stick.Input.X, 4);
        Assert.Equal(0.5f, stick.Input.Y, 4);
        Assert.Equal(new Vector2(50f, -50f), stick.HandleOffset);
    }

    [Fact]
    public void Drag_past_the_edge_keeps_the_length_at_one_and_release_recentres()
    {
        using var host = Load();

        host.PressAt(new Vector2(200f, 500f));
        // 400 px above the centre is four radii, so an unclamped input would have length 4.
        host.DragTo(new Vector2(200f, 100f));
        host.Step();
        var far = stick.Input;
        host.ReleaseAt(new Vector2(200f, 100f));
        host.Step();

        Assert.Equal(1f, far.Length(), 4);
        Assert.Equal(1f, far.Y, 4);
        Assert.Equal(Vector2.Zero, stick.Input);
        Assert.Equal(Vector2.Zero, stick.HandleOffset);
    }

    [Fact]
    public void Press_outside_the_disc_does_not_grab_the_stick()
    {
        using var host = Load();

        // This point is 95 px left of the centre and 95 px above it, about 134 px away, which is
        // more than the radius.
        host.PressAt(new Vector2(105f, 405f)); // inside the rect's corner, outside the disc
        host.DragTo(new Vector2(200f, 450f));
        host.Step();

        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Input);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    public void Keys_push_the_stick(Key key, float x, float y)
    {
        using var host = Load();

        host.KeyDown(key);
        host.Step();

        Assert.Equal(new Vector2(x, y), stick.Input);
    }

    [Fact]
    public void Diagonal_keys_keep_the_length_at_one_and_nothing_is_read_with_keys_off()
    {
        using var host = Load();
        host.KeyDown(Key.W);
        host.KeyDown(Key.D);
        host.Step();
        var diagonal = stick.Input;

        // No step follows, so Input must drop to zero as soon as it is next read, although both
        // keys are still down.
        stick.KeysEnabled = false;

        Assert.Equal(1f, diagonal.Length(), 4);
        Assert.Equal(diagonal.X, diagonal.Y);
        Assert.Equal(Vector2.Zero, stick.Input);
    }

    [Fact]
    public void A_blocking_panel_over_the_stick_takes_its_keys_until_it_hides()
    {
        GameObject panel = null!;
        using var host = UiTestScene.Load(s =>
        {
            stick = UiTestScene.Box(s, "stick", 100f, 400f, 200f, 200f).AddComponent<Joystick>();
            // Created after the stick, the panel lies over it and covers the whole canvas.
            panel = UiTestScene.Box(s, "panel", 0f, 0f, 1280f, 720f);
            panel.AddComponent<UiPanel>(p => p.BlocksPointer = true);
        });
        host.KeyDown(Key.W);
        host.Step();
        var covered = stick.Input;

        // W is not pressed again: the key still held from before must take effect once the panel
        // is gone.
        panel.SetActive(false);
        host.Step();

        Assert.Equal(Vector2.Zero, covered);
        Assert.Equal(Vector2.UnitY, stick.Input);
    }
}
