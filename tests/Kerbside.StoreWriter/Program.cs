using System.Globalization;
using Kerbside.Engine;

// Child process of the store's kill test: writes a known stream of keys and reports each finished
// write on stdout, until the parent kills it or the count runs out.
//   Kerbside.StoreWriter <folder> <count>
// For each i: "k{i}" = i, then "counter" = i, then the line "done {i}".
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
{
    Console.Error.WriteLine("usage: Kerbside.StoreWriter <folder> <count>");
    return 2;
}

var log = new DiagnosticLog();
log.EchoToStandardError();
using var store = PersistentStoreFile.Open(args[0], log);
Console.Out.WriteLine(FormattableString.Invariant($"store {store.GetType().Name}"));
for (var i = 0; i < count; i++)
{
    store.SetInt(FormattableString.Invariant($"k{i}"), i);
    store.SetInt("counter", i);
    Console.Out.WriteLine(FormattableString.Invariant($"done {i}"));
}

return 0;
