using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Core;

/// <summary>
/// One bus of the garage line-up: its look, its seats, the driving numbers that the engine's vehicle
/// runs on, and the garage's stat bars, price and video count.
/// </summary>
public sealed record BusModel
{
    public required string Name { get; init; }

    /// <summary>Body length in metres (10 to 15).</summary>
    public required float Length { get; init; }

    /// <summary>2 or 3; a three-axle bus has an unpowered tag axle behind the driven one.</summary>
    public required int Axles { get; init; }

    public required Color BodyColor { get; init; }

    public required Color TrimColor { get; init; }

    public required Color WindowColor { get; init; }

    /// <summary>Passenger seats; each seat has its walking path into the bus.</summary>
    public required int Seats { get; init; }

    /// <summary>Mass of the loaded bus (kg).</summary>
    public required float Mass { get; init; }

    public required float TopSpeedKmh { get; init; }

    /// <summary>Total force at the driven wheels (N).</summary>
    public required float EngineForce { get; init; }

    /// <summary>Sideways tyre grip (peak force over load).</summary>
    public required float Grip { get; init; }

    /// <summary>Steering angle of the front axle at full lock (degrees).</summary>
    public required float SteeringLock { get; init; }

    /// <summary>Garage stat bar, 0 to 100.</summary>
    public required int Speed { get; init; }

    /// <summary>Garage stat bar, 0 to 100.</summary>
    public required int Acceleration { get; init; }

    /// <summary>Garage stat bar, 0 to 100.</summary>
    public required int PetrolCapacity { get; init; }

    /// <summary>Garage stat bar, 0 to 100.</summary>
    public required int Handeling { get; init; }

    /// <summary>Price in cash; 0 for the free starter bus.</summary>
    public required int CashToBuy { get; init; }

    /// <summary>Rewarded videos that unlock this bus; unused for the starter bus.</summary>
    public required int watchvideocount { get; init; }

    /// <summary>How the bus is drawn beyond its paint and length.</summary>
    public required BusShape Shape { get; init; }

    /// <summary>
    /// The engine's driving data for this bus: the two- or three-axle preset stretched to the body
    /// length, with springs and brakes scaled to the mass so every bus sits and stops alike.
    /// </summary>
    public VehicleSettings ToVehicleSettings()
    {
        var basis = Axles == 3 ? VehicleSettings.ThreeAxle() : new VehicleSettings();
        var stretch = Length / basis.ChassisSize.Z;
        var load = Mass / basis.Mass;
        var wheels = new WheelMount[basis.Wheels.Count];
        for (var i = 0; i < wheels.Length; i++)
        {
            var w = basis.Wheels[i];
            wheels[i] = w with { Position = new Vector3(w.Position.X, w.Position.Y, w.Position.Z * stretch) };
        }

        return basis with
        {
            Mass = Mass,
            ChassisSize = basis.ChassisSize with { Z = Length },
            Wheels = wheels,
            TopSpeedKmh = TopSpeedKmh,
            EngineForce = EngineForce,
            LateralGrip = Grip,
            MaxSteerAngle = SteeringLock,
            BrakeForce = basis.BrakeForce * load,
            HandbrakeForce = basis.HandbrakeForce * load,
            SuspensionStiffness = basis.SuspensionStiffness * load,
            SuspensionDamping = basis.SuspensionDamping * load,
            AntiRollStiffness = basis.AntiRollStiffness * load,
        };
    }
}
