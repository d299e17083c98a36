/*
 * Exercises the digging rules of a factory on the small two-world tables, mostly on factory 1, a
 * Well. A purchase through Dig costs gold, adds a tenth of stock and raises DigLevel; DigGround
 * uses that stock up piece by piece and raises DigCompleteLevel, which in turn makes the next
 * floor buildable. The tests set the dig fields directly to reach a starting point, then check
 * fields, gold, store texts and recorded messages. Factory 2, an Oil factory, covers the variant
 * that skips the piecewise digging.
 */
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

/// <summary>Buying dig stock, digging ground pieces, and the floors the digging opens.</summary>
public sealed class DigTests : IDisposable
{
    private readonly EconomyGame _game = new(EconomyTables.TwoWorlds().Build());

    public void Dispose() => _game.Dispose();

    private FactoryInfo Well => _game.Factory(1);

    /// <summary>
    /// Far more gold than the purchases in these tests cost, so that a refused purchase is never
    /// down to money.
    /// </summary>
    private void Rich() => _game.SetGold(1e12);

    [Fact]
    public void ANewFactoryStartsUndugWithItsFirstFloorWaiting()
    {
        // Levels start at 10, not 0, because the first floor needs no digging: it waits to be
        // built from the start while floor 2 is locked.
        var factory = Well;

        Assert.Equal(0d, factory.Coin);
        Assert.Equal(0f, factory.DigProgress);
        Assert.Equal(0f, factory.AddDigProgress);
        Assert.Equal(10, factory.DigLevel);
        Assert.Equal(10, factory.DigCompleteLevel);
        Assert.Equal(0, factory.DigGroundCount);
        Assert.Equal(FloorState.WaitUnlock, _game.Floor(1, 1).State);
        Assert.Equal(FloorState.Lock, _game.Floor(1, 2).State);
        Assert.Same(_game.Floor(1, 1), factory.GetLastFloor(false));
        Assert.Null(factory.GetLastFloor(true));
        Assert.False(factory.IsUnlock());
    }

    /// <summary>
    /// The floor number is DigLevel / 10 + 1 in whole numbers: 10 and 19 both give floor 2, and 20
    /// gives floor 3. Level 100 would ask for an eleventh floor, which does not exist, so the price
    /// is 0 and digging is refused.
    /// </summary>
    [Fact]
    public void DigPriceIsTheBuildPriceOfTheFloorTheDiggingHeadsFor()
    {
        var factory = Well;

        Assert.Equal(_game.Floor(1, 2).GetUnlockCost(), factory.GetDigCost());
        factory.DigLevel = 19;
        Assert.Equal(_game.Floor(1, 2).GetUnlockCost(), factory.GetDigCost());
        factory.DigLevel = 20;
        Assert.Equal(_game.Floor(1, 3).GetUnlockCost(), factory.GetDigCost());
        factory.DigLevel = 100;
        Assert.Equal(0d, factory.GetDigCost());
        Assert.True(factory.IsDigMax());
        Assert.False(factory.CanDig());
    }

    [Fact]
    public void FromStockPointEightTwoPurchasesAddTwoLevelsAndFillTheStock()
    {
        var factory = Well;
        // Two purchases of 0.1 bring 0.8 to exactly 1. Both cost the same, because levels 10 and
        // 11 head for the same floor.
        factory.DigProgress = 0.8f;
        Rich();
        double cost = factory.GetDigCost();

        factory.Dig();
        factory.Dig();

        Assert.Equal(12, factory.DigLevel);
        Assert.Equal(1f, factory.DigProgress);
        // The last argument is a number of decimal places, not a tolerance.
        Assert.Equal(1e12 - 2 * cost, _game.Currency.Gold, 1);
        Assert.False(factory.CanDig());
        Assert.Equal("Progress Max", factory.GetTipStr());

        // With full stock a further call changes nothing; in particular it takes no gold.
        factory.Dig();
        Assert.Equal(12, factory.DigLevel);
        Assert.Equal(1e12 - 2 * cost, _game.Currency.Gold, 1);
    }

