using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Reads stored whole numbers for the economy. A stored text that is not a number (a damaged store, a bad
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

    private static void LogUnreadable(string key, string text, string used) =>
        Log.Error("Stored value of " + key + " \"" + text + "\" is not a whole number; " + used + " is used");
}
