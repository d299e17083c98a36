/*
 * Checks the boost manager inside a fully started game: adding up, running out, saving, clock
 * jumps and the flying reward. xUnit builds a new instance for each test, so the constructor gives
 * every test its own harness, booted with the table below. Tests act through Mgr, jump the clock
 * with AdvanceClock and let the game run with StepSeconds, which is what makes it notice a jump.
 * Outcomes are read from the timers, the stored texts, the log and a BusRecorder, which is created
 * after the setup so that it holds just the messages under test.
 */
using System.Globalization;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

public sealed class BoostTests : IDisposable
{
    /// <summary>
    /// Time is in seconds, and the expected ends in the tests (300, 600, 900) are worked out from
    /// these rows. BoostType has kinds with no row here, such as Boost_x1000.
    /// </summary>
    private static readonly string[] Boosts =
    [
        "Index\tBoostType\tMultiple\tTime\tIconStr",
        "1\tBoost_x2\t2\t300\tBoost_x2",
        "2\tBoost_x4\t4\t300\tBoost_x4",
        "3\tBoost_x5\t5\t600\tBoost_x5",
        "4\tBoost_x10\t10\t600\tBoost_x10",
    ];

    private GameHarness _game;

    public BoostTests() => _game = Boot(Boosts);

    public void Dispose() => _game.Dispose();

    private GameHarness Boot(string[] boosts, IKeyValueStore? store = null)
    {
        // The field is still null when the constructor calls this; a test that boots again with
        // another table gets its first game disposed before the new one starts.
        _game?.Dispose();
        var game = new GameHarness(EconomyAssets.With(EconomyAssets.Table("boost", boosts)), store);
        Assert.True(game.RunUntilMain());
        return game;
    }

    /// <summary>
    /// Restarts the same harness, so the stored texts carry over and the managers have to load them
    /// again. Timers and infos fetched before the call should be fetched anew.
    /// </summary>
    private void Restart()
    {
        _game.Restart();
        Assert.True(_game.RunUntilMain());
    }

    private static BoostMgr Mgr => BoostMgr.Instance;

    private static BoostTimer Timer(BoostType type) => Mgr.GetTimer(type)!;

    /// <summary>
    /// Whole seconds from the game's clock, the one AdvanceClock moves, so expected values follow
    /// the jumps.
    /// </summary>
    private static long Now => TimeMgr.GetTimeStamp(true);

    [Fact]
    public void WithNothingRunningTheTotalIsOneAndThereIsNoLabel()
    {
        Assert.Equal(1f, Mgr.TotalMul);
        Assert.Equal(1f, Mgr.GetTotalMul());
        Assert.Null(Mgr.GetBoostMulDes());
        Assert.Equal(Enum.GetValues<BoostType>(), Mgr.timerList.Select(t => t.type));
        Assert.Equal([1, 2, 3, 4], Mgr.infoList.Select(i => i.index));
        Assert.All(Mgr.timerList, t => Assert.False(t.inUse));
        // A kind without a boost row multiplies by 1.
        Assert.Equal(1f, Timer(BoostType.Boost_x1000).multiple);
        Assert.Equal("Boost_x10", Timer(BoostType.Boost_x10).iconStr);
    }

    /// <summary>
    /// Each call adds an item and uses it at once, which is why the backpack ends at 0. The first
    /// use sets the end to start + 300 and the second pushes it to start + 600, while the
    /// multiplier stays 2. The stored texts must agree with the timer.
    /// </summary>
    [Fact]
    public void TwoItemsOfOneKindExtendItsEndInsteadOfDoublingIt()
    {
        long start = Now;
        using var bus = new BusRecorder(SendType.BoostBackpackChange, SendType.TotalBoostMulChange);

        Mgr.AddBoost(1, true, false);
        Mgr.AddBoost(1, true, false);

        var timer = Timer(BoostType.Boost_x2);
        Assert.Equal(start + 600, timer.TotalTime);
        Assert.Equal(start, timer.LastTime);
        Assert.True(timer.inUse);
        Assert.Equal(2f, Mgr.TotalMul);
        Assert.Equal(0, Mgr.GetInfo(1)!.BoostBackpack);
        Assert.Equal((start + 600).ToString(CultureInfo.InvariantCulture), _game.Store.GetText("BoostTotalTime_Boost_x2"));
        Assert.Equal(start.ToString(CultureInfo.InvariantCulture), _game.Store.GetText("BoostLastTime_Boost_x2"));
        Assert.Equal("0", _game.Store.GetText("BoostBackpack_1"));
        // Add and use each change the backpack; the total changes only with the first item.
        Assert.Equal(
            [SendType.BoostBackpackChange, SendType.BoostBackpackChange, SendType.TotalBoostMulChange, SendType.BoostBackpackChange, SendType.BoostBackpackChange],
            bus.Types());
    }

