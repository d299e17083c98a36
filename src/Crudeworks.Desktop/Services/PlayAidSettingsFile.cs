using System.Text;
using System.Text.Json;
using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>
/// The "play" section of the desktop settings file: the notation of amounts ("short", "scientific",
/// "engineering") and the switches "bulkBuy", "bestBuy", "amountTooltips" and "statistics". Every bad entry is
/// named among the file's problems and left at its default.
/// </summary>
public static class PlayAidSettingsFile
{
    public const string Section = "play";

    /// <summary>Reads the section's value; each bad entry goes to <paramref name="problems"/>.</summary>
    public static PlayAidSettings Read(JsonElement play, List<string> problems)
    {
        var settings = PlayAidSettings.Default;
        if (play.ValueKind != JsonValueKind.Object)
        {
            problems.Add("\"" + Section + "\" is not an object");
            return settings;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in play.EnumerateObject())
        {
            if (!seen.Add(entry.Name))
            {
                problems.Add("\"" + Section + "." + entry.Name + "\" given twice (the first is used)");
                continue;
            }
            switch (entry.Name)
            {
                case "notation":
                    settings = settings with { Notation = Notation(entry.Value, settings.Notation, problems) };
                    break;
                case "bulkBuy":
                    settings = settings with { BulkBuy = Switch(entry, settings.BulkBuy, problems) };
                    break;
                case "bestBuy":
                    settings = settings with { BestBuy = Switch(entry, settings.BestBuy, problems) };
                    break;
                case "amountTooltips":
                    settings = settings with { AmountTooltips = Switch(entry, settings.AmountTooltips, problems) };
                    break;
                case "statistics":
                    settings = settings with { Statistics = Switch(entry, settings.Statistics, problems) };
                    break;
                default:
                    problems.Add("unknown entry \"" + Section + "." + entry.Name + "\"");
                    break;
            }
        }
        return settings;
    }

    /// <summary>The section as the settings file is first written (two-space indent, ending in a new line).</summary>
    public static string DefaultText(PlayAidSettings d)
    {
        var b = new StringBuilder();
        b.Append("  \"").Append(Section).Append("\": {\n");
        b.Append("    \"notation\": \"").Append(NotationName(d.Notation)).Append("\",\n");
        b.Append("    \"bulkBuy\": ").Append(d.BulkBuy ? "true" : "false").Append(",\n");
        b.Append("    \"bestBuy\": ").Append(d.BestBuy ? "true" : "false").Append(",\n");
        b.Append("    \"amountTooltips\": ").Append(d.AmountTooltips ? "true" : "false").Append(",\n");
        b.Append("    \"statistics\": ").Append(d.Statistics ? "true" : "false").Append("\n  }\n");
        return b.ToString();
    }

    /// <summary>How a notation is written in the file ("short", "scientific", "engineering").</summary>
    public static string NotationName(NumberNotation notation) => notation.ToString().ToLowerInvariant();

    private static NumberNotation Notation(JsonElement value, NumberNotation fallback, List<string> problems)
    {
        // Names only: Enum.TryParse would also take "1" or "2".
        string? name = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (!string.IsNullOrEmpty(name) && char.IsAsciiLetter(name[0]) &&
            Enum.TryParse<NumberNotation>(name, true, out var notation) && Enum.IsDefined(notation))
            return notation;
        problems.Add(Section + ".notation " + value.GetRawText() + " is not short, scientific or engineering");
        return fallback;
    }

    private static bool Switch(JsonProperty entry, bool fallback, List<string> problems)
    {
        if (entry.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) return entry.Value.GetBoolean();
        problems.Add(Section + "." + entry.Name + " " + entry.Value.GetRawText() + " is not true or false");
        return fallback;
    }
}
