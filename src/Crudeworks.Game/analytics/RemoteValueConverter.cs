/*
 * Converts in steps: a JSON value becomes a plain string, bool or double, an object or array
 * becomes its JSON text, and the result is then fitted to the requested type.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace NqGames.Bundles.Internal.Analytics;

/// <summary>Turns a parameter of the configuration into the type a caller asks for: numbers and texts either way, anything else by general conversion.</summary>
public static class RemoteValueConverter
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    public static T Convert<T>(JsonNode? node, T defaultValue)
    {
        // Only a missing node yields the default; a text that cannot be parsed or a number out of
        // range throws to the caller.
        if (node is null) return defaultValue;
        object raw = node is JsonValue value ? Raw(value) : node.ToJsonString();
        var target = typeof(T);
        if (raw is T same) return same;
        if (target == typeof(string)) return (T)(object)(raw is double d ? d.ToString(CultureInfo.InvariantCulture) : System.Convert.ToString(raw, CultureInfo.InvariantCulture) ?? "");
        if (target == typeof(bool) && raw is string s) return (T)(object)bool.Parse(s);
        // Numbers arrive as double, so a request for int rounds halves to even: 2.5 gives 2 and
        // 3.5 gives 4. Nullable targets are unwrapped because ChangeType does not accept them.
        return (T)System.Convert.ChangeType(raw, Nullable.GetUnderlyingType(target) ?? target, CultureInfo.InvariantCulture);
    }

    private static object Raw(JsonValue value) => value.GetValueKind() switch
    {
        JsonValueKind.String => value.GetValue<string>(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number => value.GetValue<double>(),
        _ => value.ToJsonString(),
    };
}
