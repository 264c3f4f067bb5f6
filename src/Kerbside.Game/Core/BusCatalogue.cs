using Kerbside.Game.Levels;

namespace Kerbside.Game.Core;

/// <summary>
/// The garage line-up, read once from the embedded buses.json and checked. The garage and the
/// gameplay scene both read it; a bus's index here is its "SelectedBus" index.
/// </summary>
public sealed class BusCatalogue
{
    public const string FileName = "buses.json";

    /// <summary>Buses in a full line-up.</summary>
    public const int Count = 7;

    /// <summary>The shortest bus with room for a bellows joint between its axles.</summary>
    public const float MinArticulatedLength = 13.5f;

    private static readonly Lazy<BusCatalogue> Shipped = new(LoadShipped);

    private BusCatalogue(IReadOnlyList<BusModel> buses)
    {
        Buses = buses;
        FewestSeats = buses.Min(b => b.Seats);
    }

    /// <summary>The catalogue shipped with the game. A broken file is a build fault: it throws, naming every problem.</summary>
    public static BusCatalogue Default => Shipped.Value;

    /// <summary>The buses in garage order.</summary>
    public IReadOnlyList<BusModel> Buses { get; }

    /// <summary>Seats of the smallest bus: no level may board more, since any bus can be chosen.</summary>
    public int FewestSeats { get; }

    /// <summary>Reads and checks a catalogue; the catalogue is null when any problem was found.</summary>
    public static (BusCatalogue? Catalogue, IReadOnlyList<DataProblem> Problems) Parse(string fileName, string json)
    {
        var problems = new List<DataProblem>();
        var file = JsonProblems.Read(fileName, json, GameDataJson.Default.BusFile, problems);
        if (file is null)
        {
            return (null, problems);
        }

        Check(fileName, file.Buses, problems);
        return problems.Count == 0 ? (new BusCatalogue(file.Buses), problems) : (null, problems);
    }

    private static void Check(string file, IReadOnlyList<BusModel> buses, List<DataProblem> problems)
    {
        void Fault(string path, string why) => problems.Add(new DataProblem(file, path, why));

        if (buses.Count != Count)
        {
            Fault("$.buses", $"the garage shows {Count} buses, found {buses.Count}");
        }

        for (var i = 0; i < buses.Count; i++)
        {
            var b = buses[i];
            var at = $"$.buses[{i}]";
            if (string.IsNullOrWhiteSpace(b.Name))
            {
                Fault($"{at}.name", "must not be empty");
            }

            Range(at, "length", b.Length, 10f, 15f);
            if (b.Axles is not (2 or 3))
            {
                Fault($"{at}.axles", $"must be 2 or 3, found {b.Axles}");
            }

            Range(at, "seats", b.Seats, 1, 80);
            Range(at, "mass", b.Mass, 4000f, 25000f);
            Range(at, "topSpeedKmh", b.TopSpeedKmh, 40f, 120f);
            Range(at, "engineForce", b.EngineForce, 5000f, 60000f);
            Range(at, "grip", b.Grip, 0.6f, 1.4f);
            Range(at, "steeringLock", b.SteeringLock, 25f, 50f);
            Range(at, "speed", b.Speed, 0, 100);
            Range(at, "acceleration", b.Acceleration, 0, 100);
            Range(at, "petrolCapacity", b.PetrolCapacity, 0, 100);
            Range(at, "handeling", b.Handeling, 0, 100);
            if (i == 0 && b.CashToBuy != 0)
            {
                Fault($"{at}.cashToBuy", "the starter bus is free: must be 0");
            }
            else if (i > 0 && b.CashToBuy <= buses[i - 1].CashToBuy)
            {
                Fault($"{at}.cashToBuy", $"prices rise along the line-up: must be above {buses[i - 1].CashToBuy}");
            }

            if (i > 0 && b.watchvideocount < 1)
            {
                Fault($"{at}.watchvideocount", "a locked bus needs at least one video");
            }

            Range($"{at}.shape", "roofUnits", b.Shape.RoofUnits, 0, 3);
            if (b.Shape.Articulated && (b.Axles != 3 || b.Length < MinArticulatedLength))
            {
                Fault($"{at}.shape.articulated", $"a bellows joint needs three axles and at least {MinArticulatedLength} m, found {b.Axles} axles and {b.Length} m");
            }
        }

        void Range<T>(string at, string field, T value, T min, T max)
            where T : IComparable<T>
        {
            if (value.CompareTo(min) < 0 || value.CompareTo(max) > 0)
            {
                Fault($"{at}.{field}", $"must be between {min} and {max}, found {value}");
            }
        }
    }

    private static BusCatalogue LoadShipped()
    {
        var json = EmbeddedData.Read(FileName)
            ?? throw new InvalidOperationException($"{FileName} is not embedded in the game.");
        var (catalogue, problems) = Parse(FileName, json);
        return catalogue ?? throw new InvalidOperationException(
            "The bus catalogue is broken: " + string.Join("; ", problems.Select(p => p.Message)));
    }
}

/// <summary>The data files shipped inside the game assembly, by file name.</summary>
internal static class EmbeddedData
{
    private const string Prefix = "Kerbside.Game.Data.";

    public static string? Read(string fileName)
    {
        using var stream = typeof(EmbeddedData).Assembly.GetManifestResourceStream(Prefix + fileName);
        if (stream is null)
        {
            return null;
        }

        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
