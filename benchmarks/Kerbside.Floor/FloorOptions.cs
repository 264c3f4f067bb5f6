/*
 * Reads the arguments from left to right into a FloorOptions, and at the first problem writes one
 * line ending in the usage text to the given writer and returns null, so a caller needs only a
 * null test.
 */
using System.Globalization;

namespace Kerbside.Floor;

/// <summary>The floor's command line: --calls N,N,... (triangles per draw call) and --frames N.</summary>
internal sealed record FloorOptions(IReadOnlyList<int> CallTriangles, int Frames)
{
    private const string Usage = "usage: Kerbside.Floor --calls TRIANGLES[,TRIANGLES...] [--frames N]";

    public static FloorOptions? Parse(IReadOnlyList<string> args, TextWriter error)
    {
        List<int>? calls = null;
        var frames = 300;
        for (var i = 0; i < args.Count; i++)
        {
            // Null for the last argument, so an option without its value fails its guard below and
            // is reported as unknown.
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--calls" when value is not null:
                    // A fresh list each time, so a repeated --calls replaces the earlier one.
                    // Empty parts are dropped: "4000,,36" gives two calls.
                    calls = [];
                    foreach (var part in value.Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        // Takes digits only, so "-5" and "1 000" are refused, as is a number too
                        // big for an int; 0 is accepted.
                        if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var count))
                        {
                            error.WriteLine($"Kerbside.Floor: --calls '{part}' is not a whole number of triangles. {Usage}");
                            return null;
                        }

                        calls.Add(count);
                    }

                    i++;
                    break;
                case "--frames" when value is not null:
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)
                    {
                        error.WriteLine($"Kerbside.Floor: --frames '{value}' is not a whole number of frames from 1. {Usage}");
                        return null;
                    }

                    i++;
                    break;
                default:
                    error.WriteLine($"Kerbside.Floor: unknown argument '{args[i]}'. {Usage}");
                    return null;
            }
        }

        // Catches both a missing --calls and one with nothing left after the split, such as ",".
        if (calls is not { Count: > 0 })
        {
            error.WriteLine($"Kerbside.Floor: no draw calls given. {Usage}");
            return null;
        }

        return new FloorOptions(calls, frames);
    }
}