    [Fact]
    public void AnEndedBoostUsedAgainStartsFromNow()
    {
        Mgr.AddBoost(1, true, false);
        _game.AdvanceClock(TimeSpan.FromSeconds(400));
        // Stepping just over a second gives the once-a-second check a chance to see that the 300
        // seconds are over. Were the old end extended instead, the new boost would have only about
        // 200 seconds left.
        _game.StepSeconds(1.1);
        Assert.False(Timer(BoostType.Boost_x2).inUse);

        Mgr.AddBoost(1, true, false);

        Assert.Equal(Now + 300, Timer(BoostType.Boost_x2).TotalTime);
        Assert.Equal(Now, Timer(BoostType.Boost_x2).LastTime);
        Assert.Equal(2f, Mgr.TotalMul);
    }

    [Fact]
    public void MultipliersOfDifferentKindsAddUp()
    {
        var factory = FactoryMgr.Instance.GetCurrentFactory()!;
        Mgr.AddBoost(1, true, false);
        Mgr.AddBoost(3, true, false);

        // The multipliers are summed, 2 + 5 = 7, not multiplied to 10, so 10 coins are booked as
        // 70.
        Assert.Equal(7f, Mgr.TotalMul);
        Assert.Equal("x7", Mgr.GetBoostMulDes());

        double before = factory.Coin;
        factory.AddCoin(10);

        Assert.Equal(before + 70, factory.Coin);
    }

    [Fact]
    public void TheTotalDropsOnceWhenTheShorterBoostEnds()
    {
        Mgr.AddBoost(2, true, false);
        Mgr.AddBoost(4, true, false);
        Assert.Equal(14f, Mgr.TotalMul);
        using var bus = new BusRecorder(SendType.TotalBoostMulChange);

        // The jump stops 5 seconds before the ×4 boost ends and the steps carry the game across
        // that moment. The total goes from 14 to 10 with a single message, while the 600-second
        // ×10 runs on.
        _game.AdvanceClock(TimeSpan.FromSeconds(295));
        _game.StepSeconds(10);

        Assert.Equal(10f, Mgr.TotalMul);
        Assert.Single(bus.Messages);
        Assert.False(Timer(BoostType.Boost_x4).inUse);
        Assert.True(Timer(BoostType.Boost_x10).inUse);
    }

    [Fact]
    public void EveryRunningKindReportsItsTimeLeftOncePerSecond()
    {
        Mgr.AddBoost(1, true, false);
        Mgr.AddBoost(3, true, false);
        long end2 = Timer(BoostType.Boost_x2).TotalTime;
        using var bus = new BusRecorder(SendType.BoostTime);

        _game.StepSeconds(3.1);

        // The arguments are the kind, the seconds left as a long and the multiplier as a float.
        // IsType demands the exact boxed type, so sending an int in their place would fail here.
        var byKind = bus.Of(SendType.BoostTime).GroupBy(a => (BoostType)a[0]).ToDictionary(g => g.Key, g => g.ToList());
        Assert.Equal([BoostType.Boost_x2, BoostType.Boost_x5], byKind.Keys.Order());
        Assert.All(byKind.Values, list => Assert.Equal(3, list.Count));
        var x2 = byKind[BoostType.Boost_x2];
        Assert.All(x2, a => Assert.Equal(2f, Assert.IsType<float>(a[2])));
        var left = x2.Select(a => Assert.IsType<long>(a[1])).ToList();
        Assert.Equal(left.OrderDescending(), left);
        // The last report may be a fraction of a second old, so one second more than the present
        // remainder is accepted.
        Assert.InRange(left[^1], end2 - Now, end2 - Now + 1);
    }

    [Fact]
    public void ABoostThatEndedWhileClosedIsIdleAfterStartUp()
    {
        Mgr.AddBoost(1, true, false);
        _game.Quit();
        _game.AdvanceClock(TimeSpan.FromSeconds(400));
        Restart();

        Assert.False(Timer(BoostType.Boost_x2).inUse);
        Assert.Equal(1f, Mgr.TotalMul);
        Assert.Null(Mgr.GetBoostMulDes());
    }

