using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The only way the game writes stored values. Every value is written as text; every key written is
/// remembered in a tracked-key list ("__tracked_keys__") and gets a write time stamp ("__ts_" + key), so
/// the cloud snapshot can carry exactly the game's keys and merge them one by one.
/// </summary>
public static class LocalSave
{
    public const string TRACKED_KEYS_KEY = "__tracked_keys__";
    public const string TIMESTAMP_PREFIX = "__ts_";

    /// <summary>Largest double whose 15-digit text still reads back as a finite number.</summary>
    private const string MaxDoubleText = "1.79769313486231E+308";

    // Stored numbers are read without thousands separators: "1,5" left by a comma-decimal locale must
    // fall back, not read as 15.
    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    private static HashSet<string>? m_trackedKeys;
    private static List<string>? s_trackedOrder;

    // The store the tracked set was read from: when the platform store is replaced (a test, a restart)
    // the set is read again instead of leaking keys between stores.
    private static IKeyValueStore? s_trackedStore;

    // Numbers are formatted on the stack and written as characters: values written every few seconds of play
    // then make no string (the store keeps each key's characters and makes a string only when it is read).
    public static void SetInt(string key, int value)
    {
        Span<char> text = stackalloc char[16];
        value.TryFormat(text, out int written, default, s_culture);
        WriteText(key, text[..written]);
    }

    public static void SetInt(object key, int value) => SetInt(KeyOf(key), value);

    public static void SetLong(string key, long value)
    {
        Span<char> text = stackalloc char[24];
        value.TryFormat(text, out int written, default, s_culture);
        WriteText(key, text[..written]);
    }

    public static void SetLong(object key, long value) => SetLong(KeyOf(key), value);

    /// <summary>Writes "G7" text. Infinity is stored as the largest float and NaN is refused, both with an error.</summary>
    public static void SetFloat(string key, float value)
    {
        if (float.IsNaN(value))
        {
            Log.Error("LocalSave.SetFloat: NaN refused for key " + key + "; the stored value is kept");
            return;
        }
        if (float.IsInfinity(value))
        {
            Log.Error("LocalSave.SetFloat: " + (value > 0 ? "+" : "-") + "infinity for key " + key + " stored as the largest float");
            value = value > 0 ? float.MaxValue : float.MinValue;
        }
        Span<char> text = stackalloc char[32];
        value.TryFormat(text, out int written, "G7", s_culture);
        WriteText(key, text[..written]);
    }

    /// <summary>
    /// Writes "G15" text, so the value comes back rounded to 15 significant digits. Infinity (or a value so
    /// close to the largest double that its rounded text would read back as infinity) is stored as the
    /// largest 15-digit double; NaN is refused. Both log an error: such a value would corrupt the save.
    /// </summary>
    public static void SetDouble(string key, double value)
    {
        if (double.IsNaN(value))
        {
            Log.Error("LocalSave.SetDouble: NaN refused for key " + key + "; the stored value is kept");
            return;
        }
        Span<char> text = stackalloc char[40];
        value.TryFormat(text, out int written, "G15", s_culture);
        if (double.IsInfinity(value) || !double.IsFinite(double.Parse(text[..written], NumberStyles.Float, s_culture)))
        {
            Log.Error("LocalSave.SetDouble: " + (value > 0 ? "+" : "-") + "overflow for key " + key + " stored as the largest double");
            WriteText(key, value > 0 ? MaxDoubleText : "-" + MaxDoubleText);
            return;
        }
        WriteText(key, text[..written]);
    }

    /// <summary>A whole amount (gold, coin, a mission count) in the format "0", every digit and no exponent.</summary>
    public static void SetAmount(string key, double value)
    {
        // The largest double has 309 digits.
        Span<char> text = stackalloc char[352];
        if (value.TryFormat(text, out int written, "0", s_culture)) WriteText(key, text[..written]);
        else WriteText(key, value.ToString("0", s_culture));
    }

    public static void SetBool(string key, bool value) => WriteText(key, value ? "1" : "0");

    public static void SetString(string key, string value) => WriteText(key, value ?? string.Empty);

    /// <summary>A text built in a buffer of the caller's; the store copies the characters, so the buffer can be reused.</summary>
    public static void SetString(string key, ReadOnlySpan<char> value) => WriteText(key, value);

    /// <summary>Writes a value with a given write time instead of now; used when merging a cloud snapshot. Reserved keys are ignored.</summary>
    public static void SetStringWithTimestamp(string key, string value, long timestamp)
    {
        if (key is null || IsReserved(key)) return;
        AddTracked(key);
        Platform.Store.SetText(TIMESTAMP_PREFIX + key, timestamp.ToString(s_culture));
        Platform.Store.SetText(key, value ?? string.Empty);
    }

