/*
 * Passes tracking calls on to game analytics, Firebase, Facebook and Singular. Initialize starts
 * the last three, while InstantiateGameAnalytics separately switches game analytics on. Until
 * then, progression and design events go into cachedGAEvents through Hold; FlushCachedEvents later
 * sends them in the order they were tracked. The build name is read at sending time, so held
 * events carry the name known at the flush. State is static, and Register arranges for it to be
 * reset.
 */
using System.Globalization;
using Crudeworks.Engine;

namespace NqGames.Bundles.Internal.Analytics;

/// <summary>
/// Routes the SDK bundle's tracking calls to the outside services. Game-analytics events tracked before that
/// service starts are held in memory and sent once, in order, when it does.
/// </summary>
public static class AnalyticsManager
{
    public static SDKBundleSettings? Settings;
    public static bool isGAInitialized;
    public static readonly List<CachedGAEvent> cachedGAEvents = [];
    public static bool waitSetFBTrack;

    /// <summary>
    /// Set by SetGABuildNumber. Once set it wins over _settingsBuild, whichever of the two was
    /// assigned last.
    /// </summary>
    private static string? _configuredBuild;
    private static string _settingsBuild = "";
    private static bool _registered;

    /// <summary>The build name the game-analytics events carry: the one handed over, else the default.</summary>
    public static string BuildName => _configuredBuild ?? _settingsBuild;

    public static void Initialize(SDKBundleSettings settings, bool consent)
    {
        Register();
        Settings = settings;
        // Consent is recorded before any of the services below is started, so that it already
        // applies to what they send.
        AnalyticsServices.RecordingAllowed = consent;
        NqLog.Log("Initializing FirebaseMgr");
        FirebaseMgr.Instance.Init();
        NqLog.Log("Initializing Facebook");
        FBMgr.Instance.Init();
        NqLog.Log("Initializing Singular");
        SingularMgr.Instance.Init();
    }

    /// <summary>
    /// The level and the two optional parts travel as three texts, with an empty one for a missing
    /// part, so that the held and the direct event have the same shape and give the same name.
    /// </summary>
    public static void TrackGameStarted(int level, string? progression02 = null, string? progression03 = null)
    {
        string levelText = level.ToString(CultureInfo.InvariantCulture);
        if (!isGAInitialized)
        {
            Hold(new CachedGAEvent { kind = GAEventKind.Progression, status = "Start", texts = [levelText, progression02 ?? "", progression03 ?? ""] });
            NqLog.Log(string.Format(CultureInfo.InvariantCulture, "GA未初始化，缓存 Start 事件: {0}", levelText));
            return;
        }
        NqLog.Log(string.Format(CultureInfo.InvariantCulture, "Sending event Start {0} to GameAnalytics", levelText));
        SendProgression("Start", [levelText, progression02 ?? "", progression03 ?? ""]);
    }

    /// <summary>
    /// Works like TrackGameStarted, with Complete or Fail as the status; the status is kept with a
    /// held event because the flush needs it to build the name.
    /// </summary>
    public static void TrackGameFinished(bool levelComplete, int level, string? progression02 = null, string? progression03 = null)
    {
        string status = levelComplete ? "Complete" : "Fail";
        string levelText = level.ToString(CultureInfo.InvariantCulture);
        if (!isGAInitialized)
        {
            Hold(new CachedGAEvent { kind = GAEventKind.Progression, status = status, texts = [levelText, progression02 ?? "", progression03 ?? ""] });
            NqLog.Log(string.Format(CultureInfo.InvariantCulture, "GA未初始化，缓存 {0} 事件: {1}", status, levelText));
            return;
        }
        NqLog.Log(string.Format(CultureInfo.InvariantCulture, "Sending event {0} {1} to GameAnalytics", status, levelText));
        SendProgression(status, [levelText, progression02 ?? "", progression03 ?? ""]);
    }

