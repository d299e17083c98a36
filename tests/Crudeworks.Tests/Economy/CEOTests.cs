/*
 * Checks the hiring, levelling, weighted draw and skill totals of the CEO manager inside a fully
 * started game. The constructor boots four CEOs and five skills, and some tests boot again with
 * tables of their own. Tests often set HireCount, Lv or Diamond by hand to reach a state, then
 * call RandomHire, HireCEO or Upgrade and look at levels, balance, totals, stored texts and
 * message order. Ceos and Ceo ask for the current instance on each use, so they still work after a
 * second boot or a restart.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

public sealed class CEOTests : IDisposable
{
    private const string CeoColumns = "Index\tName\tSkills\tProbability\tCost\tIcon\tDesc\tBuildingID\tBuildingName";
    private const string SkillColumns = "Index\tCEOSkillType\tDesc\tAdd";

    /// <summary>
    /// Rows 1, 3 and 4 share the kind Profits, so totals can be checked within one CEO and across
    /// several. Row 5 is negative: it lowers a price.
    /// </summary>
    private static readonly string[] Skills =
    [
        SkillColumns,
        "1\tProfits\tmore\t0.1",
        "2\tAwayTime\tlonger\t5",
        "3\tProfits\tmore\t0.05",
        "4\tProfits\tmore\t0.2",
        "5\tUpgradePrice1\tcheaper\t-0.04",
    ];

    private GameHarness _game;

    /// <summary>
    /// The weights 50, 10, 30 and 60 need not sum to 100. Cora carries two skills, and Dan is the
    /// one with a building number above 0, which the building price needs.
    /// </summary>
    public CEOTests() => _game = Boot(
        CeoColumns,
        "1\tAlma\t1\t50\t10\tCEO_1\tfirst\t0\tHQ",
        "2\tBert\t2\t10\t10\tCEO_2\tsecond\t0\tHQ",
        "3\tCora\t3,4\t30\t14\tCEO_3\ttwo skills of one kind\t0\tHQ",
        "4\tDan\t5\t60\t20\tCEO_4\tprice\t3\tYard");

    public void Dispose() => _game.Dispose();

    private GameHarness Boot(params string[] ceoLines)
    {
        // Null on the constructor's call; on a later boot the running game is disposed before its
        // successor starts.
        _game?.Dispose();
        var game = new GameHarness(EconomyAssets.With(EconomyAssets.Table("ceo", ceoLines), EconomyAssets.Table("ceoskill", Skills)));
        Assert.True(game.RunUntilMain());
        return game;
    }

    private static CEOMgr Ceos => CEOMgr.Instance;

    private static CEOInfo Ceo(int index) => Ceos.GetInfo(index)!;

    [Fact]
    public void TheFirstHireIsFreeAndAlwaysTheFirstCEO()
    {
        using var bus = new BusRecorder(SendType.DiamondChange, SendType.CEOUpgrade);

        Ceos.RandomHire(false);

        Assert.Equal(1, Ceo(1).Lv);
        Assert.All(Ceos.infoList.Skip(1), c => Assert.Equal(0, c.Lv));
        Assert.Equal(1, Ceos.HireCount);
        Assert.Equal(0d, CurrencyMgr.Instance.Diamond);
        Assert.Equal("1", _game.Store.GetText("CEOLv_1"));
        Assert.Equal("1", _game.Store.GetText("HireCEOCount"));
        // The hire is paid (0) before the CEO is raised; the totals follow the level at once.
        Assert.Equal([SendType.DiamondChange, SendType.CEOUpgrade], bus.Types());
        Assert.Equal(0.1f, Ceos.GetTypeAddition(CEOSkillType.Profits));
    }

    /// <summary>
    /// The price is 20 times the hires counted so far: 20, 40 and 60 for counts of 1, 2 and 3. One
    /// diamond short leaves count and balance alone, and the exact price leaves a balance of 0.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 40)]
    [InlineData(2, 40, 60)]
    [InlineData(3, 60, 80)]
    public void EachFurtherHireCostsTwentyMoreDiamonds(int hiresBefore, double price, double next)
    {
        Ceos.HireCount = hiresBefore;
        CurrencyMgr.Instance.Diamond = price - 1;

        Assert.False(Ceos.CanHire(0));
        Ceos.RandomHire(false);
        Assert.Equal(hiresBefore, Ceos.HireCount);
        Assert.Equal(price - 1, CurrencyMgr.Instance.Diamond);

        CurrencyMgr.Instance.Diamond = price;
        Ceos.RandomHire(false);

        Assert.Equal(hiresBefore + 1, Ceos.HireCount);
        Assert.Equal(0d, CurrencyMgr.Instance.Diamond);
        Assert.Single(Ceos.infoList, c => c.Lv == 1);
        Assert.Equal(next, Ceos.GetHireCost(0));
    }

    /// <summary>
    /// For 11, Bert's sum of 10 falls short and Cora's 40 reaches it. A number above the whole sum,
    /// such as 101, falls to the last candidate.
    /// </summary>
    [Theory]
    // Candidates Bert (10), Cora (30), Dan (60): the running sums 10, 40, 100.
    [InlineData(1, 2)]
    [InlineData(10, 2)]
    [InlineData(11, 3)]
    [InlineData(40, 3)]
    [InlineData(41, 4)]
    [InlineData(100, 4)]
    [InlineData(101, 4)]
    public void TheDrawPicksTheFirstCandidateWhoseRunningWeightReachesTheNumber(int r, int expected)
    {
        var candidates = new List<CEOInfo> { Ceo(2), Ceo(3), Ceo(4) };

        Assert.Equal(expected, CEOMgr.ChooseByWeight(candidates, r).refCEO.Index);
    }

    [Fact]
    public void TheDrawNeverPicksAWeightlessCandidateWhileOthersHaveWeight()
    {
        _game = Boot(
            CeoColumns,
            "1\tAlma\t1\t50\t10\tCEO_1\tfirst\t0\tHQ",
            "2\tBert\t2\t0\t10\tCEO_2\tnever drawn\t0\tHQ",
            "3\tCora\t3\t5\t10\tCEO_3\tdrawn\t0\tHQ");
        // With the first CEO hired and a count above 0, the fixed first hire is out of the way and
        // the weights decide between Bert (0) and Cora (5).
        Ceo(1).Lv = 1;
        Ceos.HireCount = 4;
        RandomSource.Seed(7);

        for (int i = 0; i < 200; i++)
        {
            Ceos.RandomHire(true);
            Assert.Equal(0, Ceo(2).Lv);
            Assert.Equal(1, Ceo(3).Lv);
            // Putting the level back to 0 makes Cora a candidate again for the next round.
            Ceo(3).Lv = 0;
        }
    }

    [Fact]
    public void WeightsThatSumToNothingDrawEvenlyAndAreLogged()
    {
        _game = Boot(
            CeoColumns,
            "1\tAlma\t1\t0\t10\tCEO_1\tfirst\t0\tHQ",
            "2\tBert\t2\t0\t10\tCEO_2\tno weight\t0\tHQ",
            "3\tCora\t3\t0\t10\tCEO_3\tno weight\t0\tHQ");
        Ceo(1).Lv = 1;
        Ceos.HireCount = 4;
        RandomSource.Seed(11);
        var picks = new Dictionary<int, int> { [2] = 0, [3] = 0 };

        for (int i = 0; i < 400; i++)
        {
            Ceos.RandomHire(true);
            // Alma stays at level 1 throughout and is left out; Single also fails if a draw hired
            // nobody or more than one.
            var hired = Ceos.infoList.Single(c => c.refCEO.Index != 1 && c.Lv == 1);
            picks[hired.refCEO.Index]++;
            hired.Lv = 0;
        }

        // An even draw gives about 200 each with a standard deviation of 10, so the range is six
        // deviations wide on either side.
        Assert.InRange(picks[2], 140, 260);
        Assert.InRange(picks[3], 140, 260);
        Assert.True(_game.LogSink.Contains("weights sum to 0", LogLevel.Error));
    }

    [Fact]
    public void WithOneCEOLeftTheDrawAlwaysPicksIt()
    {
        Ceo(1).Lv = 1;
        Ceo(2).Lv = 1;
        Ceo(4).Lv = 1;
        Ceos.HireCount = 3;
        // Three counted hires make the price 60, so this balance pays for exactly one.
        CurrencyMgr.Instance.Diamond = 60;

        Ceos.RandomHire(false);

        Assert.Equal(1, Ceo(3).Lv);
        Assert.False(Ceos.HasCEOLock());
    }

    /// <summary>
    /// Neither the paid nor the free hire may charge, count or send anything when no candidate is
    /// left.
    /// </summary>
    [Fact]
    public void WithEveryCEOHiredHiringDoesNothingAndChargesNothing()
    {
        foreach (var ceo in Ceos.infoList) ceo.Lv = 1;
        Ceos.HireCount = 2;
        CurrencyMgr.Instance.Diamond = 100;
        using var bus = new BusRecorder(SendType.DiamondChange, SendType.CEOUpgrade);

        Ceos.RandomHire(false);
        Ceos.RandomHire(true);

        Assert.Equal(100d, CurrencyMgr.Instance.Diamond);
        Assert.Equal(2, Ceos.HireCount);
        Assert.Empty(bus.Messages);
        Assert.All(Ceos.infoList, c => Assert.Equal(1, c.Lv));
    }

    /// <summary>
    /// The first call is the counted hire at price 0. The second would cost 20 if it were counted,
    /// yet it goes through on an empty balance and leaves the count at 1.
    /// </summary>
    [Fact]
    public void AFreeHireIsNotCountedAndNeedsNoDiamonds()
    {
        Ceos.RandomHire(false);
        Ceos.RandomHire(true);

        Assert.Equal(1, Ceos.HireCount);
        Assert.Equal(2, Ceos.infoList.Count(c => c.Lv == 1));
        Assert.Equal(0d, CurrencyMgr.Instance.Diamond);
    }

    /// <summary>
    /// HireCEO raises the level without touching HireCount, so the next RandomHire is still the
    /// first counted one. It must draw somebody else instead of taking Alma to level 2.
    /// </summary>
    [Fact]
    public void AFirstCEOAlreadyHiredIsNotLevelledByTheFirstCountedHire()
    {
        Ceos.HireCEO(Ceo(1));
        Assert.Equal(0, Ceos.HireCount);

        Ceos.RandomHire(false);

        Assert.Equal(1, Ceo(1).Lv);
        Assert.Equal(2, Ceos.infoList.Count(c => c.Lv == 1));
        Assert.Equal(1, Ceos.HireCount);
    }

    /// <summary>
    /// Dan's building number is 3, so he costs 60 and 100 diamonds become 40. For building 0 the
    /// price depends on HireCount instead: 2 counted hires give 40.
    /// </summary>
    [Fact]
    public void HiringForABuildingCostsTwentyPerBuildingNumber()
    {
        CurrencyMgr.Instance.Diamond = 100;
        using var bus = new BusRecorder(SendType.DiamondChange, SendType.CEOUpgrade);

        Ceos.HireCEO(Ceo(4));

        Assert.Equal(40d, CurrencyMgr.Instance.Diamond);
        Assert.Equal(1, Ceo(4).Lv);
        Assert.Equal([SendType.DiamondChange, SendType.CEOUpgrade], bus.Types());
        Assert.Equal(60d, Ceos.GetHireCost(3));
        Ceos.HireCount = 2;
        Assert.Equal(40d, Ceos.GetHireCost(0));
    }

    /// <summary>
    /// The cost is the row's 10 plus 2 for each level above the first, so level 4 costs 10 + 2 × 3
    /// = 16.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 12)]
    [InlineData(4, 16)]
    public void LevellingCostsTheRowCostPlusTwoPerLevelAbove(int level, double cost)
    {
        Ceo(2).Lv = level;

        Assert.Equal(cost, Ceo(2).GetCost());
    }

    [Fact]
    public void LevellingSpendsDiamondsAndRefusesWithoutThem()
    {
        Ceo(3).Lv = 1;
        CurrencyMgr.Instance.Diamond = 13;
        using var bus = new BusRecorder(SendType.DiamondChange, SendType.CEOUpgrade);

        Ceo(3).Upgrade(false);
        Assert.Empty(bus.Messages);
        Assert.Equal(1, Ceo(3).Lv);

        CurrencyMgr.Instance.Diamond = 14;
        // Clearing after the balance is set leaves just the messages of the upgrade itself in the
        // list.
        bus.Clear();
        Ceo(3).Upgrade(false);

        Assert.Equal(2, Ceo(3).Lv);
        Assert.Equal(0d, CurrencyMgr.Instance.Diamond);
        Assert.Equal([SendType.DiamondChange, SendType.CEOUpgrade], bus.Types());
        Assert.Equal("2", _game.Store.GetText("CEOLv_3"));
    }

    /// <summary>
    /// CanUpgrade answers for the balance alone and stays true at level 5, so a caller has to ask
    /// IsMax as well.
    /// </summary>
    [Fact]
    public void AtLevelFiveTheCEOIsMaxAlthoughTheBalanceCouldPay()
    {
        Ceo(2).Lv = 4;
        Assert.False(Ceo(2).IsMax());
        Ceo(2).Lv = 5;
        CurrencyMgr.Instance.Diamond = 1000;

        Assert.True(Ceo(2).IsMax());
        Assert.True(Ceo(2).CanUpgrade());
    }

    [Fact]
    public void SkillsOfOneKindAddUpPerLevel()
    {
        Ceo(1).Lv = 1;
        Ceo(3).Lv = 2;
        Ceo(4).Lv = 3;
        // The levels were set by hand, so the totals are rebuilt explicitly before they are read.
        Ceos.RefreshAddition();

        // 0.1 × 1 + (0.05 + 0.2) × 2
        Assert.Equal(0.6f, Ceos.GetTypeAddition(CEOSkillType.Profits), 5);
        // Dan's -0.04 at level 3. Five decimals are compared because float sums are not exact.
        Assert.Equal(-0.12f, Ceos.GetTypeAddition(CEOSkillType.UpgradePrice1), 5);
        Assert.Equal(0f, Ceos.GetTypeAddition(CEOSkillType.AwayTime));
        Assert.Equal(0f, Ceos.GetTypeAddition(CEOSkillType.FloorTime));
        Assert.Equal(0.05f * 2, Ceos.infoList[2].GetSkillAddition(Ceos.infoList[2].skillList[0]));
    }

    [Fact]
    public void AWorldResetUnhiresEveryoneButKeepsTheTotalsUntilTheNextLevel()
    {
        Ceos.RandomHire(false);
        Ceo(3).Upgrade(true);
        float profits = Ceos.GetTypeAddition(CEOSkillType.Profits);

        Send.SendMsg(SendType.ResetWorld);

        Assert.All(Ceos.infoList, c => Assert.Equal(0, c.Lv));
        Assert.Equal(0, Ceos.HireCount);
        Assert.Equal("0", _game.Store.GetText("CEOLv_3"));
        Assert.Equal("0", _game.Store.GetText("HireCEOCount"));
        // The reset clears levels and count, in memory and in the store, but not the summed
        // totals. The next hire rebuilds them from the levels, which leaves Alma's 0.1 alone.
        Assert.Equal(profits, Ceos.GetTypeAddition(CEOSkillType.Profits));

        Ceos.RandomHire(false);

        Assert.Equal(0.1f, Ceos.GetTypeAddition(CEOSkillType.Profits));
    }

    [Fact]
    public void TheFactoriesPickUpTheNewTotalsAfterTheCEOManager()
    {
        var floor = FactoryMgr.Instance.GetCurrentFactory()!.GetLastFloor(false)!;
        floor.TryUnlock(false, false);
        double plain = floor.GetGain();

        Ceos.RandomHire(false);

        // The gain kept on the floor is right only if it is worked out after the manager has
        // summed its totals. Alma's 0.1 on profits turns the plain gain into 1.1 times as much.
        Assert.Equal(plain * 1.1, floor.gain, 6);
    }

    [Fact]
    public void FloorsBuiltAfterARestartReadTheCEOTotalsAtOnce()
    {
        var floor = FactoryMgr.Instance.GetCurrentFactory()!.GetLastFloor(false)!;
        floor.TryUnlock(false, false);
        double plain = floor.GetGain();
        Ceos.RandomHire(false);

        _game.Restart(quitFirst: false);
        Assert.True(_game.RunUntilMain());

        // The floor is looked up again by its ID because the restarted game has its own factory.
        // Its gain must include the 10 percent without a new CEOUpgrade message.
        var again = FactoryMgr.Instance.GetCurrentFactory()!.GetFloorInfoFromID(floor.RefFloor.FloorID)!;
        Assert.Equal(plain * 1.1, again.gain, 6);
    }

    [Fact]
    public void BadSkillPiecesAreSkippedAndLogged()
    {
        // The pieces " x" and 99 fail in different ways, one as no number and one as a number
        // without a skill row, and each has its own log line. Skills 1 and 5 around them still
        // load.
        _game = Boot(CeoColumns, "1\tAlma\t1, x,99,,5\t50\t10\tCEO_1\tfirst\t0\tHQ");

        Assert.Equal([1, 5], Ceo(1).skillList.Select(s => s.Index));
        Assert.True(_game.LogSink.Contains("\" x\" is not a skill number", LogLevel.Error));
        Assert.True(_game.LogSink.Contains("RefCEOSkill key:99", LogLevel.Error));
    }

    [Fact]
    public void CanUnlockOrUpgradeSeesAnAffordableHireOrLevel()
    {
        // A first hire is free.
        Assert.True(Ceos.CanUnlockOrUpgrade());

        foreach (var ceo in Ceos.infoList) ceo.Lv = 1;
        Assert.False(Ceos.CanUnlockOrUpgrade());

        // With everybody hired only levelling is left, and 10 diamonds pay for the cheapest one, a
        // level 1 CEO whose row cost is 10.
        CurrencyMgr.Instance.Diamond = 10;
        Assert.True(Ceos.CanUnlockOrUpgrade());
    }

    [Fact]
    public void HiresLevelsAndTotalsSurviveARestartAndTheCountReloadsAfterACloudSnapshot()
    {
        Ceos.RandomHire(false);
        CurrencyMgr.Instance.Diamond = 20;
        Ceos.RandomHire(false);
        var levels = Ceos.infoList.Select(c => c.Lv).ToList();
        var totals = Enum.GetValues<CEOSkillType>().Select(Ceos.GetTypeAddition).ToList();

        _game.Restart(quitFirst: false);
        Assert.True(_game.RunUntilMain());

        Assert.Equal(2, CEOMgr.Instance.HireCount);
        Assert.Equal(levels, CEOMgr.Instance.infoList.Select(c => c.Lv));
        Assert.Equal(totals, Enum.GetValues<CEOSkillType>().Select(CEOMgr.Instance.GetTypeAddition));

        // The store is changed behind the running game, as a cloud snapshot would do. The count is
        // read again and becomes 5, while the level in memory stays as it was although the stored
        // text now says 3.
        _game.Store.SetText("HireCEOCount", "5");
        _game.Store.SetText("CEOLv_4", "3");
        _game.Launch!.OnCloudDataChanged();

        Assert.Equal(5, CEOMgr.Instance.HireCount);
        Assert.Equal(levels[3], CEOMgr.Instance.GetInfo(4)!.Lv);
    }

    [Fact]
    public void AnUnreadableStoredLevelIsZeroAndLogged()
    {
        _game.Store.SetText("CEOLv_2", "high");
        // A fraction is no whole number either, so the count loads as 0 and not as 1.
        _game.Store.SetText("HireCEOCount", "1.5");
        _game.Restart(quitFirst: false);
        Assert.True(_game.RunUntilMain());

        Assert.Equal(0, Ceo(2).Lv);
        Assert.Equal(0, Ceos.HireCount);
        Assert.True(_game.LogSink.Contains("CEOLv_2 \"high\" is not a whole number", LogLevel.Error));
    }
}
