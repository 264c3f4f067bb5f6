/*
 * Fills each line greedily and starts a new one only when the next word would overrun.
 */
using System.Text;

namespace Kerbside.Game.Scenes.GamePlay;

/// <summary>Breaks a message into lines at spaces for labels that do not wrap by themselves.</summary>
public static class TextWrap
{
    public static string Wrap(string text, int columns)
    {
        ArgumentNullException.ThrowIfNull(text);
        var result = new StringBuilder(text.Length + 8);
        var line = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The 1 is the joining space: at 10 columns "stop" and "inside" need 4 + 1 + 6 = 11,
            // so they split. An overlong word stays whole.
            if (line > 0 && line + 1 + word.Length > columns)
            {
                result.Append('\n');
                line = 0;
            }
            else if (line > 0)
            {
                result.Append(' ');
                line++;
            }

            result.Append(word);
            line += word.Length;
        }

        return result.ToString();
    }
}
