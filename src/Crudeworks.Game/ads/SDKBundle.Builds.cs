/*
 * Keeps the install's build suffix and stored app version, and answers which test group the
 * install is in. The settings choose between three modes: automatic build numbers, a suffix drawn
 * locally from manualBuilds, or a group that ABManager takes from the remote configuration.
 * SetFirstBuildVersion stores the version that SetupManualBuildVersion compares with the running
 * one to decide whether to draw again. Both write through to the platform store and update the
 * static caches that the getters read. The remaining members forward to the settings, ABManager or
 * AnalyticsManager.
 */
using Crudeworks.Engine;
using NqGames.Bundles.Internal.Analytics;

namespace NqGames.Bundles.Internal;

/// <summary>The install's build suffix, its test group and the remote values.</summary>
public static partial class SDKBundle
{
    public const string Version = "1.8.2.5";
    public const string PREFS_KEY_BUILD_SUFFIX = "NqSDKBundle_BuildSuffix";
    public const string PREFS_KEY_APP_VERSION = "NqSDKBundle_AppVersion";

    /// <summary>
    /// In both caches null means not read yet, while an empty text means the store was read and
    /// held nothing. The getters don't read again after that, so code that writes a key must set
    /// its field too.
    /// </summary>
    private static string? _buidSuffix;
    private static string? _firstVersion;

    public static event Action? OnBeforeGameAnalyticsInitialize;
    public static event Action? OnRemoteConfigUpdated;

    public static bool IsEnableIOSBannerAd() => SDKSettings.enableIOSBanner;

    public static string GetSDKKey() => SDKSettings.adSdkKey;

    public static string GetFacebookID() => SDKSettings.facebookAppId;

    public static string GetSingularAPIKey() => SDKSettings.SingularAPIkey;

    public static string GetSingularSecretkey() => SDKSettings.SingularSecretkey;

    public static bool IsEnableAdReview() => false;

    public static string GetBuildSuffix() => _buidSuffix ??= ReadCached(PREFS_KEY_BUILD_SUFFIX);

    /// <summary>
    /// Despite the name this is the version last stored: SetupManualBuildVersion replaces it when
    /// it redraws the suffix after an update.
    /// </summary>
    public static string GetFirstAppVersion() => _firstVersion ??= ReadCached(PREFS_KEY_APP_VERSION);

    /// <summary>The stored version alone when there is no suffix, else the stored version followed by the suffix.</summary>
    public static string GetFullBuildVersion()
    {
        string suffix = GetBuildSuffix();
        return suffix.Length == 0 ? GetFirstAppVersion() : GetFirstAppVersion() + suffix;
    }

    /// <summary>
    /// Automatic numbering overrides the source: while it is on, both this and the remote question
    /// answer false.
    /// </summary>
    public static bool IsLocalBuildConfigEnabled() => !SDKSettings.enableAutoBuildNumber && SDKSettings.buildNumberConfigSource == BuildNumberConfigSource.Local;

    public static bool IsRemoteBuildConfigEnabled() => !SDKSettings.enableAutoBuildNumber && SDKSettings.buildNumberConfigSource == BuildNumberConfigSource.Remote;

    public static void SetGABuildNumber(string build)
    {
        // With automatic numbering on, the build is dropped without a log line.
        if (!SDKSettings.enableAutoBuildNumber) AnalyticsManager.SetGABuildNumber(build);
    }

    public static void BeforeGameAnalyticsInitialize()
    {
        if (!SDKSettings.enableAutoBuildNumber) OnBeforeGameAnalyticsInitialize?.Invoke();
    }

    public static void RemoteConfigUpdated()
    {
        // Handlers hear of new remote values only when the remote source decides the build; in the
        // other modes the call does nothing.
        if (IsRemoteBuildConfigEnabled()) OnRemoteConfigUpdated?.Invoke();
    }

    public static string GetCurrentABGroup()
    {
        if (IsRemoteBuildConfigEnabled()) return ABManager.Instance.GetCurrentGroup();
        // Until a suffix is known the install counts as the default group. Past this line
        // numbering is automatic, and the app version stands in for the group.
        if (IsLocalBuildConfigEnabled()) return GetBuildSuffix() is { Length: > 0 } suffix ? suffix : ABManager.DefaultGroup;
        return Application.version;
    }

