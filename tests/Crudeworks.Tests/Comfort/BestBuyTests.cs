using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.UI.Progression;
using Crudeworks.Tests.WorldView;

namespace Crudeworks.Tests.Comfort;

public sealed class BestBuyTests
{
    // Each option is "price/added income" with a trailing "x" when it cannot be bought (maxed); gold limits the choice.
    [Theory]
    [InlineData("100/10 50/10 300/10", double.PositiveInfinity, 1)]
    [InlineData("100/10 200/20 50/5", double.PositiveInfinity, 2)]     // equal payback: the cheaper
    [InlineData("100/10 100/10", double.PositiveInfinity, 0)]          // equal in every way: the earlier
    [InlineData("10/0 1000/1", double.PositiveInfinity, 1)]            // adds nothing: never chosen
    [InlineData("10/0 20/-5", double.PositiveInfinity, -1)]
    [InlineData("1/100x 500/10", double.PositiveInfinity, 1)]          // maxed: never chosen
    [InlineData("1/100x", double.PositiveInfinity, -1)]
    [InlineData("0/10 5/100", double.PositiveInfinity, 0)]             // a free build pays back at once
    [InlineData("100/10 1000/1000", 500, 0)]                           // the best one the gold pays for
    [InlineData("100/10 1000/1000", 50, -1)]
    [InlineData("", double.PositiveInfinity, -1)]
    public void ChoosesThePurchaseThatPaysBackSoonest(string options, double gold, int expected)
    {
        var list = options.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToList();
        Assert.Equal(expected, BestBuy.Choose(list, gold));
    }

    [Fact]
    public void BadgeSitsOnTheFloorWhoseNextLevelPaysBackSoonestAndFollowsTheGold()
    {
        using var game = new WorldViewGame();
        var first = game.Build(1, 1, 10);
        var second = game.Build(1, 2, 1);
        // The research rows that add income are maxed, so only the floors compete.
        SetLevel(Research(2), Research(2).refUpgrade.Max);
        SetLevel(Research(4), Research(4).refUpgrade.Max);
        var badges = game.Views.bestBuy;
        game.Step();
        var firstUi = game.Current.GetFloorViewWithID(1)!.floorUI;
        var secondUi = game.Current.GetFloorViewWithID(2)!.floorUI;

        var options = new[] { Option(first), Option(second) };
        int best = BestBuy.Choose(options);
        Assert.NotEqual(-1, best);
        var bestUi = best == 0 ? firstUi : secondUi;
        var otherUi = best == 0 ? secondUi : firstUi;
        var otherFloor = best == 0 ? second : first;

        game.Economy.SetGold(0);
        Assert.Same(bestUi, badges.Shown);
        Assert.True(bestUi.badgeBest!.activeSelf);
        Assert.False(otherUi.badgeBest!.activeSelf);

        // With only the other floor's price in hand, the badge moves to what can be bought.
        double bestPrice = options[best].Price;
        if (otherFloor.GetUpgradeCost() < bestPrice)
        {
            game.Economy.SetGold(otherFloor.GetUpgradeCost());
            Assert.Same(otherUi, badges.Shown);
            Assert.False(bestUi.badgeBest.activeSelf);
        }

        // A maxed floor never carries it.
        game.Build(1, 1, Crudeworks.Game.FactoryInfo.MAX_FLOOR_LEVEL);
        game.Economy.SetGold(1e300);
        Assert.NotSame(firstUi, badges.Shown);
        // and is not priced at a level past the top: a fully built save starts without product-table errors.
        badges.Recompute();
        Assert.DoesNotContain(game.Harness.LogSink.Messages(), m => m.StartsWith("error RefProduct key", StringComparison.Ordinal));
    }

