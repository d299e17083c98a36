/*
 * Boots a real game on five small achievements and checks how collecting them changes a world's
 * multiplier, the copy of it that floors hold, and what the store keeps. A test sends production
 * messages with Product, collects with Complete on an entry from Data, then reads AchievementMgr,
 * the floors, the recorded messages and the stored text. Order matters: an achievement must be
 * reached before Complete has an effect. After a restart or world reset the floor has to be
 * fetched or built again before it is checked.
 */
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Progression;

/// <summary>Collected achievements raise their world's multiplier by 1.2 each; the floors' copy never drops until a restart.</summary>
public sealed class AchievementProfitTests : IDisposable
{
    /// <summary>
    /// Rows 1 to 3 of world 100 are reached by a single product. Row 4 needs 50, more than any test
    /// here sends, so it stays in Doing and shows the running count. Row 5 belongs to world 101.
    /// </summary>
    private readonly EconomyGame _game = new(new GoalTables()
        .Achievement(1, 100, 0, 1).Achievement(2, 100, 0, 1).Achievement(3, 100, 0, 1).Achievement(4, 100, 0, 50)
        .Achievement(5, 101, 0, 1).Build());

    public void Dispose() => _game.Dispose();

    private static AchievementMgr Mgr => AchievementMgr.Instance;

    /// <summary>
    /// The index is the zero-based place in the world's list, while the stored keys use the row's
    /// own index: Data(100, 3) is row 4, kept under AchievementCurValue_4.
    /// </summary>
    private static AchievementData Data(int worldID, int i) => Mgr.infoDic[worldID].dataList[i];

    /// <summary>
    /// Each message adds one to the counts, so Product(7) takes row 4 from 0 to 7.
    /// </summary>
    private static void Product(int times = 1)
    {
        for (int i = 0; i < times; i++) Send.SendMsg(SendType.AddAchievement, AchievementType.Product, 1, 1);
    }

    /// <summary>
    /// With quitFirst false the game ends without its save on quitting, so only values already
    /// written come back.
    /// </summary>
    private void Restart(bool quitFirst = true)
    {
        _game.Harness.Restart(quitFirst);
        Assert.True(_game.Harness.RunUntilMain());
    }

    [Fact]
    public void WithNothingCollectedTheWorldIsWorthNothingAndFloorsKeepOne()
    {
        var floor = _game.Build(1, 1);
        Assert.Equal(0f, Mgr.GetProfit(100));
        // A world ID without achievements gives 0 as well, not an error. The floor's own copy
        // starts at 1, which keeps its gain at 20 instead of multiplying it to 0.
        Assert.Equal(0f, Mgr.GetProfit(999));
        Assert.Equal(1f, floor.achieveProfit);
        Assert.Equal(20d, floor.gain);
    }

    [Fact]
    public void EachCollectionRaisesTheWorldsFloorsByAnotherOnePointTwo()
    {
        var floor = _game.Build(1, 1);
        var otherWorld = _game.Build(4, 31);
        double baseGain = floor.gain;
        double otherGain = otherWorld.gain;
        // One product reaches rows 1 to 3 together, so both collections below have something to
        // collect.
        Product();
        _game.Bus.Clear();

        Data(100, 0).Complete();

        Assert.Equal(1.2f, Mgr.GetProfit(100));
        // The filter keeps the order of sending, so this also pins the multiplier change ahead of
        // the gain refresh.
        Assert.Equal([SendType.AchievementProfitChange, SendType.RefreshAllFloorGain],
            _game.Bus.Types().Where(t => t is SendType.AchievementProfitChange or SendType.RefreshAllFloorGain));
        Assert.Equal(1.2f, floor.achieveProfit);
        Assert.Equal(baseGain * 1.2f, floor.gain);
        // The collected state is stored as 3; Doing is stored as 1, as the world reset test shows.
        Assert.Equal("3", _game.Store.GetText("AchievementState_1"));

        Data(100, 1).Complete();

        // Multipliers add up instead of compounding: two collections give 2.4, not 1.44. The sum
        // is made in float because the comparison is exact.
        float twice = 1.2f + 1.2f;
        Assert.Equal(twice, Mgr.GetProfit(100));
        Assert.Equal(baseGain * twice, floor.gain);
        // Another world's floors are untouched.
        Assert.Equal((1f, otherGain), (otherWorld.achieveProfit, otherWorld.gain));
        Assert.Equal(0f, Mgr.GetProfit(101));
    }

