using Kerbside.Engine;
using Raylib_cs;

namespace Kerbside.Desktop.Host;

/// <summary>
/// The window's share of the player's settings: fullscreen as a borderless window over the monitor (F11 and
/// Alt+Enter flip it from anywhere), vertical sync and the frame-rate cap, each applied when it changes.
/// Scripted runs keep their free-running frames whatever the settings say.
/// </summary>
internal sealed class DisplaySettings(PlayerSettings settings, WindowPlacement placement, DiagnosticLog log, bool scripted)
{
    private bool fullscreen;
    private bool? vsync;
    private int? fpsCap;
    private bool reportSize;

    /// <summary>Alt is held: Enter then flips fullscreen and reaches nothing else (see <see cref="InputMapper"/>).</summary>
    public static bool AltHeld => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>Each frame, before the game's: flips fullscreen when its keys were pressed and applies what changed.</summary>
    public void Frame(bool fullscreenPressed)
    {
        if (reportSize)
        {
            // The window manager answers a frame later: the size it gave, for the log and the window tests.
            reportSize = false;
            log.Write($"window: {(fullscreen ? "fullscreen" : "windowed")} at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        }

        if (fullscreenPressed)
        {
            settings.Fullscreen = !settings.Fullscreen;
        }

        if (settings.Fullscreen != fullscreen)
        {
            fullscreen = settings.Fullscreen;
            Raylib.ToggleBorderlessWindowed();
            if (!fullscreen)
            {
                placement.PutBack();
            }

            reportSize = true;
        }

        if (scripted)
        {
            return;
        }

        if (vsync != settings.VSync)
        {
            vsync = settings.VSync;
            if (settings.VSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        if (fpsCap != settings.FpsCap)
        {
            fpsCap = settings.FpsCap;
            Raylib.SetTargetFPS(settings.FpsCap);
        }
    }
}
