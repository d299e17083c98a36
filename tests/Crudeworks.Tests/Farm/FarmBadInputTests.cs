/*
 * Feeds the farm damaged machine rows and damaged stored values, and checks that it still starts
 * with usable state and logs the problem. Table faults go in through FarmTables.With, store faults
 * through beforeBoot, because stored values are read while the game starts. Each test builds its
 * own EconomyGame, and Farm then reads farm 1 from the static FarmMgr, so the game must exist
 * before Farm is used.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Farm;

/// <summary>A damaged machine table or store: the farm still loads, logs, clamps, and pays nothing it does not hold.</summary>
public sealed class FarmBadInputTests
{
    private static FarmInfo Farm => FarmMgr.Instance.GetFramInfo(1)!;

    [Fact]
    public void ASecondRowWithTheSameIndexIsSkippedWithAWarning()
    {
        using var game = new EconomyGame(FarmTables.With("1\t1\t2\t20\ta\tA", "2\t1\t3\t25\tb\tB", "1\t1\t9\t5\tc\tC"));
        // The table keeps one row per Index; a repeat that reaches the farm another way is refused there too.
        var kept = Farm.GetAnimalInfo(1)!;
        // Passes the row of index 1 straight to the farm, which already holds that machine. The
        // first object must stay, since replacing it would lose its state.
        Farm.InitMachine(RefFactoryMachine.cacheMap[1]);

        Assert.Equal(2, Farm.animalDic.Count);
        Assert.Same(kept, Farm.GetAnimalInfo(1));
        Assert.True(game.Harness.LogSink.Contains("Repeat type", LogLevel.Warning));
    }

    [Fact]
    public void ARowOfAnotherFarmMakesItsOwnFarmAndLeavesFarmOneAlone()
    {
        // The second column is the farm number, so the second row creates farm 7 and farm 1 keeps
        // a single machine.
        using var game = new EconomyGame(FarmTables.With("1\t1\t2\t20\ta\tA", "2\t7\t3\t25\tb\tB"));

        Assert.Single(Farm.animalDic);
        Assert.NotNull(FarmMgr.Instance.GetFramInfo(7)?.GetAnimalInfo(2));
        Assert.True(game.Harness.LogSink.Contains("farm 7"));
    }

    [Fact]
    public void AMachineWithNoLevelsGetsOneSoTheChainAfterItCanOpen()
    {
        // The fourth column is the top level. With 0 the first machine could never be built, and
        // the second, which needs the first, would stay locked for good.
        using var game = new EconomyGame(FarmTables.With("1\t1\t2\t0\ta\tA", "2\t1\t3\t25\tb\tB"));
        var tank = Farm.GetDecorationInfo(FarmDecorationType.OilTank);
        var tube = Farm.GetDecorationInfo(FarmDecorationType.Tube);
        tank.LvUp(true);
        // Four tube levels are what machine 2 needs, so from here only machine 1 can hold it back.
        for (int i = 0; i < 4; i++) tube.LvUp(true);

        var first = Farm.GetAnimalInfo(1)!;
        Assert.Equal(1, first.MaxLv);
        first.Upgrade(true);
        Assert.True(first.IsMax());
        Assert.False(Farm.GetAnimalInfo(2)!.IsLock());
        Assert.True(game.Harness.LogSink.Contains("MaxLv 0", LogLevel.Error));
    }

    /// <summary>
    /// Values are clamped to 0 and the top level: 10 for the tube, 1 for the tank and 20 for the
    /// machine. Text that is not a number reads as 0.
    /// </summary>
    public static TheoryData<string, string, int> StoredLevels => new()
    {
        // key, stored text, level read
        { "Farm_1_Decoration_Tube", "25", 10 },
        { "Farm_1_Decoration_Tube", "-3", 0 },
        { "Farm_1_Decoration_OilTank", "4", 1 },
        { "1_FarmAnimal_1_Lv", "99", 20 },
        { "1_FarmAnimal_1_Lv", "-1", 0 },
        { "1_FarmAnimal_1_Lv", "lots", 0 },
    };

    [Theory]
    [MemberData(nameof(StoredLevels))]
    public void AStoredLevelOutsideItsRangeIsClamped(string key, string text, int level)
    {
        using var game = new EconomyGame(FarmTables.Shipped(), beforeBoot: h => h.Store.SetText(key, text));

        // The key tells which object to read: the Farm_ prefix means a decoration, with its ending
        // choosing tube or tank, and the rest are machine 1.
        int read = key.StartsWith("Farm_", StringComparison.Ordinal)
            ? Farm.GetDecorationInfo(key.EndsWith("Tube", StringComparison.Ordinal) ? FarmDecorationType.Tube : FarmDecorationType.OilTank).Lv
            : Farm.GetAnimalInfo(1)!.Lv;
        Assert.Equal(level, read);
        Assert.True(game.Harness.LogSink.Contains(key, LogLevel.Error));
    }

    /// <summary>
    /// The cases cover different ways to fail: 1e999 is well formed but overflows a double, NaN and
    /// the infinities are not finite, and -40 is finite but below zero.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("∞")]
    [InlineData("1e999")]
    [InlineData("a pile")]
    [InlineData("-40")]
    public void AStoredPileThatIsNotAFiniteAmountReadsAsEmpty(string text)
    {
        using var game = new EconomyGame(FarmTables.Shipped(), beforeBoot: h =>
        {
            h.Store.SetText("Farm_1_Reward_Cash", text);
            h.Store.SetText("Farm_1_Reward_Diamond", text);
        });
        game.Currency.Gold = 0d;

        Assert.Equal(0d, Farm.RewardCash);
        Assert.Equal(0d, Farm.RewardDiamond);
        // The request is far larger than the empty pile, so gold staying at 0 shows that a collect
        // pays what is held and not what is asked.
        Farm.Collect(1e9, 1e9);
        Assert.Equal(0d, game.Currency.Gold);
        Assert.True(game.Harness.LogSink.Contains("Farm_1_Reward_Cash", LogLevel.Error));
    }
}
