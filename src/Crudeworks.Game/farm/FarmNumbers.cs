using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Reads the farm's stored numbers, refusing what would corrupt the pile or the levels.</summary>
public static class FarmNumbers
{
    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>A stored amount as a finite, non-negative number; anything else reads as 0 and is logged.</summary>
    public static double ReadAmount(string key)
    {
        string text = LocalSave.GetString(key, "0");
        if (text.Length == 0) return 0d;
        if (!double.TryParse(text, NumberStyles.Float, s_culture, out double value) || !double.IsFinite(value))
        {
            Log.Error("stored " + key + " \"" + text + "\" is not a finite number; 0 is used");
            return 0d;
        }
        if (value < 0d)
        {
            Log.Error("stored " + key + " \"" + text + "\" is below zero; 0 is used");
            return 0d;
        }
        return value;
    }

    /// <summary>A stored level within 0 to <paramref name="max"/>; a level outside is clamped and logged.</summary>
    public static int ReadLevel(string key, int max)
    {
        int level = StoredNumber.ReadInt(key, 0);
        if (level >= 0 && level <= max) return level;
        int clamped = Math.Clamp(level, 0, max);
        Log.Error("stored " + key + " " + level.ToString(s_culture) + " is outside 0.." + max.ToString(s_culture) + "; " + clamped.ToString(s_culture) + " is used");
        return clamped;
    }

    /// <summary>A whole amount as the decimal text the pile is stored in.</summary>
    public static string Whole(double value) => value.ToString("0", s_culture);

    /// <summary>The income's stored form, two decimals.</summary>
    public static string TwoDecimals(double value) => value.ToString("0.00", s_culture);
}