    [Fact]
    public void APurchaseAboveNinetyPercentCarriesTheRestUntilATenthIsPaid()
    {
        var factory = Well;
        // One piece uses 0.004 of stock, which leaves 0.996 and room for only 0.004 of the next
        // purchase.
        factory.DigProgress = 1f;
        factory.DigGround(false);
        Assert.Equal(0.996f, factory.DigProgress);
        Rich();
        double cost = factory.GetDigCost();

        factory.Dig();

        Assert.Equal(1e12 - cost, _game.Currency.Gold, 1);
        Assert.Equal(1f, factory.DigProgress);
        // A purchase that does not fit pays its full price but only fills the gap up to 1. The
        // amount that did fit is collected in AddDigProgress, and DigLevel rises once 0.1 has been
        // collected, which takes 25 gaps of 0.004.
        Assert.Equal(0.004f, factory.AddDigProgress);
        Assert.Equal(10, factory.DigLevel);

        // 24 more rounds of one piece dug and one purchase bring the carry to a whole tenth; the 25th piece
        // also completes a dug level, which lifts the purchased level with it.
        for (int round = 2; round <= 25; round++)
        {
            // In round 25 this is the 25th piece, counting the one dug before the loop. It
            // completes level 11 and pulls DigLevel from 10 up to 11, so the purchase that follows
            // ends at 12.
            factory.DigGround(false);
            int before = factory.DigLevel;
            factory.Dig();
            Assert.Equal(round < 25 ? 10 : 11, before);
            Assert.Equal(round < 25 ? before : before + 1, factory.DigLevel);
        }
        Assert.Equal(0f, factory.AddDigProgress);
        Assert.Equal(1f, factory.DigProgress);
    }

    [Fact]
    public void TwentyFivePiecesUseATenthOfStockAndCompleteALevel()
    {
        var factory = Well;
        Rich();
        factory.Dig();
        Assert.Equal(0.1f, factory.DigProgress);
        Assert.Equal(11, factory.DigLevel);

        // 24 pieces stay below the 25 a level needs, so the count stands at 24 and the completed
        // level has not moved.
        for (int i = 0; i < 24; i++) factory.DigGround(false);
        Assert.Equal(24, factory.DigGroundCount);
        Assert.Equal(10, factory.DigCompleteLevel);

        factory.DigGround(false);
        // 25 × 0.004 is the 0.1 that one purchase added. The check is for exactly 0, so no
        // single-precision residue may be left in the stock.
        Assert.Equal(0f, factory.DigProgress);
        Assert.Equal(0, factory.DigGroundCount);
        Assert.Equal(11, factory.DigCompleteLevel);
    }

    [Fact]
    public void TheSpecialWorkerDigsWithoutUsingStockAndCanPushTheLevelAhead()
    {
        var factory = Well;

        // The argument true digs without stock, so it works with DigProgress at 0. No level was
        // bought here, and DigLevel is pulled along to 11 so that it does not fall behind the
        // completed level.
        for (int i = 0; i < 25; i++) factory.DigGround(true);

        Assert.Equal(0f, factory.DigProgress);
        Assert.Equal(11, factory.DigCompleteLevel);
        Assert.Equal(11, factory.DigLevel);
    }

    [Fact]
    public void AnOilFactoryDigsAWholeLevelPerPurchase()
    {
        var oil = _game.Factory(2);
        // Leftover pieces show that a purchase in an Oil factory also clears the count, besides
        // raising both levels at once and leaving no stock.
        oil.DigGroundCount = 7;
        // Rounded up so that the gold granted covers a price with a fraction.
        _game.SetGold(Math.Ceiling(oil.GetDigCost()));

        oil.Dig();

        Assert.Equal(11, oil.DigLevel);
        Assert.Equal(11, oil.DigCompleteLevel);
        Assert.Equal(0, oil.DigGroundCount);
        Assert.Equal(0f, oil.DigProgress);
    }

    [Fact]
    public void DiggingTenLevelsOpensTheNextFloorOnceTheFirstIsBuilt()
    {
        var factory = Well;
        _game.Build(1, 1);
        Rich();
        // Building floor 1 sends messages of its own; clearing them keeps the counts below to the
        // digging.
        _game.Bus.Clear();

        for (int level = 0; level < 10; level++)
        {
            // Checked at the start of each round, so floor 2 is still locked at completed level 19
            // and opens only when level 20 is reached.
            Assert.Equal(FloorState.Lock, _game.Floor(1, 2).State);
            factory.Dig();
            for (int i = 0; i < 25; i++) factory.DigGround(false);
        }

        Assert.Equal(20, factory.DigCompleteLevel);
        Assert.Equal(FloorState.WaitUnlock, _game.Floor(1, 2).State);
        Assert.Equal(FloorState.Lock, _game.Floor(1, 3).State);
        Assert.Single(_game.Bus.Of(SendType.FloorStateChange));
        Assert.True(factory.IsWaitUnlockFloor(2));
        // Ten rounds of one purchase and 25 pieces account for 260 messages, and each round sends
        // one more, which makes 270.
        Assert.False(factory.IsWaitUnlockFloor(3));
        // The factory is on screen: every purchase and piece is announced.
        Assert.Equal(10 + 250 + 10, _game.Bus.Of(SendType.DigProgressChange).Count);
    }

