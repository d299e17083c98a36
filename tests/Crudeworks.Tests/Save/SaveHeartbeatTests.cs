using System.Globalization;
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;
using Crudeworks.Tests.Storage;

namespace Crudeworks.Tests.Save;

/// <summary>
/// The game on a real database file, ended without a quit as a kill would end it: what the file holds is what
/// the next start finds.
/// </summary>
public sealed class SaveHeartbeatTests : IDisposable
{
    private const string Coin1Key = "Factory_" + FactoryInfo.FACTORY_COIN_KEY + "1";

    private readonly TempDataDir _dir = new();
    private readonly SqliteKeyValueStore _store;
    private readonly EconomyGame _game;

    public SaveHeartbeatTests()
    {
        _store = SqliteKeyValueStore.Open(_dir.DbPath);
        _game = new EconomyGame(EconomyAssets.With(), _store);
    }

    public void Dispose()
    {
        EngineLoop.CommitIntervalSeconds = 0f;
        _game.Dispose();
        _store.Dispose();
        _dir.Dispose();
    }

    private static FactoryInfo Factory1 => FactoryMgr.Instance.GetFacotryInfoFromID(1)!;

    /// <summary>The text the file holds for <paramref name="key"/>, read through a second connection.</summary>
    private string? OnDisk(string key)
    {
        using var reader = SqliteKeyValueStore.Open(_dir.DbPath);
        return reader.GetText(key);
    }

    // The window commits every frame; a headless run every quarter second of game time (0.25).
    [Theory]
    [InlineData(0f, 4.9, null)]
    [InlineData(0f, 5.1, "1000")]
    [InlineData(0.25f, 4.9, null)]
    [InlineData(0.25f, 5.1, "1000")]
    public void CoinEarnedInPlayReachesTheFileWithinFiveSeconds(float commitInterval, double seconds, string? expected)
    {
        EngineLoop.CommitIntervalSeconds = commitInterval;
        _game.Harness.StepSeconds(0.2);
        string? before = OnDisk(Coin1Key);
        Factory1.Coin = 1000;

        _game.Harness.StepSeconds(seconds - 0.2);

        Assert.Equal(expected ?? before, OnDisk(Coin1Key));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void TheFrameOfABeatEndsWithTheBeatOnDisk(float commitInterval)
    {
        EngineLoop.CommitIntervalSeconds = commitInterval;
        var heartbeat = _game.Harness.Launch!.Heartbeat;
        StepUntilTheNextBeat(heartbeat);
        // Eight frames after a beat a commit is made, so the quarter-second commits fall out of step with the beats.
        _game.Harness.StepFrames(7);
        EngineLoop.CommitThisFrame();
        _game.Harness.StepFrames(1);
        Factory1.Coin = 1234;

        StepUntilTheNextBeat(heartbeat);

        Assert.Equal("1234", OnDisk(Coin1Key));
    }

    private void StepUntilTheNextBeat(SaveHeartbeat heartbeat)
    {
        int beats = heartbeat.Beats;
        for (int frame = 0; frame < 400 && heartbeat.Beats == beats; frame++) _game.Harness.StepFrames(1);
        Assert.Equal(beats + 1, heartbeat.Beats);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void ACollectAndItsZeroedCoinLandInTheSameCommit(float commitInterval)
    {
        EngineLoop.CommitIntervalSeconds = commitInterval;
        Factory1.Coin = 700;
        _game.Harness.Launch!.Heartbeat.Pulse();
        _game.Harness.StepFrames(1);
        Assert.Equal("700", OnDisk(Coin1Key));
        double gold = CurrencyMgr.Instance.Gold;

        Factory1.CollectCoin();
        _game.Harness.StepFrames(1);

        Assert.Equal("0", OnDisk(Coin1Key));
        Assert.Equal((gold + 700).ToString("0", CultureInfo.InvariantCulture), OnDisk(CurrencyMgr.GOLD));
    }

    [Theory]
    [InlineData(false)]   // killed within the frame of the collect, before its commit
    [InlineData(true)]    // killed just after that frame's commit
    public void AFarmPileCollectedAroundAKillIsPaidOnce(bool committed)
    {
        var farm = FarmMgr.Instance.GetFramInfo(1)!;
        CurrencyMgr.Instance.Gold = 0d;
        CurrencyMgr.Instance.Diamond = 0d;
        farm.RewardCash = 500d;
        farm.RewardDiamond = 3d;
        _game.Harness.StepFrames(1);
        Assert.Equal("500", OnDisk("Farm_1_Reward_Cash"));

        Assert.Equal((500d, 3d), farm.Collect(500d, 3d));
        if (committed) _game.Harness.StepFrames(1);

        // The next process starts on what the file holds and collects whatever pile it finds.
        using var file = SqliteKeyValueStore.Open(_dir.DbPath);
        using var next = new EconomyGame(EconomyAssets.With(), file);
        var pile = FarmMgr.Instance.GetFramInfo(1)!;
        Assert.Equal(committed ? 0d : 500d, pile.RewardCash);
        pile.Collect(pile.RewardCash, pile.RewardDiamond);

        Assert.Equal(500d, CurrencyMgr.Instance.Gold);
        Assert.Equal(3d, CurrencyMgr.Instance.Diamond);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void AfterAKillOnlyTheTimeSinceTheLastBeatIsPaidAsTimeAway(float commitInterval)
    {
        EngineLoop.CommitIntervalSeconds = commitInterval;
        _game.Harness.StepSeconds(62);
        _game.Harness.LogSink.Clear();

        _game.Harness.Restart(quitFirst: false);
        Assert.True(_game.Harness.RunUntilMain());

        string line = Assert.Single(_game.Harness.LogSink.Messages(), l => l.StartsWith("OffTime :", StringComparison.Ordinal));
        long paid = long.Parse(line["OffTime :".Length..], CultureInfo.InvariantCulture);
        Assert.InRange(paid, 0, (long)SaveHeartbeat.IntervalSeconds);
    }
}
