/*
 * Checks the money and progress formulas of a factory floor against figures worked out by hand.
 * Every test gets a fresh game on small made-up tables, takes a floor from it with Floor or Build,
 * and then reads the floor's getters or calls TryUpgrade, PrestigeUpgrade or AddCoin. Expected
 * values are written as products of their factors, so a failing row shows which factor moved. CEO
 * skills are written straight into the shared CEOMgr instance, and messages and stored texts are
 * read back through the game's Bus and Store.
 */
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

/// <summary>Gain, speed, costs, steps and prestige of a floor, on small tables.</summary>
public sealed class FloorFormulaTests : IDisposable
{
    /// <summary>
    /// One speed per level, 25 in all to match the top level used below. The first entry, 0.5,
    /// gives a level 1 floor a period of 2 / 0.5 = 4 s.
    /// </summary>
    private static readonly float[] s_speeds =
        [0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1.6f, 1.7f, 1.8f, 1.9f, 2f, 2.1f, 2.2f, 2.3f, 2.4f, 2.5f, 2.6f, 2.7f, 2.8f, 4f];

    /// <summary>
    /// World 100 spans factories 1 to 2 and world 101 holds factory 3 alone, so floor 21 is the
    /// first floor of a second world.
    /// </summary>
    private readonly EconomyGame _game = new(new EconomyTables().World(100, 1, 2).World(101, 3, 3)
        .Factory(1).Factory(2).Factory(3).Speeds(s_speeds).Build());

    public void Dispose() => _game.Dispose();

    [Fact]
    public void FirstFloorAtLevelOneEarnsTwentyWithThePeriodOfTheFirstSpeedRow()
    {
        var floor = _game.Build(1, 1);

        Assert.Equal(20d, floor.gain);
        Assert.Equal(20d, floor.GetGain());
        Assert.Equal(2f / 0.5f, floor.productTime);
        Assert.Equal(20d / 4d, floor.GetPerSecondIncome());
        // A single floor is built, so the factory sum and the sum over all factories must both
        // equal that floor's own 20 / 4 = 5 per second.
        Assert.Equal(20d / 4d, _game.Factory(1).FloorsPerSecondIncome);
        Assert.Equal(20d / 4d, _game.Factories.FactorysPerSecondIncome);
    }

    /// <summary>
    /// Gain is 10^(floorID - 1) × (7 × (level - 1) + 10) × 2. Floor 1 at level 25 gives (7 × 24 +
    /// 10) × 2 = 356.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1 * (7 * 1 + 10) * 2)]
    [InlineData(1, 25, 1 * (7 * 24 + 10) * 2)]
    [InlineData(2, 1, 10 * 10 * 2)]
    [InlineData(3, 4, 100 * (7 * 3 + 10) * 2)]
    [InlineData(12, 1, 1e11 * 10 * 2)]
    public void GainGrowsSevenPerLevelAndTenfoldPerFloor(int floorID, int level, double expected)
    {
        // Floor IDs run on across factories, ten to each: floor 10 gives 9 / 10 + 1 = 1 and floor
        // 12 gives 11 / 10 + 1 = 2.
        int factory = (floorID - 1) / 10 + 1;
        var floor = _game.Build(factory, floorID, level);

        // The tolerance scales with the expected value, because a fixed one would be too strict at
        // 2e12 or too loose at 20.
        Assert.Equal(expected, floor.gain, expected * 1e-15);
    }

    [Fact]
    public void UnbuiltFloorHasNoGainTheBaseSpeedAndNoUpgradePrice()
    {
        var floor = _game.Floor(1, 3);

        Assert.Equal(0, floor.Level);
        Assert.Equal(0d, floor.GetGain());
        // 0.55 is in no row of s_speeds, so this tells the base speed of level 0 apart from a
        // table lookup.
        Assert.Equal(0.55f, floor.GetSpeed());
        Assert.Equal(0d, floor.GetUpgradeCost());
        Assert.False(floor.TryUpgrade());
    }

    [Theory]
    // 10^FloorID × 4 × GrindRate × 3 × Level
    [InlineData(1, 1, 10 * 4 * 1 * 3 * 1)]
    [InlineData(1, 24, 10 * 4 * 1 * 3 * 24)]
    [InlineData(2, 3, 100 * 4 * 2 * 3 * 3)]
    [InlineData(10, 1, 1e10 * 4 * 10 * 3 * 1)]
    public void UpgradePriceFollowsFloorGrindRateAndLevel(int floorID, int level, double expected)
    {
        var floor = _game.Build(1, floorID, level);

        // Compared without tolerance. Floor 2 at level 3 gives 100 × 4 × 2 × 3 × 3 = 7200, with a
        // GrindRate of 2.
        Assert.Equal(expected, floor.GetUpgradeCost());
    }

