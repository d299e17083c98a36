using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Stored amounts of the production models, and their rounding.
/// </summary>
internal static class EconomyNumbers
{
    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>A whole amount stored as text in the format "0"; 0 when it cannot be read (the parser logs).</summary>
    public static double ReadAmountText(string key)
    {
        return StoredNumber.ReadAmount(key);
    }

    /// <summary>Text of a whole amount in the format "0" (no exponent).</summary>
    public static string AmountText(double value) => value.ToString("0", s_culture);

    /// <summary>
    /// <paramref name="value"/> when it is a keepable amount; otherwise <see cref="MoneyGuard.Finite"/> clamps and
    /// logs it under <paramref name="what"/> followed by <paramref name="id"/>. The log text is built only then.
    /// </summary>
    public static double Money(double value, double fallback, string what, int id)
    {
        if (value <= MoneyGuard.MaxMoney && value >= -MoneyGuard.MaxMoney) return value;
        return MoneyGuard.Finite(value, fallback, what + id.ToString(s_culture));
    }

    /// <summary>Rounds to three decimals in single precision, halves to the even neighbour.</summary>
    public static float Round3(float value) => MathF.Round(value, 3, MidpointRounding.ToEven);
}
