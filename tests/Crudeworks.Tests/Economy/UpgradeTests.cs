/*
 * Tests research upgrades on a small fixed table: prices, limits, world scoping, messages, saving
 * and the multipliers that reach the floors. Each test boots a game with that table, sets a level
 * or buys one, then reads the result from UpgradeMgr, a floor, the store or recorded messages.
 * Common rows belong to one world and cost gold, while Epic rows count in every world and cost
 * diamonds. The managers are static singletons, so the constructor must bring the game to its main
 * state before a test touches them.
 */
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

public sealed class UpgradeTests : IDisposable
{
    /// <summary>
    /// Tests name rows by Index and their expected numbers come from these columns, so changing a
    /// row changes the results. Worlds 100 to 103 each have a Common ProductPrice row, which lets
    /// one type be checked across worlds; the Epic rows use WorldID 0.
    /// </summary>
    private static readonly string[] Upgrades =
    [
        "Index\tWorldID\tUpgradeType\tName\tIcon\tDesc\tBaseCost\tProfit\tProfitType\tMax\tGrindRate",
        "1\t100\tCommon\tSpeed\tR_1\tfaster\t100\t0.05\tConveyorSpeed\t10\t1",
        "2\t100\tCommon\tPrice\tR_2\tdearer\t100\t0.1\tProductPrice\t3\t1",
        "3\t101\tCommon\tPrice\tR_3\tdearer\t100\t0.1\tProductPrice\t10\t1",
        "4\t102\tCommon\tPrice\tR_4\tdearer\t100\t0.1\tProductPrice\t10\t1",
        "5\t100\tCommon\tCheaper\tR_5\tcheaper\t100\t0.25\tResearchCost\t4\t1",
        "6\t0\tEpic\tTurbo\tR_6\tlonger\t20\t0.5\tBoostTime\t4\t10",
        "7\t0\tEpic\tGolden\tR_7\tdearer\t20\t0.05\tProductPrice\t10\t10",
        "8\t103\tCommon\tPrice\tR_8\tdearer\t100\t0.1\tProductPrice\t10\t1",
    ];

    private readonly GameHarness _game;

