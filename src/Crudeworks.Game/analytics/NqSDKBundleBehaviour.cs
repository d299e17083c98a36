/*
 * Drives start-up through callbacks and completion flags. Awake registers the instance and opens
 * the consent flow, whose callback sets the consent and ATT flags and moves on to the age check;
 * when that ends or is switched off, TryInitSDK runs. It calls InitSDK only once all three flags
 * are set. Meanwhile Update feeds frame time to StepWait, and a wait that runs out sets the flags
 * itself and calls InitSDK directly. InitSDK does its work at most once per object, guarded by
 * _isInitialized. The frame-rate counter is separate and Update runs it only when the settings ask
 * for it.
 */
using System.Globalization;
using Crudeworks.Engine;
using NqGames.Bundles.Internal.AgeSignals;
using NqGames.Bundles.Internal.Analytics;
using NqGames.Bundles.Internal.GDPR;

namespace NqGames.Bundles.Internal;

/// <summary>
/// The start-up coordinator of the outside services, a scene object that lives for the whole run: consent,
/// then the age check, then analytics and ads, with a 60-second safety time-out so the game never waits for
/// a callback that does not come.
/// </summary>
public sealed class NqSDKBundleBehaviour : Component
{
    private const string Tag = "NqSDKBundle";

    private static NqSDKBundleBehaviour? _instance;

    public SDKBundleSettings? _Settings;
    public NqLogLevel NqLogLevel = NqLogLevel.DEBUG;

    /// <summary>
    /// Three states: null until InitSDK is entered, false while it runs or after it threw, true
    /// once analytics and ads have both started.
    /// </summary>
    public bool? _isInitialized;
    public bool _sdkInitStarted;

    public bool isWaitCallBack;
    public float curWaitCallBackTime;
    public float waitCallBackTime = 60f;

    public bool _consentCompleted;
    public bool _attCompleted;
    public bool _ageSignalsCompleted;

    /// <summary>Set before the object wakes (the scene's authored value); off when not set.</summary>
    public bool enableAgeSignals;
    public float ageSignalsTimeout = 5f;

    public float fps;
    public float frameMS;
    public string fpsText = "";
    public float elapsedIntervalTime;
    public int intervalFrameCount;
    public float updateInterval = 0.5f;
    /// <summary>
    /// The last whole second for which a waiting line was logged, so the many frames within that
    /// second give one line.
    /// </summary>
    public int _lastLogSec = -1;

    /// <summary>Seconds the safety time-out counts per frame; the frame time unless a test hands in its own.</summary>
    public Func<float> FrameSeconds { get; set; } = static () => Time.unscaledDeltaTime;

    /// <summary>
    /// A destroyed coordinator counts as none, so a new one can take its place even while the
    /// static still points at the old one.
    /// </summary>
    public static NqSDKBundleBehaviour? Current => _instance is { IsDestroyed: false } ? _instance : null;

    /// <summary>The start-up has run its course: analytics and ads are started.</summary>
    public bool IsSdkInitialized => _isInitialized == true;

    protected override void Awake()
    {
        if (transform.parent is not null) throw new InvalidOperationException("NqSDKBundle must sit at the root of its scene hierarchy.");
        _Settings = SDKBundle.SDKSettings ?? throw new InvalidOperationException("Can't find NqSDKBundle Settings file.");
        // A second live coordinator destroys its own object and returns before touching the
        // static, the build versions or the consent flow, so the first one keeps its place.
        if (Current is not null && !ReferenceEquals(Current, this))
        {
            NqLog.LogW(Tag, "检测到重复的NqSDKBundle实例，销毁当前对象");
            GameObject.Destroy(gameObject);
            return;
        }
        _instance = this;
        Crudeworks.Game.SingletonRegistry.Track(static () => _instance = null);
        SDKBundle.SetFirstBuildVersion();
        SDKBundle.SetupManualBuildVersion();
        NqLog.Log(Tag, "NqSDKBundle初始化开始");
        InitializeBaseComponents();
    }

