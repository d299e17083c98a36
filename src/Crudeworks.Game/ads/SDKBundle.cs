using System.Globalization;
using Crudeworks.Engine;

namespace NqGames.Bundles.Internal;

/// <summary>
/// The SDK bundle's static entry point, as far as the ad layer needs it: the cached settings and their
/// questions about pacing, unit ids and switches, and the tracking calls the ads report to. Events go to
/// the platform's analytics services by name.
/// </summary>
public static class SDKBundle
{
    public const string SettingsPath = "SDKBundle/Settings";

    public const string FirebaseService = "firebase";
    public const string SingularService = "singular";
    public const string CustomService = "custom";

    private static SDKBundleSettings? _sdkSettings;

    /// <summary>The cached settings; read from "SDKBundle/Settings" on first use (defaults when there is no such asset).</summary>
    public static SDKBundleSettings SDKSettings
    {
        get
        {
            if (_sdkSettings is null)
            {
                _sdkSettings = SDKBundleSettings.FromJson(Platform.Assets.LoadText(SettingsPath));
                Crudeworks.Game.SingletonRegistry.Track(static () => _sdkSettings = null);
            }
            return _sdkSettings;
        }
    }

    public static float GetInterIntervalTime() => SDKSettings.interstitialIntervalTime;

    public static bool IsEnableOpenIntervalTime() => SDKSettings.enableOpenIntervalTime;

    public static float GetFirstOpenInterIntervalTime() => SDKSettings.firstOpenInterstitialIntervalTime;

    public static float GetOpenInterIntervalTime() => SDKSettings.OpenInterstitialIntervalTime;

    public static string GetRewardUnitID() => SDKSettings.androidRewardAdUnitID;

    public static string GetInterUnitID() => SDKSettings.androidInterstitialAdUnitID;

    public static string GetBannerUnitID() => SDKSettings.androidBannerAdUnitID;

    public static Color GetBannerBGColor() => SDKSettings.bannerBGColor;

    public static bool IsEnableAndroidBannerAd() => SDKSettings.enableBanner;

    public static bool IsEnableDevMode() => SDKSettings.enableDevMode;

    /// <summary>The largest number of values a tracking call with a value list should carry.</summary>
    public static int maxEventCount = 4;

    /// <summary>An event with a list of values (sent as parameters "0", "1", ...); an over-long list is logged and still sent.</summary>
    public static void TrackCustomEvent(string name, params string[] values)
    {
        if (values.Length > maxEventCount)
        {
            Log.Error("Event Error");
            Log.Error(string.Format(CultureInfo.InvariantCulture, "More than  {0} events count, please use other methods!", maxEventCount));
        }
        var parameters = new KeyValuePair<string, string>[values.Length];
        for (int i = 0; i < values.Length; i++) parameters[i] = new KeyValuePair<string, string>(i.ToString(System.Globalization.CultureInfo.InvariantCulture), values[i]);
        Platform.Analytics.Track(CustomService, name, parameters);
    }

    public static void TrackCustomEvent(string name, IReadOnlyDictionary<string, string> map) =>
        Platform.Analytics.Track(CustomService, name, map.ToArray());

    public static void TrackFirebaseCustomEvent(string name, string param, string value) =>
        Platform.Analytics.Track(FirebaseService, name, param.Length == 0 ? [] : [new KeyValuePair<string, string>(param, value)]);

    public static void TrackSingularCustomEvent(string name, IReadOnlyDictionary<string, string>? map) =>
        Platform.Analytics.Track(SingularService, name, map is null ? [] : map.ToArray());
}