    public static bool IsABInitialized()
    {
        if (IsRemoteBuildConfigEnabled()) return ABManager.Instance.IsInitialized();
        // For the local source, being ready means having a suffix; automatic numbering has nothing
        // to wait for and is ready at once.
        if (IsLocalBuildConfigEnabled()) return GetBuildSuffix().Length > 0;
        return true;
    }

    public static T GetRemoteValue<T>(string key, T defaultValue) => ABManager.Instance.Get(key, defaultValue);

    public static T GetRemoteObject<T>(string key, T defaultValue) => ABManager.Instance.GetObject(key, defaultValue);

    public static string? GetRemoteConfigJson(string key) => ABManager.Instance.GetRemoteConfigJson(key);

    /// <summary>When no app version is stored yet, stores the running one.</summary>
    public static void SetFirstBuildVersion()
    {
        // An empty stored text counts as missing, and an existing version is left alone so that
        // SetupManualBuildVersion can still see that the app was updated.
        if (Platform.Store.GetText(PREFS_KEY_APP_VERSION) is { Length: > 0 }) return;
        WriteNow(PREFS_KEY_APP_VERSION, Application.version);
        _firstVersion = Application.version;
    }

    /// <summary>Draws the install's suffix once per app version (local source) and hands the build number to the analytics.</summary>
    public static void SetupManualBuildVersion()
    {
        if (!IsLocalBuildConfigEnabled())
        {
            NqLog.Log("跳过手动设置");
            return;
        }
        string version = Application.version;
        var builds = SDKSettings.manualBuilds;
        // Without suffixes to draw from, the bare app version is reported and the store stays
        // untouched.
        if (builds.Count == 0)
        {
            NqLog.LogE("错误：manualBuilds 数组为空！使用默认版本号");
            SetGABuildNumber(version);
            return;
        }
        // An exception from the store, the draw or the analytics call is logged and goes no
        // further, so the caller carries on.
        try
        {
            string suffix = ReadCached(PREFS_KEY_BUILD_SUFFIX);
            string stored = ReadCached(PREFS_KEY_APP_VERSION);
            // No suffix yet: draw one and store only that. The version key is left to
            // SetFirstBuildVersion.
            if (suffix.Length == 0)
            {
                suffix = builds[RandomSource.Range(0, builds.Count)];
                WriteNow(PREFS_KEY_BUILD_SUFFIX, suffix);
                NqLog.Log("首次启动，随机选择后缀: " + suffix);
            }
            else if (stored == version)
            {
                NqLog.Log("使用已保存的后缀: " + suffix);
            }
            else
            {
                // For example, stored "1.0" with running "1.1" draws again, and the new suffix may
                // equal the old one. Storing the running version stops the next launch from
                // drawing once more.
                NqLog.Log("检测到版本更新 (" + stored + " -> " + version + ")，重新分配后缀");
                suffix = builds[RandomSource.Range(0, builds.Count)];
                WriteNow(PREFS_KEY_BUILD_SUFFIX, suffix);
                WriteNow(PREFS_KEY_APP_VERSION, version);
                _firstVersion = version;
                NqLog.Log("版本更新后的新后缀: " + suffix);
            }
            // Set before reporting, so the getters know the suffix even if the analytics call
            // throws.
            _buidSuffix = suffix;
            string build = version + suffix;
            NqLog.Log("最终版本号: " + build);
            SetGABuildNumber(build);
            NqLog.Log("已上报版本号: " + build);
        }
        catch (Exception e)
        {
            NqLog.LogE("上报失败: " + e.Message);
        }
    }

    private static string ReadCached(string key) => Platform.Store.GetText(key) ?? "";

    // These two are written straight to the platform store and flushed at once, outside the game's save.
    private static void WriteNow(string key, string value)
    {
        Platform.Store.SetText(key, value);
        Platform.Store.Save();
        // The caller fills a cache field after a write, so the reset is registered here as well;
        // the settings getter registers its own.
        TrackReset();
    }

    /// <summary>
    /// Drops only the in-memory copies; the stored texts remain and are read again on the next
    /// question.
    /// </summary>
    private static void TrackReset() => Crudeworks.Game.SingletonRegistry.Track(static () =>
    {
        _buidSuffix = null;
        _firstVersion = null;
    });
}
