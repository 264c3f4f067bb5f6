using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Core;

namespace Kerbside.Game.Scenes.GamePlay.Kit;

/// <summary>
/// The measures a drawn bus is laid out by, taken from its driving numbers so the drawn body and
/// wheels sit where the physics has them: width, length, the body's bottom and top, the wheels and
/// the two doorways on the right.
/// </summary>
internal sealed record BusFrame(float Width, float Length, float Bottom, float Top, float WheelRadius, float WheelWidth, IReadOnlyList<float> AxleZ)
{
    /// <summary>Half the length of each doorway along the side.</summary>
    public const float DoorHalf = 0.6f;

    /// <summary>The middle doorway's centre; the front one stands 1.5 m behind the nose.</summary>
    public const float MiddleDoorZ = -0.6f;

    /// <summary>Length of the bellows of an articulated bus.</summary>
    public const float JointLength = 0.9f;

    public float HalfWidth => Width / 2f;

    public float HalfLength => Length / 2f;

    public float FrontDoorZ => HalfLength - 1.5f;

    /// <summary>The bellows' centre: between the two doorways, so neither door is cut.</summary>
    public float JointZ => (MiddleDoorZ + DoorHalf + FrontDoorZ - DoorHalf) / 2f;

    public static BusFrame Of(VehicleSettings settings)
    {
        var size = settings.ChassisSize;
        var axles = settings.Wheels.Select(w => w.Position.Z).Distinct().OrderByDescending(z => z).ToArray();
        return new BusFrame(
            size.X, size.Z, settings.ChassisCentre.Y - (size.Y / 2f), settings.ChassisCentre.Y + (size.Y / 2f), settings.WheelRadius, settings.WheelWidth, axles);
    }

    /// <summary>How far the roof's drawn outline rises above the chassis box.</summary>
    public static float RoofRise(BusShape shape) => shape.Roof switch
    {
        RoofLine.DoubleDeck => BusBodyKit.UpperDeckHeight + 0.08f,
        RoofLine.RaisedRear => 0.46f,
        RoofLine.HighDeck => 0.4f,
        _ => 0f,
    } + (shape.RoofUnits > 0 ? BusBodyKit.RoofUnitHeight : 0f);

    /// <summary>The box round the drawn bus in its own space, mirrors and roof included.</summary>
    public static (Vector3 Centre, Vector3 Size) DrawnBox(VehicleSettings settings, BusShape shape)
    {
        var rise = RoofRise(shape);

        // Forward-hung mirrors of a raked front reach past the nose.
        var reach = shape.Front == FrontMask.Raked ? 0.7f : 0.1f;
        return (settings.ChassisCentre + new Vector3(0f, rise / 2f, 0f), settings.ChassisSize + new Vector3(0.6f, 0.04f + rise, reach));
    }
}
