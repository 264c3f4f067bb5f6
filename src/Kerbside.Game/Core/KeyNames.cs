using System.Globalization;
using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>Keys and pad buttons as the player reads them on screen.</summary>
public static class KeyNames
{
    /// <summary>The short name the controls page and the buttons' captions show for a key.</summary>
    public static string Short(Key key) => key switch
    {
        Key.None => "none",
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.LeftShift => "LShift",
        Key.RightShift => "RShift",
        Key.LeftControl => "LCtrl",
        Key.RightControl => "RCtrl",
        Key.PadLeftShoulder => "LB",
        Key.PadRightShoulder => "RB",
        Key.PadLeftTrigger => "LT",
        Key.PadRightTrigger => "RT",
        Key.PadUp => "D-up",
        Key.PadDown => "D-down",
        Key.PadLeft => "D-left",
        Key.PadRight => "D-right",
        >= Key.PadA => key.ToString()[3..],
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>The action's first keyboard key now, or <see cref="Key.None"/>.</summary>
    public static Key FirstKeyboardKey(IReadOnlyList<Key> keys)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i] < Key.PadA)
            {
                return keys[i];
            }
        }

        return Key.None;
    }
}
