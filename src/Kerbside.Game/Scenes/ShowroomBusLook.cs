using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Scenes.GamePlay.Kit;

namespace Kerbside.Game.Scenes;

/// <summary>
/// A line-up bus for the garage stand, drawn as the driven bus is (the same body, wheels and displays)
/// from its chassis and shape, with its doors shut and its wheels still.
/// </summary>
public static class ShowroomBusLook
{
    /// <summary>The bus <paramref name="bus"/> on <paramref name="parent"/>, its displays showing <paramref name="routeNumber"/>.</summary>
    public static GameObject Build(GameObject parent, string name, ShowroomBus bus, int routeNumber, RenderQuality quality)
    {
        var root = parent.CreateChild(name);
        var settings = bus.Chassis;
        var frame = BusFrame.Of(settings);
        var fine = quality == RenderQuality.High;
        var look = new BusLook(bus.Name, bus.Length, bus.BodyColor, bus.TrimColor, bus.WindowColor, 0, bus.Shape);
        var shell = root.CreateChild("shell");
        BusBodyKit.Body(shell, frame, look, SeatsShown(settings), routeNumber, fine);

        foreach (var z in (ReadOnlySpan<float>)[frame.FrontDoorZ, BusFrame.MiddleDoorZ])
        {
            var x = frame.HalfWidth + 0.03f;
            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.05f, BusKit.WindowTop - frame.Bottom - 0.15f, 2f * BusFrame.DoorHalf), new Vector3(x, (BusKit.WindowTop + frame.Bottom + 0.15f) / 2f, z), bus.BodyColor);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.06f, 1.1f, 0.4f), new Vector3(x, 2.05f, z + (side * 0.3f)), bus.WindowColor);
            }
        }

        foreach (var mount in settings.Wheels)
        {
            // As the driven bus does, the tyre is set out along its axle until its face shows past the body.
            var outward = MathF.Max(0f, frame.HalfWidth + 0.03f - (MathF.Abs(mount.Position.X) + (settings.WheelWidth / 2f)));
            var x = MathF.Sign(mount.Position.X) * (MathF.Abs(mount.Position.X) + outward);
            WheelKit.Still(root, new Vector3(x, settings.WheelRadius, mount.Position.Z), settings.WheelRadius, settings.WheelWidth, fine);
        }

        // It stands on the stand's ring, 2 cm over its own foot.
        ShadowKit.Bus(root, 2.5f, bus.Length, new Vector3(0f, 0.02f, 0f), floor: float.NegativeInfinity);
        return root;
    }

    // Two rows a side the length of the bus: the stand shows a full bus, whatever its seat count.
    private static int SeatsShown(VehicleSettings settings) => (int)((settings.ChassisSize.Z - 3f) / 0.82f) * 4;
}
