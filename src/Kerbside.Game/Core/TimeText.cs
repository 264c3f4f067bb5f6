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

    /// <summary>Milliseconds as minutes, seconds and tenths ("02:29.4"), cut toward zero: a record beaten by less than a second still shows the gain.</summary>
    public static string Tenths(int milliseconds)
    {
        var tenths = Math.Max(0, milliseconds) / 100;
        var whole = tenths / 10;
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60:00}:{whole % 60:00}.{tenths % 10}");
    }

    // Written straight into the string: no boxed numbers, no format parsing.
    public static string Format(int minutes, int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");
}
