/*
 * Checks when a UiToggle changes state and reports it, by tap or from code. Load creates the
 * toggle switched on and records later reports in changes.
 */
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.UI;

public class UiToggleTests
{
    private readonly List<bool> changes = [];
    private UiToggle toggle = null!;

    private HeadlessHost Load() => UiTestScene.Load(s =>
    {
        toggle = UiTestScene.Box(s, "sound", 0f, 0f, 60f, 60f).AddComponent<UiToggle>(t => t.IsOn = true);
        // The binding is added after the initial state is set, so that first assignment is not
        // recorded.
        toggle.OnValueChanged.Add(changes.Add);
    });

    [Fact]
    public void Tap_flips_the_toggle_and_runs_the_change_binding_with_the_new_state()
    {
        using var host = Load();

        host.Tap(toggle.GameObject);
        host.Step();
        host.Tap(toggle.GameObject);
        host.Step();

        Assert.Equal([false, true], changes);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void Setting_the_state_by_code_runs_the_binding_only_when_it_changes()
    {
        using var host = Load();

        // The toggle is already on, so this must not report; of the three assignments only the
        // second changes anything.
        toggle.IsOn = true;
        toggle.IsOn = false;
        toggle.IsOn = false;

        Assert.Equal([false], changes);
    }

    [Fact]
    public void Press_that_leaves_the_toggle_before_release_does_not_flip_it()
    {
        using var host = Load();

        host.Press(toggle.GameObject);
        // The release lies far outside the 60 px box, so the press does not become a tap.
        host.ReleaseAt(new System.Numerics.Vector2(500f, 500f));
        host.Step();

        Assert.Empty(changes);
        Assert.True(toggle.IsOn);
    }
}
