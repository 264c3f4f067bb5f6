/*
 * Pins down which component the static instance slots hold, both after the gameplay scene is
 * loaded a second time and when a second component of the same type joins a running scene. Each
 * test builds a GameplayRig, changes the scene through it, and compares the slots with the rig's
 * references by identity.
 */
using Kerbside.Game.Flow;
using Kerbside.Game.Route;

namespace Kerbside.Game.Tests.Core;

public sealed class InstanceSlotTests
{
    [Fact]
    public void After_the_level_loads_again_every_slot_names_the_new_scenes_component()
    {
        using var rig = new GameplayRig();
        // Captured before the reload, because the rig's properties give the new scene's components
        // afterwards.
        var old = (rig.Hub, rig.Controls, rig.CameraSwitch, rig.CheckPoints, rig.Objective);

        rig.LoadGamePlay();

        Assert.NotSame(old.Hub, rig.Hub);
        Assert.Same(rig.Hub, GameManager.instance);
        Assert.Same(rig.Controls, GameControl.instance);
        Assert.Same(rig.CameraSwitch, CameraController.instance);
        Assert.Same(rig.CheckPoints, CheckPointController.instance);
        Assert.Same(rig.Objective, ObjectivePanelController.instance);
    }

    [Theory]
    [InlineData("checkpoints", false)]
    [InlineData("cameras", true)]
    [InlineData("controls", true)]
    public void A_second_component_taken_up_later_in_the_scene_overwrites_the_slot_only_where_it_is_always_overwritten(
        string kind, bool overwritten)
    {
        using var rig = new GameplayRig();
        var holder = rig.Hub.GameObject.Scene.CreateObject("Second");
        // A delegate, so the slot is read at the assertion, after the step, and not when the tuple
        // is built.
        Func<object?> slot;
        object first;
        object second;
        switch (kind)
        {
            case "checkpoints":
                (first, second, slot) = (rig.CheckPoints, holder.AddComponent<CheckPointController>(), () => CheckPointController.instance);
                break;
            case "cameras":
                (first, second, slot) = (rig.CameraSwitch, holder.AddComponent<CameraController>(), () => CameraController.instance);
                break;
            // The second GameControl borrows the first one's steering references, set in the
            // callback passed to AddComponent.
            default:
                (first, second, slot) = (rig.Controls, holder.AddComponent<GameControl>(c => (c.steercontrols, c.steerWheelUI) = (rig.Controls.steercontrols, rig.Controls.steerWheelUI)), () => GameControl.instance);
                break;
        }

        rig.Step();

        Assert.Same(overwritten ? second : first, slot());
    }
}
