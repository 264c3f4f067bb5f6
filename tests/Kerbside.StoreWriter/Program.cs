using System.Globalization;
using Kerbside.Engine;

// Child process of the store's kill test: writes a known stream of keys and reports each finished
// write on stdout, until the parent kills it or the count runs out.
//   Kerbside.StoreWriter <folder> <count>
// First the line "store {type} counter={value or -1}", then for each i: "k{i}" = i, then "counter" = i,
// then, once both are on disk, the line "done {i}".
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
{
    Console.Error.WriteLine("usage: Kerbside.StoreWriter <folder> <count>");
    return 2;
}

var log = new DiagnosticLog();
log.EchoToStandardError();
using var store = PersistentStoreFile.Open(args[0], log);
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
