/*
 * Checks the two named axes of a TouchAxes component, fed by drags on the free screen or by arrow
 * keys. The scene also holds a button in the top left corner, so that a test can choose whether
 * its press lands on a control. Load fills the axes field and must come first.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.UI;

public class TouchAxesTests
{
    private TouchAxes axes = null!;

    private HeadlessHost Load() => UiTestScene.Load(s =>
    {
        axes = s.CreateObject("axes").AddComponent<TouchAxes>(a => a.DragSensitivity = 0.1f);
        UiTestScene.Box(s, "button", 0f, 0f, 200f, 200f).AddComponent<UiButton>();
    });

    [Fact]
    public void Drag_on_the_free_screen_gives_this_frames_movement_right_and_up_positive()
    {
        using var host = Load();
        host.PressAt(new Vector2(600f, 400f));
        // The press gets a step of its own, so the next frame contains only the drag.
        host.Step();

        // 20 px right and 10 px up at a sensitivity of 0.1 give 2 and 1.
        host.DragTo(new Vector2(620f, 390f));
        host.Step();
        var moving = (axes.GetAxis("Horizontal"), axes.GetAxis("Vertical"));
        // The pointer is still down but has not moved, so the axes must fall back to zero instead
        // of holding the last drag.
        host.Step();
        var still = (axes.GetAxis("Horizontal"), axes.GetAxis("Vertical"));

        Assert.Equal((2f, 1f), moving);
        Assert.Equal((0f, 0f), still);
    }

    [Fact]
    public void Drag_that_starts_on_a_control_does_not_turn_the_axes()
    {
        using var host = Load();
        host.PressAt(new Vector2(100f, 100f));
        host.Step();

        // The pointer leaves the button, but where the press began decides who owns the drag.
        host.DragTo(new Vector2(600f, 400f));
        host.Step();

        Assert.Equal(0f, axes.GetAxis("Horizontal"));
        Assert.Equal(0f, axes.GetAxis("Vertical"));
    }

    [Fact]
    public void Arrow_keys_turn_the_axes_while_the_component_runs()
    {
        using var host = Load();
        host.KeyDown(Key.Left);
        host.KeyDown(Key.Up);
        host.Step();
        var held = (axes.GetAxis("Horizontal"), axes.GetAxis("Vertical"));

        axes.Enabled = false;

        Assert.Equal((-axes.KeyValue, axes.KeyValue), held);
        Assert.Equal(0f, axes.GetAxis("Horizontal"));
    }

    [Fact]
    public void Unknown_axis_reads_zero_with_one_log_line()
    {
        using var host = Load();

        // Axis names are case-sensitive, and the second read must not add another log line.
        axes.GetAxis("horizontal");
        var value = axes.GetAxis("horizontal");

        Assert.Equal(0f, value);
        Assert.Single(host.Log.Lines, l => l.Contains("unknown axis \"horizontal\""));
    }
}
