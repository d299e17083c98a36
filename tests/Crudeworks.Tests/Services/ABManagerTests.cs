/*
 * Checks how ABManager puts a device into a test group from a remote document, and what it falls
 * back on when the document is missing, bad or changed. Doc builds the document and Launch plays
 * one process start: it drops the singletons, sets store, device and version, and runs Initialize
 * with a provider that answers at once. Only the key-value store carries decisions from one launch
 * to the next, so calling Launch repeatedly within a test replays restarts and upgrades. Results
 * are read from the group, the parameters, the stored lock and the log.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames.Bundles.Internal.Analytics;

namespace Crudeworks.Tests.Services;

/// <summary>
/// Test groups: the stable bucket, the entry ratio and the weights, upgrades with and without reassignment, a
/// withdrawn group, and the failure paths (no document, a bad document) with and without a cached decision.
/// </summary>
public sealed class ABManagerTests : IDisposable
{
    private const string Version = "1.1.7";

    private readonly InMemoryKeyValueStore _store = new();
    /// <summary>
    /// The sink lives as long as the test object, so Contains also sees lines from earlier launches
    /// of the same test.
    /// </summary>
    private readonly MemoryLogSink _log = new(2048);

    public ABManagerTests()
    {
        Reset();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        // Log and Application.version are shared by the whole process; a sink or version left
        // behind would reach later tests.
        Log.RemoveSink(_log);
        Reset();
        Application.version = Application.DefaultVersion;
    }

    private static void Reset()
    {
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        Platform.ResetToHeadless();
    }

    /// <summary>A provider that answers at once with the text given (null: the fetch failed).</summary>
    private sealed class AnsweringProvider(string? text) : IRemoteConfigProvider
    {
        /// <summary>
        /// The callback runs inside FetchConfig, which is why Launch can check the outcome straight
        /// after Initialize without stepping frames.
        /// </summary>
        public bool IsInitialized => true;

        public void FetchConfig(string key, Action<string?> onComplete) => onComplete(text);

        public string? GetCachedConfig(string key) => text;

        public bool HasCachedConfig(string key) => text is not null;

        /// <summary>
        /// Throws so that an unexpected call fails the test instead of passing unnoticed.
        /// </summary>
        public void ClearAllCache() => throw new NotSupportedException("not used by the manager");
    }

    /// <summary>
    /// In this raw string, doubled braces insert a value and single braces are plain JSON. Speed is
    /// 1, 2 or 3 for default, a and b, so it reveals whose parameters apply; title exists only in
    /// the defaults.
    /// </summary>
    private static string Doc(int ratio, string version = Version, bool reassign = false, string groups = """{ "a": { "ab_weight": 1, "params": { "speed": 2 } }, "b": { "ab_weight": 3, "params": { "speed": 3 } } }""") =>
        $$"""{ "default_config": { "ab_version": "{{version}}", "ab_user_ratio": {{ratio}}, "reassign_on_upgrade": {{(reassign ? "true" : "false")}}, "params": { "speed": 1, "title": "base" } }, "ab_groups": {{groups}} }""";

    /// <summary>One launch of the manager on the shared store: a new process with this device, version and answer.</summary>
    private ABManager Launch(string? document, string deviceId = "dev-674", string version = Version)
    {
        // The singletons go first so that Instance below builds a new manager. Store, device and
        // version must be in place before Initialize, which decides from them.
        SingletonRegistry.ResetAll();
        Platform.Store = _store;
        Platform.Device = new FixedDeviceInfo(deviceId: deviceId);
        Application.version = version;
        var ab = ABManager.Instance;
        ab.SetConfigProvider(new AnsweringProvider(document));
        // Null until the callback runs, and Assert.True rejects null as well as false, so a
        // callback that is not called fails here too.
        bool? done = null;
        ab.Initialize(ok => done = ok);
        Assert.True(done, "initialisation always ends with success");
        return ab;
    }

    // Buckets computed apart from the game (MD5 of the UTF-8 text, first four bytes little-endian).
    [Theory]
    [InlineData("device-1", 100, 41)]
    [InlineData("device-1_group", 4, 3)]
    [InlineData("crudeworks", 100, 51)]
    [InlineData("crudeworks_group", 4, 0)]
    [InlineData("dev-674", 100, 49)]
    public void TheBucketOfASeedIsFixed(string seed, int buckets, int expected) => Assert.Equal(expected, StableBucket.Of(seed, buckets));

    /// <summary>
    /// Two draws decide: the entry bucket out of 100 must be below the ratio, then the group bucket
    /// out of the weight sum, here 4, is matched against the running weights. For dev-223, 49 is
    /// below 50, and bucket 3 lies past a's weight of 1, so it gets b.
    /// </summary>
    [Theory]
    [InlineData("dev-674", "a", 2)]       // entry 49 < 50, group bucket 0 of 4: the first group (weight 1)
    [InlineData("dev-223", "b", 3)]       // entry 49, group bucket 3: the second group (weights 1 + 3)
    [InlineData("dev-24", "default", 1)]  // entry 50 is not below 50
    public void RatioFiftyWithWeightsOneAndThreePlacesEachDeviceTheSameOnEveryLaunch(string device, string group, int speed)
    {
        // The second round starts with the first decision in the store and must give the same
        // result.
        for (int launch = 0; launch < 2; launch++)
        {
            var ab = Launch(Doc(50), device);
            Assert.Equal(group, ab.GetCurrentGroup());
            Assert.Equal(speed, ab.Get("speed", -1));
            // The groups define no title, so the value has to come from the default parameters
            // beneath the group's own.
            Assert.Equal("base", ab.Get("title", ""));
        }
        Assert.Equal(group, _store.GetText(ABManager.KEY_AB_GROUP));
        // Analytics reports the group name for a device in a group, but the plain version for one
        // in default.
        Assert.Equal(group == "default" ? Version : group, AnalyticsManager.BuildName);
    }

    [Fact]
    public void RatioZeroSwitchesTheExperimentOffWithTheDefaultParameters()
    {
        var ab = Launch(Doc(0), "dev-75");
        Assert.Equal("default", ab.GetCurrentGroup());
        Assert.Equal(1, ab.Get("speed", -1));
        Assert.Equal(Version, AnalyticsManager.BuildName);
        Assert.True(_log.Contains("[AB] AB已关闭 (ratio=0)"));
        // A switched-off experiment puts the device in default without locking it there, unlike a
        // failed first fetch.
        Assert.False(_store.HasKey(ABManager.KEY_AB_LOCKED));
    }

    [Theory]
    [InlineData(false, "default")]
    [InlineData(true, "a")]
    public void AnUpgradeReturnsToDefaultUnlessTheDocumentAsksToReassign(bool reassign, string groupAfter)
    {
        // dev-674 has entry bucket 49, so a ratio of 50 admits it. With reassignment the upgrade
        // gives a again, because the bucket depends on the device and not on the version.
        Assert.Equal("a", Launch(Doc(50, "1.0.0", reassign), "dev-674", "1.0.0").GetCurrentGroup());
        var ab = Launch(Doc(50, "1.1.0", reassign), "dev-674", "1.1.0");
        Assert.Equal(groupAfter, ab.GetCurrentGroup());
        Assert.True(_log.Contains("[AB] 检测到App更新: 1.0.0 -> 1.1.0"));
    }

    [Fact]
    public void ACachedGroupTheDocumentNoLongerListsGoesBackToDefault()
    {
        Assert.Equal("a", Launch(Doc(50)).GetCurrentGroup());
        // The version is unchanged, so this is no upgrade. Bucket 49 would still pass the ratio,
        // yet the device goes to default and is not moved into c.
        var ab = Launch(Doc(50, groups: """{ "c": { "ab_weight": 1 } }"""));
        Assert.Equal("default", ab.GetCurrentGroup());
        Assert.True(_log.Contains("[AB] 原分组 a 已不存在（实验下线），切回default"));
    }

    [Fact]
    public void AFirstLaunchWithoutTheDocumentLocksTheDefaultGroupUntilAnUpgradeReassigns()
    {
        // Four launches share the store. The failed fetch locks default, a good document at the
        // same version does not lift the lock, and neither does an upgrade without reassignment.
        // Only the upgrade that asks to reassign draws a and removes the lock key.
        var ab = Launch(null);
        Assert.Equal("default", ab.GetCurrentGroup());
        Assert.True(_store.TryGetInt(ABManager.KEY_AB_LOCKED, out int locked) && locked == 1);
        // With no document there are no default parameters either, so callers get the default they
        // pass in.
        Assert.Empty(ab.Params);

        Assert.Equal("default", Launch(Doc(50)).GetCurrentGroup());
        Assert.True(_log.Contains("[AB] 已锁定在default组，不再重新分组"));

        Assert.Equal("default", Launch(Doc(50, "1.2.0", reassign: false), version: "1.2.0").GetCurrentGroup());
        Assert.Equal("a", Launch(Doc(50, "1.3.0", reassign: true), version: "1.3.0").GetCurrentGroup());
        Assert.False(_store.HasKey(ABManager.KEY_AB_LOCKED));
    }

    /// <summary>
    /// Pairs of document and a part of the logged reason. The last row is a valid JSON string, so
    /// the length has to be checked before the kind of value, or the reason would be that it is not
    /// an object.
    /// </summary>
    public static TheoryData<string, string> BadDocuments => new()
    {
        { "not json {", "not JSON" },
        { """{ "ab_groups": {} }""", "\"default_config\" is missing" },
        { Doc(150), "\"ab_user_ratio\" 150 is outside 0-100" },
        { Doc(-1), "\"ab_user_ratio\" -1 is outside 0-100" },
        { "[1, 2]", "not a JSON object" },
        { "\"" + new string('x', ABConfigDocument.MaxLength + 1) + "\"", "is longer than" },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void ABadDocumentKeepsACachedGroupOrElseLocksDefault(string document, string reason)
    {
        var fresh = Launch(document);
        Assert.Equal("default", fresh.GetCurrentGroup());
        Assert.True(_store.TryGetInt(ABManager.KEY_AB_LOCKED, out int locked) && locked == 1);
        Assert.True(_log.Contains("[AB] 解析RemoteConfig失败: ", LogLevel.Error) && _log.Contains(reason), "the reason is logged");

        // Clears the lock left by the first half; otherwise the good document below would leave
        // the device in default.
        _store.DeleteAll();
        Assert.Equal("a", Launch(Doc(50)).GetCurrentGroup());
        var cached = Launch(document);
        Assert.Equal("a", cached.GetCurrentGroup());
        // The new document cannot be read, so a's speed of 2 must come from what the good launch
        // stored.
        Assert.Equal(2, cached.Get("speed", -1));
        Assert.True(_log.Contains("[AB] 解析失败，使用本地缓存"));
    }

    [Fact]
    public void WeightsSummingToZeroFallBackToDefaultWithoutLocking()
    {
        // A ratio of 100 admits any device, as buckets run from 0 to 99. The weight sum of 0 then
        // leaves nothing to draw from, and the manager has to fall back before drawing.
        var ab = Launch(Doc(100, groups: """{ "a": { "ab_weight": 0 }, "b": { "ab_weight": 0 } }"""), "dev-75");
        Assert.Equal("default", ab.GetCurrentGroup());
        Assert.True(_log.Contains("[AB] AB组为空，fallback到default"));
        Assert.False(_store.HasKey(ABManager.KEY_AB_LOCKED));
    }

    [Fact]
    public void AMissingParamsMemberIsAnEmptyMap()
    {
        // Neither the defaults nor the group has a params member; both must read as empty rather
        // than make the document bad.
        var ab = Launch("""{ "default_config": { "ab_version": "1.1.7", "ab_user_ratio": 100 }, "ab_groups": { "solo": { "ab_weight": 1 } } }""");
        Assert.Equal("solo", ab.GetCurrentGroup());
        Assert.Empty(ab.Params);
    }

    [Theory]
    [InlineData("""{ "n": 3 }""", "n", 3)]
    [InlineData("""{ "n": "7" }""", "n", 7)]
    [InlineData("""{ "n": 2.5 }""", "missing", -1)]
    public void ParametersConvertToTheAskedType(string parameters, string key, int expected)
    {
        // Ratio 0 makes the default parameters apply, and a document without ab_groups is
        // accepted. A number in quotes converts, and an absent key returns the -1 passed in.
        var ab = Launch($$"""{ "default_config": { "ab_version": "1.1.7", "ab_user_ratio": 0, "params": {{parameters}} } }""");
        Assert.Equal(expected, ab.Get(key, -1));
    }

    [Fact]
    public void AParameterThatDoesNotConvertGivesTheDefaultAndLogsIt()
    {
        var ab = Launch("""{ "default_config": { "ab_version": "1.1.7", "ab_user_ratio": 0, "params": { "n": "many" } } }""");
        Assert.Equal(-1, ab.Get("n", -1));
        Assert.True(_log.Contains("[AB] 获取参数失败: n", LogLevel.Error));
        // The type of the default picks the conversion: "many" is no integer, but it reads well as
        // text, so the failed read has not harmed the stored value.
        Assert.Equal("many", ab.Get("n", ""));
    }
}
