using System.Globalization;
using Kerbside.Engine;
using Kerbside.Game;
using Kerbside.Game.Core;
using Kerbside.Game.Menus;
using Kerbside.Game.Scenes;

// Child process of the store's kill tests: writes a known stream of values and reports each finished
// write on stdout, until the parent kills it or the count runs out.
//   Kerbside.StoreWriter <folder> <count>
// First the line "store {type} counter={value or -1}", then for each i: "k{i}" = i, then "counter" = i,
// then, once both are on disk, the line "done {i}".
//   Kerbside.StoreWriter <folder> level-end
// Plays the game's real level ends headless on the store: each round stores "LevelNo" as the highest open
// level, loads "GamePlay", prints "ending {level}", completes the level within a frame, and prints
// "done {level}" once the frame's writes are on disk; it stops when level 20 is open.
//   Kerbside.StoreWriter <folder> purchase
// Buys the buses in the real garage, one a round, from 1,000,000 of cash stored at the first start: first
// "store {type} prices={price of bus 0},{bus 1},...", then per bus "ending {bus}", the purchase within a
// frame, and "done {bus}" once its writes are on disk; it stops when every bus is owned.
if (args.Length == 2 && args[1] == "level-end")
{
    return LevelEnds(args[0]);
}

if (args.Length == 2 && args[1] == "purchase")
{
    return Purchases(args[0]);
}

if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
{
    Console.Error.WriteLine("usage: Kerbside.StoreWriter <folder> <count> | <folder> level-end | <folder> purchase");
    return 2;
}

var log = new DiagnosticLog();
log.EchoToStandardError();
using var store = PersistentStoreFile.Open(args[0], Kerbside.Game.Core.GameIdentity.Kerbside, log);
Console.Out.WriteLine(FormattableString.Invariant($"store {store.GetType().Name} counter={store.GetInt("counter", -1)}"));
for (var i = 0; i < count; i++)
{
    store.SetInt(FormattableString.Invariant($"k{i}"), i);
    store.SetInt("counter", i);
    if (!store.Flush(TimeSpan.FromSeconds(30)))
    {
        Console.Error.WriteLine(FormattableString.Invariant($"write {i} was not saved within 30 s"));
        return 1;
    }

    Console.Out.WriteLine(FormattableString.Invariant($"done {i}"));
}

return 0;

static int LevelEnds(string folder)
{
    var log = new DiagnosticLog();
    var store = PersistentStoreFile.Open(folder, Kerbside.Game.Core.GameIdentity.Kerbside, log);
    using var host = new HeadlessHost(GameScenes.Register, new AppOptions { Store = store, Log = log });
    host.Load(StartScene.Name);
    host.Step();
    Console.Out.WriteLine(FormattableString.Invariant($"store {store.GetType().Name}"));
    while (store.GetInt(ProgressKeys.LevelCompleted, 1) is var level && level < ProgressKeys.LevelCount)
    {
        store.SetInt(ProgressKeys.LevelNo, level);
        host.Load(GameScenes.GamePlay);
        host.Step(2);
        host.App.ActiveScene!.CreateObject("ender").AddComponent<EndTheLevel>();
        Console.Out.WriteLine(FormattableString.Invariant($"ending {level}"));
        host.Step();
        if (!store.Flush(TimeSpan.FromSeconds(30)))
        {
            Console.Error.WriteLine(FormattableString.Invariant($"the end of level {level} was not saved within 30 s"));
            return 1;
        }

        Console.Out.WriteLine(FormattableString.Invariant($"done {level}"));
    }

    return 0;
}

static int Purchases(string folder)
{
    var log = new DiagnosticLog();
    var store = PersistentStoreFile.Open(folder, Kerbside.Game.Core.GameIdentity.Kerbside, log);
    if (!store.HasKey(ProgressKeys.TotalCash))
    {
        store.SetInt(ProgressKeys.TotalCash, 1_000_000);
        store.Flush(TimeSpan.FromSeconds(30));
    }

    using var host = new HeadlessHost(GameScenes.Register, new AppOptions { Store = store, Log = log });
    host.Load(StartScene.Name);
    host.Step();
    var buses = BusCatalogue.Default.Buses;
    Console.Out.WriteLine($"store {store.GetType().Name} prices={string.Join(",", buses.Select(b => b.CashToBuy.ToString(CultureInfo.InvariantCulture)))}");
    while (Enumerable.Range(1, buses.Count - 1).FirstOrDefault(b => store.GetInt(ProgressKeys.BusUnlocked(b)) == 0) is var bus && bus > 0)
    {
        host.Load(GameScenes.MainMenu);
        host.Step(3);
        MainMenuController.instance!.BtnAction("play");
        host.Step();
        var garage = VehicleSelectionController.instance!;
        for (var i = 0; i < bus; i++)
        {
            garage.BtnActions("next");
            host.StepSeconds(2.5);
        }

        host.App.ActiveScene!.CreateObject("buyer").AddComponent<BuyTheShownBus>();
        Console.Out.WriteLine(FormattableString.Invariant($"ending {bus}"));
        host.Step();
        if (!store.Flush(TimeSpan.FromSeconds(30)))
        {
            Console.Error.WriteLine(FormattableString.Invariant($"the purchase of bus {bus} was not saved within 30 s"));
            return 1;
        }

        Console.Out.WriteLine(FormattableString.Invariant($"done {bus}"));
    }

    return 0;
}

/// <summary>Says yes to the garage's purchase from inside a frame, as the tap does.</summary>
internal sealed class BuyTheShownBus : Component
{
    protected override void Update()
    {
        VehicleSelectionController.instance?.BtnActions("yes");
        Enabled = false;
    }
}

/// <summary>Ends the level from inside a frame, as the final point's trigger does.</summary>
internal sealed class EndTheLevel : Component
{
    protected override void Update()
    {
        GameManager.instance?.GameComplete();
        Enabled = false;
    }
}
