using System.Numerics;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Raylib_cs;

namespace Kerbside.Desktop.Host;

/// <summary>
/// The windowed size and place: put back at start-up from the settings (moved onto a monitor that still
/// exists), and noted in them whenever the player moves or sizes the window. The place the window first
/// opens at is not a change, so a run that moves nothing writes nothing.
/// </summary>
internal sealed class WindowPlacement(PlayerSettings settings, DiagnosticLog log)
{
    private WindowRect? seen;
    private bool reported;

    /// <summary>Moves and sizes the new window as the settings say; once, after it opened.</summary>
    public void Restore()
    {
        if (settings.Window is { } wanted)
        {
            var placed = Clamp(wanted, Monitors(), DesktopWindow.MinWidth, DesktopWindow.MinHeight);
            Raylib.SetWindowSize(placed.Width, placed.Height);
            Raylib.SetWindowPosition(placed.X, placed.Y);
            log.Write($"window: placed at {placed.Width}x{placed.Height} at ({placed.X}, {placed.Y}){(placed == wanted ? string.Empty : $", moved from {wanted.Width}x{wanted.Height} at ({wanted.X}, {wanted.Y}) onto a monitor")}");
        }

        seen = Current();
    }

    /// <summary>Each frame: a windowed, shown window that moved or changed size since last seen is the player's new place.</summary>
    public void Track()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized())
        {
            return;
        }

        var now = Current();
        if (!reported)
        {
            // What raylib reports once the window is up, which a restart's test compares with the saved place.
            reported = true;
            log.Write($"window: raylib reports {now.Width}x{now.Height} at ({now.X}, {now.Y})");
        }

        if (now != seen)
        {
            seen = now;
            settings.Window = now;
        }
    }

    /// <summary>Puts the window back at the windowed place the settings hold (after leaving fullscreen).</summary>
    public void PutBack()
    {
        if (settings.Window is { } r)
        {
            Raylib.SetWindowSize(r.Width, r.Height);
            Raylib.SetWindowPosition(r.X, r.Y);
        }

        seen = Current();
    }

    /// <summary>
    /// <paramref name="wanted"/> on the monitor holding its centre, no bigger than that monitor and no smaller
    /// than the window's least size, and moved so it lies wholly on it; centred on the first monitor when no
    /// monitor holds its centre any more.
    /// </summary>
    public static WindowRect Clamp(WindowRect wanted, IReadOnlyList<WindowRect> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0)
        {
            return wanted;
        }

        var cx = wanted.X + (wanted.Width / 2);
        var cy = wanted.Y + (wanted.Height / 2);
        var holder = monitors.Where(r => cx >= r.X && cx < r.X + r.Width && cy >= r.Y && cy < r.Y + r.Height).Cast<WindowRect?>().FirstOrDefault();
        var m = holder ?? monitors[0];
        var width = Math.Clamp(wanted.Width, Math.Min(minWidth, m.Width), m.Width);
        var height = Math.Clamp(wanted.Height, Math.Min(minHeight, m.Height), m.Height);
        if (holder is null)
        {
            // Its monitor is gone: the middle of the first one.
            return new WindowRect(m.X + ((m.Width - width) / 2), m.Y + ((m.Height - height) / 2), width, height);
        }

        var x = Math.Clamp(wanted.X, m.X, m.X + m.Width - width);
        var y = Math.Clamp(wanted.Y, m.Y, m.Y + m.Height - height);
        return new WindowRect(x, y, width, height);
    }

    private static WindowRect Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static WindowRect[] Monitors()
    {
        var list = new WindowRect[Math.Max(Raylib.GetMonitorCount(), 0)];
        for (var i = 0; i < list.Length; i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            list[i] = new WindowRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }

        return list;
    }
}
