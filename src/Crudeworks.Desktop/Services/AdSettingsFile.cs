/*
 * Builds an AdNetworkSettings record from a small JSON text, starting at the built-in defaults and
 * replacing only values that pass a type and range check. Load deals with the disk and hands the
 * text to Parse, which touches no file itself; on missing, unreadable or malformed input both
 * still return usable settings and log a warning where reading failed. WithOverrides is a separate
 * step for settings already loaded. The class keeps no state, so each Load goes back to the disk.
 */
using System.Text.Json;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// The simulated ad network's settings file, "ads.json" in the data folder: fill rate, load latency, ad
/// length, banner on or off and the seed of the fill rolls. A missing file is written with the defaults so
/// the player can find and edit it; a damaged file or value is reported and the default used instead.
/// </summary>
public static class AdSettingsFile
{
    public const string FileName = "ads.json";

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    public static AdNetworkSettings Load(string dataDir)
    {
        string path = PathIn(dataDir);
        var defaults = AdNetworkSettings.Default;
        string text;
        // The existence check does not guarantee the read: the file can vanish or be locked in
        // between, and that IOException must end in defaults too.
        try
        {
            if (!File.Exists(path))
            {
                // WriteDefaults catches its own write errors, so a read-only folder still gets the
                // defaults back from here.
                WriteDefaults(path);
                return defaults;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Ad settings " + path + " could not be read (" + e.Message + "); defaults are used");
            return defaults;
        }
        return Parse(text, path);
    }

    /// <summary>Reads the settings text; <paramref name="source"/> names it in messages.</summary>
    public static AdNetworkSettings Parse(string text, string source)
    {
        var settings = AdNetworkSettings.Default;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            // TryGetProperty throws InvalidOperationException on anything but an object, which the
            // JsonException catch below would let through, so a root such as [] has to be turned
            // away first.
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("Ad settings " + source + " is not a JSON object; defaults are used");
                return settings;
            }
            // The kind test on the seed comes before TryGetInt32 because that call throws on a
            // non-number. A seed of 1.5 or one beyond 32 bits keeps the default.
            settings = settings with
            {
                FillRate = Number(root, "fillRate", settings.FillRate, 0f, 1f, source),
                LoadLatencySeconds = Number(root, "loadLatencySeconds", settings.LoadLatencySeconds, 0f, 600f, source),
                AdSeconds = Number(root, "adSeconds", settings.AdSeconds, 0.1f, 600f, source),
                BannerEnabled = Flag(root, "bannerEnabled", settings.BannerEnabled, source),
                Seed = root.TryGetProperty("seed", out var seed) && seed.ValueKind == JsonValueKind.Number && seed.TryGetInt32(out int s) ? s : settings.Seed,
            };
        }
        catch (JsonException e)
        {
            Log.Warning("Ad settings " + source + " is not valid JSON (" + e.Message + "); defaults are used");
        }
        return settings;
    }

    /// <summary>The command line's values win over the file's: --ad-fill, --ad-seconds, --no-banner.</summary>
    public static AdNetworkSettings WithOverrides(AdNetworkSettings settings, float? fillRate, float? adSeconds, bool noBanner) => (settings with
    {
        FillRate = fillRate ?? settings.FillRate,
        AdSeconds = adSeconds ?? settings.AdSeconds,
        BannerEnabled = settings.BannerEnabled && !noBanner,
    }).Sanitised();

    /// <summary>
    /// An absent entry is normal and falls back silently; one that is present but unusable, null
    /// included, is also logged. Both bounds are inclusive: a fillRate of 1 is taken, while 1.5
    /// gives the fallback.
    /// </summary>
    private static float Number(JsonElement root, string name, float fallback, float min, float max, string source)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) && f >= min && f <= max) return f;
        Log.Warning("Ad settings " + source + ": " + name + " must be a number from " + min + " to " + max + "; " + fallback + " is used");
        return fallback;
    }

    /// <summary>
    /// Only the JSON literals count, so the quoted text "true" is logged and the fallback returned.
    /// </summary>
    private static bool Flag(JsonElement root, string name, bool fallback, string source)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Log.Warning("Ad settings " + source + ": " + name + " must be true or false; " + fallback + " is used");
        return fallback;
    }

    private static void WriteDefaults(string path)
    {
        var d = AdNetworkSettings.Default;
        // The invariant culture keeps the decimal point: under a comma locale 0.5 would come out
        // as 0,5 and break the JSON. Booleans are spelled out because ToString gives a capital
        // letter, which JSON rejects.
        string json = "{\n" +
            "  \"fillRate\": " + d.FillRate.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\n" +
            "  \"loadLatencySeconds\": " + d.LoadLatencySeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\n" +
            "  \"adSeconds\": " + d.AdSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\n" +
            "  \"bannerEnabled\": " + (d.BannerEnabled ? "true" : "false") + ",\n" +
            "  \"seed\": " + d.Seed + "\n}\n";
        try
        {
            File.WriteAllText(path, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Ad settings " + path + " could not be written (" + e.Message + ")");
        }
    }
}
