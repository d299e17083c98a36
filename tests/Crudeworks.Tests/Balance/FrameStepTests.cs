using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Game;
using Xunit.Abstractions;

namespace Crudeworks.Tests.Balance;

/// <summary>The balance run's quarter-second frames against the game's own 1/60 s frames, on a fixed build.</summary>
[Trait("Category", "Slow")]
public sealed class FrameStepTests(ITestOutputHelper output)
{
    private static readonly MemoryAssetProvider s_assets = TestAssets.Load();

    // The first factory built to levels 1 to 25 across its floors, so every speed step of the table runs.
    private static readonly int[] s_levels = [25, 24, 20, 19, 15, 14, 10, 9, 5, 4];

    /// <summary>Coin earned in ten minutes of a fixed build, stepped with <paramref name="step"/>.</summary>
    private static double EarnedInTenMinutes(float step)
    {
        using var harness = new GameHarness(s_assets);
        Assert.True(harness.RunUntilMain());
        var factory = FactoryMgr.Instance.GetFacotryInfoFromID(1)!;
        var currency = CurrencyMgr.Instance;
        int i = 0;
        foreach (var floor in factory.FloorDic.Values)
        {
            while (floor.State == FloorState.Lock && !factory.IsDigMax())
            {
                currency.AddCoin(factory.GetDigCost());
                factory.Dig();
                HeadlessPlay.DigAsWorkers(factory, int.MaxValue);
            }
            currency.AddCoin(floor.GetUnlockCost());
            Assert.True(floor.TryUnlock(false, false));
            while (floor.Level < s_levels[i])
            {
                currency.AddCoin(floor.GetUpgradeCost());
                Assert.True(floor.TryUpgrade());
            }
            i++;
        }
        factory.CollectCoin();
        double before = currency.Gold;
        BalanceRun.Advance(harness, 600, step);
        factory.CollectCoin();
        return currency.Gold - before;
    }

    [Fact]
    public void QuarterSecondFramesEarnWhatSixtiethSecondFramesEarnOnAFixedBuild()
    {
        double fine = EarnedInTenMinutes(1f / 60f);
        double coarse = EarnedInTenMinutes(0.25f);
        double half = EarnedInTenMinutes(0.5f);
        output.WriteLine($"1/60 s: {fine:R}  0.25 s: {coarse:R} ({coarse / fine - 1:P3})  0.5 s: {half:R} ({half / fine - 1:P3})");

        // Every production period is a whole number of quarter seconds: quarter-second frames lose nothing,
        // 1/60 s frames lose a little where a period ends between frames; half-second frames lose a lot.
        Assert.InRange(coarse / fine, 1.0, 1.01);
        Assert.True(half / fine < 0.97, "half-second frames drop production time");
    }
}
