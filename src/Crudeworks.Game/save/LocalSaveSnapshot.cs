using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Crudeworks.Engine;
using NqGames.Bundles.CloudSave;

namespace Crudeworks.Game;

/// <summary>
/// Writes the snapshot of the local store (what <see cref="CloudSaveMerger.SerializeLocalSave"/> answers) in UTF-8
/// into buffers kept from one snapshot to the next: every tracked key that may travel with its stored text, the
/// time-stamp map last (or in place of a tracked key of its name), both as "keys" and "values" arrays. The timed
/// backup writes one every half hour of play for as long as the game runs; building it through dictionaries and
/// texts made about three times its size in garbage each time.
/// </summary>
public static class LocalSaveSnapshot
{
    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    // As the map serialisation writes it: non-ASCII kept, quotation marks and control characters escaped.
    private static readonly JsonWriterOptions s_options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly ArrayBufferWriter<byte> s_snapshot = new(64 * 1024);
    private static readonly ArrayBufferWriter<byte> s_stamps = new(16 * 1024);
    private static Utf8JsonWriter? s_snapshotWriter;
    private static Utf8JsonWriter? s_stampsWriter;

    /// <summary>The snapshot of the store as it is now; the memory is reused by the next call (main thread only).</summary>
    public static ReadOnlyMemory<byte> Write()
    {
        var keys = LocalSave.TrackedKeys;
        var stamps = Start(s_stamps, ref s_stampsWriter);
        Span<char> digits = stackalloc char[24];
        stamps.WriteStartObject();
        stamps.WriteStartArray("keys");
        for (int i = 0; i < keys.Count; i++)
        {
            if (CloudSaveConfig.ShouldSyncKey(keys[i]) && LocalSave.GetTimestamp(keys[i]) > 0) stamps.WriteStringValue(keys[i]);
        }
        stamps.WriteEndArray();
        stamps.WriteStartArray("values");
        for (int i = 0; i < keys.Count; i++)
        {
            if (!CloudSaveConfig.ShouldSyncKey(keys[i])) continue;
            long ts = LocalSave.GetTimestamp(keys[i]);
            if (ts <= 0) continue;
            ts.TryFormat(digits, out int written, default, s_culture);
            stamps.WriteStringValue(digits[..written]);
        }
        stamps.WriteEndArray();
        stamps.WriteEndObject();
        stamps.Flush();

        var store = Platform.Store;
        var snapshot = Start(s_snapshot, ref s_snapshotWriter);
        bool stampsHaveAKey = false;
        snapshot.WriteStartObject();
        snapshot.WriteStartArray("keys");
        for (int i = 0; i < keys.Count; i++)
        {
            if (!CloudSaveConfig.ShouldSyncKey(keys[i])) continue;
            snapshot.WriteStringValue(keys[i]);
            stampsHaveAKey |= keys[i] == CloudSaveMerger.TIMESTAMP_DICT_KEY;
        }
        if (!stampsHaveAKey) snapshot.WriteStringValue(CloudSaveMerger.TIMESTAMP_DICT_KEY);
        snapshot.WriteEndArray();
        snapshot.WriteStartArray("values");
        for (int i = 0; i < keys.Count; i++)
        {
            if (!CloudSaveConfig.ShouldSyncKey(keys[i])) continue;
            if (keys[i] == CloudSaveMerger.TIMESTAMP_DICT_KEY) snapshot.WriteStringValue(s_stamps.WrittenSpan);
            else if (store.TryGetTextChars(keys[i], out var text)) snapshot.WriteStringValue(text);
            else snapshot.WriteStringValue(ReadOnlySpan<char>.Empty);
        }
        if (!stampsHaveAKey) snapshot.WriteStringValue(s_stamps.WrittenSpan);
        snapshot.WriteEndArray();
        snapshot.WriteEndObject();
        snapshot.Flush();
        return s_snapshot.WrittenMemory;
    }

    private static Utf8JsonWriter Start(ArrayBufferWriter<byte> buffer, ref Utf8JsonWriter? writer)
    {
        buffer.ResetWrittenCount();
        if (writer is null) writer = new Utf8JsonWriter(buffer, s_options);
        else writer.Reset(buffer);
        return writer;
    }
}
