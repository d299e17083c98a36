using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Reading stored numbers of the production models and keeping money finite. A stored text that is not a
/// number, or a sum that overflows, must not silently wipe progress or reach the store as "Infinity".
/// </summary>
internal static class EconomyNumbers
{
    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The stored int, or <paramref name="defaultValue"/> (logged) when the stored text is not an integer.</summary>
    public static int ReadInt(string key, int defaultValue)
    {
        string? text = Platform.Store.GetText(key);
        if (text is not null && !int.TryParse(text, NumberStyles.Integer, s_culture, out _))
        {
            Log.Error("stored " + key + " \"" + text + "\" is not an integer; " + defaultValue.ToString(s_culture) + " is used");
            return defaultValue;
        }
        return LocalSave.GetInt(key, defaultValue);
    }

    /// <summary>The stored float, or <paramref name="defaultValue"/> (logged) when the stored text is not a finite number.</summary>
    public static float ReadFloat(string key, float defaultValue)
    {
        string? text = Platform.Store.GetText(key);
        if (text is not null &&
            (!float.TryParse(text, NumberStyles.Float, s_culture, out float parsed) || !float.IsFinite(parsed)))
        {
            Log.Error("stored " + key + " \"" + text + "\" is not a number; " + defaultValue.ToString(s_culture) + " is used");
            return defaultValue;
        }
        return LocalSave.GetFloat(key, defaultValue);
    }

    /// <summary>A 64-bit integer stored as decimal text; 0 (logged) when the text is not an integer.</summary>
    public static long ReadLongText(string key)
    {
        string text = LocalSave.GetString(key, "0");
        if (long.TryParse(text, NumberStyles.Integer, s_culture, out long value)) return value;
        Log.Error("stored " + key + " \"" + text + "\" is not an integer; 0 is used");
        return 0L;
    }

    /// <summary>A whole amount stored as text in the format "0"; 0 when it cannot be read (the parser logs).</summary>
    public static double ReadAmountText(string key)
    {
        string text = LocalSave.GetString(key, "0");
        return Util.TryDoubleParse(text, out double value) ? value : 0d;
    }

    /// <summary>Text of a whole amount in the format "0" (no exponent).</summary>
    public static string AmountText(double value) => value.ToString("0", s_culture);

    /// <summary>
    /// <paramref name="value"/> when finite; otherwise the largest finite value of the same sign (or
    /// <paramref name="fallback"/> for NaN), with an error naming <paramref name="what"/>.
    /// </summary>
    public static double Finite(double value, double fallback, string what)
    {
        if (double.IsFinite(value)) return value;
        if (double.IsNaN(value))
        {
            Log.Error(what + " would become NaN; it keeps " + fallback.ToString("R", s_culture));
            return fallback;
        }
        Log.Error(what + " overflows; it is held at the largest finite value");
        return value > 0 ? double.MaxValue : -double.MaxValue;
    }

    /// <summary>Rounds to a whole number, halves to the even neighbour.</summary>
    public static double RoundWhole(double value) => Math.Round(value, MidpointRounding.ToEven);

    /// <summary>Rounds to three decimals in single precision, halves to the even neighbour.</summary>
    public static float Round3(float value) => MathF.Round(value, 3, MidpointRounding.ToEven);
}
