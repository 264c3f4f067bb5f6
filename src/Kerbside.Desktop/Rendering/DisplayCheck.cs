using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Asks the X server and the GL driver before GLFW does: raylib crashes the process when the screen DISPLAY
/// names is not there, or when the driver cannot make the OpenGL 3.3 core context it asks for.
/// </summary>
internal static unsafe partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    private static int xErrors;

    /// <summary>
    /// Null when a window can be opened, else what is missing, in one line. The checking connection stays
    /// open in <paramref name="keep"/> until the window is open: closing it would unload the GL driver the
    /// window is about to load again.
    /// </summary>
    public static string? FindProblem(out KeptConnection keep)
    {
        keep = default;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set"
                : null;
        }

        nint connection;
        try
        {
            connection = XOpenDisplay(0);
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }

        if (connection == 0)
        {
            return $"no X screen answers at DISPLAY={display} (is the X server or Xvfb running, and may this user connect?)";
        }

        var problem = FindGlProblem(connection);
        if (problem is null)
        {
            keep = new KeptConnection(connection);
        }
        else
        {
            _ = XCloseDisplay(connection);
        }

        return problem;
    }

    /// <summary>The X connection of a passed check, closed on <see cref="Dispose"/>.</summary>
    public readonly struct KeptConnection(nint connection) : IDisposable
    {
        public void Dispose()
        {
            if (connection != 0)
            {
                _ = XCloseDisplay(connection);
            }
        }
    }

    private static string? FindGlProblem(nint connection)
    {
        try
        {
            // A window-capable double-buffered RGBA config, then a 3.3 core context on it: what GLFW will ask for.
            ReadOnlySpan<int> configAttributes = [GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0];
            int count;
            nint* configs;
            fixed (int* attributes = configAttributes)
            {
                configs = glXChooseFBConfig(connection, XDefaultScreen(connection), attributes, &count);
            }

            if (configs is null || count == 0)
            {
                return "the graphics driver offers no double-buffered RGBA window format (is libgl1-mesa-dri installed?)";
            }

            try
            {
                var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB("glXCreateContextAttribsARB"u8);
                if (create is null)
                {
                    return "the graphics driver cannot make an OpenGL 3.3 context (no GLX_ARB_create_context)";
                }

                ReadOnlySpan<int> contextAttributes = [GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0];
                xErrors = 0;
                var previous = XSetErrorHandler(&CountError);
                nint context;
                try
                {
                    fixed (int* attributes = contextAttributes)
                    {
                        context = create(connection, configs[0], 0, 1, attributes);
                    }

                    _ = XSync(connection, 0);
                }
                finally
                {
                    XSetErrorHandler(previous);
                }

                if (context == 0 || xErrors > 0)
                {
                    return "the graphics driver offers no OpenGL 3.3 core profile on this screen";
                }

                glXDestroyContext(connection, context);
                return null;
            }
            finally
            {
                _ = XFree(configs);
            }
        }
        catch (DllNotFoundException)
        {
            return "the OpenGL library (libGL.so.1) is not installed";
        }
        catch (EntryPointNotFoundException e)
        {
            return $"the OpenGL library lacks GLX ({e.Message})";
        }
    }

    // Xlib's default handler ends the process on the error a refused context raises; count it instead.
    [UnmanagedCallersOnly]
    private static int CountError(nint display, nint errorEvent)
    {
        xErrors++;
        return 0;
    }

    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    // Null asks for the screen DISPLAY names.
    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial int XFree(void* data);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport(Gl)]
    private static partial nint* glXChooseFBConfig(nint display, int screen, int* attributes, int* count);

    [LibraryImport(Gl)]
    private static partial nint glXGetProcAddressARB(ReadOnlySpan<byte> name);

    [LibraryImport(Gl)]
    private static partial void glXDestroyContext(nint display, nint context);
}
