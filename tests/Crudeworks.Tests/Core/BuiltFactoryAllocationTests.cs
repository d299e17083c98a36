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
        WindowMgr.Instance.CloseWindow<MainWindow>();
        WindowMgr.Instance.CloseWindow<TopDataWindow>();
        var views = FactoryViewMgr.Instance;
        views.ClearMsg();
        views.currentFactoryView?.ItemGO.SetActive(false);
        views.currentFactoryView = null;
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
