/*
 * Moves one shared state from NotFetched through Fetching to Fetched or Failed, and neither end
 * state is left again. The first FetchConfig or FetchAllConfigs call starts FetchRoutine, which
 * applies settings and defaults, fetches, then activates; callers arriving meanwhile are queued.
 * FetchRoutine and GuardRoutine can both end the fetch, and both do so through
 * CompleteGlobalFetch, which sets the end state and answers the queues. Whichever is second sees
 * that the state is no longer Fetching and stops. The reading methods return values only in the
 * Fetched state.
 */
using System.Collections;
using System.Globalization;
using Crudeworks.Engine;

namespace NqGames.Bundles.Internal.Analytics;

/// <summary>
/// Fetches the remote configuration once per process, under fixed time-outs, and serves the values to anyone
/// who asks. The service's tasks are polled from a routine every 0.1 s, never awaited, so no frame waits for
/// the network; a guard routine fails the fetch when it outlives its time-out.
/// </summary>
public sealed class FirebaseRemoteConfigProvider : IRemoteConfigProvider
{
    public const float DEFAULT_FETCH_TIMEOUT = 40.0f;
    public const int DEFAULT_CACHE_EXPIRATION_HOURS = 12;
    public const float SETTINGS_DEFAULTS_WAIT_TIME = 10.0f;
    /// <summary>
    /// Added to the fetch time-out to get the guard's limit: 40 s + 5 s = 45 s by default.
    /// </summary>
    public const float TIMEOUT_BUFFER = 5.0f;
    public const float POLL_INTERVAL = 0.1f;

    private const string Tag = "[NqRC]";

    private readonly IRemoteConfigService _service;
    /// <summary>
    /// Decides what every request does. Both routines test it for Fetching before they complete the
    /// fetch, which keeps completion to a single run.
    /// </summary>
    private GlobalFetchState _globalFetchState = GlobalFetchState.NotFetched;
    private readonly List<Action<bool>> _globalFetchCallbacks = [];
    /// <summary>
    /// Callbacks waiting for a value, grouped by key; several callers may wait for the same key,
    /// and all of them are answered.
    /// </summary>
    private readonly Dictionary<string, List<Action<string?>>> _pendingKeyRequests = [];
    /// <summary>
    /// Set only while the guard is waiting; null means there is no guard to stop.
    /// </summary>
    private RoutineHandle? _guardHandle;
    private readonly bool _isInitialized = true;
    private float _fetchTimeout;
    /// <summary>
    /// Set only after the service accepted the defaults; a failure or time-out leaves it false.
    /// </summary>
    private bool _defaultsSet;
    private bool _settingsConfigured;

    public FirebaseRemoteConfigProvider(float fetchTimeout = DEFAULT_FETCH_TIMEOUT, IRemoteConfigService? service = null)
    {
        _fetchTimeout = fetchTimeout;
        _service = service ?? Platform.RemoteConfig;
    }

    /// <summary>
    /// True from construction on, so it says nothing about values being available; FetchState does.
    /// </summary>
    public bool IsInitialized => _isInitialized;

    public GlobalFetchState FetchState => _globalFetchState;

    public float FetchTimeout => _fetchTimeout;

    /// <summary>
    /// Answers at once when the key is empty or the state is final, otherwise queues the callback
    /// and starts the fetch if nobody has. Two callers asking for different keys during start-up
    /// therefore share one fetch. A null answer covers an empty key, a failed fetch and a missing
    /// value alike.
    /// </summary>
    public void FetchConfig(string key, Action<string?> onComplete)
    {
        if (string.IsNullOrEmpty(key))
        {
            NqLog.LogE(Tag, "[RC] 配置key不能为空");
            onComplete(null);
            return;
        }
        switch (_globalFetchState)
        {
            case GlobalFetchState.Failed:
                onComplete(null);
                return;
            case GlobalFetchState.Fetched:
                onComplete(GetConfig(key));
                return;
        }
        // The callback is queued before the fetch starts, so completion finds it however soon it
        // comes.
        if (!_pendingKeyRequests.TryGetValue(key, out var waiters)) _pendingKeyRequests[key] = waiters = [];
        waiters.Add(onComplete);
        if (_globalFetchState == GlobalFetchState.NotFetched) FetchAllConfigs(null);
    }

