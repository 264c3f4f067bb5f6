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

    public static string Format(int minutes, int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
}
