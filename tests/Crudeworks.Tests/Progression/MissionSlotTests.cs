/*
 * Boots the game with chosen tables and checks the life of the three mission slots: filled at
 * start from table rows or random goals, moved by progress messages, collected, refilled, reset
 * with the world and restored after a restart. Boot must come first, since Slots and Mgr read the
 * static MissionMgr. Progress then sends messages as the game would, and results are read from the
 * slots, the message bus and the store. Table slots take their value from shared records, while
 * random slots keep progress of their own, which is why the stored keys differ.
 */
using System.Globalization;
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Progression;

/// <summary>How the three mission slots are filled, refilled, collected and reset, on the real booted game.</summary>
public sealed class MissionSlotTests : IDisposable
{
    private EconomyGame? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// Keeps the game in the field so that Dispose ends it even when an assertion fails, and
    /// returns it for the test's own use.
    /// </summary>
    private EconomyGame Boot(GoalTables tables, Action<GameHarness>? beforeBoot = null)
    {
        _game = new EconomyGame(tables.Build(), beforeBoot: beforeBoot);
        return _game;
    }

    private static MissionMgr Mgr => MissionMgr.Instance;

    private static List<MissionInfo> Slots => MissionMgr.Instance.CurMissionList;

    /// <summary>
    /// The typed parameters matter: an amount boxed as an int instead of a double would be logged
    /// and ignored by the handler.
    /// </summary>
    private static void Progress(MissionType type, double amount, int qualifier) =>
        Send.SendMsg(SendType.MissionValueAdd, type, amount, qualifier);

    [Fact]
    public void AFreshInstallTakesTableMissionsInOrderAndFillsTheRestWithPlayTime()
    {
        // Two rows for three slots, so the last slot has to fall back on a random goal.
        var game = Boot(new GoalTables().Mission(1, MissionType.UnlockFactory, 0, 2, 7).Mission(2, MissionType.ReachFloor, 1, 3, 9));

        Assert.Equal([0, 1, 2], Slots.Select(s => s.MissionIndex));
        Assert.Equal((1, MissionType.UnlockFactory, 2d, 7), (Slots[0].DataID, Slots[0].MissionType, Slots[0].TargetValue, Slots[0].Reward));
        Assert.Equal((2, MissionType.ReachFloor, 3d, 9), (Slots[1].DataID, Slots[1].MissionType, Slots[1].TargetValue, Slots[1].Reward));

        var random = Slots[2];
        // Row ID 0 together with a null missionData marks a slot holding no table row.
        Assert.Equal(0, random.DataID);
        Assert.Null(random.missionData);
        Assert.Equal(MissionType.PlayTime, random.MissionType);
        Assert.InRange(random.TargetValue, 5d, 8d);
        // Play time pays two diamonds less than its minutes: 5 minutes give 3, and 8 give 6.
        Assert.Equal(random.TargetValue - 2, random.Reward);
        Assert.Equal(0d, random.CurValue);

        var store = game.Store;
        // State 1 is Doing. A table slot stores its row ID under the slot index and the state
        // under the row ID; a random slot stores type, target, reward and progress under the slot
        // index instead. PlayTime is stored as 100.
        Assert.Equal("1", store.GetText("MissionState_1"));
        Assert.Equal("1", store.GetText("MissionState_2"));
        Assert.Equal("1", store.GetText("MissionDataID_0"));
        Assert.Equal("2", store.GetText("MissionDataID_1"));
        Assert.Equal("100", store.GetText("MissionType_2"));
        Assert.Equal(random.TargetValue.ToString("0", CultureInfo.InvariantCulture), store.GetText("MissionTarget_2"));
        Assert.Equal(random.Reward.ToString(CultureInfo.InvariantCulture), store.GetText("MissionReward_2"));
        Assert.Equal("0", store.GetText("MissionCur_2"));
        Assert.Equal(0, Mgr.CompleteCount);
    }

