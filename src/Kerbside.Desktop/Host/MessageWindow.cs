using Kerbside.Desktop.Rendering;
using Raylib_cs;
using DiagnosticLog = Kerbside.Engine.DiagnosticLog;

namespace Kerbside.Desktop.Host;

/// <summary>
/// A small window of its own with a message and an OK button, for what the player must read before the
/// program stops (another copy is running, an unexpected error): raylib has no native dialogs. OK, Enter,
/// Esc or the window's close button close it.
/// </summary>
internal static class MessageWindow
{
    /// <summary>The window's size; 16:9, so the UI canvas fills it at half scale.</summary>
    public const int Width = 640;

    public const int Height = 360;

    /// <summary>The OK button on the 1280x720 canvas.</summary>
    public static readonly CanvasRect OkButton = new(520f, 540f, 240f, 96f);

    private static readonly RenderColor Back = new(20, 26, 40);
    private static readonly RenderColor TitleColour = new(250, 190, 50);
    private static readonly RenderColor TextColour = new(226, 232, 244);
    private static readonly RenderColor Button = new(38, 120, 206);
    private static readonly RenderColor ButtonHover = new(58, 142, 226);

    /// <summary>
    /// Shows <paramref name="title"/> and <paramref name="message"/> until the player closes the window. With
    /// <paramref name="frames"/> above 0 it closes by itself after that many frames, and
    /// <paramref name="screenshotPath"/> saves its last one (scripted runs). False when no window could open.
    /// </summary>
    public static bool Show(string title, string message, DiagnosticLog log, int frames = 0, string? screenshotPath = null)
    {
        if (DisplayCheck.FindProblem(out var connection) is not null)
        {
            connection.Dispose();
            return false;
        }

        using (connection)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Width, Height, "Kerbside");
            if (!Raylib.IsWindowReady())
            {
                return false;
            }
        }

        WindowIcon.Apply();

        // A click or a key tap shorter than a frame (a touchpad, xdotool) still closes it.
        MouseButtonQueue.Hook();
        Raylib.SetTargetFPS(frames > 0 ? 0 : 30);
        Raylib.SetExitKey(KeyboardKey.Null);
        log.Write($"window: message shown: {title}: {message.Replace('\n', ' ')}");
        try
        {
            using var ui = new UiRenderer(log);
            var textures = new TextureRegistry();
            var list = new UiCommandList();

            // A long folder path still fits on its line: about 0.56 em a character in Inter.
            var longest = message.Split('\n').Max(l => l.Length);
            var size = MathF.Min(36f, 1120f / (0.56f * Math.Max(longest, 1)));
            for (var frame = 0; frames > 0 ? frame < frames : !Raylib.WindowShouldClose(); frame++)
            {
                var mapping = CanvasMapping.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                var pointer = mapping.WindowToCanvas(Raylib.GetMousePosition());
                var over = OkButton.Contains(pointer);
                list.Clear();
                list.FillRect(new CanvasRect(0f, 0f, CanvasMapping.CanvasWidth, CanvasMapping.CanvasHeight), Back);
                list.Text(title, new CanvasRect(80f, 70f, 1120f, 80f), 56f, TitleColour, HorizontalAlignment.Center, VerticalAlignment.Middle, TextStyle.Bold);
                list.Text(message, new CanvasRect(80f, 180f, 1120f, 320f), size, TextColour, HorizontalAlignment.Center, VerticalAlignment.Middle);
                list.FillRoundedRect(OkButton, 18f, over ? ButtonHover : Button);
                list.Text("OK", OkButton, 44f, TextColour, HorizontalAlignment.Center, VerticalAlignment.Middle, TextStyle.Bold);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(Back.R, Back.G, Back.B, Back.A));
                ui.Draw(list, textures, mapping);
                if (screenshotPath is not null && frame == frames - 1)
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, screenshotPath);
                    Raylib.UnloadImage(image);
                }

                Raylib.EndDrawing();
                if (frames == 0 && (Answered(mapping) || (over && Raylib.IsMouseButtonReleased(MouseButton.Left))))
                {
                    break;
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }

        return true;
    }

    // Enter or Esc pressed, or a release on OK, since the last frame.
    private static bool Answered(CanvasMapping mapping)
    {
        var answered = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            answered |= key is KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Escape;
        }

        foreach (var (press, at) in MouseButtonQueue.Pending)
        {
            answered |= !press && OkButton.Contains(mapping.WindowToCanvas(at));
        }

        MouseButtonQueue.Clear();
        return answered;
    }
}
