using System.Globalization;
using System.Numerics;

namespace Kerbside.LevelTool;

/// <summary>Python's float rules where they differ from .NET's: rounding, text, remainder, degrees.</summary>
public static class PythonFloat
{
    /// <summary>
    /// <c>round(v, 2)</c>: the exact binary value rounded half to even at two decimals (.NET's
    /// Math.Round scales first and rounds 0.125 and 2.675 the other way).
    /// </summary>
    public static double Round2(double v)
    {
        if (!double.IsFinite(v) || v == 0)
        {
            return v;
        }

        var bits = BitConverter.DoubleToInt64Bits(Math.Abs(v));
        var exponent = (int)((bits >> 52) & 0x7FF);
        var mantissa = bits & 0xFFFFFFFFFFFFFL;
        if (exponent == 0)
        {
            exponent = 1;
        }
        else
        {
            mantissa |= 1L << 52;
        }

        var shift = exponent - 1075; // |v| = mantissa * 2^shift
        if (shift >= 0)
        {
            return v;
        }

        var scaled = new BigInteger(mantissa) * 100;
        var denominator = BigInteger.One << -shift;
        var hundredths = BigInteger.DivRem(scaled, denominator, out var remainder);
        var twice = remainder * 2;
        if (twice > denominator || (twice == denominator && !hundredths.IsEven))
        {
            hundredths += 1;
        }

        var rounded = (double)hundredths / 100.0;
        return v < 0 ? -rounded : rounded;
    }

    /// <summary><c>repr(v)</c>: the shortest text that reads back, fixed between 1e-4 and 1e16, with ".0" on whole numbers.</summary>
    public static string Repr(double v)
    {
        if (v == 0)
        {
            return double.IsNegative(v) ? "-0.0" : "0.0";
        }

        var sign = v < 0 ? "-" : "";
        var shortest = Math.Abs(v).ToString("R", CultureInfo.InvariantCulture);
        var e = shortest.IndexOf('E', StringComparison.Ordinal);
        var mantissa = e < 0 ? shortest : shortest[..e];
        var exponent = e < 0 ? 0 : int.Parse(shortest[(e + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var point = mantissa.IndexOf('.', StringComparison.Ordinal);
        var digits = mantissa.Replace(".", "", StringComparison.Ordinal);
        var decimalPoint = (point < 0 ? mantissa.Length : point) + exponent;
        var leadingZeros = digits.Length - digits.TrimStart('0').Length;
        digits = digits.Trim('0');
        decimalPoint -= leadingZeros;
        if (decimalPoint is > -4 and <= 16)
        {
            return sign + (decimalPoint <= 0
                ? "0." + new string('0', -decimalPoint) + digits
                : decimalPoint >= digits.Length
                    ? digits + new string('0', decimalPoint - digits.Length) + ".0"
                    : digits[..decimalPoint] + "." + digits[decimalPoint..]);
        }

        var power = decimalPoint - 1;
        return sign + digits[..1] + (digits.Length > 1 ? "." + digits[1..] : "") + "e" + (power < 0 ? "-" : "+")
            + Math.Abs(power).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary><c>a % b</c>: the remainder takes the divisor's sign, so an angle comes out in [0, 360).</summary>
    public static double Mod(double a, double b)
    {
        var r = a % b;
        if (r != 0)
        {
            return (r < 0) != (b < 0) ? r + b : r;
        }

        return b < 0 ? -0.0 : 0.0;
    }

    /// <summary><c>math.degrees</c>.</summary>
    public static double Degrees(double radians) => radians * (180.0 / Math.PI);

    /// <summary><c>math.radians</c>.</summary>
    public static double Radians(double degrees) => degrees * (Math.PI / 180.0);
}
