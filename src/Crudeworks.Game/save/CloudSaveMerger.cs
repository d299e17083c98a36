/*
 * Reads a downloaded snapshot into a map of texts, takes the time stamps out of it, filters the
 * remaining keys and lets ApplyRule pick one rule wherever both sides hold different texts. The
 * rules write through LocalSave.SetStringWithTimestamp, so a merged key is tracked and carries a
 * write time taken from the two sides, not the moment of the merge. No merge state is kept between
 * calls: values go into the store key by key as the loop runs, and one save at the end makes them
 * durable. A snapshot that does not parse is rejected before the first write, while an unusable
 * single value only leaves that key as it was.
 */
using System.Globalization;
using System.Text.Json;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace NqGames.Bundles.CloudSave;

/// <summary>
/// Turns the local store into one snapshot text and merges a downloaded snapshot back key by key, each key by
/// the rule its configuration list names and the per-key write times. Keys only one side has are never lost.
/// Every key the merge changes is logged with its old and new value and the rule that decided.
/// </summary>
public static class CloudSaveMerger
{
    /// <summary>
    /// The entry of the downloaded map whose value is itself JSON text, mapping each key to its
    /// write time.
    /// </summary>
    public const string TIMESTAMP_DICT_KEY = "__timestamps__";

    /// <summary>A remote value longer than this is not taken: no game value comes near it, and it would bloat the store.</summary>
    public const int MaxValueChars = 1 << 20;

    /// <summary>How much of a value the merge preview shows.</summary>
    private const int PreviewChars = 80;

    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The snapshot of the local store: every tracked key that may travel, then the time-stamp map.</summary>
    public static string SerializeLocalSave() => System.Text.Encoding.UTF8.GetString(LocalSaveSnapshot.Write().Span);

    public static bool TryMergeRemoteIntoLocal(string remoteJson, out string? error) =>
        TryMergeRemoteIntoLocal(remoteJson, out error, out _);

    /// <summary>
    /// True means the snapshot was read and merged, even if nothing differed; localChanged tells
    /// whether a key was written.
    /// </summary>
    public static bool TryMergeRemoteIntoLocal(string remoteJson, out string? error, out bool localChanged)
    {
        error = null;
        localChanged = false;
        Dictionary<string, string> map;
        try
        {
            var parsed = Serialization<string, string>.FromJson(remoteJson ?? string.Empty);
            if (parsed?.target is null)
            {
                error = "远程存档反序列化结果为 null";
                Log.Error("[CloudSave] " + error);
                return false;
            }
            map = parsed.target;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            error = "解析远程存档失败: " + e.Message;
            Log.Error("[CloudSave] " + error);
            return false;
        }

        // Must run before the loop: it also removes the stamp entry from the map, which would
        // otherwise be merged like a game key.
        var remoteStamps = ReadRemoteStamps(map);
        var config = CloudSaveManager.Config;
        foreach (var (key, remoteValue) in map)
        {
            // ShouldSyncKey comes first, so a key it refuses is skipped without the warnings
            // Acceptable logs.
            if (!CloudSaveConfig.ShouldSyncKey(key) || !Acceptable(key, remoteValue)) continue;
            // A missing stamp counts as 0, the value LocalSave.GetTimestamp gives for an unknown
            // local time, so two unknown times tie.
            long rts = remoteStamps.TryGetValue(key, out long stamp) ? stamp : 0;
            if (!LocalSave.HasKey(key))
            {
                // The cloud's own stamp is stored, so a later merge compares the real write time
                // and not the time of this download.
                LocalSave.SetStringWithTimestamp(key, remoteValue, rts);
                Preview(key, null, remoteValue, "only in the cloud");
                localChanged = true;
                continue;
            }
            string local = Platform.Store.GetText(key) ?? string.Empty;
            // Equal texts keep the local stamp, even if the cloud's is newer. The rules below can
            // therefore take a tie in time as a real difference in value.
            if (local == remoteValue) continue;
            // Checked ahead of the rules, so even a newer cloud stamp cannot put such a value over
            // a finite local number.
            if (WouldReplaceNumberWithNonFinite(local, remoteValue))
            {
                Log.Warning("[CloudSave] " + key + ": the cloud value " + Shorten(remoteValue) + " is not a finite number; the local " + Shorten(local) + " is kept");
                continue;
            }
            long lts = LocalSave.GetTimestamp(key);
            // For rules that combine both values: the result is as new as the newer side, so
            // stamps 100 and 250 give 250.
            long merged = Math.Max(lts, rts);
            if (ApplyRule(config, key, local, remoteValue, lts, rts, merged)) localChanged = true;
        }

        LocalSave.SaveAll();
        Log.Info("[CloudSave] 存档合并完成");
        return true;
    }

