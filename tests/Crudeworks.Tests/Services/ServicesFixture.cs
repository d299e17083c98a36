using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames.Bundles.Internal;
using NqGames.Bundles.Internal.Analytics;

namespace Crudeworks.Tests.Services;

/// <summary>
/// The real game booted headless with the outside services in memory: the analytics recorded, the remote
/// documents, consent and age answers given by the test. Nothing waits on the wall clock: frames move time.
/// </summary>
public sealed class ServicesFixture : IDisposable
{
    public ServicesFixture(string? bundleJson = null, InMemoryKeyValueStore? store = null)
    {
        Assets = new MemoryAssetProvider();
        if (bundleJson is not null) Assets.Add(SDKBundle.SettingsPath, bundleJson);
        Store = store ?? new InMemoryKeyValueStore();
        Game = new GameHarness(assets: Assets, store: Store, boot: false);
    }

    public GameHarness Game { get; }

    public MemoryAssetProvider Assets { get; }

    public InMemoryKeyValueStore Store { get; }

    public MemoryAnalyticsSink Analytics { get; private set; } = new(8192);

    public MemoryRemoteConfigService RemoteConfig { get; private set; } = new();

    public IConsentService Consent { get; set; } = new PresetConsentService();

    public ScriptedAgeSignalsService AgeSignals { get; private set; } = new();

    public NqSDKBundleBehaviour Coordinator => Game.Coordinator!;

    public void Dispose() => Game.Dispose();

    /// <summary>Installs the services and creates the boot and coordinator objects; no frame is stepped.</summary>
    public void Boot(IReadOnlyDictionary<string, string>? documents = null)
    {
        Install(documents);
        Game.Boot();
    }

    /// <summary>A new process on the same store, with the app at <paramref name="version"/>.</summary>
    public void Restart(string version, IReadOnlyDictionary<string, string>? documents = null)
    {
        Game.Restart(beforeBoot: () =>
        {
            Install(documents);
            Application.version = version;
        });
    }

    private void Install(IReadOnlyDictionary<string, string>? documents)
    {
        Analytics = new MemoryAnalyticsSink(8192);
        RemoteConfig = new MemoryRemoteConfigService(documents);
        AgeSignals = new ScriptedAgeSignalsService();
        Platform.Analytics = Analytics;
        Platform.RemoteConfig = RemoteConfig;
        Platform.Consent = Consent;
        Platform.AgeSignals = AgeSignals;
    }

    /// <summary>Steps frames until the game analytics has started (at most <paramref name="maxSeconds"/> of play).</summary>
    public void RunUntilAnalytics(double maxSeconds = 60)
    {
        for (int i = 0; i < maxSeconds * 60 && !AnalyticsManager.isGAInitialized; i++) Game.StepFrames(1);
        Assert.True(AnalyticsManager.isGAInitialized, "the game analytics starts");
    }

    public IEnumerable<AnalyticsRecord> Of(string service) => Analytics.Records.Where(r => r.Service == service);

    public List<string> Designs() => Of(AnalyticsServices.GameAnalytics).Where(r => r.Kind == "design").Select(r => r.EventName).ToList();

    public bool Logged(string text, LogLevel? level = null) => Game.LogSink.Contains(text, level);
}
