/*
 * Checks how achievements count products, reach their goal, retire when a world is left behind,
 * and load from the store. Boot starts a game on small tables built by GoalTables, Product sends
 * counting messages, and Data reads the result back from the manager. Boot has to come first,
 * since the manager and its lists are filled from those tables. In the tables a product of 0
 * counts every product, while any other number counts only itself.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Progression;

/// <summary>What an achievement needs, what it counts, and in which world.</summary>
public sealed class AchievementCountTests : IDisposable
{
    /// <summary>
    /// Stays null until a test boots a game. Boot replaces the reference without disposing the old
    /// one, so call it once per test.
    /// </summary>
    private EconomyGame? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// The optional callback runs before the game boots, which is the moment to plant stored values
    /// that loading should find.
    /// </summary>
    private EconomyGame Boot(GoalTables tables, Action<GameHarness>? beforeBoot = null) =>
        _game = new EconomyGame(tables.Build(), beforeBoot: beforeBoot);

    /// <summary>
    /// The second argument is a position in that world's list, not the achievement's Index:
    /// achievement 4 can be Data(101, 0).
    /// </summary>
    private static AchievementData Data(int worldID, int i) => AchievementMgr.Instance.infoDic[worldID].dataList[i];

    /// <summary>
    /// Sends one message per product, each with an amount of 1. The arguments must be the type, the
    /// product and an int amount, in that order.
    /// </summary>
    private static void Product(int productID, int times = 1)
    {
        for (int i = 0; i < times; i++) Send.SendMsg(SendType.AddAchievement, AchievementType.Product, productID, 1);
    }

    /// <summary>
    /// The product of both numbers is cut down to a whole number: 10 x 0.25 = 2.5 needs 2, and 7 x
    /// 1.1 = 7.7 needs 7.
    /// </summary>
    [Theory]
    [InlineData(100, 1.5f, 150)]
    [InlineData(100, 1f, 100)]
    [InlineData(10, 0.25f, 2)]
    // In single precision 0.7 × 100 and 1.15 × 1000 land on whole numbers; in double they fall just short.
    [InlineData(100, 0.7f, 70)]
    [InlineData(1000, 1.15f, 1150)]
    [InlineData(7, 1.1f, 7)]
    public void AnAchievementNeedsDifficultyTimesConditionAndStopsCountingThere(int condition, float difficulty, int needed)
    {
        var game = Boot(new GoalTables().Achievement(1, 100, 0, condition, difficulty));
        var data = Data(100, 0);
        Assert.Equal(needed, data.GetCondition());

        // Stops one short of the goal, where nothing may be announced yet.
        Product(1, needed - 1);
        Assert.False(data.CanComplete());
        Assert.Empty(game.Bus.Of(SendType.AchievementCanComplete));
        Assert.Equal((needed - 1) / (float)needed, data.GetProgress());

        // Sends three more than needed. For a goal of 150 the count would run to 153, but it stays
        // at 150 and the goal is announced only once.
        Product(1, 4);

        Assert.True(data.CanComplete());
        Assert.Equal(needed, data.CurValue);
        Assert.Equal(1f, data.GetProgress());
        Assert.Single(game.Bus.Of(SendType.AchievementCanComplete));
        Assert.Equal(1, AchievementMgr.Instance.GetCanCompleteCount());
        // Counting alone stores nothing.
        Assert.Null(game.Store.GetText("AchievementCurValue_1"));
    }

    [Fact]
    public void AnyProductRowsCountEveryProductAndProductRowsOnlyTheirOwn()
    {
        Boot(new GoalTables().Achievement(1, 100, 0, 1000).Achievement(2, 100, 3, 1000).Achievement(3, 100, 1, 1000));

        Product(1);
        Product(3);
        Product(2);
        Product(3);

        // All four products count for the first row, the two of product 3 for the second and the
        // single product 1 for the third. Product 2 has no row of its own.
        Assert.Equal([4, 2, 1], AchievementMgr.Instance.infoDic[100].dataList.Select(d => d.CurValue));
    }

    [Fact]
    public void RealProductionCountsEachFloorsProductInTheCurrentWorldOnly()
    {
        // Goals of 100000 stay out of reach in 30 s, so no count is capped and each can be
        // compared with the number of messages.
        var game = Boot(new GoalTables()
            .Achievement(1, 100, 0, 100000).Achievement(2, 100, 1, 100000).Achievement(3, 100, 3, 100000)
            .Achievement(4, 101, 0, 100000));
        game.Build(1, 1);
        game.Build(3, 21);
        game.Bus.Clear();

        game.Harness.StepSeconds(30);

        // The recorded messages serve as the independent tally; the second argument of each is the
        // product made.
        var made = game.Bus.Of(SendType.AddAchievement);
        int wells = made.Count(a => (int)a[1] == 1);
        int bends = made.Count(a => (int)a[1] == 3);
        Assert.True(wells >= 10 && bends >= 10, $"wells {wells}, bends {bends}");
        Assert.Equal([wells + bends, wells, bends], AchievementMgr.Instance.infoDic[100].dataList.Select(d => d.CurValue));
        Assert.Equal(0, Data(101, 0).CurValue);
    }

    [Fact]
    public void EnteringTheNextWorldRetiresTheUnfinishedAchievementsBehindIt()
    {
        var game = Boot(new GoalTables()
            .Achievement(1, 100, 0, 2).Achievement(2, 100, 0, 3).Achievement(3, 100, 0, 50)
            .Achievement(4, 101, 0, 2).Achievement(5, 102, 0, 2));
        // The three goals of 2, 3 and 50 now stand at 2, 3 and 3: one reached, one about to be
        // collected and one far off.
        Product(1, 3);
        Data(100, 1).Complete();
        Assert.True(Data(100, 0).CanComplete());

        game.Factories.EnterNextWorld();

        // The reached but uncollected one is still "doing", so it is retired too.
        Assert.Equal([AchievementState.Skip, AchievementState.Complete, AchievementState.Skip],
            AchievementMgr.Instance.infoDic[100].dataList.Select(d => d.State));
        // The state is stored as its number, 2 for Skip and 3 for Complete, so these texts tie the
        // enum values to saved games.
        Assert.Equal("2", game.Store.GetText("AchievementState_1"));
        Assert.Equal("3", game.Store.GetText("AchievementState_2"));
        Assert.Equal("2", game.Store.GetText("AchievementState_3"));
        Assert.Equal(AchievementState.Doing, Data(101, 0).State);
        Assert.Equal(AchievementState.Doing, Data(102, 0).State);

        // Only the new world counts now: its goal of 2 is capped at 2, while world 100 keeps its
        // old counts and world 102, still ahead, stays at 0.
        Product(1, 5);
        Assert.Equal([2, 3, 3], AchievementMgr.Instance.infoDic[100].dataList.Select(d => d.CurValue));
        Assert.Equal(2, Data(101, 0).CurValue);
        Assert.Equal(0, Data(102, 0).CurValue);
        // The count still meets the goal, but a skipped achievement cannot be completed, so the
        // one that can be is in world 101.
        Assert.False(Data(100, 0).CanComplete());
        Assert.Equal(1, AchievementMgr.Instance.GetCanCompleteCount());
    }

    [Theory]
    [InlineData(101, new[] { AchievementState.Skip, AchievementState.Doing, AchievementState.Doing })]
    [InlineData(102, new[] { AchievementState.Skip, AchievementState.Skip, AchievementState.Doing })]
    [InlineData(100, new[] { AchievementState.Doing, AchievementState.Doing, AchievementState.Doing })]
    public void SkippingRetiresOnlyTheWorldsBeforeTheGivenOne(int world, AchievementState[] expected)
    {
        Boot(new GoalTables().Achievement(1, 100, 0, 5).Achievement(2, 101, 0, 5).Achievement(3, 102, 0, 5));
        AchievementMgr.Instance.Skip(world);
        // Takes one state per world. The given world itself is kept, so 101 retires only 100.
        Assert.Equal(expected, AchievementMgr.Instance.infoDic.Values.Select(i => i.dataList[0].State));
    }

    /// <summary>
    /// In order: no arguments, a missing amount, a plain 0 in place of the enum value, and a double
    /// where an int is expected.
    /// </summary>
    public static TheoryData<object[]> BadProductCases => new()
    {
        Array.Empty<object>(),
        new object[] { AchievementType.Product, 1 },
        new object[] { 0, 1, 1 },
        new object[] { AchievementType.Product, 1, 1d },
    };

    [Theory]
    [MemberData(nameof(BadProductCases))]
    public void AProductMessageOfTheWrongShapeIsLoggedAndIgnored(object[] args)
    {
        var game = Boot(new GoalTables().Achievement(1, 100, 0, 5));
        // The array is passed on as the message's own argument list, not as a single argument.
        Send.SendMsg(SendType.AddAchievement, args);
        Assert.True(game.Harness.LogSink.Contains("AddAchievement expects", LogLevel.Error));
        Assert.Equal(0, Data(100, 0).CurValue);
    }

    [Fact]
    public void AWorldChangeOfTheWrongShapeIsLoggedAndSkipsNothing()
    {
        var game = Boot(new GoalTables().Achievement(1, 100, 0, 5));
        Send.SendMsg(SendType.WorldChange, "4");
        Assert.True(game.Harness.LogSink.Contains("WorldChange expects", LogLevel.Error));
        Assert.Equal(AchievementState.Doing, Data(100, 0).State);
    }

    [Fact]
    public void ProductsInAWorldWithoutAchievementsAreIgnored()
    {
        var game = Boot(new GoalTables().Achievement(1, 101, 0, 5));
        // The game starts in world 100, which has no rows here, so these products have nowhere to
        // count.
        Product(1, 3);
        Assert.Equal(0, Data(101, 0).CurValue);
        Assert.Equal(0, AchievementMgr.Instance.GetCanCompleteCount());
        Assert.Equal(0f, AchievementMgr.Instance.GetProfit(100));
        Assert.Empty(game.Bus.Of(SendType.AchievementCanComplete));
    }

    [Theory]
    [InlineData(100, new[] { 100, 101, 102 })]
    [InlineData(101, new[] { 101, 102 })]
    [InlineData(102, new[] { 102 })]
    [InlineData(103, new[] { 103 })]
    [InlineData(104, new[] { 104 })]
    public void TheWindowListsTheCurrentWorldAndUpToWorld102TheWorldsAhead(int current, int[] worlds)
    {
        // Uses the loaded game tables in place of a GoalTables set, so it fills _game directly and
        // Dispose still cleans up.
        _game = new EconomyGame(TestAssets.Load());
        FactoryMgr.Instance.CurWorldID = current;

        var list = AchievementMgr.Instance.GetDataList();

        // Worlds 100 to 102 also list those ahead, but only as far as 102; 103 and 104 list just
        // themselves.
        Assert.Equal(worlds, list.Select(d => d.refAchievement.WorldID).Distinct());
        // Compares with the table's own rows for these worlds, so a dropped or doubled achievement
        // shows up.
        Assert.Equal(RefAchievement.cacheMap.Values.Count(r => worlds.Contains(r.WorldID)), list.Count);
        Assert.Equal(list.Select(d => d.refAchievement.Index).Order(), list.Select(d => d.refAchievement.Index));
    }

    [Theory]
    // stored count, stored state, count read, state read, logged
    [InlineData("500", "1", 150, AchievementState.Doing, "outside 0..150")]
    [InlineData("-4", "1", 0, AchievementState.Doing, "outside 0..150")]
    [InlineData("150", "3", 150, AchievementState.Complete, null)]
    [InlineData("12", "0", 12, AchievementState.Doing, "is not an achievement state")]
    [InlineData("12", "7", 12, AchievementState.Doing, "is not an achievement state")]
    [InlineData("x", "2", 0, AchievementState.Skip, "is not a whole number")]
    public void StoredCountsAndStatesAreReadWithinTheirLimits(string count, string state, int expectedCount, AchievementState expectedState, string? logged)
    {
        // The goal is 100 x 1.5 = 150, the upper limit for a stored count: 500 is cut to 150 and
        // -4 is raised to 0.
        var game = Boot(new GoalTables().Achievement(1, 100, 0, 100, 1.5f), h =>
        {
            h.Store.SetText("AchievementCurValue_1", count);
            h.Store.SetText("AchievementState_1", state);
        });

        var data = Data(100, 0);
        // Count and state are read independently: an unreadable count becomes 0 while its state of
        // 2 is kept, and an unknown state becomes Doing while its count of 12 is kept.
        Assert.Equal((expectedCount, expectedState), (data.CurValue, data.State));
        Assert.InRange(data.GetProgress(), 0f, 1f);
        if (logged is null) Assert.False(game.Harness.LogSink.Contains("AchievementCurValue_1", LogLevel.Error));
        else Assert.True(game.Harness.LogSink.Contains(logged, LogLevel.Error), "expected a log containing: " + logged);
    }

    [Fact]
    public void AGoalOfNothingShowsAFullBarInsteadOfNaN()
    {
        // Both ways to a goal of 0: a condition of 0, and a difficulty of 0 applied to 10.
        // Dividing 0 by 0 would give NaN, so progress is reported as 1.
        Boot(new GoalTables().Achievement(1, 100, 0, 0).Achievement(2, 100, 0, 10, 0f));
        Assert.All(AchievementMgr.Instance.infoDic[100].dataList, d =>
        {
            Assert.Equal(0, d.GetCondition());
            Assert.Equal(1f, d.GetProgress());
            Assert.True(d.CanComplete());
        });
    }

    [Fact]
    public void AnAchievementKnowsItsWorldNumberAndWorth()
    {
        Boot(new GoalTables().Achievement(1, 100, 0, 5).Achievement(2, 104, 0, 5));
        // World numbers start at 1 for ID 100, so ID 104 is world 5.
        Assert.Equal((1, 1.2f), (Data(100, 0).GetWorldID(), Data(100, 0).GetProfit()));
        Assert.Equal(5, Data(104, 0).GetWorldID());
    }
}
