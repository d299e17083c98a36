/*
 * Drives floors through buying, levelling, resetting and skipping the unlock wait, then compares
 * money, stored text and the exact order of messages on the bus. Most tests set gold or diamonds,
 * clear the bus to drop messages from booting and setup, make one call and read what was sent.
 * Timer tests place UnlockTime relative to the current timestamp, from which progress and the skip
 * price follow. The last tests boot a second game on special speed tables to reach overflow and
 * missing or zero speeds.
 */
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

/// <summary>Building and levelling floors: what is spent, stored and announced, refusals, and the unlock timer.</summary>
public sealed class FloorBuildTests : IDisposable
{
    /// <summary>
    /// Created afresh for every test case, with nothing built. Tests needing other tables boot a
    /// local game beside it and must assert on that one.
    /// </summary>
    private readonly EconomyGame _game = new(EconomyTables.TwoWorlds().Build());

    public void Dispose() => _game.Dispose();

    // The clock's ticks, and the missions' own answers to the progress the floor reports.
    private static readonly SendType[] s_noise =
        [SendType.RefreshRewardPlusTime, SendType.BoostTime, SendType.MissionValueChange, SendType.MissionTip];

    [Fact]
    public void BuildingTheFirstFloorOfTheGameRunsTheWholeSuccessPathInOrder()
    {
        var floor = _game.Floor(1, 1);
        _game.Bus.Clear();

        // No gold is set because the first floor costs nothing; the Spend mission below is still
        // reported, with 0.
        Assert.True(floor.TryUnlock(false, false));

        Assert.Equal(
            [
                SendType.GoldChange, SendType.MissionValueAdd, SendType.TrySetTotalSecondIncome, SendType.FloorUpgrade,
                SendType.UnlockFloorSuccess, SendType.MissionValueAdd, SendType.ShowNewFloor, SendType.MissionValueAdd,
                SendType.MissionValueAdd, SendType.ShowRate, SendType.FloorUnlock,
            ],
            _game.Bus.Types(s_noise));
        // These four entries stand in sending order, matching the four MissionValueAdd places in
        // the list above, so moving a message in the success path shifts the indexes too.
        var missions = _game.Bus.Of(SendType.MissionValueAdd);
        Assert.Equal(new object[] { MissionType.Spend, 0d, 0 }, missions[0]);
        Assert.Equal(new object[] { MissionType.UnlockFactory, 1d, 1 }, missions[1]);
        Assert.Equal(new object[] { MissionType.ReachFloorAny, 1d, 0 }, missions[2]);
        // ReachFloor carries the factory id last, while ReachFloorAny has 0 there.
        Assert.Equal(new object[] { MissionType.ReachFloor, 1d, 1 }, missions[3]);
        Assert.Equal(new object[] { 1, 1 }, _game.Bus.Of(SendType.FloorUpgrade)[0]);
        Assert.Equal(new object[] { 1, FloorState.Unlock }, _game.Bus.Of(SendType.UnlockFloorSuccess)[0]);
        Assert.Same(floor, _game.Bus.Of(SendType.ShowNewFloor)[0][0]);
        Assert.Equal(new object[] { 1, 1 }, _game.Bus.Of(SendType.ShowRate)[0]);
        Assert.Equal(1, floor.Level);
        Assert.Equal(FloorState.Unlock, floor.State);
        Assert.False(floor.IsAdUnlock);
        Assert.Equal("1", _game.Store.GetText("FLOOR_LEVEL_1_1"));
    }

    [Fact]
    public void LevellingASecondFloorSpendsItsPriceAndAnnouncesOnlyTheUpgrade()
    {
        _game.Build(1, 1);
        var floor = _game.Build(1, 2);
        double cost = floor.GetUpgradeCost();
        // The surplus of 5 shows that exactly the price is taken, not the whole purse.
        _game.SetGold(cost + 5);
        _game.Bus.Clear();

        Assert.True(floor.TryUpgrade());

        Assert.Equal(5d, _game.Currency.Gold);
        Assert.Equal(2, floor.Level);
        // The start matches that of a first build, but the unlock, new floor and rating messages
        // must not follow for a floor that already stands.
        Assert.Equal([SendType.GoldChange, SendType.MissionValueAdd, SendType.TrySetTotalSecondIncome, SendType.FloorUpgrade], _game.Bus.Types(s_noise));
        Assert.Equal(new object[] { MissionType.Spend, cost, 0 }, _game.Bus.Of(SendType.MissionValueAdd)[0]);
        Assert.Equal(_game.Floor(1, 1).GetPerSecondIncome() + floor.GetPerSecondIncome(), _game.Factories.FactorysPerSecondIncome);
    }

