/*
 * Converts between the settings JSON text and a DesktopSettings record, in both directions. Load
 * fetches the text and Parse walks the root's entries, passing each known section to its own
 * reader, which starts from that section's defaults and replaces what is valid. One problems list
 * travels through all the readers, so a bad entry costs only itself, and Load logs the whole list
 * at the end. TextOf does the reverse, and its entry names must match the ones the readers switch
 * on, or a written file would be reported as having unknown entries.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>
/// "settings.json" in the data folder: the sound, hotkeys and background sections. A missing file is written with
/// the defaults so the player can find and edit it. A file that is there is only ever read: every bad entry (an
/// unknown or repeated name, a key that is not a key or is taken, a volume out of range, a wrong type) is named
/// in one warning line and its default used, and the player's text stays as it was.
/// </summary>
public static class DesktopSettingsFile
{
    public const string FileName = "settings.json";

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>Reads the settings file, writing one with the defaults where none exists.</summary>
    /// <param name="writeDefaults">False for a copy that must write nothing in the folder (another copy holds it).</param>
    public static DesktopSettings Load(string dataDir, bool writeDefaults = true)
    {
        string path = PathIn(dataDir);
        string text;
        try
        {
            // File.Exists returns false instead of throwing, but the file can still disappear or
            // be locked before the read; the catch below covers that case.
            if (!File.Exists(path))
            {
                // Write swallows its own I/O errors, so the defaults are returned whether or not
                // the file could be created.
                if (writeDefaults) Write(path, DefaultText());
                return DesktopSettings.Default;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Settings " + path + " could not be read (" + e.Message + "); defaults are used");
            return DesktopSettings.Default;
        }
        var problems = new List<string>();
        var settings = Parse(text, problems);
        // Logged once after parsing, so a file with five mistakes gives one line and not five.
        if (problems.Count > 0) Log.Warning(WarningLine(path, problems));
        return settings;
    }

    /// <summary>The one line that names every bad entry of the file at <paramref name="source"/>.</summary>
    public static string WarningLine(string source, IReadOnlyList<string> problems) =>
        "Settings " + source + ": " + string.Join("; ", problems) + " (defaults used for these; the file is left as it is)";

    /// <summary>Reads the settings text; each bad entry is added to <paramref name="problems"/> and left at its default.</summary>
    public static DesktopSettings Parse(string text, List<string> problems)
    {
        var settings = DesktopSettings.Default;
        // Declared outside the try so that the catch covers the parse alone and the document stays
        // open for the section readers.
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
        // Every JsonElement below points into the document and is unusable after disposal, so the
        // sections must be turned into plain values inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            // Checked here because Properties would build its message from the prefix, which is
            // empty for the root.
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add("not a JSON object");
                return settings;
            }
            // A section left out never reaches the switch and keeps its defaults. The order of
            // sections does not matter, since each case replaces a different part of the record.
            foreach (var (name, value) in Properties(root, "", problems))
            {
                switch (name)
                {
                    case "sound":
                        settings = settings with { Sound = ReadSound(value, problems) };
                        break;
                    case "hotkeys":
                        var (enabled, bindings) = ReadHotkeys(value, problems);
                        settings = settings with { HotkeysEnabled = enabled, Hotkeys = bindings };
                        break;
                    case "background":
                        settings = settings with { Background = ReadBackground(value, problems) };
                        break;
                    case PlayAidSettingsFile.Section:
                        settings = settings with { Play = PlayAidSettingsFile.Read(value, problems) };
                        break;
                    default:
                        problems.Add("unknown entry \"" + name + "\"");
                        break;
                }
            }
        }
        return settings;
    }

    /// <summary>The defaults as the file is first written.</summary>
    public static string DefaultText() => TextOf(DesktopSettings.Default);

    /// <summary>The whole file for <paramref name="d"/>, in the layout the file is first written with.</summary>
    public static string TextOf(DesktopSettings d)
    {
        // Numbers use the invariant culture, because a comma locale would write 0.5 as 0,5 and the
        // file could not be parsed again.
        var b = new StringBuilder();
        b.Append("{\n  \"sound\": {\n");
        b.Append("    \"enabled\": ").Append(d.Sound.Enabled ? "true" : "false").Append(",\n");
        b.Append("    \"musicVolume\": ").Append(d.Sound.MusicVolume.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        b.Append("    \"effectsVolume\": ").Append(d.Sound.EffectsVolume.ToString(CultureInfo.InvariantCulture)).Append("\n  },\n");
        // No comma follows this entry; each action below starts with its own, so the section ends
        // cleanly after the last one.
        b.Append("  \"hotkeys\": {\n    \"enabled\": ").Append(d.HotkeysEnabled ? "true" : "false");
        foreach (var action in HotkeyBindings.Actions)
            b.Append(",\n    \"").Append(HotkeyBindings.SettingName(action)).Append("\": \"").Append(HotkeyBindings.KeyLabel(d.Hotkeys.KeyFor(action))).Append('"');
        b.Append("\n  },\n  \"background\": {\n");
        b.Append("    \"pauseWhenMinimised\": ").Append(d.Background.PauseWhenMinimised ? "true" : "false").Append(",\n");
        b.Append("    \"unfocusedFps\": ").Append(d.Background.UnfocusedFps.ToString(CultureInfo.InvariantCulture)).Append("\n  },\n");
        // The play section comes last and only the root's closing brace follows, so its text has
        // to be complete, with its own braces and line end.
        b.Append(PlayAidSettingsFile.DefaultText(d.Play)).Append("}\n");
        return b.ToString();
    }

    /// <summary>
    /// A section that is not an object yields no entries from Properties, so the untouched defaults
    /// come back with one problem noted. A single bad volume likewise leaves its neighbours as
    /// read.
    /// </summary>
    private static SoundSettings ReadSound(JsonElement section, List<string> problems)
    {
        var s = SoundSettings.Default;
        foreach (var (name, value) in Properties(section, "sound.", problems))
        {
            switch (name)
            {
                case "enabled":
                    s = s with { Enabled = Flag(value, "sound.enabled", s.Enabled, problems) };
                    break;
                case "musicVolume":
                    s = s with { MusicVolume = Number(value, "sound.musicVolume", s.MusicVolume, 0f, 1f, problems) };
                    break;
                case "effectsVolume":
                    s = s with { EffectsVolume = Number(value, "sound.effectsVolume", s.EffectsVolume, 0f, 1f, problems) };
                    break;
                default:
                    problems.Add("unknown entry \"sound." + name + "\"");
                    break;
            }
        }
        return s;
    }

    /// <summary>
    /// Gathers the usable name and key pairs first and resolves them together at the end, so
    /// HotkeyBindings.From sees the whole set in file order and adds its own problems to the same
    /// list.
    /// </summary>
    private static (bool Enabled, HotkeyBindings Bindings) ReadHotkeys(JsonElement section, List<string> problems)
    {
        bool enabled = true;
        var wanted = new List<(HotkeyAction, string)>();
        foreach (var (name, value) in Properties(section, "hotkeys.", problems))
        {
            // "enabled" shares the object with the action names, so it must be picked out before
            // the lookup or it would be treated as an action.
            if (name == "enabled")
            {
                enabled = Flag(value, "hotkeys.enabled", true, problems);
                continue;
            }
            if (HotkeyBindings.ActionNamed(name) is not HotkeyAction action)
            {
                problems.Add("unknown entry \"hotkeys." + name + "\"");
                continue;
            }
            // GetString throws on numbers and booleans, so 5 without quotes is reported here. Past
            // this test the value is a string and cannot be null.
            if (value.ValueKind != JsonValueKind.String)
            {
                problems.Add("hotkeys." + name + " must be a key name such as \"R\"");
                continue;
            }
            wanted.Add((action, value.GetString()!));
        }
        return (enabled, HotkeyBindings.From(wanted, problems));
    }

    private static BackgroundSettings ReadBackground(JsonElement section, List<string> problems)
    {
        var s = BackgroundSettings.Default;
        foreach (var (name, value) in Properties(section, "background.", problems))
        {
            switch (name)
            {
                case "pauseWhenMinimised":
                    s = s with { PauseWhenMinimised = Flag(value, "background.pauseWhenMinimised", s.PauseWhenMinimised, problems) };
                    break;
                case "unfocusedFps":
                    // The range is checked before the cast, which drops the fraction: 29.9 becomes
                    // 29, while 0.5 is refused and so can never turn into 0.
                    s = s with { UnfocusedFps = (int)Number(value, "background.unfocusedFps", s.UnfocusedFps, 1f, 60f, problems) };
                    break;
                default:
                    problems.Add("unknown entry \"background." + name + "\"");
                    break;
            }
        }
        return s;
    }

    /// <summary>An object's entries in order; a repeated name is reported and only its first value kept.</summary>
    private static List<(string Name, JsonElement Value)> Properties(JsonElement obj, string prefix, List<string> problems)
    {
        var list = new List<(string, JsonElement)>();
        if (obj.ValueKind != JsonValueKind.Object)
        {
            problems.Add("\"" + prefix.TrimEnd('.') + "\" must be an object");
            return list;
        }
        // JSON names are case-sensitive here: "Sound" and "sound" are two different entries, and
        // the first ends up as unknown.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            // The parser itself accepts repeated names, so they are caught here. With musicVolume
            // given as 0.2 and then 0.8, the result is 0.2 and one problem.
            if (!seen.Add(p.Name))
            {
                problems.Add("\"" + prefix + p.Name + "\" is given twice");
                continue;
            }
            list.Add((p.Name, p.Value));
        }
        return list;
    }

    /// <summary>
    /// Bounds are inclusive, so a volume of 0 or 1 passes and 1.01 gives the fallback. The kind is
    /// tested first because TryGetSingle throws on a non-number, and the finite test refuses a
    /// literal too large for a float.
    /// </summary>
    private static float Number(JsonElement v, string name, float fallback, float min, float max, List<string> problems)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) && f >= min && f <= max) return f;
        problems.Add(name + " must be a number from " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>
    /// Accepts only the JSON literals; "true" in quotes, 1 and null are each noted as a problem and
    /// give the fallback.
    /// </summary>
    private static bool Flag(JsonElement v, string name, bool fallback, List<string> problems)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        problems.Add(name + " must be true or false");
        return fallback;
    }

    /// <summary>
    /// A failed write is logged and goes no further, because the settings in memory do not depend
    /// on it.
    /// </summary>
    private static void Write(string path, string text)
    {
        try
        {
            File.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Settings " + path + " could not be written (" + e.Message + ")");
        }
    }
}
