using System.Globalization;
using Kerbside.Engine;

namespace Kerbside.Game.Scenes.Yard;

/// <summary>Writes the bus's speed into a label every frame.</summary>
public sealed class SpeedReadout : Component
{
    private const string Unit = " km/h";
    private static readonly string[] Texts = NumberText.Table(Unit);

    private int shown = -1;

    public UiLabel? Label { get; set; }

    public VehicleController? Vehicle { get; set; }

    protected override void Update()
    {
        if (Label is null || Vehicle is null)
        {
            return;
        }

        // A new text only when the shown number changes, and then one made once for the process.
        var kmh = (int)MathF.Round(Vehicle.CurrentSpeedKmh);
        if (kmh != shown)
        {
            shown = kmh;
            Label.Text = (uint)kmh < (uint)Texts.Length ? Texts[kmh] : kmh.ToString(CultureInfo.InvariantCulture) + Unit;
        }
    }
}
