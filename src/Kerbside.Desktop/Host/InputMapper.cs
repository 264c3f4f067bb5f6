using System.Numerics;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Game;
using Raylib_cs;

namespace Kerbside.Desktop.Host;

/// <summary>
/// Hands the window's keyboard and mouse to the engine between frames: key states plus every key
/// pressed since the last frame (so a tap shorter than a frame acts once), and every mouse press and
/// release in order as touches on the reference canvas. Raw input only: the engine's UI decides what a
/// full-screen ad over the game takes. The gamepad goes in through <see cref="GamepadInput"/>.
/// </summary>
internal sealed class InputMapper
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();
    private static readonly Key[] KeyByRaylibCode = BuildReverseTable();

    private readonly GamepadInput pad;
    private readonly Key[] pressed = new Key[64];
    private int pressedCount;
    private bool wasPressed;
    private bool enterWithAlt;

    /// <summary>A key of the fullscreen action (F11 unless rebound), or Enter with Alt held, went down since the last poll.</summary>
    public bool FullscreenPressed { get; private set; }

    public InputMapper(IGamepadSource? gamepad = null)
    {
        MouseButtonQueue.Hook();
        pad = new GamepadInput(gamepad ?? new RaylibGamepad(), GameActions.Pause);
    }

    public void Poll(App app, CanvasMapping canvas)
    {
        var input = app.Input;
        var fullscreenKeys = GameActions.BindingsOf(app).KeysOf(GameActions.Fullscreen);
        pad.Poll(input);

        // Alt+Enter is the window's fullscreen switch: the game sees no Enter while Alt is held, nor after
        // it until Enter is let go (Alt is often let go first, which must not press the focused button).
        var alt = DisplaySettings.AltHeld;
        var enterHeld = Raylib.IsKeyDown(KeyboardKey.Enter);
        FullscreenPressed = false;
        pressedCount = 0;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            // An Alt that went down and up again within the frame still counts for an Enter after it.
            alt |= code is (int)KeyboardKey.LeftAlt or (int)KeyboardKey.RightAlt;
            var key = (uint)code < (uint)KeyByRaylibCode.Length ? KeyByRaylibCode[code] : Key.None;
            FullscreenPressed |= (key != Key.None && Contains(fullscreenKeys, key)) || (alt && key == Key.Enter);
            enterWithAlt |= alt && key == Key.Enter;
            if (key != Key.None && !(alt && key == Key.Enter) && pressedCount < pressed.Length)
            {
                pressed[pressedCount++] = key;
            }
        }

        enterWithAlt = enterHeld && (enterWithAlt || alt);
        foreach (var (key, raylib) in Keys)
        {
            input.SetKey(key, Raylib.IsKeyDown(raylib) && !(key == Key.Enter && enterWithAlt));
        }

        for (var i = 0; i < pressedCount; i++)
        {
            input.PressKey(pressed[i]);
        }

        if (MouseButtonQueue.Hooked)
        {
            foreach (var (press, at) in MouseButtonQueue.Pending)
            {
                Touch(app, press, canvas.WindowToCanvas(at));
            }

            MouseButtonQueue.Clear();
        }
        else
        {
            // Without the callback only raylib's once-a-frame state is known.
            var pressed = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (pressed != wasPressed || Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                Touch(app, pressed, canvas.WindowToCanvas(Raylib.GetMousePosition()));
            }

            wasPressed = pressed;
        }

        input.SetPointer(canvas.WindowToCanvas(Raylib.GetMousePosition()));
    }

    private static bool Contains(IReadOnlyList<Key> keys, Key key)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i] == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A press or release at a canvas point, as from the mouse.</summary>
    public static void Touch(App app, bool press, Vector2 at) =>
        app.Input.PushPointer(new PointerEvent(press ? PointerEventKind.Press : PointerEventKind.Release, at));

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