    public static string GetString(string key, string defaultValue = "")
    {
        if (key is null) return defaultValue;
        return Platform.Store.GetText(key) ?? defaultValue;
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        string? text = TextOf(key);
        if (!string.IsNullOrEmpty(text) && int.TryParse(text, NumberStyles.Integer, s_culture, out int parsed)) return parsed;
        return key is not null && Platform.Store.TryGetInt(key, out int stored) ? stored : defaultValue;
    }

    public static int GetInt(object key, int defaultValue = 0) => GetInt(KeyOf(key), defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        string? text = TextOf(key);
        if (!string.IsNullOrEmpty(text) && float.TryParse(text, NumberStyles.Float, s_culture, out float parsed))
        {
            return Finite(parsed, key, defaultValue);
        }
        return key is not null && Platform.Store.TryGetFloat(key, out float stored) ? Finite(stored, key, defaultValue) : defaultValue;
    }

    /// <summary>"1" (or a stored integer 1) is true; "true"/"false" texts are not integers and fall back.</summary>
    public static bool GetBool(string key, bool defaultValue = false)
    {
        string? text = TextOf(key);
        if (!string.IsNullOrEmpty(text) && int.TryParse(text, NumberStyles.Integer, s_culture, out int parsed)) return parsed == 1;
        int fallback = defaultValue ? 1 : 0;
        return (key is not null && Platform.Store.TryGetInt(key, out int stored) ? stored : fallback) == 1;
    }

    public static double GetDouble(string key, double defaultValue = 0d)
    {
        string text = GetString(key, defaultValue.ToString("G15", s_culture));
        if (!double.TryParse(text, NumberStyles.Float, s_culture, out double value)) return defaultValue;
        if (double.IsNaN(value))
        {
            Log.Error("LocalSave.GetDouble: key " + key + " holds NaN; the default is used");
            return defaultValue;
        }
        if (double.IsInfinity(value))
        {
            Log.Error("LocalSave.GetDouble: key " + key + " holds an infinite value; read as the largest double");
            return value > 0 ? double.MaxValue : double.MinValue;
        }
        return value;
    }

    public static long GetLong(string key, long defaultValue = 0L)
    {
        string text = GetString(key, defaultValue.ToString(s_culture));
        return long.TryParse(text, NumberStyles.Integer, s_culture, out long value) ? value : defaultValue;
    }

    public static long GetLong(object key, long defaultValue = 0L) => GetLong(KeyOf(key), defaultValue);

    public static bool HasKey(string key) => key is not null && Platform.Store.HasKey(key);

    /// <summary>Unix seconds of the key's last write; 0 when unknown.</summary>
    public static long GetTimestamp(string key)
    {
        if (key is null) return 0;
        return Platform.Store.TryGetTextChars(StampKey(key), out var text) && !text.IsEmpty &&
            long.TryParse(text, NumberStyles.Integer, s_culture, out long ts) ? ts : 0;
    }

    /// <summary>The tracked keys in the order they were first written, without a copy: not to be kept across writes.</summary>
    public static IReadOnlyList<string> TrackedKeys
    {
        get
        {
            EnsureTracked();
            return s_trackedOrder!;
        }
    }

    /// <summary>A new list of the tracked keys, in the order they were first written.</summary>
    public static List<string> GetAllKeys()
    {
        EnsureTracked();
        return new List<string>(s_trackedOrder!);
    }

    /// <summary>Erases the whole store, tracked or not, and forgets the tracked set.</summary>
    public static void DeleteAll()
    {
        Platform.Store.DeleteAll();
        m_trackedKeys = null;
        s_trackedOrder = null;
        s_trackedStore = null;
    }

    /// <summary>Makes the store durable now.</summary>
    public static void SaveAll() => Platform.Store.Save();

    public static void SetList<T>(string key, List<T> list) => WriteText(key, new Serialization<T>(list).ToJson());

    /// <summary>The stored list, or a new empty one when the key is absent, empty or not a stored list.</summary>
    public static List<T> GetList<T>(string key)
    {
        string text = GetString(key, string.Empty);
        if (string.IsNullOrEmpty(text)) return new List<T>();
        var list = Serialization<T>.FromJson(text);
        if (list is null)
        {
            Log.Error("LocalSave.GetList: key " + key + " does not hold a stored list");
            return new List<T>();
        }
        return list;
    }