    [Fact]
    public void DigLevelTenLeavesOnlyTheFirstFloorBuildable()
    {
        var factory = Well;
        _game.Build(1, 1);
        // Floor 2 already opens at 20, so 30 is deep enough to show that depth alone does not open
        // floor 3.
        factory.DigCompleteLevel = 30;

        // Floor 2 is the next to build; floor 3 waits for it even though the digging is deep enough.
        Assert.True(factory.IsWaitUnlockFloor(2));
        Assert.False(factory.IsWaitUnlockFloor(3));
        // The list for false leaves out floor 1, which is built, and the floors that are still
        // locked.
        Assert.Single(factory.GetAllFloor(false));
        Assert.Same(_game.Floor(1, 2), factory.GetAllFloor(false)[0]);
    }

    /// <summary>
    /// The first two rows have plenty of gold, so the tip must name the depth or the stock; the
    /// third has room for a purchase and lacks only the money.
    /// </summary>
    [Theory]
    [InlineData(100, 0f, 1e12, "Dig Complete")]
    [InlineData(50, 1f, 1e12, "Progress Max")]
    [InlineData(50, 0.5f, 0, "Not much cash")]
    public void TheDigTipSaysWhyTheButtonCannotAct(int digLevel, float stock, double gold, string tip)
    {
        var factory = Well;
        factory.DigLevel = digLevel;
        factory.DigProgress = stock;
        _game.SetGold(gold);

        Assert.False(factory.CanDig());
        Assert.Equal(tip, factory.GetTipStr());
    }

    [Fact]
    public void EveryDigValueIsStoredUnderTheFactoryKeyAtEveryChange()
    {
        var factory = Well;
        factory.DigProgress = 0.95f;
        Rich();

        factory.Dig();

        Assert.Equal("1", _game.Store.GetText("Factory_DigProgress1"));
        Assert.Equal("0.05", _game.Store.GetText("Factory_AddDigProgress1"));
        // From 0.95 only 0.05 fits, so the purchased level does not move, and a value that has not
        // changed has no entry in the store.
        Assert.Null(_game.Store.GetText("Factory_DigLevel1"));
        factory.DigGround(false);
        Assert.Equal("0.996", _game.Store.GetText("Factory_DigProgress1"));
        Assert.Equal("1", _game.Store.GetText("Factory_DigGroundCount1"));
        for (int i = 0; i < 24; i++) factory.DigGround(false);
        Assert.Equal("11", _game.Store.GetText("Factory_DigCompleteLevel1"));
        // The 25th piece completes level 11 and lifts the purchased level too, which is what first
        // writes this key.
        Assert.Equal("11", _game.Store.GetText("Factory_DigLevel1"));
    }

    [Fact]
    public void UnlockAllBuildsEveryFloorAndOpensTheDigging()
    {
        var factory = Well;
        _game.Build(1, 1, 5);
        _game.Bus.Clear();

        factory.UnlockAll();

        // A floor that is already built keeps its level; the other nine are built at level 1 and
        // send one message each.
        Assert.Equal(5, _game.Floor(1, 1).Level);
        Assert.All(factory.FloorDic.Values.Skip(1), f => Assert.Equal(1, f.Level));
        Assert.True(factory.IsCompleted());
        Assert.Equal(100, factory.DigLevel);
        Assert.Equal(100, factory.DigCompleteLevel);
        Assert.Equal(9, _game.Bus.Of(SendType.UnlockFloorSuccess).Count);
        // Requests to re-sum the income may come after UnlockAllView, so they are skipped when
        // looking for the last message.
        Assert.Equal(SendType.UnlockAllView, _game.Bus.Types().Last(t => t != SendType.TrySetTotalSecondIncome));
        // Build leaves the gold at 0, and it is neither needed nor changed by unlocking
        // everything.
        Assert.Equal(0d, _game.Currency.Gold);
    }

    [Fact]
    public void ResetAllReturnsTheFactoryToNew()
    {
        var factory = Well;
        // Each value that the reset has to restore is first moved away from its starting value, so
        // a forgotten one shows up below.
        _game.Build(1, 1, 10);
        factory.DigLevel = 40;
        factory.DigCompleteLevel = 35;
        factory.DigProgress = 0.5f;
        factory.AddDigProgress = 0.02f;
        factory.DigGroundCount = 3;
        factory.AddCoin(99);

        factory.ResetAll();

        Assert.Equal(0, _game.Floor(1, 1).Level);
        Assert.Equal(FloorState.WaitUnlock, _game.Floor(1, 1).State);
        Assert.Equal((10, 10, 0f, 0f, 0), (factory.DigLevel, factory.DigCompleteLevel, factory.DigProgress, factory.AddDigProgress, factory.DigGroundCount));
        Assert.Equal(0d, factory.Coin);
        Assert.Equal(0d, factory.FloorsPerSecondIncome);
        // The reset values are written to the store as well; otherwise the old levels would come
        // back at the next load.
        Assert.Equal("0", _game.Store.GetText("FLOOR_LEVEL_1_1"));
        Assert.Equal("10", _game.Store.GetText("Factory_DigLevel1"));
    }
}