    public UpgradeTests()
    {
        _game = new GameHarness(EconomyAssets.With(EconomyAssets.Table("upgrade", Upgrades)));
        Assert.True(_game.RunUntilMain());
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reads the instance at each use, so after a restart the tests reach the manager of the new
    /// run.
    /// </summary>
    private static UpgradeMgr Mgr => UpgradeMgr.Instance;

    /// <summary>
    /// Single throws if the Index is missing or appears twice, so a broken table fails here and not
    /// in a later assertion.
    /// </summary>
    private static UpgradeInfo Upgrade(int index) =>
        Mgr.upgradeDic.Values.SelectMany(l => l).Single(u => u.refUpgrade.Index == index);

    private static List<int> Indexes(IEnumerable<UpgradeInfo> list) => list.Select(u => u.refUpgrade.Index).ToList();

    [Fact]
    public void WithNoResearchEverySumIsZeroAndEveryFloorMultiplierOne()
    {
        Assert.All(Enum.GetValues<ProfitType>(), type => Assert.Equal(0f, Mgr.GetProfit(type)));
        var floor = FactoryMgr.Instance.GetCurrentFactory()!.FloorDic.Values.First();
        Assert.Equal(1f, floor.ConveyorSpeedMul);
        Assert.Equal(1f, floor.productPriceMul);
        Assert.Equal(1f, floor.efficiencyMul);
        Assert.Equal(1f, floor.revenueMul);
        Assert.Equal([1, 2, 3, 4, 5, 8], Indexes(Mgr.upgradeDic[UpgradeType.Common]));
        Assert.Equal([6, 7], Indexes(Mgr.upgradeDic[UpgradeType.Epic]));
    }

    /// <summary>
    /// Common prices climb steeply with the level and by a factor of 1e30 per world: 186 in world
    /// 100, 186e30 in 101, 186e60 in 102. Epic prices rise in a straight line, BaseCost + GrindRate
    /// * level, so row 6 at level 3 costs 20 + 10 * 3 = 50.
    /// </summary>
    [Theory]
    // index, level, expected price
    [InlineData(1, 0, 186)]
    [InlineData(1, 1, 1720)]
    [InlineData(1, 2, 15800)]
    [InlineData(1, 9, 1.6e10)]
    [InlineData(3, 0, 186e30)]
    [InlineData(4, 0, 186e60)]
    [InlineData(6, 0, 20)]
    [InlineData(6, 3, 50)]
    public void ThePriceOfTheNextLevelFollowsTheLevelAndTheWorld(int index, int level, double price)
    {
        Upgrade(index).Lv = level;

        // The tolerance is a millionth of the price, because one fixed tolerance cannot serve
        // prices from 20 up to 1.86e62.
        Assert.Equal(price, Upgrade(index).GetCost(), price * 1e-6);
    }

    [Fact]
    public void ACostDiscountCheapensEveryCommonResearchIncludingItsOwnNextLevel()
    {
        // One level of row 5 takes 0.25 off, leaving 0.75 of the price: row 1 drops from 186 to
        // 139.5. Row 5 now stands at level 1, so its own base is 1720 and its next level costs
        // 1290.
        Upgrade(5).Lv = 1;
        Upgrade(6).Lv = 1;

        Assert.Equal(0.25f, Mgr.GetProfit(ProfitType.ResearchCost));
        Assert.Equal(186 * 0.75, Upgrade(1).GetCost(), 1e-4);
        Assert.Equal(1720 * 0.75, Upgrade(5).GetCost(), 1e-3);
        // Diamond prices take no discount.
        Assert.Equal(30d, Upgrade(6).GetCost());
    }

    [Fact]
    public void CommonResearchCountsOnlyInItsOwnWorldAndEpicResearchEverywhere()
    {
        // Row 3 adds 2 * 0.1 = 0.2 in world 101 only and row 7 adds 0.05 everywhere. The sum is
        // thus 0.05 in worlds 100 and 102, and 0.25 in world 101.
        Upgrade(3).Lv = 2;
        Upgrade(7).Lv = 1;

        Assert.Equal(0.05f, Mgr.GetProfit(ProfitType.ProductPrice), 6);

        FactoryMgr.Instance.CurWorldID = 101;
        Assert.Equal(0.25f, Mgr.GetProfit(ProfitType.ProductPrice), 6);

        FactoryMgr.Instance.CurWorldID = 102;
        Assert.Equal(0.05f, Mgr.GetProfit(ProfitType.ProductPrice), 6);
        // Leaving the world only stops the level from counting; it stays in memory and in the
        // store.
        Assert.Equal(2, Upgrade(3).Lv);
        Assert.Equal("2", _game.Store.GetText("3_UpgradeLv"));
    }

    /// <summary>
    /// Worlds already passed drop off the list. Row 8 of world 103 does not show as a world ahead,
    /// yet it is listed once 103 is the current world.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(101, new[] { 3, 4 })]
    [InlineData(102, new[] { 4 })]
    [InlineData(103, new[] { 8 })]
    public void TheWindowListsTheCurrentWorldsResearchAndTheWorldsAheadUpTo102(int world, int[] listed)
    {
        FactoryMgr.Instance.CurWorldID = world;

        Assert.Equal(listed, Indexes(Mgr.GetTypeList(UpgradeType.Common)));
        Assert.Same(Mgr.upgradeDic[UpgradeType.Epic], Mgr.GetTypeList(UpgradeType.Epic));
        // A value outside the enum gives an empty list, not an exception.
        Assert.Empty(Mgr.GetTypeList((UpgradeType)5));
    }

    [Fact]
    public void AtTheTopLevelNothingCanBeBoughtOrOfferedForFree()
    {
        // This exceeds even the 1.6e10 that the same base price reaches at level 9, so only the
        // top level can block the purchase.
        CurrencyMgr.Instance.Gold = 1e12;
        Upgrade(2).Lv = 3;

        Assert.True(Upgrade(2).IsMax());
        Assert.Equal(1f, Upgrade(2).GetLvProgress());
        Assert.False(Upgrade(2).CanUpgrade());
        Assert.Equal(0, Upgrade(2).CanFreeUpgradeCount());
    }

    [Fact]
    public void AFreeLevelIsOfferedOnlyForAnOpenUnaffordableResearch()
    {
        // The starting gold does not cover 186, and being too poor is what makes the free level
        // available.
        Assert.False(Upgrade(1).CanUpgrade());
        Assert.Equal(1, Upgrade(1).CanFreeUpgradeCount());
        // World 101's research is locked while world 100 is current.
        Assert.False(Upgrade(3).IsUnLock());
        Assert.Equal(0, Upgrade(3).CanFreeUpgradeCount());
        Assert.True(Upgrade(7).IsUnLock());

        // The single-precision terms put the price a hair above 186.
        CurrencyMgr.Instance.Gold = 187;
        Assert.True(Upgrade(1).CanUpgrade());
        Assert.Equal(0, Upgrade(1).CanFreeUpgradeCount());
    }

    [Fact]
    public void CountsWhatTheBalancesCanBuyInTheCurrentWorld()
    {
        Assert.Equal(0, Mgr.GetCanUpgradeCount());

        CurrencyMgr.Instance.Gold = 200;
        // Rows 1, 2 and 5 cost 186 each and are each compared with the full 200, so all three
        // count although only one could be bought. Rows 3, 4 and 8 belong to other worlds.
        Assert.Equal(3, Mgr.GetCanUpgradeCount());

        CurrencyMgr.Instance.Diamond = 20;
        // Both Epic rows cost 20 at level 0, so 20 diamonds add two more.
        Assert.Equal(5, Mgr.GetCanUpgradeCount());
    }

    [Fact]
    public void BuyingCommonResearchSpendsGoldThenRefreshesTheFactories()
    {
        CurrencyMgr.Instance.Gold = 200;
        var floor = FactoryMgr.Instance.GetCurrentFactory()!.FloorDic.Values.First();
        // DiamondChange is recorded as well, so that the exact list below also proves a gold
        // purchase does not send it.
        using var bus = new BusRecorder(SendType.GoldChange, SendType.DiamondChange, SendType.MissionValueAdd, SendType.ResearchRefresh);

        Upgrade(1).Upgrade(false);

        Assert.Equal(14d, CurrencyMgr.Instance.Gold);
        Assert.Equal(1, Upgrade(1).Lv);
        Assert.Equal("1", _game.Store.GetText("1_UpgradeLv"));
        Assert.Equal([SendType.GoldChange, SendType.MissionValueAdd, SendType.ResearchRefresh], bus.Types());
        Assert.Empty(bus.Messages[^1].Args);
        Assert.Equal(1.05f, floor.ConveyorSpeedMul, 6);
    }

    [Fact]
    public void BuyingEpicResearchSpendsDiamondsAndLengthensTheSpeedBoost()
    {
        CurrencyMgr.Instance.Diamond = 25;
        using var bus = new BusRecorder(SendType.GoldChange, SendType.DiamondChange, SendType.MissionValueAdd, SendType.ResearchRefresh);

        // The paid level takes 20 of the 25 diamonds. The second call passes true and is free, so
        // it sends only the refresh; neither call adds mission value.
        Upgrade(6).Upgrade(false);
        Upgrade(6).Upgrade(true);

        Assert.Equal(5d, CurrencyMgr.Instance.Diamond);
        Assert.Equal(2, Upgrade(6).Lv);
        Assert.Equal([SendType.DiamondChange, SendType.ResearchRefresh, SendType.ResearchRefresh], bus.Types());
        // Two levels of 0.5 are one minute, held here as 60 seconds.
        Assert.Equal(60f, FactoryMgr.Instance.extraBoostTime, 4);
    }

    /// <summary>
    /// A shown level of 0 means the current level: row 1 at level 3 gives 3 * 5% = 15%, while a
    /// shown level of 5 gives 25% whatever the current one. Boost time is written in minutes, and a
    /// cost discount carries a minus sign.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0, "+15.0%")]
    [InlineData(1, 3, 5, "+25.0%")]
    [InlineData(6, 4, 0, "+2 min")]
    [InlineData(6, 1, 0, "+0.5 min")]
    [InlineData(5, 1, 0, "-25.0%")]
    [InlineData(7, 0, 0, "+0.0%")]
    public void TheProfitTextMatchesTheKind(int index, int level, int shownLevel, string text)
    {
        Upgrade(index).Lv = level;

        Assert.Equal(text, Upgrade(index).GetProfitStr(shownLevel));
    }

    [Fact]
    public void AWorldResetReturnsEveryLevelToZero()
    {
        Upgrade(1).Lv = 4;
        Upgrade(7).Lv = 2;

        // The reset arrives as a message and covers Epic research as well as the current world's
        // Common rows.
        Send.SendMsg(SendType.ResetWorld);

        Assert.All(Mgr.upgradeDic.Values.SelectMany(l => l), u => Assert.Equal(0, u.Lv));
        Assert.Equal("0", _game.Store.GetText("1_UpgradeLv"));
        Assert.Equal("0", _game.Store.GetText("7_UpgradeLv"));
    }

    [Fact]
    public void LevelsSurviveARestartAndReachTheFloorsAtStartUp()
    {
        Upgrade(2).Lv = 2;
        Upgrade(7).Lv = 4;

        _game.Restart(quitFirst: false);
        Assert.True(_game.RunUntilMain());

        Assert.Equal(2, Upgrade(2).Lv);
        Assert.Equal(4, Upgrade(7).Lv);
        var floor = FactoryMgr.Instance.GetCurrentFactory()!.FloorDic.Values.First();
        // Common and Epic levels add up in one sum before it is applied: 1 + 2 * 0.1 + 4 * 0.05 =
        // 1.4.
        Assert.Equal(1.4f, floor.productPriceMul, 6);
    }

    [Fact]
    public void AnUnreadableStoredLevelIsZero()
    {
        _game.Store.SetText("2_UpgradeLv", "max");

        // The level is read at start-up, so the damaged text takes effect only after a restart.
        _game.Restart(quitFirst: false);
        Assert.True(_game.RunUntilMain());

        Assert.Equal(0, Upgrade(2).Lv);
        Assert.True(_game.LogSink.Contains("2_UpgradeLv \"max\" is not a whole number"));
    }
}
