using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kerbside.Desktop.Host;

/// <summary>
/// Hands a finished scene's memory back to the system when the next one is up: the managed heap by an
/// aggressive compacting collection, and on Linux the C heap's free pages (the window's meshes and buffers
/// are built there), which glibc otherwise keeps at the busiest level's size for the rest of the run.
/// </summary>
internal static partial class MemoryGiveBack
{
    private static bool trimMissing;

    /// <summary>Gives the memory back and says how long it took, in milliseconds.</summary>
    public static double Now()
    {
        var start = Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux() && !trimMissing)
        {
            try
            {
                _ = malloc_trim(0);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // Not glibc (musl has no trim): the managed heap is still given back.
                trimMissing = true;
            }
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