    [Theory]
    // 10^(FloorID + 1) × 2 × (3 × previous GrindRate + 1) × the single-precision 0.1
    [InlineData(2, 1e3 * 2 * 4)]
    [InlineData(3, 1e4 * 2 * 7)]
    [InlineData(11, 1e12 * 2 * 31)]
    public void UnlockPriceUsesThePreviousRowAndTheSinglePrecisionTenth(int floorID, double withoutTenth)
    {
        int factory = (floorID - 1) / 10 + 1;
        var floor = _game.Floor(factory, floorID);

        // Widening 0.1f to double gives slightly more than 0.1, so the two products differ. The
        // pair of assertions fails if the factor is ever turned into a double constant, which
        // would shift every unlock price a little.
        Assert.Equal(withoutTenth * (double)0.1f, floor.GetUnlockCost());
        Assert.NotEqual(withoutTenth * 0.1, floor.GetUnlockCost());
    }

    [Fact]
    public void FirstFloorsOfTheGameAndOfTheCurrentWorldAreFree()
    {
        Assert.True(_game.Floor(1, 1).IsFreeCost());
        Assert.Equal(0d, _game.Floor(1, 1).GetUnlockCost());
        // Factory 2's first floor is not the world's first factory; factory 3 starts world 101.
        Assert.False(_game.Floor(2, 11).IsFreeCost());
        Assert.False(_game.Floor(3, 21).IsFreeCost());

        // The free floor follows the current world: with world 101 set, floor 21 becomes free
        // while floor 1 stays free in any case.
        _game.Factories.RefWorld = RefWorld.GetRef(101);

        Assert.True(_game.Floor(3, 21).IsFreeCost());
        Assert.Equal(0d, _game.Floor(3, 21).GetUnlockCost());
        Assert.False(_game.Floor(3, 22).IsFreeCost());
        Assert.True(_game.Floor(1, 1).IsFreeCost());

        // Without a current world, floor 21 loses its free price, but floor 1 does not depend on
        // the world.
        _game.Factories.RefWorld = null;
        Assert.False(_game.Floor(3, 21).IsFreeCost());
        Assert.True(_game.Floor(1, 1).IsFreeCost());
    }

    /// <summary>
    /// Steps start at levels 0, 5, 10, 15 and 25. Level 14 is 4 of 5 levels into step 3, so 0.8;
    /// level 16 is 1 of 10 levels into step 4, so 0.1. Level 25 is the top and reports a full 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(4, 1, 0.8f)]
    [InlineData(5, 2, 0f)]
    [InlineData(14, 3, 0.8f)]
    [InlineData(15, 4, 0f)]
    [InlineData(16, 4, 0.1f)]
    [InlineData(24, 4, 0.9f)]
    [InlineData(25, 5, 1f)]
    public void StepsAreFiveLevelsLongUpToFifteenThenTen(int level, int step, float progress)
    {
        var floor = level == 0 ? _game.Floor(1, 1) : _game.Build(1, 1, level);

        // CurStepLevel keeps counting in fives even inside the ten-level step, so level 24 gives
        // 24 % 5 + 1 = 5.
        Assert.Equal(level % 5 + 1, floor.CurStepLevel);
        Assert.Equal(step, floor.GetShowStep());
        Assert.Equal(progress, floor.GetStepProgress(), 1e-6f);
    }