    /// <summary>
    /// Only a call in the NotFetched state starts the routine; later calls join the queue or get
    /// the stored outcome. After a failure the answer stays false, with no retry.
    /// </summary>
    public void FetchAllConfigs(Action<bool>? onComplete)
    {
        switch (_globalFetchState)
        {
            case GlobalFetchState.Failed:
                NqLog.LogW(Tag, "[RC] 配置获取已失败");
                onComplete?.Invoke(false);
                return;
            case GlobalFetchState.Fetched:
                NqLog.Log(Tag, "[RC] 配置已获取，直接返回");
                onComplete?.Invoke(true);
                return;
            case GlobalFetchState.Fetching:
                NqLog.Log(Tag, "[RC] 配置正在获取中，加入等待队列");
                if (onComplete is not null) _globalFetchCallbacks.Add(onComplete);
                return;
        }
        NqLog.Log(Tag, "[RC] 开始全局 Fetch Remote Config（轮询模式）");
        // Set before the routine begins, so a further request made from now on waits instead of
        // starting a second fetch.
        _globalFetchState = GlobalFetchState.Fetching;
        if (onComplete is not null) _globalFetchCallbacks.Add(onComplete);
        NqCoDelegator.Begin(FetchRoutine());
    }

    public string? GetConfig(string key)
    {
        if (_globalFetchState != GlobalFetchState.Fetched)
        {
            NqLog.LogW(Tag, "[RC] 配置尚未 Fetch，无法获取 " + key);
            return null;
        }
        try
        {
            // A value whose source is Static is treated as missing, so callers get null instead of
            // the service's placeholder.
            return _service.TryGetValue(key, out string value, out var source) && source != RemoteValueSource.Static ? value : null;
        }
        catch (Exception e)
        {
            NqLog.LogE(Tag, "[RC] 获取配置异常: " + key + ", " + e.Message);
            return null;
        }
    }

    public string? GetCachedConfig(string key) => GetConfig(key);

    public bool HasConfig(string key)
    {
        if (_globalFetchState != GlobalFetchState.Fetched) return false;
        try
        {
            return _service.TryGetValue(key, out _, out var source) && source != RemoteValueSource.Static;
        }
        catch (Exception e)
        {
            NqLog.LogE(Tag, "[RC] 获取配置异常: " + key + ", " + e.Message);
            return false;
        }
    }

    public bool HasCachedConfig(string key) => HasConfig(key);

    /// <summary>
    /// Unlike GetConfig, this still asks the service after a failed fetch. The result of
    /// TryGetValue is ignored, because the source is reported for missing keys too.
    /// </summary>
    public string GetConfigSource(string key)
    {
        if (_globalFetchState is GlobalFetchState.NotFetched or GlobalFetchState.Fetching) return "NotFetched";
        try
        {
            _service.TryGetValue(key, out _, out var source);
            return source.ToString();
        }
        catch (Exception)
        {
            return "Error";
        }
    }

    /// <summary>
    /// Keys without a value are left out, so the result can hold fewer entries than were asked for,
    /// and it is empty before the fetch has succeeded.
    /// </summary>
    public Dictionary<string, string> GetConfigs(IEnumerable<string> keys)
    {
        var result = new Dictionary<string, string>();
        foreach (string key in keys)
        {
            if (GetConfig(key) is string value) result[key] = value;
        }
        return result;
    }

    /// <summary>
    /// The service is given the new value only by a FetchRoutine that has yet to reach its settings
    /// step. A running poll loop compares against the new value at once, but a guard already
    /// started keeps its old limit.
    /// </summary>
    public void SetFetchTimeout(float seconds)
    {
        _fetchTimeout = seconds;
        _settingsConfigured = false;
    }