    /// <summary>Writes the larger of two whole numbers (or, failing that, of two finite doubles); anything else is left.</summary>
    public static bool MergeByMax(string key, string localValue, string remoteValue, long mergedTimestamp)
    {
        // Whole numbers are compared as long because a double cannot hold each integer above 2^53
        // exactly. Local "5" and remote "7" write "7"; with "1.5" on one side the long parse fails
        // and both are compared as doubles.
        if (long.TryParse(localValue, NumberStyles.Integer, s_culture, out long localLong) &&
            long.TryParse(remoteValue, NumberStyles.Integer, s_culture, out long remoteLong))
        {
            long m = Math.Max(localLong, remoteLong);
            // If the local number is already the largest, neither its text nor its stamp is
            // touched.
            if (m == localLong) return false;
            LocalSave.SetStringWithTimestamp(key, m.ToString(s_culture), mergedTimestamp);
            return true;
        }
        // A NaN or infinite side would win every comparison (or poison it); such a value is no progress to keep.
        if (double.TryParse(localValue, NumberStyles.Float, s_culture, out double localDouble) &&
            double.TryParse(remoteValue, NumberStyles.Float, s_culture, out double remoteDouble) &&
            double.IsFinite(localDouble) && double.IsFinite(remoteDouble))
        {
            double m = Math.Max(localDouble, remoteDouble);
            if (m == localDouble) return false;
            // G15 is the format LocalSave.SetDouble uses, so the winner is stored rounded to 15
            // significant digits.
            LocalSave.SetStringWithTimestamp(key, m.ToString("G15", s_culture), mergedTimestamp);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Ties go to the cloud: stamps 100 and 100 write the remote value. Values are not compared
    /// here, so an equal one is also written and reported as true.
    /// </summary>
    public static bool MergeByLatest(string key, string remoteValue, long localTimestamp, long remoteTimestamp)
    {
        if (remoteTimestamp < localTimestamp) return false;
        LocalSave.SetStringWithTimestamp(key, remoteValue, remoteTimestamp);
        return true;
    }

    public static bool MergeByBitOr(string key, string localValue, string remoteValue, long mergedTimestamp)
    {
        if (!long.TryParse(localValue, NumberStyles.Integer, s_culture, out long l) ||
            !long.TryParse(remoteValue, NumberStyles.Integer, s_culture, out long r)) return false;
        // Local 5 (101) and remote 6 (110) give 7 (111). Remote 4 adds no bit to 5, so nothing is
        // written.
        long v = l | r;
        if (v == l) return false;
        LocalSave.SetStringWithTimestamp(key, v.ToString(s_culture), mergedTimestamp);
        return true;
    }

    /// <summary>The local list's distinct items in order, then the remote items not yet there, in remote order.</summary>
    public static bool MergeByListUnion(string key, string localValue, string remoteValue, long mergedTimestamp)
    {
        try
        {
            var union = new List<string>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            // Local a, b and remote b, c give a, b, c. Comparison is ordinal, so items differing
            // only in case both stay.
            foreach (var item in ReadList(localValue).Concat(ReadList(remoteValue)))
            {
                if (item is not null && seen.Add(item)) union.Add(item);
            }
            string text = new Serialization<string>(union).ToJson();
            // This compares texts, not items: a local list with duplicates or different JSON
            // spacing is rewritten even when the cloud adds nothing.
            if (text == localValue) return false;
            LocalSave.SetStringWithTimestamp(key, text, mergedTimestamp);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning("[CloudSave] 列表合并失败 key=" + key + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// A list absent from the configuration counts as empty. The match is exact, including case.
    /// </summary>
    public static bool IsInArray(string[]? array, string key) => array is not null && Array.IndexOf(array, key) >= 0;

    /// <summary>
    /// The first list holding the key decides, so the order of these tests matters for a key in
    /// several lists. A rule that cannot use the values returns false; later rules are not tried.
    /// </summary>
    private static bool ApplyRule(CloudSaveConfig config, string key, string local, string remote, long lts, long rts, long merged)
    {
        if (IsInArray(config.mergeMaxKeys, key))
        {
            return Changed(MergeByMax(key, local, remote, merged), key, local, "the larger number");
        }
        if (IsInArray(config.mergeResourceKeys, key) || IsInArray(config.mergeLatestKeys, key))
        {
            // Equal stamps fall through to the write, so when both times are unknown (0 and 0) the
            // cloud value wins.
            if (rts < lts) return false;
            LocalSave.SetStringWithTimestamp(key, remote, rts);
            return Changed(true, key, local, "the newer write, ties to the cloud");
        }
        if (IsInArray(config.mergeBitOrKeys, key))
        {
            return Changed(MergeByBitOr(key, local, remote, merged), key, local, "bitwise or");
        }
        if (IsInArray(config.mergeListUnionKeys, key))
        {
            return Changed(MergeByListUnion(key, local, remote, merged), key, local, "list union");
        }
        if (IsInArray(config.mergeRemoteKeys, key))
        {
            // Even for these keys an older cloud write loses: local 200 against remote 100 keeps
            // the local value.
            if (rts < lts) return false;
            LocalSave.SetStringWithTimestamp(key, remote, rts);
            return Changed(true, key, local, "cloud preferred, ties to the cloud");
        }
        // For keys in none of the lists the cloud must be strictly newer, so two unknown times
        // keep the local value.
        if (rts <= lts) return false;
        LocalSave.SetStringWithTimestamp(key, remote, rts);
        return Changed(true, key, local, "the newer write, ties stay local");
    }

    /// <summary>
    /// Call it after the write: the new value is read back from the store, so the log shows the
    /// text a rule really produced. The old value has to be passed in because it is already
    /// overwritten.
    /// </summary>
    private static bool Changed(bool wrote, string key, string oldValue, string rule)
    {
        if (wrote) Preview(key, oldValue, Platform.Store.GetText(key) ?? string.Empty, rule);
        return wrote;
    }

    private static void Preview(string key, string? oldValue, string newValue, string rule) =>
        Log.Info("[CloudSave] merge " + key + ": " + (oldValue is null ? "(none)" : Shorten(oldValue)) + " -> " + Shorten(newValue) + " (" + rule + ")");

    /// <summary>
    /// For log lines only: a text of 200 characters shows its first 80 and then its full length.
    /// </summary>
    private static string Shorten(string value) => value.Length <= PreviewChars ? value : value[..PreviewChars] + "… (" + value.Length.ToString(s_culture) + " chars)";

    private static Dictionary<string, long> ReadRemoteStamps(Dictionary<string, string> map)
    {
        var stamps = new Dictionary<string, long>(StringComparer.Ordinal);
        if (!map.Remove(TIMESTAMP_DICT_KEY, out var text)) return stamps;
        try
        {
            var parsed = Serialization<string, string>.FromJson(text ?? string.Empty);
            if (parsed is null) throw new JsonException("the time-stamp map is null");
            foreach (var (key, value) in parsed.target)
            {
                // A stamp that is not a whole number is skipped, so only that key falls back to 0.
                if (long.TryParse(value, NumberStyles.Integer, s_culture, out long ts)) stamps[key] = ts;
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Warning("[CloudSave] 时间戳字典解析失败，降级为无时间戳合并");
            // The merge goes on with each cloud stamp as 0: maximum, bitwise and list rules still
            // work, while the rules that compare times keep a local value with a positive stamp.
            stamps.Clear();
        }
        return stamps;
    }

    /// <summary>Keys a game never writes (reserved, with control characters) and oversized values are left out, with a warning.</summary>
    private static bool Acceptable(string key, string? value)
    {
        // Reserved keys hold LocalSave's own key list and stamps. SetStringWithTimestamp ignores
        // them silently, so without this test the merge would report a change that was not stored.
        if (key.Length == 0 || LocalSave.IsReserved(key) || key.Any(char.IsControl))
        {
            Log.Warning("[CloudSave] the cloud key " + Printable(key) + " is not a game key; it is ignored");
            return false;
        }
        // JSON null can arrive here despite the map's type, and must be caught before Length is
        // read.
        if (value is null)
        {
            Log.Warning("[CloudSave] the cloud value of " + key + " is null; it is ignored");
            return false;
        }
        if (value.Length > MaxValueChars)
        {
            Log.Warning("[CloudSave] the cloud value of " + key + " is " + value.Length.ToString(s_culture) + " characters long; it is ignored");
            return false;
        }
        return true;
    }

    /// <summary>A local finite number replaced by "NaN" or an infinity would break every formula reading it.</summary>
    private static bool WouldReplaceNumberWithNonFinite(string local, string remote) =>
        double.TryParse(local, NumberStyles.Float, s_culture, out double l) && double.IsFinite(l) && NonFiniteText.Is(remote);

    /// <summary>
    /// Control characters become "?" so that a key with a line break still logs as one line.
    /// </summary>
    private static string Printable(string key)
    {
        var chars = key.Select(c => char.IsControl(c) ? '?' : c).ToArray();
        return Shorten(new string(chars));
    }

    /// <summary>
    /// Empty text, a root that is not an object, or a missing "target" yields an empty list, so the
    /// other side's items make up the union. Malformed JSON throws to MergeByListUnion.
    /// </summary>
    private static List<string> ReadList(string text)
    {
        if (string.IsNullOrEmpty(text)) return new List<string>();
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("target", out var target)) return new List<string>();
        var list = new List<string>();
        foreach (var item in target.EnumerateArray())
        {
            // A null item becomes an empty string, which the union keeps once.
            list.Add(item.GetString() ?? string.Empty);
        }
        return list;
    }
}
