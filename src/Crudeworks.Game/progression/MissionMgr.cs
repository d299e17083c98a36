using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The three mission slots and the table missions behind them. Table missions are offered in table order,
/// one type per slot; a slot without one gets a random mission scaled to the current income. Progress
/// arrives as <see cref="SendType.MissionValueAdd"/> from the gold, the floors and the clock.
/// </summary>
public sealed class MissionMgr : Singleton<MissionMgr>
{
    /// <summary>Minutes of income an Earn or Spend goal asks for, per step of its random size.</summary>
    private const int CASH_MINUTES_PER_STEP = 10;

    public int CompleteCount { get; private set; }

    public List<MissionInfo> CurMissionList { get; } = new();

    public int maxSelectMission = 3;

    public readonly List<MissionData> missionDataList = new();

    public readonly List<MissionType> randomTypeList = [MissionType.PlayTime, MissionType.Earn, MissionType.Spend];

    private readonly MsgSubscriptions m_msgs;

    // Reused by every random refill.
    private readonly List<MissionType> m_types = new(3);

    public MissionMgr()
    {
        m_msgs = new MsgSubscriptions()
            .On(SendType.MissionValueAdd, MissionValueAdd)
            .On(SendType.ResetWorld, OnResetWorld);
    }

    /// <summary>Play time and cash goals keep their own progress in the slot.</summary>
    public static bool IsRandomType(MissionType type) =>
        type is MissionType.PlayTime or MissionType.Earn or MissionType.Spend;

    /// <summary>Factories opened and floors built keep stored records that table missions read.</summary>
    public static bool IsRecordType(MissionType type) =>
        type is MissionType.UnlockFactory or MissionType.ReachFloor or MissionType.ReachFloorAny;

    public void Init()
    {
        InitList();
        InitMsg();
    }

    public void InitList()
    {
        missionDataList.Clear();
        foreach (var row in RefMission.cacheMap.Values)
        {
            var data = new MissionData(row);
            if (!data.CanBeOffered)
            {
                Log.Error("Mission " + row.MissionId + " (" + row.MissionType + ", target " + row.Condition + ") can never be completed and is not offered");
            }
            missionDataList.Add(data);
        }
        InitCurMission();
        RefreshMissionTip();
    }

    public void InitMsg() => m_msgs.Register();

    public void ClearMsg() => m_msgs.Unregister();

    // Nothing to release here; the bus listeners go in ClearMsg.
    public void Clear() { }

    public MissionData? GetMissionData(int missionID)
    {
        for (int i = 0; i < missionDataList.Count; i++)
        {
            if (missionDataList[i].refMission.MissionId == missionID) return missionDataList[i];
        }
        return null;
    }