    [Fact]
    public void FloorsOffScreenAndOfOtherFactoriesSkipTheScreenMessagesAndTheRatingPrompt()
    {
        // Factory 1 is the current one at the start, so factory 3 is not on screen. Compared with
        // the first build, FloorUpgrade, ShowRate and FloorUnlock drop out, while the mission
        // messages stay.
        var floor = _game.Floor(3, 21);
        // Rounded up so that a fractional price cannot leave the purse just short.
        _game.SetGold(Math.Ceiling(floor.GetUnlockCost()));
        _game.Bus.Clear();

        Assert.True(floor.TryUnlock(false, true));

        Assert.Equal(
            [
                SendType.GoldChange, SendType.MissionValueAdd, SendType.TrySetTotalSecondIncome,
                SendType.UnlockFloorSuccess, SendType.MissionValueAdd, SendType.ShowNewFloor, SendType.MissionValueAdd,
                SendType.MissionValueAdd,
            ],
            _game.Bus.Types(s_noise));
        Assert.Equal(new object[] { MissionType.UnlockFactory, 3d, 3 }, _game.Bus.Of(SendType.MissionValueAdd)[1]);
        Assert.Equal(new object[] { MissionType.ReachFloorAny, 21d, 0 }, _game.Bus.Of(SendType.MissionValueAdd)[2]);
        // The flag mirrors the second argument of TryUnlock, which was false in the first test.
        Assert.True(floor.IsAdUnlock);
    }

    [Fact]
    public void RefusedPurchasesChangeSpendAndSendNothing()
    {
        var built = _game.Build(1, 1);
        var next = _game.Floor(1, 2);
        _game.SetGold(1);
        _game.Bus.Clear();

        // The four calls cover buying a floor that is already built, levelling with too little
        // gold, buying with too little gold, and levelling a floor that is not built.
        Assert.False(built.TryUnlock(false, false));
        Assert.False(built.TryUpgrade());
        Assert.False(next.TryUnlock(false, false));
        Assert.False(next.TryUpgrade());

        Assert.Empty(_game.Bus.Types(s_noise));
        Assert.Equal(1d, _game.Currency.Gold);
        Assert.Equal((1, 0), (built.Level, next.Level));
    }

    [Fact]
    public void ALockedFloorCanBeBoughtDirectly()
    {
        var floor = _game.Floor(1, 3);
        // Floors 1 and 2 are both unbuilt, so this one is not even waiting. TryUnlock looks at the
        // price and not at the order of floors.
        Assert.Equal(FloorState.Lock, floor.State);
        _game.SetGold(Math.Ceiling(floor.GetUnlockCost()));

        Assert.True(floor.TryUnlock(false, false));
        Assert.Equal(FloorState.Unlock, floor.State);
    }

    [Fact]
    public void ResetLeavesAnUnbuiltFloorWithItsStoredValuesCleared()
    {
        var floor = _game.Build(1, 2, 25);
        floor.PrestigeUpgrade();
        floor.UnlockTime = 12345;

        floor.Reset();

        Assert.Equal((0, 0, 0L, FloorState.Lock), (floor.Level, floor.PrestigeLv, floor.UnlockTime, floor.State));
        // The profit goes back to 1, not 0, while gain does fall to 0.
        Assert.Equal(1d, floor.CurPrestigeProfit);
        Assert.Equal(0d, floor.gain);
        // Reset writes zeros to the store, so a later load finds "0" and not the old start time.
        Assert.Equal("0", _game.Store.GetText("FLOOR_UNLOCK_TIME_2_1"));
        Assert.Equal("0", _game.Store.GetText("FLOOR_PRESTIGE_LEVEL_2_1"));
    }

