/*
 * Checks the change from walking to driving, which starts when the driver's capsule enters the
 * trigger box tagged DriveInTag on the bus. Each test adds that zone and a
 * LeftJoystickPlayerController to a RouteStage, steps once so that the parts start, then sets the
 * driver on the zone and steps until it is hidden. The asserts follow with no further step, so the
 * whole change has to be done by then.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Route;

namespace Kerbside.Game.Tests.Route;

public class HandOverTests
{
    [Fact]
    public void Reaching_the_door_zone_hands_over_to_driving_in_one_step()
    {
        using var stage = new RouteStage();
        var hub = stage.Hub;
        var bus = stage.Bus;
        // The frozen body, the cleared camera target and the hidden seated driver start opposite
        // to what is expected later, so the asserts can't pass on leftovers.
        bus.Body.Constraints = RigidbodyConstraints.FreezeAll;
        stage.Rig.CameraSwitch.smooth!.target = null;
        var seatedDriver = bus.Root.CreateChild("SeatedDriver");
        seatedDriver.SetActive(false);
        stage.Interactor.driver = seatedDriver;
        var doorZone = bus.Root.CreateChild("DriveIn");
        doorZone.Tag = LeftJoystickPlayerController.DriveInTag;
        doorZone.Transform.LocalPosition = new Vector3(2.5f, 0f, 3f);
        doorZone.AddComponent<BoxCollider>(c => (c.Size, c.IsTrigger) = (new Vector3(1.5f, 3f, 1.5f), true));
        var parkingPoints = Enumerable.Range(0, 20).Select(i =>
        {
            var point = stage.Scene.CreateObject("ParkingPoint" + (i + 1));
            point.SetActive(false);
            return point;
        }).ToArray();
        var driver = hub.CharacterObj;
        driver.AddComponent<Rigidbody>(r => r.UseGravity = false);
        driver.AddComponent<CapsuleCollider>();
        driver.AddComponent<LeftJoystickPlayerController>(w => w.parkingPoints = parkingPoints);
        stage.Step();
        // Before the door is reached the driving objects must be off; otherwise finding them on
        // afterwards would show nothing.
        Assert.False(hub.BusControlObjects[0].ActiveSelf);

        driver.Transform.Position = doorZone.Transform.Position;
        Assert.True(stage.Rig.Host.StepUntil(() => !doorZone.ActiveSelf, 10));

        Assert.All(hub.CharacterPlayerObjects, o => Assert.False(o.ActiveSelf));
        Assert.All(hub.BusControlObjects, o => Assert.True(o.ActiveSelf));
        Assert.True(hub.cameraBus.ActiveSelf);
        Assert.Same(bus.CamPositions.Transform.GetChild(0), stage.Rig.CameraSwitch.smooth.target);
        Assert.True(seatedDriver.ActiveSelf);
        Assert.Equal(RigidbodyConstraints.None, bus.Body.Constraints);
        Assert.True(parkingPoints[0].ActiveSelf);
        // Of the 20 points just the first may be on: the assert above names it, and this one rules
        // out a second.
        Assert.Single(parkingPoints, p => p.ActiveSelf);
    }

    [Fact]
    public void An_object_of_both_phases_is_hidden_with_the_on_foot_objects_and_then_shown_with_the_driving_ones()
    {
        using var stage = new RouteStage();
        var hub = stage.Hub;
        var shared = hub.BusControlObjects[^1];
        // The same object now stands in both lists. Hiding the on-foot list and then showing the
        // driving list leaves it on; the other order would leave it hidden.
        hub.CharacterPlayerObjects = [.. hub.CharacterPlayerObjects, shared];
        var doorZone = stage.Bus.Root.CreateChild("DriveIn");
        doorZone.Tag = LeftJoystickPlayerController.DriveInTag;
        doorZone.Transform.LocalPosition = new Vector3(2.5f, 0f, 3f);
        doorZone.AddComponent<BoxCollider>(c => (c.Size, c.IsTrigger) = (new Vector3(1.5f, 3f, 1.5f), true));
        var driver = hub.CharacterObj;
        driver.AddComponent<Rigidbody>(r => r.UseGravity = false);
        driver.AddComponent<CapsuleCollider>();
        driver.AddComponent<LeftJoystickPlayerController>(w => w.parkingPoints = [.. Enumerable.Range(0, 20).Select(i => stage.Scene.CreateObject("Point" + i))]);
        stage.Step();

        driver.Transform.Position = doorZone.Transform.Position;
        Assert.True(stage.Rig.Host.StepUntil(() => !doorZone.ActiveSelf, 10));

        Assert.True(shared.ActiveSelf);
    }
}
