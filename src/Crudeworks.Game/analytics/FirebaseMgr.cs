/*
 * Sends named events to the Firebase sink and turns paid ad impressions into revenue events. Init
 * restores the saved revenue sums, starts the availability check and subscribes to the ad network.
 * Until the check succeeds, isInit is false and named events wait in three lists, one per call
 * shape; OnDependencyStatus then opens the gate, replays the lists and goes on to start the game
 * analytics. Paid impressions arrive through OnRevenuePaid and pass to OnPaidEvent, which also
 * feeds FBMgr and SingularMgr.
 */
using System.Collections;
using System.Globalization;
using Crudeworks.Engine;

namespace NqGames.Bundles.Internal.Analytics;

/// <summary>
/// The app-analytics back end: named events with parameters, held back until the back end answers its
/// dependency check; ad revenue per impression and summed into threshold events. Once ready it starts the
/// test groups (when the remote build configuration is on) and then the game analytics.
/// </summary>
public sealed class FirebaseMgr : Singleton<FirebaseMgr>
{
    public const string PLATFORM = "AppLovin";

    /// <summary>
    /// Each entry keeps a sum of its own, so one impression counts towards all five amounts and may
    /// complete several of them at once.
    /// </summary>
    public readonly AdRevenueThreshold[] m_adRevenueThresholds =
    [
        new(0.01f, "Total_Ads_Revenue_001", "AD_REVENUE_001"),
        new(0.02f, "Total_Ads_Revenue_002", "AD_REVENUE_002"),
        new(0.03f, "Total_Ads_Revenue_003", "AD_REVENUE_003"),
        new(0.05f, "Total_Ads_Revenue_005", "AD_REVENUE_005"),
        new(0.1f, "Total_Ads_Revenue_01", "AD_REVENUE_01"),
    ];

    /// <summary>
    /// The gate for sending: while false, events are held and paid impressions are ignored. It is
    /// set only when the availability check succeeds.
    /// </summary>
    public bool isInit;
    public readonly List<string> storedEvent = [];
    public readonly List<(string Name, Dictionary<string, string> Map)> storedComplexEvent = [];
    public readonly List<(string Name, KeyValuePair<string, string>[] Parameters)> storedParameterEvent = [];

    private IAdNetwork? _adNetwork;
    private bool _started;

    // A banner pays an impression every refresh for as long as the game runs, always with the same parameters.
    private readonly ImpressionParameters _impression = new(static (unit, format, info) =>
    [
        new("ad_platform", PLATFORM),
        new("ad_source", info.NetworkName),
        new("ad_unit_name", unit),
        new("ad_format", format),
        new("value", info.Revenue.ToString("R", CultureInfo.InvariantCulture)),
        new("currency", "USD"),
    ]);

    /// <summary>
    /// Runs its body once: _started is set first, so a repeated call neither subscribes twice nor
    /// reloads the sums over newer ones.
    /// </summary>
    public void Init()
    {
        if (_started) return;
        _started = true;
        // From here on, text formatted on this thread without an explicit culture uses en-US
        // rules, such as a point for decimals, whatever the player's system language.
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
        // The sums outlive the process: with 0.008 stored for the 0.01 entry, the next session
        // needs only 0.002 more. They are loaded before the subscription below, so no impression
        // is added to a sum not yet restored.
        foreach (var t in m_adRevenueThresholds) t.AccumulatedRevenue = Platform.Store.TryGetFloat(t.PrefsKey, out float sum) ? sum : 0f;
        NqCoDelegator.Begin(CheckDependencies());
        _adNetwork = Platform.Ads;
        _adNetwork.RevenuePaid += OnRevenuePaid;
        Crudeworks.Game.SingletonRegistry.Track(Unsubscribe);
    }

    /// <summary>
    /// Detaches from the network object kept at subscription rather than from the current
    /// Platform.Ads. Clearing the field makes a second call do nothing.
    /// </summary>
    private void Unsubscribe()
    {
        if (_adNetwork is not null) _adNetwork.RevenuePaid -= OnRevenuePaid;
        _adNetwork = null;
    }

    // The back end's answer arrives on a later frame, on the main thread.
    private IEnumerator CheckDependencies()
    {
        yield return null;
        OnDependencyStatus(Platform.Analytics.IsAvailable);
    }

    private void OnDependencyStatus(bool available)
    {
        // isInit stays false on this branch, so named events are still held, but the game
        // analytics does not depend on it and starts with the application version as build name.
        if (!available)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", "UnavailableOther"));
            NqLog.LogW("[Firebase]", "Firebase初始化失败，执行降级处理");
            StartGameAnalyticsWithDefaultBuild();
            return;
        }
        NqLog.Log("Initializing Firebase");
        // Must come before the replay: with the gate closed, TrackEvent would add to the very list
        // being enumerated, which throws.
        isInit = true;
        // Held events leave list by list, so the order between a plain event and one with
        // parameters is not the order in which they were reported.
        foreach (string name in storedEvent) TrackEvent(name, null);
        storedEvent.Clear();
        foreach (var (name, map) in storedComplexEvent) TrackEvent(name, map);
        storedComplexEvent.Clear();
        foreach (var (name, parameters) in storedParameterEvent) Log_Event(name, parameters);
        storedParameterEvent.Clear();

