/*
 * Checks that VehicleSettings.Checked replaces unusable values with defaults and logs it, and that
 * FromStats turns garage stats into settings. Each Checked test passes a fresh DiagnosticLog, so
 * the lines it finds come from that one call.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Vehicles;

public class VehicleSettingsTests
{
    [Fact]
    public void OutOfRangeValuesFallBackToTheDefaultBusWithALogLine()
    {
        var log = new DiagnosticLog();
        // Three values are bad and EngineForce is good. NaN fails every ordered comparison, so a
        // check written only as "too low or too high" would let it through.
        var settings = new VehicleSettings { Mass = -3f, TopSpeedKmh = float.NaN, EngineForce = 30_000f, RollInfluence = 2f };

        var checkedSettings = settings.Checked(log);

        Assert.Equal(11_500f, checkedSettings.Mass);
        Assert.Equal(70f, checkedSettings.TopSpeedKmh);
        Assert.Equal(0.35f, checkedSettings.RollInfluence);
        Assert.Equal(30_000f, checkedSettings.EngineForce);
        // One line for each replaced value; the accepted EngineForce adds none.
        Assert.Equal(3, log.Lines.Count);
        Assert.Contains(log.Lines, l => l.Contains("Mass") && l.Contains("-3"));
    }

    [Fact]
    public void GoodSettingsPassUnchangedAndQuietly()
    {
        var log = new DiagnosticLog();
        var settings = VehicleSettings.FromStats(80, 60, 40);

        Assert.Equal(settings, settings.Checked(log));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void UnusableWheelsAreReplacedByTheDefaultFour()
    {
        var log = new DiagnosticLog();
        // The list holds three wheels, two of which share the name "a", and the log line must
        // mention the repetition.
        var twoWheels = new VehicleSettings
        {
            Wheels = [new("a", Vector3.Zero, true, true, false), new("a", Vector3.UnitZ, false, true, true), new("b", -Vector3.UnitZ, false, true, true)],
        };

        var checkedSettings = twoWheels.Checked(log);

        Assert.Same(VehicleSettings.DefaultWheels, checkedSettings.Wheels);
        Assert.Contains(log.Lines, l => l.Contains("wheels") && l.Contains("repeated"));
    }

    [Fact]
    public void GarageStatsSpreadTheTopSpeedAndClampOutOfRangeStats()
    {
        Assert.Equal(55f, VehicleSettings.FromStats(0, 50, 50).TopSpeedKmh);
        Assert.Equal(90f, VehicleSettings.FromStats(100, 50, 50).TopSpeedKmh);
        // A stat of 250 counts as 100, so it gives the same 90 km/h as the line above.
        Assert.Equal(90f, VehicleSettings.FromStats(250, 50, 50).TopSpeedKmh);
        Assert.True(VehicleSettings.FromStats(50, 100, 50).EngineForce > VehicleSettings.FromStats(50, 0, 50).EngineForce);
    }
}
