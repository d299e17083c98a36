using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames;
using NqGames.Bundles.Internal;

namespace Crudeworks.Tests.Ads;

/// <summary>
/// The real game booted headless with a simulated ad network of given settings and SDK bundle settings given
/// as the settings asset; analytics events recorded in memory. Steps in 1/60 s frames.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public const string DefaultBundleJson =
        """{ "enableOpenIntervalTime": false, "interstitialIntervalTime": 10, "enableBanner": true }""";

    public static readonly AdNetworkSettings DefaultNetwork = new()
    {
        FillRate = 1f,
        LoadLatencySeconds = 0.5f,
        AdSeconds = 3f,
        FinishedCardSeconds = 1f,
    };

    private readonly AdNetworkSettings _networkSettings;

    public AdsFixture(string? bundleJson = DefaultBundleJson, AdNetworkSettings? network = null, InMemoryKeyValueStore? store = null)
    {
        var assets = new MemoryAssetProvider();
        if (bundleJson is not null) assets.Add(SDKBundle.SettingsPath, bundleJson);
        _networkSettings = network ?? DefaultNetwork;
        Store = store ?? new InMemoryKeyValueStore();
        Game = new GameHarness(assets: assets, store: Store, boot: false);
    }

    public GameHarness Game { get; }

    public InMemoryKeyValueStore Store { get; }

    public SimulatedAdNetwork Network { get; private set; } = null!;

    public MemoryAnalyticsSink Analytics { get; private set; } = null!;

    public void Dispose() => Game.Dispose();

    /// <summary>Boots to the main state with a fresh network (its settings as given) and analytics recorder.</summary>
    public void Boot()
    {
        InstallPlatform();
        Game.Boot();
        Assert.True(Game.RunUntilMain());
    }

    /// <summary>A new process on the same store: the counters and caps come back from it.</summary>
    public void Restart()
    {
        Game.Restart(beforeBoot: InstallPlatform);
        Assert.True(Game.RunUntilMain());
    }

    private void InstallPlatform()
    {
        Network = new SimulatedAdNetwork(_networkSettings);
        Platform.Ads = Network;
        Analytics = new MemoryAnalyticsSink(4096);
        Platform.Analytics = Analytics;
    }

    public void Step(double seconds) => Game.StepSeconds(seconds);

    public void StepFrames(int frames) => Game.StepFrames(frames);

    /// <summary>Steps until a rewarded ad is loaded (at most <paramref name="maxSeconds"/>).</summary>
    public void WaitForRewarded(double maxSeconds = 10)
    {
        for (int i = 0; i < maxSeconds * 60 && !AdManager.Instance.IsRewardADReady(); i++) Game.StepFrames(1);
        Assert.True(AdManager.Instance.IsRewardADReady(), "a rewarded ad loads");
    }

    public void WaitForInterstitial(double maxSeconds = 10)
    {
        for (int i = 0; i < maxSeconds * 60 && !AdManager.Instance.IsInterstitialADReady(); i++) Game.StepFrames(1);
        Assert.True(AdManager.Instance.IsInterstitialADReady(), "an interstitial loads");
    }

    /// <summary>Steps until the ad on screen has played to its end.</summary>
    public void PlayToEnd()
    {
        var current = Network.Current;
        Assert.NotNull(current);
        for (int i = 0; i < 60 * 60 && !current.IsComplete; i++) Game.StepFrames(1);
        Assert.True(current.IsComplete);
    }

    /// <summary>Steps until no ad is on screen.</summary>
    public void WaitUntilClosed()
    {
        for (int i = 0; i < 60 * 60 && Network.Current is not null; i++) Game.StepFrames(1);
        Assert.Null(Network.Current);
    }

    /// <summary>Plays one rewarded ad of the placement to its end and waits for its card to close.</summary>
    public int WatchRewarded(string placement)
    {
        int granted = 0;
        WaitForRewarded();
        MyAdManager.Instance.ShowRewardAD(placement, () => granted++);
        Assert.Equal(AdFormat.Rewarded, Network.Current?.Format);
        PlayToEnd();
        WaitUntilClosed();
        Step(0.2);
        return granted;
    }

    public IEnumerable<AnalyticsRecord> Events(string name) => Analytics.Records.Where(r => r.EventName == name);

    public bool Logged(string message) => Game.LogSink.Messages().Contains(message);
}
