using System.Globalization;

namespace Kerbside.Game;

/// <summary>Minutes and seconds as the game shows them: "mm:ss", each at least two digits.</summary>
public static class TimeText
{
    /// <summary>Whole seconds of <paramref name="seconds"/>, cut toward zero, as minutes and seconds.</summary>
    public static string Format(float seconds)
    {
        var whole = (int)seconds;
        return Format(whole / 60, whole % 60);
    }

    // Written straight into the string: no boxed numbers, no format parsing.
    public static string Format(int minutes, int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");
}