    /// <summary>The fetched values stay with the service for the rest of the process; there is nothing of ours to drop.</summary>
    public void ClearAllCache() => NqLog.Log(Tag, "[RC] 缓存由配置服务保管，本进程内不清除");

    private IEnumerator FetchRoutine()
    {
        if (!_settingsConfigured)
        {
            // Null means still pending. The wait sits below the try block because C# does not
            // allow a yield inside a try that has a catch.
            bool? settingsOk = null;
            try
            {
                // 43,200,000 ms is 12 hours, the same span as DEFAULT_CACHE_EXPIRATION_HOURS,
                // which the log line prints; change the two together.
                var task = _service.SetConfigSettingsAsync(TimeSpan.FromSeconds(_fetchTimeout), TimeSpan.FromMilliseconds(43_200_000));
                NqCoDelegator.Begin(PollTask(task, ok =>
                {
                    settingsOk = ok;
                    if (ok)
                    {
                        NqLog.Log(Tag, string.Format(CultureInfo.InvariantCulture, "[RC] SDK 设置配置成功 (超时: {0}s, 缓存: {1}h)", _fetchTimeout, DEFAULT_CACHE_EXPIRATION_HOURS));
                        _settingsConfigured = true;
                    }
                    else NqLog.LogW(Tag, string.Format(CultureInfo.InvariantCulture, "[RC] SDK 设置配置失败: {0}", task.Exception?.GetBaseException().Message));
                }));
            }
            catch (Exception e)
            {
                NqLog.LogE(Tag, "[RC] 配置 SDK 设置异常: " + e.Message);
                settingsOk = false;
            }
            float waited = 0f;
            // Ends on success, failure or after about 100 polls of 0.1 s. None of these outcomes
            // stops the fetch: settings and defaults are attempted, not required.
            while (settingsOk is null && waited < SETTINGS_DEFAULTS_WAIT_TIME)
            {
                yield return new WaitForSecondsRealtime(POLL_INTERVAL);
                waited += POLL_INTERVAL;
            }
            if (settingsOk is null) NqLog.LogW(Tag, string.Format(CultureInfo.InvariantCulture, "[RC] 等待 SDK 设置超时 ({0}s)，继续 Fetch", SETTINGS_DEFAULTS_WAIT_TIME));
        }

        if (!_defaultsSet)
        {
            bool? defaultsOk = null;
            try
            {
                // Both platform keys get the same built-in document, so the defaults do not depend
                // on which platform's key is asked for.
                var defaults = new Dictionary<string, string>
                {
                    [ABManager.DEFAULT_ANDROID_REMOTE_CONFIG_KEY] = ABManager.DefaultConfigDocument,
                    [ABManager.DEFAULT_IOS_REMOTE_CONFIG_KEY] = ABManager.DefaultConfigDocument,
                };
                var task = _service.SetDefaultsAsync(defaults);
                NqCoDelegator.Begin(PollTask(task, ok =>
                {
                    defaultsOk = ok;
                    if (ok)
                    {
                        NqLog.Log(Tag, "[RC] 默认配置设置成功");
                        _defaultsSet = true;
                    }
                    else NqLog.LogW(Tag, string.Format(CultureInfo.InvariantCulture, "[RC] 默认配置设置失败: {0}", task.Exception?.GetBaseException().Message));
                }));
            }
            catch (Exception e)
            {
                NqLog.LogE(Tag, "[RC] 设置默认配置异常: " + e.Message);
                defaultsOk = false;
            }
            float waited = 0f;
            while (defaultsOk is null && waited < SETTINGS_DEFAULTS_WAIT_TIME)
            {
                yield return new WaitForSecondsRealtime(POLL_INTERVAL);
                waited += POLL_INTERVAL;
            }
            if (defaultsOk is null) NqLog.LogW(Tag, string.Format(CultureInfo.InvariantCulture, "[RC] 等待默认配置超时 ({0}s)，继续 Fetch", SETTINGS_DEFAULTS_WAIT_TIME));
        }

        yield return null;
        // Started only now, so time spent on settings and defaults does not count against it. It
        // covers fetch and activation together: if the fetch takes 38 of the 45 s, activation has
        // about 7 s left despite its own limit of 10 s.
        _guardHandle = NqCoDelegator.Begin(GuardRoutine(_fetchTimeout + TIMEOUT_BUFFER));

        NqLog.Log(Tag, "[RC] 开始 FetchAsync（轮询模式）...");
        Task fetch;
        try
        {
            fetch = _service.FetchAsync();
        }
        catch (Exception e)
        {
            NqLog.LogE(Tag, "[RC] FetchAsync 启动异常: " + e.Message);
            CompleteGlobalFetch(false);
            yield break;
        }
        float elapsed = 0f;
        while (!fetch.IsCompleted)
        {
            // The guard has already completed the fetch and answered the callers, so the routine
            // leaves without completing it again.
            if (_globalFetchState != GlobalFetchState.Fetching)
            {
                NqLog.LogW(Tag, "[RC] Fetch 被外部取消或超时");
                yield break;
            }
            // Elapsed time is counted in nominal poll steps, not measured. If each wait really
            // took 0.12 s, the 400 steps of a 40 s time-out would last 48 s, and the guard would
            // end the fetch first at 45 s.
            if (elapsed >= _fetchTimeout)
            {
                NqLog.LogW(Tag, string.Format(CultureInfo.InvariantCulture, "[RC] FetchAsync 轮询超时 ({0}s)", _fetchTimeout));
                CompleteGlobalFetch(false);
                yield break;
            }
            yield return new WaitForSecondsRealtime(POLL_INTERVAL);
            elapsed += POLL_INTERVAL;
        }
        // Checked again because the loop also ends when the task finishes, and the guard may have
        // fired during that last wait. Without this, a late result could turn Failed into Fetched
        // after callers had been told of the failure.
        if (_globalFetchState != GlobalFetchState.Fetching)
        {
            NqLog.LogW(Tag, "[RC] 全局 Fetch 已超时或取消");
            yield break;
        }
        // Covers both a faulted and a cancelled task.
        if (!fetch.IsCompletedSuccessfully)
        {
            NqLog.LogE(Tag, "[RC] FetchAsync 失败: " + FailureText(fetch));
            CompleteGlobalFetch(false);
            yield break;
        }
        // Fetching alone does not finish the job: the state becomes Fetched only after activation,
        // so readers get nothing in between.
        NqLog.Log(Tag, "[RC] FetchAsync 成功，开始 Activate...");
        yield return null;

        Task<bool> activate;
        try
        {
            activate = _service.ActivateAsync();
        }
        catch (Exception e)
        {
            NqLog.LogE(Tag, "[RC] ActivateAsync 启动异常: " + e.Message);
            CompleteGlobalFetch(false);
            yield break;
        }
        elapsed = 0f;
        while (!activate.IsCompleted)
        {
            if (_globalFetchState != GlobalFetchState.Fetching)
            {
                NqLog.LogW(Tag, "[RC] Activate 被外部取消");
                yield break;
            }
            if (elapsed >= SETTINGS_DEFAULTS_WAIT_TIME)
            {
                NqLog.LogW(Tag, string.Format(CultureInfo.InvariantCulture, "[RC] ActivateAsync 轮询超时 ({0}s)", SETTINGS_DEFAULTS_WAIT_TIME));
                CompleteGlobalFetch(false);
                yield break;
            }
            yield return new WaitForSecondsRealtime(POLL_INTERVAL);
            elapsed += POLL_INTERVAL;
        }
        if (_globalFetchState != GlobalFetchState.Fetching)
        {
            NqLog.LogW(Tag, "[RC] 全局 Activate 已超时");
            yield break;
        }
        // Only the task's completion is judged; its bool result is not read, so an activation that
        // returns false still counts as success.
        if (!activate.IsCompletedSuccessfully)
        {
            NqLog.LogE(Tag, "[RC] ActivateAsync 失败: " + FailureText(activate));
            CompleteGlobalFetch(false);
            yield break;
        }
        NqLog.Log(Tag, "[RC] 全局 Remote Config 获取并激活成功（轮询模式）");
        CompleteGlobalFetch(true);
    }

