/*
 * Exercises floors and digging on the test tables: what survives a restart or a cloud reload, and
 * the exact gold and level at which a purchase becomes possible. Tests put a floor into a known
 * state with Build, set the gold, then read the floor or its factory back. Restart brings up a new
 * run on the same store, so objects fetched before it must not be used for reading afterwards.
 */
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

/// <summary>What a floor stores and the boundaries its buttons use, read back after a restart and a cloud reload.</summary>
public sealed class StoredFloorTests : IDisposable
{
    private readonly EconomyGame _game = new(EconomyAssets.With());

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looks the floor up on each call, so a test that restarts reads the floor of the new run and
    /// not a stale one.
    /// </summary>
    private FloorInfo Floor(int floorID) => _game.Floor(1, floorID);

    private void Restart()
    {
        // Restarting without a quit means the new run sees only what had already reached the
        // store.
        _game.Harness.Restart(quitFirst: false);
        Assert.True(_game.Harness.RunUntilMain());
    }

    [Fact]
    public void APrestigeSurvivesARestartAndACloudReload()
    {
        _game.Build(1, 1, 3);
        Floor(1).PrestigeLv = 2;
        Floor(1).RefreshData();
        // The profit factor is 4 to the power of the prestige level: 4^2 = 16 here, and 4^3 = 64
        // after the reload below.
        Assert.Equal(16d, Floor(1).CurPrestigeProfit);

        Restart();
        Assert.Equal(2, Floor(1).PrestigeLv);
        Assert.Equal(16d, Floor(1).CurPrestigeProfit);

        // Only the stored text changes here; the floor picks up level 3 through the cloud
        // callback, with no restart.
        _game.Store.SetText(Floor(1).GetSaveKey(FloorInfo.FLOOR_PRESTIGE_LEVEL), "3");
        _game.Harness.Launch!.OnCloudDataChanged();
        Assert.Equal(3, Floor(1).PrestigeLv);
        Assert.Equal(64d, Floor(1).CurPrestigeProfit);
    }

    [Fact]
    public void AfterARestartUnbuiltFloorsStayLockedAndTheFloorDiggingReachedWaits()
    {
        _game.Build(1, 1);
        var factory = _game.Factory(1);
        // A dig level of 20 reaches the second floor but not the third, so all three states can be
        // told apart after the restart.
        factory.DigCompleteLevel = 20;
        factory.RefreshFloorState();
        Assert.Equal(FloorState.WaitUnlock, Floor(2).State);

        Restart();

        Assert.Equal(FloorState.Unlock, Floor(1).State);
        Assert.Equal(FloorState.WaitUnlock, Floor(2).State);
        Assert.Equal(FloorState.Lock, Floor(3).State);
    }

    [Theory]
    [InlineData(24, false)]
    [InlineData(25, true)]
    public void AFloorIsMaxedAtLevelTwentyFive(int level, bool maxed)
    {
        var floor = _game.Build(1, 1, level);
        Assert.Equal(maxed, floor.IsMax());
        // The balance is far above the price, so only the level cap can refuse the upgrade; a
        // quarter of the maximum keeps clear of overflow.
        _game.SetGold(double.MaxValue / 4);
        Assert.Equal(!maxed, floor.TryUpgrade());
    }

    [Fact]
    public void TheUpgradeTipCountsOnlyWhatCanBeBoughtNow()
    {
        var first = _game.Build(1, 1);
        var factory = _game.Factory(1);
        // Prices may have a fraction, so they are rounded up: for a price of 7.3, 8 coins are
        // enough and 7 are not. One coin less than the ceiling is therefore too little whatever
        // the fraction.
        double upgrade = Math.Ceiling(first.GetUpgradeCost());
        double build = Math.Ceiling(Floor(2).GetUnlockCost());
        Assert.True(build > upgrade, "the fixture needs the second floor dearer than the first level-up");

        // Unbuilt floors and the built floor's own (free) build price are not purchases.
        _game.SetGold(upgrade - 1);
        Assert.Equal(0, factory.GetCanUpgradeCount());
        _game.SetGold(upgrade);
        Assert.Equal(1, factory.GetCanUpgradeCount());

        // The floor digging reached counts once its price is there; a maxed floor never counts.
        factory.DigCompleteLevel = 20;
        factory.RefreshFloorState();
        _game.SetGold(build);
        // Each purchase is compared with the whole balance. Gold equal to the build price covers
        // the dearer build and the cheaper level-up one at a time, though not both together, and
        // still counts as 2.
        Assert.Equal(2, factory.GetCanUpgradeCount());
        _game.Build(1, 1, FactoryInfo.MAX_FLOOR_LEVEL);
        // Gold is set again so that the count does not depend on what Build leaves behind.
        _game.SetGold(build);
        Assert.Equal(1, factory.GetCanUpgradeCount());
    }

    [Fact]
    public void WithOnlyTheFirstFloorBuiltItIsTheLastBuiltAndTheSecondIsNext()
    {
        _game.Build(1, 1);
        // True asks for the last floor already built, false for the one to build next.
        Assert.Same(Floor(1), _game.Factory(1).GetLastFloor(true));
        Assert.Same(Floor(2), _game.Factory(1).GetLastFloor(false));
    }

    [Fact]
    public void ExactlyEnoughGoldLevelsAFloor()
    {
        var floor = _game.Build(1, 1);
        double cost = Math.Ceiling(floor.GetUpgradeCost());

        _game.SetGold(cost - 1);
        Assert.False(floor.CanUpgrade());
        _game.SetGold(cost);
        Assert.True(floor.CanUpgrade());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void ExactlyEnoughGoldDigs(double short_, bool digs)
    {
        var factory = _game.Factory(1);
        _game.Build(1, 1);
        int level = factory.DigLevel;
        double cost = Math.Ceiling(factory.GetDigCost());
        _game.SetGold(cost + short_);

        factory.Dig();

        Assert.Equal(digs ? level + 1 : level, factory.DigLevel);
        // The price is not whole: what is left of the rounded-up gold is under one coin.
        if (digs) Assert.InRange(_game.Currency.Gold, 0, 1);
        else Assert.Equal(cost - 1, _game.Currency.Gold);
    }

    [Fact]
    public void TheAdWorkerDigsWithoutSpendingStockAndStockNeverGoesBelowZero()
    {
        var well = _game.Factories.FactoryDic.Values.First(f => f.FactoryType is FactoryType.Well or FactoryType.Bend);
        well.DigProgress = 0.1f;

        well.DigGround(true);
        Assert.Equal(0.1f, well.DigProgress);

        // Forty strokes use up far more than a stock of 0.1, so an exact 0 shows that the stock is
        // clamped and not merely small.
        for (int i = 0; i < 40; i++) well.DigGround(false);
        Assert.Equal(0f, well.DigProgress);
    }
}
