using System.Globalization;
using Crudeworks.Desktop;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Balance;

/// <summary>Short balance runs through the real managers with the shipped tables.</summary>
[Trait("Category", "Slow")]
public sealed class BalanceRunTests : IDisposable
{
    private static readonly MemoryAssetProvider s_assets = TestAssets.Load();
    private readonly string _csv = Path.Combine(Path.GetTempPath(), "crudeworks-balance-" + Guid.NewGuid().ToString("N") + ".csv");

    public void Dispose()
    {
        if (File.Exists(_csv)) File.Delete(_csv);
    }

    private static BalanceResult Play(BalanceOptions options)
    {
        var result = BalanceVerb.Play(s_assets, new InMemoryKeyValueStore(), options, null);
        Assert.NotNull(result);
        return result!;
    }

    [Fact]
    public void AShortRunReachesItsMilestonesInOrderAndTheFirstUpgradeComesWithinHalfAMinute()
    {
        var result = Play(new BalanceOptions(Hours: 1.5));

        Assert.NotNull(result.FirstUpgradeAffordable);
        Assert.InRange(result.FirstUpgradeAffordable!.Value, 1, 30);
        Assert.NotNull(result.FirstUpgrade);
        Assert.True(result.FirstUpgrade >= result.FirstUpgradeAffordable);
        for (int i = 1; i < result.Milestones.Count; i++)
        {
            Assert.True(result.Milestones[i].Seconds >= result.Milestones[i - 1].Seconds,
                result.Milestones[i - 1] + " then " + result.Milestones[i]);
        }
        // The first factory opens at once and is completed within the run; each factory opens before it completes.
        Assert.Equal(1d, result.FactoryOpened[1], 0);
        Assert.True(result.FactoryCompleted.ContainsKey(1), string.Join("; ", result.Milestones));
        foreach (var (factory, completed) in result.FactoryCompleted) Assert.True(result.FactoryOpened[factory] <= completed);
        Assert.Contains(result.Milestones, m => m.Text == "factory 1 completed");
        Assert.Equal(1.5 * 3600, result.ActiveSeconds);
    }

    [Fact]
    public void ThereIsNoDeadEndOverAScheduleWithTimeAway()
    {
        var result = Play(new BalanceOptions(Hours: 1.25, AwakeHours: 0.5, AwayHours: 0.25));

        Assert.Equal(0, result.DeadEndSeconds);
        Assert.Null(result.FirstDeadEnd);
        // Half an hour of play, a quarter away paid through the offline earnings, then half an hour more.
        Assert.True(result.OfflineCoin > 0d);
        Assert.Equal(2, result.Samples.Count(s => s.Away));
        Assert.Equal(1.0 * 3600, result.ActiveSeconds);
        Assert.Equal(1.25 * 3600, result.Seconds);
        var last = result.Samples[^1];
        Assert.True(last.IncomePerSecond > result.Samples.First(s => s.Away).IncomePerSecond);
        Assert.InRange(result.HighestAmount, 1d, 1e300);
        Assert.DoesNotContain(result.Errors, e => s_economyErrors.Any(e.Contains));
    }

    // The same factory milestones, each within a share of its time (at least 10 s): a purchase made a second apart
    // shifts what follows only a little. Diamond milestones are left out: missions are drawn at random, so a
    // second's shift draws others.
    private static void AssertSameFactoryMilestones(BalanceResult expected, BalanceResult actual, string mustReach, double share)
    {
        static IEnumerable<BalanceMilestone> Economy(BalanceResult r) => r.Milestones.Where(m => !m.Text.StartsWith("CEO", StringComparison.Ordinal) && !m.Text.Contains("diamond"));
        Assert.Equal(Economy(expected).Select(m => m.Text).Order(), Economy(actual).Select(m => m.Text).Order());
        Assert.Contains(Economy(expected), m => m.Text == mustReach);
        foreach (var milestone in Economy(expected))
        {
            double other = actual.Milestones.First(m => m.Text == milestone.Text).Seconds;
            double slack = Math.Max(10, milestone.Seconds * share);
            Assert.InRange(other, milestone.Seconds - slack, milestone.Seconds + slack);
        }
        // Gold earned grows tenfold with every floor and with each random diamond reward, so the end state is
        // compared by what was built: the same number of floors, give or take one.
        Assert.InRange(actual.Samples[^1].FloorsBuilt, expected.Samples[^1].FloorsBuilt - 1, expected.Samples[^1].FloorsBuilt + 1);
    }

