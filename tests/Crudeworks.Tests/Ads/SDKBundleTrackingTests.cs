using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames.Bundles.Internal;

namespace Crudeworks.Tests.Ads;

/// <summary>The SDK bundle's tracking calls the ads use, and the ad wrapper before it is started.</summary>
public sealed class SDKBundleTrackingTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly MemoryAnalyticsSink _sink = new();

    public SDKBundleTrackingTests()
    {
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        Platform.ResetToHeadless();
        Platform.Analytics = _sink;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        Platform.ResetToHeadless();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void AValueListLongerThanFourIsReportedAndStillSent(int values, bool reported)
    {
        string[] list = Enumerable.Range(0, values).Select(i => "v" + i).ToArray();
        SDKBundle.TrackCustomEvent("evt", list);

        var record = Assert.Single(_sink.Records);
        Assert.Equal(list, record.Parameters.Select(p => p.Value));
        Assert.Equal(reported, _log.Contains("More than  4 events count, please use other methods!", LogLevel.Error));
        Assert.Equal(reported, _log.Contains("Event Error", LogLevel.Error));
    }

    [Fact]
    public void EachServiceCallReachesItsService()
    {
        SDKBundle.TrackFirebaseCustomEvent("a", "p", "1");
        SDKBundle.TrackSingularCustomEvent("b", new Dictionary<string, string> { ["k"] = "v" });
        Assert.Equal([("firebase", "a", "p=1"), ("singular", "b", "k=v")],
            _sink.Records.Select(r => (r.Service, r.EventName, string.Join(",", r.Parameters.Select(p => p.Key + "=" + p.Value)))));
    }

    [Fact]
    public void AWrapperThatWasNeverStartedAnswersNotReadyAndDropsShows()
    {
        var handler = AdsHandler.Instance;
        Assert.False(handler.IsRewardADReady());
        Assert.False(handler.IsInterstitialADReady());
        handler.ShowRewardAD();
        handler.ShowInterstitialAD();
        Assert.True(_log.Contains("not initialized", LogLevel.Error));
        Assert.Null(((SimulatedAdNetwork)Platform.Ads).Current);
    }
}
