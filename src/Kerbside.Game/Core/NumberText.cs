using System.Globalization;

namespace Kerbside.Game;

/// <summary>
/// The texts of the whole numbers that gauges show, made once per process, so a gauge whose number
/// changes many times a second allocates nothing. The texts never change, so every run shares them.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers from 0 up to this one (not included) come from the table.</summary>
    public const int Cached = 400;

    private static readonly string[] Plain = Table(string.Empty);

    /// <summary>The number as the invariant culture writes it.</summary>
    public static string Of(int number) =>
        (uint)number < Cached ? Plain[number] : number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Each number below <see cref="Cached"/> followed by <paramref name="suffix"/>.</summary>
    public static string[] Table(string suffix)
    {
        var table = new string[Cached];
        for (var i = 0; i < Cached; i++)
        {
            table[i] = i.ToString(CultureInfo.InvariantCulture) + suffix;
        }

        return table;
    }
}
