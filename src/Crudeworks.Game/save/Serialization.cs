using System.Text.Json;

namespace Crudeworks.Game;

/// <summary>Wraps a list so it is stored as a JSON object with one member, "target".</summary>
public sealed class Serialization<T>
{
    private static readonly JsonSerializerOptions s_options = new() { IncludeFields = true };

    public List<T> target;

    public Serialization() => target = new List<T>();

    public Serialization(List<T> target) => this.target = target ?? new List<T>();

    public string ToJson() => JsonSerializer.Serialize(this, s_options);

    /// <summary>Writes <paramref name="list"/> as <see cref="ToJson"/> would, into <paramref name="writer"/>, without making a text.</summary>
    public static void Write(Utf8JsonWriter writer, List<T> list)
    {
        var wrapper = s_writing ??= new Serialization<T>();
        wrapper.target = list;
        JsonSerializer.Serialize(writer, wrapper, s_options);
        wrapper.target = s_empty;
    }

    // One wrapper reused by Write (the main thread's), let go of the list between writes.
    [ThreadStatic]
    private static Serialization<T>? s_writing;
    private static readonly List<T> s_empty = [];

    /// <summary>The wrapped list of <paramref name="json"/>, or null when the text is not such an object.</summary>
    public static List<T>? FromJson(string json)
    {
        try
        {
            var wrapper = JsonSerializer.Deserialize<Serialization<T>>(json, s_options);
            return wrapper?.target;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (NotSupportedException)
        {
            return null;
        }
    }
}
