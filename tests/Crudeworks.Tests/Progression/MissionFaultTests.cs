/*
 * Feeds the mission system unfinishable table rows, damaged stored slots, malformed progress
 * messages and overflowing amounts, and checks that the slots stay usable. Each test boots its own
 * game, because the bad data has to be in the tables or the store before the managers load;
 * beforeBoot is the hook for the store. Results are read from the static MissionMgr, the log and
 * the store.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Progression;

/// <summary>Table rows that could never finish, and damaged stored slots, must not block a slot for good.</summary>
public sealed class MissionFaultTests : IDisposable
{
    /// <summary>
    /// Set by the test rather than the constructor, since each test needs its own tables; Dispose
    /// copes with a test that failed before booting.
    /// </summary>
    private EconomyGame? _game;

    public void Dispose() => _game?.Dispose();

    private static List<MissionInfo> Slots => MissionMgr.Instance.CurMissionList;

    /// <summary>
    /// Row 1 is unfinishable either through its target, such as floor 0 or -3, or through its type:
    /// PlayTime, Earn and Null are refused in a table row even with a positive condition.
    /// </summary>
    [Theory]
    [InlineData(MissionType.ReachFloor, 1, 0)]
    [InlineData(MissionType.ReachFloorAny, 0, -3)]
    [InlineData(MissionType.UnlockFactory, 0, 0)]
    [InlineData(MissionType.PlayTime, 0, 5)]
    [InlineData(MissionType.Earn, 0, 100)]
    [InlineData(MissionType.Null, 0, 4)]
    public void ARowThatCanNeverFinishIsPassedOver(MissionType type, int factorId, int condition)
    {
        var game = _game = new EconomyGame(new GoalTables()
            .Mission(1, type, factorId, condition, 5)
            .Mission(2, MissionType.ReachFloorAny, 0, 3, 6).Build());

        Assert.Equal(2, Slots[0].DataID);
        // The skipped row stays Idle instead of being marked as done, and Single requires the
        // message to be logged exactly once.
        Assert.Equal(MissionState.Idle, MissionMgr.Instance.GetMissionData(1)!.MissionState);
        Assert.DoesNotContain(Slots, s => s.DataID == 1);
        Assert.Contains("Mission 1 (", game.Harness.LogSink.Messages().Single(m => m.Contains("can never be completed")));
    }

    /// <summary>
    /// Each case pairs the stored keys with the error they must log. Slot keys end in the slot
    /// index and MissionState keys in the row ID, so the third case makes slot 0 hold row 7.
    /// </summary>
    public static TheoryData<(string Key, string Value)[], string> DamagedSlotCases => new()
    {
        { [("MissionType_0", "42"), ("MissionTarget_0", "10"), ("MissionReward_0", "4")], "unknown mission type 42" },
        { [("MissionType_0", "0"), ("MissionTarget_0", "7")], "unknown mission type 0" },
        { [("MissionDataID_0", "7"), ("MissionState_7", "1")], "holds mission 7, which can never be completed" },
        { [("MissionType_0", "100"), ("MissionTarget_0", "abc")], "Stored value of MissionTarget_0 \"abc\" is not a number" },
        { [("MissionState_1", "9")], "MissionState_1 9 is not a mission state" },
    };

    [Theory]
    [MemberData(nameof(DamagedSlotCases))]
    public void ADamagedStoredSlotIsFilledAfresh((string Key, string Value)[] stored, string logged)
    {
        // Row 1 is the healthy replacement. Row 7 has condition 0, so a slot that stored it could
        // never be completed.
        var game = _game = new EconomyGame(
            new GoalTables().Mission(1, MissionType.ReachFloor, 1, 2, 5).Mission(7, MissionType.ReachFloor, 1, 0, 5).Build(),
            beforeBoot: h =>
            {
                foreach (var (key, value) in stored) h.Store.SetText(key, value);
            });

        // Whatever the damage was, slot 0 ends with row 1 and none of the stored target or reward.
        Assert.Equal((1, MissionType.ReachFloor, 2d, 5), (Slots[0].DataID, Slots[0].MissionType, Slots[0].TargetValue, Slots[0].Reward));
        Assert.Equal(MissionState.Doing, MissionMgr.Instance.GetMissionData(1)!.MissionState);
        Assert.True(game.Harness.LogSink.Contains(logged, LogLevel.Error), "expected a log containing: " + logged);
    }

    [Fact]
    public void AStoredRowThatNoLongerExistsLeavesTheSlotToItsStoredRandomGoal()
    {
        // Row 99 is not in the table, but the random goal stored beside it is complete and valid:
        // type 100 is PlayTime, with 2 of 6 minutes done and a reward of 4.
        _game = new EconomyGame(new GoalTables().Mission(1, MissionType.ReachFloor, 1, 2, 5).Build(), beforeBoot: h =>
        {
            h.Store.SetText("MissionDataID_0", "99");
            h.Store.SetText("MissionType_0", "100");
            h.Store.SetText("MissionTarget_0", "6");
            h.Store.SetText("MissionReward_0", "4");
            h.Store.SetText("MissionCur_0", "2");
        });

        var slot = Slots[0];
        Assert.Null(slot.missionData);
        Assert.Equal((MissionType.PlayTime, 6d, 4, 2d), (slot.MissionType, slot.TargetValue, slot.Reward, slot.CurValue));
        // Row 1 went to the next slot.
        Assert.Equal(1, Slots[1].DataID);
    }

    /// <summary>
    /// The handler takes exactly a MissionType, a double and an int. These cases have no arguments,
    /// no qualifier, an int amount, a text type and a long qualifier.
    /// </summary>
    public static TheoryData<object[]> BadProgressCases => new()
    {
        Array.Empty<object>(),
        new object[] { MissionType.PlayTime, 1d },
        new object[] { MissionType.PlayTime, 1, 0 },
        new object[] { "PlayTime", 1d, 0 },
        new object[] { MissionType.ReachFloor, 5d, 1L },
    };

    [Theory]
    [MemberData(nameof(BadProgressCases))]
    public void ProgressOfTheWrongShapeIsLoggedAndIgnored(object[] args)
    {
        var game = _game = new EconomyGame(new GoalTables().Build());
        // With no table rows slot 0 holds a play-time goal, the one the PlayTime cases would move
        // if they were let through.
        var before = Slots[0].CurValue;
        game.Bus.Clear();

        Send.SendMsg(SendType.MissionValueAdd, args);

        Assert.True(game.Harness.LogSink.Contains("MissionValueAdd expects", LogLevel.Error));
        Assert.Equal(before, Slots[0].CurValue);
        Assert.Null(game.Store.GetText("ReachFloor_1"));
        Assert.Empty(game.Bus.Of(SendType.MissionValueChange));
    }

    [Fact]
    public void AnOverflowingCashGoalIsKeptFiniteSoItReadsBackAfterARestart()
    {
        var game = _game = new EconomyGame(new GoalTables().Build());
        var slot = Slots[1];
        // Infinity must be cut to MaxMoney as a target. Adding double.MaxValue to itself would
        // also give infinity, so progress needs the same limit.
        slot.SetData(MissionType.Earn, double.PositiveInfinity, 5);
        slot.CurValue = double.MaxValue;
        slot.AddValue(double.MaxValue);

        Assert.Equal(MoneyGuard.MaxMoney, slot.TargetValue);
        Assert.Equal(MoneyGuard.MaxMoney, slot.CurValue);

        // No quit comes first, so the capped values must already have been stored when they were
        // set.
        game.Harness.Restart(quitFirst: false);
        Assert.True(game.Harness.RunUntilMain());
        Assert.Equal((MissionType.Earn, MoneyGuard.MaxMoney, MoneyGuard.MaxMoney), (Slots[1].MissionType, Slots[1].TargetValue, Slots[1].CurValue));
    }
}