    [Fact]
    public void TopLevelCannotBeBoughtWhateverTheGold()
    {
        var floor = _game.Build(1, 1, 25);
        // So much gold rules out the price as the reason for the refusal, and the unchanged amount
        // at the end shows nothing was charged.
        _game.SetGold(1e300);

        Assert.True(floor.IsMax());
        Assert.False(floor.CanUpgrade());
        Assert.False(floor.CanUnlock());
        Assert.False(floor.TryUpgrade());
        Assert.Equal(25, floor.Level);
        Assert.Equal(1e300, _game.Currency.Gold);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EachPrestigeMultipliesPaidGainAndPriceByFourButNotTheReportedGainOrIncome(int prestiges)
    {
        var floor = _game.Build(1, 3, 25);
        var factory = _game.Factory(1);
        for (int i = 0; i < prestiges; i++)
        {
            Assert.True(floor.IsMax());
            floor.PrestigeUpgrade();
            Assert.Equal(1, floor.Level);
            // Prestige drops the floor to level 1, so it is raised to 25 again before the next
            // round. The last round skips this, because the checks below expect level 1 figures.
            if (i < prestiges - 1) _game.Build(1, 3, 25);
        }
        double factor = Math.Pow(4, prestiges);
        double levelOneGain = 100 * 10 * 2;

        Assert.Equal(prestiges, floor.PrestigeLv);
        Assert.Equal(factor, floor.CurPrestigeProfit);
        Assert.Equal(levelOneGain, floor.gain);
        // Floor 3 at level 1 costs 1000 × 4 × 3 × 3 × 1 = 36000, which becomes 144000 after one
        // prestige.
        Assert.Equal(1e3 * 4 * 3 * 3 * 1 * factor, floor.GetUpgradeCost());
        Assert.Equal(levelOneGain / floor.productTime, floor.GetPerSecondIncome());
        Assert.Equal(floor.GetPerSecondIncome(), factory.FloorsPerSecondIncome);

        _game.Bus.Clear();
        factory.Coin = 0;
        floor.AddCoin();

        Assert.Equal(levelOneGain * factor, factory.Coin);
        var earned = Assert.Single(_game.Bus.Of(SendType.FloorEarnCoin));
        // The message carries the gain without the prestige factor: after one prestige the factory
        // receives 8000 while the message says 2000.
        Assert.Equal(new object[] { 3, levelOneGain }, earned);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(10, 10)]
    public void FloorKCanBePrestigedKTimes(int floorID, int times)
    {
        var floor = _game.Floor(1, floorID);
        for (int i = 0; i < times; i++)
        {
            Assert.False(floor.IsPrestigeMax());
            // Called on a floor that was never raised to the top level, so this counts prestiges
            // alone: floor 3 allows exactly three.
            floor.PrestigeUpgrade();
        }
        Assert.True(floor.IsPrestigeMax());
        Assert.Equal(times, floor.PrestigeLv);
    }

    [Fact]
    public void PrestigeStoresBothValuesRefreshesIncomesAndAnnounces()
    {
        var floor = _game.Build(1, 2, 25);
        _game.Bus.Clear();

        floor.PrestigeUpgrade();

        // The keys end in the floor ID and then the factory ID. The level is stored as well,
        // because prestige has just reset it to 1.
        Assert.Equal("1", _game.Store.GetText("FLOOR_PRESTIGE_LEVEL_2_1"));
        Assert.Equal("1", _game.Store.GetText("FLOOR_LEVEL_2_1"));
        Assert.Equal(floor.GetPerSecondIncome(), _game.Factories.FactorysPerSecondIncome);
        Assert.Contains(SendType.FloorPrestigeUpgrade, _game.Bus.Types());
    }

    /// <summary>
    /// The place is (floorID - 1) % 10 + 1, so floor 20 is place 10. Odd places face right, even
    /// ones left, and place 1 of each factory counts as its free floor.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, FloorDir.Right)]
    [InlineData(2, 2, 1, FloorDir.Left)]
    [InlineData(10, 10, 9, FloorDir.Left)]
    [InlineData(11, 1, 0, FloorDir.Right)]
    [InlineData(20, 10, 9, FloorDir.Left)]
    public void PlaceInTheFactoryAndDirectionComeFromTheFloorID(int floorID, int index, int zeroBased, FloorDir dir)
    {
        var floor = _game.Floor((floorID - 1) / 10 + 1, floorID);

        Assert.Equal(index, floor.GetFloorID());
        Assert.Equal(zeroBased, floor.GetFloorIndex());
        Assert.Equal(dir, floor.GetFloorDir());
        Assert.Equal(index == 1, floor.IsFreeFloor());
    }

    [Fact]
    public void CeoProfitsEnterTheGainAsASinglePrecisionSum()
    {
        var floor = _game.Build(1, 1);
        CEOMgr.Instance.additionDic[CEOSkillType.Profits] = 0.1f;

        floor.RefreshData();

        // The sum 1f + 0.1f is rounded to single precision before it is widened, so the result is
        // not 20 × 1.1 in double precision.
        Assert.Equal(20d * (double)(1f + 0.1f), floor.gain);
        Assert.NotEqual(20d * 1.1, floor.gain);
    }

    [Theory]
    [InlineData(1, CEOSkillType.UpgradePrice1, true)]
    [InlineData(5, CEOSkillType.UpgradePrice1, true)]
    [InlineData(6, CEOSkillType.UpgradePrice2, true)]
    [InlineData(10, CEOSkillType.UpgradePrice2, true)]
    [InlineData(6, CEOSkillType.UpgradePrice1, false)]
    [InlineData(5, CEOSkillType.UpgradePrice2, false)]
    public void CeoPriceSkillsCoverFloorsOneToFiveAndSixToTen(int floorID, CEOSkillType skill, bool applies)
    {
        var floor = _game.Build(1, floorID);
        double before = floor.GetUpgradeCost();
        CEOMgr.Instance.additionDic[skill] = -0.25f;

        // No refresh is needed here, since the price reads the skill when asked. The factor 1 -
        // 0.25 = 0.75 is exact in binary, so the values can be compared directly.
        Assert.Equal(applies ? before * 0.75 : before, floor.GetUpgradeCost());
    }

    [Fact]
    public void UnlockWaitUsesTheRowMinutesAndTheCeoTimeSkillOfItsKind()
    {
        // The two skills pull in opposite directions, so a mix-up would show. The first floor of a
        // factory uses FactorTime, 2 × (1 - 0.5) = 1, and other floors use FloorTime, 2 × (1 + 1)
        // = 4.
        CEOMgr.Instance.additionDic[CEOSkillType.FactorTime] = -0.5f;
        CEOMgr.Instance.additionDic[CEOSkillType.FloorTime] = 1f;

        Assert.Equal(2f * 0.5f, _game.Floor(1, 1).GetUnlockTime());
        Assert.Equal(2f * 2f, _game.Floor(1, 2).GetUnlockTime());
        Assert.Equal(2f * 0.5f, _game.Floor(2, 11).GetUnlockTime());
    }
}