    [Fact]
    public void OnlyTheFirstIdleRowIsTriedAndItsTypeMayWaitForALaterRefill()
    {
        // Two slots never hold the same type here, so row 2 cannot be taken while row 1 still
        // occupies ReachFloor.
        var game = Boot(new GoalTables()
            .Mission(1, MissionType.ReachFloor, 1, 2, 5)
            .Mission(2, MissionType.ReachFloor, 1, 3, 6)
            .Mission(3, MissionType.ReachFloorAny, 0, 2, 4));

        // Row 2 is first in line but its type is taken, so slot 1 gets play time; slot 2 finds neither a
        // free table type (row 3 is not tried) nor a random type (income 0, play time taken).
        Assert.Equal(1, Slots[0].DataID);
        Assert.Equal(MissionType.PlayTime, Slots[1].MissionType);
        Assert.Equal((MissionType.Null, 0d, 0), (Slots[2].MissionType, Slots[2].TargetValue, Slots[2].DataID));
        Assert.Equal(MissionState.Idle, Mgr.GetMissionData(2)!.MissionState);
        Assert.Equal(MissionState.Idle, Mgr.GetMissionData(3)!.MissionState);

        // Two floors finish row 1 and also lift the ReachFloorAny record to 2, which row 3 will
        // find when it is taken later.
        game.Build(1, 1);
        game.Build(1, 2);
        Assert.True(Slots[0].CanComplete());
        Assert.Equal(1, Mgr.CompleteCount);
        game.Bus.Clear();

        Slots[0].CompleteMission();

        Assert.Equal(5d, game.Currency.Diamond);
        Assert.Equal(MissionState.Complete, Mgr.GetMissionData(1)!.MissionState);
        Assert.Equal("2", game.Store.GetText("MissionState_1"));
        // The collected slot takes row 2; the empty slot then takes row 3, already reached (floor 2 exists).
        Assert.Equal((2, MissionType.ReachFloor, 2d, 3d), (Slots[0].DataID, Slots[0].MissionType, Slots[0].CurValue, Slots[0].TargetValue));
        // The running play-time goal is left alone; the refill touches only the collected slot and
        // the empty one.
        Assert.Equal(MissionType.PlayTime, Slots[1].MissionType);
        Assert.Equal((3, MissionType.ReachFloorAny), (Slots[2].DataID, Slots[2].MissionType));
        Assert.True(Slots[2].CanComplete());
        // Row 1 has left the count, and row 3 enters it on being taken because its record already
        // meets the target.
        Assert.Equal(1, Mgr.CompleteCount);
        // The message carries the index of the collected slot, not the row ID.
        Assert.Equal([0], game.Bus.Of(SendType.MissionComplete).Select(a => (int)a[0]));
    }

    /// <summary>
    /// The smallest cash goal is 1200 seconds of income. At 0.001 that is 1.2 and rounds to 1,
    /// still a usable target. At 0.0001 even the largest, 3000 seconds, is 0.3 and rounds to 0.
    /// </summary>
    public static TheoryData<double, MissionType[]> IncomeCases => new()
    {
        { 0d, [MissionType.PlayTime] },
        // Twenty minutes of this income round to no cash at all: a goal of 0 would read as an empty slot.
        { 0.0001d, [MissionType.PlayTime] },
        { 0.001d, [MissionType.PlayTime, MissionType.Earn, MissionType.Spend] },
        { 100d, [MissionType.PlayTime, MissionType.Earn, MissionType.Spend] },
    };

    [Theory]
    [MemberData(nameof(IncomeCases))]
    public void RandomRefillsUseEveryFreeTypeOnceAndScaleCashGoalsWithIncome(double income, MissionType[] expectedTypes)
    {
        Boot(new GoalTables());
        var rewardsSeen = new HashSet<int>();
        for (int seed = 0; seed < 60; seed++)
        {
            // Fixed seeds make a failing draw repeatable, and 60 of them are enough to meet each
            // reward size.
            RandomSource.Seed(seed);
            // The slots must be emptied first, since goals still in place would keep their types
            // out of the draw.
            foreach (var slot in Slots) slot.Reset();
            // Set by hand, as no floor is built here, and before InitCurMission, which sizes the
            // cash goals from it.
            FactoryMgr.Instance.FactorysPerSecondIncome = income;

            Mgr.InitCurMission();

            var filled = Slots.Where(s => s.MissionType != MissionType.Null).ToList();
            // Both sides are sorted because the draw decides which slot gets which type.
            Assert.Equal(expectedTypes.Order(), filled.Select(s => s.MissionType).Order());
            Assert.All(Slots.Except(filled), s => Assert.Equal(0d, s.TargetValue));
            foreach (var slot in filled)
            {
                Assert.InRange(slot.Reward, 3, 6);
                rewardsSeen.Add(slot.Reward);
                // For a reward of 3 the target is 5 minutes of play or 20 minutes of income; for 6
                // it is 8 or 50 minutes. The expected value uses the same rounding as the stored
                // goal, so the match can be exact.
                double expected = slot.MissionType == MissionType.PlayTime
                    ? slot.Reward + 2
                    : Math.Round(income * (slot.Reward - 1) * 10 * 60, MidpointRounding.ToEven);
                Assert.Equal(expected, slot.TargetValue);
                Assert.True(slot.TargetValue >= 1d);
            }
        }
        Assert.Equal([3, 4, 5, 6], rewardsSeen.Order());
    }

