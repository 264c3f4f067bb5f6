using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kerbside.Desktop.Host;

/// <summary>
/// Every left-button press and release in the order GLFW reported it, with where the pointer was.
/// raylib only keeps each button's state once per frame, so a click shorter than a frame (a touchpad's
/// tap, xdotool's click) leaves no trace there; this listens to GLFW's own button callback, handing each
/// event on to raylib's. Window thread only. Falls back to raylib's per-frame state when the callback cannot be set.
/// </summary>
internal static unsafe class MouseButtonQueue
{
    private const int Capacity = 64;
    private const int Left = 0;
    private const int Release = 0;

    private static readonly (bool Press, Vector2 At)[] Events = new (bool, Vector2)[Capacity];
    private static delegate* unmanaged<nint, int, int, int, void> raylibCallback;
    private static int count;
    private static Task<nint[]?>? lookup;

    /// <summary>True once the callback is in place.</summary>
    public static bool Hooked { get; private set; }

    /// <summary>Starts looking up the GLFW functions on another thread (reading raylib's symbol table takes a while); call at start-up.</summary>
    public static void Prepare() => lookup ??= Task.Run(FindFunctions);

    /// <summary>Sets the callback on raylib's window; call once after the window opens. False when it could not be set.</summary>
    public static bool Hook()
    {
        if (Hooked)
        {
            return true;
        }

        Prepare();
        if (lookup!.GetAwaiter().GetResult() is not [var setCallback, var currentContext])
        {
            return false;
        }

        var window = ((delegate* unmanaged<nint>)currentContext)();
        if (window == 0)
        {
            return false;
        }

        raylibCallback = ((delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setCallback)(window, &OnButton);
        Hooked = true;
        return true;
    }

    /// <summary>The events since the last <see cref="Clear"/>, oldest first (window pixels).</summary>
    public static ReadOnlySpan<(bool Press, Vector2 At)> Pending => Events.AsSpan(0, count);

    /// <summary>Forgets the events taken; call after reading them each frame.</summary>
    public static void Clear() => count = 0;

    private static nint[]? FindFunctions() =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            ? LocalSymbols.Find(library, "InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext")
            : null;

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // raylib's own callback keeps its state (the mouse position it reports comes from the same event stream).
        if (raylibCallback is not null)
        {
            raylibCallback(window, button, action, mods);
        }

        if (button == Left && count < Capacity)
        {
            Events[count++] = (action != Release, Raylib.GetMousePosition());
        }
    }
}
