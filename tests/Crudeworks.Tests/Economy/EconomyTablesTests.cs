/*
 * Checks the shipped reference data rather than the code: a balance change in the CEO, skill,
 * boost or research tables that breaks an assumption of the game fails here. The constructor boots
 * the game on the shipped assets, which fills the static cacheMap tables and the managers built on
 * them. Some tests inspect the table rows directly, while others raise CEOs or research to their
 * top level and check that the combined effect stays in a usable range.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

/// <summary>The shipped CEO, skill, boost and research tables load cleanly and cover what the game reads.</summary>
public sealed class EconomyTablesTests : IDisposable
{
    private readonly GameHarness _game;

    public EconomyTablesTests()
    {
        _game = new GameHarness(TestAssets.Load());
        Assert.True(_game.RunUntilMain());
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheTablesLoadWithoutErrors()
    {
        // Other parts of the game log their own missing assets; none of the errors may concern these tables.
        string[] mine = ["ceo", "boost", "upgrade", "skill", "RefWorld"];
        // The log is read by index and filtered to errors that mention one of the names above,
        // ignoring case, so "RefCEO" matches "ceo".
        var errors = Enumerable.Range(0, _game.LogSink.Count).Select(i => _game.LogSink[i])
            .Where(l => l.Level == LogLevel.Error).Select(l => l.Message)
            .Where(m => mine.Any(t => m.Contains(t, StringComparison.OrdinalIgnoreCase))).ToList();
        Assert.Empty(errors);
        // A clean log alone would not show that any rows arrived, so each table must also hold at
        // least one.
        Assert.NotEmpty(RefCEO.cacheMap);
        Assert.NotEmpty(RefCEOSkill.cacheMap);
        Assert.NotEmpty(RefBoost.cacheMap);
        Assert.NotEmpty(RefUpgrade.cacheMap);
    }

    [Fact]
    public void TheCEOsCoverEverySkillKindAndPriceAndTimeSkillsLowerTheirValue()
    {
        Assert.True(CEOMgr.Instance.infoList.Count >= 10);
        var skills = CEOMgr.Instance.infoList.SelectMany(c => c.skillList).ToList();
        // Enum.GetValues returns the kinds in ascending order, hence the sort. A kind that no CEO
        // has makes the sequences differ.
        Assert.Equal(Enum.GetValues<CEOSkillType>(), skills.Select(s => s.CEOSkillType).Distinct().Order());
        // Every skill named by a CEO exists.
        Assert.All(CEOMgr.Instance.infoList, c => Assert.Equal(c.refCEO.Skills.Split(',').Length, c.skillList.Count));
        var lowering = new[] { CEOSkillType.UpgradePrice1, CEOSkillType.UpgradePrice2, CEOSkillType.FactorTime, CEOSkillType.FloorTime };
        // The comparison works both ways: price and time skills must have a negative Add, and no
        // other skill may have one.
        Assert.All(RefCEOSkill.cacheMap.Values, s => Assert.Equal(lowering.Contains(s.CEOSkillType), s.Add < 0));
        Assert.All(RefCEO.cacheMap.Values, c => Assert.True(c.Probability > 0 && c.Cost > 0));
    }

    [Fact]
    public void EveryCEOAtTheTopLevelKeepsPricesAndTimesPositive()
    {
        foreach (var ceo in CEOMgr.Instance.infoList) ceo.Lv = 5;
        // Assigning Lv does not bring the summed additions up to date by itself here, so they are
        // recalculated before they are read.
        CEOMgr.Instance.RefreshAddition();

        foreach (var kind in new[] { CEOSkillType.UpgradePrice1, CEOSkillType.UpgradePrice2, CEOSkillType.FactorTime, CEOSkillType.FloorTime })
        {
            // Additions are fractions of the base value: a total of -0.7 leaves the factor 0.3,
            // the lowest accepted. At -1 or below, a price or time would be zero or negative.
            Assert.InRange(1 + CEOMgr.Instance.GetTypeAddition(kind), 0.3f, 1f);
        }
    }

    [Fact]
    public void EveryBoostKindHasOneRowWithItsOwnMultiplier()
    {
        var rows = RefBoost.cacheMap.Values.ToList();
        // Neither sorted nor made distinct, so the rows must follow the order of the enum with
        // exactly one row per kind.
        Assert.Equal(Enum.GetValues<BoostType>(), rows.Select(r => r.BoostType));
        Assert.Equal(rows.Count, rows.Select(r => r.Multiple).Distinct().Count());
        // The name of the kind has to spell its multiplier: a row with Multiple 2 must be of kind
        // Boost_x2.
        Assert.All(rows, r => Assert.Equal(r.BoostType.ToString(), "Boost_x" + r.Multiple));
        Assert.All(rows, r => Assert.True(r.Time > 0));
    }

    [Fact]
    public void ResearchCoversEveryProfitKindWithCommonRowsForTheFirstWorldAndEpicRowsForAll()
    {
        var rows = RefUpgrade.cacheMap.Values.ToList();
        Assert.Equal(Enum.GetValues<ProfitType>(), rows.Select(r => r.ProfitType).Distinct().Order());
        // The kinds that act on production have to be available in world 100 as Common research,
        // so that the first world can already improve them.
        var production = new[] { ProfitType.ConveyorSpeed, ProfitType.ProductPrice, ProfitType.Efficiency, ProfitType.Revenue };
        Assert.All(production, p => Assert.Contains(rows, r => r.WorldID == 100 && r.UpgradeType == UpgradeType.Common && r.ProfitType == p));
        Assert.All(rows.Where(r => r.UpgradeType == UpgradeType.Epic), r => Assert.Equal(0, r.WorldID));
        // The WorldID of a Common row is looked up as a world index, so a typing error that points
        // to no world fails here.
        Assert.All(rows.Where(r => r.UpgradeType == UpgradeType.Common), r => Assert.NotNull(RefWorld.GetRef(r.WorldID)));
        Assert.All(rows, r => Assert.True(r.Max > 0 && r.BaseCost > 0 && r.Profit > 0));
    }

    [Fact]
    public void FullyResearchedDiscountsLeaveResearchPricedAboveZero()
    {
        foreach (var info in UpgradeMgr.Instance.upgradeDic.Values.SelectMany(l => l)) info.Lv = info.refUpgrade.Max;

        // Research cost is multiplied by this factor. The lower limit keeps research from becoming
        // free, and the upper one makes sure that full research gives a real discount.
        Assert.InRange(UpgradeMgr.Instance.GetProfit(ProfitType.ResearchCost), 0.1f, 0.6f);
    }
}