        if (SDKBundle.IsRemoteBuildConfigEnabled())
        {
            NqLog.Log("RemoteConfig已启用，开始初始化AB系统");
            ABManager.Instance.Initialize(ABManager.DEFAULT_ANDROID_REMOTE_CONFIG_KEY, ok =>
            {
                if (ok) NqLog.Log("AB系统初始化成功 - 分组: " + ABManager.Instance.GetCurrentGroup());
                else NqLog.LogW("AB系统初始化失败");
                // Runs whether or not the test groups started, so a failed group setup does not
                // keep the game analytics from starting.
                StartGameAnalytics();
            });
        }
        else
        {
            NqLog.Log("远程未启用，使用默认版本号初始化GA");
            StartGameAnalyticsWithDefaultBuild();
        }
    }

    private static void StartGameAnalyticsWithDefaultBuild()
    {
        AnalyticsManager.SetBuildName(Application.version);
        NqLog.Log("使用默认版本号: " + Application.version);
        StartGameAnalytics();
    }

    private static void StartGameAnalytics()
    {
        AnalyticsManager.InstantiateGameAnalytics();
        NqLog.Log("GameAnalytics初始化完成");
    }

    /// <summary>
    /// If either the parameter name or its value is null, the event goes out by name alone.
    /// </summary>
    public void Log_Event(string eventName, string? param, object? obj) =>
        TrackEvent(eventName, param is not null && obj is not null ? new Dictionary<string, string> { [param] = AnalyticsManager.Text(obj) } : null);

    /// <summary>
    /// Sends one event carrying all parameters together, unlike the map form of TrackEvent. The
    /// array is held by reference until the replay, so a caller must not change it after the call.
    /// </summary>
    public void Log_Event(string eventName, KeyValuePair<string, string>[] parameters)
    {
        if (!isInit)
        {
            storedParameterEvent.Add((eventName, parameters));
            return;
        }
        if (parameters.Length == 0) TrackEvent(eventName, null);
        else AnalyticsServices.Send(AnalyticsServices.Firebase, AnalyticsRecord.EventKind, eventName, parameters);
    }

    public void TrackEvent(string eventName, Dictionary<string, string>? map)
    {
        if (!isInit)
        {
            if (map is null) storedEvent.Add(eventName);
            else storedComplexEvent.Add((eventName, map));
            return;
        }
        if (map is null)
        {
            AnalyticsServices.Send(AnalyticsServices.Firebase, AnalyticsRecord.EventKind, eventName, []);
            return;
        }
        // One event per map entry: a map with three entries gives three events of the same name,
        // and an empty map gives none.
        foreach (var entry in map) AnalyticsServices.Send(AnalyticsServices.Firebase, AnalyticsRecord.EventKind, eventName, [entry]);
    }

    // The format's name without boxing it: the banner pays every refresh.
    private static readonly string[] s_formatNames = Enum.GetNames<AdFormat>();

    /// <summary>
    /// The cast to uint turns a negative value into a huge one, so a single comparison covers both
    /// ends of the array. Indexing gives the right name only while the AdFormat values run from 0
    /// without gaps.
    /// </summary>
    private void OnRevenuePaid(AdFormat format, AdNetworkInfo info) =>
        OnPaidEvent(info.UnitId, (uint)format < (uint)s_formatNames.Length ? s_formatNames[(int)format] : format.ToString(), info);

    /// <summary>One paid impression: the impression events, the attribution report and the threshold sums.</summary>
    public void OnPaidEvent(string adUnitId, string adFormat, AdNetworkInfo info)
    {
        // Impressions paid before the back end is ready are not queued: they reach neither the
        // sums nor the attribution report.
        if (!isInit) return;
        var parameters = _impression.For(adUnitId, adFormat, info);
        Log_Event("ad_impression", parameters);
        Log_Event("Ad_Impression_Revenue", parameters);
        foreach (var t in m_adRevenueThresholds)
        {
            // Example for the 0.01 entry: 0.007 saved plus 0.004 paid gives 0.011, so it reports
            // 0.011 and restarts from 0; the 0.001 above the threshold is not carried over. The
            // 0.02 entry, holding the same 0.007, merely saves 0.011 and goes on.
            double sum = info.Revenue + t.AccumulatedRevenue;
            if (sum < t.Threshold)
            {
                t.AccumulatedRevenue = (float)sum;
                Platform.Store.SetFloat(t.PrefsKey, t.AccumulatedRevenue);
                continue;
            }
            t.AccumulatedRevenue = 0f;
            Platform.Store.SetFloat(t.PrefsKey, 0f);
            var reached = t.Reports(sum);
            Log_Event(t.EventName, reached.Threshold);
            // What LogPurchase(sum, "USD", { ad_platform }) sends, kept with the rest.
            FBMgr.Instance.TrackEvent("fb_mobile_purchase", reached.Purchase);
            Log_Event("Total_Revenue", reached.Total);
        }
        // Outside the loop, so the attribution report goes out once per impression, whether or not
        // a threshold was reached.
        SingularMgr.Instance.OnPaidEvent(adUnitId, info);
    }
}
