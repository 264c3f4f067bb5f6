/*
 * Checks how VehicleSettings.Checked treats bad values: each is replaced by its default and
 * reported in the DiagnosticLog passed in, while good ones are kept without a word. The expected
 * numbers are the default bus's own, so changing a default means changing them here too.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Vehicles;

public class VehicleSettingsTests
{
    [Fact]
    public void Out_of_range_values_fall_back_to_the_default_bus_with_a_log_line()
    {
        var log = new DiagnosticLog();
        // Three values are bad (negative, not a number, too large) and EngineForce is good, so
        // three log lines are expected and 30,000 must survive.
        var settings = new VehicleSettings { Mass = -3f, TopSpeedKmh = float.NaN, EngineForce = 30_000f, RollInfluence = 2f };

        var checkedSettings = settings.Checked(log);

        Assert.Equal(11_500f, checkedSettings.Mass);
        Assert.Equal(70f, checkedSettings.TopSpeedKmh);
        Assert.Equal(0.35f, checkedSettings.RollInfluence);
        Assert.Equal(30_000f, checkedSettings.EngineForce);
        Assert.Equal(3, log.Lines.Count);
        Assert.Contains(log.Lines, l => l.Contains("Mass") && l.Contains("-3"));
    }

    [Fact]
    public void Good_settings_pass_unchanged_and_quietly()
    {
        var log = new DiagnosticLog();
        var settings = new VehicleSettings { TopSpeedKmh = 83f, EngineForce = 25_000f, LateralGrip = 0.93f, MaxSteerAngle = 34.4f };

        Assert.Equal(settings, settings.Checked(log));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Unusable_wheels_are_replaced_by_the_default_four()
    {
        var log = new DiagnosticLog();
        // Holds three wheels, two of them sharing the name "a"; the log must mention the repeat.
        var twoWheels = new VehicleSettings
        {
            Wheels = [new("a", Vector3.Zero, true, true, false), new("a", Vector3.UnitZ, false, true, true), new("b", -Vector3.UnitZ, false, true, true)],
        };

        var checkedSettings = twoWheels.Checked(log);

        // The whole list is swapped for the shared default instance rather than repaired wheel by
        // wheel.
        Assert.Same(VehicleSettings.DefaultWheels, checkedSettings.Wheels);
        Assert.Contains(log.Lines, l => l.Contains("wheels") && l.Contains("repeated"));
    }
}