    [Fact]
    public void AnEarnGoalOfThirtyMinutesAtOneHundredASecondPaysFourDiamonds()
    {
        Boot(new GoalTables());
        FactoryMgr.Instance.FactorysPerSecondIncome = 100d;
        MissionInfo? earn = null;
        // Tries seeds until one draws an Earn goal paying 4 diamonds; the first assertion ends the
        // search with a clear message instead of looping forever.
        for (int seed = 0; earn is null; seed++)
        {
            Assert.True(seed < 500, "no draw gave an Earn goal of size 2");
            RandomSource.Seed(seed);
            foreach (var s in Slots) s.Reset();
            Mgr.InitCurMission();
            earn = Slots.FirstOrDefault(s => s.MissionType == MissionType.Earn && s.Reward == 4);
        }
        // A reward of 4 means 30 minutes: 100 a second for 1800 seconds.
        Assert.Equal(180000d, earn.TargetValue);
    }

    /// <summary>
    /// ReachFloor is recorded per factory, the qualifier being the last part of the key, so a
    /// message for factory 4 leaves factory 3 alone. Amounts are rounded, not cut off: 4.5 is
    /// stored as 4 and 4.6 as 5.
    /// </summary>
    public static TheoryData<(MissionType Type, double Amount, int Qualifier)[], string, string> RecordCases => new()
    {
        { [(MissionType.ReachFloor, 5d, 2), (MissionType.ReachFloor, 3d, 2)], "ReachFloor_2", "5" },
        { [(MissionType.ReachFloor, 4.5d, 1)], "ReachFloor_1", "4" },
        { [(MissionType.ReachFloor, 4.5d, 1), (MissionType.ReachFloor, 4.6d, 1)], "ReachFloor_1", "5" },
        { [(MissionType.ReachFloorAny, 21d, 0), (MissionType.ReachFloorAny, 7d, 0)], "ReachFloorAny", "21" },
        { [(MissionType.ReachFloor, 8d, 3), (MissionType.ReachFloor, 9d, 4)], "ReachFloor_3", "8" },
        // The factory-opened record counts messages; the amount is ignored.
        { [(MissionType.UnlockFactory, 9d, 9), (MissionType.UnlockFactory, 1d, 1)], "UnlockFactory", "2" },
    };

    [Theory]
    [MemberData(nameof(RecordCases))]
    public void ProgressRecordsOnlyGrow((MissionType Type, double Amount, int Qualifier)[] messages, string key, string expected)
    {
        // The tables are empty, so these records grow even though no slot is asking for them.
        var game = Boot(new GoalTables());
        foreach (var (type, amount, qualifier) in messages) Progress(type, amount, qualifier);
        Assert.Equal(expected, game.Store.GetText(key));
    }