    // A research row (its index in the research table) at a level: what one level more is said to add, checked
    // against what the floors really earn more once the level is bought. Floors 1 (level 10) and 4 (level 5) are built.
    [Theory]
    [InlineData(2, 0, "adds")]       // product price: every floor earns 10 % of its base more
    [InlineData(2, 6, "adds")]       // the same 10 % on a larger sum of bonuses adds less
    [InlineData(4, 0, "adds")]       // revenue: floors 1 to 3 only
    [InlineData(1, 0, "nothing")]    // conveyor speed: products travel faster, floors make no more
    [InlineData(3, 0, "nothing")]    // efficiency
    [InlineData(5, 0, "nothing")]    // minutes of automatic collection
    [InlineData(7, 0, "nothing")]    // cheaper research
    [InlineData(2, 10, "maxed")]
    [InlineData(9, 0, "not here")]   // a later world's row
    [InlineData(24, 0, "not here")]  // an epic row: bought with diamonds, which income does not pay back
    public void AResearchLevelAddsWhatTheFloorsThenEarnMore(int index, int level, string kind)
    {
        using var game = new WorldViewGame();
        game.Build(1, 1, 10);
        game.Build(1, 2, 1);
        game.Build(1, 3, 1);
        game.Build(1, 4, 5);
        var info = Research(index);
        SetLevel(info, level);
        double before = PaidIncome(game.Factory(1));
        double said = ResearchIncome.AddedByNextLevel(info);

        if (kind != "adds")
        {
            Assert.Equal(0d, said);
            if (kind != "nothing") return;
        }
        SetLevel(info, level + 1);
        double measured = PaidIncome(game.Factory(1)) - before;
        Assert.Equal(measured, said, measured * 1e-5 + 1e-9);
        if (kind == "adds") Assert.True(said > 0d);
    }

    [Fact]
    public void BadgeMovesToAResearchRowThatPaysBackSoonerThanAnyFloorAndLeavesItWhenMaxed()
    {
        // Floor 1 at level 30 earns enough that 10 % more of it is cheap next to its own next level.
        using var game = new ProgressionGame(store => UI.MainScreen.MainScreenGame.StoreFloorLevel(store, 1, 1, 30));
        game.Step(2);
        var badges = FactoryViewMgr.Instance.bestBuy;
        var price = Research(2);
        var floor = game.Game.Floor(1, 1);
        double researchPayback = price.GetCost() / (0.1 * PaidIncome(game.Game.Factory(1)));
        double floorPayback = floor.GetUpgradeCost() / (floor.GetPaidIncomeAt(31) - floor.GetPaidIncomeAt(30));
        Assert.True(researchPayback < floorPayback, "the fixture needs the research to be the better buy");

        CurrencyMgr.Instance.Gold = 0;
        Assert.Same(price, badges.ShownResearch);
        Assert.Null(badges.Shown);
        // On the main screen the research button carries the tag instead of a floor.
        Assert.True(game.Game.Bottom.badgeBestResearch!.activeSelf);

        game.Game.Bottom.btnUpgrade!.onClick.Invoke();
        game.Step(0.5);
        var rows = UpgradeWindow.Instance!.common!.circularScroll!.visibleItems.Select(p => p.Item.GetComponent<UpgradeView>()!).ToList();
        Assert.All(rows, row => Assert.Equal(ReferenceEquals(row.upgradeInfo, price), row.badgeBest!.activeSelf));
        Assert.Contains(rows, row => row.badgeBest!.activeSelf);

        // Maxed, it gives the badge up to another purchase, never to a row that adds nothing.
        SetLevel(price, price.refUpgrade.Max);
        Assert.NotSame(price, badges.ShownResearch);
        Assert.True(badges.ShownResearch is null || badges.ShownResearch.refUpgrade.ProfitType is ProfitType.ProductPrice or ProfitType.Revenue);
        Assert.All(rows, row => Assert.Equal(ReferenceEquals(row.upgradeInfo, badges.ShownResearch), row.badgeBest!.activeSelf));
        Assert.Equal(badges.ShownResearch is not null, game.Game.Bottom.badgeBestResearch.activeSelf);
    }

    private static UpgradeInfo Research(int index) =>
        UpgradeMgr.Instance.upgradeDic.Values.SelectMany(l => l).Single(i => i.refUpgrade.Index == index);

    private static void SetLevel(UpgradeInfo info, int level)
    {
        info.Lv = level;
        Send.SendMsg(SendType.ResearchRefresh);
    }

    // Coins per second the factory's floors pay, prestige included.
    private static double PaidIncome(FactoryInfo factory) =>
        factory.FloorDic.Values.Where(f => f.Level > 0).Sum(f => f.GetPerSecondIncome() * f.CurPrestigeProfit);

    private static BuyOption Option(FloorInfo floor) =>
        new(floor.GetUpgradeCost(), floor.GetPaidIncomeAt(floor.Level + 1) - floor.GetPaidIncomeAt(floor.Level), !floor.IsMax());

    private static BuyOption Parse(string text)
    {
        bool maxed = text.EndsWith('x');
        var parts = text.TrimEnd('x').Split('/');
        return new BuyOption(double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
            double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), !maxed);
    }
}
