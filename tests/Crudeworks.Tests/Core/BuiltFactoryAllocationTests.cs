using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Core;

/// <summary>
/// The economy of a built factory, run as the headless balance and simulate runs run it (views detached): products
/// are made, moved and paid for every frame and the one-second timers tick; none of that may feed the garbage
/// collector once the pools are full (stored texts written every few seconds aside).
/// </summary>
public sealed class BuiltFactoryAllocationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(25)]
    public void ABuiltFactorysEconomyRunsAGameMinuteWithoutAllocating(int level)
    {
        using var game = new GameHarness(TestAssets.Load());
        Assert.True(game.RunUntilMain());
        HeadlessPlay.DetachViews();
        var factory = FactoryMgr.Instance.GetCurrentFactory()!;
        int built = BuildEveryFloor(factory, level);
        Assert.True(built >= 2, $"{built} floors built");
        game.StepFrames(1200);
        Assert.NotEmpty(factory.TotalProductList);

        // A game minute as sixty one-second windows: the stored texts written every 5 s (the save heartbeat) and
        // once a minute (counters, play statistics) fall in a few windows; the median window shows what every
        // frame and every product costs.
        var windows = new long[60];
        for (int i = 0; i < windows.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.StepFrames(60);
            windows[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(windows);
        double perFrame = windows[windows.Length / 2] / 60.0;

        // One object made per product or per frame would show as several bytes a frame.
        Assert.True(perFrame < 1, $"{perFrame:0.000} bytes allocated per frame in the median second");
    }

    // Ten game minutes in one piece, the save heartbeat's 120 writes, the play statistics' ten minute samples and
    // the backup clock's minutes included: numbers written again into keys that exist make no strings. Left out: the
    // outside services (their analytics events are data handed to a sink), the farm's diamond bubble (each pop, about
    // once a minute, starts a new scale tween; here the day's bubbles are taken) and the half-hourly backup.
    [Fact]
    [Trait("Category", "Slow")]
    public void ABuiltFactoryPlaysTenGameMinutesWithoutAllocating()
    {
        using var game = new GameHarness(TestAssets.Load(), boot: false) { WithServices = false };
        game.Boot();
        Assert.True(game.RunUntilMain());
        HeadlessPlay.DetachViews();
        var factory = FactoryMgr.Instance.GetCurrentFactory()!;
        Assert.True(BuildEveryFloor(factory, 25) >= 2);
        string bubble = AdType.FreeDiamond.ToString();
        NotAdsMgr.Instance.AddRewardPlusCount(bubble, 1000);
        Assert.True(NotAdsMgr.Instance.IsMaxRewardPlusCount(bubble));
        // Two minutes fill the pools and give every stored key its first text; a session played for a day has a
        // full income history, whose stored text then keeps its length.
        for (int i = 0; i < IncomeHistory.Capacity; i++) PlayStats.Instance.Income.Add(FactoryMgr.Instance.FactorysPerSecondIncome);
        game.StepSeconds(120);
        int beats = game.Launch!.Heartbeat.Beats;
        double coin = factory.Coin;

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.StepSeconds(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 0.00 bytes a frame to two decimals, as the simulate run prints it: a few small objects in ten minutes
        // at most, where one string per heartbeat would already be about 5 KB.
        Assert.True(allocated < 36_000 * 0.005, allocated + " bytes allocated in 36 000 frames");
        Assert.Equal(beats + 120, game.Launch.Heartbeat.Beats);
        Assert.True(factory.Coin > coin, "the factory earned nothing, so nothing was written");
    }

    // A long session with everything a player's game runs in the background: the outside services (the banner refreshes
    // every 30 s and pays an impression, whose revenue sums reach their thresholds now and then), the farm's diamond
    // bubble popping and shrinking, the minute counters, the save heartbeat and the play statistics. The player has
    // played more than the five hours of the per-minute play-time events, as whoever built a whole world has.
    [Fact]
    [Trait("Category", "Slow")]
    public void ABuiltFactoryWithItsServicesAndFarmPlaysTwentyFiveGameMinutesAlmostWithoutAllocating()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(NqGames.Bundles.Internal.NqSDKTime.COUNT_MINUTE_KEY, 2000);
        using var game = new GameHarness(TestAssets.Load(), store, boot: false);
        var analytics = new MemoryAnalyticsSink(512);
        var network = new SimulatedAdNetwork();
        int paid = 0;
        network.RevenuePaid += (_, _) => paid++;
        Platform.Ads = network;
        Platform.Analytics = analytics;
        game.Boot();
        Assert.True(game.RunUntilMain());
        HeadlessPlay.DetachViews();
        var factory = FactoryMgr.Instance.GetCurrentFactory()!;
        Assert.True(BuildEveryFloor(factory, 25) >= 2);
        for (int i = 0; i < IncomeHistory.Capacity; i++) PlayStats.Instance.Income.Add(FactoryMgr.Instance.FactorysPerSecondIncome);
        // Thirty-one minutes: the pools fill, every stored key has its first text, the bubble has popped, every revenue
        // threshold has been reached once (the highest takes fifty impressions) and the first timed backup is written.
        game.StepSeconds(31 * 60);
        var bubble = FarmRandomRewardMgr.Instance.viewList.Single();
        int paidBefore = paid;
        int pops = 0;
        var wasShowing = bubble.state == RandomRewardState.Show;

        long allocated = 0;
        for (int second = 0; second < 25 * 60; second++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.StepFrames(60);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            bool showing = bubble.state == RandomRewardState.Show;
            if (showing && !wasShowing) pops++;
            wasShowing = showing;
        }

        // What happened in those minutes: the banner paid its impressions (each reported to three services, the
        // sink keeps the latest 512 events) and the bubble came and went.
        Assert.True(pops >= 6, pops + " bubbles in twenty-five minutes");
        Assert.True(paid - paidBefore >= 40, (paid - paidBefore) + " impressions paid in twenty-five minutes");
        Assert.Contains(analytics.Records, r => r.EventName == "ad_impression");
        // Under 0.03 bytes a frame (before: 0.8, about 72 KB here): what is left is one small object every three minutes
        // in the UI's hit test and a few bytes now and then.
        Assert.True(allocated < 90_000 * 0.03, allocated + " bytes allocated in 90 000 frames");
    }

    private static int BuildEveryFloor(FactoryInfo factory, int level)
    {
        int built = 0;
        foreach (var floor in factory.FloorDic.Values)
        {
            for (int guard = 0; floor.State == FloorState.Lock && guard < 1000 && !factory.IsDigMax(); guard++)
            {
                Grant(factory.GetDigCost());
                factory.Dig();
                while (factory.DigProgress > 0f && !factory.IsDigComplete()) factory.DigGround(false);
                factory.RefreshFloorState();
            }
            Grant(floor.GetUnlockCost());
            if (floor.Level == 0 && !floor.TryUnlock(false, false)) continue;
            floor.isViewFinish = true;
            while (floor.Level < level)
            {
                Grant(floor.GetUpgradeCost());
                if (!floor.TryUpgrade()) break;
            }
            built++;
        }
        return built;
    }

    private static void Grant(double cost)
    {
        var currency = CurrencyMgr.Instance;
        if (currency.Gold < cost) currency.AddCoin(Math.Ceiling(cost - currency.Gold));
    }
}
