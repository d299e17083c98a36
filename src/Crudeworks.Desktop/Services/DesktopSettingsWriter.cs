using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// Writes the settings window's choices into "settings.json": only the entries the window owns change, every other
/// entry (the key bindings, an entry this version does not know) stays as the player wrote it. The file is written
/// atomically. When the write would lose something of the player's (a bad value it replaces, comments, a repeated
/// name, text that is not JSON) the file as it was is first copied to "settings.json.&lt;time&gt;.bak"; when that copy
/// cannot be made, nothing is written.
/// </summary>
public static class DesktopSettingsWriter
{
    public const string BackupSuffix = ".bak";

    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    /// <summary>The entries the settings window owns: section, name, and the value to write for <paramref name="s"/>.</summary>
    private static IEnumerable<(string Section, string Name, JsonNode Value)> OwnedEntries(DesktopSettings s)
    {
        yield return ("sound", "musicVolume", Number(s.Sound.MusicVolume));
        yield return ("sound", "effectsVolume", Number(s.Sound.EffectsVolume));
        yield return ("background", "unfocusedFps", JsonValue.Create(s.Background.UnfocusedFps));
        yield return (PlayAidSettingsFile.Section, "notation", JsonValue.Create(PlayAidSettingsFile.NotationName(s.Play.Notation)));
        yield return (PlayAidSettingsFile.Section, "bulkBuy", JsonValue.Create(s.Play.BulkBuy));
        yield return (PlayAidSettingsFile.Section, "bestBuy", JsonValue.Create(s.Play.BestBuy));
    }

    /// <summary>Writes <paramref name="settings"/>' owned entries into the file; false (logged) when nothing could be written.</summary>
    /// <param name="now">The time that names a backup.</param>
    public static bool Write(string dataDir, DesktopSettings settings, DateTime now)
    {
        string path = DesktopSettingsFile.PathIn(dataDir);
        try
        {
            string? old = File.Exists(path) ? File.ReadAllText(path) : null;
            var (text, lossy) = Merge(old, settings);
            if (old is not null && lossy) AtomicFile.WriteAllText(BackupPath(path, now), old);
            AtomicFile.WriteAllText(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Settings " + path + " could not be written (" + e.Message + "); the change lasts until the game closes");
            return false;
        }
    }

    public static string BackupPath(string path, DateTime now) =>
        path + "." + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + BackupSuffix;

    /// <summary>
    /// The new text of the file whose text is <paramref name="old"/> (null: no file), and whether writing it loses
    /// anything the player wrote.
    /// </summary>
    public static (string Text, bool Lossy) Merge(string? old, DesktopSettings settings)
    {
        bool lossy = false;
        var problems = new List<string>();
        JsonObject? root = null;
        if (old is not null)
        {
            DesktopSettingsFile.Parse(old, problems);
            root = StrictObject(old);
            // Comments, trailing commas, repeated names or text that is not a JSON object do not survive a rewrite.
            if (root is null) lossy = true;
        }
        root ??= StrictObject(DesktopSettingsFile.TextOf(settings))!;
        foreach (var (section, name, value) in OwnedEntries(settings))
        {
            if (root[section] is not JsonObject obj)
            {
                if (root.ContainsKey(section)) lossy = true; // a section that is not an object is replaced
                obj = new JsonObject();
                root[section] = obj;
            }
            string dotted = section + "." + name;
            if (obj.ContainsKey(name) && problems.Exists(p => p.Contains(dotted, StringComparison.Ordinal))) lossy = true;
            obj[name] = value;
        }
        return (root.ToJsonString(s_indented) + "\n", lossy);
    }

    // Two decimals: a volume of 0.45 is written "0.45", not the single-precision 0.44999998807907104.
    private static JsonNode Number(float value) => JsonValue.Create(Math.Round((double)value, 2))!;

    /// <summary>The text as a JSON object when it is one in plain JSON with no name given twice; null otherwise.</summary>
    private static JsonObject? StrictObject(string text)
    {
        try
        {
            using (var doc = JsonDocument.Parse(text))
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object || HasRepeatedName(doc.RootElement)) return null;
            }
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    private static bool HasRepeatedName(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
            {
                if (HasRepeatedName(item)) return true;
            }
            return false;
        }
        if (element.ValueKind != JsonValueKind.Object) return false;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject())
        {
            if (!seen.Add(p.Name) || HasRepeatedName(p.Value)) return true;
        }
        return false;
    }
}
