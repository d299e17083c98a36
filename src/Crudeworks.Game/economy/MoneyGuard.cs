using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Keeps money amounts finite. A balance, coin or income that overflowed to infinity, or became NaN, would
/// be written to the store as text that never reads back ("∞", "NaN") and would poison every sum after it.
/// </summary>
public static class MoneyGuard
{
    /// <summary>
    /// The largest amount kept: the biggest double whose whole-number text ("0" format, 15 significant
    /// digits) still reads back as a finite number. double.MaxValue itself is written rounded up and reads
    /// back as infinity.
    /// </summary>
    public const double MaxMoney = 1.79769313486231E+308;

    /// <summary>
    /// <paramref name="value"/> when it is a finite amount within ±<see cref="MaxMoney"/>; an overflow is
    /// clamped to ±<see cref="MaxMoney"/>, NaN gives <paramref name="fallback"/>. Both log an error naming
    /// <paramref name="what"/>.
    /// </summary>
    public static double Finite(double value, double fallback, string what)
    {
        if (double.IsNaN(value))
        {
            Log.Error(what + " would become NaN; kept at " + fallback.ToString("R", CultureInfo.InvariantCulture));
            return fallback;
        }
        if (value > MaxMoney)
        {
            Log.Error(what + " overflowed; clamped to the largest finite amount");
            return MaxMoney;
        }
        if (value < -MaxMoney)
        {
            Log.Error(what + " overflowed below zero; clamped to the lowest finite amount");
            return -MaxMoney;
        }
        return value;
    }

    /// <summary>The nearest whole number, halves to the even neighbour (2.5 → 2, 3.5 → 4, −2.5 → −2).</summary>
    public static double RoundHalfEven(double value) => Math.Round(value, MidpointRounding.ToEven);
}
