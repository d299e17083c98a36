/*
 * Turns the services file into a ServicesSettings record, falling back to defaults instead of
 * failing on unreadable files or malformed JSON. Load handles the file and its I/O errors, then
 * Parse starts from the shared defaults and replaces what the JSON gives. Flag and Whole check
 * single values, so one bad entry costs that entry and leaves its neighbours in force.
 */
using System.Text.Json;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// Reads "services.json" in the data folder. A missing file means the defaults (files for the remote
/// configuration, no age check); a damaged file or value is reported and its default used.
/// </summary>
public static class ServicesSettingsFile
{
    public const string FileName = "services.json";

    public static ServicesSettings Load(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            // A file that disappears between the check and the read raises an IOException, which
            // the filter below turns into the defaults.
            return File.Exists(path) ? Parse(File.ReadAllText(path), path) : ServicesSettings.Default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Services settings " + path + " could not be read (" + e.Message + "); defaults are used");
            return ServicesSettings.Default;
        }
    }

    public static ServicesSettings Parse(string text, string source)
    {
        // The record is immutable, so each with expression below makes a copy and the shared
        // Default stays unchanged.
        var settings = ServicesSettings.Default;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("Services settings " + source + " is not a JSON object; defaults are used");
                return settings;
            }
            if (root.TryGetProperty("remoteConfigUrl", out var url))
            {
                // The scheme is checked because other absolute addresses, such as ftp or file
                // ones, also pass TryCreate. An explicit null selects the files without a warning.
                if (url.ValueKind == JsonValueKind.String && Uri.TryCreate(url.GetString(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                {
                    settings = settings with { RemoteConfigUrl = uri };
                }
                else if (url.ValueKind != JsonValueKind.Null)
                {
                    Log.Warning("Services settings " + source + ": remoteConfigUrl must be an http or https address; the files are read instead");
                }
            }
            // When this member is absent or not an object, the age defaults stay, with the check
            // switched off.
            if (root.TryGetProperty("ageSignals", out var age) && age.ValueKind == JsonValueKind.Object)
            {
                // The delay is given in whole milliseconds and stored in seconds: 250 becomes
                // 0.25, and the default 0.5 goes in as 500 and comes back as 0.5. An errorCode
                // that is not a whole number counts as unset, so the check answers normally.
                settings = settings with
                {
                    AgeSignalsEnabled = Flag(age, "enabled", false, source),
                    AgeStatus = Whole(age, "status", settings.AgeStatus, 0, 5, source),
                    AgeLower = Whole(age, "ageLower", settings.AgeLower, -1, 150, source),
                    AgeUpper = Whole(age, "ageUpper", settings.AgeUpper, -1, 150, source),
                    AgeDelaySeconds = (float)Whole(age, "delayMilliseconds", (int)(settings.AgeDelaySeconds * 1000), 0, 600_000, source) / 1000f,
                    AgeErrorCode = age.TryGetProperty("errorCode", out var code) && code.ValueKind == JsonValueKind.Number && code.TryGetInt32(out int c) ? c : null,
                    AgeErrorMessage = age.TryGetProperty("errorMessage", out var msg) && msg.ValueKind == JsonValueKind.String ? msg.GetString() ?? "" : "",
                    AgeNeverAnswers = Flag(age, "neverAnswers", false, source),
                };
            }
        }
        catch (JsonException e)
        {
            // Parsing fails before any member is read, so settings still holds the defaults here.
            // Empty text ends up here too.
            Log.Warning("Services settings " + source + " is not valid JSON (" + e.Message + "); defaults are used");
        }
        return settings;
    }

    private static bool Flag(JsonElement obj, string name, bool fallback, string source)
    {
        // A missing member is normal and gives the fallback silently; just a present value of the
        // wrong kind is reported.
        if (!obj.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Log.Warning("Services settings " + source + ": " + name + " must be true or false");
        return fallback;
    }

    private static int Whole(JsonElement obj, string name, int fallback, int min, int max, string source)
    {
        if (!obj.TryGetProperty(name, out var v)) return fallback;
        // The kind is tested first because TryGetInt32 throws on anything but a number. Both
        // bounds are inclusive, and a value outside them is replaced, not clamped: status 6 with a
        // range of 0 to 5 gives the fallback 1, and so does 2.5.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && i >= min && i <= max) return i;
        Log.Warning("Services settings " + source + ": " + name + " must be a whole number from " + min + " to " + max);
        return fallback;
    }
}