    [Fact]
    public void ABoostKeepsRunningAcrossARestart()
    {
        Mgr.AddBoost(1, true, false);
        // These two items are added without being used, so the backpack count of 2 has to survive
        // the restart along with the running timer.
        Mgr.AddBoost(2, false, false);
        Mgr.AddBoost(2, false, false);
        _game.Quit();
        _game.AdvanceClock(TimeSpan.FromSeconds(100));
        Restart();

        var timer = Timer(BoostType.Boost_x2);
        Assert.True(timer.inUse);
        // 300 seconds less the 100 spent closed leaves 200; one second is allowed for the start-up
        // itself.
        Assert.InRange(timer.OffestTime, 199, 200);
        Assert.Equal(2f, Mgr.TotalMul);
        Assert.Equal(2, Mgr.GetInfo(2)!.BoostBackpack);
    }

    [Fact]
    public void UsingMoreItemsThanHeldChangesNothing()
    {
        Mgr.AddBoost(3, false, false);
        using var bus = new BusRecorder(SendType.BoostBackpackChange, SendType.TotalBoostMulChange);

        // One item is held and two are asked for. The use is refused as a whole, so the held item
        // is not spent.
        Mgr.GetInfo(3)!.Use(2);

        Assert.True(_game.LogSink.Contains("Not much boost_3", LogLevel.Error));
        Assert.Equal(1, Mgr.GetInfo(3)!.BoostBackpack);
        Assert.False(Timer(BoostType.Boost_x5).inUse);
        Assert.Empty(bus.Messages);
    }

    [Fact]
    public void AnUnknownBoostIndexDoesNothing()
    {
        using var bus = new BusRecorder(SendType.BoostBackpackChange);

        Mgr.AddBoost(99, true, true);

        Assert.Empty(bus.Messages);
        Assert.Null(Mgr.GetInfo(99));
    }

    [Fact]
    public void UsingSeveralItemsAtOnceAddsTheirTime()
    {
        long start = Now;
        var info = Mgr.GetInfo(2)!;
        info.Add(false);
        info.Add(false);
        info.Add(false);

        // Three items of 300 seconds used in one call move the end by 900, the same as three
        // single uses.
        info.Use(3);

        Assert.Equal(start + 900, Timer(BoostType.Boost_x4).TotalTime);
        Assert.Equal(0, info.BoostBackpack);
    }

    /// <summary>
    /// The stamp goes to idle timers too, even to a kind without a row. The 600-second boost saved
    /// after 30 seconds reports a change of 570, and a kind that never ran reports 0.
    /// </summary>
    [Fact]
    public void LosingFocusRecordsTheSaveMomentOnEveryTimer()
    {
        Mgr.AddBoost(4, true, false);
        _game.AdvanceClock(TimeSpan.FromSeconds(30));

        _game.LoseFocus();

        Assert.All(Mgr.timerList, t => Assert.Equal(Now, t.LastTime));
        Assert.Equal(Now.ToString(CultureInfo.InvariantCulture), _game.Store.GetText("BoostLastTime_Boost_x1000"));
        Assert.Equal(570, Timer(BoostType.Boost_x10).GetChange());
        Assert.Equal(0, Timer(BoostType.Boost_x2).GetChange());
    }

    [Fact]
    public void TheBoostsRunningAtTheSaveAreListedShortestFirst()
    {
        Mgr.AddBoost(4, true, false);
        Mgr.AddBoost(2, true, false);
        Mgr.AddBoost(1, true, false);
        _game.AdvanceClock(TimeSpan.FromSeconds(299.5));
        _game.LoseFocus();

        var dic = Mgr.GetUseTimeDic();

        // ×2 and ×4 had under a second left (rounded stamps give 0 or 1 s): only whole seconds count.
        var entries = dic.ToList();
        Assert.Equal(10f, entries[^1].Key);
        Assert.Equal(Timer(BoostType.Boost_x10).TotalTime - Now, entries[^1].Value);
        // The keys are compared in enumeration order with the same entries sorted by seconds left,
        // so the dictionary's order is itself part of what callers get.
        Assert.Equal(entries.OrderBy(e => e.Value).Select(e => e.Key), entries.Select(e => e.Key));
        Assert.All(entries, e => Assert.True(e.Value >= 1));
    }

    /// <summary>
    /// The result is keyed by multiplier, so two kinds that both multiply by 2 share one entry. Of
    /// 300 and 500 seconds the longer is kept, and the clash is logged as a warning.
    /// </summary>
    [Fact]
    public void TwoKindsWithOneMultiplierKeepTheLongerTime()
    {
        _game = Boot(
        [
            "Index\tBoostType\tMultiple\tTime\tIconStr",
            "1\tBoost_x2\t2\t300\tBoost_x2",
            "2\tBoost_x4\t2\t500\tBoost_x4",
        ]);
        Mgr.AddBoost(1, true, false);
        Mgr.AddBoost(2, true, false);
        _game.LoseFocus();

        var dic = Mgr.GetUseTimeDic();

        Assert.Equal(500L, Assert.Single(dic).Value);
        Assert.True(_game.LogSink.Contains("repeats the multiplier 2", LogLevel.Warning));
    }