    /// <summary>
    /// Cancellation is tested first because a cancelled task has no Exception. GetBaseException
    /// unwraps the AggregateException a task puts around its error.
    /// </summary>
    private static string FailureText(Task task) => task.IsCanceled ? "canceled" : task.Exception?.GetBaseException().Message ?? "unknown";

    // Polls a settings task for at most the wait time, then reports whether it succeeded.
    private static IEnumerator PollTask(Task task, Action<bool> report)
    {
        // The report runs once in either case: a task still unfinished after the wait is reported
        // as false, though the task itself is not cancelled.
        float waited = 0f;
        while (!task.IsCompleted && waited < SETTINGS_DEFAULTS_WAIT_TIME)
        {
            yield return new WaitForSecondsRealtime(POLL_INTERVAL);
            waited += POLL_INTERVAL;
        }
        if (!task.IsCompleted) NqLog.LogW(Tag, string.Format(CultureInfo.InvariantCulture, "[RC] Task 轮询超时 ({0}s)", SETTINGS_DEFAULTS_WAIT_TIME));
        try
        {
            report(task.IsCompletedSuccessfully);
        }
        catch (Exception e)
        {
            NqLog.LogE(Tag, "[RC] Task 回调异常: " + e.Message + "\n" + e.StackTrace);
        }
    }