    private void InitializeBaseComponents()
    {
        try
        {
            _ = NqCoDelegator.Instance;
            _ = NqMainThreadQueue.Instance;
            _ = NqSDKTime.Instance;
            GameObject.DontDestroyOnLoad(gameObject);
            NqLog.Initialize(NqLogLevel);
            NqLog.Log(Tag, "基础组件初始化完成");
            StartGDPRFlow();
        }
        catch (Exception e)
        {
            NqLog.LogE(Tag, "基础组件初始化失败: " + e.Message);
        }
    }

    private void StartGDPRFlow()
    {
        isWaitCallBack = true;
        curWaitCallBackTime = 0f;
        NqLog.Log(Tag, "开始GDPR/UMP初始化流程");
        try
        {
            // Subscribing comes before Init so that a callback raised during Init itself is not
            // missed.
            ConsentMgr.Instance.ConsentCallBackEvent += OnConsentCallBack;
            ConsentMgr.Instance.Init();
        }
        catch (Exception e)
        {
            NqLog.LogE(Tag, "GDPR流程启动失败: " + e.Message);
            // Only the consent flag is set here and isWaitCallBack stays true, so after a failure
            // StepWait keeps counting and the time-out carries start-up on.
            _consentCompleted = true;
        }
    }

    private void OnConsentCallBack()
    {
        NqLog.Log(Tag, "收到GDPR/UMP回调");
        try
        {
            // The clock starts again, so the age check gets a full waiting period of its own
            // however long the consent form took.
            curWaitCallBackTime = 0f;
            _consentCompleted = true;
            ConsentMgr.Instance.ConsentCallBackEvent -= OnConsentCallBack;
            // The desktop has no tracking-permission prompt, as on Android.
            NqLog.Log(Tag, "无需ATT请求，检查Age Signals");
            _attCompleted = true;
            TryStartAgeSignalsFlow();
        }
        catch (Exception e)
        {
            NqLog.LogE(Tag, "GDPR回调处理异常: " + e.Message);
            _consentCompleted = true;
            _attCompleted = true;
        }
    }

    private void TryStartAgeSignalsFlow()
    {
        if (!_consentCompleted || !_attCompleted)
        {
            NqLog.Log(Tag, string.Format(CultureInfo.InvariantCulture, "Age Signals流程启动条件未满足 - GDPR: {0}, ATT: {1}", _consentCompleted, _attCompleted));
            return;
        }
        // Also covers a consent answer that arrives after the time-out: HandleTimeout has set this
        // flag by then, so the late callback starts no age check.
        if (_ageSignalsCompleted)
        {
            NqLog.Log(Tag, "Age Signals流程已完成，跳过");
            return;
        }
        NqLog.Log(Tag, "开始Age Signals流程");
        if (enableAgeSignals)
        {
            NqLog.Log(Tag, "初始化Age Signals管理器...");
            AgeSignalsMgr.Instance.Init();
            // The handler is attached before the request begins, so even a completion raised at
            // once reaches it.
            AgeSignalsMgr.Instance.OnAgeSignalsComplete += OnAgeSignalsComplete;
            NqCoDelegator.Begin(AgeSignalsMgr.Instance.RequestAgeSignalsWithTimeout(ageSignalsTimeout));
        }
        else
        {
            NqLog.Log(Tag, "Age Signals已禁用，直接跳过");
            _ageSignalsCompleted = true;
            TryInitSDK();
        }
    }