    [Fact]
    public void ATableSlotReadsItsRecordSoALowerFloorLeavesItReady()
    {
        var game = Boot(new GoalTables().Mission(1, MissionType.ReachFloor, 2, 5, 3));
        // Floor 5 of factory 2 is exactly the row's target, so the slot is ready before the lower
        // value arrives.
        Progress(MissionType.ReachFloor, 5d, 2);
        Assert.True(Slots[0].CanComplete());
        game.Bus.Clear();

        Progress(MissionType.ReachFloor, 3d, 2);

        Assert.Equal(5d, Slots[0].CurValue);
        Assert.Equal("5", game.Store.GetText("ReachFloor_2"));
        // A table slot never writes the slot's own progress key.
        Assert.Null(game.Store.GetText("MissionCur_0"));
        // The lower value changes nothing, yet one MissionValueChange is still sent. No MissionTip
        // comes with it.
        Assert.Equal([SendType.MissionValueChange], game.Bus.Types(SendType.MissionValueAdd));
    }

    [Fact]
    public void CollectingPaysTheRewardExactlyOnceAndRefillsTheSlot()
    {
        var game = Boot(new GoalTables());
        var slot = Slots[0];
        Assert.Equal(MissionType.PlayTime, slot.MissionType);
        int reward = slot.Reward;
        // Starting at 1 sends one minute less than the target, so the next message is the one that
        // completes the goal.
        for (int i = 1; i < slot.TargetValue; i++) Progress(MissionType.PlayTime, 1d, 0);
        Assert.False(slot.CanComplete());
        game.Bus.Clear();

        Progress(MissionType.PlayTime, 1d, 0);
        Assert.True(slot.CanComplete());
        Assert.Equal(1, Mgr.CompleteCount);
        slot.CompleteMission();
        // By now the slot holds a fresh goal with no progress, so the second call must neither pay
        // nor refill.
        slot.CompleteMission();

        Assert.Equal(reward, game.Currency.Diamond);
        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), game.Store.GetText(CurrencyMgr.DIAMOND_KEY));
        Assert.Equal([0], game.Bus.Of(SendType.MissionComplete).Select(a => (int)a[0]));
        // One tip for each change of the ready count: up to 1 when the goal is reached, back to 0
        // when it is collected.
        Assert.Equal(2, game.Bus.Of(SendType.MissionTip).Count);
        Assert.Equal(0, Mgr.CompleteCount);
        // Refilled at once with a new play-time goal (the only random type at income 0).
        Assert.Same(slot, Slots[0]);
        Assert.Equal((MissionType.PlayTime, 0d), (slot.MissionType, slot.CurValue));
        Assert.InRange(slot.TargetValue, 5d, 8d);
        Assert.Equal("0", game.Store.GetText("MissionCur_0"));
    }

    [Fact]
    public void AWorldResetClearsTheRecordsAndOffersEveryMissionAgainInTableOrder()
    {
        var game = Boot(new GoalTables()
            .Mission(1, MissionType.UnlockFactory, 0, 2, 3)
            .Mission(2, MissionType.ReachFloor, 1, 2, 4)
            .Mission(3, MissionType.ReachFloorAny, 0, 2, 5));
        // Floors 1 and 2 of factory 1 and floor 11 of factory 2 satisfy all three rows: two
        // factories opened, floor 2 reached, highest floor 11.
        game.Build(1, 1);
        game.Build(1, 2);
        game.Build(2, 11);
        Assert.Equal(3, Mgr.CompleteCount);
        // Loops over a copy, because collecting refills slots while the loop is running. The
        // rewards 3, 4 and 5 make the 12 diamonds checked next.
        foreach (var slot in Slots.ToList()) slot.CompleteMission();
        Assert.Equal(12d, game.Currency.Diamond);
        Assert.All(Mgr.missionDataList, d => Assert.Equal(MissionState.Complete, d.MissionState));
        game.Bus.Clear();

        game.Factories.ResetWorld();

        var store = game.Store;
        Assert.Equal("0", store.GetText("UnlockFactory"));
        // The two worlds have six factories between them. The reset writes 0 under a ReachFloorAny
        // key for each factory, but the plain ReachFloorAny key is a different one and keeps its
        // 11.
        foreach (int f in Enumerable.Range(1, 6))
        {
            Assert.Equal("0", store.GetText("ReachFloor_" + f));
            Assert.Equal("0", store.GetText("ReachFloorAny_" + f));
        }
        Assert.Equal("11", store.GetText("ReachFloorAny"));
        // After the collections no slot held a table row; the reset discards what they held and
        // deals the rows out again from the first.
        Assert.Equal([1, 2, 3], Slots.Select(s => s.DataID));
        Assert.All(Mgr.missionDataList, d => Assert.Equal(MissionState.Doing, d.MissionState));
        Assert.Equal([0d, 0d, 11d], Slots.Select(s => s.CurValue));
        // The floor record kept its value, so row 3 is ready at once, yet the count restarts at 0 unannounced.
        Assert.True(Slots[2].CanComplete());
        Assert.Equal(0, Mgr.CompleteCount);
        Assert.Empty(game.Bus.Of(SendType.MissionTip));
    }

    [Fact]
    public void SlotsSurviveARestart()
    {
        var game = Boot(new GoalTables().Mission(1, MissionType.ReachFloor, 1, 3, 6));
        game.Build(1, 1);
        game.Build(1, 2);
        Progress(MissionType.PlayTime, 1d, 0);
        // ToList builds the texts now. Left lazy, the query would run only at the comparison,
        // after the restart.
        var before = Slots.Select(Describe).ToList();

        // Without a quit there is no final save, so this passes only if slots are stored as they
        // change.
        game.Harness.Restart(quitFirst: false);
        Assert.True(game.Harness.RunUntilMain());

        Assert.Equal(before, Slots.Select(Describe));
        Assert.Equal((2d, 3d), (Slots[0].CurValue, Slots[0].TargetValue));
        // The random slot gets its progress back from its own key, while slot 0 above reads the
        // record of floors built.
        Assert.Equal(1d, Slots[1].CurValue);
        Assert.Equal(MissionState.Doing, Mgr.GetMissionData(1)!.MissionState);
    }

    [Fact]
    public void AtStartUpTheIncomeIsNotKnownYetSoEmptySlotsStayEmptyUntilACollection()
    {
        var game = Boot(new GoalTables());
        game.Build(1, 1);
        Assert.True(game.Factories.FactorysPerSecondIncome > 0d);

        game.Harness.Restart();
        Assert.True(game.Harness.RunUntilMain());

        // The missions start before the factories, so the refill saw no income and play time was taken.
        Assert.True(game.Factories.FactorysPerSecondIncome > 0d);
        Assert.Equal([MissionType.PlayTime, MissionType.Null, MissionType.Null], Slots.Select(s => s.MissionType));

        var playTime = Slots[0];
        // Starting at 0 sends the full target in minutes. Collecting then triggers a refill that
        // does see the income, so Earn and Spend can join.
        for (int i = 0; i < playTime.TargetValue; i++) Progress(MissionType.PlayTime, 1d, 0);
        playTime.CompleteMission();
        Assert.Equal([MissionType.PlayTime, MissionType.Earn, MissionType.Spend], Slots.Select(s => s.MissionType).Order());
    }

    /// <summary>
    /// Joins index, row, type, target, reward and progress, so one text comparison covers the
    /// slot's whole goal.
    /// </summary>
    private static string Describe(MissionInfo s) => $"{s.MissionIndex}:{s.DataID}:{s.MissionType}:{s.TargetValue}:{s.Reward}:{s.CurValue}";

    [Theory]
    [InlineData(MissionType.PlayTime, "Play for {0}m")]
    [InlineData(MissionType.Earn, "Earn {0} cash")]
    [InlineData(MissionType.Spend, "Spend {0} cash")]
    [InlineData(MissionType.Null, "")]
    [InlineData(MissionType.ReachFloor, "")]
    public void ARandomSlotDescribesItselfByType(MissionType type, string expected)
    {
        Boot(new GoalTables());
        // With no table rows slot 1 has no row text to show, so the description depends on the
        // type alone. ReachFloor is a table type and gives an empty text here.
        Slots[1].SetData(type, 10d, 3);
        Assert.Equal(expected, Slots[1].GetDesc());
    }

    [Fact]
    public void ATableSlotShowsItsRowsText()
    {
        Boot(new GoalTables().Mission(1, MissionType.ReachFloor, 2, 4, 3, "Build floor {1} in factory {0}"));
        // The placeholders come back unfilled: GetDesc returns the row's text as written and
        // leaves the numbers to its caller.
        Assert.Equal("Build floor {1} in factory {0}", Slots[0].GetDesc());
    }
}
