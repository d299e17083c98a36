/*
 * Drives the remote config provider against an in-memory service, with the game harness supplying
 * the frames, so a 40-second time-out passes in game time. Most tests get a provider from Start,
 * register callbacks, step the harness and then compare the answers with the fetch state. The last
 * test boots the whole service chain instead and follows an unanswered fetch through to the group
 * the A/B manager stores.
 */
using Crudeworks.Engine;
using NqGames.Bundles.Internal.Analytics;

namespace Crudeworks.Tests.Services;

/// <summary>The one fetch per process: its time-outs, its waiters, and the answers given after it ended.</summary>
public sealed class RemoteConfigProviderTests : IDisposable
{
    private const string Key = ABManager.DEFAULT_ANDROID_REMOTE_CONFIG_KEY;

    private readonly ServicesFixture _services = new();

    public RemoteConfigProviderTests()
    {
        // Only the routine runner is needed: no coordinator, no game.
        _services.Game.WithServices = false;
    }

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// Boots the harness directly and not through the fixture's own Boot, so the fixture's
    /// in-memory services are not installed and the provider gets its service by argument.
    /// </summary>
    private FirebaseRemoteConfigProvider Start(MemoryRemoteConfigService service)
    {
        _services.Game.Boot();
        return new FirebaseRemoteConfigProvider(FirebaseRemoteConfigProvider.DEFAULT_FETCH_TIMEOUT, service);
    }

    [Fact]
    public void AFetchThatNeverEndsFailsAfterItsTimeOutAndAnswersEveryWaiterWithNothing()
    {
        var service = new MemoryRemoteConfigService(new Dictionary<string, string> { [Key] = "{}" }) { HoldFetch = true };
        var provider = Start(service);
        var answers = new List<string?>();
        bool? global = null;
        provider.FetchConfig(Key, answers.Add);
        provider.FetchConfig(Key, answers.Add);
        provider.FetchAllConfigs(ok => global = ok);

        // Half a second inside the 40-second limit; the next step of 1.5 s brings the total to 41
        // s.
        _services.Game.StepSeconds(39.5);
        Assert.Equal(GlobalFetchState.Fetching, provider.FetchState);
        Assert.Empty(answers);

        _services.Game.StepSeconds(1.5);
        Assert.Equal(GlobalFetchState.Failed, provider.FetchState);
        // One null per call: two requests for the same key are not merged into one answer.
        Assert.Equal([null, null], answers);
        Assert.False(global);
        Assert.True(_services.Logged("[RC] FetchAsync 轮询超时 (40s)", LogLevel.Warning));

        // Later requests are answered at once from the outcome; the service is not asked again.
        string? late = "unset";
        provider.FetchConfig(Key, text => late = text);
        Assert.Null(late);
        Assert.Equal(1, service.FetchCount);
    }

    [Fact]
    public void ASuccessfulFetchServesTheDocumentAndTheInAppDefault()
    {
        var service = new MemoryRemoteConfigService(new Dictionary<string, string> { [Key] = "{\"a\":1}" });
        var provider = Start(service);
        string? answer = null;
        provider.FetchConfig(Key, text => answer = text);
        _services.Game.StepSeconds(1);
        Assert.Equal("{\"a\":1}", answer);
        Assert.Equal(GlobalFetchState.Fetched, provider.FetchState);
        Assert.Equal("Remote", provider.GetConfigSource(Key));
        // The service holds only the Android key, so the iOS key falls back to the built-in
        // document, while a key with no default gives null.
        Assert.Equal(ABManager.DefaultConfigDocument, provider.GetConfig(ABManager.DEFAULT_IOS_REMOTE_CONFIG_KEY));
        Assert.Equal("Default", provider.GetConfigSource(ABManager.DEFAULT_IOS_REMOTE_CONFIG_KEY));
        Assert.Null(provider.GetConfig("unknown"));
        Assert.Equal(TimeSpan.FromSeconds(40), service.FetchTimeout);
    }

    [Fact]
    public void AFailedFetchIsLoggedAndAFailingWaiterDoesNotStopTheOthers()
    {
        var service = new MemoryRemoteConfigService { FailFetch = true };
        var provider = Start(service);
        bool secondCalled = false;
        // The throwing waiter is registered first, so the second runs only if the exception is
        // caught per callback.
        provider.FetchConfig(Key, _ => throw new InvalidOperationException("waiter broke"));
        provider.FetchConfig(Key, _ => secondCalled = true);
        _services.Game.StepSeconds(1);
        Assert.Equal(GlobalFetchState.Failed, provider.FetchState);
        Assert.True(secondCalled);
        Assert.True(_services.Logged("[RC] FetchAsync 失败: offline", LogLevel.Error));
        Assert.True(_services.Logged("[RC] Key 回调执行异常: waiter broke", LogLevel.Error));
    }

    [Fact]
    public void AnEmptyKeyIsRefusedAtOnce()
    {
        var provider = Start(new MemoryRemoteConfigService());
        string? answer = "unset";
        provider.FetchConfig("", text => answer = text);
        Assert.Null(answer);
        // The refusal comes before any fetch is begun, so the state has not moved.
        Assert.Equal(GlobalFetchState.NotFetched, provider.FetchState);
    }

    [Fact]
    public void AFirstLaunchOfflineEndsInTheLockedDefaultGroupWithinTheTimeOut()
    {
        _services.Game.WithServices = true;
        // Ends this class's own game before a second one is made. The test class disposes the
        // fixture again afterwards, so disposal has to tolerate a second call.
        _services.Dispose();
        using var offline = new ServicesFixture("""{ "enableAutoBuildNumber": false, "buildNumberConfigSource": "Remote" }""");
        offline.Boot();
        // Set after Boot, because Boot replaces the remote config service and a flag set earlier
        // would be lost with the old one.
        offline.RemoteConfig.HoldFetch = true;
        offline.RunUntilAnalytics(maxSeconds: 40 + 5 + 1);
        Assert.Equal("default", ABManager.Instance.GetCurrentGroup());
        Assert.True(offline.Store.TryGetInt(ABManager.KEY_AB_LOCKED, out int locked) && locked == 1);
        Assert.True(offline.Logged("[AB] Fallback到Default: 获取配置失败", LogLevel.Warning));
    }
}