    [Fact]
    public void CollectingIsOnlyPossibleOnceAndOnlyWhenReached()
    {
        _game.Bus.Clear();
        // Row 4 has a count of 0 out of 50, so this call must leave it in Doing.
        Data(100, 3).Complete();
        Assert.Equal(AchievementState.Doing, Data(100, 3).State);

        Product();
        Data(100, 0).Complete();
        Data(100, 0).Complete();

        Assert.Single(_game.Bus.Of(SendType.AchievementProfitChange));
        Assert.Single(_game.Bus.Of(SendType.RefreshAllFloorGain));
        Assert.Equal(1.2f, Mgr.GetProfit(100));
    }

    [Fact]
    public void AWorldResetStartsEveryAchievementAgainButTheFloorsKeepTheirMultiplierUntilARestart()
    {
        var floor = _game.Build(1, 1);
        // Three products also put row 4 at 3, so the reset has an unfinished count to clear.
        Product(3);
        Data(100, 0).Complete();
        Data(100, 1).Complete();
        float twice = 1.2f + 1.2f;
        Assert.Equal(twice, floor.achieveProfit);

        _game.Factories.ResetWorld();

        Assert.All(Mgr.infoDic.Values.SelectMany(i => i.dataList), d => Assert.Equal((0, AchievementState.Doing), (d.CurValue, d.State)));
        Assert.Equal("0", _game.Store.GetText("AchievementCurValue_4"));
        Assert.Equal("1", _game.Store.GetText("AchievementState_1"));
        // The reset clears the states but not the multiplier already worked out, so GetProfit
        // still answers 2.4 while nothing is collected.
        Assert.Equal(twice, Mgr.GetProfit(100));
        floor = _game.Build(1, 1);
        Assert.Equal(twice, floor.achieveProfit);
        Assert.Equal(20d * twice, floor.gain);

        // The reset put the counts back to 0, so row 1 must be reached again before it can be
        // collected.
        Product();
        _game.Bus.Clear();
        Data(100, 0).Complete();

        // The world's multiplier is recomputed from one collection, but the floors never go down.
        Assert.Equal(1.2f, Mgr.GetProfit(100));
        Assert.Single(_game.Bus.Of(SendType.AchievementProfitChange));
        Assert.Equal(twice, floor.achieveProfit);
        Assert.Equal(20d * twice, floor.gain);

        Restart();

        // The floor built before the restart is loaded back, and with no older copy to keep it
        // takes 1.2, giving a gain of 24.
        floor = _game.Floor(1, 1);
        Assert.Equal(1.2f, Mgr.GetProfit(100));
        Assert.Equal(1.2f, floor.achieveProfit);
        Assert.Equal(20d * 1.2f, floor.gain);
    }

    [Fact]
    public void StatesAreStoredAtOnceAndCountsAtEverySave()
    {
        Product(5);
        Data(100, 0).Complete();

        // Killed without a save: the collection survives, the counts do not.
        Restart(quitFirst: false);
        Assert.Equal(AchievementState.Complete, Data(100, 0).State);
        Assert.Equal(1.2f, Mgr.GetProfit(100));
        Assert.Equal(0, Data(100, 3).CurValue);

        Product(7);
        // Losing focus saves the counts, so these 7 survive the next kill while the 2 products
        // sent afterwards are lost.
        _game.Harness.LoseFocus();
        Assert.Equal("7", _game.Store.GetText("AchievementCurValue_4"));
        Product(2);

        Restart(quitFirst: false);
        Assert.Equal(7, Data(100, 3).CurValue);

        Product(3);
        Restart(quitFirst: true);
        // The saved 7 plus 3 new products, kept this time because the game quits properly.
        Assert.Equal(10, Data(100, 3).CurValue);
        Assert.Equal([AchievementState.Complete, AchievementState.Doing, AchievementState.Doing, AchievementState.Doing],
            Mgr.infoDic[100].dataList.Select(d => d.State));
    }

    [Fact]
    public void TheFloorsReadTheStoredMultiplierWhenTheGameStarts()
    {
        Product();
        Data(100, 0).Complete();
        Data(100, 1).Complete();
        Data(100, 2).Complete();
        float thrice = 1.2f + 1.2f + 1.2f;

        Restart();

        Assert.Equal(thrice, Mgr.GetProfit(100));
        // The floor is first built after the restart, so its multiplier can only come from the
        // stored states.
        var floor = _game.Build(1, 1);
        Assert.Equal(thrice, floor.achieveProfit);
        Assert.Equal(1f, _game.Floor(4, 31).achieveProfit);
    }
}