    public MissionInfo? GetMissionInfo(int index)
    {
        var slots = CurMissionList;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i].MissionIndex == index) return slots[i];
        }
        return null;
    }

    /// <summary>
    /// Builds the slots from the store; an empty one is filled before it joins the list, so the type check
    /// sees only the slots before it.
    /// </summary>
    public void InitCurMission()
    {
        // Starting from an empty list keeps a second start-up from adding three more slots.
        CurMissionList.Clear();
        for (int i = 0; i < maxSelectMission; i++)
        {
            var slot = new MissionInfo(i);
            if (slot.TargetValue == 0d) SetMissionInfo(slot);
            CurMissionList.Add(slot);
        }
    }

    /// <summary>
    /// Fills one slot: the first idle table mission when no slot has its type yet (only that first one is
    /// tried); otherwise a random mission of a type no slot has. With nothing left the slot is unchanged.
    /// </summary>
    public void SetMissionInfo(MissionInfo info)
    {
        var first = FirstIdleMission();
        if (first is not null && !AnySlotHas(first.refMission.MissionType))
        {
            first.MissionState = MissionState.Doing;
            info.SetData(first);
            return;
        }

        double income = FactoryMgr.Instance.FactorysPerSecondIncome;
        var types = m_types;
        types.Clear();
        types.AddRange(randomTypeList);
        if (!HasCashIncome(income))
        {
            types.Remove(MissionType.Earn);
            types.Remove(MissionType.Spend);
        }
        var slots = CurMissionList;
        for (int i = 0; i < slots.Count; i++) types.Remove(slots[i].MissionType);
        if (types.Count == 0) return;

        var type = types[RandomSource.Range(0, types.Count)];
        int r = ToolMgr.RangeWithMax(1, 4);
        double target = type is MissionType.Earn or MissionType.Spend
            ? income * (r + 1) * CASH_MINUTES_PER_STEP * 60
            : r + 4;
        info.SetData(type, target, r + 2);
    }

    /// <summary>Progress: objs are the mission type, a double amount and an int qualifier (a factory id, or 0).</summary>
    public void MissionValueAdd(object[] objs)
    {
        if (!MissionValueAddArgs.TryRead(objs, out var args))
        {
            Log.Error("MissionValueAdd expects a MissionType, a double and an int");
            return;
        }
        var (type, amount, qualifier) = args;

        switch (type)
        {
            case MissionType.UnlockFactory:
            {
                // Counts factories opened since the last world reset; the amount is not used.
                string key = MissionRecord.UnlockFactoryKey;
                double record = MissionRecord.Read(key);
                MissionRecord.Write(key, MissionRecord.Whole(record + 1d, record, key));
                break;
            }
            case MissionType.ReachFloor:
            case MissionType.ReachFloorAny:
            {
                string key = MissionRecord.KeyOf(type, qualifier);
                double record = MissionRecord.Read(key);
                // Records only grow.
                if (amount > record)
                {
                    amount = MissionRecord.Whole(amount, record, key);
                    MissionRecord.Write(key, amount);
                }
                break;
            }
        }

        var slots = CurMissionList;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i].MissionType == type) slots[i].AddValue(amount);
        }
        Send.SendMsg(SendType.MissionValueChange);
        RefreshMissionTip();
    }

    /// <summary>Counts the slots ready to collect; a change is announced with <see cref="SendType.MissionTip"/>.</summary>
    public void RefreshMissionTip()
    {
        int n = 0;
        var slots = CurMissionList;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i].CanComplete()) n++;
        }
        if (n == CompleteCount) return;
        CompleteCount = n;
        Send.SendMsg(SendType.MissionTip);
    }

    /// <summary>After a collection: the slot is refilled, then every other slot that found nothing before.</summary>
    public void MissionComplete(MissionInfo info)
    {
        SetMissionInfo(info);
        var slots = CurMissionList;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] != info && slots[i].MissionType == MissionType.Null) SetMissionInfo(slots[i]);
        }
        RefreshMissionTip();
    }

    /// <summary>Back to the first world: the records of opened factories and built floors restart, and every mission is offered afresh.</summary>
    public void OnResetWorld(object[] objs)
    {
        LocalSave.SetString(MissionRecord.UnlockFactoryKey, "0");
        foreach (var world in RefWorld.cacheMap.Values)
        {
            for (int f = world.StartFactory; f <= world.EndFactory; f++)
            {
                LocalSave.SetString(MissionRecord.KeyOf(MissionType.ReachFloor, f), "0");
                LocalSave.SetString(MissionRecord.KeyOf(MissionType.ReachFloorAny, f), "0");
            }
        }
        for (int i = 0; i < missionDataList.Count; i++) missionDataList[i].MissionState = MissionState.Idle;
        for (int i = 0; i < CurMissionList.Count; i++) CurMissionList[i].Reset();

        CompleteCount = 0;
        CurMissionList.Clear();
        InitCurMission();
    }

    /// <summary>
    /// Cash goals need an income whose smallest goal (20 minutes of it) is at least one whole coin; a
    /// smaller goal would round to 0, which reads as an empty slot that is never refilled.
    /// </summary>
    private static bool HasCashIncome(double income) =>
        MoneyGuard.RoundHalfEven(income * 2 * CASH_MINUTES_PER_STEP * 60) >= 1d;

    private MissionData? FirstIdleMission()
    {
        for (int i = 0; i < missionDataList.Count; i++)
        {
            var data = missionDataList[i];
            if (data.MissionState == MissionState.Idle && data.CanBeOffered) return data;
        }
        return null;
    }

    private bool AnySlotHas(MissionType type)
    {
        var slots = CurMissionList;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i].MissionType == type) return true;
        }
        return false;
    }
}