    private void OnAgeSignalsComplete(AgeSignalsResult result)
    {
        // Detaching first makes this a one-time handler; a later completion event does not run it
        // again.
        AgeSignalsMgr.Instance.OnAgeSignalsComplete -= OnAgeSignalsComplete;
        NqLog.Log(Tag, "Age Signals检测完成");
        NqLog.Log(Tag, string.Format(CultureInfo.InvariantCulture, "  - 是否成年: {0}", IsUserAdult()));
        NqLog.Log(Tag, "  - 年龄范围: " + (AgeSignalsMgr.Instance.CurrentResult?.GetAgeRangeDescription() ?? "未知"));
        NqLog.Log(Tag, string.Format(CultureInfo.InvariantCulture, "  - 有效信号: {0}", result.HasValidSignal));
        _ageSignalsCompleted = true;
        TryInitSDK();
    }

    private void TryInitSDK()
    {
        if (_isInitialized == true)
        {
            NqLog.Log(Tag, "SDK已经初始化过，跳过重复初始化");
            return;
        }
        if (_sdkInitStarted)
        {
            NqLog.Log(Tag, "SDK初始化已经开始，跳过重复调用");
            return;
        }
        if (!_consentCompleted)
        {
            NqLog.Log(Tag, "GDPR/UMP未完成，延迟SDK初始化");
            return;
        }
        if (!_attCompleted)
        {
            NqLog.Log(Tag, "ATT流程未完成，延迟SDK初始化");
            return;
        }
        if (!_ageSignalsCompleted)
        {
            NqLog.Log(Tag, "Age Signals流程未完成，延迟SDK初始化");
            return;
        }
        NqLog.Log(Tag, "所有前置条件满足，开始初始化SDK");
        InitSDK();
    }

    private void InitSDK()
    {
        // Tests for any value, not just true, so a start that threw and left false behind is not
        // tried again either.
        if (_isInitialized.HasValue)
        {
            NqLog.LogW(Tag, "SDK已初始化，避免重复初始化");
            return;
        }
        _sdkInitStarted = true;
        _isInitialized = false;
        // Ends the waiting before the services start, so StepWait cannot time out on a start
        // already under way.
        isWaitCallBack = false;
        try
        {
            NqLog.Log(Tag, "=== 开始SDK核心初始化 ===");
            NqLog.Log(Tag, "正在初始化Analytics...");
            // Analytics is told the consent manager's answer as it stands now. A time-out marks
            // the consent step finished but does not change that answer.
            AnalyticsManager.Initialize(_Settings!, ConsentMgr.Instance.AnalyticsAllowed);
            NqLog.Log(Tag, "Analytics初始化完成");
            NqLog.Log(Tag, "正在初始化Ads...");
            AdManager.Instance.Init();
            // Age limits are applied after the ad manager's Init, and only when there is a result;
            // with none, the ad settings are left untouched here.
            if (AgeSignalsMgr.Instance.CurrentResult is { } age) AdsHandler.Instance.ApplyAgeSignalsSettings(age.HasValidSignal, age.GetAgeRange(), age.RequiresParentalApproval);
            NqLog.Log(Tag, "Ads初始化完成");
            _isInitialized = true;
            NqLog.Log(Tag, "=== SDK初始化完成 ===");
        }
        catch (Exception e)
        {
            NqLog.LogE(Tag, "SDK初始化失败: " + e.Message);
        }
    }

    protected override void Update()
    {
        if (isWaitCallBack) StepWait(FrameSeconds());
        if (_Settings is { enableFPS: true }) StepFrameRate(Time.unscaledDeltaTime);
    }

