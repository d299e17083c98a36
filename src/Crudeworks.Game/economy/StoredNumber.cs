using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Reads stored numbers for the economy. A stored text that is not a number (a damaged store, a bad
/// cloud value) gives the default and is logged, instead of passing silently.
/// </summary>
public static class StoredNumber
{
    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    public static int ReadInt(string key, int defaultValue)
    {
        string? text = Platform.Store.GetText(key);
        if (!string.IsNullOrEmpty(text) && !int.TryParse(text, NumberStyles.Integer, s_culture, out _))
        {
            LogUnreadable(key, text, defaultValue.ToString(s_culture));
            return defaultValue;
        }
        return LocalSave.GetInt(key, defaultValue);
    }

    /// <summary>A 64-bit number stored as decimal text (an integer entry is read too).</summary>
    public static long ReadLong(string key, long defaultValue)
    {
        string? text = Platform.Store.GetText(key);
        if (string.IsNullOrEmpty(text))
        {
            return Platform.Store.TryGetInt(key, out int stored) ? stored : defaultValue;
        }
        if (long.TryParse(text, NumberStyles.Integer, s_culture, out long value)) return value;
        LogUnreadable(key, text, defaultValue.ToString(s_culture));
        return defaultValue;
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

    private static void LogUnreadable(string key, string text, string used) =>
        Log.Error("Stored value of " + key + " \"" + text + "\" is not a whole number; " + used + " is used");
}