    private IEnumerator GuardRoutine(float seconds)
    {
        NqLog.Log(Tag, string.Format(CultureInfo.InvariantCulture, "[RC] 启动全局超时保护: {0}s", seconds));
        yield return new WaitForSecondsRealtime(seconds);
        // Cleared before completing, so that CompleteGlobalFetch does not try to stop the routine
        // it is being called from.
        _guardHandle = null;
        if (_globalFetchState != GlobalFetchState.Fetching) yield break;
        NqLog.LogW(Tag, string.Format(CultureInfo.InvariantCulture, "[RC] 全局保护超时触发 ({0}s)", seconds));
        CompleteGlobalFetch(false);
    }

    /// <summary>
    /// The single way out of Fetching. It stops the guard, fixes the state, then answers the global
    /// callbacks and after them the callers waiting for keys.
    /// </summary>
    private void CompleteGlobalFetch(bool success)
    {
        if (_guardHandle is not null)
        {
            NqCoDelegator.End(_guardHandle);
            _guardHandle = null;
        }
        // Set before any callback runs, so one that calls FetchConfig or GetConfig in turn is
        // answered from the final state instead of being queued.
        _globalFetchState = success ? GlobalFetchState.Fetched : GlobalFetchState.Failed;
        NqLog.Log(Tag, string.Format(CultureInfo.InvariantCulture, "[RC] 全局 Fetch 完成: {0}, 待回调数量: {1}", success ? "成功" : "失败", _globalFetchCallbacks.Count));
        // The queue is copied and emptied first, so a callback cannot disturb the loop or be
        // called twice.
        var callbacks = _globalFetchCallbacks.ToArray();
        _globalFetchCallbacks.Clear();
        foreach (var callback in callbacks)
        {
            // Each callback has its own try block, so one that throws does not keep the rest from
            // being answered.
            try
            {
                callback(success);
            }
            catch (Exception e)
            {
                NqLog.LogE(Tag, "[RC] 全局回调执行异常: " + e.Message);
            }
        }
        var pending = _pendingKeyRequests.ToArray();
        _pendingKeyRequests.Clear();
        foreach (var (key, waiters) in pending)
        {
            foreach (var waiter in waiters)
            {
                try
                {
                    // Null is possible after a successful fetch as well, when the service has no
                    // value for the key.
                    waiter(success ? GetConfig(key) : null);
                }
                catch (Exception e)
                {
                    NqLog.LogE(Tag, "[RC] Key 回调执行异常: " + e.Message);
                }
            }
        }
    }
}
