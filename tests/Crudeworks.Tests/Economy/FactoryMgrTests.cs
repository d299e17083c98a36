/*
 * Tests the factory manager in a running game with two worlds: factories 1 to 3 in world 100 and 4
 * to 6 in world 101. Most tests build floors through EconomyGame, then act by calling the manager
 * or by sending the bus messages it listens to, and advance the game in frames or seconds where
 * time matters. They check the current world and factory, the speed boost and automatic collection
 * with their timers, moving on to or resetting a world, pay for offline time, and what is saved.
 * Several also fix the order of the messages, because other parts of the game react to them.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

/// <summary>The factory manager: start-up, neighbours and world buttons, the timed modes, world changes and offline pay.</summary>
public sealed class FactoryMgrTests : IDisposable
{
    // The clock's and the boosts' ticks, and the main window's bottom panel answering a factory change.
    private static readonly SendType[] s_noise = [SendType.RefreshRewardPlusTime, SendType.BoostTime, SendType.ShowTopPanel];

    /// <summary>
    /// Two research rows lengthen the timed modes and carry world 0; the third raises revenue and
    /// belongs to world 100. The profits 1, 0.5 and 0.5 are the source of the expected values
    /// further down.
    /// </summary>
    private readonly EconomyGame _game = new(EconomyTables.TwoWorlds()
        .Upgrade(1, 0, ProfitType.BoostTime, 1f).Upgrade(2, 0, ProfitType.AutoCollectTime, 0.5f)
        .Upgrade(3, 100, ProfitType.Revenue, 0.5f).Build());

    public void Dispose() => _game.Dispose();

    private FactoryMgr Mgr => _game.Factories;

    [Fact]
    public void AFreshGameStartsInTheFirstWorldOnTheFirstFactoryWithBothModesOff()
    {
        Assert.Equal(1, Mgr.CurFactoryID);
        Assert.Equal(100, Mgr.CurWorldID);
        Assert.Equal(100, Mgr.RefWorld?.Index);
        Assert.Equal(101, Mgr.maxWorldID);
        Assert.False(Mgr.BoostOpen);
        Assert.False(Mgr.AutoCollect);
        Assert.Equal(1f, Mgr.GetBoostSpeedMul());
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, Mgr.FactoryDic.Keys);
        Assert.Equal(new[] { FactoryType.Well, FactoryType.Oil, FactoryType.Bend }, Mgr.FactoryDic.Values.Take(3).Select(f => f.FactoryType));
        // This dictionary is keyed by WorldID, 1 and 2, whereas CurWorldID and maxWorldID hold the
        // row index, 100 and 101.
        Assert.Equal(new[] { 1, 2 }, Mgr.refWorldDic.Keys);
        Assert.Same(Mgr.Factory(1), Mgr.GetCurrentFactory());
        Assert.Equal("Map_Well_1", Mgr.GetCurrentMap()?.MapName);
        Assert.Equal(3, Mgr.GetPointCount());
        Assert.False(Mgr.HasIncome());
        // Nothing was stored by starting.
        Assert.Null(_game.Store.GetText(FactoryMgr.CURRENT_FACTORY_ID_KEY));
    }

    /// <summary>
    /// Both ends of each range belong to the world. Factory 99 lies beyond every range and falls
    /// back to the last world.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(3, 100)]
    [InlineData(4, 101)]
    [InlineData(6, 101)]
    [InlineData(99, 101)]
    public void AFactoryBelongsToTheFirstWorldWhoseRangeReachesIt(int factoryID, int world)
    {
        Assert.Equal(world, Mgr.GetWorldID(factoryID));
    }

    /// <summary>
    /// An id of 0 means there is no neighbour. A next factory requires the first floor of the
    /// current one to be built, and neighbours stop at the edge of the world: 3 has no next and 4
    /// no previous. The portal button belongs to the last factory of world 100 and the reset button
    /// to that of world 101. In the row for factory 4 inside the portal, the previous button shows
    /// although there is no previous factory.
    /// </summary>
    [Theory]
    // current factory, first floor built, in portal, next id, previous id, next button, previous button, portal button, reset button
    [InlineData(1, false, false, 0, 0, false, false, false, false)]
    [InlineData(1, true, false, 2, 0, true, false, false, false)]
    [InlineData(2, true, false, 3, 1, true, true, false, false)]
    [InlineData(2, false, false, 0, 1, false, true, false, false)]
    [InlineData(3, true, false, 0, 2, false, true, true, false)]
    [InlineData(3, true, true, 0, 2, false, true, false, false)]
    [InlineData(4, true, false, 5, 0, true, false, false, false)]
    [InlineData(4, false, true, 0, 0, false, true, false, false)]
    [InlineData(6, true, false, 0, 5, false, true, false, true)]
    public void NeighboursAndWorldButtons(int current, bool built, bool inPortal, int next, int previous,
        bool showNext, bool showPrevious, bool showPortal, bool showReset)
    {
        // Factories from 4 on belong to world 101, so the world has to change first; that moves
        // the player to factory 4.
        if (current >= 4) Mgr.EnterNextWorld();
        // Written to the field, which bypasses the storing and announcing of the CurFactoryID
        // property.
        Mgr.m_curFactoryID = current;
        // The number of a factory's first floor is 10 × (id − 1) + 1, so factory 4 begins at floor
        // 31.
        if (built) _game.Build(current, 10 * (current - 1) + 1);
        Mgr.InPortal = inPortal;

        Assert.Equal(next, Mgr.GetNextFactoryID(true));
        Assert.Equal(previous, Mgr.GetNextFactoryID(false));
        Assert.Equal(showNext, Mgr.IsShowNextWorld());
        Assert.Equal(showPrevious, Mgr.IsShowPreWorld());
        Assert.Equal(showPortal, Mgr.IShowPortalworld());
        Assert.Equal(showReset, Mgr.IShowResetworld());
        Assert.Equal(current < 4, Mgr.IsCanPortal());
        Assert.Equal(current >= 4, Mgr.IsCanReset());
        if (next == 0)
        {
            Assert.Null(Mgr.GetNextFactory(true));
            // Looking up the missing neighbour yields null and leaves a log line with the id 0.
            Assert.Contains("FactoryInfo is null: 0", _game.Harness.LogSink.Messages());
        }
        else
        {
            Assert.Same(Mgr.Factory(next), Mgr.GetNextFactory(true));
        }
    }

    [Fact]
    public void WithoutAWorldRowEveryFactoryRunsAndTheWorldButtonsStayHidden()
    {
        Mgr.RefWorld = null;
        _game.Build(4, 31);

        // Without a world row the portal id falls back to 100, and the log says why.
        Assert.Equal(100, Mgr.GetPortalID());
        Assert.Contains("refWorld is Null", _game.Harness.LogSink.Messages());
        Assert.False(Mgr.IShowPortalworld());
        Assert.False(Mgr.IShowResetworld());
        Assert.Contains("RefWorld is null!", _game.Harness.LogSink.Messages());
        Assert.False(Mgr.IsCanPortal());
        Assert.False(Mgr.IsCanReset());

        // Factory 4 lies outside world 100, so with a world row it would stand still; without one,
        // no range limits which factories run.
        _game.Harness.StepSeconds(5.1);
        Assert.True(_game.Factory(4).Coin > 0);
    }

    [Fact]
    public void SettingTheCurrentFactoryStoresItAndAnnounces()
    {
        // Removes what was recorded before, so that the list below holds only the effects of the
        // assignment.
        _game.Bus.Clear();

        Mgr.CurFactoryID = 2;

        Assert.Equal("2", _game.Store.GetText("CURRENT_FACTORY_ID_KEY"));
        Assert.Equal([SendType.FactoryChange], _game.Bus.Types(s_noise));
        // The message carries no arguments, so a listener has to ask the manager which factory is
        // current.
        Assert.Empty(_game.Bus.Of(SendType.FactoryChange)[0]);
        Assert.True(Mgr.IsCurrntChooseFactory(2));
        Assert.True(_game.Factory(2).IsCurrntChooseFactory());
    }

    [Fact]
    public void ResearchLengthensBothModesAndOnlyFloorsOneToThreeTakeTheRevenueBonus()
    {
        var floor1 = _game.Build(1, 1);
        var floor4 = _game.Build(1, 4);
        double before4 = floor4.gain;
        var upgrades = UpgradeMgr.Instance.upgradeDic[UpgradeType.Common];
        // Build has left the gold at 0, so passing true must raise the research without payment.
        foreach (var upgrade in upgrades) upgrade.Upgrade(true);

        // The profit of the time research counts in minutes: 1 adds 60 seconds to the 120 of the
        // boost, and 0.5 adds 30 to the 600 of automatic collection.
        Assert.Equal(60f, Mgr.extraBoostTime);
        Assert.Equal(30f, Mgr.extraAutoTime);
        Assert.Equal(180, Mgr.GetBoostTime());
        Assert.Equal(630, Mgr.GetCollectTime());
        // The gain of 20 times 1.5 is 30. Floor 4 is also built but must keep its gain and a
        // multiplier of 1.
        Assert.Equal(30d, floor1.gain);
        Assert.Equal(1.5f, floor1.revenueMul);
        Assert.Equal(before4, floor4.gain);
        Assert.Equal(1f, floor4.revenueMul);
    }

    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(3, 1.5f)]   // the last floor the revenue research covers
    [InlineData(4, 1f)]     // the first it does not
    public void TheRevenueResearchCoversFloorsOneToThreeOfAFactory(int floorID, float revenueMul)
    {
        // Factory 2 has the floor numbers 11 to 20, so the cases are 11, 13 and 14. This shows
        // that the limit counts the position inside the factory and not the floor number of the
        // table.
        var floor = _game.Build(2, 10 + floorID);
        foreach (var upgrade in UpgradeMgr.Instance.upgradeDic[UpgradeType.Common]) upgrade.Upgrade(true);

        Assert.Equal(revenueMul, floor.revenueMul);
    }

    [Fact]
    public void TheSpeedBoostRunsItsDurationAndRestartsWhenOpenedAgain()
    {
        _game.Bus.Clear();
        Send.SendMsg(SendType.OpenBoost);
        Assert.True(Mgr.BoostOpen);
        Assert.Equal(new object[] { true }, Assert.Single(_game.Bus.Of(SendType.SpeedBoostOpen)));

        _game.Harness.StepSeconds(100);
        // 100 of 120 seconds are used up. The range allows for a remainder just under 20 that is
        // cut to 19.
        Assert.InRange(Mgr.GetBoostTime(), 19, 20);
        Send.SendMsg(SendType.OpenBoost);
        // Opening again restarts the full duration; adding the rest would give about 140.
        Assert.Equal(120, Mgr.GetBoostTime());

        // Stops just short of the new end, and the next step crosses it, so the end is pinned to
        // within 0.2 seconds.
        _game.Harness.StepSeconds(119.9);
        Assert.True(Mgr.BoostOpen);
        _game.Harness.StepSeconds(0.2);
        Assert.False(Mgr.BoostOpen);
        Assert.Equal(0f, Mgr.boostTime);
        Assert.Equal(new object[] { false }, _game.Bus.Of(SendType.SpeedBoostOpen).Last());
        // Two openings and one closing; the restart does not announce a closing in between.
        Assert.Equal(3, _game.Bus.Of(SendType.SpeedBoostOpen).Count);
    }

    [Fact]
    public void AutomaticCollectionCollectsAtOnceThenEverySecondThenStops()
    {
        _game.Build(1, 1);
        // Factories 1 and 3 earn in the current world, factory 2 has nothing built, and factory 4
        // belongs to the other world.
        _game.Build(3, 21);
        _game.Build(4, 31);
        _game.Harness.StepSeconds(5.1);
        Assert.Equal(20d, _game.Factory(1).Coin);
        _game.Bus.Clear();

        Send.SendMsg(SendType.OpenAutoCollect);

        Assert.True(Mgr.AutoCollect);
        Assert.Equal(0d, _game.Factory(1).Coin);
        Assert.Equal(0d, _game.Factory(3).Coin);
        // Build left the gold at 0, so the balance is exactly what was collected: 20 from factory
        // 1 and one gain from factory 3.
        Assert.Equal(20d + _game.Floor(3, 21).gain, _game.Currency.Gold);
        Assert.Equal(new object[] { 1 }, _game.Bus.Of(SendType.FactoryCoinChange).Last());
        Assert.Equal(new object[] { true }, Assert.Single(_game.Bus.Of(SendType.AutoCollectOpen)));

        _game.Bus.Clear();
        _game.Harness.StepSeconds(10);
        // One collection per second of frame time (summed 1/60 s steps may fall a hair short of the tenth);
        // each collects the three factories of the world.
        Assert.InRange(CountCollections() / 3, 9, 10);
        // A total that is not a multiple of three would mean that some pass left out a factory.
        // Factory 2 counts too, even with no coin to collect.
        Assert.Equal(0, CountCollections() % 3);

        // The single-precision timer drifts a little over ten minutes of 1/60 s steps.
        int frames = 600;
        // The frame count starts at 600 for the ten seconds already stepped. The limit of 700
        // seconds ends the loop if the mode never stops, and the next check then fails.
        while (Mgr.AutoCollect && frames < 700 * 60)
        {
            _game.Harness.StepFrames(1);
            frames++;
        }
        Assert.False(Mgr.AutoCollect);
        Assert.InRange(frames / 60d, 599d, 601d);
        Assert.Equal(new object[] { false }, _game.Bus.Of(SendType.AutoCollectOpen).Last());
        // The other world's factory kept its coin out of the collections.
        Assert.Equal(0d, _game.Factory(4).Coin);
    }

    /// <summary>
    /// Collecting from a factory sends one GoldChange, so the number of these messages is the
    /// number of factories collected, not of passes.
    /// </summary>
    private int CountCollections() => _game.Bus.Of(SendType.GoldChange).Count;

    [Fact]
    public void EnteringTheNextWorldMovesToItsFirstFactoryAndKeepsTheOldOne()
    {
        // A level and an amount of gold that are easy to recognise, to show that the old world and
        // the balance survive the move.
        _game.Build(1, 1, 7);
        _game.SetGold(555);
        _game.Bus.Clear();

        Mgr.EnterNextWorld();

        Assert.Equal(101, Mgr.CurWorldID);
        Assert.Equal(4, Mgr.CurFactoryID);
        Assert.Equal(101, Mgr.RefWorld?.Index);
        Assert.Equal("101", _game.Store.GetText("CUR_WORLD_ID_KEY"));
        Assert.Equal("4", _game.Store.GetText("CURRENT_FACTORY_ID_KEY"));
        // WorldChange must come first, so that a listener to FactoryChange already finds the new
        // world in place.
        Assert.Equal([SendType.WorldChange, SendType.FactoryChange], _game.Bus.Types(s_noise));
        // The argument is the first factory of the new world, not the index of the world.
        Assert.Equal(new object[] { 4 }, _game.Bus.Of(SendType.WorldChange)[0]);
        Assert.Equal(7, _game.Floor(1, 1).Level);
        Assert.Equal(555d, _game.Currency.Gold);
        // The new world's first floor is free; the old world's first factory no longer produces.
        Assert.Equal(0d, _game.Floor(4, 31).GetUnlockCost());
        // Read after the move and compared ten seconds later: factory 1 keeps its coin but no
        // longer adds to it.
        double coin = _game.Factory(1).Coin;
        _game.Harness.StepSeconds(10);
        Assert.Equal(coin, _game.Factory(1).Coin);
    }

    [Fact]
    public void EnteringAWorldThatHasNoRowLeavesThePlayerWhereTheyAre()
    {
        Mgr.EnterNextWorld();
        _game.Bus.Clear();

        // World 101 is the last one, so this second call finds no row and must return without
        // changing or announcing anything.
        Mgr.EnterNextWorld();

        Assert.Equal(101, Mgr.CurWorldID);
        Assert.Equal(4, Mgr.CurFactoryID);
        Assert.Empty(_game.Bus.Types(s_noise));
    }

    [Fact]
    public void ResettingTheWorldStartsOverButKeepsTheDiamonds()
    {
        // The reset has to undo progress in both worlds, so levels, dig depth, coin, research and
        // both modes are all set up first.
        _game.Build(1, 1, 5);
        _game.Build(4, 31, 3);
        _game.Factory(1).DigLevel = 30;
        _game.Factory(4).AddCoin(50);
        Mgr.EnterNextWorld();
        UpgradeMgr.Instance.upgradeDic[UpgradeType.Common][0].Upgrade(true);
        Send.SendMsg(SendType.OpenBoost);
        Send.SendMsg(SendType.OpenAutoCollect);
        // Has to come after the Build calls, which end by setting the gold to 0.
        _game.SetGold(1000);
        _game.Currency.Diamond = 77;
        _game.Bus.Clear();

        Mgr.ResetWorld();

        Assert.Equal((100, 1), (Mgr.CurWorldID, Mgr.CurFactoryID));
        Assert.Equal(100, Mgr.RefWorld?.Index);
        // Covers the factories of both worlds, not only those of the world being left.
        Assert.All(Mgr.FactoryDic.Values, f => Assert.Equal(0, f.FloorDic.Values.Sum(x => x.Level)));
        Assert.All(Mgr.FactoryDic.Values, f => Assert.Equal((10, 10, 0d), (f.DigLevel, f.DigCompleteLevel, f.Coin)));
        Assert.Equal(0d, Mgr.FactorysPerSecondIncome);
        Assert.Equal(0d, _game.Currency.Gold);
        Assert.Equal(77d, _game.Currency.Diamond);
        Assert.False(Mgr.BoostOpen);
        Assert.False(Mgr.AutoCollect);
        Assert.Equal(0, UpgradeMgr.Instance.upgradeDic[UpgradeType.Common][0].Lv);
        // The reset sends many other messages for floors and dig values; only the ones whose order
        // matters are kept.
        var order = _game.Bus.Types(s_noise).Where(t => t is SendType.GoldChange or SendType.ResetWorld or SendType.FactoryChange
            or SendType.AutoCollectOpen or SendType.SpeedBoostOpen).ToList();
        // The gold goes first, then the reset and the new current factory are announced, and the
        // two modes are closed last.
        Assert.Equal([SendType.GoldChange, SendType.ResetWorld, SendType.FactoryChange, SendType.AutoCollectOpen, SendType.SpeedBoostOpen], order);
        Assert.Equal(FloorState.WaitUnlock, _game.Floor(1, 1).State);
    }

    [Fact]
    public void OfflineTimePaysEveryFactoryWithIncomeWhateverItsWorld()
    {
        var f1 = _game.Build(1, 1);
        var f4 = _game.Build(4, 31);

        // The suffix L matters: the handler accepts only a 64-bit number, and a plain 100 would be
        // refused.
        Send.SendMsg(SendType.OfflineTimeGain, 100L);

        // income × seconds × the 0.1 share (a single-precision tenth).
        Assert.Equal(Math.Round(f1.GetPerSecondIncome() * 100 * 0.1f, MidpointRounding.ToEven), _game.Factory(1).Coin);
        // Factory 4 is paid while the player is in world 100. Its live production stands still
        // there, but offline pay does not look at the world.
        Assert.Equal(Math.Round(f4.GetPerSecondIncome() * 100 * 0.1f, MidpointRounding.ToEven), _game.Factory(4).Coin);
        Assert.Equal(0d, _game.Factory(2).Coin);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-3600L)]
    public void NoOfflineTimeOrAClockSetBackPaysNothing(long seconds)
    {
        _game.Build(1, 1);

        // The parameter is a long, so the message passes the type check and it is the value that
        // leads to no payment.
        Send.SendMsg(SendType.OfflineTimeGain, seconds);

        Assert.Equal(0d, _game.Factory(1).Coin);
    }

    [Fact]
    public void AnOfflineTimeThatIsNotA64BitNumberIsRefusedAndLogged()
    {
        _game.Build(1, 1);

        // The literal is a 32-bit int and is not converted once it travels as an object. The next
        // line sends no argument at all. Each must be refused with its own log line and without an
        // exception.
        Send.SendMsg(SendType.OfflineTimeGain, 100);
        Send.SendMsg(SendType.OfflineTimeGain);

        Assert.Equal(0d, _game.Factory(1).Coin);
        Assert.Equal(2, _game.Harness.LogSink.Messages().Count(m => m.StartsWith("OfflineTimeGain expects", StringComparison.Ordinal)));
    }

    [Fact]
    public void TenMinutesAwayPayFiveMinutesAtATenthThroughTheRealFocusChanges()
    {
        var floor = _game.Build(1, 1);
        double income = floor.GetPerSecondIncome();

        _game.Harness.LoseFocus();
        // The clock moves only while the focus is lost, so the game has to work out the absence
        // from its own time stamps.
        _game.Harness.AdvanceClock(TimeSpan.FromMinutes(10));
        _game.Harness.GainFocus();

        // Of the 600 seconds away 300 are paid, each at the 0.1 share. The float literal is
        // needed, because 0.1f widened to double differs slightly from 0.1.
        Assert.Equal(Math.Round(income * 300 * 0.1f, MidpointRounding.ToEven), _game.Factory(1).Coin);
    }

    [Fact]
    public void TheTotalIncomeIsReSummedOnRequestNotEveryFrame()
    {
        _game.Build(1, 1);
        var factory = _game.Factory(1);
        double total = Mgr.FactorysPerSecondIncome;
        // Changed directly, so the manager's total is now out of date and only a new summing can
        // bring it to 1234.
        factory.FloorsPerSecondIncome = 1234;

        _game.Harness.StepFrames(10);
        Assert.Equal(total, Mgr.FactorysPerSecondIncome);

        // Code that changes the income of a factory has to send this message, or the total keeps
        // its old value.
        Send.SendMsg(SendType.TrySetTotalSecondIncome);
        Assert.Equal(1234d, Mgr.FactorysPerSecondIncome);
        Assert.True(Mgr.HasIncome());
        Assert.Same(factory, Mgr.GetLastUnlockFactory());
        Assert.Equal(1, Mgr.GetUnlcokFloorCount());
    }

    [Fact]
    public void SavingStoresEveryFactoryCoinAsAWholeNumber()
    {
        _game.Factory(1).AddCoin(12345678901234567890d);
        _game.Factory(5).AddCoin(42.5);

        // Factory 5 lies in the other world and is saved as well; factory 2, which never received
        // any coin, is stored as "0" and not left out.
        Send.SendMsg(SendType.SaveGame);

        // The format "0": whole, no exponent, 15 significant digits.
        Assert.Equal("12345678901234600000", _game.Store.GetText("Factory_FACTORY_COIN_KEY1"));
        Assert.Equal("42", _game.Store.GetText("Factory_FACTORY_COIN_KEY5"));
        Assert.Equal("0", _game.Store.GetText("Factory_FACTORY_COIN_KEY2"));
    }

    [Fact]
    public void ClearRemovesEveryHandler()
    {
        Mgr.Clear();

        // With the handlers gone, these messages reach nobody in the manager, so neither mode
        // opens.
        Send.SendMsg(SendType.OpenBoost);
        Send.SendMsg(SendType.OpenAutoCollect);

        Assert.False(Mgr.BoostOpen);
        Assert.False(Mgr.AutoCollect);
    }

    [Fact]
    public void TheCompletedFactoriesOfTheWorldAreAskedByPosition()
    {
        _game.Factory(2).UnlockAll();

        // The argument is a position from 0 within the current world, not an id: 1 means factory
        // 2. Position 8 leads to factory 9, which does not exist, so the answer is false and the
        // missing id is logged.
        Assert.False(Mgr.IsFactoryInfoComplete(0));
        Assert.True(Mgr.IsFactoryInfoComplete(1));
        Assert.False(Mgr.IsFactoryInfoComplete(8));
        Assert.Contains("factoryInfo is null : 9", _game.Harness.LogSink.Messages());
    }

    [Fact]
    public void TheNextFloorToBuildCanBeOfferedOnlyWithoutAStartedTimer()
    {
        _game.Build(1, 1);
        // Completed level 20 is what opens floor 2; together with enough gold this meets every
        // condition except the timer.
        _game.Factory(1).DigCompleteLevel = 20;
        var next = _game.Floor(1, 2);
        _game.SetGold(Math.Ceiling(next.GetUnlockCost()));

        Assert.True(Mgr.IsLastFloorCanUnlock());
        // Any start time on the floor counts as a running timer, so the floor is no longer offered
        // although gold and depth still suffice.
        next.UnlockTime = TimeMgr.GetTimeStamp(true);
        Assert.False(Mgr.IsLastFloorCanUnlock());
        // The manager only passes on the answer of the current factory, which is factory 1 here.
        Assert.Equal(_game.Factory(1).CanDig(), Mgr.CanDig());
    }
}

internal static class FactoryMgrTestExtensions
{
    /// <summary>
    /// Reads the dictionary itself, so a lookup made by a test adds nothing to the log that several
    /// tests inspect.
    /// </summary>
    public static FactoryInfo Factory(this FactoryMgr mgr, int id) => mgr.FactoryDic[id];
}
