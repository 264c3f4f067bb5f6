using System.Numerics;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Raylib_cs;

namespace Kerbside.Desktop.Host;

/// <summary>
/// Hands the window's keyboard and mouse to the engine between frames: key states, and mouse
/// presses and releases as touches on the reference canvas. While a full-screen ad covers the
/// game, the mouse goes to the ad's close button instead.
/// </summary>
internal sealed class InputMapper
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();

    public void Poll(App app, CanvasMapping canvas)
    {
        var input = app.Input;
        foreach (var (key, raylib) in Keys)
        {
            input.SetKey(key, Raylib.IsKeyDown(raylib));
        }

        var pointer = canvas.WindowToCanvas(Raylib.GetMousePosition());
        if (app.FindSystem<MobileAdsSdk>() is { ShowingAd: not null } sdk)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left) && FullScreenAdOverlay.CloseButtonRect.Contains(pointer.X, pointer.Y))
            {
                // The close button closes a finished ad; during a rewarded countdown it skips, earning nothing.
                if (!sdk.Close())
                {
                    sdk.CloseEarly();
                }
            }

            return;
        }

        input.SetPointer(pointer);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PushPointer(new PointerEvent(PointerEventKind.Press, pointer));
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.PushPointer(new PointerEvent(PointerEventKind.Release, pointer));
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            list.Add((k, KeyboardKey.A + (k - Key.A)));
        }

        for (var k = Key.D0; k <= Key.D9; k++)
        {
            list.Add((k, KeyboardKey.Zero + (k - Key.D0)));
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        }

        list.AddRange(
        [
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        ]);
        return [.. list];
    }
}
