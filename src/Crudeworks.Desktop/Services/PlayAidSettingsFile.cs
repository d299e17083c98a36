using System.Text.Json;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>
/// The "play" section of the desktop settings file ("settings.json" in the data folder): the notation of amounts
/// ("short", "scientific", "engineering") and the switches "bulkBuy", "bestBuy", "amountTooltips", "statistics".
/// The file is only read here: a missing file or section gives the defaults, and every bad entry is named in one
/// warning line and left at its default.
/// </summary>
public static class PlayAidSettingsFile
{
    public const string FileName = "settings.json";
    public const string Section = "play";

    public static PlayAidSettings Load(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            if (!File.Exists(path)) return PlayAidSettings.Default;
            var problems = new List<string>();
            var settings = Parse(File.ReadAllText(path), problems);
            if (problems.Count > 0) Log.Warning("Settings " + path + " [" + Section + "]: " + string.Join("; ", problems) + " (defaults used for these)");
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Settings " + path + " could not be read (" + e.Message + "); play defaults are used");
            return PlayAidSettings.Default;
        }
    }

    /// <summary>Reads the "play" section of the settings text; each bad entry goes to <paramref name="problems"/>.</summary>
    public static PlayAidSettings Parse(string text, List<string> problems)
    {
        var settings = PlayAidSettings.Default;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            problems.Add("not valid JSON (" + e.Message + ")");
            return settings;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty(Section, out var play)) return settings;
            if (play.ValueKind != JsonValueKind.Object)
            {
                problems.Add("\"" + Section + "\" is not an object");
                return settings;
            }
            foreach (var entry in play.EnumerateObject())
            {
                switch (entry.Name)
                {
                case "notation":
                    // Names only: Enum.TryParse would also take "1" or "2".
                    string? name = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null;
                    if (!string.IsNullOrEmpty(name) && char.IsAsciiLetter(name[0]) &&
                        Enum.TryParse<NumberNotation>(name, true, out var notation) &&
                        Enum.IsDefined(notation))
                        settings = settings with { Notation = notation };
                    else problems.Add("notation " + entry.Value.GetRawText() + " is not short, scientific or engineering");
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
                    problems.Add("unknown name \"" + entry.Name + "\"");
                    break;
                }
            }
        }
        return settings;
    }

    private static bool Switch(JsonProperty entry, bool fallback, List<string> problems)
    {
        if (entry.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) return entry.Value.GetBoolean();
        problems.Add(entry.Name + " " + entry.Value.GetRawText() + " is not true or false");
        return fallback;
    }
}
