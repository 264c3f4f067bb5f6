using System.Numerics;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Raylib_cs;

namespace Kerbside.Desktop.Host;

/// <summary>
/// Hands the window's keyboard and mouse to the engine between frames: key states plus every key
/// pressed since the last frame (so a tap shorter than a frame acts once), and every mouse press and
/// release in order as touches on the reference canvas. While a full-screen ad covers the game, the
/// game gets no input: the mouse goes to the ad's close button and Esc closes the ad as that button does.
/// </summary>
internal sealed class InputMapper
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();
    private static readonly Key[] KeyByRaylibCode = BuildReverseTable();

    // The close button plus a margin and the "Skip" label beside it: a small target is easy to miss.
    private static readonly AdRect CloseZone = Grow(FullScreenAdOverlay.CloseButtonRect);

    private bool escapeSwallowed;
    private bool wasPressed;

    public InputMapper() => MouseButtonQueue.Hook();

    public void Poll(App app, CanvasMapping canvas)
    {
        var input = app.Input;
        var sdk = app.FindSystem<MobileAdsSdk>();
        var adShowing = sdk is { ShowingAd: not null };

        // The Esc that closed an ad is not the game's until it is let go.
        escapeSwallowed &= Raylib.IsKeyDown(KeyboardKey.Escape);
        foreach (var (key, raylib) in Keys)
        {
            input.SetKey(key, !adShowing && Raylib.IsKeyDown(raylib) && !(key == Key.Escape && escapeSwallowed));
        }

        var closedByEscape = false;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (adShowing)
            {
                if (code == (int)KeyboardKey.Escape)
                {
                    CloseAd(sdk!);
                    escapeSwallowed = true;
                    closedByEscape = true;
                    adShowing = false;
                }

                continue;
            }

            // A new press of Esc in a later frame means the one that closed the ad was let go in between,
            // even when the poll never saw it up (a slow frame): that press is the game's.
            if (code == (int)KeyboardKey.Escape && escapeSwallowed && !closedByEscape)
            {
                escapeSwallowed = false;
            }

            if ((uint)code < (uint)KeyByRaylibCode.Length && KeyByRaylibCode[code] != Key.None && !(code == (int)KeyboardKey.Escape && escapeSwallowed))
            {
                input.PressKey(KeyByRaylibCode[code]);
            }
        }

        if (MouseButtonQueue.Hooked)
        {
            foreach (var (press, at) in MouseButtonQueue.Pending)
            {
                Pointer(app, sdk, press, canvas.WindowToCanvas(at));
            }

            MouseButtonQueue.Clear();
        }
        else
        {
            // Without the callback only raylib's once-a-frame state is known.
            var pressed = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (pressed != wasPressed || Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                Pointer(app, sdk, pressed, canvas.WindowToCanvas(Raylib.GetMousePosition()));
            }

            wasPressed = pressed;
        }

        if (sdk is not { ShowingAd: not null })
        {
            input.SetPointer(canvas.WindowToCanvas(Raylib.GetMousePosition()));
        }
    }

    /// <summary>A press or release at a canvas point, as from the mouse: a full-screen ad takes it first.</summary>
    public void Touch(App app, bool press, Vector2 at) => Pointer(app, app.FindSystem<MobileAdsSdk>(), press, at);

    private static void Pointer(App app, MobileAdsSdk? sdk, bool press, Vector2 at)
    {
        if (sdk is { ShowingAd: not null })
        {
            if (press && CloseZone.Contains(at.X, at.Y))
            {
                CloseAd(sdk);
            }

            return;
        }

        app.Input.PushPointer(new PointerEvent(press ? PointerEventKind.Press : PointerEventKind.Release, at));
    }

    // A finished ad closes; during a rewarded countdown it skips, earning nothing.
    private static void CloseAd(MobileAdsSdk sdk)
    {
        if (!sdk.Close())
        {
            sdk.CloseEarly();
        }
    }

    private static AdRect Grow(AdRect close)
    {
        const float Margin = 24f;
        const float SkipLabel = 96f;
        var top = Math.Max(0f, close.Y - Margin);
        return new AdRect(close.X - SkipLabel, top, close.Width + SkipLabel + Margin, close.Y + close.Height + Margin - top);
    }

    private static Key[] BuildReverseTable()
    {
        var table = new Key[512];
        foreach (var (key, raylib) in Keys)
        {
            table[(int)raylib] = key;
        }

        return table;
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
