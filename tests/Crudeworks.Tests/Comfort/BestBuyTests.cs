using Crudeworks.Game;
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
