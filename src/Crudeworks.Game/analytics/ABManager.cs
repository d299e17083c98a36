/*
 * Decides which experiment group the player belongs to and serves that group's parameters to
 * callers. Initialize compares the stored app version with the running one and asks the provider
 * for the configuration text. OnConfigArrived then runs Allocate on the parsed text, or uses
 * stored values or the default group when the text is missing or cannot be processed. These paths
 * end in Finish, which hands a build name to AnalyticsManager and invokes the completion callback.
 * Group and parameters are kept both in memory and in Platform.Store; until they are filled, Get
 * and GetObject return the caller's default.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Crudeworks.Engine;

namespace NqGames.Bundles.Internal.Analytics;

/// <summary>
/// Puts the player in a test group once, from the remote configuration document, and keeps the decision
/// stable across launches (a hash of the device id) in the platform store; re-allocates only when the
/// experiment is switched off, the app was upgraded or the group was withdrawn.
/// </summary>
public sealed class ABManager : Singleton<ABManager>
{
    public const string DEFAULT_ANDROID_REMOTE_CONFIG_KEY = "ab_config_android";
    public const string DEFAULT_IOS_REMOTE_CONFIG_KEY = "ab_config_iOS";
    public const string KEY_AB_GROUP = "AB_GROUP";
    /// <summary>
    /// The app version last recorded here. A stored value that differs from the running version is
    /// what makes Initialize report an upgrade.
    /// </summary>
    public const string KEY_AB_VERSION = "AB_VERSION";
    public const string KEY_AB_PARAMS_JSON = "AB_PARAMS_JSON";
    /// <summary>
    /// Set to 1 by FallbackToDefault. While it is set, Allocate reloads the stored group instead of
    /// allocating, unless an upgrade with reassign_on_upgrade lifts it.
    /// </summary>
    public const string KEY_AB_LOCKED = "AB_LOCKED";
    public const string KEY_CUSTOM_DEVICE_ID = "AB_CUSTOM_DEVICE_ID";
    public const string DefaultGroup = "default";

    /// <summary>The in-app default document: the experiment is off.</summary>
    public const string DefaultConfigDocument = "{\r\n  \"default_config\": {\r\n    \"ab_version\": \"0.0.0\",\r\n    \"reassign_on_upgrade\": false,\r\n    \"ab_user_ratio\": 0\r\n  }\r\n}";

    private const string Tag = "[NqAB]";
    private const string EmptyDeviceId = "00000000-0000-0000-0000-000000000000";

    /// <summary>
    /// Turned on by Save and LoadLocalConfig before Finish runs, so the completion callback already
    /// sees it as true.
    /// </summary>
    private bool _isInitialized;
    private string _currentGroup = DefaultGroup;
    /// <summary>
    /// Parameters of the current group, replaced as a whole by Save and LoadLocalConfig, so a
    /// dictionary obtained earlier through Params does not follow a later allocation.
    /// </summary>
    private Dictionary<string, JsonNode?> _params = [];
    /// <summary>
    /// Held for one completion only: Finish clears it before invoking it.
    /// </summary>
    private Action<bool>? _onInitCompleteCallback;
    private string _currentConfigKey = DEFAULT_ANDROID_REMOTE_CONFIG_KEY;
    private IRemoteConfigProvider? _configProvider;

    private static IKeyValueStore Store => Platform.Store;

    public void Initialize(Action<bool>? onComplete) => Initialize(_currentConfigKey, onComplete);

    /// <summary>
    /// The stored state is read before the fetch starts and travels with the callback, so the
    /// decision rests on what the store held at this moment. The key is remembered for later calls
    /// that pass none.
    /// </summary>
    public void Initialize(string configKey, Action<bool>? onComplete)
    {
        _onInitCompleteCallback = onComplete;
        _currentConfigKey = configKey;
        if (_configProvider is null)
        {
            _configProvider = new FirebaseRemoteConfigProvider(FirebaseRemoteConfigProvider.DEFAULT_FETCH_TIMEOUT);
            NqLog.Log(Tag, "[AB] 使用默认Firebase配置提供者");
        }
        string version = Application.version;
        bool isAppUpgrade = false;
        // A missing version means a first run, not an upgrade. The test is plain inequality:
        // stored 1.4.0 against running 1.5.0 is an upgrade, and so is the reverse.
        if (Store.HasKey(KEY_AB_VERSION) && Store.GetText(KEY_AB_VERSION) is string old && old != version)
        {
            NqLog.Log(Tag, "[AB] 检测到App更新: " + old + " -> " + version);
            isAppUpgrade = true;
        }
        // The cache counts only when both group and parameters are stored, since LoadLocalConfig
        // needs the pair to restore a consistent state.
        bool hasLocalCache = Store.HasKey(KEY_AB_GROUP) && Store.HasKey(KEY_AB_PARAMS_JSON);
        string? cachedGroup = hasLocalCache ? Store.GetText(KEY_AB_GROUP) : null;
        NqLog.Log(Tag, string.Format(CultureInfo.InvariantCulture, "[AB] 开始获取RemoteConfig: {0}, 有本地缓存: {1}, 缓存分组: {2}, App更新: {3}", configKey, hasLocalCache, cachedGroup, isAppUpgrade));
        _configProvider.FetchConfig(configKey, text => OnConfigArrived(text, cachedGroup, hasLocalCache, isAppUpgrade));
    }

    /// <summary>
    /// Chooses between three sources: a received document, the local cache and the default group.
    /// After an upgrade the cache is passed over, because its group was decided for another app
    /// version. FallbackToDefault also sets the lock, whereas the cache path leaves it alone.
    /// </summary>
    private void OnConfigArrived(string? text, string? cachedGroup, bool hasLocalCache, bool isAppUpgrade)
    {
        if (!string.IsNullOrEmpty(text))
        {
            NqLog.Log(Tag, "[AB] 获取到RemoteConfig: " + text);
            try
            {
                // The try covers the allocation as well as the parsing, so an exception from
                // either one leads to the same fallback choice.
                Allocate(ABConfigDocument.Parse(text), cachedGroup, isAppUpgrade);
            }
            catch (Exception e)
            {
                NqLog.LogE(Tag, "[AB] 解析RemoteConfig失败: " + e.Message);
                if (isAppUpgrade)
                {
                    NqLog.Log(Tag, "[AB] App更新但解析失败，切回default");
                    FallbackToDefault("App更新且解析失败");
                }
                else if (hasLocalCache)
                {
                    NqLog.Log(Tag, "[AB] 解析失败，使用本地缓存");
                    LoadLocalConfig();
                    // LoadLocalConfig only restores state. Finish has to follow it, or the build
                    // name is not set and the caller is not told.
                    Finish();
                }
                else FallbackToDefault("解析失败");
            }
        }
        else if (isAppUpgrade)
        {
            NqLog.Log(Tag, "[AB] App更新但远程获取失败，切回default");
            FallbackToDefault("App更新且获取配置失败");
        }
        else if (hasLocalCache)
        {
            NqLog.Log(Tag, "[AB] 远程获取失败，使用本地缓存");
            LoadLocalConfig();
            Finish();
        }
        else FallbackToDefault("获取配置失败");
    }

    /// <summary>
    /// Works through its checks in a fixed order: lock, experiment switch, version, upgrade, share
    /// of players, then group. Each check that ends the allocation goes through Save, or
    /// LoadLocalConfig and Finish, exactly once before returning.
    /// </summary>
    private void Allocate(ABConfigDocument config, string? cachedGroup, bool isAppUpgrade)
    {
        var defaults = config.default_config.@params;
        string version = Application.version;
        if (Store.TryGetInt(KEY_AB_LOCKED, out int locked) && locked == 1)
        {
            if (isAppUpgrade && config.default_config.reassign_on_upgrade)
            {
                NqLog.Log(Tag, "[AB] App更新且reassign_on_upgrade=true，解除锁定并重新分组");
                // Only the lock is removed here; the upgrade block further down clears the rest
                // once the switch and version checks have passed.
                Store.DeleteKey(KEY_AB_LOCKED);
            }
            else
            {
                NqLog.Log(Tag, "[AB] 已锁定在default组，不再重新分组");
                // FallbackToDefault stored the default group with no parameters, so a locked
                // player normally gets that back and not the default parameters of the new
                // document.
                LoadLocalConfig();
                Finish();
                return;
            }
        }
        if (config.default_config.ab_user_ratio == 0)
        {
            NqLog.Log(Tag, "[AB] AB已关闭 (ratio=0)");
            Save(DefaultGroup, defaults);
            return;
        }
        // The experiment runs for one exact build. The texts must be identical, so 1.5 and 1.5.0
        // do not match.
        if (version != config.default_config.ab_version)
        {
            NqLog.Log(Tag, "[AB] 版本不匹配: Build=" + version + ", AB=" + config.default_config.ab_version);
            Save(DefaultGroup, defaults);
            return;
        }
        if (isAppUpgrade)
        {
            if (config.default_config.reassign_on_upgrade)
            {
                NqLog.Log(Tag, "[AB] App更新且reassign_on_upgrade=true，重新分组");
                // The custom device id is kept, so the new allocation hashes the same id as
                // before. The cached name must be dropped too, since it was read before the fetch
                // and would otherwise bring the old group back.
                ClearLocalData(false);
                cachedGroup = null;
            }
            else
            {
                NqLog.Log(Tag, "[AB] App更新，切回default");
                Save(DefaultGroup, defaults);
                return;
            }
        }
        // Has to come after ClearLocalData, which deletes this key. The early returns above leave
        // the stored version as it was.
        Store.SetText(KEY_AB_VERSION, version);

        string deviceId = GetDeviceId();
        int bucket;
        if (SDKBundle.IsEnableDevMode())
        {
            // Development mode draws anew on each allocation, so a test device can move in and out
            // of the experiment between launches.
            bucket = RandomSource.Range(0, 100);
            NqLog.Log(Tag, string.Format(CultureInfo.InvariantCulture, "[AB] 测试模式：使用真随机分桶，bucket={0}", bucket));
        }
        else bucket = StableBucket.Of(deviceId, 100);
        // With a ratio of 30, buckets below 30 enter and bucket 30 itself stays out. The check
        // comes before the cached group is looked at, so lowering the ratio also takes out players
        // who already had a group, while raising it from 20 to 50 lets in a device with bucket 35.
        if (bucket >= config.default_config.ab_user_ratio)
        {
            NqLog.Log(Tag, string.Format(CultureInfo.InvariantCulture, "[AB] 未进入AB: bucket={0}, ratio={1}", bucket, config.default_config.ab_user_ratio));
            Save(DefaultGroup, defaults);
            return;
        }

        ABGroupConfig? group;
        // A stored experiment group is kept even if the weights have changed, and only its
        // parameters are refreshed. A stored default group is no decision to keep: a player now
        // inside the ratio gets a fresh choice.
        if (!string.IsNullOrEmpty(cachedGroup) && cachedGroup != DefaultGroup)
        {
            group = config.FindGroup(cachedGroup);
            if (group is null)
            {
                NqLog.Log(Tag, "[AB] 原分组 " + cachedGroup + " 已不存在（实验下线），切回default");
                // A player whose group was withdrawn goes to default and is not moved to another
                // group, which would mix two treatments in one player's data.
                Save(DefaultGroup, defaults);
                return;
            }
            NqLog.Log(Tag, "[AB] 保持原分组: " + cachedGroup + "，更新参数");
        }
        else group = ChooseGroup(config, deviceId);

        // ChooseGroup gives null when there are no groups or their weights add up to nothing.
        if (group is null)
        {
            NqLog.Log(Tag, "[AB] AB组为空，fallback到default");
            Save(DefaultGroup, defaults);
            return;
        }
        // The defaults go in first so that the group's own values replace them under the same key.
        // For example, defaults a=1, b=2 and a group with b=5 give a=1, b=5. Cloning keeps the
        // stored values independent of the parsed document.
        var merged = new Dictionary<string, JsonNode?>();
        foreach (var (key, value) in defaults) merged[key] = value?.DeepClone();
        foreach (var (key, value) in group.@params) merged[key] = value?.DeepClone();
        NqLog.Log(Tag, "[AB] 进入AB组: " + group.name);
        Save(group.name, merged);
    }

    /// <summary>The group whose running sum of weights, in document order, first exceeds the device's group bucket.</summary>
    public static ABGroupConfig? ChooseGroup(ABConfigDocument config, string deviceId)
    {
        // Added up as long so that large int weights cannot overflow; the draw is then capped at
        // the int range.
        long total = 0;
        foreach (var g in config.ab_groups) total += g.ab_weight;
        if (total <= 0 || config.ab_groups.Count == 0) return null;
        int r;
        if (SDKBundle.IsEnableDevMode())
        {
            r = RandomSource.Range(0, (int)Math.Min(total, int.MaxValue));
            NqLog.Log(Tag, string.Format(CultureInfo.InvariantCulture, "[AB] 测试模式：使用真随机选组，randomValue={0}, totalWeight={1}", r, total));
        }
        else r = StableBucket.Of(deviceId + "_group", (int)Math.Min(total, int.MaxValue));
        long sum = 0;
        foreach (var g in config.ab_groups)
        {
            sum += g.ab_weight;
            // With weights 50, 30, 20 and r = 50, the first sum of 50 is not above r but the
            // second, 80, is, so the second group is returned. A group of weight 0 is never
            // picked, because it does not raise the sum.
            if (sum > r) return g;
        }
        // The final sum equals total, so a draw below total has already returned inside the loop.
        return config.ab_groups[0];
    }

    /// <summary>The system's device id, or the generated one kept in the store when the system gives none.</summary>
    public static string GetDeviceId()
    {
        string id = Platform.Device.DeviceId;
        if (!string.IsNullOrEmpty(id) && id != EmptyDeviceId) return id;
        if (Store.GetText(KEY_CUSTOM_DEVICE_ID) is { Length: > 0 } cached)
        {
            NqLog.Log(Tag, "[AB] 使用缓存的自定义设备ID: " + cached);
            return cached;
        }
        string generated = Guid.NewGuid().ToString("D");
        Store.SetText(KEY_CUSTOM_DEVICE_ID, generated);
        // Saved at once, because the buckets are hashed from this id and a different one on the
        // next launch could change the player's group.
        Store.Save();
        NqLog.LogW(Tag, "[AB] 系统设备ID获取失败，已生成自定义ID: " + generated);
        return generated;
    }

    /// <summary>
    /// Fields and store are written before Finish, which reads _currentGroup and lets listeners
    /// query the parameters. Neither the version nor the lock is touched here; callers handle
    /// those.
    /// </summary>
    private void Save(string group, Dictionary<string, JsonNode?> parameters)
    {
        _currentGroup = group;
        _params = parameters;
        string json = ParamsToJson(parameters);
        Store.SetText(KEY_AB_GROUP, group);
        Store.SetText(KEY_AB_PARAMS_JSON, json);
        Store.Save();
        _isInitialized = true;
        NqLog.Log(Tag, "[AB] 分配完成: Group=" + group + ", Params=" + json);
        Finish();
    }

    private void FallbackToDefault(string reason)
    {
        NqLog.LogW(Tag, "[AB] Fallback到Default: " + reason);
        Store.SetInt(KEY_AB_LOCKED, 1);
        // Without a stored version a later upgrade could never be seen, and the lock would outlive every
        // upgrade that asks to reassign.
        if (!Store.HasKey(KEY_AB_VERSION)) Store.SetText(KEY_AB_VERSION, Application.version);
        Save(DefaultGroup, []);
    }

    /// <summary>
    /// Restores group and parameters from the store. Missing parameters count as an empty object;
    /// text that is not valid JSON is logged and leaves the parameters empty while the stored group
    /// name is kept.
    /// </summary>
    private void LoadLocalConfig()
    {
        _currentGroup = Store.GetText(KEY_AB_GROUP) ?? DefaultGroup;
        string text = Store.GetText(KEY_AB_PARAMS_JSON) ?? "{}";
        _params = [];
        try
        {
            if (JsonNode.Parse(text) is JsonObject obj)
            {
                foreach (var (key, value) in obj) _params[key] = value?.DeepClone();
            }
        }
        catch (JsonException e)
        {
            NqLog.LogE(Tag, "[AB] 解析本地参数失败: " + e.Message);
        }
        NqLog.Log(Tag, "[AB] 加载本地配置: Group=" + _currentGroup + ", Params=" + text);
        _isInitialized = true;
    }

    private void Finish()
    {
        string version = Application.version;
        // Players in an experiment report the group name in place of the app version, so their
        // events can be told apart by build; the default group reports the plain version.
        string buildName = _currentGroup == DefaultGroup ? version : _currentGroup;
        if (string.IsNullOrEmpty(buildName))
        {
            buildName = version;
            NqLog.LogW(Tag, "[AB] 版本号为空，使用保底版本: " + version);
        }
        NqLog.Log(Tag, "[AB] 设置GA版本号: " + buildName + ", AB分组: " + _currentGroup);
        AnalyticsManager.SetBuildName(buildName);
        NqLog.Log(Tag, "[AB] GameAnalytics版本号已设置: " + buildName);
        SDKBundle.RemoteConfigUpdated();
        NqLog.Log(Tag, "[AB] AB配置更新事件已触发");
        var callback = _onInitCompleteCallback;
        // Cleared before the call, so a callback that starts Initialize again does not have its
        // new callback wiped afterwards.
        _onInitCompleteCallback = null;
        // The value is true on each path, including the fallbacks; use GetCurrentGroup to learn
        // the outcome.
        callback?.Invoke(true);
    }

    /// <summary>
    /// Takes effect at the next Initialize call that passes no key. An empty key is ignored and the
    /// former one stays.
    /// </summary>
    public void SetConfigKey(string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        _currentConfigKey = key;
        NqLog.Log(Tag, "[AB] 已设置配置Key: " + key);
    }

    /// <summary>
    /// Call it before Initialize, which otherwise creates the Firebase provider and fetches from
    /// that.
    /// </summary>
    public void SetConfigProvider(IRemoteConfigProvider provider)
    {
        _configProvider = provider;
        NqLog.Log(Tag, "[AB] 已设置自定义配置提供者: " + provider.GetType().Name);
    }

    public string GetCurrentGroup() => _currentGroup;

    public bool IsInitialized() => _isInitialized;

    public string GetCurrentConfigKey() => _currentConfigKey;

    public IReadOnlyDictionary<string, JsonNode?> Params => _params;

    /// <summary>
    /// A missing key and a failed conversion both yield defaultValue, so callers need no error
    /// handling of their own.
    /// </summary>
    public T Get<T>(string key, T defaultValue)
    {
        if (!_params.TryGetValue(key, out var node)) return defaultValue;
        try
        {
            return RemoteValueConverter.Convert(node, defaultValue);
        }
        catch (Exception e)
        {
            NqLog.LogE(Tag, "[AB] 获取参数失败: " + key + ", " + e.Message);
            return defaultValue;
        }
    }

    public T GetObject<T>(string key, T defaultValue)
    {
        if (!_params.TryGetValue(key, out var node)) return defaultValue;
        try
        {
            // A text value is taken as JSON in its own right, so an object stored as an escaped
            // string is read like a nested object. A JSON null becomes the text null, which ends
            // in defaultValue.
            string json = node is JsonValue v && v.TryGetValue(out string? text) ? text : node?.ToJsonString() ?? "null";
            return JsonSerializer.Deserialize<T>(json, RemoteValueConverter.Options) ?? defaultValue;
        }
        catch (Exception e)
        {
            NqLog.LogE(Tag, "[AB] 获取参数失败: " + key + ", " + e.Message);
            return defaultValue;
        }
    }

    /// <summary>
    /// Reads the provider's cached document for the key, not the allocated parameters that Get
    /// uses. An exception is logged and gives null.
    /// </summary>
    public string? GetRemoteConfigJson(string key)
    {
        try
        {
            return Provider.GetCachedConfig(key);
        }
        catch (Exception e)
        {
            NqLog.LogE(Tag, "[AB] 获取远程配置失败: " + key + ", " + e.Message);
            return null;
        }
    }

    public bool HasRemoteConfig(string key)
    {
        try
        {
            return Provider.HasCachedConfig(key);
        }
        catch (Exception e)
        {
            NqLog.LogE(Tag, "[AB] 检查远程配置失败: " + key + ", " + e.Message);
            return false;
        }
    }

    public T? GetRemoteConfigJson<T>(string key)
    {
        string? text = GetRemoteConfigJson(key);
        if (string.IsNullOrEmpty(text))
        {
            NqLog.LogW(Tag, "[AB] 远程配置不存在: " + key);
            return default;
        }
        // Malformed text throws to the caller here, unlike in Get and GetObject.
        return JsonSerializer.Deserialize<T>(text, RemoteValueConverter.Options);
    }

    /// <summary>
    /// Clears the store only; the group and parameters in memory stay until the next allocation or
    /// local load. Keeping the device id keeps the player's hash buckets.
    /// </summary>
    public void ClearLocalData(bool clearDeviceId)
    {
        Store.DeleteKey(KEY_AB_GROUP);
        Store.DeleteKey(KEY_AB_VERSION);
        Store.DeleteKey(KEY_AB_PARAMS_JSON);
        Store.DeleteKey(KEY_AB_LOCKED);
        if (clearDeviceId)
        {
            Store.DeleteKey(KEY_CUSTOM_DEVICE_ID);
            NqLog.Log(Tag, "[AB] 本地数据已清除（包括自定义设备ID）");
        }
        else NqLog.Log(Tag, "[AB] 本地数据已清除（保留自定义设备ID）");
        Store.Save();
    }

    /// <summary>
    /// Creates the same default provider as Initialize on first use, so cached values can be asked
    /// for before Initialize has run.
    /// </summary>
    private IRemoteConfigProvider Provider => _configProvider ??= new FirebaseRemoteConfigProvider(FirebaseRemoteConfigProvider.DEFAULT_FETCH_TIMEOUT);

    private static string ParamsToJson(Dictionary<string, JsonNode?> parameters)
    {
        var obj = new JsonObject();
        // A JsonNode can have only one parent, so each value is cloned before it joins the new
        // object; adding a node that still belongs to another one would throw.
        foreach (var (key, value) in parameters) obj[key] = value?.DeepClone();
        return obj.ToJsonString();
    }
}