    /// <summary>One design event per entry, "name:key:value"; an empty or missing map sends the name alone.</summary>
    public static void TrackCustomEvent(string eventName, IReadOnlyDictionary<string, string>? map)
    {
        if (map is null || map.Count == 0)
        {
            TrackDesign(eventName);
            return;
        }
        // Two entries make two separate events: level_end with mode=hard and tries=3 sends
        // level_end:mode:hard and level_end:tries:3.
        foreach (var (key, value) in map) TrackDesign(string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", eventName, key, value));
    }

    /// <summary>One design event: the name followed by ":value" for each value present ("minutes_thousand:12").</summary>
    public static void TrackCustomEvent(string eventName, params object?[] values)
    {
        var text = new System.Text.StringBuilder(eventName);
        foreach (object? value in values)
        {
            // A null is skipped without leaving an empty segment, so a, null, b gives name:a:b.
            if (value is null) continue;
            text.Append(string.Format(CultureInfo.InvariantCulture, ":{0}", value));
        }
        TrackDesign(text.ToString());
    }

    /// <summary>One design event with one whole number: "name:value" ("minutes_thousand:12"), made without boxing the number.</summary>
    public static void TrackCustomEvent(string eventName, int value)
    {
        // The longest int, -2147483648, takes 11 characters, so 12 are always enough and the
        // result of TryFormat needs no check.
        Span<char> digits = stackalloc char[12];
        value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        TrackDesign(string.Concat(eventName, ":", digits[..written]));
    }

    public static void TrackDesign(string identifier, double? value = null)
    {
        if (!isGAInitialized)
        {
            // The kind records whether a value was given, so that a value of 0 is still sent as a
            // value after the flush.
            Hold(new CachedGAEvent { kind = value is null ? GAEventKind.Design : GAEventKind.DesignWithValue, texts = [identifier], value = value });
            NqLog.Log("GA未初始化，缓存 Design 事件: " + identifier);
            return;
        }
        NqLog.Log(NqLog.DefaultTag, "Sending event ", identifier, " to GameAnalytics");
        SendDesign(identifier, value);
    }

    /// <summary>An ad event of the game-analytics service: the action, the ad kind, the network and the placement.</summary>
    public static void TrackAdEvent(string adType, string network, string placement)
    {
        var last = s_lastAdEvent;
        // Compares by position, so the indexes must match the order of the array built below. The
        // build name is compared as well, because it can change between two otherwise equal ads.
        if (last is null || last[1].Value != adType || last[2].Value != network || last[3].Value != placement || last[4].Value != BuildName)
        {
            last = [new("action", "show"), new("adType", adType), new("network", network), new("placement", placement), new("build", BuildName)];
            s_lastAdEvent = last;
        }
        AnalyticsServices.Send(AnalyticsServices.GameAnalytics, "ad", "ad", last);
    }

    // The banner's "show" event repeats with every refresh: its parameters are made again only when one of them changes.
    // Sinks only read what they are handed, so one array serves every repeat.
    private static KeyValuePair<string, string>[]? s_lastAdEvent;

    public static void TrackFaceBookCustomEvent(string eventName, IReadOnlyDictionary<string, string>? map) => FBMgr.Instance.TrackEvent(eventName, map);

    public static void TrackFaceBookCustomEvent(string eventName, string? param, object? obj) =>
        FBMgr.Instance.TrackEvent(eventName, param is not null && obj is not null ? new Dictionary<string, string> { [param] = Text(obj) } : null);

    public static void TrackFireBaseCustomEvent(string eventName, string? param, object? obj) => FirebaseMgr.Instance.Log_Event(eventName, param, obj);

    public static void TrackSingularCustomEvent(string eventName, IReadOnlyDictionary<string, string>? map) => SingularMgr.Instance.LogEvent(eventName, map);

    /// <summary>
    /// Overrides the name given through SetBuildName, including the experiment group that ABManager
    /// passes there.
    /// </summary>
    public static void SetGABuildNumber(string build)
    {
        NqLog.Log("SetGABuildNumber: " + build);
        _configuredBuild = build;
        Register();
    }

    /// <summary>The build name of the service's own settings, used when none was handed over.</summary>
    public static void SetBuildName(string build)
    {
        _settingsBuild = build;
        Register();
    }

    /// <summary>
    /// Turns game analytics on and sends what was held. If the hook or a later step throws, the
    /// error is logged and not passed on to the caller.
    /// </summary>
    public static void InstantiateGameAnalytics()
    {
        try
        {
            // Runs while the service still counts as not started: events tracked inside the hook
            // are held and go out with the flush, and a build name set there applies to them.
            SDKBundle.BeforeGameAnalyticsInitialize();
            NqLog.Log("Initializing GameAnalytics");
            // Must be set before the flush; events tracked from here on are sent directly instead
            // of being added to the list.
            isGAInitialized = true;
            Register();
            FlushCachedEvents();
        }
        catch (Exception e)
        {
            NqLog.LogE("GameAnalytics初始化失败: " + e.Message);
        }
    }

    public static void OnApplicationResume() => FBMgr.Instance.OnApplicationResume();

    private static void Hold(CachedGAEvent e)
    {
        Register();
        cachedGAEvents.Add(e);
    }

    private static void FlushCachedEvents()
    {
        if (cachedGAEvents.Count == 0) return;
        NqLog.Log(string.Format(CultureInfo.InvariantCulture, "开始上传 {0} 个缓存的 GA 事件", cachedGAEvents.Count));
        // The list is copied and emptied before sending, so tracking during the flush cannot
        // disturb the loop and a second flush cannot send the same events again.
        var events = cachedGAEvents.ToArray();
        cachedGAEvents.Clear();
        foreach (var e in events)
        {
            // The try is inside the loop, so one event that fails does not stop those after it.
            // The failed one is logged and not put back.
            try
            {
                switch (e.kind)
                {
                    case GAEventKind.Progression:
                        NqLog.Log(string.Format(CultureInfo.InvariantCulture, "上传缓存的 Progression 事件: {0} {1}", e.status, e.texts[0]));
                        SendProgression(e.status, e.texts);
                        break;
                    case GAEventKind.DesignWithValue:
                        NqLog.Log(string.Format(CultureInfo.InvariantCulture, "上传缓存的 Design 事件 (带值): {0} = {1}", e.texts[0], e.value));
                        SendDesign(e.texts[0], e.value);
                        break;
                    default:
                        NqLog.Log("上传缓存的 Design 事件: " + e.texts[0]);
                        SendDesign(e.texts[0], null);
                        break;
                }
            }
            catch (Exception ex)
            {
                NqLog.LogE("上传缓存事件失败: " + ex.Message);
            }
        }
        NqLog.Log("所有缓存的 GA 事件已上传完成");
    }

    private static void SendProgression(string status, string[] texts)
    {
        string name = status;
        foreach (string t in texts)
        {
            // Empty parts are left out together with their colon: Start with level 12 and no
            // further parts becomes Start:12, and a third part without a second moves up, as in
            // Start:12:hard.
            if (t.Length > 0) name += ":" + t;
        }
        AnalyticsServices.Send(AnalyticsServices.GameAnalytics, "progression", name, [new("status", status), new("build", BuildName)]);
    }

    private static void SendDesign(string identifier, double? value)
    {
        // The value is written with the invariant culture, so 2.5 keeps its point on every device.
        KeyValuePair<string, string>[] values = value is double v
            ? [new("value", v.ToString(CultureInfo.InvariantCulture)), new("build", BuildName)]
            : BuildOnly();
        AnalyticsServices.Send(AnalyticsServices.GameAnalytics, "design", identifier, values);
    }

    // A design event without a value carries the build name alone; the play-time events send one every minute.
    private static KeyValuePair<string, string>[]? s_buildOnly;

    private static KeyValuePair<string, string>[] BuildOnly()
    {
        var last = s_buildOnly;
        // The array is reused until the build name changes. Because this is checked on each call,
        // the array may outlive a reset of the other fields without sending a stale name.
        if (last is null || last[0].Value != BuildName) s_buildOnly = last = [new("build", BuildName)];
        return last;
    }

    /// <summary>
    /// Turns a parameter value into text independent of the device's language. R makes
    /// floating-point numbers read back as the same number.
    /// </summary>
    internal static string Text(object value) => value switch
    {
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    // A new process (or a test's fresh harness) starts with no service ready and nothing held.
    private static void Register()
    {
        // Keeps the reset from being registered more than once per run; methods that change the
        // state call this first or right after.
        if (_registered) return;
        _registered = true;
        Crudeworks.Game.SingletonRegistry.Track(static () =>
        {
            Settings = null;
            isGAInitialized = false;
            cachedGAEvents.Clear();
            waitSetFBTrack = false;
            _configuredBuild = null;
            _settingsBuild = "";
            // Reset along with the rest, so that the next use registers the reset again.
            _registered = false;
        });
    }
}
