using Raylib_cs;
using DiagnosticLog = Kerbside.Engine.DiagnosticLog;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The game window and audio device. Opens a resizable window titled "Kerbside", reports
/// minimise/focus changes once per frame (the host maps them to pause and focus), and saves frames
/// to exact paths. One per process, used from the thread that created it.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    /// <summary>
    /// The smallest window the player can drag it to: three quarters of the canvas, where the smallest
    /// button caption still has an em of 10 pixels (the canvas, and its type, scale with the window).
    /// </summary>
    public const int MinWidth = 960;

    /// <summary>The smallest window height.</summary>
    public const int MinHeight = 540;

    private readonly DiagnosticLog log;
    private bool closed;

    private DesktopWindow(DiagnosticLog log, bool audioAvailable)
    {
        this.log = log;
        AudioAvailable = audioAvailable;
        IsMinimized = Raylib.IsWindowMinimized();
        IsFocused = Raylib.IsWindowFocused();
    }

    /// <summary>Raised from <see cref="BeginFrame"/> when the window is minimised (true) or restored (false).</summary>
    public event Action<bool>? MinimizedChanged;

    /// <summary>Raised from <see cref="BeginFrame"/> when the window gains (true) or loses (false) focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>True when a sound device opened; without one the game runs silent.</summary>
    public bool AudioAvailable { get; }

    /// <summary>Minimised as of the last <see cref="BeginFrame"/>.</summary>
    public bool IsMinimized { get; private set; }

    /// <summary>Focused as of the last <see cref="BeginFrame"/>.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>True once the player asked to close the window (Escape is left to the game).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Window client width in pixels.</summary>
    public int Width => Raylib.GetScreenWidth();

    /// <summary>Window client height in pixels.</summary>
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Where the UI canvas sits in the window right now (input maps window → canvas through it).</summary>
    public CanvasMapping Canvas => CanvasMapping.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// Opens the window (1280×720 unless told otherwise) and the audio device. A positive
    /// <paramref name="targetFps"/> caps the frame rate, 0 leaves it free; <paramref name="vsync"/> asks for vertical sync.
    /// Runs once at start-up on the main thread. Throws <see cref="InvalidOperationException"/> when no window can open.
    /// </summary>
    public static DesktopWindow Open(DiagnosticLog log, int width = 1280, int height = 720, int targetFps = 60, bool vsync = true)
    {
        if (DisplayCheck.FindProblem(out var checkedConnection) is { } problem)
        {
            throw new InvalidOperationException(problem);
        }

        using var keep = checkedConnection;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Kerbside");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the graphics driver could not make an OpenGL 3.3 window on this screen");
        }

        WindowIcon.Apply();
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetTargetFPS(Math.Max(targetFps, 0));
        Raylib.SetExitKey(KeyboardKey.Null);

        // With no sound device raylib logs an error and carries on; so do we.
        Raylib.InitAudioDevice();
        var audio = Raylib.IsAudioDeviceReady();
        if (!audio)
        {
            log.Write("window: no audio device; running without sound");
        }

        return new DesktopWindow(log, audio);
    }

    /// <summary>Starts a frame: raises state-change events, then begins drawing. Call once per frame before <see cref="Renderer.Draw"/>.</summary>
    public void BeginFrame()
    {
        var minimized = (bool)Raylib.IsWindowMinimized();
        if (minimized != IsMinimized)
        {
            IsMinimized = minimized;
            MinimizedChanged?.Invoke(minimized);
        }

        var focused = (bool)Raylib.IsWindowFocused();
        if (focused != IsFocused)
        {
            IsFocused = focused;
            FocusChanged?.Invoke(focused);
        }

        Raylib.BeginDrawing();
    }

    /// <summary>Shows the frame and polls input. Call once per frame after drawing (and after any <see cref="SaveFrame"/>).</summary>
    public void EndFrame() => Raylib.EndDrawing();

    /// <summary>
    /// Writes what has been drawn so far this frame to <paramref name="path"/> as PNG (folders are created).
    /// Call between drawing and <see cref="EndFrame"/>. Returns null when written, else why it could not be.
    /// With <paramref name="canvasPart"/> only that part of the canvas is written.
    /// </summary>
    public string? SaveFrame(string path, CanvasRect? canvasPart = null)
    {
        var fullPath = Path.GetFullPath(path);
        if (ScreenshotPath.Prepare(fullPath) is { } problem)
        {
            return problem;
        }

        // Pending batched 2D must reach the framebuffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (canvasPart is { } part)
            {
                var r = Canvas.CanvasToWindow(part);
                Raylib.ImageCrop(ref image, new Rectangle(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height)));
            }

            if (Raylib.ExportImage(image, fullPath))
            {
                return null;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        log.Write($"window: could not write the frame to '{fullPath}'");
        return $"could not write the frame to '{fullPath}'";
    }

    /// <summary>Closes the audio device and the window; runs once at shutdown.</summary>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        if (AudioAvailable)
        {
            Raylib.CloseAudioDevice();
        }

        Raylib.CloseWindow();
    }
}
