using System.Globalization;

namespace Crudeworks.Game;

/// <summary>
/// Amounts written for the screen in the player's chosen notation. The short notation is the game's own
/// (<see cref="ToolMgr.ACNum(double, bool, int)"/>); scientific and engineering keep three significant digits.
/// Below 1000 every notation prints the whole number. Nothing here is ever stored.
/// </summary>
public static class AmountText
{
    private static readonly CultureInfo s_invariant = CultureInfo.InvariantCulture;

    /// <summary>Amounts from this size up are written with an exponent (1000 is the first unit of the short notation).</summary>
    public const double ExponentFrom = 1000d;

    /// <summary>Full values up to this size are written out digit by digit in the tooltip.</summary>
    public const double WrittenOutBelow = 1e21;

    /// <summary>The text of <paramref name="value"/> in the notation in force.</summary>
    public static string Format(double value) => Format(value, PlayAidSettings.Current.Notation);

    public static string Format(double value, NumberNotation notation)
    {
        Span<char> buffer = stackalloc char[ToolMgr.ACNumMaxLength];
        return new string(Write(buffer, value, notation));
    }

    /// <summary>The text written into <paramref name="destination"/> (at least <see cref="ToolMgr.ACNumMaxLength"/> chars) without making a string.</summary>
    public static ReadOnlySpan<char> Write(Span<char> destination, double value, NumberNotation notation)
    {
        if (notation == NumberNotation.Short || !double.IsFinite(value) || Math.Abs(value) < ExponentFrom)
            return ToolMgr.ACNum(destination, value, false, 3);
        var (mantissa, exponent) = Split(value, notation == NumberNotation.Engineering ? 3 : 1);
        if (!mantissa.TryFormat(destination, out int written, "0.##", s_invariant)) return ToolMgr.ACNum(destination, value, false, 3);
        destination[written++] = 'e';
        exponent.TryFormat(destination[written..], out int digits, default, s_invariant);
        return destination[..(written + digits)];
    }

    /// <summary>
    /// The tooltip of an amount: its short name and power of ten ("1.23 aa = 1.23 × 10^15") and, while it is
    /// small enough to read, every digit of it.
    /// </summary>
    public static string Describe(double value)
    {
        if (!double.IsFinite(value) || Math.Abs(value) < ExponentFrom) return ToolMgr.ACNum(value, false, 3);
        string shortText = ToolMgr.ACNum(value, false, 3);
        int split = shortText.Length;
        while (split > 0 && !char.IsAsciiDigit(shortText[split - 1])) split--;
        string named = split < shortText.Length ? string.Concat(shortText.AsSpan(0, split), " ", shortText.AsSpan(split)) : shortText;
        var (mantissa, exponent) = Split(value, 1);
        string power = named + " = " + mantissa.ToString("0.##", s_invariant) + " × 10^" + exponent.ToString(s_invariant);
        return Math.Abs(value) < WrittenOutBelow ? power + "\n" + Math.Round(value).ToString("N0", s_invariant) : power;
    }

    // Three significant digits of the mantissa, rounded once, and an exponent that is a multiple of step; a
    // mantissa that rounds up to the next power (9.999e5 -> 10e5) moves the exponent on instead.
    private static (double Mantissa, int Exponent) Split(double value, int step)
    {
        double magnitude = Math.Abs(value);
        int exponent = (int)Math.Floor(Math.Log10(magnitude));
        exponent -= ((exponent % step) + step) % step;
        double mantissa = RoundThreeDigits(magnitude / Math.Pow(10d, exponent));
        if (mantissa >= Math.Pow(10d, step))
        {
            exponent += step;
            mantissa = RoundThreeDigits(magnitude / Math.Pow(10d, exponent));
        }
        return (value < 0 ? -mantissa : mantissa, exponent);
    }

    private static double RoundThreeDigits(double mantissa)
    {
        int decimals = mantissa >= 100d ? 0 : mantissa >= 10d ? 1 : 2;
        return Math.Round(mantissa, decimals, MidpointRounding.AwayFromZero);
    }
}
