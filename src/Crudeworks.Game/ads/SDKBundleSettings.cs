using System.Text.Json;
using Crudeworks.Engine;

namespace NqGames.Bundles.Internal;

/// <summary>
/// The SDK bundle's settings the ad layer reads: interstitial pacing, the banner and developer switches, the
/// unit ids and the banner colour. A fresh record holds the defaults; the shipped values are authored in the
/// "SDKBundle/Settings" asset (JSON with these field names, every field optional).
/// </summary>
public sealed class SDKBundleSettings
{
    /// <summary>Show the frame-rate overlay.</summary>
    public bool enableFPS;

    /// <summary>The analytics service picks the build number itself; false enables the build suffix.</summary>
    public bool enableAutoBuildNumber = true;

    /// <summary>Where the test variant comes from when <see cref="enableAutoBuildNumber"/> is false.</summary>
    public BuildNumberConfigSource buildNumberConfigSource = BuildNumberConfigSource.Local;

    /// <summary>The suffixes among which an install is assigned at random (local source).</summary>
    public List<string> manualBuilds = [];

    /// <summary>Use a launch cooldown before the first interstitial.</summary>
    public bool enableOpenIntervalTime = true;

    /// <summary>Seconds of cooldown on the very first launch.</summary>
    public float firstOpenInterstitialIntervalTime = 180f;

    /// <summary>Seconds of cooldown on later launches.</summary>
    public float OpenInterstitialIntervalTime = 60f;

    /// <summary>Minimum seconds between interstitials.</summary>
    public float interstitialIntervalTime = 10f;

    /// <summary>Developer mode: the mediation debugger and verbose ad logging.</summary>
    public bool enableDevMode;

    /// <summary>Banner ads on Android.</summary>
    public bool enableBanner;

    public string androidRewardAdUnitID = "";

    public string androidInterstitialAdUnitID = "";

    public string androidBannerAdUnitID = "";

    public Color bannerBGColor = Color.white;

    // Service credentials and ids are configuration: they come from the settings asset (empty in a fresh one) and
    // are never written to the log.
    public string gameAnalyticsAndroidGameKey = "";

    public string gameAnalyticsAndroidSecretKey = "";

    public string gameAnalyticsIosGameKey = "";

    public string gameAnalyticsIosSecretKey = "";

    public string facebookAppId = "";

    public string clientToken = "";

    public string adSdkKey = "";

    public string androidAdAppID = "";

    public string iOSAdAppID = "";

    public string iOSRewardAdUnitID = "";

    public string iOSInterstitialAdUnitID = "";

    public string iOSBannerAdUnitID = "";

    public string SingularAPIkey = "";

    public string SingularSecretkey = "";

    public string adQualityKey = "";

    public string EditorIdfa = "";

    public bool enableAdReview;

    public bool enableIOSBanner;

    public bool enableAdQuality;

