using System.Numerics;

namespace Kerbside.Engine;

/// <summary>Where one wheel sits on the bus and what it does.</summary>
/// <param name="Name">Name of the wheel's child object ("wheel_FL"); the controller turns that object.</param>
/// <param name="Position">
/// Top of the suspension in the bus root's local space (metres). The wheel hangs below it by the
/// suspension length.
/// </param>
/// <param name="Steered">Turns with the steering.</param>
/// <param name="Driven">Gets engine force.</param>
/// <param name="Handbraked">Held by the handbrake.</param>
public readonly record struct WheelMount(string Name, Vector3 Position, bool Steered, bool Driven, bool Handbraked);
