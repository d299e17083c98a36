using System.Globalization;
using System.Text.Json;
using NqGames.Bundles.CloudSave;

namespace Crudeworks.Game;

/// <summary>
/// Checks a whole snapshot file before any of it is written: the two-array JSON form with as many values as keys,
/// game keys only (no control characters, no reserved or repeated key), values of sane length that are never a
/// NaN or infinite number, and a time-stamp map of whole seconds. The first fault is the reason it is refused.
/// </summary>
public static class SaveSnapshotCheck
{
    /// <summary>A snapshot file larger than this is refused unread: a whole game is a few tens of kilobytes.</summary>
    public const int MaxSnapshotChars = 16 << 20;

    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// The snapshot's values and time stamps, or false with the reason. A snapshot without game values (a new game's)
    /// is refused for loading; <paramref name="allowEmpty"/> lets the lists show it.
    /// </summary>
    public static bool TryRead(string text, out Dictionary<string, string> values, out Dictionary<string, long> stamps, out string error, bool allowEmpty = false)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        stamps = new Dictionary<string, long>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text)) return Fail("the file is empty", out error);
        if (text.Length > MaxSnapshotChars) return Fail("the file is " + text.Length.ToString(s_culture) + " characters long, more than a save can be", out error);

        Serialization<string, string>? parsed;
        try
        {
            parsed = Serialization<string, string>.FromJson(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            return Fail("it is not a save snapshot (" + e.Message + ")", out error);
        }
        if (parsed is null) return Fail("it is not a save snapshot (null)", out error);
        if (parsed.keys.Count != parsed.values.Count)
        {
            return Fail("it has " + parsed.keys.Count.ToString(s_culture) + " keys but " + parsed.values.Count.ToString(s_culture) + " values", out error);
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        string? stampText = null;
        for (int i = 0; i < parsed.keys.Count; i++)
        {
            string? key = parsed.keys[i];
            string? value = parsed.values[i];
            if (key is null || value is null) return Fail("entry " + i.ToString(s_culture) + " has no key or no value", out error);
            if (!seen.Add(key)) return Fail("the key " + Shown(key) + " appears twice", out error);
            if (key == CloudSaveMerger.TIMESTAMP_DICT_KEY)
            {
                stampText = value;
                continue;
            }
            if (key.Length == 0 || key.Any(char.IsControl) || LocalSave.IsReserved(key)) return Fail("the key " + Shown(key) + " is not a game key", out error);
            if (value.Length > CloudSaveMerger.MaxValueChars) return Fail("the value of " + key + " is " + value.Length.ToString(s_culture) + " characters long", out error);
            if (NonFiniteText.Is(value))
            {
                return Fail("the value of " + key + " is " + value + ", not a finite number", out error);
            }
            if (!CloudSaveConfig.ShouldSyncKey(key)) continue;
            values[key] = value;
        }
        if (values.Count == 0 && !allowEmpty) return Fail("it holds no game values", out error);
        if (stampText is not null && !TryReadStamps(stampText, stamps, out error)) return false;
        error = string.Empty;
        return true;
    }

    /// <summary>A value of the snapshot as a number (the world, the gold shown in the backups list), or null.</summary>
    public static double? Number(Dictionary<string, string> values, string key) =>
        values.TryGetValue(key, out var text) && double.TryParse(text, NumberStyles.Float, s_culture, out double n) && double.IsFinite(n) ? n : null;

    private static bool TryReadStamps(string text, Dictionary<string, long> stamps, out string error)
    {
        Serialization<string, string>? parsed;
        try
        {
            parsed = Serialization<string, string>.FromJson(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            return Fail("its time stamps do not parse (" + e.Message + ")", out error);
        }
        if (parsed is null) return Fail("its time stamps do not parse (null)", out error);
        foreach (var (key, value) in parsed.target)
        {
            if (!long.TryParse(value, NumberStyles.Integer, s_culture, out long ts) || ts < 0)
            {
                return Fail("the time stamp of " + Shown(key) + " is " + Shown(value ?? "null") + ", not whole seconds", out error);
            }
            stamps[key] = ts;
        }
        error = string.Empty;
        return true;
    }

    private static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }

    private static string Shown(string text)
    {
        string printable = new(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return "\"" + (printable.Length > 40 ? printable[..40] + "…" : printable) + "\"";
    }
}
