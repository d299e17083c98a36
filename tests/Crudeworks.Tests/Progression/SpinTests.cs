/*
 * Tests the spin wheel by booting a game whose spin table is replaced with rows chosen for the
 * case. SpinMgr builds its segments from that table at boot, so a test that needs other rows must
 * boot again through Boot. A draw is a number compared with the running sum of the probabilities,
 * and the result is a segment's Index, or 0 when nothing matches. The prize tests then call
 * GetReward on a segment and check the balances and the messages on the bus.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Progression;

/// <summary>The spin wheel: the weighted draw at its edges, and what each kind of prize pays through the real economy.</summary>
public sealed class SpinTests : IDisposable
{
    /// <summary>
    /// The Index values are out of order on purpose for the checks: a result of 7, 3 or 9 cannot be
    /// mistaken for a position. The running sums are 50, 80 and 100.
    /// </summary>
    private static readonly string[] FiftyThirtyTwenty =
    [
        "Index\tRewardType\tValue\tProbability",
        "7\tCoin\t60\t50",
        "3\tDiamond\t5\t30",
        "9\tItem\t1\t20",
    ];

    private EconomyGame _game;

    public SpinTests() => _game = Boot(FiftyThirtyTwenty);

    public void Dispose() => _game.Dispose();

    private EconomyGame Boot(string[] spin)
    {
        // The earlier game goes first, because the managers are reached through static Instance
        // properties. On the constructor's call there is none yet, hence the null check.
        _game?.Dispose();
        return new EconomyGame(EconomyAssets.With(EconomyAssets.Table("spin", spin)));
    }

    /// <summary>
    /// Looked up at each use, so it follows the game after a second Boot.
    /// </summary>
    private static SpinMgr Spin => SpinMgr.Instance;

    /// <summary>
    /// The cases stand on both sides of each border: 1 to 50 gives 7, 51 to 80 gives 3, 81 to 100
    /// gives 9. 101 is beyond the total and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 7)]
    [InlineData(50, 7)]
    [InlineData(51, 3)]
    [InlineData(80, 3)]
    [InlineData(81, 9)]
    [InlineData(100, 9)]
    [InlineData(101, 0)]
    public void ADrawPicksTheFirstSegmentWhoseRunningSumReachesIt(int draw, int index)
    {
        Assert.Equal(index, Spin.GetSpinIndex(draw));
    }

    [Fact]
    public void TheWheelIsASceneObjectHoldingTheRowsInTableOrder()
    {
        Assert.Equal([7, 3, 9], Spin.infoList.Select(i => i.refSpin.Index));
        Assert.Equal(100, Spin.totalProbability);
        Assert.Equal("SpinMgr", Spin.gameObject.name);
        // The lookup goes by Index and not by position: the segment with Index 3 is the second in
        // the list.
        Assert.Same(Spin.infoList[1], Spin.GetSpinInfo(3));
        Assert.Null(Spin.GetSpinInfo(4));
    }

    [Fact]
    public void RandomDrawsLandOnEverySegmentInProportionAndNowhereElse()
    {
        // A fixed seed makes the same draws come up in every run.
        RandomSource.Seed(20261223);
        var counts = new Dictionary<int, int>();
        const int draws = 20000;
        for (int i = 0; i < draws; i++)
        {
            int index = Spin.GetSpinIndex();
            counts[index] = counts.GetValueOrDefault(index) + 1;
        }

        // Comparing all the keys also catches a stray 0, the result for a draw that reaches no
        // segment.
        Assert.Equal([3, 7, 9], counts.Keys.Order());
        // With 20000 draws the standard deviation of a share of 0.5 is about 0.0035, so 0.02 to
        // each side leaves ample room.
        Assert.InRange(counts[7] / (double)draws, 0.48, 0.52);
        Assert.InRange(counts[3] / (double)draws, 0.28, 0.32);
        Assert.InRange(counts[9] / (double)draws, 0.18, 0.22);
    }

    [Fact]
    public void ASegmentWithoutChanceIsNeverDrawnAndANegativeOneDoesNotShiftTheOthers()
    {
        _game = Boot(
        [
            "Index\tRewardType\tValue\tProbability",
            "1\tCoin\t60\t0",
            "2\tCoin\t60\t-40",
            "3\tDiamond\t5\t10",
            "4\tDiamond\t5\t10",
        ]);
        Assert.Contains("Spin segment 2 has the probability -40; it is never drawn", _game.Harness.LogSink.Messages());
        // The -40 counts as 0, so the running sums are 0, 0, 10 and 20. Added as it stands, it
        // would bring the total to -20.
        Assert.Equal(20, Spin.totalProbability);
        Assert.Equal(3, Spin.GetSpinIndex(1));
        Assert.Equal(3, Spin.GetSpinIndex(10));
        Assert.Equal(4, Spin.GetSpinIndex(11));
        Assert.Equal(4, Spin.GetSpinIndex(20));

        RandomSource.Seed(5);
        for (int i = 0; i < 500; i++) Assert.Contains(Spin.GetSpinIndex(), new[] { 3, 4 });
    }

    /// <summary>
    /// Both wheels give 0, but only the one that has a row without a chance reports an error; a
    /// table with no rows stays silent.
    /// </summary>
    [Theory]
    [InlineData("", 0, false)]
    [InlineData("1\tCoin\t60\t0", 0, true)]
    public void AWheelWithNothingToDrawGivesZero(string row, int expected, bool logged)
    {
        string[] lines = row.Length == 0 ? ["Index\tRewardType\tValue\tProbability"] : ["Index\tRewardType\tValue\tProbability", row];
        _game = Boot(lines);
        // Drops the boot messages, so the check below sees only what the draw logs.
        _game.Harness.LogSink.Clear();

        Assert.Equal(expected, Spin.GetSpinIndex());
        Assert.Equal(logged, _game.Harness.LogSink.Contains("Spin table has no segment with a probability above 0", LogLevel.Error));
    }

    [Fact]
    public void ACoinPrizeIsValueSecondsOfTheCurrentIncomeAndCountsAsEarnedGold()
    {
        // Factories are needed first, since the prize is a multiple of income and would otherwise
        // be 0.
        _game.Build(1, 1);
        _game.Build(1, 2, 3);
        double income = _game.Factories.FactorysPerSecondIncome;
        Assert.True(income > 0);
        _game.SetGold(10);
        using var bus = new BusRecorder(SendType.MissionValueAdd);

        var coin = Spin.GetSpinInfo(7)!;
        Assert.Equal(60 * income, coin.GetRewardValue());
        coin.GetReward();

        Assert.Equal(Math.Round(10 + 60 * income, MidpointRounding.ToEven), _game.Currency.Gold);
        // The Earn message carries the exact 60 * income, while the balance above is rounded to a
        // whole number, half to even.
        Assert.Equal(new object[] { MissionType.Earn, 60 * income, 0 }, Assert.Single(bus.Of(SendType.MissionValueAdd)));
    }

    [Fact]
    public void DiamondPrizesAddToTheBalanceAndItemsPayNothingHere()
    {
        _game.Build(1, 1);
        _game.Currency.Diamond = 4;
        _game.SetGold(25);
        // Opened after the balances are set, so an empty list proves that neither prize touched
        // the gold or the earnings.
        using var bus = new BusRecorder(SendType.MissionValueAdd, SendType.GoldChange);

        var diamond = Spin.GetSpinInfo(3)!;
        Assert.Equal(5d, diamond.GetRewardValue());
        diamond.GetReward();
        var item = Spin.GetSpinInfo(9)!;
        Assert.Equal(1d, item.GetRewardValue());
        item.GetReward();

        Assert.Equal(9d, _game.Currency.Diamond);
        Assert.Equal("9", _game.Store.GetText("Diamond"));
        Assert.Equal(25d, _game.Currency.Gold);
        Assert.Empty(bus.Messages);
    }

    [Fact]
    public void TheShippedWheelHasEightSegmentsThatCanAllBeDrawn()
    {
        // Boot would replace the spin table, so the shipped assets are loaded directly and the old
        // game is disposed by hand.
        _game.Dispose();
        _game = new EconomyGame(TestAssets.Load());
        Assert.Equal(8, Spin.infoList.Count);
        Assert.All(Spin.infoList, i => Assert.True(i.refSpin.Probability > 0));
        Assert.All(Spin.infoList, i => Assert.Contains(i.refSpin.RewardType, new[] { RewardType.Coin, RewardType.Diamond }));
        Assert.Equal(Spin.infoList.Sum(i => i.refSpin.Probability), Spin.totalProbability);
        Assert.Equal(Enumerable.Range(1, 8), Spin.infoList.Select(i => i.refSpin.Index));
    }
}
