/*
 * Tests the sign-in calendar through SignMgr, with a game harness whose clock can be moved.
 * LoadCalendar puts five reward rows into the static RefSign table and calls Init; a test then
 * signs with TrySign and moves the clock with NextDays or by running steps. States works out every
 * day's state afresh before returning the list. Two saved values carry the progress: the count
 * SignInDay and the date LastSignedTime, whose distance from today is dayInterval. The last test
 * follows a sign-in onward into the tasks, the shop and the gold balance.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Progression;

/// <summary>The sign-in calendar: one day per calendar day, in order, paid in gold; its date kept outside the tracked save.</summary>
public sealed class SignTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new SignTests object for each test case, so each case starts with its own
    /// game and disposes it at the end.
    /// </summary>
    private readonly EconomyGame _game = new(TestAssets.Load());

    public void Dispose() => _game.Dispose();

    private static SignMgr Sign => SignMgr.Instance;

    private static readonly int[] Rewards = [100, 200, 300, 400, 500];

    /// <summary>No sign-in table ships, so the calendar is loaded by hand, as the sign-in window would need it.</summary>
    private void LoadCalendar()
    {
        // Emptied first so that the method can run a second time in one test, as it does after a
        // restart, without adding the same keys again.
        RefSign.cacheMap.Clear();
        for (int day = 1; day <= Rewards.Length; day++)
        {
            // Days count from 1 and the array from 0, so day 1 pays Rewards[0] = 100 and day 5
            // pays 500.
            RefSign.cacheMap.Add(day, new RefSign { Day = day, RewardType = RewardType.Coin, RewardNum = Rewards[day - 1] });
        }
        Sign.Init();
    }

    /// <summary>
    /// signState holds the result of the last refresh, so the list is refreshed before it is read.
    /// </summary>
    private List<SignState> States()
    {
        Sign.RefreshList();
        return Sign.signInfoList.Select(i => i.signState).ToList();
    }

    /// <summary>
    /// Moves the clock without running game steps. A negative number sets it back.
    /// </summary>
    private void NextDays(int days) => _game.Harness.AdvanceClock(TimeSpan.FromDays(days));

    [Fact]
    public void TheRunningGameHasNoCalendarAndRefusesEverySignIn()
    {
        // Read before the first use of Sign, because that property goes through SignMgr.Instance.
        Assert.False(SignMgr.HasInstance);
        Assert.False(Sign.HasCanSign());
        _game.Harness.LogSink.Clear();

        Sign.TrySign(1);

        Assert.Equal(["signInfo is null:1"], _game.Harness.LogSink.Messages());
        Assert.Equal(0, Sign.SignDay);
        Assert.Null(_game.Store.GetText(SignMgr.LAST_SIGNED_TIME));
    }

    [Fact]
    public void ANewPlayerCanSignTheFirstDayAtOnceAndIsPaidItsGoldStraightIntoTheBalance()
    {
        LoadCalendar();
        Assert.Equal(1, Sign.dayInterval);
        Assert.Equal([SignState.CanSign, SignState.SignLock, SignState.SignLock, SignState.SignLock, SignState.SignLock], States());
        Assert.True(Sign.HasCanSign());
        // Gold starts at 7 so that 107 shows the reward is added to the balance. The recorder
        // opens afterwards and therefore holds only what the sign-in sends.
        _game.SetGold(7);
        using var bus = new BusRecorder();

        Sign.TrySign(1);

        Assert.Equal(1, Sign.SignDay);
        Assert.Equal(107d, _game.Currency.Gold);
        // The interval was 1 because a missing date counts as yesterday; signing makes today the
        // last date, so it falls to 0.
        Assert.Equal(0, Sign.dayInterval);
        Assert.Equal(SignState.Signed, Sign.GetSignInfo(1)!.signState);
        // The sequence is compared in order: the task message first, then the day count, then the
        // gold.
        Assert.Equal([SendType.TaskValueChange, SendType.SignDayChange, SendType.GoldChange], bus.Types());
        // This message names only the counter. The new count itself travels in SignDayChange.
        Assert.Equal(new object[] { TaskType.SignInDay }, bus.Of(SendType.TaskValueChange)[0]);
        Assert.Equal(new object[] { 1 }, bus.Of(SendType.SignDayChange)[0]);
        Assert.Equal("1", _game.Store.GetText("SignInDay"));
        Assert.False(Sign.HasCanSign());
    }

    [Fact]
    public void TheSignInDateIsStoredAsDateTextOutsideTheTrackedSave()
    {
        LoadCalendar();
        Sign.TrySign(1);

        // The time part is midnight although the game clock stands at noon, so intervals are whole
        // calendar days.
        Assert.Equal("6/1/2026 12:00:00 AM", _game.Store.GetText("LastSignedTime"));
        Assert.DoesNotContain("LastSignedTime", LocalSave.GetAllKeys());
        Assert.Null(_game.Store.GetText("__ts_LastSignedTime"));
        Assert.Contains("SignInDay", LocalSave.GetAllKeys());
    }

    [Fact]
    public void SigningAgainOnTheSameDayFindsTheNextDayLockedAndPaysNothing()
    {
        LoadCalendar();
        Sign.TrySign(1);
        _game.SetGold(0);
        // The clock starts at 12:00, so 11.9 hours lead to 23:54 on the same date.
        _game.Harness.AdvanceClock(TimeSpan.FromHours(11.9));

        Sign.TrySign(2);
        // Day 1 is refused as already signed, day 2 because no new date has begun.
        Sign.TrySign(1);

        Assert.Equal(1, Sign.SignDay);
        Assert.Equal(0d, _game.Currency.Gold);
        Assert.Equal(SignState.SignLock, Sign.GetSignInfo(2)!.signState);
    }

    [Fact]
    public void OnlyTheNextDayInSequenceCanBeSignedEvenWhenItsStateWasNeverWorkedOut()
    {
        LoadCalendar();
        // Straight after loading, no state has been computed yet.
        Sign.TrySign(3);
        Sign.TrySign(2);

        Assert.Equal(0, Sign.SignDay);
        Assert.Equal(0d, _game.Currency.Gold);
        // A refused sign-in must leave no date behind, or the first day would be locked until
        // tomorrow.
        Assert.Null(_game.Store.GetText("LastSignedTime"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(40)]
    public void AfterAnyGapTheNextDayInSequenceWaitsWithoutResettingTheCount(int daysAway)
    {
        // The gap of 40 days is longer than the whole calendar, yet day 2 is still the next one to
        // sign.
        LoadCalendar();
        Sign.TrySign(1);
        NextDays(daysAway);

        Assert.Equal([SignState.Signed, SignState.CanSign, SignState.SignLock, SignState.SignLock, SignState.SignLock], States());
        Assert.Equal(daysAway, Sign.dayInterval);
        // Removes the 100 paid for day 1, so the 200 below is the reward of day 2 alone.
        _game.SetGold(0);
        Sign.TrySign(2);
        Assert.Equal(2, Sign.SignDay);
        Assert.Equal(200d, _game.Currency.Gold);
    }

    [Fact]
    public void TheCalendarDayChangesAtLocalMidnightWhileTheGameRuns()
    {
        LoadCalendar();
        // 23:59:30 on the day of the first sign-in.
        _game.Harness.AdvanceClock(TimeSpan.FromHours(11) + TimeSpan.FromSeconds(59 * 60 + 30));
        Sign.TrySign(1);
        // 20 seconds lead to 23:59:50, still the same date; the 15 that follow lead to 00:00:05 on
        // the next.
        _game.Harness.StepSeconds(20);
        Assert.False(Sign.HasCanSign());

        _game.Harness.StepSeconds(15);

        Assert.True(Sign.HasCanSign());
        // The test calls no RefreshList here, so the state must already have been renewed by the
        // running steps or by HasCanSign.
        Assert.Equal(SignState.CanSign, Sign.GetSignInfo(2)!.signState);
    }

    [Fact]
    public void AClockSetBackBeforeTheLastSignInLocksTheNextDayUntilTheDateIsPassed()
    {
        LoadCalendar();
        Sign.TrySign(1);
        NextDays(-3);

        Assert.False(Sign.HasCanSign());
        // The interval is signed: three days back gives -3, and four days forward from there gives
        // 1, which opens day 2.
        Assert.Equal(-3, Sign.dayInterval);
        NextDays(4);
        Assert.True(Sign.HasCanSign());
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    public void AnUnreadableSignInDateCountsAsYesterday(string stored)
    {
        // Stored before LoadCalendar, so that Init finds the text when it runs.
        _game.Store.SetText("LastSignedTime", stored);
        LoadCalendar();

        Assert.Equal(WallClock.Today.AddDays(-1), Sign.LastSignedTime);
        Assert.Equal(SignState.CanSign, States()[0]);
        Assert.Equal(stored.Length > 0, _game.Harness.LogSink.Contains("SignMgr: stored LastSignedTime \"" + stored + "\" is not a date, yesterday is used", LogLevel.Error));
    }

    [Fact]
    public void ADamagedNegativeCountStartsTheCalendarFromTheFirstDay()
    {
        _game.Store.SetText("SignInDay", "-4");
        LoadCalendar();

        Assert.Equal(0, Sign.SignDay);
        Assert.Equal(SignState.CanSign, States()[0]);
    }

    [Fact]
    public void TheCountAndTheDateSurviveARestart()
    {
        LoadCalendar();
        Sign.TrySign(1);
        NextDays(1);
        Sign.TrySign(2);

        // The calendar is loaded again after the restart because the game does not load one
        // itself.
        _game.Harness.Restart();
        Assert.True(_game.Harness.RunUntilMain());
        LoadCalendar();

        Assert.Equal(2, Sign.SignDay);
        Assert.Equal([SignState.Signed, SignState.Signed, SignState.SignLock, SignState.SignLock, SignState.SignLock], States());
        // Only the clock moves here, so ReloadFromSave is what works out the new state of day 3.
        NextDays(1);
        Sign.ReloadFromSave();
        Assert.Equal(SignState.CanSign, Sign.GetSignInfo(3)!.signState);
    }

    [Fact]
    public void SigningInCompletesTheTaskOnTheDayCountAndThatUnlocksItsShopItems()
    {
        // The task needs a count of 2, so the first sign-in leaves it open and the second
        // completes it. Row and Init must both come before the sign-ins.
        RefTask.cacheMap.Add(1, new RefTask { TaskId = 1, TaskType = TaskType.SignInDay, Condition = 2 });
        TaskMgr.Instance.Init();
        LoadCalendar();
        var item = ShopMgr.Instance.GetItemInfo(3)!;
        Assert.Equal(UnLockType.Task, item.refShop.UnLockType);
        Assert.False(item.CanUnLock());
        _game.Build(1, 1);
        // Read before the sign-ins because the expected payment is built from it: 200 for day 2
        // plus income times the item's Value, rounded half to even.
        double income = _game.Factories.FactorysPerSecondIncome;
        using var bus = new BusRecorder(SendType.TaskComplete);

        Sign.TrySign(1);
        Assert.Empty(bus.Messages);
        NextDays(1);
        _game.SetGold(0);
        Sign.TrySign(2);

        Assert.Equal(new object[] { 1 }, Assert.Single(bus.Of(SendType.TaskComplete)));
        Assert.True(item.CanUnLock());
        // The task's time warp pays its seconds of income at once, besides the day's reward.
        Assert.Equal(Math.Round(200 + income * item.refShop.Value, MidpointRounding.ToEven), _game.Currency.Gold);
    }
}
