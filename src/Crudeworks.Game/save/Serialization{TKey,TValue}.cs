using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Crudeworks.Game;

/// <summary>
/// Wraps a map so it is written as a compact JSON object with exactly two members, in this order: "keys", an
/// array of the map's keys, and "values", the array of their values (entry i belongs to key i). Reading
/// rebuilds <see cref="target"/> from the first min(keys, values) pairs, so extra keys are ignored.
/// </summary>
public sealed class Serialization<TKey, TValue> where TKey : notnull
{
    // Non-ASCII stays as written (language names, Chinese texts); quotation marks and control characters are escaped.
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public List<TKey> keys = new();

    public List<TValue> values = new();

    [JsonIgnore]
    public Dictionary<TKey, TValue> target;

    public Serialization() => target = new Dictionary<TKey, TValue>();

    public Serialization(Dictionary<TKey, TValue> target) => this.target = target ?? new Dictionary<TKey, TValue>();

    /// <summary>Fills the two arrays from <see cref="target"/> in the map's order and writes them.</summary>
    public string ToJson()
    {
        keys = new List<TKey>(target.Keys);
        values = new List<TValue>(target.Values);
        return JsonSerializer.Serialize(this, s_options);
    }

    /// <summary>
    /// Reads a snapshot text. Throws <see cref="JsonException"/> when the text is not such an object; answers null
    /// when it is the JSON null. Entries whose key is null are skipped; a repeated key keeps its last value.
    /// </summary>
    public static Serialization<TKey, TValue>? FromJson(string json)
    {
        var wrapper = JsonSerializer.Deserialize<Serialization<TKey, TValue>>(json, s_options);
        if (wrapper is null) return null;
        wrapper.keys ??= new List<TKey>();
        wrapper.values ??= new List<TValue>();
        wrapper.target = new Dictionary<TKey, TValue>();
        int count = Math.Min(wrapper.keys.Count, wrapper.values.Count);
        for (int i = 0; i < count; i++)
        {
            var key = wrapper.keys[i];
            if (key is null) continue;
            wrapper.target[key] = wrapper.values[i];
        }
        return wrapper;
    }
}
