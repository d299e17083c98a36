/*
 * Checks the income history and the play counters that feed on it. The first tests use
 * IncomeHistory alone: its limit, its stored text and its averaging into graph buckets. The last
 * one plays a real economy past several minute marks, then restarts the game and compares the
 * counters read back with those before.
 */
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Comfort;

public sealed class PlayStatsTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(IncomeHistory.Capacity, IncomeHistory.Capacity)]
    [InlineData(IncomeHistory.Capacity + 37, IncomeHistory.Capacity)]
    public void HistoryKeepsAtMostADayAndDropsTheOldest(int added, int kept)
    {
        var history = new IncomeHistory();
        for (int i = 1; i <= added; i++) history.Add(i);
        Assert.Equal(kept, history.Count);
        if (kept == 0) return;
        // Samples are numbered from 1, so with 37 over capacity the oldest one kept is 38.
        Assert.Equal(added - kept + 1, history[0]);
        Assert.Equal(added, history[kept - 1]);

        var back = IncomeHistory.Parse(history.ToText());
        Assert.Equal(Enumerable.Range(0, kept).Select(i => history[i]), Enumerable.Range(0, back.Count).Select(i => back[i]));
    }

    /// <summary>
    /// Text that is no number is skipped and shortens the list, whereas a negative number or NaN
    /// keeps its place as 0.
    /// </summary>
    [Theory]
    [InlineData("1,2,x,3", new[] { 1d, 2d, 3d })]
    [InlineData("", new double[0])]
    [InlineData("-5,NaN,1.5e300", new[] { 0d, 0d, 1.5e300 })]
    public void StoredTextWithBadEntriesReadsWhatItCan(string text, double[] expected)
    {
        var history = IncomeHistory.Parse(text);
        Assert.Equal(expected, Enumerable.Range(0, history.Count).Select(i => history[i]));
    }

    [Fact]
    public void BucketsAverageTheNewestSamplesAndReadZeroBeforeTheFirst()
    {
        var history = new IncomeHistory();
        foreach (var v in new[] { 1d, 3d, 5d, 7d }) history.Add(v);
        Span<double> buckets = stackalloc double[3];
        // Six samples over three buckets make two per bucket, filled from the newest end: 5 and 7
        // average 6, 1 and 3 average 2, and the first bucket has no samples.
        history.Buckets(6, buckets);
        Assert.Equal(new[] { 0d, 2d, 6d }, buckets.ToArray());
    }

    [Fact]
    public void SamplesOnceAMinuteOfPlayAndCountsSurviveARestart()
    {
        using var game = new EconomyGame(TestAssets.Load());
        game.Build(1, 1, 3);
        game.Build(1, 2, 1);
        double income = game.Factories.FactorysPerSecondIncome;
        Assert.True(income > 0d);
        var stats = PlayStats.Instance;
        int builtBefore = stats.FloorsBuilt;
        double earnedBefore = stats.GoldEarned;

        game.Currency.AddCoin(1000);
        // Stops just short of the first minute; the steps after it reach 61 and 181 seconds, hence
        // one and then three samples.
        game.Harness.StepSeconds(59);
        Assert.Equal(0, stats.Income.Count);
        game.Harness.StepSeconds(2);
        Assert.Equal(1, stats.Income.Count);
        game.Harness.StepSeconds(120);
        Assert.Equal(3, stats.Income.Count);
        Assert.True(stats.Income[0] > 0d);
        Assert.Equal(2, builtBefore);
        // A lower bound, since the floors earn on top of the 1000 coins added.
        Assert.True(stats.GoldEarned >= earnedBefore + 1000);
        var samples = stats.Income.ToText();
        double played = stats.SecondsPlayed;
        double earned = stats.GoldEarned;

        // Restarts without quitting first, so only what was already stored comes back. Time and
        // gold may therefore lag behind the values noted above, but must not exceed them.
        game.Harness.Restart(quitFirst: false);
        Assert.True(game.Harness.RunUntilMain());
        var after = PlayStats.Instance;
        Assert.Equal(samples, after.Income.ToText());
        Assert.Equal(2, after.FloorsBuilt);
        Assert.True(after.SecondsPlayed >= 180 && after.SecondsPlayed <= played);
        Assert.True(after.GoldEarned >= 1000 && after.GoldEarned <= earned);
        Assert.Equal(after.GoldEarned, after.GoldEarnedIn(game.Factories.CurWorldID));
    }
}
