/*
 * Checks that the bundle's tracking calls reach the analytics recorder with the right service,
 * name and parameters, and that AdsHandler refuses politely when nothing has started it. The
 * tracking tests boot the services fixture and run until analytics is up before sending. The last
 * test skips the boot and resets the shared engine state instead.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Services;
using NqGames.Bundles.Internal;

namespace Crudeworks.Tests.Ads;

/// <summary>The SDK bundle's tracking calls the ads use, and the ad wrapper before it is started.</summary>
public sealed class SDKBundleTrackingTests : IDisposable
{
    private readonly ServicesFixture _services = new();

    public void Dispose() => _services.Dispose();

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void AValueListLongerThanFourIsReportedAndStillSent(int values, bool reported)
    {
        _services.Boot();
        _services.RunUntilAnalytics();
        // Five values give v0 to v4, so the expected event is evt:v0:v1:v2:v3:v4, sent once and in
        // full even though an error is logged.
        string[] list = Enumerable.Range(0, values).Select(i => "v" + i).ToArray();
        SDKBundle.TrackCustomEvent("evt", list);

        Assert.Equal(["evt:" + string.Join(":", list)], _services.Designs().Where(d => d.StartsWith("evt", StringComparison.Ordinal)));
        Assert.Equal(reported, _services.Logged(" NqSDKBundle/Event Error: More than  4 events count, please use other methods!", LogLevel.Error));
    }

    [Fact]
    public void EachServiceCallReachesItsService()
    {
        _services.Boot();
        _services.RunUntilAnalytics();
        // Records made while booting are dropped, because the assertion below compares the whole
        // list, order included.
        _services.Analytics.Clear();
        SDKBundle.TrackFirebaseCustomEvent("a", "p", "1");
        SDKBundle.TrackSingularCustomEvent("b", new Dictionary<string, string> { ["k"] = "v" });
        SDKBundle.TrackFaceBookCustomEvent("c", new Dictionary<string, string> { ["x"] = "y" });
        Assert.Equal([("firebase", "a", "p=1"), ("singular", "b", "k=v"), ("facebook", "c", "x=y")],
            _services.Analytics.Records.Select(r => (r.Service, r.EventName, string.Join(",", r.Parameters.Select(p => p.Key + "=" + p.Value)))));
    }

    [Fact]
    public void AWrapperThatWasNeverStartedAnswersNotReadyAndDropsShows()
    {
        // Singletons are static, so a wrapper started earlier could survive into this test without
        // these resets.
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        Platform.ResetToHeadless();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var handler = AdsHandler.Instance;
            Assert.False(handler.IsRewardADReady());
            Assert.False(handler.IsInterstitialADReady());
            handler.ShowRewardAD();
            handler.ShowInterstitialAD();
            Assert.True(log.Contains("not initialized", LogLevel.Error));
            Assert.Null(((SimulatedAdNetwork)Platform.Ads).Current);
        }
        finally
        {
            // The sink list is shared, so the sink is removed even when an assertion throws.
            Log.RemoveSink(log);
        }
    }
}
