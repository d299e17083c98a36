using System.Globalization;
using Crudeworks.Engine;
using NqGames.Bundles.Internal.Analytics;

namespace NqGames.Bundles.Internal;

/// <summary>
/// The SDK bundle's static entry point: the cached settings and their questions about pacing, unit ids and
/// switches, the install's build suffix and test group, the remote values, and the tracking calls, which go
/// to the analytics router. The test-group and build questions live in SDKBundle.Builds.cs.
/// </summary>
public static partial class SDKBundle
{
    public const string SettingsPath = "SDKBundle/Settings";

    private static SDKBundleSettings? _sdkSettings;

    /// <summary>The cached settings; read from "SDKBundle/Settings" on first use (defaults when there is no such asset).</summary>
    public static SDKBundleSettings SDKSettings
    {
        get
        {
            if (_sdkSettings is null)
            {
                _sdkSettings = SDKBundleSettings.FromJson(Platform.Assets.LoadText(SettingsPath));
                Crudeworks.Game.SingletonRegistry.Track(static () =>
                {
                    _sdkSettings = null;
                    _buidSuffix = null;
                    _firstVersion = null;
                });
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

    /// <summary>An event with a list of values; an over-long list is logged and still sent.</summary>
    public static void TrackCustomEvent(string name, params object?[] values)
    {
        if (values.Length > maxEventCount)
        {
            NqLog.LogE("Event Error", string.Format(CultureInfo.InvariantCulture, "More than  {0} events count, please use other methods!", maxEventCount));
        }
        AnalyticsManager.TrackCustomEvent(name, values);
    }

    public static void TrackCustomEvent(string name, IReadOnlyDictionary<string, string>? map) => AnalyticsManager.TrackCustomEvent(name, map);

    public static void TrackFirebaseCustomEvent(string name, string param, string value) =>
        AnalyticsManager.TrackFireBaseCustomEvent(name, param.Length == 0 ? null : param, param.Length == 0 ? null : value);

    public static void TrackSingularCustomEvent(string name, IReadOnlyDictionary<string, string>? map) => AnalyticsManager.TrackSingularCustomEvent(name, map);

    public static void TrackFaceBookCustomEvent(string name, IReadOnlyDictionary<string, string>? map) => AnalyticsManager.TrackFaceBookCustomEvent(name, map);

    public static void TrackFaceBookFakePurchaseEvent(double amount, string currency, IReadOnlyDictionary<string, string> map) => FBMgr.Instance.LogPurchase(amount, currency, map);

    /// <summary>A floor was built for the first time: "production:world:floor".</summary>
    public static void GameProductionEvent(int worldID, int index) =>
        TrackCustomEvent(string.Format(CultureInfo.InvariantCulture, "production:{0}:{1}", worldID, index));

    /// <summary>A floor was built: the attribution event that counts levels.</summary>
    public static void LevelTotalEvent() => SingularMgr.Instance.LogEvent("level_Total_Count");
}
