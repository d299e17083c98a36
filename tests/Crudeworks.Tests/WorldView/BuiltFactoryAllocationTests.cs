using Crudeworks.Engine;
using Crudeworks.Game;
using Xunit.Abstractions;

namespace Crudeworks.Tests.WorldView;

/// <summary>
/// A fully built world on screen, as the window shows it after a long session: every floor of the three factories
/// at the top level, speed boost on, views attached. Once the pools and caches are warm, watching any one of the
/// factories must not feed the garbage collector.
/// </summary>
public sealed class BuiltFactoryAllocationTests(ITestOutputHelper output)
{
    // The oil car's first round after loading takes over a minute and carries every pile at once; only after it has
    // emptied into the tanker does the barrel pool hold as many objects as the piles and the car need.
    private const int WarmUpFrames = 150 * 60;
    private const int MeasuredFrames = 1800; // 30 s at 60 frames/s

    // One gen0 collection per ≈17 MB allocated: 64 B/frame is ≈3.3 hours of play between collections, while a single
    // new barrel, tween or list per frame (≥ 100 B each) is already over it.
    private const double MaxBytesPerFrame = 64;

    [Theory]
    [InlineData(1, FactoryType.Well)]
    [InlineData(2, FactoryType.Oil)]
    [InlineData(3, FactoryType.Bend)]
    public void AFullyBuiltFactoryOnScreenAllocatesAlmostNothingPerFrame(int factoryID, FactoryType kind)
    {
        var store = new InMemoryKeyValueStore();
        using (var seeding = new GameHarness(TestAssets.Load(), store))
        {
            Assert.True(seeding.RunUntilMain());
            BuildEverything();
            StartBoost(seeding);
            seeding.Quit();
        }

        using var game = new GameHarness(TestAssets.Load(), store);
        Assert.True(game.RunUntilMain());
        Frames(game, 120);
        for (int guard = 0; FactoryMgr.Instance.CurFactoryID != factoryID && guard < 5; guard++)
        {
            FactoryViewMgr.Instance.NextFactor(true);
            Frames(game, 60);
        }
        Assert.Equal(factoryID, FactoryMgr.Instance.CurFactoryID);
        Assert.Equal(kind, FactoryMgr.Instance.GetMapFromID(factoryID)!.FactoryType);
        var view = FactoryViewMgr.Instance.currentFactoryView!;
        Assert.Equal(FactoryInfo.MAX_FLOOR_LEVEL, view.FactoryInfo!.GetLastFloor(true)!.Level);

        Frames(game, WarmUpFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(game, MeasuredFrames);
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;

        output.WriteLine($"{kind}: {perFrame:0.0} bytes allocated per frame");
        Assert.True(perFrame < MaxBytesPerFrame, $"{kind}: {perFrame:0.0} bytes allocated per frame");
    }

    /// <summary>Digs, builds and levels every floor of every factory to the top through the game's own operations, with the gold granted.</summary>
    private static void BuildEverything()
    {
        var world = FactoryMgr.Instance.RefWorld!;
        foreach (var factory in FactoryMgr.Instance.FactoryDic.Values)
        {
            if (factory.FactoryID < world.StartFactory || factory.FactoryID > world.EndFactory) continue;
            foreach (var floor in factory.FloorDic.Values)
            {
                for (int guard = 0; floor.State == FloorState.Lock && !factory.IsDigMax() && guard < 1000; guard++)
                {
                    Grant(factory.GetDigCost());
                    factory.Dig();
                    DigAsWorkers(factory);
                }
                Grant(floor.GetUnlockCost());
                floor.TryUnlock(false, false);
                for (int guard = 0; floor.Level < FactoryInfo.MAX_FLOOR_LEVEL && guard < 100; guard++)
                {
                    Grant(floor.GetUpgradeCost());
                    floor.TryUpgrade();
                }
            }
        }
    }

    private static void DigAsWorkers(FactoryInfo factory)
    {
        if (factory.FactoryType == FactoryType.Oil)
        {
            factory.RefreshFloorState();
            return;
        }
        while (factory.DigProgress > 0f && !factory.IsDigComplete()) factory.DigGround(false);
    }

    private static void Grant(double cost)
    {
        var currency = CurrencyMgr.Instance;
        if (currency.Gold < cost) currency.AddCoin(Math.Ceiling(cost - currency.Gold));
    }

    private static void StartBoost(GameHarness game)
    {
        Send.SendMsg(SendType.OpenBoost);
        BoostMgr.Instance.AddTime(BoostType.Boost_x2, 3600);
        game.StepFrames(60);
    }

    // What the desktop host does each frame: the engine frame, then the UI draw list.
    private static void Frames(GameHarness game, int count)
    {
        for (int i = 0; i < count; i++)
        {
            game.StepFrames(1);
            UiSystem.BuildDrawList();
        }
    }
}
