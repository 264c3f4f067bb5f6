using System.Runtime.InteropServices;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// glFlush, looked up once from the system GL library raylib's window uses. A software rasteriser
/// (llvmpipe) only starts filling pixels on a flush or at the swap; flushing part-way through the
/// scene lets its raster threads work while this thread still submits the rest.
/// Without the library the calls do nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    /// <summary>Hands the GL commands queued so far to the driver; returns at once.</summary>
    public static void Now()
    {
        if (Flush != null)
        {
            Flush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"] : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"] : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
            {
                return (delegate* unmanaged<void>)address;
            }
        }

        return null;
    }
}
