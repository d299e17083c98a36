/*
 * Turns the text of a test-group configuration into typed defaults and a list of groups, refusing
 * content it can't use with a FormatException that names the cause. Parse checks from the outside
 * in: length, JSON syntax, root object, the required "default_config", then the optional
 * "ab_groups". ReadInt and ReadParams apply the same rules to the defaults and to each group. The
 * document is returned only after the last check, so a caller never receives a half-filled one.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace NqGames.Bundles.Internal.Analytics;

/// <summary>
/// The configuration document: "default_config" and the "ab_groups" in document order. <see cref="Parse"/>
/// throws <see cref="FormatException"/> with the reason for a text that is not a usable document, so the
/// caller takes its failure path.
/// </summary>
public sealed class ABConfigDocument
{
    /// <summary>Documents longer than this are refused unread.</summary>
    public const int MaxLength = 1 << 20;

    public DefaultConfig default_config = new();

    public List<ABGroupConfig> ab_groups = [];

    public static ABConfigDocument Parse(string text)
    {
        // Checked before parsing, so an oversized text costs no parse; exactly 1,048,576
        // characters still pass.
        if (text.Length > MaxLength) throw new FormatException(string.Format(CultureInfo.InvariantCulture, "document of {0} characters is longer than {1}", text.Length, MaxLength));
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new FormatException("not JSON: " + e.Message, e);
        }
        // The JSON text null parses to a null node and is refused here too.
        if (root is not JsonObject obj) throw new FormatException("the document is not a JSON object");
        if (obj["default_config"] is not JsonObject defaults) throw new FormatException("\"default_config\" is missing or not an object");

        var doc = new ABConfigDocument();
        // A missing or non-text version becomes empty instead of failing the document.
        doc.default_config.ab_version = defaults["ab_version"] is JsonValue v && v.TryGetValue(out string? version) ? version : "";
        int ratio = ReadInt(defaults, "ab_user_ratio");
        // A missing ratio reads as 0 and passes; 0 and 100 are both allowed.
        if (ratio is < 0 or > 100) throw new FormatException(string.Format(CultureInfo.InvariantCulture, "\"ab_user_ratio\" {0} is outside 0-100", ratio));
        doc.default_config.ab_user_ratio = ratio;
        // Anything but a JSON true counts as false.
        doc.default_config.reassign_on_upgrade = defaults["reassign_on_upgrade"] is JsonValue r && r.TryGetValue(out bool reassign) && reassign;
        doc.default_config.@params = ReadParams(defaults["params"], "default_config");

        // A missing or null "ab_groups" leaves the list empty; another kind of value is refused
        // below.
        if (obj["ab_groups"] is JsonObject groups)
        {
            foreach (var (name, node) in groups)
            {
                if (node is not JsonObject group) throw new FormatException("group \"" + name + "\" is not an object");
                doc.ab_groups.Add(new ABGroupConfig { name = name, ab_weight = ReadInt(group, "ab_weight"), @params = ReadParams(group["params"], name) });
            }
        }
        else if (obj["ab_groups"] is not null) throw new FormatException("\"ab_groups\" is not an object");
        return doc;
    }

    /// <summary>
    /// The name must match exactly, including case; null when there is no such group.
    /// </summary>
    public ABGroupConfig? FindGroup(string name) => ab_groups.Find(g => g.name == name);

    private static int ReadInt(JsonObject obj, string name)
    {
        var node = obj[name];
        if (node is null) return 0;
        if (node is JsonValue value && value.TryGetValue(out int i)) return i;
        // Accepts whole numbers written in another form: 50.0 or 5e1 gives 50, while 12.5, 3e9 or
        // the text "50" is refused.
        if (node is JsonValue d && d.TryGetValue(out double number) && number == Math.Floor(number) && Math.Abs(number) < int.MaxValue) return (int)number;
        throw new FormatException("\"" + name + "\" is not a whole number");
    }

    // A missing or null "params" is an empty map: the document still says who is in which group.
    private static Dictionary<string, JsonNode?> ReadParams(JsonNode? node, string owner)
    {
        var result = new Dictionary<string, JsonNode?>();
        if (node is null) return result;
        if (node is not JsonObject obj) throw new FormatException("\"params\" of " + owner + " is not an object");
        // A JsonNode can have only one parent, so the clone gives the map values that are free of
        // the parsed tree. A parameter set to null keeps its key with a null value.
        foreach (var (key, value) in obj) result[key] = value?.DeepClone();
        return result;
    }
}