    /// <summary>Adds waiting time; past 60 s the start-up is forced.</summary>
    public void StepWait(float seconds)
    {
        if (!isWaitCallBack) return;
        curWaitCallBackTime += seconds;
        int whole = (int)curWaitCallBackTime;
        // Past 30 seconds this logs once for each multiple of ten: at 30.02 the whole part is 30
        // and a line is written, at 30.04 _lastLogSec is already 30 and none is. The next come at
        // 40 and 50. A frame long enough to jump over second 40 skips that line.
        if (curWaitCallBackTime > 30f && whole % 10 == 0 && whole != _lastLogSec)
        {
            _lastLogSec = whole;
            NqLog.Log(Tag, string.Format(CultureInfo.InvariantCulture, "等待回调中... GDPR: {0}, ATT: {1}, ", _consentCompleted, _attCompleted)
                + string.Format(CultureInfo.InvariantCulture, "AgeSignals: {0}, ", _ageSignalsCompleted)
                + string.Format(CultureInfo.InvariantCulture, "ATT状态: {0}, 已等待: {1:F1}秒", "NotDetermined", curWaitCallBackTime));
        }
        if (curWaitCallBackTime >= waitCallBackTime)
        {
            NqLog.LogW(Tag, string.Format(CultureInfo.InvariantCulture, "等待回调超时({0}秒)，执行强制初始化", waitCallBackTime));
            HandleTimeout();
        }
    }

    private void HandleTimeout()
    {
        try
        {
            if (!_ageSignalsCompleted)
            {
                NqLog.LogW(Tag, "强制完成Age Signals流程");
                // Detached before ForceComplete, so a completion event raised by it cannot enter
                // TryInitSDK while the flags are still being set.
                AgeSignalsMgr.Instance.OnAgeSignalsComplete -= OnAgeSignalsComplete;
                AgeSignalsMgr.Instance.ForceComplete();
            }
            isWaitCallBack = false;
            curWaitCallBackTime = 0f;
            _consentCompleted = true;
            _attCompleted = true;
            _ageSignalsCompleted = true;
            NqLog.LogW(Tag, "超时强制初始化SDK");
            // Goes past TryInitSDK, whose conditions were just forced. If InitSDK has run before,
            // its own guard returns.
            InitSDK();
        }
        catch (Exception e)
        {
            NqLog.LogE(Tag, "超时处理异常: " + e.Message);
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        // Only gaining focus counts as a resume; losing it does nothing.
        if (!hasFocus) return;
        NqLog.Log(Tag, "应用恢复前台，触发Analytics恢复事件");
        AnalyticsManager.OnApplicationResume();
    }

    /// <summary>Counts a frame of <paramref name="seconds"/>; every half second the rate and frame time are rebuilt.</summary>
    public void StepFrameRate(float seconds)
    {
        intervalFrameCount++;
        elapsedIntervalTime += seconds;
        if (elapsedIntervalTime < updateInterval) return;
        // With the default interval, 30 frames in 0.5 s give 30 / 0.5 = 60 fps and 0.5 * 1000 / 30
        // = 16.67 ms. Dividing by the time really elapsed keeps the rate right when the last frame
        // overshoots the interval.
        fps = MathF.Round(intervalFrameCount / elapsedIntervalTime, 2);
        frameMS = MathF.Round(elapsedIntervalTime * 1000f / intervalFrameCount, 2);
        fpsText = string.Format(CultureInfo.InvariantCulture, "FPS: {0:F2} ({1:F2} ms)", fps, frameMS);
        intervalFrameCount = 0;
        elapsedIntervalTime = 0f;
    }

    public bool IsUserAdult()
    {
        // HasInstance is asked first so that a mere query does not reach for a manager nobody has
        // used. No result, or one without a valid signal, counts as adult; only a valid signal
        // that says otherwise gives false.
        var result = AgeSignalsMgr.HasInstance ? AgeSignalsMgr.Instance.CurrentResult : null;
        return result is null || result.IsAdult || !result.HasValidSignal;
    }

    public bool ShouldRestrictContent() => AgeSignalsMgr.Instance.ShouldRestrictContent();

    public bool CanShowAds() => AgeSignalsMgr.Instance.CanShowAds();

    public AgeSignalsResult? GetAgeSignalsResult() => AgeSignalsMgr.HasInstance ? AgeSignalsMgr.Instance.CurrentResult : null;

    public string GetFPSText() => fpsText;

    public float GetIntervalFPS() => fps;

    public float GetIntervalFrameMS() => frameMS;
}
