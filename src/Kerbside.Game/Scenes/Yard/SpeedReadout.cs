using System.Globalization;
using Kerbside.Engine;

namespace Kerbside.Game.Scenes;

/// <summary>Writes the bus's speed into a label every frame.</summary>
public sealed class SpeedReadout : Component
{
    public UiLabel? Label { get; set; }

    public VehicleController? Vehicle { get; set; }

    protected override void Update()
    {
        if (Label is not null && Vehicle is not null)
        {
            Label.Text = MathF.Round(Vehicle.CurrentSpeedKmh).ToString(CultureInfo.InvariantCulture) + " km/h";
        }
    }
}
