using Kerbside.Engine;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes.GamePlay.Kit;

namespace Kerbside.Game.Scenes.GamePlay;

/// <summary>Keeps the follow and orbit views out of walls and out of the bus; the bus's own cab camera needs none.</summary>
internal static class CameraPiece
{
    /// <summary>
    /// Pulls <paramref name="camera"/>'s drawn view in front of anything between it and
    /// <paramref name="view"/>'s target, passing through <paramref name="ignore"/> (what the target stands on
    /// or in) and staying out of <paramref name="bus"/>'s box.
    /// </summary>
    public static CameraPullIn PullIn(Camera camera, ITargetView view, PlayerBusHandle bus, Transform ignore)
    {
        var (centre, size) = BusKit.DrawnBox(bus.Model.ToVehicleSettings(), bus.Model.Shape);
        return camera.GameObject.AddComponent<CameraPullIn>(p =>
            (p.Camera, p.View, p.Ignore, p.KeepOut, p.KeepOutCentre, p.KeepOutSize) = (camera, view, ignore, bus.Root.Transform, centre, size));
    }
}