    [Fact]
    public void TheFlyingRewardIsOfferedEveryMinuteItIsNotShown()
    {
        // The boost manager's side alone: without the main window no balloon answers the offer.
        WindowMgr.Instance.CloseWindow<MainWindow>();
        using var bus = new BusRecorder(SendType.ShowFlyReward);

        // The offer comes between 59 and 61 seconds. After HideFlyReward a full new minute is
        // counted: the 130 seconds spent on offer do not shorten it.
        _game.StepSeconds(59);
        Assert.Empty(bus.Messages);
        _game.StepSeconds(2);
        Assert.Single(bus.Messages);
        Assert.True(Mgr.IsShowFly);

        // While it is on offer the clock waits.
        _game.StepSeconds(130);
        Assert.Single(bus.Messages);

        Send.SendMsg(SendType.HideFlyReward);
        Assert.False(Mgr.IsShowFly);
        _game.StepSeconds(59);
        Assert.Single(bus.Messages);
        _game.StepSeconds(2);
        Assert.Equal(2, bus.Messages.Count);
    }

    /// <summary>
    /// Without a correction the end would lie about an hour and 300 seconds ahead. The end itself
    /// is pulled in, and the stored text must match it, or a restart would bring the longer time
    /// back.
    /// </summary>
    [Fact]
    public void MovingTheClockBackDoesNotLengthenARunningBoost()
    {
        Mgr.AddBoost(1, true, false);
        _game.StepSeconds(1.1);

        _game.AdvanceClock(TimeSpan.FromHours(-1));
        _game.StepSeconds(1.1);

        var timer = Timer(BoostType.Boost_x2);
        // At most the seconds left at the last reading before the clock moved, not an hour more.
        Assert.InRange(timer.OffestTime, 297, 299);
        Assert.Equal(timer.TotalTime.ToString(CultureInfo.InvariantCulture), _game.Store.GetText("BoostTotalTime_Boost_x2"));
        Assert.True(_game.LogSink.Contains("the clock moved back", LogLevel.Warning));
    }

    [Fact]
    public void MovingTheClockBackDoesNotReviveAnEndedBoost()
    {
        Mgr.AddBoost(1, true, false);
        _game.AdvanceClock(TimeSpan.FromSeconds(400));
        _game.StepSeconds(1.1);
        Assert.False(Timer(BoostType.Boost_x2).inUse);

        // After this jump the old end lies in the future again, by nearly an hour. The boost must
        // stay ended all the same, and the next item counts from the new, earlier time.
        _game.AdvanceClock(TimeSpan.FromHours(-1));
        _game.StepSeconds(1.1);
        Assert.Equal(1f, Mgr.TotalMul);

        Mgr.AddBoost(1, true, false);

        Assert.Equal(Now + 300, Timer(BoostType.Boost_x2).TotalTime);
    }

    /// <summary>
    /// 100 of the 300 seconds are used up when the game quits, so 200 remain, however far the clock
    /// moves back before the next start.
    /// </summary>
    [Fact]
    public void MovingTheClockBackWhileClosedKeepsOnlyTheTimeLeftAtTheSave()
    {
        Mgr.AddBoost(1, true, false);
        _game.AdvanceClock(TimeSpan.FromSeconds(100));
        _game.Quit();
        _game.AdvanceClock(TimeSpan.FromHours(-2));
        Restart();

        var timer = Timer(BoostType.Boost_x2);
        Assert.True(timer.inUse);
        Assert.InRange(timer.OffestTime, 199, 200);
        Assert.InRange(timer.GetChange(), 199, 200);
    }

    /// <summary>
    /// Text that cannot be parsed must not stop the start-up: the game still reaches its main
    /// state, with the timer idle and the backpack empty.
    /// </summary>
    [Fact]
    public void AnUnreadableStoredTimeIsZeroAndLogged()
    {
        _game.Store.SetText("BoostTotalTime_Boost_x5", "soon");
        _game.Store.SetText("BoostBackpack_3", "lots");
        Restart();

        Assert.Equal(0, Timer(BoostType.Boost_x5).TotalTime);
        Assert.False(Timer(BoostType.Boost_x5).inUse);
        Assert.Equal(0, Mgr.GetInfo(3)!.BoostBackpack);
        Assert.True(_game.LogSink.Contains("BoostTotalTime_Boost_x5 \"soon\" is not a whole number", LogLevel.Error));
    }
}