    [Fact]
    public void TheRunsFramesPlayTheSameGameAsSixtiethSecondFramesWhileTheWorkersDig()
    {
        // The default: 1/20 s frames while the crew on screen digs, quarter seconds otherwise.
        var fine = Play(new BalanceOptions(Hours: 0.75, StepSeconds: 1f / 60f));
        var run = Play(new BalanceOptions(Hours: 0.75));

        Assert.True(run.DigSeconds.Sum() > 600, "the workers dig for a good part of the run");
        AssertSameFactoryMilestones(fine, run, "factory 2 opened", 0.02);
    }

    [Fact]
    public void TheCrewModelReachesTheFirstMilestonesWhenTheWorkersDo()
    {
        var views = Play(new BalanceOptions(Hours: 0.75));
        var model = Play(new BalanceOptions(Hours: 0.75, Crew: BalanceCrew.Model));

        // The model leaves out the way down the ladder and digs in every factory at once, so it runs a little ahead.
        Assert.All(model.DigSeconds, s => Assert.Equal(0, s));
        AssertSameFactoryMilestones(views, model, "factory 1 completed", 0.05);
    }

    [Fact]
    public void TheSameSeedPlaysTheSameGame()
    {
        var first = Play(new BalanceOptions(Hours: 0.5, Seed: 7));
        var second = Play(new BalanceOptions(Hours: 0.5, Seed: 7));

        Assert.Equal(first.Milestones, second.Milestones);
        Assert.Equal(first.GoldEarned, second.GoldEarned);
        Assert.Equal(first.Purchases, second.Purchases);
    }

    [Fact]
    public void TheCsvHasThePromisedColumnsAndOneRowPerGameMinute()
    {
        var result = Play(new BalanceOptions(Hours: 0.25, AwakeHours: 0.1, AwayHours: 0.05));
        BalanceVerb.WriteCsv(result, _csv);

        var lines = File.ReadAllLines(_csv);
        Assert.Equal("seconds,world,gold,income_per_second,floors_built,floor_levels,diamonds,away", lines[0]);
        Assert.Equal(result.Samples.Count + 1, lines.Length);
        double previous = -1;
        int awayRows = 0;
        foreach (string line in lines.Skip(1))
        {
            string[] cells = line.Split(',');
            Assert.Equal(8, cells.Length);
            double seconds = double.Parse(cells[0], CultureInfo.InvariantCulture);
            Assert.True(seconds >= previous, line);
            previous = seconds;
            Assert.Equal("100", cells[1]);
            Assert.True(double.Parse(cells[2], CultureInfo.InvariantCulture) >= 0d, line);
            Assert.True(double.Parse(cells[3], CultureInfo.InvariantCulture) >= 0d, line);
            Assert.InRange(int.Parse(cells[4], CultureInfo.InvariantCulture), 0, 30);
            Assert.True(int.Parse(cells[5], CultureInfo.InvariantCulture) >= int.Parse(cells[4], CultureInfo.InvariantCulture), line);
            Assert.Contains(cells[7], new[] { "0", "1" });
            if (cells[7] == "1") awayRows++;
        }
        Assert.True(awayRows >= 2, "rows at the away boundaries");
        // 15 game minutes, a row a minute, plus the rows at the start and at the away boundaries.
        Assert.InRange(result.Samples.Count, 15, 20);
    }

    // What the economy logs when an amount overflows or a model is missing (art and windows still being
    // shipped log their own errors, which are not this run's concern).
    private static readonly string[] s_economyErrors =
    [
        "overflowed", "would become NaN", "Factory Info is null", "FactoryInfo is null", "factoryInfo is null",
        "floorDic count is Error", "RefWorld is null", "refWorld is Null", "RefProduct speed", "OfflineTimeGain expects", "Not much boost_",
    ];
}
