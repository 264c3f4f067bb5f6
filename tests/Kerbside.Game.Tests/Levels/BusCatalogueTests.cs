/*
 * Checks the bus line-up from two sides. Four tests read the default catalogue through the shared
 * Buses list and pin its prices, order, looks and the vehicle settings made from it. The last
 * breaks the catalogue's JSON in one place per row and expects BusCatalogue.Parse to refuse it.
 * Position matters: prices and speeds must rise along the list, and problem paths name a bus by
 * its index.
 */
using System.Text.Json.Nodes;
using Kerbside.Engine;
using Kerbside.Game.Core;

namespace Kerbside.Game.Tests.Levels;

public class BusCatalogueTests
{
    private static readonly IReadOnlyList<BusModel> Buses = BusCatalogue.Default.Buses;

    [Fact]
    public void Seven_buses_each_with_their_own_look_and_size()
    {
        Assert.Equal(7, Buses.Count);
        Assert.Equal(7, Buses.Select(b => b.Name).Distinct().Count());
        Assert.Equal(7, Buses.Select(b => (b.BodyColor, b.TrimColor)).Distinct().Count());
        Assert.Equal(7, Buses.Select(b => b.Shape).Distinct().Count());
        Assert.All(Buses, b => Assert.InRange(b.Length, 10f, 15f));
    }

    [Fact]
    public void Prices_rise_from_a_free_starter_bus_and_locked_buses_need_videos()
    {
        Assert.Equal([0, 3000, 6000, 10000, 15000, 22000, 30000], Buses.Select(b => b.CashToBuy));
        // Skipping the free starter bus leaves six buses, one for each count.
        Assert.Equal([3, 4, 5, 6, 7, 8], Buses.Skip(1).Select(b => b.watchvideocount));
        Assert.All(Buses, b => Assert.All(new[] { b.Speed, b.Acceleration, b.PetrolCapacity, b.Handeling }, s => Assert.InRange(s, 0, 100)));
    }

    [Fact]
    public void Better_buses_are_faster_and_pull_harder()
    {
        // Pairs each bus with the next, giving six pairs from seven buses. A strict rise in every
        // pair orders the whole list.
        var pairs = Buses.Zip(Buses.Skip(1));
        Assert.All(pairs, p => Assert.True(p.Second.TopSpeedKmh > p.First.TopSpeedKmh, p.Second.Name));
        // Pull is force divided by mass, so a heavier bus needs more force to count as better.
        Assert.All(pairs, p => Assert.True(p.Second.EngineForce / p.Second.Mass > p.First.EngineForce / p.First.Mass, p.Second.Name));
        Assert.All(pairs, p => Assert.True(p.Second.Speed > p.First.Speed && p.Second.Acceleration > p.First.Acceleration, p.Second.Name));
    }

    [Fact]
    public void Every_bus_gives_the_engine_settings_it_takes_unchanged()
    {
        Assert.All(Buses, bus =>
        {
            var settings = bus.ToVehicleSettings();
            var lines = new List<string>();
            var log = new DiagnosticLog();
            // Must be attached before Checked runs, or lines it writes would be missed and the
            // empty list would prove nothing.
            log.LineWritten += lines.Add;

            // Equal settings and an empty log together show that the engine had nothing to
            // correct.
            Assert.Equal(settings, settings.Checked(log));
            Assert.Empty(lines);
            Assert.Equal(bus.Length, settings.ChassisSize.Z);
            Assert.Equal(bus.Axles * 2, settings.Wheels.Count);
            Assert.Equal(bus.TopSpeedKmh, settings.TopSpeedKmh);
            Assert.Equal(bus.SteeringLock, settings.MaxSteerAngle);
            // Keeps each axle at least 1.5 m inside the ends of the bus: at 12 m long, a wheel may
            // sit up to 4.5 m from the middle.
            Assert.All(settings.Wheels, w => Assert.InRange(MathF.Abs(w.Position.Z), 0f, bus.Length / 2f - 1.5f));
        });
    }

    public static TheoryData<string, Action<JsonNode>, string, string> Broken() => new()
    {
        { "missing field", b => b["buses"]![2]!.AsObject().Remove("seats"), "$.buses[2].seats", "missing field" },
        { "wrong colour", b => b["buses"]![1]!["bodyColor"] = "red", "$.buses[1].bodyColor", "expected a colour written \"#RRGGBB\"" },
        { "price not rising", b => b["buses"]![4]!["cashToBuy"] = 9000, "$.buses[4].cashToBuy", "prices rise along the line-up: must be above 10000" },
        { "paid starter bus", b => b["buses"]![0]!["cashToBuy"] = 100, "$.buses[0].cashToBuy", "the starter bus is free" },
        { "stat above 100", b => b["buses"]![5]!["handeling"] = 120, "$.buses[5].handeling", "must be between 0 and 100, found 120" },
        { "bus missing", b => b["buses"]!.AsArray().RemoveAt(6), "$.buses", "the garage shows 7 buses, found 6" },
        { "shape missing", b => b["buses"]![3]!.AsObject().Remove("shape"), "$.buses[3].shape", "missing field" },
        { "unknown roof", b => b["buses"]![2]!["shape"]!["roof"] = "dome", "$.buses[2].shape.roof", "flat" },
        { "too many roof units", b => b["buses"]![1]!["shape"]!["roofUnits"] = 4, "$.buses[1].shape.roofUnits", "must be between 0 and 3, found 4" },
        { "bellows on a short bus", b => b["buses"]![3]!["shape"]!["articulated"] = true, "$.buses[3].shape.articulated", "needs three axles and at least 13.5 m" },
    };

    /// <summary>
    /// Each row starts from a fresh copy of the bus file. Some faults depend on a neighbour: 9000
    /// for bus 4 is refused because bus 3 costs 10000.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_catalogue_is_refused_naming_the_field(string name, Action<JsonNode> change, string path, string reason)
    {
        var root = JsonNode.Parse(LevelFiles.Read(BusCatalogue.FileName))!;
        change(root);

        var (catalogue, problems) = BusCatalogue.Parse(BusCatalogue.FileName, root.ToJsonString());

        // A single fault must withhold the whole catalogue, not just the bus concerned.
        Assert.True(catalogue is null, name);
        Assert.Contains(problems, p => p.Path == path && p.Reason.Contains(reason, StringComparison.Ordinal));
    }
}
