/*
 * Checks the farm's rules on the shipped machine rows: the tank opens the tube, tube levels open
 * the machines, and machine levels raise the income that ticks into a pile. Most tests build the
 * chain for free with BuildTubeTo and Upgrade(true), set the factories' income, then step time or
 * read a cost. Collect moves the pile into the currencies. Machines must be built in order, and
 * FactoriesEarn must come before the level-up that is meant to use its figure.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Farm;

/// <summary>Income, costs, the unlock chain, the timers and the reset of the farm model, on the shipped machine rows.</summary>
public sealed class FarmModelTests : IDisposable
{
    private readonly EconomyGame _game = new(FarmTables.Shipped());

    public void Dispose() => _game.Dispose();

    private static FarmInfo Farm => FarmMgr.Instance.GetFramInfo(1)!;

    private static FarmDecorationInfo Tank => Farm.GetDecorationInfo(FarmDecorationType.OilTank);

    private static FarmDecorationInfo Tube => Farm.GetDecorationInfo(FarmDecorationType.Tube);

    private static FactoryMachineInfo Machine(int index) => Farm.GetAnimalInfo(index)!;

    /// <summary>
    /// Buys the tank first because the tube is locked without it. It only raises the tube: a level
    /// at or below the current one changes nothing. Callers ask for at most 10, the tube's top
    /// level.
    /// </summary>
    private static void BuildTubeTo(int level)
    {
        if (Tank.Lv == 0) Tank.LvUp(true);
        while (Tube.Lv < level) Tube.LvUp(true);
    }

    /// <summary>Sets the factories' income per second as the next level-up reads it.</summary>
    private static void FactoriesEarn(double perSecond) => FactoryMgr.Instance.FactorysPerSecondIncome = perSecond;

    /// <summary>
    /// The new income is the larger of a tenth of the factories' income and 1.2 times the old farm
    /// income, rounded to a whole number with halves going to the even one. For 85 and 6 that is
    /// 8.5 against 7.2, which gives 8.
    /// </summary>
    [Theory]
    // factories' income per second, farm income before, income after one machine level-up
    [InlineData(55d, 0d, 6d)]     // 5.5 rounds to the even 6
    [InlineData(45d, 0d, 4d)]     // 4.5 rounds to the even 4
    [InlineData(55d, 6d, 7d)]     // 6 x 1.2 = 7.2 beats the candidate 6
    [InlineData(70d, 6d, 7d)]     // candidate 7 is not above 7.2: 7.2 rounds to 7
    [InlineData(85d, 6d, 8d)]     // candidate 8.5 -> 8 beats 7.2
    [InlineData(0d, 0d, 0d)]      // no factories' income, no farm income
    [InlineData(0d, 10d, 12d)]    // the fifth more holds even with no factories' income
    public void ALevelUpRaisesTheIncomeToATenthOfTheFactoriesOrByAFifth(double factories, double before, double after)
    {
        BuildTubeTo(10);
        Farm.Income = before;
        FactoriesEarn(factories);

        Machine(1).Upgrade(true);

        Assert.Equal(after, Farm.Income);
        // Income is stored with two decimals and a point in every culture, so 6 is saved as 6.00.
        Assert.Equal(after.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), _game.Store.GetText("Farm_1_Income_Cash"));
    }

    [Fact]
    public void TheFirstMachineAtFiftyFivePerSecondGivesSixAndTheSecondSeven()
    {
        // Level 4 is the least that opens machine 2.
        BuildTubeTo(4);
        FactoriesEarn(55d);
        Machine(1).Upgrade(true);
        Assert.Equal(6d, Farm.Income);
        FactoriesEarn(55d);
        Machine(2).Upgrade(true);
        // The second level-up compares 5.5 with 6 * 1.2 = 7.2, so the growth by a fifth wins and
        // rounds to 7.
        Assert.Equal(7d, Farm.Income);
    }

    [Theory]
    // tube level, decoration cost in diamonds
    [InlineData(0, 2d)]
    [InlineData(1, 2d)]
    [InlineData(2, 4d)]
    [InlineData(9, 18d)]
    public void ATubePieceCostsTwiceTheLevelItLeavesAndTheFirstTwo(int level, double cost)
    {
        BuildTubeTo(level);
        Assert.Equal(cost, Tube.GetCost());
        // BuildTubeTo buys the tank even for level 0, so this reads the tank's price after it has
        // been bought.
        Assert.Equal(0d, Tank.GetCost());
    }

    /// <summary>
    /// The grind rate differs by machine: machine 3 has 4, so level 0 costs 4 + 4 + 0 = 8; machine
    /// 5 has 6, so level 12 costs 6 + 6 + 12 = 24.
    /// </summary>
    [Theory]
    // machine Index, level, cost = GrindRate + GrindRate + level
    [InlineData(1, 0, 4d)]
    [InlineData(1, 7, 11d)]
    [InlineData(3, 0, 8d)]
    [InlineData(5, 12, 24d)]
    public void AMachineLevelCostsTwiceItsGrindRatePlusItsLevel(int index, int level, double cost)
    {
        BuildTubeTo(10);
        // One level in each earlier machine is enough to open the next, so the chain is built up
        // to the machine under test.
        for (int i = 1; i < index; i++) Machine(i).Upgrade(true);
        for (int i = 0; i < level; i++) Machine(index).Upgrade(true);
        Assert.Equal(cost, Machine(index).GetCost());
    }

    [Fact]
    public void TheTubeCanBeBoughtOnlyAfterTheTank()
    {
        Assert.False(Tank.IsLock(1));
        Assert.True(Tube.IsLock(1));
        Tank.LvUp(true);
        // IsLock(n) asks whether piece n cannot be bought now, so a piece already owned reports
        // locked too.
        Assert.True(Tank.IsLock(1));
        Assert.False(Tube.IsLock(1));
        Assert.True(Tube.IsLock(3), "piece 3 before piece 2");
        Tube.LvUp(true);
        Assert.False(Tube.IsLock(2));
        Assert.True(Tube.IsLock(3));
    }

    /// <summary>
    /// Machine n needs 2 * n tube levels: 2 for machine 1, 4 for machine 2, 10 for machine 5. Each
    /// rule is also tried with the other one met, so neither can hide a fault in the other.
    /// </summary>
    [Theory]
    // tube level, machines built before (1..n), the machine asked about, locked
    [InlineData(1, 0, 1, true)]
    [InlineData(2, 0, 1, false)]
    [InlineData(3, 1, 2, true)]    // machine 1 built but only three tube levels
    [InlineData(10, 0, 2, true)]   // all ten tube levels but machine 1 not built
    [InlineData(4, 1, 2, false)]
    [InlineData(9, 4, 5, true)]
    [InlineData(10, 4, 5, false)]
    public void EachMachineNeedsTwoMoreTubeLevelsAndTheMachineBefore(int tube, int built, int index, bool locked)
    {
        // The machines need a high tube to be built, so it goes to 10 first. It is then reset and
        // rebuilt to the level under test, while the machines keep their levels.
        BuildTubeTo(10);
        for (int i = 1; i <= built; i++) Machine(i).Upgrade(true);
        while (Tube.Lv > tube) Tube.Reset();
        BuildTubeTo(tube);

        Assert.Equal(locked, Machine(index).IsLock());
    }

    [Fact]
    public void ABuiltMachineIsNeverLockedAndStopsAtItsTopLevel()
    {
        BuildTubeTo(2);
        var machine = Machine(1);
        while (!machine.IsMax()) machine.Upgrade(true);
        // Without the tube an unbuilt machine would be locked, so this shows that a built one no
        // longer looks at it.
        Tube.Reset();
        Assert.False(machine.IsLock());
        Assert.Equal(20, machine.Lv);
        machine.Upgrade(true);
        Assert.Equal(20, machine.Lv);
        // Each level takes 0.0375 s off a base of 2 s: 2 - 20 * 0.0375 = 1.25.
        Assert.Equal(1.25f, machine.productTime, 5);
    }

    [Fact]
    public void APaidLevelTakesTheDiamondsAndSendsTheUpgradeMessage()
    {
        BuildTubeTo(2);
        _game.Currency.Diamond = 10d;
        // Clears the messages of the set-up, so that the single upgrade message below comes from
        // the paid level.
        _game.Bus.Clear();

        Machine(1).Upgrade(false);

        // Machine 1 costs 2 + 2 + 0 = 4 diamonds at level 0, which leaves 6 of 10.
        Assert.Equal(6d, _game.Currency.Diamond);
        var sent = Assert.Single(_game.Bus.Of(SendType.FactoryMachineUpgrade));
        Assert.Equal(new object[] { 1, 1 }, sent);
        Assert.Equal("1", _game.Store.GetText("1_FarmAnimal_1_Lv"));
    }

    [Fact]
    public void WithNoIncomeTheDiamondTimerWaitsAtTwoMinutesAndTheFirstTickPaysTheDiamond()
    {
        // The step is longer than the two-minute diamond interval, yet with no income nothing is
        // paid and the timer holds at 120 instead of running on to 200.
        _game.Harness.StepSeconds(200);
        Assert.Equal(0d, Farm.RewardCash);
        Assert.Equal(0d, Farm.RewardDiamond);
        Assert.InRange(Farm.curDiamondTime, 120f, 120.1f);

        BuildTubeTo(2);
        FactoriesEarn(55d);
        Machine(1).Upgrade(true);
        _game.Bus.Clear();
        // Long enough for one 2 s tick but not for two. The diamond timer was already full, so
        // this tick brings the diamond along with the income of 6.
        _game.Harness.StepSeconds(2.1);

        var earn = Assert.Single(_game.Bus.Of(SendType.ShowFarmEarn));
        Assert.Equal(new object[] { 6d, 1d }, earn);
        Assert.Equal(6d, Farm.RewardCash);
        Assert.Equal(1d, Farm.RewardDiamond);
    }

    [Fact]
    public void ATickEveryTwoSecondsAddsTheIncomeAndADiamondEveryTwoMinutes()
    {
        BuildTubeTo(2);
        FactoriesEarn(100d);
        Machine(1).Upgrade(true);
        // Starts the diamond count together with the stepped time: 250 s holds two full intervals
        // of 120 s.
        Farm.curDiamondTime = 0f;
        _game.Harness.StepSeconds(250);

        // A tick waits for the frame after the timer reaches 2 s, so ticks come every 2 s and one frame.
        int ticks = (int)(Farm.RewardCash / 10d);
        // The income is 100 / 10 = 10 a tick. At 2 s plus one frame, 250 s gives about 124 ticks,
        // and 125 would be the most without the extra frame.
        Assert.InRange(ticks, 120, 125);
        Assert.Equal(2d, Farm.RewardDiamond);
    }

    [Fact]
    public void ABuiltMachineFinishesAProductEachIntervalAndAnUnbuiltOneNone()
    {
        BuildTubeTo(2);
        Machine(1).Upgrade(true);
        _game.Bus.Clear();
        _game.Harness.StepSeconds(10);

        var products = _game.Bus.Of(SendType.CreateFarmProduct);
        // 2 - 0.0375 = 1.9625 s plus the frame that finds the timer done.
        Assert.InRange(products.Count, 4, 5);
        // Each message carries the Index of machine 1, so the machines not built have sent
        // nothing.
        Assert.All(products, p => Assert.Equal(new object[] { 1 }, p));
    }

    [Fact]
    public void AWorldResetClearsTheFarmAndItsPile()
    {
        BuildTubeTo(4);
        FactoriesEarn(55d);
        Machine(1).Upgrade(true);
        Machine(2).Upgrade(true);
        // Lets at least one tick land, so that the reset has a pile to clear.
        _game.Harness.StepSeconds(5);
        Assert.True(Farm.RewardCash > 0d);

        Send.SendMsg(SendType.ResetWorld);

        Assert.Equal(0, Tank.Lv);
        Assert.Equal(0, Tube.Lv);
        Assert.All(Farm.animalDic.Values, m => Assert.Equal(0, m.Lv));
        Assert.Equal(0d, Farm.Income);
        Assert.Equal(0d, Farm.RewardCash);
        Assert.Equal(0d, Farm.RewardDiamond);
        // The store is checked as well, or the old pile and income could come back at the next
        // start.
        Assert.Equal("0", _game.Store.GetText("Farm_1_Reward_Cash"));
        Assert.Equal("0.00", _game.Store.GetText("Farm_1_Income_Cash"));
    }

    [Fact]
    public void TheFarmBadgeWantsTheFreeTankThenWaitsForDiamonds()
    {
        _game.Currency.Diamond = 0d;
        Assert.True(FarmMgr.Instance.CanUnlockOrUpgrade(), "the tank is free");
        Tank.LvUp(true);
        Assert.False(FarmMgr.Instance.CanUnlockOrUpgrade());
        // Two diamonds are the price of the first tube piece, the only thing open once the tank is
        // owned.
        _game.Currency.Diamond = 2d;
        Assert.True(FarmMgr.Instance.CanUnlockOrUpgrade());
    }

    [Fact]
    public void ACollectedPileIsPaidOnceEvenWhenTheProcessIsKilledRightAfter()
    {
        // Fills the pile directly and empties the balances, so the amounts paid can be compared
        // exactly.
        Farm.RewardCash = 500d;
        Farm.RewardDiamond = 3d;
        _game.Currency.Gold = 0d;
        _game.Currency.Diamond = 0d;

        var paid = Farm.Collect(500d, 3d);
        Assert.Equal((500d, 3d), paid);
        // Killed: only what reached the store survives; the new process reads the pile as empty.
        _game.Harness.Restart(quitFirst: false);
        Assert.True(_game.Harness.RunUntilMain());

        Assert.Equal(0d, Farm.RewardCash);
        Assert.Equal(0d, Farm.RewardDiamond);
        Assert.Equal(500d, CurrencyMgr.Instance.Gold);
        Assert.Equal(3d, CurrencyMgr.Instance.Diamond);
        // Asking for the same amounts again returns zero because the emptied pile was saved, so
        // the restart cannot pay it twice.
        Assert.Equal((0d, 0d), Farm.Collect(500d, 3d));
        Assert.Equal(500d, CurrencyMgr.Instance.Gold);
    }
}