    /// <summary>
    /// Reads the settings from JSON. Missing fields keep their defaults; a field of the wrong kind, a negative or
    /// non-finite time, or a text that is not JSON at all is logged and the default is kept.
    /// </summary>
    public static SDKBundleSettings FromJson(string? json)
    {
        var settings = new SDKBundleSettings();
        if (string.IsNullOrWhiteSpace(json)) return settings;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("SDKBundle settings: the root is not an object, defaults are used");
                return settings;
            }
            var root = doc.RootElement;
            settings.enableFPS = ReadBool(root, nameof(enableFPS), settings.enableFPS);
            settings.enableAutoBuildNumber = ReadBool(root, nameof(enableAutoBuildNumber), settings.enableAutoBuildNumber);
            settings.buildNumberConfigSource = ReadText(root, nameof(buildNumberConfigSource), "Local") == "Remote" ? BuildNumberConfigSource.Remote : BuildNumberConfigSource.Local;
            settings.manualBuilds = ReadTextList(root, nameof(manualBuilds));
            settings.enableOpenIntervalTime = ReadBool(root, nameof(enableOpenIntervalTime), settings.enableOpenIntervalTime);
            settings.firstOpenInterstitialIntervalTime = ReadSeconds(root, nameof(firstOpenInterstitialIntervalTime), settings.firstOpenInterstitialIntervalTime);
            settings.OpenInterstitialIntervalTime = ReadSeconds(root, nameof(OpenInterstitialIntervalTime), settings.OpenInterstitialIntervalTime);
            settings.interstitialIntervalTime = ReadSeconds(root, nameof(interstitialIntervalTime), settings.interstitialIntervalTime);
            settings.enableDevMode = ReadBool(root, nameof(enableDevMode), settings.enableDevMode);
            settings.enableBanner = ReadBool(root, nameof(enableBanner), settings.enableBanner);
            settings.androidRewardAdUnitID = ReadText(root, nameof(androidRewardAdUnitID), settings.androidRewardAdUnitID);
            settings.androidInterstitialAdUnitID = ReadText(root, nameof(androidInterstitialAdUnitID), settings.androidInterstitialAdUnitID);
            settings.androidBannerAdUnitID = ReadText(root, nameof(androidBannerAdUnitID), settings.androidBannerAdUnitID);
            settings.bannerBGColor = ReadColor(root, nameof(bannerBGColor), settings.bannerBGColor);
            settings.gameAnalyticsAndroidGameKey = ReadText(root, nameof(gameAnalyticsAndroidGameKey), settings.gameAnalyticsAndroidGameKey);
            settings.gameAnalyticsAndroidSecretKey = ReadText(root, nameof(gameAnalyticsAndroidSecretKey), settings.gameAnalyticsAndroidSecretKey);
            settings.gameAnalyticsIosGameKey = ReadText(root, nameof(gameAnalyticsIosGameKey), settings.gameAnalyticsIosGameKey);
            settings.gameAnalyticsIosSecretKey = ReadText(root, nameof(gameAnalyticsIosSecretKey), settings.gameAnalyticsIosSecretKey);
            settings.facebookAppId = ReadText(root, nameof(facebookAppId), settings.facebookAppId);
            settings.clientToken = ReadText(root, nameof(clientToken), settings.clientToken);
            settings.adSdkKey = ReadText(root, nameof(adSdkKey), settings.adSdkKey);
            settings.androidAdAppID = ReadText(root, nameof(androidAdAppID), settings.androidAdAppID);
            settings.iOSAdAppID = ReadText(root, nameof(iOSAdAppID), settings.iOSAdAppID);
            settings.iOSRewardAdUnitID = ReadText(root, nameof(iOSRewardAdUnitID), settings.iOSRewardAdUnitID);
            settings.iOSInterstitialAdUnitID = ReadText(root, nameof(iOSInterstitialAdUnitID), settings.iOSInterstitialAdUnitID);
            settings.iOSBannerAdUnitID = ReadText(root, nameof(iOSBannerAdUnitID), settings.iOSBannerAdUnitID);
            settings.SingularAPIkey = ReadText(root, nameof(SingularAPIkey), settings.SingularAPIkey);
            settings.SingularSecretkey = ReadText(root, nameof(SingularSecretkey), settings.SingularSecretkey);
            settings.adQualityKey = ReadText(root, nameof(adQualityKey), settings.adQualityKey);
            settings.EditorIdfa = ReadText(root, nameof(EditorIdfa), settings.EditorIdfa);
            settings.enableAdReview = ReadBool(root, nameof(enableAdReview), settings.enableAdReview);
            settings.enableIOSBanner = ReadBool(root, nameof(enableIOSBanner), settings.enableIOSBanner);
            settings.enableAdQuality = ReadBool(root, nameof(enableAdQuality), settings.enableAdQuality);
        }
        catch (JsonException e)
        {
            Log.Error("SDKBundle settings are not valid JSON, defaults are used: " + e.Message);
        }
        return settings;
    }

    private static bool ReadBool(JsonElement root, string name, bool fallback)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Log.Error("SDKBundle settings: " + name + " is not true or false, the default is kept");
        return fallback;
    }

    private static List<string> ReadTextList(JsonElement root, string name)
    {
        var list = new List<string>();
        if (!root.TryGetProperty(name, out var v)) return list;
        if (v.ValueKind != JsonValueKind.Array)
        {
            Log.Error("SDKBundle settings: " + name + " is not a list of texts, it is left empty");
            return list;
        }
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String && item.GetString() is { Length: > 0 } text) list.Add(text);
        }
        return list;
    }

    private static float ReadSeconds(JsonElement root, string name, float fallback)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) && f >= 0f) return f;
        Log.Error("SDKBundle settings: " + name + " is not a time of zero or more seconds, the default is kept");
        return fallback;
    }

    private static string ReadText(JsonElement root, string name, string fallback)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? fallback;
        Log.Error("SDKBundle settings: " + name + " is not a text, the default is kept");
        return fallback;
    }

    /// <summary>A colour as [r, g, b, a] or {"r":..,"g":..,"b":..,"a":..}, components 0..1.</summary>
    private static Color ReadColor(JsonElement root, string name, Color fallback)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        Span<float> c = [fallback.r, fallback.g, fallback.b, fallback.a];
        bool ok = true;
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            int i = 0;
            foreach (var item in v.EnumerateArray()) ok &= TryComponent(item, out c[i++]);
        }
        else if (v.ValueKind == JsonValueKind.Object)
        {
            string[] keys = ["r", "g", "b", "a"];
            for (int i = 0; i < 4; i++)
            {
                if (v.TryGetProperty(keys[i], out var item)) ok &= TryComponent(item, out c[i]);
            }
        }
        else ok = false;
        if (ok) return new Color(c[0], c[1], c[2], c[3]);
        Log.Error("SDKBundle settings: " + name + " is not a colour of components 0..1, the default is kept");
        return fallback;
    }

    private static bool TryComponent(JsonElement item, out float value)
    {
        value = 0f;
        return item.ValueKind == JsonValueKind.Number && item.TryGetSingle(out value) && value >= 0f && value <= 1f;
    }
}