    [Theory]
    // start offset from now in seconds (wait 2 minutes = 120 s)
    [InlineData(0L, 0f)]
    [InlineData(-60L, 0.5f)]
    [InlineData(-120L, 1f)]
    [InlineData(-1000L, 1f)]
    [InlineData(300L, 0f)]
    public void UnlockProgressRunsFromTheStoredStartAndNeverGoesBelowZero(long startOffset, float progress)
    {
        var floor = _game.Floor(1, 2);
        floor.UnlockTime = TimeMgr.GetTimeStamp(true) + startOffset;

        // Progress is elapsed time over 120 seconds, held between 0 and 1: a start 60 seconds ago
        // gives 0.5, and one 300 seconds ahead would give -2.5 but is held to 0. One second is
        // already about 0.008, far above the tolerance, so both clock reads must fall in the same
        // second.
        Assert.Equal(progress, floor.GetUnlockTimeProgress(), 1e-6f);
        // With 2 minutes left the price is 2 * 5 + 5 = 15, and with none left it is 5. A start in
        // the future must not push it above 15.
        Assert.InRange(floor.GetSkipUnlockTimeCost(), 5d, 15d);
    }

    [Fact]
    public void SkipPriceIsFiveDiamondsPerWholeMinuteLeftPlusFive()
    {
        var floor = _game.Floor(1, 2);
        floor.UnlockTime = TimeMgr.GetTimeStamp(true) - 30;

        // 2 minutes, a quarter gone: 1.5 minutes left, truncated to 1.
        Assert.Equal(10d, floor.GetSkipUnlockTimeCost());
        // One below the price of 10, so the refusal must leave the diamonds alone.
        _game.Currency.Diamond = 9;
        Assert.False(floor.CanSkipUnlockTime());
        Assert.False(floor.TrySkipUnlockTime(UnLockType.Diamond));
        Assert.Equal(9d, _game.Currency.Diamond);

        _game.Currency.Diamond = 12;
        Assert.True(floor.TrySkipUnlockTime(UnLockType.Diamond));
        Assert.Equal(2d, _game.Currency.Diamond);
        Assert.Equal(1f, floor.GetUnlockTimeProgress());
        // Skipping only ends the wait here; the floor still has to be bought. A factory's first
        // floor differs and is built at once, as later tests show.
        Assert.Equal(0, floor.Level);
    }

    [Theory]
    [InlineData(0, true)]     // exactly the price
    [InlineData(-1, false)]   // one diamond short
    public void ExactlyEnoughDiamondsSkipTheWaitAndTheSkipAnnouncesTheFloor(int short_, bool skips)
    {
        var floor = _game.Floor(1, 2);
        floor.UnlockTime = TimeMgr.GetTimeStamp(true) - 30;
        double price = floor.GetSkipUnlockTimeCost();
        // The price is 10, so the cases hold 10 or 9 diamonds. Progress then ends at 1, or stays
        // at 30 / 120 = 0.25.
        _game.Currency.Diamond = price + short_;
        _game.Bus.Clear();

        Assert.Equal(skips, floor.TrySkipUnlockTime(UnLockType.Diamond));

        Assert.Equal(skips ? 0d : price - 1, _game.Currency.Diamond);
        Assert.Equal(skips ? 1f : 0.25f, floor.GetUnlockTimeProgress());
        var announced = _game.Bus.Of(SendType.FloorUpgrade);
        // FloorUpgrade goes out with factory 1 and floor 2 although the level stays 0, so
        // listeners cannot take it as proof of a higher level.
        if (skips) Assert.Equal(new object[] { 1, 2 }, Assert.Single(announced));
        else Assert.Empty(announced);
    }

    [Fact]
    public void DiamondsOnAFirstFloorBuildItAndAnnounceTheUnlock()
    {
        var floor = _game.Floor(1, 1);
        floor.UnlockTime = TimeMgr.GetTimeStamp(true);
        // The wait has only just begun, so this is the full price of 15.
        _game.Currency.Diamond = floor.GetSkipUnlockTimeCost();
        _game.Bus.Clear();

        Assert.True(floor.TrySkipUnlockTime(UnLockType.Diamond));

        Assert.Equal(1, floor.Level);
        Assert.Equal(0d, _game.Currency.Diamond);
        Assert.Equal(SendType.FloorUnlock, _game.Bus.Types(s_noise).Last());
    }

    [Fact]
    public void SkippingNeedsAStoredStartWhateverTheDiamonds()
    {
        // UnlockTime stays at 0, meaning no wait was started. Both ways of skipping must refuse
        // that, even with plenty of diamonds.
        var floor = _game.Floor(1, 2);
        _game.Currency.Diamond = 1000;
        _game.Bus.Clear();

        Assert.False(floor.TrySkipUnlockTime(UnLockType.Diamond));
        Assert.False(floor.TrySkipUnlockTime(UnLockType.AD));
        Assert.Equal(1000d, _game.Currency.Diamond);
        Assert.Empty(_game.Bus.Types(s_noise));
    }