    /// <summary>Remembers the key and stamps its write time; reserved keys are neither tracked nor stamped.</summary>
    public static void TrackKey(string key)
    {
        if (key is null || IsReserved(key)) return;
        AddTracked(key);
        Span<char> now = stackalloc char[24];
        NowSeconds().TryFormat(now, out int written, default, s_culture);
        Platform.Store.SetText(StampKey(key), now[..written]);
    }

    // The stamp key of each key, made once: values written every few seconds of play would otherwise build it
    // again on every write. Sized for every key a game writes, so a first write during play does not regrow the table.
    private static readonly Dictionary<string, string> s_stampKeys = new(1024, StringComparer.Ordinal);

    private static string StampKey(string key)
    {
        if (!s_stampKeys.TryGetValue(key, out var stamp))
        {
            stamp = TIMESTAMP_PREFIX + key;
            s_stampKeys[key] = stamp;
        }
        return stamp;
    }

    public static bool IsReserved(string key) =>
        key == TRACKED_KEYS_KEY || key.StartsWith(TIMESTAMP_PREFIX, StringComparison.Ordinal);

    /// <summary>Forgets the in-memory tracked set so it is read again from the store; for tests and restarts.</summary>
    public static void ResetCache()
    {
        StoredNumber.ResetReported();
        m_trackedKeys = null;
        s_trackedOrder = null;
        s_trackedStore = null;
    }

    private static void WriteText(string key, string text)
    {
        if (key is null)
        {
            Log.Error("LocalSave: a value was written without a key");
            return;
        }
        TrackKey(key);
        Platform.Store.SetText(key, text);
    }

    private static void WriteText(string key, ReadOnlySpan<char> text)
    {
        if (key is null)
        {
            Log.Error("LocalSave: a value was written without a key");
            return;
        }
        TrackKey(key);
        Platform.Store.SetText(key, text);
    }

    private static void AddTracked(string key)
    {
        EnsureTracked();
        if (!m_trackedKeys!.Add(key)) return;
        s_trackedOrder!.Add(key);
        WriteTrackedKeys();
    }

    // The tracked-key list is written again whenever a key is new, and it holds every key the game has: written into
    // buffers kept for it, so a first write during play does not make a text of the whole list.
    private static readonly System.Buffers.ArrayBufferWriter<byte> s_trackedUtf8 = new(4096);
    private static System.Text.Json.Utf8JsonWriter? s_trackedWriter;
    private static char[] s_trackedChars = [];

    private static void WriteTrackedKeys()
    {
        s_trackedUtf8.ResetWrittenCount();
        if (s_trackedWriter is null) s_trackedWriter = new System.Text.Json.Utf8JsonWriter(s_trackedUtf8);
        else s_trackedWriter.Reset(s_trackedUtf8);
        Serialization<string>.Write(s_trackedWriter, s_trackedOrder!);
        s_trackedWriter.Flush();
        var utf8 = s_trackedUtf8.WrittenSpan;
        int length = System.Text.Encoding.UTF8.GetCharCount(utf8);
        if (s_trackedChars.Length < length) s_trackedChars = new char[Math.Max(length, 2 * s_trackedChars.Length)];
        System.Text.Encoding.UTF8.GetChars(utf8, s_trackedChars);
        Platform.Store.SetText(TRACKED_KEYS_KEY, s_trackedChars.AsSpan(0, length));
    }

    private static void EnsureTracked()
    {
        var store = Platform.Store;
        if (m_trackedKeys is not null && ReferenceEquals(s_trackedStore, store)) return;
        m_trackedKeys = new HashSet<string>(StringComparer.Ordinal);
        s_trackedOrder = new List<string>();
        s_trackedStore = store;
        string? json = store.GetText(TRACKED_KEYS_KEY);
        if (string.IsNullOrEmpty(json)) return;
        var keys = Serialization<string>.FromJson(json);
        if (keys is null) return;
        foreach (var k in keys)
        {
            if (k is not null && m_trackedKeys.Add(k)) s_trackedOrder.Add(k);
        }
    }

    private static long NowSeconds() => new DateTimeOffset(DateTime.SpecifyKind(WallClock.UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds();

    private static string KeyOf(object key) => key?.ToString() ?? string.Empty;

    private static string? TextOf(string key) => key is null ? null : Platform.Store.GetText(key);

    private static float Finite(float value, string key, float defaultValue)
    {
        if (float.IsNaN(value))
        {
            Log.Error("LocalSave.GetFloat: key " + key + " holds NaN; the default is used");
            return defaultValue;
        }
        if (float.IsInfinity(value))
        {
            Log.Error("LocalSave.GetFloat: key " + key + " holds an infinite value; read as the largest float");
            return value > 0 ? float.MaxValue : float.MinValue;
        }
        return value;
    }
}
