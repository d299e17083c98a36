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
    private const long SecondsPerDay = 86400;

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

    /// <summary>
    /// The stored whole number kept within <paramref name="min"/>..<paramref name="max"/> (a level within its
    /// table, a count never below 0); a value outside is clamped and logged once with the key and the stored text.
    /// </summary>
    public static int ReadIntInRange(string key, int defaultValue, int min, int max)
    {
        int value = ReadInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        int kept = Math.Clamp(value, min, Math.Max(min, max));
        LogClamp(key, min.ToString(s_culture) + ".." + max.ToString(s_culture), kept.ToString(s_culture));
        return kept;
    }

    /// <summary>
    /// The stored 64-bit number (a moment, seconds since 1970) kept within <paramref name="min"/>..<paramref name="max"/>;
    /// a value outside is clamped and logged once with the key and the stored text.
    /// </summary>
    public static long ReadLongInRange(string key, long defaultValue, long min, long max)
    {
        long value = ReadLong(key, defaultValue);
        if (value >= min && value <= max) return value;
        long kept = Math.Clamp(value, min, Math.Max(min, max));
        LogClamp(key, min.ToString(s_culture) + ".." + max.ToString(s_culture), kept.ToString(s_culture));
        return kept;
    }

    /// <summary>
    /// A stored moment that lies in the past when it was written (the start of a wait). One more than a day
    /// ahead of now is read as a clock that was set back since: now is used instead, logged once, and the
    /// caller writes it back so that the wait does not start over at every start.
    /// </summary>
    public static long ReadPastMoment(string key, out bool replaced)
    {
        long value = ReadLong(key, 0L);
        long now = TimeMgr.GetTimeStamp(true);
        replaced = value > now + SecondsPerDay;
        if (!replaced) return value;
        LogReplaced(key, "is more than a day after now", now.ToString(s_culture));
        return now;
    }

    /// <summary>
    /// A stored amount of money (a balance, a factory's coin, a mission's count): unreadable text reads as 0
    /// (logged with the key), and an amount below 0 is read as 0, logged once with the key and the stored text.
    /// </summary>
    public static double ReadAmount(string key)
    {
        string text = LocalSave.GetString(key, "0");
        if (!double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, s_culture, out double value) || !double.IsFinite(value))
        {
            LogOnce(key, text, "Stored value of " + key + " \"" + text + "\" is not a number; 0 is used");
            return 0d;
        }
        if (value >= 0d) return value;
        LogClamp(key, "0 or more", "0");
        return 0d;
    }

    /// <summary>Forgets which stored values were already reported; a new game session reports them again.</summary>
    public static void ResetReported() => s_reported.Clear();

    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);

    /// <summary>
    /// Logs once that a stored value was replaced because the tables do not know it (a language, a world):
    /// "Stored value of KEY "TEXT" <paramref name="reason"/>; <paramref name="used"/> is used".
    /// </summary>
    public static void LogReplaced(string key, string reason, string used)
    {
        string text = StoredText(key);
        LogOnce(key, text, "Stored value of " + key + " \"" + text + "\" " + reason + "; " + used + " is used");
    }

    private static void LogClamp(string key, string range, string used) => LogReplaced(key, "is outside " + range, used);

    private static string StoredText(string key) =>
        Platform.Store.GetText(key) ?? (Platform.Store.TryGetInt(key, out int n) ? n.ToString(s_culture) : "");

    // A value read every frame (a getter over the store) would otherwise repeat its line each frame.
    private static void LogOnce(string key, string text, string line)
    {
        if (s_reported.Add(key + "\u0000" + text)) Log.Error(line);
    }

    private static void LogUnreadable(string key, string text, string used) =>
        LogOnce(key, text, "Stored value of " + key + " \"" + text + "\" is not a whole number; " + used + " is used");
}