    [Fact]
    public void SkippingOnAFirstFloorBuildsIt()
    {
        var floor = _game.Floor(1, 1);
        floor.UnlockTime = TimeMgr.GetTimeStamp(true);
        _game.Bus.Clear();

        // The AD way needs no diamonds and none are set, yet the first floor is built just as with
        // diamonds.
        Assert.True(floor.TrySkipUnlockTime(UnLockType.AD));

        Assert.Equal(1, floor.Level);
        Assert.Equal(SendType.FloorUnlock, _game.Bus.Types(s_noise).Last());
    }

    [Fact]
    public void AFloorWithoutWaitingTimeCountsAsDoneRatherThanNaN()
    {
        var floor = _game.Floor(1, 2);
        floor.UnlockTime = TimeMgr.GetTimeStamp(true);
        // With no time elapsed either, the progress would be 0 / 0, which is NaN for floats.
        // Counting it as done leaves no minutes to pay for, only the fixed 5.
        floor.TotalUnlockTime = 0f;

        Assert.Equal(1f, floor.GetUnlockTimeProgress());
        Assert.Equal(5d, floor.GetSkipUnlockTimeCost());
    }

    [Fact]
    public void GainThatOverflowsIsHeldFiniteAndSoAreTheIncomes()
    {
        // A speed of 4 gives a half-second period, so the largest gain per product is more than any income can hold.
        var speeds = Enumerable.Repeat(4f, 25).ToArray();
        // Floor ids start at 391 in factory 40, so floor 400 is its tenth.
        var tables = new EconomyTables().World(100, 1, 1).Factory(1).Factory(40, firstFloorID: 391).Speeds(speeds);
        using var game = new EconomyGame(tables.Build(), beforeBoot: null);
        var floor = game.Floor(40, 400);

        // Called directly to skip the gold check, as only the numbers after levelling matter here.
        floor.UpgradeSuccess();

        Assert.Equal(MoneyGuard.MaxMoney, floor.gain);
        // Gain is held at the maximum, but dividing it by a period of 0.5 seconds doubles it, so
        // the factory's income needs its own limit. The two log checks below confirm that both
        // limits were hit.
        Assert.True(double.IsFinite(game.Factory(40).FloorsPerSecondIncome));
        Assert.True(double.IsFinite(game.Factories.FactorysPerSecondIncome));
        Assert.True(double.IsFinite(floor.GetUpgradeCost()));
        Assert.Contains(game.Harness.LogSink.Messages(), m => m.StartsWith("Gain of floor 400", StringComparison.Ordinal));
        Assert.Contains(game.Harness.LogSink.Messages(), m => m.StartsWith("Income per second of factory 40", StringComparison.Ordinal));
    }

    [Fact]
    public void ASpeedRowOfZeroFallsBackToTheBaseSpeedInsteadOfStoppingTheFloor()
    {
        var speeds = Enumerable.Repeat(1f, 25).ToArray();
        // Index 0 belongs to level 1, so this zeroes level 2, the level the floor is built to.
        speeds[1] = 0f;
        using var game = new EconomyGame(new EconomyTables().World(100, 1, 1).Factory(1).Speeds(speeds).Build());

        var floor = game.Build(1, 1, 2);

        // Product time is 2 divided by the speed, so a speed of 0 would give an infinite period
        // and no income.
        Assert.Equal(2f / FloorInfo.BASE_SPEED, floor.productTime);
        Assert.True(floor.GetPerSecondIncome() > 0d);
        Assert.Contains(game.Harness.LogSink.Messages(), m => m.StartsWith("RefProduct speed of level 2", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutASpeedRowTheFloorRunsAtTheBaseSpeed()
    {
        // Only level 1 has a speed, so building to level 3 looks up a row that does not exist.
        var tables = new EconomyTables().World(100, 1, 1).Factory(1).Speeds(1f);
        using var game = new EconomyGame(tables.Build());

        var floor = game.Build(1, 1, 3);

        // The speed is written out as 0.55, about 3.64 per product, so this test pins the number
        // itself, where the zero-speed test reads the constant.
        Assert.Equal(2f / 0.55f, floor.productTime);
        // Compares a whole log message, not a prefix, so any change to its wording or key fails
        // here.
        Assert.Contains("error RefProduct key:3", game.Harness.LogSink.Messages());
    }
}
