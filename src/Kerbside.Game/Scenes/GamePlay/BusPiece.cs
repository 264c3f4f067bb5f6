using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Kerbside.Game.Core;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes.GamePlay.Kit;

namespace Kerbside.Game.Scenes.GamePlay;

/// <summary>Every bus of the catalogue as a real vehicle of the scene, in garage order, its displays showing the level's number.</summary>
internal static class BusPiece
{
    /// <summary>The catalogue's bus <paramref name="i"/>: a staged build yields between buses, each a good part of a frame.</summary>
    public static PlayerBusHandle BuildOne(Scene scene, BusCatalogue catalogue, int i, Vector3 start, float yaw, SteeringWheel wheel, UiImage needle, UiLabel speedNumber, GameObject fastForward, int routeNumber)
    {
        var most = catalogue.Buses.Max(b => b.Seats);
        var model = catalogue.Buses[i];

        // Every bus carries a path per seat of the largest bus: whichever bus is chosen, a level never runs out of paths.
        var look = new BusLook(model.Name, model.Length, model.BodyColor, model.TrimColor, model.WindowColor, Math.Max(model.Seats, most), model.Shape);
        var parts = BusKit.Bus(scene, $"bus {i} {model.Name}", look, model.ToVehicleSettings(), start, yaw, routeNumber);
        parts.Input.SteeringWheel = wheel;
        parts.Input.SteeringWheelMode = static () => Constants.steercontrol;
        var interactor = parts.Root.AddComponent<EnvironmentInterectorController>(c =>
            (c.PassengerPaths, c.DoorAnimators, c.driver) = ([.. parts.PassengerPaths], [.. parts.DoorAnimators], parts.Driver));
        var speedometer = parts.Root.AddComponent<SpeedoMeterWorking>(s => (s.needleSprite, s.sppedText) = (needle, speedNumber));

        // Fast-forward is offered while the doors are open; the door close hides it again.
        parts.DoorAnimators[0].Events.Add(AnimationEventBinding.WhenTrue("isOpen", 0f, () => fastForward.SetActive(true)));
        return new PlayerBusHandle(model, parts, interactor, speedometer);
    }
}
